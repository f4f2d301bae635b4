/*
 * Drives the simulated advert networks of an offline SimulatedPlatform and checks what they report
 * to the game. Time moves only when a test calls Step, which ticks the platform, so loads,
 * countdowns and close buttons advance by known amounts. The usual path is to set up a network,
 * step past its load delay, show the advert, then press a button on platform.Screen or let time
 * run. Adverts from the different networks share that one screen, which also keeps the history of
 * what was shown.
 */
using Trailbound.Services.Ads;

namespace Trailbound.Services.Tests.Ads;

public class SimulatedNetworksTests
{
    private readonly SimulatedPlatform platform = SimulatedPlatform.Offline(ServicesTestLog.Create());

    [Fact]
    public void AdMobInterstitial_LoadsAfterItsDelay_ShowsOnceAndReportsEachEvent()
    {
        var events = new List<string>();
        IAdMobInterstitial ad = ((IPlatformServices)platform).AdMob.CreateInterstitial("unit");
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.LoadAd(new AdMobRequest());

        // Nothing is ready straight after LoadAd; the load completes during the ticks, within half
        // a second at the default settings.
        Assert.False(ad.IsLoaded());
        Step(0.5);
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Showing uses up the loaded advert at once, before any tick, so another Show needs
        // another load.
        Assert.False(ad.IsLoaded());
        Step(0.1);
        Assert.True(platform.BlocksGameInput);
        Assert.False(platform.Screen.PressClose(), "the close button waits a few seconds");
        Step(3.0);
        Assert.True(platform.Screen.PressClose());
        // The second press finds no advert to close and returns false, which is why "closed"
        // appears only once in the events.
        Assert.False(platform.Screen.PressClose());

        Assert.Equal(["loaded", "opening", "closed"], events);
        Assert.False(platform.BlocksGameInput);
        Assert.Equal([new ShownAd(AdNetwork.AdMob, AdKind.Interstitial, "")], platform.Screen.History);
    }

    [Theory]
    [InlineData("", "Invalid ad unit id (empty)")]
    [InlineData("unit", "No fill")]
    public void AdMobFailedLoads_GiveTheReason(string unit, string message)
    {
        // The rate is changed on a platform that already exists, so the networks must read their
        // settings when they load. With no fill possible in either row, the first still gives the
        // id as its reason: the id is judged before the fill.
        platform.Ads[AdNetwork.AdMob].FillRate = 0;
        string? failure = null;
        IAdMobInterstitial ad = platform.AdMob.CreateInterstitial(unit);
        ad.FailedToLoad += m => failure = m;
        ad.LoadAd(new AdMobRequest());
        Step(0.6);

        Assert.Equal(message, failure);
        Assert.False(ad.IsLoaded());
    }

    /// <summary>
    /// The last row sets both an outcome and ShowFails; the failure wins, and Finished is not
    /// reported as well.
    /// </summary>
    [Theory]
    [InlineData(RewardedOutcome.Finished, false, ShowResult.Finished)]
    [InlineData(RewardedOutcome.Skipped, false, ShowResult.Skipped)]
    [InlineData(RewardedOutcome.Finished, true, ShowResult.Failed)]
    public void UnityRewardedVideo_ReportsOneResult(RewardedOutcome outcome, bool showFails, ShowResult expected)
    {
        platform.Ads[AdNetwork.UnityAds].RewardedOutcome = outcome;
        platform.Ads[AdNetwork.UnityAds].ShowFails = showFails;
        platform.UnityAds.Initialize("game", testMode: false);
        Step(0.6);
        Assert.True(platform.UnityAds.IsReady(SimulatedUnityAds.RewardedPlacement));
        Assert.True(platform.UnityAds.IsReady());

        var results = new List<ShowResult>();
        platform.UnityAds.Show(SimulatedUnityAds.RewardedPlacement, results.Add);
        // Six seconds outlast the five-second video. With a preset outcome the advert ends without
        // a press, so the screen is empty again afterwards.
        Step(6);

        Assert.Equal([expected], results);
        Assert.Null(platform.Screen.Current);
    }

    [Fact]
    public void RewardedVideo_IsSkippedOrWatchedWithACountdown()
    {
        platform.UnityAds.Initialize("game", testMode: false);
        Step(0.6);
        var results = new List<ShowResult>();

        platform.UnityAds.Show(SimulatedUnityAds.RewardedPlacement, results.Add);
        Step(1);
        // One second into a five-second video leaves 4. While it counts down only Skip works; once
        // it reaches 0 only Close does.
        Assert.Equal(4, platform.Screen.Current!.SecondsLeft);
        Assert.False(platform.Screen.PressClose());
        Assert.True(platform.Screen.PressSkip());

        // No load is asked for here: Unity Ads fetches its next advert by itself after a show, and
        // this step gives it time to arrive.
        Step(0.6);
        platform.UnityAds.Show(SimulatedUnityAds.RewardedPlacement, results.Add);
        Step(5.1);
        Assert.Equal(0, platform.Screen.Current!.SecondsLeft);
        Assert.False(platform.Screen.PressSkip());
        Assert.True(platform.Screen.PressClose());

        Assert.Equal([ShowResult.Skipped, ShowResult.Finished], results);
    }

    [Fact]
    public void UnityWithoutAGameId_LogsAndIsNeverReady()
    {
        platform.UnityAds.Initialize("", testMode: false);
        // Two seconds is well past the load delay the other tests rely on, so not being ready
        // cannot be a load still under way.
        Step(2);

        Assert.False(platform.UnityAds.IsReady());
        Assert.True(platform.Log.Contains("Unity Ads: the game id is empty"));
    }

