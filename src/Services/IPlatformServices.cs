using Trailbound.Services.Ads;
using Trailbound.Services.Config;
using Trailbound.Services.Network;
using Trailbound.Services.Notifications;

namespace Trailbound.Services;

/// <summary>What the platform under the game provides: the four ad networks, remote configuration, toasts, reachability and ping.</summary>
public interface IPlatformServices
{
    public IAdMob AdMob { get; }

    public IUnityAds UnityAds { get; }

    public IAppLovin AppLovin { get; }

    public IChartboost Chartboost { get; }

    public IRemoteConfig RemoteConfig { get; }

    public IToast Toast { get; }

    public IReachability Reachability { get; }

    public IPingFacility Ping { get; }

    /// <summary>The numeric address the connectivity probe pings.</summary>
    public string PingTarget { get; }

    /// <summary>True while a full-screen advert covers the game; the game underneath then gets no input.</summary>
    public bool BlocksGameInput { get; }

    /// <summary>Advances the platform by one frame of real time; every callback to the game happens in here.</summary>
    public void Tick(double unscaledDeltaSeconds);
}
