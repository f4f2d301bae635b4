using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;
using Trailbound.Game.Ads;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Config;
using Trailbound.Services.Network;

namespace Trailbound.Game.Tests.Ads;

/// <summary>
/// The game in the headless host on the simulated platform, with every network setting, the reachability and the
/// ping in the test's hands. Pings are scripted: nothing leaves the process. Besides the game's scenes it offers
/// "AdsBench": the advertising kit and one hidden carrier per placement, to enable one at a time.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public const string BenchScene = "AdsBench";

    private readonly string dataFolder = Directory.CreateTempSubdirectory("trailbound-ads-").FullName;

    public AdsHarness(string startScene = BenchScene, Action<AdsOptions>? network = null, string? remoteConfig = null, bool reachable = true)
    {
        Reachability.Status = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Log = new Log { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
        network?.Invoke(Options);
        if (remoteConfig is not null)
        {
            File.WriteAllText(Path.Combine(dataFolder, FileRemoteConfig.FileName), remoteConfig);
        }

        var game = new TrailboundGame
        {
            Platform = runtime =>
                Platform = new SimulatedPlatform(runtime.Log, Options, new FileRemoteConfig(dataFolder, runtime.Log), Reachability, Ping, "127.0.0.1"),
        };
        Host = new HeadlessHost(game, dataFolder, startScene, Log, beforeStart: runtime => runtime.Scenes.Register(new SceneDefinition(BenchScene, -1, BuildBench)));
        Driver = new PlayerDriver(Host);
    }

    public AdsOptions Options { get; } = new();

    public SettableReachability Reachability { get; } = new();

    public ScriptedPingFacility Ping { get; } = new();

    public SimulatedPlatform Platform { get; private set; } = null!;

    public Log Log { get; }

    public HeadlessHost Host { get; }

    public PlayerDriver Driver { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>The readiness questions the placements asked, by network, in order.</summary>
    public List<string> Attempts() => Platform.Calls.Items
        .Where(c => c.StartsWith("Chartboost.HasInterstitial", StringComparison.Ordinal) || c is "AdMob.IsLoaded" or "UnityAds.IsReady(video)" or "AppLovin.HasPreloadedInterstitial")
        .Select(c => c.Split('.')[0])
        .ToList();

    /// <summary>Enables the bench carrier of a placement and waits for its probe to answer.</summary>
    public AdsCaller_Tov Fire(AdLocation location)
    {
        GameObject carrier = Driver.Find("AdsBench." + location);
        carrier.SetActive(false);
        carrier.SetActive(true);
        Driver.Step(3);
        return carrier.GetComponent<AdsCaller_Tov>()!;
    }

    /// <summary>The log lines written from now on.</summary>
    public Func<List<string>> LinesFromNow()
    {
        int seen = Log.RecentLines().Count;
        return () => Log.RecentLines().Skip(seen).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private static void BuildBench(Scene scene)
    {
        AdsKit.Ensure(scene.Runtime);
        foreach (AdLocation location in Enum.GetValues<AdLocation>())
        {
            GameObject carrier = scene.CreateObject("AdsBench." + location);
            AdsPlacement.Add(carrier, location);
            carrier.SetActive(false);
        }
    }
}
