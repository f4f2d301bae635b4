using Trailbound.Engine.Logging;
using Trailbound.Services.Ads;
using Trailbound.Services.Config;
using Trailbound.Services.Network;
using Trailbound.Services.Notifications;

namespace Trailbound.Services;

/// <summary>
/// The stand-in platform: simulated ad networks driven by <see cref="AdsOptions"/>, remote configuration from the data folder,
/// a toast queue, and reachability and ping as given. The game sees it only as <see cref="IPlatformServices"/>;
/// tests and the overlay use the concrete pieces.
/// </summary>
public sealed class SimulatedPlatform : IPlatformServices
{
    private readonly DelayedCalls clock = new();

    public SimulatedPlatform(Log log, AdsOptions ads, IRemoteConfig remoteConfig, IReachability reachability, IPingFacility ping, string pingTarget)
    {
        Log = log;
        Ads = ads;
        Screen = new AdScreen(log);
        var context = new SimulationContext(log, Screen, clock, Calls);
        AdMob = new SimulatedAdMob(ads, context);
        UnityAds = new SimulatedUnityAds(ads, context);
        AppLovin = new SimulatedAppLovin(ads, context);
        Chartboost = new SimulatedChartboost(ads, context);
        RemoteConfig = remoteConfig;
        Toasts = new ToastQueue(log);
        Reachability = reachability;
        Ping = ping;
        PingTarget = pingTarget;
    }

    public Log Log { get; }

    public AdsOptions Ads { get; }

    public AdScreen Screen { get; }

    public NetworkCalls Calls { get; } = new();

    public SimulatedAdMob AdMob { get; }

    public SimulatedUnityAds UnityAds { get; }

    public SimulatedAppLovin AppLovin { get; }

    public SimulatedChartboost Chartboost { get; }

    public IRemoteConfig RemoteConfig { get; }

    public ToastQueue Toasts { get; }

    public IReachability Reachability { get; }

    public IPingFacility Ping { get; }

    public string PingTarget { get; }

    public bool BlocksGameInput => Screen.BlocksGameInput;

    IAdMob IPlatformServices.AdMob => AdMob;

    IUnityAds IPlatformServices.UnityAds => UnityAds;

    IAppLovin IPlatformServices.AppLovin => AppLovin;

    IChartboost IPlatformServices.Chartboost => Chartboost;

    IToast IPlatformServices.Toast => Toasts;

    /// <summary>
    /// A platform that sends nothing anywhere: scripted pings to loopback, reachability on, remote configuration
    /// from the data folder when one is given. The headless host and the tests start from this.
    /// </summary>
    public static SimulatedPlatform Offline(Log log, AdsOptions? ads = null, string? dataFolder = null)
    {
        IRemoteConfig config = dataFolder is null ? new DefaultsRemoteConfig() : new FileRemoteConfig(dataFolder, log);
        return new SimulatedPlatform(log, ads ?? new AdsOptions(), config, new SettableReachability(), new ScriptedPingFacility(), "127.0.0.1");
    }

    public void Tick(double unscaledDeltaSeconds)
    {
        clock.Tick(unscaledDeltaSeconds);
        Screen.Tick(unscaledDeltaSeconds);
        Toasts.Tick(unscaledDeltaSeconds);
        (Ping as ScriptedPingFacility)?.Tick(unscaledDeltaSeconds);
    }
}
