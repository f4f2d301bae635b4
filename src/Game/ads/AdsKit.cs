using Trailbound.Engine;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Ads;

/// <summary>
/// The advertising objects that outlive scene loads: the ad configuration with its identifiers, the AdMob client,
/// the AppLovin handler and the connectivity probe. Built once per run, on first use, in the persistent scene.
/// </summary>
public static class AdsKit
{
    public const string ObjectName = "AdsKit";

    // The identifiers are deployment configuration, passed unchanged to the simulated networks.
    public const string ChartboostId = "trailbound-chartboost-app";
    public const string ChartboostSignature = "trailbound-chartboost-signature";
    public const string AdMobAppId = "trailbound-admob-app";
    public const string AdMobBannerUnit = "trailbound-admob-banner";
    public const string AdMobInterstitialUnit = "trailbound-admob-interstitial";
    public const string AppLovinSdkKey = "trailbound-applovin-key";
    public const string UnityGameId = "trailbound-unity-game";

    /// <summary>Builds the kit in the persistent scene unless this runtime already has it.</summary>
    public static void Ensure(EngineRuntime runtime)
    {
        if (Find(runtime) is not null)
        {
            return;
        }

        runtime.Lifecycle.BeginBatch();
        try
        {
            GameObject kit = runtime.Scenes.Persistent.CreateObject(ObjectName);

            // Configuration first: the AdMob client and the AppLovin handler read what it copies when they start.
            AdsIds_Tov ids = kit.CreateChild("AdsIds_Tov").AddComponent<AdsIds_Tov>();
            ids.bannerPosition = BannerPosition.Bottom;
            ids.bannerSize = BannerSize.Banner;
            ids.chartboostId = ChartboostId;
            ids.chartboostSignature = ChartboostSignature;
            ids.adAppId = AdMobAppId;
            ids.adMobBanner = AdMobBannerUnit;
            ids.adMobInterstitial = AdMobInterstitialUnit;
            ids.applovinSdkKey = AppLovinSdkKey;
            ids.unityAdsId = UnityGameId;

            kit.CreateChild("AdMob_Tov").AddComponent<AdMob_Tov>();
            kit.CreateChild("Lovin_Tov").AddComponent<Lovin_Tov>();
            kit.CreateChild("CheckInternetConnectivity_Tov").AddComponent<CheckInternetConnectivity_Tov>();
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }

    /// <summary>The kit's root object in this runtime, or null.</summary>
    public static GameObject? Find(EngineRuntime runtime)
    {
        foreach (GameObject root in runtime.Scenes.Persistent.RootObjects)
        {
            if (root.Name == ObjectName && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>Puts every static of the advertising classes back to its value at application start (each host start does this).</summary>
    public static void ResetProcessState()
    {
        AdsIds_Tov.ResetStatics();
        AdMob_Tov.ResetStatics();
        Lovin_Tov.ResetStatics();
        AdsCaller_Tov.isFirstTime = false;
        CheckInternetConnectivity_Tov._instance = null;
        ShowAds_Tov.Instance = null;
    }
}
