using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;

namespace Trailbound.Game.Tests.Packs;

/// <summary>
/// The real game in a headless host over a data folder of its own, optionally with a bench scene ("packs-bench") that
/// a test builds. Starting again over the same folder is a restart of the game.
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

    public PlayerDriver Player { get; private set; } = null!;

    public EngineRuntime Runtime => Player.Runtime;

    /// <summary>Ends this run of the game (the store is flushed) and starts a new one over the same data folder.</summary>
    public void Restart(string? startScene = null)
    {
        host?.Dispose();
        Start(startScene);
    }

    public void Dispose()
    {
        host?.Dispose();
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
        host = new HeadlessHost(new TrailboundGame(), DataDirectory, startScene ?? (buildBench is null ? TrailboundGame.HomeScene : BenchScene), beforeStart: runtime =>
        {
            if (buildBench is not null)
            {
                runtime.Scenes.Register(new SceneDefinition(BenchScene, -1, buildBench));
            }
        });
        Player = new PlayerDriver(host);
        Player.Step();
    }
}
