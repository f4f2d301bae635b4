/*
 * Enables the bench carriers one by one and checks which networks a placement asks, in what order,
 * and what it shows. Start prepares the harness with at most one network filling and clears the
 * recorded calls; Fire then enables a carrier and steps until the probe has answered. The results
 * are read from the recorded readiness questions, the screen history, the placement's WalkPosition
 * and the counter adsCount. The probe's answer decides the path: a success runs the placement's
 * own routine, a failure makes a single AdMob attempt and walks on from there.
 */
using Trailbound.Game.Ads;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Ads;

/// <summary>The priority walk of the game-end placement and the fixed routines of the other three placements.</summary>
public sealed class PlacementWalkTests : IDisposable
{
    /// <summary>
    /// Chartboost takes part only when the configuration says so, so tests that expect it pass this
    /// text.
    /// </summary>
    private const string ChartboostOn = """{ "CB_promotion": true }""";

    private AdsHarness? harness;

    public void Dispose() => harness?.Dispose();

    [Theory]
    // Which network has an advert (fill 1) and the attempts the walk makes before one shows.
    [InlineData(null, "Chartboost,AdMob,UnityAds,AppLovin", null)]
    [InlineData(AdNetwork.Chartboost, "Chartboost", AdNetwork.Chartboost)]
    [InlineData(AdNetwork.AdMob, "Chartboost,AdMob", AdNetwork.AdMob)]
    [InlineData(AdNetwork.UnityAds, "Chartboost,AdMob,UnityAds", AdNetwork.UnityAds)]
    [InlineData(AdNetwork.AppLovin, "Chartboost,AdMob,UnityAds,AppLovin", AdNetwork.AppLovin)]
    public void GameEnd_WalksTheDefaultPrioritiesUntilANetworkIsReady(AdNetwork? ready, string attempts, AdNetwork? shown)
    {
        var h = Start(ready, ChartboostOn);

        AdsCaller_Tov placement = h.Fire(AdLocation.GameEnd);

        Assert.Equal(attempts, string.Join(",", h.Attempts()));
        Assert.Equal(shown is null ? [] : [shown.Value], h.Platform.Screen.History.Select(s => s.Network));
        // The position moves on by one for each network that had nothing, so it is 4 after all
        // four; once an advert shows it is back at 0.
        Assert.Equal(shown is null ? 4 : 0, placement.WalkPosition);
        Assert.Equal(1, h.Driver.Store.GetInt("AdsShow"));
        Assert.Equal(1, AdsIds_Tov.adsCount);
        Assert.Equal(AdsCaller_Tov.GameLoopEnd, placement.ChartboostSelector);
    }

    [Fact]
    public void NothingReady_AsksAdMobAndAppLovinForNewAdverts()
    {
        var h = Start(ready: null, ChartboostOn);
        int admobLoads = h.Platform.AdMob.InterstitialLoads;
        int applovinPreloads = h.Platform.AppLovin.InterstitialPreloads;
        // Noted after Start, which makes cache requests of its own.
        int chartboostCaches = h.Platform.Chartboost.CacheRequests;

        h.Fire(AdLocation.GameEnd);

        Assert.Equal(admobLoads + 1, h.Platform.AdMob.InterstitialLoads);
        Assert.Equal(applovinPreloads + 1, h.Platform.AppLovin.InterstitialPreloads);
        // Chartboost is asked whether it has an advert but, unlike the other two, is not asked
        // here to fetch a new one.
        Assert.Equal(chartboostCaches, h.Platform.Chartboost.CacheRequests);
    }

