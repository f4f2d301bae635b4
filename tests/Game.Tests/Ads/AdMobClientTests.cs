/*
 * Checks how AdMob_Tov requests, shows and replaces banners and interstitials on the simulated
 * platform. Most tests call Start, which opens the ads test scene and lets the start-up requests
 * finish, then note a load counter and compare it after each action. Requests are answered as
 * simulated time passes, so the driver must be stepped before a result can be seen. The slow-load
 * test plays a whole run through GameRun instead, and the position test needs no host.
 */
using Trailbound.Game.Ads;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Ads;

public sealed class AdMobClientTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that do not call Start, which is why Dispose checks for it.
    /// </summary>
    private AdsHarness? harness;

    public void Dispose() => harness?.Dispose();

    [Fact]
    public void StartUp_InitialisesAndLoadsABannerAtItsPositionAndAnInterstitial()
    {
        AdsHarness h = Start(fill: 1);

        Assert.Contains("AdMob.Initialize", h.Platform.Calls.Items);
        Assert.Contains(h.Log.RecentLines(), l => l == "[info] HandleAdLoaded event received.");
        Assert.Contains(h.Log.RecentLines(), l => l == "[info] HandleInterstitialLoaded event received.");
        Assert.Equal(BannerAnchor.Bottom, Assert.Single(h.Platform.Screen.Banners).Anchor);
        Assert.Equal(320f, h.Platform.Screen.Banners[0].Width);
    }

    [Fact]
    public void FailedLoads_AreLoggedWithTheNetworkMessage()
    {
        AdsHarness h = Start(fill: 0);

        Assert.Contains(h.Log.RecentLines(), l => l == "[info] HandleFailedToReceiveAd event received with message: No fill");
        Assert.Contains(h.Log.RecentLines(), l => l == "[info] HandleInterstitialFailedToLoad event received with message: No fill");
    }

    [Fact]
    public void ReadinessQuestion_AsksForANewInterstitial_OnlyWhenNoneIsLoading()
    {
        AdsHarness h = Start(fill: 0);
        // The start-up request is already in this number, so the checks below count further
        // requests from here.
        int loads = h.Platform.AdMob.InterstitialLoads;

        // The start-up request failed: the first question asks again, the next two wait for that request.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(AdMob_Tov.IsInterstitialReady());
        }

        // Kept while its request is pending, to show later that a failed interstitial is replaced
        // by a new object and not asked again.
        IAdMobInterstitial waiting = AdMob_Tov.interstitial!;
        Assert.Equal(loads + 1, h.Platform.AdMob.InterstitialLoads);

        // Once it has failed too, the next question asks for another.
        h.Driver.StepSeconds(1);
        Assert.False(AdMob_Tov.IsInterstitialReady());
        Assert.Equal(loads + 2, h.Platform.AdMob.InterstitialLoads);
        Assert.NotSame(waiting, AdMob_Tov.interstitial);
    }

    [Fact]
    public void SlowInterstitialLoad_IsKeptThroughThePausePlacements_AndShows()
    {
        // Only AdMob fills, and each load takes 6 s: the start-up request is still loading when the run starts.
        using var run = new GameRun(s => s.SetInt("Mode", 1), ads: "fill=0,admob.fill=1,admob.delay=6");
        var p = run.Player;
        run.WaitOutCountdown();
        // Eight rounds of 0.8 s make 6.4 s of running, a little more than the 6 s load. The first
        // pauses therefore come while it is still loading, and a pause that dropped the pending
        // request would start the wait afresh and never reach an advert.
        for (int i = 0; i < 8 && run.Advert is null; i++)
        {
            p.StepSeconds(0.8);
            p.Click("GameManager.Pause");
            p.Step(6);
            // Resume is pressed only when no advert came up; otherwise the loop ends with the
            // advert still showing.
            if (run.Advert is null)
            {
                p.Click("GameManager.Resume");
            }
        }

        Assert.Equal(AdNetwork.AdMob, run.Advert?.Network);
    }

    [Fact]
    public void ShowingAndClosingAnInterstitial_AsksForTwoNewOnes()
    {
        AdsHarness h = Start(fill: 1);
        int loads = h.Platform.AdMob.InterstitialLoads;
        var lines = h.LinesFromNow();

        Assert.True(AdMob_Tov.IsInterstitialReady());
        AdMob_Tov.ShowInterstitial();
        // Showing already asks for one replacement, before any frame has run; closing asks for the
        // second.
        Assert.Equal(loads + 1, h.Platform.AdMob.InterstitialLoads);
        h.Driver.StepSeconds(3.1);
        h.Driver.Click("AdOverlay.closeButton");

        Assert.Equal(loads + 2, h.Platform.AdMob.InterstitialLoads);
        // Loading writes log lines too, so they are filtered down to the opening and closing ones,
        // whose order is checked as well.
        Assert.Equal(
            ["[info] HandleInterstitialOpened event received", "[info] HandleInterstitialClosed event received"],
            lines().Where(l => l.Contains("Opened", StringComparison.Ordinal) || l.Contains("Closed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, BannerAnchor.Bottom)]
    [InlineData(BannerPosition.Top, BannerAnchor.Top)]
    [InlineData(BannerPosition.TopLeft, BannerAnchor.TopLeft)]
    [InlineData(BannerPosition.BottomRight, BannerAnchor.BottomRight)]
    [InlineData(BannerPosition.Center, BannerAnchor.Center)]
    public void BannerPositions_TranslateByName(BannerPosition game, BannerAnchor admob) =>
        Assert.Equal(admob, AdMob_Tov.ToAdMob(game));

    [Fact]
    public void DestroyThenHide_ActOnTheSameBanner_AndMakeNoNewOne()
    {
        AdsHarness h = Start(fill: 1);
        int banners = h.Platform.AdMob.BannerLoads;

        // Hiding after destroying must cope with a banner that is already gone. The unchanged load
        // count shows that it does not create one just to hide it.
        AdMob_Tov.DestroyBanner();
        AdMob_Tov.HideBanner();
        h.Driver.Step();

        Assert.Empty(h.Platform.Screen.Banners);
        Assert.Equal(banners, h.Platform.AdMob.BannerLoads);

        // A fresh request after the destroy must still give a banner that is visible, not one left
        // hidden by the earlier call.
        h.Driver.Click("ShowAds_Tov.AdMobBanner");
        h.Driver.StepSeconds(1);
        Assert.True(Assert.Single(h.Platform.Screen.Banners).Visible);
        Assert.True(h.Driver.IsActive("AdOverlay.banner[0]"));
    }

    [Fact]
    public void RequestingTheBannerAgain_ReplacesTheOldOne_SoHidingLeavesNoBannerOnScreen()
    {
        AdsHarness h = Start(fill: 1);

        h.Driver.Click("ShowAds_Tov.AdMobBanner");
        h.Driver.StepSeconds(1);
        // The start-up banner and the requested one would make two here if the first were not
        // removed, and hiding the current one would then leave the other on screen.
        Assert.Single(h.Platform.Screen.Banners, b => b.Network == AdNetwork.AdMob);

        h.Driver.Click("ShowAds_Tov.HideAdMobBanner");
        h.Driver.Step();
        Assert.DoesNotContain(h.Platform.Screen.Banners, b => b.Visible);
        Assert.False(h.Driver.IsActive("AdOverlay.banner[0]"));
    }

    /// <summary>The ads test scene (the kit puts a small banner at the bottom centre), every network filling at the given rate.</summary>
    private AdsHarness Start(double fill)
    {
        // A rate of 1 fills each request and 0 fails each one, so no test depends on chance.
        harness = new AdsHarness(Scenes.AdsTestSceneBuilder.SceneName, o => o.ForAll(s => s.FillRate = fill));
        // One second lets the start-up requests succeed or fail before a test takes its first
        // count.
        harness.Driver.StepSeconds(1);
        return harness;
    }
}
