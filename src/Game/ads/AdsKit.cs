using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Game.Scenes;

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

    /// <summary>Builds the kit in the persistent scene unless this runtime already has it (the first placement or the splash asks).</summary>
    public static void Ensure(EngineRuntime runtime)
    {
        if (Find(runtime) is not null)
        {
            return;
        }

        AdsKitBuilder.Build(runtime);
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
