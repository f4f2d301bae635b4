using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Services;
using Trailbound.Services.Network;

namespace Trailbound.Game.Ads;

/// <summary>
/// The one place the advertising kit gets its identifiers and network priorities. The identifiers are set on the
/// scene object; the priorities and the Chartboost switch come from remote configuration when the device is online.
/// </summary>
public sealed class AdsIds_Tov : Behaviour
{
    /// <summary>Chartboost adverts are used only while this is true.</summary>
    public static bool CB_Promotion;

    public static bool startAd;

    /// <summary>Placement counter shared by every scheduler; gates the main-menu placement.</summary>
    public static int adsCount;

    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public JsonNode? itemData;
    public string chartboostId = string.Empty;
    public string chartboostSignature = string.Empty;
    public string adAppId = string.Empty;
    public string adMobBanner = string.Empty;
    public string adMobInterstitial = string.Empty;
    public string applovinSdkKey = string.Empty;
    public string unityAdsId = string.Empty;

    // Network number at each position of the priority walk: 0 Chartboost, 1 AdMob, 2 Unity Ads, 3 AppLovin.
    public static int AdPriority0;
    public static int AdPriority1 = 1;
    public static int AdPriority2 = 2;
    public static int AdPriority3 = 3;
    public static int AdPriority4 = 4;

    public override void Awake()
    {
        IPlatformServices platform = PlatformServices.Of(Runtime);

        // There is no scene editor here: the scene's values are "validated" when the object is created.
        OnValidate(platform);

        if (platform.Reachability.Status != NetworkReachability.NotReachable)
        {
            AdPriority0 = platform.RemoteConfig.GetInt("AdPriority0", 0);
            AdPriority1 = platform.RemoteConfig.GetInt("AdPriority1", 1);
            AdPriority2 = platform.RemoteConfig.GetInt("AdPriority2", 2);
            AdPriority3 = platform.RemoteConfig.GetInt("AdPriority3", 3);
            AdPriority4 = platform.RemoteConfig.GetInt("AdPriority4", 4);
            CB_Promotion = platform.RemoteConfig.GetBool("CB_promotion", false);
        }
        else
        {
            AdPriority0 = 0;
            AdPriority1 = 1;
            AdPriority2 = 2;
            AdPriority3 = 3;
            AdPriority4 = 4;
            CB_Promotion = false;
        }

        AdMob_Tov.bannerPosition = bannerPosition;
        AdMob_Tov.bannerSize = bannerSize;
        platform.UnityAds.Initialize(unityAdsId, testMode: false);
        AdMob_Tov.bannerID = adMobBanner;
        AdMob_Tov.interstitialID = adMobInterstitial;
        AdMob_Tov.appId = adAppId;
        Lovin_Tov.sdkKey = applovinSdkKey;
    }

    /// <summary>Back to the values of a fresh start of the application.</summary>
    internal static void ResetStatics()
    {
        CB_Promotion = false;
        startAd = false;
        adsCount = 0;
        AdPriority0 = 0;
        AdPriority1 = 1;
        AdPriority2 = 2;
        AdPriority3 = 3;
        AdPriority4 = 4;
    }

    private void OnValidate(IPlatformServices platform) => platform.Chartboost.SetAppSettings(chartboostId, chartboostSignature);
}
