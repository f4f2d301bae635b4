using Trailbound.Engine.Core;
using Trailbound.Engine.Logging;
using Trailbound.Services;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Ads;

/// <summary>
/// The game's AdMob client: one banner and one interstitial request kept alive at all times. Everything is static;
/// the scene object only runs the start-up and keeps itself across scene loads. A request still loading is kept, not
/// replaced: restarting it at every readiness question would never let a slow load finish.
/// </summary>
public sealed class AdMob_Tov : Behaviour
{
    /// <summary>The test device every request names (a fixed setting of the client).</summary>
    public const string TestDeviceId = "358240051111110";

    public static IAdMobBanner? bannerView;
    public static IAdMobInterstitial? interstitial;
    public static string bannerID = string.Empty;
    public static string interstitialID = string.Empty;
    public static string? appId;
    public static BannerSize bannerSize;
    public static BannerPosition bannerPosition;
    public static AdMobSize adSize;
    public static BannerAnchor adPosition;
    public static int count;

    private static string outputMessage = string.Empty;
    private static bool interstitialLoading;
    private static IAdMob? network;
    private static Log? log;

    public static string OutputMessage
    {
        set => outputMessage = value;
    }

    public override void Start()
    {
        IPlatformServices platform = PlatformServices.Of(Runtime);
        network = platform.AdMob;
        log = Log;
        if (appId is not null)
        {
            network.Initialize(appId);
        }

        Scenes.DontDestroyOnLoad(GameObject);
        adPosition = ToAdMob(bannerPosition);
        adSize = ToAdMob(bannerSize);
        RequestBanner();
        RequestInterstitial();
    }

    public static void RequestBanner()
    {
        // The banner it replaces goes first: left on the screen, nothing could hide or destroy it any more.
        bannerView?.Destroy();
        bannerView = Network.CreateBanner(bannerID, adSize, adPosition);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeftApplication += HandleAdLeftApplication;
        bannerView.LoadAd(createAdRequest());
    }

    /// <summary>True when the interstitial is loaded; otherwise asks for a new one (unless one is still loading) and answers false.</summary>
    public static bool IsInterstitialReady()
    {
        IAdMobInterstitial current = interstitial ?? throw NotStarted();
        if (current.IsLoaded())
        {
            return true;
        }

        if (!interstitialLoading)
        {
            RequestInterstitial();
        }

        return false;
    }

    public static void ShowInterstitial()
    {
        IAdMobInterstitial current = interstitial ?? throw NotStarted();
        current.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => (bannerView ?? throw NotStarted()).Hide();

    public static void DestroyBanner() => (bannerView ?? throw NotStarted()).Destroy();

    public static BannerAnchor ToAdMob(BannerPosition position) => position switch
    {
        BannerPosition.Top => BannerAnchor.Top,
        BannerPosition.TopLeft => BannerAnchor.TopLeft,
        BannerPosition.TopRight => BannerAnchor.TopRight,
        BannerPosition.BottomLeft => BannerAnchor.BottomLeft,
        BannerPosition.BottomRight => BannerAnchor.BottomRight,
        BannerPosition.Center => BannerAnchor.Center,
        _ => BannerAnchor.Bottom,
    };

    public static AdMobSize ToAdMob(BannerSize size) => size switch
    {
        BannerSize.SmartBanner => AdMobSize.SmartBanner,
        BannerSize.MediumRectangle => AdMobSize.MediumRectangle,
        BannerSize.IABBanner => AdMobSize.IABBanner,
        BannerSize.Leaderboard => AdMobSize.Leaderboard,
        _ => AdMobSize.Banner,
    };

    public static void HandleAdLoaded() => Write("HandleAdLoaded event received.");

    public static void HandleAdFailedToLoad(string message) => Write("HandleFailedToReceiveAd event received with message: " + message);

    public static void HandleAdOpened() => Write("HandleAdOpened event received");

    public static void HandleAdClosed() => Write("HandleAdClosed event received");

    public static void HandleAdLeftApplication() => Write("HandleAdLeftApplication event received");

    public static void HandleInterstitialLoaded() => Write("HandleInterstitialLoaded event received.");

    public static void HandleInterstitialFailedToLoad(string message) => Write("HandleInterstitialFailedToLoad event received with message: " + message);

    public static void HandleInterstitialOpened() => Write("HandleInterstitialOpened event received");

    public static void HandleInterstitialClosed()
    {
        RequestInterstitial();
        Write("HandleInterstitialClosed event received");
    }

    public static void HandleInterstitialLeftApplication() => Write("HandleInterstitialLeftApplication event received");

    /// <summary>Back to the state of a fresh start of the application.</summary>
    internal static void ResetStatics()
    {
        bannerView = null;
        interstitial = null;
        bannerID = string.Empty;
        interstitialID = string.Empty;
        appId = null;
        bannerSize = BannerSize.Banner;
        bannerPosition = BannerPosition.Bottom;
        adSize = AdMobSize.Banner;
        adPosition = BannerAnchor.Bottom;
        count = 0;
        outputMessage = string.Empty;
        interstitialLoading = false;
        network = null;
        log = null;
    }

    private static IAdMob Network => network ?? throw NotStarted();

    private static void RequestInterstitial()
    {
        IAdMobInterstitial requested = Network.CreateInterstitial(interstitialID);
        interstitial = requested;
        interstitialLoading = true;
        requested.Loaded += HandleInterstitialLoaded;
        requested.FailedToLoad += HandleInterstitialFailedToLoad;
        requested.Opening += HandleInterstitialOpened;
        requested.Closed += HandleInterstitialClosed;
        requested.LeftApplication += HandleInterstitialLeftApplication;

        requested.Loaded += () => EndLoading(requested);
        requested.FailedToLoad += _ => EndLoading(requested);
        requested.LoadAd(createAdRequest());
    }

    // Only the current request's answer ends the wait; a dropped earlier one may still answer.
    private static void EndLoading(IAdMobInterstitial answered)
    {
        if (ReferenceEquals(interstitial, answered))
        {
            interstitialLoading = false;
        }
    }

    private static AdMobRequest createAdRequest() => new AdMobRequest().AddTestDevice(TestDeviceId);

    private static void Write(string line) => log?.Info(line);

    private static InvalidOperationException NotStarted() =>
        new("AdMob_Tov has not started yet: its scene object must run before adverts are asked for");
}
