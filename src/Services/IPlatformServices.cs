using Trailbound.Services.Ads;
using Trailbound.Services.Config;
using Trailbound.Services.Network;
using Trailbound.Services.Notifications;

namespace Trailbound.Services;

/// <summary>What the platform under the game provides: the four ad networks, remote configuration, toasts, reachability and ping.</summary>
public interface IPlatformServices
{
    IAdMob AdMob { get; }

    IUnityAds UnityAds { get; }

    IAppLovin AppLovin { get; }

    IChartboost Chartboost { get; }

    IRemoteConfig RemoteConfig { get; }

    IToast Toast { get; }

    IReachability Reachability { get; }

    IPingFacility Ping { get; }

    /// <summary>The numeric address the connectivity probe pings.</summary>
    string PingTarget { get; }

    /// <summary>True while a full-screen advert covers the game; the game underneath then gets no input.</summary>
    bool BlocksGameInput { get; }

    /// <summary>Advances the platform by one frame of real time; every callback to the game happens in here.</summary>
    void Tick(double unscaledDeltaSeconds);
}
