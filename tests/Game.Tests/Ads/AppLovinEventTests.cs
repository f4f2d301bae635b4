/*
 * Sends AppLovin's event texts to Lovin_Tov through the simulated platform and checks the reward,
 * the sound and the follow-up requests. A reward is recognised by its log line, muting by the
 * master volume, and retries by the platform's load counters. Tests take the counters and the log
 * position first, send events in the order a video would produce them, then compare. The last test
 * goes through the scene's button and the advert overlay instead of sending texts itself.
 */
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Tests.Ads;

/// <summary>What Lovin_Tov does with the event texts AppLovin sends.</summary>
public sealed class AppLovinEventTests : IDisposable
{
    private readonly AdsHarness harness = new(AdsTestSceneBuilder.SceneName);

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own game and waits
    /// here until the start-up loads are counted.
    /// </summary>
    public AppLovinEventTests() => harness.Driver.StepSeconds(1);

    public void Dispose() => harness.Dispose();

    private float Volume => harness.Runtime.Audio.MasterVolume;

    /// <summary>
    /// The second text has extra characters in front, so the approval must be found inside the text
    /// and not just at its start.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|Coins")]
    [InlineData("xxREWARDAPPROVEDINFO|10|Coins")]
    public void Approval_PaysOnce_Unmutes_AndAsksForTheNextVideo(string ev)
    {
        var lines = harness.LinesFromNow();
        int loads = harness.Platform.AppLovin.RewardedLoads;
        // Muted by hand, so that a volume of 1 afterwards can only come from the event.
        harness.Runtime.Audio.MasterVolume = 0f;

        harness.Platform.AppLovin.Send(ev);

        Assert.Equal("rewarded ad is called", harness.Driver.Store.GetString("a"));
        Assert.Equal(1, lines().Count(l => l == "[info] Reward Received"));
        Assert.Equal(1f, Volume);
        Assert.Equal(loads + 1, harness.Platform.AppLovin.RewardedLoads);
    }

    /// <summary>
    /// The volume shows how far the handling got. With a readable amount but no third part the
    /// sound is already back when it fails; with "ten" or no amount it fails before that. In each
    /// case the failure ends up in the log and does not escape from Send.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10", 1f)]
    [InlineData("REWARDAPPROVEDINFO|ten|Coins", 0f)]
    [InlineData("REWARDAPPROVEDINFO", 0f)]
    public void DamagedApproval_PaysNothing_AndIsLogged(string ev, float volumeAfter)
    {
        var lines = harness.LinesFromNow();
        harness.Runtime.Audio.MasterVolume = 0f;

        harness.Platform.AppLovin.Send(ev);

        Assert.DoesNotContain("[info] Reward Received", lines());
        Assert.Contains(lines(), l => l.StartsWith($"[error] AppLovin event '{ev}' sent to 'Lovin_Tov' failed", StringComparison.Ordinal));
        Assert.Equal(volumeAfter, Volume);
    }

    [Fact]
    public void RepeatedApprovalForOneVideo_IsPaidOnce()
    {
        var lines = harness.LinesFromNow();
        harness.Platform.AppLovin.Send("VIDEOBEGAN");
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");
        // A new video makes the next approval payable again: of the three approvals the first and
        // third are paid and the second is dropped as a repeat.
        harness.Platform.AppLovin.Send("VIDEOBEGAN");
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");

        Assert.Equal(2, lines().Count(l => l == "[info] Reward Received"));
    }

    [Theory]
    [InlineData("DISPLAYEDINTER", "HIDDENINTER")]
    [InlineData("VIDEOBEGAN", "VIDEOSTOPPED")]
    public void Game_IsMutedWhileAnAppLovinAdvertShows(string shown, string hidden)
    {
        int preloads = harness.Platform.AppLovin.InterstitialPreloads;

        harness.Platform.AppLovin.Send(shown);
        Assert.Equal(0f, Volume);
        // The start of an advert is also the moment when the next interstitial is preloaded, once
        // per event.
        Assert.Equal(preloads + 1, harness.Platform.AppLovin.InterstitialPreloads);

        harness.Platform.AppLovin.Send(hidden);
        Assert.Equal(1f, Volume);
    }

