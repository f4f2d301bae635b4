using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Raylib;

namespace Trailbound.Scripting;

/// <summary>
/// Starts the game in its window for a scripted run, so a person can watch it and screenshots show real pictures.
/// Each frame is one 1/60 s of game time, as headless, so "seconds 4" is four seconds of play however busy the
/// machine is. Addresses are only logged, never handed to a browser. Closing the window ends the script at the next frame.
/// </summary>
public sealed class WindowScriptHosts : IScriptHostFactory
{
    private readonly Func<IGameDefinition> game;
    private readonly string dataDirectory;
    private readonly string? startScene;
    private readonly LogLevel logLevel;
    private readonly Action<EngineRuntime>? prepare;

    public WindowScriptHosts(Func<IGameDefinition> game, string dataDirectory, string? startScene, LogLevel logLevel, Action<EngineRuntime>? prepare)
    {
        this.game = game;
        this.dataDirectory = dataDirectory;
        this.startScene = startScene;
        this.logLevel = logLevel;
        this.prepare = prepare;
    }

    public bool ShowsWindow => true;

    public IHost Start(Action<EngineRuntime>? beforeFirstScene = null)
    {
        var log = new Log { MinimumLevel = logLevel, WriteToConsole = false };
        var options = new WindowOptions
        {
            DataDirectory = dataDirectory,
            StartScene = startScene,
            Log = log,
            OpenUrlsWithDesktop = false,
            FixedFrameTime = true,
            BeforeStart = runtime =>
            {
                prepare?.Invoke(runtime);
                beforeFirstScene?.Invoke(runtime);
            },
        };
        try
        {
            return new ClosableWindow(new RaylibHost(game(), options));
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }

    /// <summary>The window host, failing the script's current line once the person watching closes the window.</summary>
    private sealed class ClosableWindow(RaylibHost window) : IHost, IDisposable
    {
        public EngineRuntime Runtime => window.Runtime;

        public double FrameTime => window.FrameTime;

        public void StepFrame()
        {
            if (window.ShouldClose && !window.Runtime.QuitRequested)
            {
                throw new ScriptFailure("the window was closed");
            }

            window.StepFrame();
        }

        public void Dispose() => window.Dispose();
    }
}
