using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;

namespace Trailbound.Scripting;

/// <summary>
/// Starts the game headless for a scripted run, each time on the same data folder, with its own log (kept off the
/// console so the result lines stay readable; the log file in the data folder has every line).
/// </summary>
public sealed class HeadlessScriptHosts : IScriptHostFactory
{
    private readonly Func<IGameDefinition> game;
    private readonly string dataDirectory;
    private readonly string? startScene;
    private readonly LogLevel logLevel;
    private readonly Action<EngineRuntime>? prepare;


    /// <param name="prepare">Runs on each fresh engine before the first scene is built (the simulated outside world registers here).</param>
    public HeadlessScriptHosts(Func<IGameDefinition> game, string dataDirectory, string? startScene = null, LogLevel logLevel = LogLevel.Info, Action<EngineRuntime>? prepare = null)
    {
        this.game = game;
        this.dataDirectory = dataDirectory;
        this.startScene = startScene;
        this.logLevel = logLevel;
        this.prepare = prepare;
    }

    public bool ShowsWindow => false;

    public IHost Start(Action<EngineRuntime>? beforeFirstScene = null)
    {
        var log = new Log { MinimumLevel = logLevel, WriteToConsole = false };
        try
        {
            return new HeadlessHost(game(), dataDirectory, startScene, log, beforeStart: runtime =>
            {
                prepare?.Invoke(runtime);
                beforeFirstScene?.Invoke(runtime);
            });
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }
}