    [Fact]
    public void WithoutReachability_TheVideoIsStillPaidAndTheSoundComesBack_ButNothingIsRetried()
    {
        var lines = harness.LinesFromNow();
        int preloads = harness.Platform.AppLovin.InterstitialPreloads;
        int loads = harness.Platform.AppLovin.RewardedLoads;
        // Set after the start-up loads, so the counts above are those of a game that was online
        // until now.
        harness.Reachability.Status = Services.Network.NetworkReachability.NotReachable;

        harness.Platform.AppLovin.Send("VIDEOBEGAN");
        Assert.Equal(0f, Volume);
        harness.Platform.AppLovin.Send("VIDEOSTOPPED");
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");
        harness.Platform.AppLovin.Send("LOADFAILED");

        Assert.Equal(1f, Volume);
        Assert.Equal(1, lines().Count(l => l == "[info] Reward Received"));
        Assert.Equal(preloads, harness.Platform.AppLovin.InterstitialPreloads);
        // The one extra load is the request that follows an approval; the failed load adds none
        // while the network is unreachable.
        Assert.Equal(loads + 1, harness.Platform.AppLovin.RewardedLoads);
    }

    [Fact]
    public void AVideoThatBeganWhileUnreachable_IsPaidWhenItsApprovalArrives()
    {
        var lines = harness.LinesFromNow();
        harness.Platform.AppLovin.Send("VIDEOBEGAN");
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");

        // The start of the second video must be noted even though its preload is skipped.
        // Otherwise its approval would look like a repeat of the first and go unpaid.
        harness.Reachability.Status = Services.Network.NetworkReachability.NotReachable;
        harness.Platform.AppLovin.Send("VIDEOBEGAN");
        harness.Reachability.Status = Services.Network.NetworkReachability.ReachableViaLocalAreaNetwork;
        harness.Platform.AppLovin.Send("REWARDAPPROVEDINFO|10|Coins");

        Assert.Equal(2, lines().Count(l => l == "[info] Reward Received"));
    }

    [Fact]
    public void LoadFailures_RetryAHundredTimes_UntilTheMenuRefillsTheBudget()
    {
        int loads = harness.Platform.AppLovin.RewardedLoads;
        // One failure more than the budget: the first 100 each cause a new load and the last
        // causes none.
        for (int i = 0; i < 101; i++)
        {
            harness.Platform.AppLovin.Send("LOADFAILED");
        }

        Assert.Equal(loads + 100, harness.Platform.AppLovin.RewardedLoads);

        // An interstitial reported as loaded while the home scene is active refills the budget, so
        // the next failure is retried again and the total becomes 101.
        harness.Runtime.Scenes.LoadImmediately(TrailboundGame.HomeScene);
        harness.Platform.AppLovin.Send("LOADEDINTER");
        harness.Runtime.Scenes.LoadImmediately(AdsTestSceneBuilder.SceneName);
        harness.Platform.AppLovin.Send("LOADFAILED");

        Assert.Equal(loads + 101, harness.Platform.AppLovin.RewardedLoads);
    }

    [Fact]
    public void VideoWatchedInTheOverlay_ReachesTheRelayOnce()
    {
        var lines = harness.LinesFromNow();
        harness.Driver.Click("ShowAds_Tov.ShowAppLovinRewarded");
        harness.Driver.Step();
        Assert.Equal(0f, Volume);

        // The video plays for a little over five simulated seconds before the overlay is closed;
        // the reward must then arrive once, although both the video's end and the closing could
        // report it.
        harness.Driver.StepSeconds(5.1);
        harness.Driver.Click("AdOverlay.closeButton");

        Assert.Equal(1, lines().Count(l => l == "[info] Reward Received"));
        Assert.Equal(1f, Volume);
    }
}
