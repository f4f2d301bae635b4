using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Game.Ads;

/// <summary>
/// Starts AppLovin and answers its events: pays approved rewarded videos, mutes the game while an AppLovin advert is
/// on the screen, and retries failed rewarded-video loads up to a budget that the menu scene refills.
/// What the player is owed does not depend on the connection when the event arrives: an approved video is paid (and
/// the next one asked for), and the sound comes back as the "Sound" setting has it, even when the network dropped
/// during the video; the rest of an event (the retry budget, interstitial preloads, load retries) needs a connection.
/// </summary>
public sealed class Lovin_Tov : Behaviour
{
    public const int RetryBudget = 100;

    public static string? sdkKey;
    public static bool rewardedAd;
    public static bool simpleAd;

    private Scene? ActiveSceneName;
    private readonly int MenuSceneName = 1;
    private int count;

    // A video's approval pays once; a repeated approval before the next video begins is not paid again.
    private bool approvalPaid;
    private IPlatformServices? platform;

    public override void Start()
    {
        platform = PlatformServices.Of(Runtime);
        IAppLovin appLovin = platform.AppLovin;
        Scenes.DontDestroyOnLoad(GameObject);
        appLovin.SetSdkKey(sdkKey ?? string.Empty);
        appLovin.InitializeSdk();
        appLovin.LoadRewardedInterstitial();
        appLovin.SetUnityAdListener(Name, onAppLovinEventReceived);
        appLovin.PreloadInterstitial();
    }

    public void onAppLovinEventReceived(string ev)
    {
        IPlatformServices services = platform ?? PlatformServices.Of(Runtime);
        bool reachable = services.Reachability.Status != NetworkReachability.NotReachable;
        if (reachable)
        {
            ActiveSceneName = Scenes.ActiveScene;
            if (ActiveSceneName.BuildIndex == MenuSceneName)
            {
                count = 0;
            }
        }

        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Store.SetString(ProgressKeys.AppLovinMarker, "rewarded ad is called");
            string[] fields = ev.Split('|');
            _ = double.Parse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            Audio.MasterVolume = ProgressStore.SoundVolume(Store);
            _ = fields[2];
            if (!approvalPaid)
            {
                approvalPaid = true;
                Data_Tov.RewardedAdWatched();
            }
            else
            {
                Log.Warning("AppLovin approved the same video twice; the reward was paid once");
            }

            services.AppLovin.LoadRewardedInterstitial();
        }

        if (ev is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            if (ev == "VIDEOBEGAN")
            {
                approvalPaid = false;
            }

            if (reachable)
            {
                services.AppLovin.PreloadInterstitial();
            }

            Audio.MasterVolume = 0f;
        }

        if (ev is "HIDDENINTER" or "VIDEOSTOPPED")
        {
            Audio.MasterVolume = ProgressStore.SoundVolume(Store);
        }

        if (ev == "LOADFAILED" && reachable && count <= RetryBudget - 1)
        {
            count++;
            services.AppLovin.LoadRewardedInterstitial();
        }
    }

    internal static void ResetStatics()
    {
        sdkKey = null;
        rewardedAd = false;
        simpleAd = false;
    }
}
