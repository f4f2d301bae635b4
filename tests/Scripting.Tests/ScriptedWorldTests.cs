/*
 * Runs short scripts through ScriptHarness against the real TrailboundGame and checks how their
 * "platform" lines reach the adverts, network and clock that the game sees. A ScriptedWorld is
 * made before the harness, and its CreatePlatform is handed to the game's factory, so a relaunch
 * builds a new game and platform from the same world. Settings that must survive a relaunch
 * therefore have to live in the world. The tests then read the outcome, the harness output or the
 * captured platforms. The clock test needs no game and drives ScriptedClock directly.
 */
using Trailbound.Game;
using Trailbound.Scripting.World;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Scripting.Tests;

/// <summary>The "platform" lines against the game's real stand-in platform, on the advert test scene.</summary>
public class ScriptedWorldTests
{
    /// <summary>
    /// The script covers three launches. "failed" and the two "ready false" settings are made just
    /// before a relaunch and checked only after it, so they pass only if the next platform is built
    /// with them. "skipped" is set in the running game instead, which shows that a change also
    /// reaches a platform already in use.
    /// </summary>
    [Fact]
    public void RewardedResultsAndReadiness_ReachTheGame_AndOutliveARelaunch()
    {
        var world = new ScriptedWorld(new AdsOptions());
        using var harness = new ScriptHarness(() => new TrailboundGame { Platform = world.CreatePlatform }, startScene: "AdsTest");
        ScriptOutcome outcome = harness.Run("""
            platform ads UnityAds result skipped
            seconds 1
            click ShowAds_Tov.ShowUnityRewardedAd
            until advert UnityAds rewarded max 3
            expect not advert AdMob interstitial
            until toast "try again to get reward" max 10
            platform ads UnityAds result failed
            relaunch
            seconds 1
            click ShowAds_Tov.ShowUnityRewardedAd
            until toast "The ad failed to load" max 5
            platform ads UnityAds ready false
            platform ads AppLovin ready false
            relaunch
            seconds 2
            click ShowAds_Tov.ShowRewardedAd
            expect toast "Video ad not available at this time"
            """);

        Assert.True(outcome.Succeeded, harness.Output);
    }

    [Fact]
    public void AppLovinEvents_ReachTheGame_AndOtherNetworksHaveNone()
    {
        var world = new ScriptedWorld(new AdsOptions());
        using var harness = new ScriptHarness(() => new TrailboundGame { Platform = world.CreatePlatform }, startScene: "AdsTest");
        // The first event must mute the master volume and the second restore it, which proves that
        // the texts reach the game's own listener and not just the log.
        ScriptOutcome outcome = harness.Run("""
            seconds 1
            platform ads AppLovin event "VIDEOBEGAN"
            expect volume master 0
            platform ads AppLovin event "VIDEOSTOPPED"
            expect volume master 1
            platform ads Chartboost event "VIDEOBEGAN"
            """);

        // Of the six script lines, the five before the Chartboost one pass and that one fails. It
        // is counted as a failed line rather than thrown out of Run.
        Assert.Equal(new ScriptOutcome(5, 1, 0), outcome);
        Assert.Contains("FAIL line 6: Chartboost raises no events in this build; only AppLovin does", harness.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void NetworkSettings_OutliveARelaunch()
    {
        var world = new ScriptedWorld(new AdsOptions());
        // Collects one platform per launch: index 0 is the one the script's settings were made on,
        // index 1 the one built by the relaunch. Checking index 1 shows that the settings were
        // carried over.
        var platforms = new List<SimulatedPlatform>();
        using var harness = new ScriptHarness(
            () => new TrailboundGame { Platform = runtime => Keep(platforms, world.CreatePlatform(runtime)) },
            startScene: "AdsTest");
        harness.Run("platform reachable false\nplatform ping timeout\nrelaunch\n");

        Assert.Equal(2, platforms.Count);
        Assert.Equal(NetworkReachability.NotReachable, platforms[1].Reachability.Status);
        Assert.True(((ScriptedPingFacility)platforms[1].Ping).NeverReplies);
    }

    /// <summary>
    /// Records the platform and hands the same instance on, so the test inspects the very object
    /// the game uses. The cast throws if the world ever builds another kind of platform.
    /// </summary>
    private static IPlatformServices Keep(List<SimulatedPlatform> platforms, IPlatformServices platform)
    {
        platforms.Add((SimulatedPlatform)platform);
        return platform;
    }

    [Fact]
    public void ClockMoves_StopAHundredYearsFromTheRealTime()
    {
        var clock = new ScriptedClock();
        // Ten moves of 3650 days end exactly on the limit of 36500, which is still allowed. The
        // eleventh would make 40150 and is the one refused.
        for (int i = 0; i < 10; i++)
        {
            clock.Advance(TimeSpan.FromDays(3650));
        }

        ScriptFailure failure = Assert.Throws<ScriptFailure>(() => clock.Advance(TimeSpan.FromDays(3650)));
        Assert.Equal("the clock would be moved 40150 days from the real time; a script moves it at most 36500 days (a hundred years)", failure.Message);
        // A move back is still accepted after the refusal, because it brings the clock nearer to
        // the real time.
        clock.Advance(TimeSpan.FromDays(-3650));
    }

    /// <summary>
    /// A single run may pass or fail at the click, depending on when the advert comes up. The test
    /// therefore checks that each run is consistent, and afterwards that the six runs together
    /// produced both kinds of failure.
    /// </summary>
    [Fact]
    public void Click_FailsNamingTheAdvertThatTookThePress()
    {
        // The selection screen's interstitial comes up a few frames after the screen; clicking Next a frame later
        // each time puts the advert before, during and after the click's three frames (move, press, release).
        var results = new List<string>();
        for (int wait = 0; wait <= 5; wait++)
        {
            // A fresh world and game for each wait keep one run's advert and progress from
            // shifting the timing of the next.
            var world = new ScriptedWorld(new AdsOptions());
            using var harness = new ScriptHarness(() => new TrailboundGame { Platform = world.CreatePlatform }, world.Prepare);
            harness.Run($"""
                store set PrivacyPolicy int 1
                until scene home max 5
                frames 1
                click MainMenu.Play
                click MainMenu.SelectMode(0)
                frames {wait}
                click VehicleSelection.nextButton
                expect active VehicleSelection.vehicles[1]
                """);
            string click = harness.Lines.Single(l => l.Contains("line 7:", StringComparison.Ordinal));
            Assert.True(click.StartsWith("ok line 7", StringComparison.Ordinal) ? harness.Output.Contains("ok line 8", StringComparison.Ordinal) : click.Contains("\"PlatformOverlay/AdOverlay.blocker\"", StringComparison.Ordinal), harness.Output);
            results.Add(click);
        }

        // The message goes on to say where the pointer and the button were.
        Assert.Contains(results, r => r.StartsWith(
            "FAIL line 7: Clicked \"Home.canvas/MainMenu.vehicleSelectionPanel/VehicleSelection.nextButton\", but the press landed on \"PlatformOverlay/AdOverlay.blocker\", which covered it on the frame of the press (the pointer at ",
            StringComparison.Ordinal));
        // Here the advert came up between the press and the release, so the press reached the
        // button but the release did not.
        Assert.Contains(results, r => r.Contains("but the release landed on \"PlatformOverlay/AdOverlay.blocker\", which covered it by then.", StringComparison.Ordinal));
    }
}
