using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;
using Trailbound.Services;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Packs;

/// <summary>
/// The real game in a headless host over a data folder of its own, on the simulated (offline) platform whose ad
/// networks the test sets through <see cref="Ads"/>, optionally with a bench scene ("packs-bench") that the test
/// builds. Starting again over the same folder is a restart of the game.
/// </summary>
public sealed class PacksHost : IDisposable
{
    public const string BenchScene = "packs-bench";
    private readonly Action<Scene>? buildBench;
    private HeadlessHost? host;

    public PacksHost(Action<Scene>? buildBench = null, string? startScene = null)
    {
        this.buildBench = buildBench;
        DataDirectory = Path.Combine(Path.GetTempPath(), "trailbound-packs-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        Start(startScene);
    }

    public string DataDirectory { get; }

    /// <summary>How the simulated networks behave; read at each request, so a test may change it between steps.</summary>
    public AdsOptions Ads { get; } = new();

    public SimulatedPlatform Platform { get; private set; } = null!;

    public Log Log { get; private set; } = null!;

    public PlayerDriver Player { get; private set; } = null!;

    public EngineRuntime Runtime => Player.Runtime;

    /// <summary>Ends this run of the game (the store is flushed) and starts a new one over the same data folder.</summary>
    public void Restart(string? startScene = null)
    {
        host?.Dispose();
        Log.Dispose();
        Start(startScene);
    }

    /// <summary>The log lines written so far in this run.</summary>
    public IReadOnlyList<string> LogLines() => Log.RecentLines();

    public void Dispose()
    {
        host?.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private void Start(string? startScene)
    {
        Log = new Log { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
        var game = new TrailboundGame { Platform = runtime => Platform = SimulatedPlatform.Offline(runtime.Log, Ads) };
        host = new HeadlessHost(game, DataDirectory, startScene ?? (buildBench is null ? TrailboundGame.HomeScene : BenchScene), beforeStart: runtime =>
        {
            if (buildBench is not null)
            {
                runtime.Scenes.Register(new SceneDefinition(BenchScene, -1, buildBench));
            }
        }, log: Log);
        Player = new PlayerDriver(host);
        Player.Step();
    }
}
