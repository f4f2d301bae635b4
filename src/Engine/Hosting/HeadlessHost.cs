using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window, with a fixed frame time (1/60 s by default), as fast as the CPU allows:
/// 600 frames are exactly 10 seconds of game time. Tests, scripted runs, benchmarks and --headless use it.
/// </summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    /// <param name="clock">The engine's wall clock (see <see cref="EngineOptions.Clock"/>); the system clock when null.</param>
    public HeadlessHost(IGameDefinition game, string? dataDirectory, string? startScene = null, Log? log = null, double frameTime = 1.0 / 60.0,
        Action<EngineRuntime>? beforeStart = null, TimeProvider? clock = null)
    {
        FrameTime = frameTime;
        Runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDirectory, Log = log, Clock = clock });
        game.Configure(Runtime);
        beforeStart?.Invoke(Runtime);
        Runtime.Scenes.LoadImmediately(startScene ?? game.StartScene);
    }

    public EngineRuntime Runtime { get; }

    public double FrameTime { get; }

    /// <summary>
    /// One frame. A save the frame handed to the store's writer thread, and the files it handed to the runtime's
    /// writer, are waited for, so every frame ends with the files as the window's would be a moment later, and what a
    /// test sees never depends on how fast the disk is.
    /// </summary>
    public void StepFrame()
    {
        Runtime.RunFrame(FrameTime);
        Runtime.Store.WaitForSave();
        Runtime.Writer.Wait();
    }

    public void Dispose() => Runtime.Dispose();
}