    [Fact]
    public void AppLovin_ReportsItsAdvertsAsEventTexts_AndApprovesOnlyWatchedVideos()
    {
        var events = new List<string>();
        platform.AppLovin.SetSdkKey("key");
        platform.AppLovin.InitializeSdk();
        platform.AppLovin.SetUnityAdListener("Lovin_Tov", events.Add);
        platform.AppLovin.PreloadInterstitial();
        platform.AppLovin.LoadRewardedInterstitial();
        Step(0.6);
        Assert.True(platform.AppLovin.HasPreloadedInterstitial());
        Assert.True(platform.AppLovin.IsIncentInterstitialReady());

        platform.AppLovin.ShowInterstitial();
        // The step must outlast the wait of the close button; a press before that is refused and
        // HIDDENINTER would be missing below.
        Step(3.1);
        platform.Screen.PressClose();
        platform.AppLovin.ShowRewardedInterstitial();
        Step(1);
        platform.Screen.PressSkip();

        // The video was skipped, so it stops and hides with no REWARDAPPROVEDINFO between the two.
        // The game grants a reward on that text, so its absence matters as much as the order.
        Assert.Equal(["LOADEDINTER", "LOADEDREWARDED", "DISPLAYEDINTER", "HIDDENINTER", "DISPLAYEDREWARDED", "VIDEOBEGAN", "VIDEOSTOPPED", "HIDDENREWARDED"], events);

        events.Clear();
        platform.AppLovin.LoadRewardedInterstitial();
        Step(0.6);
        platform.AppLovin.ShowRewardedInterstitial();
        Step(5.1);
        platform.Screen.PressClose();
        // Watched to the end, the reward text comes after VIDEOSTOPPED and before HIDDENREWARDED.
        // It carries the amount and the currency, separated by bars.
        Assert.Equal(["LOADEDREWARDED", "DISPLAYEDREWARDED", "VIDEOBEGAN", "VIDEOSTOPPED", "REWARDAPPROVEDINFO|10|Coins", "HIDDENREWARDED"], events);
    }

    [Fact]
    public void AppLovinListenerFailure_IsLoggedNotThrown()
    {
        // The exception must be caught inside Send; if it escaped, the test would end there. The
        // log entry has to name both the event and the listener.
        platform.AppLovin.SetUnityAdListener("Lovin_Tov", _ => throw new FormatException("bad amount"));
        platform.AppLovin.Send("REWARDAPPROVEDINFO|x|Coins");

        Assert.True(platform.Log.Contains("AppLovin event 'REWARDAPPROVEDINFO|x|Coins' sent to 'Lovin_Tov' failed"));
    }

    [Fact]
    public void Chartboost_CachesPerLocationAndOnlyWhenSetUp()
    {
        platform.Chartboost.CacheInterstitial("Static");
        // A full second, longer than the 0.6 that suffices below, shows that the request made
        // before SetAppSettings was dropped and not merely slow.
        Step(1);
        Assert.False(platform.Chartboost.HasInterstitial("Static"));

        platform.Chartboost.SetAppSettings("id", "signature");
        platform.Chartboost.CacheInterstitial("Static");
        Step(0.6);
        Assert.True(platform.Chartboost.HasInterstitial("Static"));
        Assert.False(platform.Chartboost.HasInterstitial("GameLoopEnd"));

        platform.Chartboost.ShowInterstitial("Static");
        Assert.False(platform.Chartboost.HasInterstitial("Static"));
        Assert.Equal("Static", platform.Screen.Current!.Placement);
    }

    [Fact]
    public void SecondFullScreenAdvert_CannotCoverTheFirst()
    {
        platform.Chartboost.SetAppSettings("id", "signature");
        platform.Chartboost.CacheInterstitial("Static");
        platform.Chartboost.CacheInterstitial("GameLoopEnd");
        Step(0.6);

        platform.Chartboost.ShowInterstitial("Static");
        // The first advert is still on the screen, so this show is refused. It leaves no entry in
        // the history and does not use up the cached advert, which can be shown later.
        platform.Chartboost.ShowInterstitial("GameLoopEnd");

        Assert.Single(platform.Screen.History);
        Assert.True(platform.Chartboost.HasInterstitial("GameLoopEnd"), "the refused advert stays cached");
    }

    [Fact]
    public void SameSeed_GivesTheSameFills()
    {
        Assert.Equal(Fills(seed: 5), Fills(seed: 5));
        // With 32 loads at a rate of one half, the two seeds need to differ in just one result to
        // pass.
        Assert.NotEqual(Fills(seed: 5), Fills(seed: 6));

        static List<bool> Fills(int seed)
        {
            var options = new AdsOptions { Seed = seed };
            options.ForAll(s => s.FillRate = 0.5);
            // Each call builds its own platform, so the random draws start afresh from the seed
            // and do not depend on earlier loads.
            var platform = SimulatedPlatform.Offline(ServicesTestLog.Create(), options);
            var fills = new List<bool>();
            for (int i = 0; i < 32; i++)
            {
                IAdMobInterstitial ad = platform.AdMob.CreateInterstitial("unit");
                ad.LoadAd(new AdMobRequest());
                platform.Tick(0.5);
                fills.Add(ad.IsLoaded());
            }

            return fills;
        }
    }

    /// <summary>
    /// Moves time on in frames of 1/60 second, as a game loop would. The small margin absorbs
    /// rounding in the running sum: Step(0.5) makes 30 ticks, and without it a sum just short of
    /// 0.5 could add a 31st.
    /// </summary>
    private void Step(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 1.0 / 60)
        {
            platform.Tick(1.0 / 60);
        }
    }
}