    [Fact]
    public void RemoteConfiguration_ReordersTheWalk()
    {
        // The digit in the key is the place in the walk and the value is the network: 0
        // Chartboost, 1 AdMob, 2 UnityAds, 3 AppLovin. Swapping the two ends leaves the middle at
        // its defaults 1 and 2.
        var h = Start(ready: AdNetwork.Chartboost, """{ "AdPriority0": 3, "AdPriority3": 0, "CB_promotion": true }""");

        h.Fire(AdLocation.GameEnd);

        Assert.Equal((3, 1, 2, 0), (AdsIds_Tov.AdPriority0, AdsIds_Tov.AdPriority1, AdsIds_Tov.AdPriority2, AdsIds_Tov.AdPriority3));
        Assert.Equal("AppLovin,AdMob,UnityAds,Chartboost", string.Join(",", h.Attempts()));
        Assert.Equal(AdNetwork.Chartboost, Assert.Single(h.Platform.Screen.History).Network);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void NumberOutsideTheNetworks_EndsTheWalkThere(int priority)
    {
        // With two dollar signs only the double braces are filled in, so the single ones stay part
        // of the JSON. UnityAds is ready at place 2, but the walk stops at place 1 and does not
        // get there.
        var h = Start(ready: AdNetwork.UnityAds, $$"""{ "AdPriority1": {{priority}}, "AdPriority4": 2, "CB_promotion": true }""");

        AdsCaller_Tov placement = h.Fire(AdLocation.GameEnd);

        Assert.Equal(priority, AdsIds_Tov.AdPriority1);
        Assert.Equal("Chartboost", string.Join(",", h.Attempts()));
        Assert.Equal(1, placement.WalkPosition);
        Assert.Empty(h.Platform.Screen.History);
    }

    [Fact]
    public void NoReachabilityAtStart_UsesTheDefaults_AndSkipsPlacements()
    {
        harness = new AdsHarness(remoteConfig: """{ "AdPriority0": 3, "CB_promotion": true }""", reachable: false);
        // Sixty frames leave ample time for start-up, so the defaults seen below are final and not
        // just early.
        harness.Driver.Step(60);

        Assert.Equal(0, AdsIds_Tov.AdPriority0);
        Assert.False(AdsIds_Tov.CB_Promotion);

        int pings = harness.Ping.Sent;
        harness.Fire(AdLocation.GameEnd);
        // The placement gives up before probing, so not even a ping is sent.
        Assert.Equal(pings, harness.Ping.Sent);
        Assert.Empty(harness.Attempts());
        Assert.False(harness.Driver.Store.HasKey("AdsShow"));
    }

    [Fact]
    public void ExhaustedGameEndPlacement_StillCounts_ButShowsNothing()
    {
        var h = Start(ready: null, ChartboostOn);
        AdsCaller_Tov placement = h.Fire(AdLocation.GameEnd);
        Assert.Equal(4, placement.WalkPosition);

        // A network that could now fill makes no difference, as the same carrier keeps its
        // position of 4 and has nobody left to ask.
        h.Options[AdNetwork.UnityAds].FillRate = 1;
        h.Driver.StepSeconds(1);
        // Removes the four attempts of the first walk, so that the check below sees only the
        // second firing.
        h.Platform.Calls.Clear();
        h.Fire(AdLocation.GameEnd);

        Assert.Empty(h.Attempts());
        Assert.Empty(h.Platform.Screen.History);
        Assert.Equal(2, AdsIds_Tov.adsCount);
    }

    [Fact]
    public void FailedProbe_RunsOnlyTheAdMobAttempt_AndTheWalkBehindIt()
    {
        var h = Start(ready: null, ChartboostOn);
        // Above the probe's 120 ms limit, so the reply arrives but counts as a failure.
        h.Ping.RoundTripMilliseconds = 300;

        AdsCaller_Tov placement = h.Fire(AdLocation.GameEnd);
        h.Driver.Step(20);

        // The first AdMob is the attempt made for the failed probe. Its miss moves the position
        // from 0 to 1, where AdMob stands by default, so it is asked again before UnityAds and
        // AppLovin; Chartboost at place 0 is passed over.
        Assert.Equal("AdMob,AdMob,UnityAds,AppLovin", string.Join(",", h.Attempts()));
        Assert.Equal(4, placement.WalkPosition);
        Assert.False(h.Driver.Store.HasKey("AdsShow"));
        Assert.Equal(0, AdsIds_Tov.adsCount);
    }

    [Fact]
    public void ChartboostWithoutALocationSelector_EndsTheWalk()
    {
        // A selection placement never writes the selector; after a failed probe the walk meets Chartboost at position 1.
        var h = Start(ready: AdNetwork.UnityAds, """{ "AdPriority1": 0, "CB_promotion": true }""");
        h.Ping.RoundTripMilliseconds = 300;

        AdsCaller_Tov placement = h.Fire(AdLocation.Selection);
        h.Driver.Step(20);

        // AdMob is asked once for the failed probe, then Chartboost at place 1 ends the walk
        // without a readiness question, so UnityAds at place 2 is not reached although it is
        // ready.
        Assert.Equal("AdMob", string.Join(",", h.Attempts()));
        Assert.Equal(1, placement.WalkPosition);
        Assert.Equal(string.Empty, placement.ChartboostSelector);
        Assert.Empty(h.Platform.Screen.History);
    }

    [Fact]
    public void MainMenuPlacement_ShowsFromItsSecondVisit()
    {
        var h = Start(ready: AdNetwork.AdMob, ChartboostOn);

        h.Fire(AdLocation.MainMenu);
        Assert.Empty(h.Platform.Screen.History);
        Assert.Equal(1, AdsIds_Tov.adsCount);
        // The first visit only raises the counter and makes no call to any network.
        Assert.Empty(h.Platform.Calls.Items);

        h.Fire(AdLocation.MainMenu);
        Assert.Equal(AdNetwork.AdMob, Assert.Single(h.Platform.Screen.History).Network);
        // The second visit shows an advert but leaves the counter at 1, so it is the counter and
        // not the number of adverts that opens the way.
        Assert.Equal(1, AdsIds_Tov.adsCount);
        Assert.Contains("Chartboost.CacheInterstitial(MainMenuEnd)", h.Platform.Calls.Items);
    }

    [Fact]
    public void SelectionPlacementFirst_LetsTheFirstMainMenuPlacementShow()
    {
        // Caches the main menu's Chartboost location in place of the usual two, so an advert is
        // ready for the placement under test.
        var h = Start(ready: AdNetwork.Chartboost, ChartboostOn, cache: [AdsCaller_Tov.MainMenuEnd]);

        h.Fire(AdLocation.Selection);
        // The selection placement has raised the counter the main menu placement looks at, so the
        // menu's first visit is treated like a later one.
        Assert.Equal(1, AdsIds_Tov.adsCount);
        h.Fire(AdLocation.MainMenu);

        ShownAd shown = Assert.Single(h.Platform.Screen.History);
        Assert.Equal((AdNetwork.Chartboost, AdsCaller_Tov.MainMenuEnd), (shown.Network, shown.Placement));
    }

    [Fact]
    public void ChartboostOff_SkipsEveryChartboostCall()
    {
        // Without the promotion key Chartboost stays off. Start still caches for it directly, but
        // those calls are cleared before the placements fire.
        var h = Start(ready: AdNetwork.AdMob, remoteConfig: "{}");

        h.Fire(AdLocation.Selection);
        h.Fire(AdLocation.GameEnd);

        Assert.DoesNotContain(h.Platform.Calls.Items, c => c.StartsWith("Chartboost", StringComparison.Ordinal));
        Assert.Equal(AdNetwork.AdMob, h.Platform.Screen.History[0].Network);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausePlacement_StopsTimeAfterItsRoutine_WhetherOrNotItShowed(bool unityReady)
    {
        var h = Start(unityReady ? AdNetwork.UnityAds : null, ChartboostOn);

        h.Fire(AdLocation.Pause);

        // Time stops whether or not an advert was found, so the game stays paused behind it.
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.Equal(unityReady ? 1 : 0, h.Platform.Screen.History.Count);
        Assert.DoesNotContain(h.Platform.Calls.Items, c => c.StartsWith("Chartboost", StringComparison.Ordinal));
    }

    [Fact]
    public void PausePlacement_LeavesTimeAloneAfterAFailedProbe()
    {
        var h = Start(ready: null, ChartboostOn);
        h.Ping.NeverReplies = true;

        h.Fire(AdLocation.Pause);
        // Longer than the probe's one-second time-out, so the failed answer has arrived before the
        // time scale is checked.
        h.Driver.StepSeconds(1.2);

        Assert.Equal(1f, h.Runtime.Time.TimeScale);
    }

    [Fact]
    public void SlowConnectionAtTheFirstMenuVisit_ShowsNoAdvertEither()
    {
        // AdMob has an interstitial loaded before the menu shows; the connection check answers in 300 ms, too slow.
        harness = new AdsHarness(TrailboundGame.SplashScene, o =>
        {
            // The common rate is set first, since it would otherwise overwrite AdMob's own.
            o.ForAll(s => s.FillRate = 0);
            o[AdNetwork.AdMob].FillRate = 1;
            o[AdNetwork.AdMob].LoadDelaySeconds = 0.05;
        });
        harness.Ping.RoundTripMilliseconds = 300;
        harness.Driver.StepUntil(() => harness.Driver.ActiveScene == TrailboundGame.HomeScene, 5, "the menu");
        // Two more seconds give the menu's placement time to probe and act, so the empty history
        // is not just a matter of checking too early.
        harness.Driver.StepSeconds(2);

        Assert.Empty(harness.Platform.Screen.History);
        Assert.False(harness.Driver.IsActive("AdOverlay.blocker"));
        Assert.Equal(0, AdsIds_Tov.adsCount);
    }

    [Fact]
    public void TwoPlacementsDuringOneProbe_OnlyTheFirstIsAnswered()
    {
        var h = Start(ready: AdNetwork.AdMob, ChartboostOn);
        // Fire is not used because it steps frames after each carrier, and the first probe would
        // be over before the second began.
        h.Driver.Find("AdsBench.GameEnd").SetActive(true);
        h.Driver.Find("AdsBench.Selection").SetActive(true);
        h.Driver.Step(5);

        Assert.Equal(1, h.Driver.Store.GetInt("AdsShow"));
        // The busy probe drops the second request, so that placement's routine never runs and the
        // counter rises once.
        Assert.Equal(1, AdsIds_Tov.adsCount);
        Assert.Single(h.Platform.Screen.History);
    }

    [Fact]
    public void FailingAttempt_LogsItsMessage_AndEndsTheWalk()
    {
        var h = Start(ready: AdNetwork.UnityAds, ChartboostOn);
        // Must come after Start, because the game's own start-up sets this field.
        AdMob_Tov.interstitial = null; // as if the AdMob client had not started
        var lines = h.LinesFromNow();

        AdsCaller_Tov placement = h.Fire(AdLocation.GameEnd);

        Assert.Contains(lines(), l => l.StartsWith("[error] AdMob_Tov has not started yet", StringComparison.Ordinal));
        Assert.Equal("Chartboost", string.Join(",", h.Attempts()));
        // The error is raised at AdMob's place and ends the walk there, so UnityAds is not asked
        // although it is ready.
        Assert.Equal(1, placement.WalkPosition);
        Assert.Empty(h.Platform.Screen.History);
    }

    /// <summary>Starts on the bench with only <paramref name="ready"/> filling, and waits for the networks to load.</summary>
    private AdsHarness Start(AdNetwork? ready, string remoteConfig, string[]? cache = null)
    {
        // With all rates at 0 from the beginning, nothing can be filled until one network is
        // picked out below.
        harness = new AdsHarness(network: o => o.ForAll(s => s.FillRate = 0), remoteConfig: remoteConfig);
        if (ready is { } network)
        {
            harness.Options[network].FillRate = 1;
        }

        // Chartboost holds adverts per location, so the ones a test needs are requested here by
        // name. When none are given, the game-end and static locations are used.
        foreach (string location in cache ?? [AdsCaller_Tov.GameLoopEnd, AdsCaller_Tov.Static])
        {
            harness.Platform.Chartboost.CacheInterstitial(location);
        }

        harness.Driver.StepSeconds(1);
        // Clearing comes last, so that Attempts and the call checks see only what the placements
        // do.
        harness.Platform.Calls.Clear();
        return harness;
    }
}
