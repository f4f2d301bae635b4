/*
 * Offers parameterless actions that reach the advert networks, either through the platform
 * services or through AdMob_Tov's static methods. Start asks Chartboost to cache the locations
 * that are still empty, so that later presses can find an advert ready. Most actions test
 * readiness before showing, and the Chartboost ones request a new advert when none is there.
 * Rewards take two routes: a Unity video reports back to HandleShowResult here, while an approved
 * AppLovin video is paid by Lovin_Tov when its event arrives.
 */
using Trailbound.Engine.Core;
using Trailbound.Game.Frontend;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Notifications;

namespace Trailbound.Game.Ads;

/// <summary>
/// One action per advert kind and network for scene buttons to call, the warm-up of the Chartboost cache, and the
/// handling of a Unity Ads rewarded video's result (reward, log line and toast).
/// </summary>
public sealed class ShowAds_Tov : Behaviour
{
    /// <summary>The Unity Ads placement of rewarded videos.</summary>
    public const string RewardedVideoPlacement = "rewardedVideo";

    public static ShowAds_Tov? Instance;

    public GameObject? simple;
    public GameObject? rewarded;

    private IPlatformServices? platform;

    /// <summary>
    /// Looked up on first use and then kept, so an action called before Start still finds the
    /// services.
    /// </summary>
    private IPlatformServices Platform => platform ??= PlatformServices.Of(Runtime);

    public override void Awake()
    {
        // The first live instance keeps the static reference. The IsDestroyed test lets a new
        // scene's instance take over from one that was destroyed, since nothing in this class
        // clears the field on destruction.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    public override void Start()
    {
        IChartboost chartboost = Platform.Chartboost;
        WarmChartboost(chartboost, AdsCaller_Tov.MainMenuEnd);
        // Same check as WarmChartboost, written out so that the log line appears only when a
        // request is really made.
        if (!chartboost.HasInterstitial(AdsCaller_Tov.MainMenuStart))
        {
            chartboost.CacheInterstitial(AdsCaller_Tov.MainMenuStart);
            Log.Info("Cache ChartBoost MM Start");
        }

        WarmChartboost(chartboost, AdsCaller_Tov.Static);
        WarmChartboost(chartboost, AdsCaller_Tov.GameLoopEnd);
    }

    public void ChartBoostMMEnd() => ChartboostShowOrCache(AdsCaller_Tov.MainMenuEnd);

    public void ChartBoostGLEnd() => ChartboostShowOrCache(AdsCaller_Tov.GameLoopEnd);

    public void ChartBoostStatic() => ChartboostShowOrCache(AdsCaller_Tov.Static);

    /// <summary>
    /// Follows the same show-or-cache path as ChartboostShowOrCache for the main menu start
    /// location, with log lines for each outcome.
    /// </summary>
    public void ChartBoost()
    {
        Log.Info("ChartBoost MainMenuStart");
        if (Platform.Chartboost.HasInterstitial(AdsCaller_Tov.MainMenuStart))
        {
            Platform.Chartboost.ShowInterstitial(AdsCaller_Tov.MainMenuStart);
            Log.Info("ChartBoost Shown MainMenuStart");
        }
        else
        {
            Log.Info("ChartBoost not available MainMenuStart");
            Platform.Chartboost.CacheInterstitial(AdsCaller_Tov.MainMenuStart);
        }
    }

    public void AdMobBanner() => AdMob_Tov.RequestBanner();

    public void AdMobInterstitial()
    {
        // When no interstitial is ready the call does nothing: no request is made and the player
        // sees no message.
        if (AdMob_Tov.IsInterstitialReady())
        {
            AdMob_Tov.ShowInterstitial();
        }
    }

    public void HideAdMobBanner() => AdMob_Tov.HideBanner();

    public void DestroyAdMobBanner() => AdMob_Tov.DestroyBanner();

    public void ShowAppLovin()
    {
        if (Platform.AppLovin.HasPreloadedInterstitial())
        {
            Platform.AppLovin.ShowInterstitial();
        }
    }

    public void ShowAppLovinRewarded()
    {
        if (Platform.AppLovin.IsIncentInterstitialReady())
        {
            Platform.AppLovin.ShowRewardedInterstitial();
        }
    }

    public void ShowAppLovinBanner() => Platform.AppLovin.ShowAd(IAppLovin.CenterX, IAppLovin.BottomY);

    public void HideAppLovinBanner() => Platform.AppLovin.HideAd();

    public void DestroyAppLovinBanner()
    {
    }

    public void ShowVungle()
    {
        rewarded?.SetActive(false);
        simple?.SetActive(false);
    }

    public void ShowUnity()
    {
        if (Platform.UnityAds.IsReady())
        {
            simple?.SetActive(true);
            Platform.UnityAds.Show();
        }
    }

    public void ShowUnityRewardedAd()
    {
        // Silent when no video is ready, unlike ShowRewardedAd, which tells the player with a
        // toast.
        if (Platform.UnityAds.IsReady(RewardedVideoPlacement))
        {
            ShowUnityRewarded();
        }
    }

    public void ShowRewardedAd()
    {
        // AppLovin is preferred and Unity Ads is the fallback, so at most one video starts per
        // press. With neither ready, the toast is the only response.
        if (Platform.AppLovin.IsIncentInterstitialReady())
        {
            Platform.AppLovin.ShowRewardedInterstitial();
        }
        else if (Platform.UnityAds.IsReady(RewardedVideoPlacement))
        {
            ShowUnityRewarded();
        }
        else
        {
            Platform.Toast.Show("Video ad not available at this time", ToastLength.Short);
        }
    }

    private void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            // Only a finished video pays; skipped and failed ones give a toast and a log line but
            // leave the player's rewards alone.
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data_Tov.RewardedAdWatched();
                Platform.Toast.Show("Reward hase added", ToastLength.Short);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                Platform.Toast.Show("try again to get reward", ToastLength.Short);
                break;
            case ShowResult.Failed:
                Platform.Toast.Show("The ad failed to load", ToastLength.Short);
                Log.Error("The ad failed to be shown.");
                break;
        }
    }

    /// <summary>Shows the Unity rewarded video; its result is handled once even if the network reported it twice.</summary>
    private void ShowUnityRewarded()
    {
        // The flag is a local captured by the callback, so every video shown gets its own. It is
        // set before the result is handled, so a report arriving during the handling is ignored
        // too. The first report decides: Finished twice pays once, and Skipped followed by
        // Finished pays nothing.
        bool handled = false;
        Platform.UnityAds.Show(RewardedVideoPlacement, result =>
        {
            if (handled)
            {
                Log.Warning($"Unity Ads reported a second result ({result}) for one video; ignored");
                return;
            }

            handled = true;
            HandleShowResult(result);
        });
    }

    /// <summary>
    /// With nothing cached, this press shows no advert; it only requests one that a later press can
    /// show.
    /// </summary>
    private void ChartboostShowOrCache(string location)
    {
        if (Platform.Chartboost.HasInterstitial(location))
        {
            Platform.Chartboost.ShowInterstitial(location);
        }
        else
        {
            Platform.Chartboost.CacheInterstitial(location);
        }
    }

    private static void WarmChartboost(IChartboost chartboost, string location)
    {
        if (!chartboost.HasInterstitial(location))
        {
            chartboost.CacheInterstitial(location);
        }
    }
}
