using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Game.Ads;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Builds the advertising kit in the persistent scene: the ad configuration with its identifiers, the AdMob client,
/// the AppLovin handler and the connectivity probe. <see cref="AdsKit.Ensure"/> calls it once per run.
/// </summary>
public static class AdsKitBuilder
{
    public static void Build(EngineRuntime runtime)
    {
        runtime.Lifecycle.BeginBatch();
        try
        {
            GameObject kit = runtime.Scenes.Persistent.CreateObject(AdsKit.ObjectName);

            // Configuration first: the AdMob client and the AppLovin handler read what it copies when they start.
            AdsIds_Tov ids = kit.CreateChild("AdsIds_Tov").AddComponent<AdsIds_Tov>();
            ids.bannerPosition = BannerPosition.Bottom;
            ids.bannerSize = BannerSize.Banner;
            ids.chartboostId = AdsKit.ChartboostId;
            ids.chartboostSignature = AdsKit.ChartboostSignature;
            ids.adAppId = AdsKit.AdMobAppId;
            ids.adMobBanner = AdsKit.AdMobBannerUnit;
            ids.adMobInterstitial = AdsKit.AdMobInterstitialUnit;
            ids.applovinSdkKey = AdsKit.AppLovinSdkKey;
            ids.unityAdsId = AdsKit.UnityGameId;

            kit.CreateChild("AdMob_Tov").AddComponent<AdMob_Tov>();
            kit.CreateChild("Lovin_Tov").AddComponent<Lovin_Tov>();
            kit.CreateChild("CheckInternetConnectivity_Tov").AddComponent<CheckInternetConnectivity_Tov>();
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }
}
