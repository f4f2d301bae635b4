using System.Numerics;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Tests.Menu;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Game.Tests.Gameplay;

/// <summary>
/// A full-screen advert puts the game in the background: while it shows, the run's time stands still (countdown,
/// timer, physics) and the game is silent; when it closes the run goes on as it was, paused or not.
/// </summary>
public sealed class AdvertsOverTheRunTests
{
    // Only Unity Ads fills, and its interstitial can be closed after 3 s: the game-end and pause placements show it.
    private const string UnityOnly = "fill=0,unity.fill=1,close=3";

    [Theory]
    [InlineData("GameManager.Restart")]
    [InlineData("GameManager.Next")]
    public void AnInterstitialAfterLeavingTheResultPanel_HoldsTheNextRunsCountdown_UntilItCloses(string button)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 60, ads: UnityOnly);
        var p = run.Player;
        run.WaitOutCountdown();
        run.PressP();
        p.StepSeconds(1.1);
        GameManager finished = run.Manager;
        p.Click(button);
        p.StepUntil(() => run.Advert is not null && run.Manager != finished, 2, "the interstitial over the next run");
        Assert.Equal(AdNetwork.UnityAds, run.Advert!.Network);

        // Ten seconds behind the advert: the countdown stays at "3", no game time passes, the car stands where it was put.
        double gameTime = run.Runtime.Time.TimeAsDouble;
        Vector3 car = run.Car.Transform.Position;
        p.StepSeconds(10);
        Assert.Same(run.Advert, run.Platform.Screen.Current);
        Assert.Equal("3", p.Text("GameManager.startText"));
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        Assert.Equal(gameTime, run.Runtime.Time.TimeAsDouble);
        Assert.Equal(car, run.Car.Transform.Position);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(0f, run.Runtime.Audio.ListenerVolume);

        p.Click("AdOverlay.closeButton");
        Assert.Null(run.Advert);
        p.Step();
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);

        // The whole countdown is still to come, then the run's full time.
        p.StepSeconds(3.5);
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        p.StepUntil(() => p.IsActive("GameManager.gameplayPanel"), 1, "the in-run display");
        p.Step();
        Assert.Equal("1 : 0", p.Text("GameManager.timerText"));
    }

    [Fact]
    public void AnInterstitialOverThePausePanel_ClosesBackIntoThePause_AndTheTimerGoesOnFromWhereItStood()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 60, ads: UnityOnly);
        var p = run.Player;
        run.WaitOutCountdown();
        p.StepSeconds(5);
        string timer = p.Text("GameManager.timerText");
        p.Click("GameManager.Pause");
        p.StepUntil(() => run.Advert is not null, 1, "the pause interstitial");

        p.StepSeconds(4);
        p.Click("AdOverlay.closeButton");
        p.StepSeconds(2);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(p.IsActive("GameManager.pausePanel"));
        Assert.Equal(timer, p.Text("GameManager.timerText"));

        p.Click("GameManager.Resume");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(timer, p.Text("GameManager.timerText"));
        p.StepSeconds(1.5);
        Assert.NotEqual(timer, p.Text("GameManager.timerText"));
    }

    [Theory]
    [InlineData("GameManager.Resume", "game")]
    [InlineData("GameManager.Home", "home")]
    public void APauseAdvertAnsweredAfterThePauseEnded_NeitherStopsTheGameNorShows(string button, string scene)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 60, ads: UnityOnly);
        var p = run.Player;
        run.WaitOutCountdown();

        // The connection check answers half a second after the pause; the player is back on the road (or in the menu) by then.
        run.Ping.ReplyAfterSeconds = 0.5;
        p.Click("GameManager.Pause");
        p.Click(button);
        p.StepSeconds(0.2);
        Assert.Equal(scene, p.ActiveScene);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);

        p.StepSeconds(1);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Empty(run.Platform.Screen.History);
        if (scene == "game")
        {
            Assert.False(p.IsActive("GameManager.pausePanel"));
            string timer = p.Text("GameManager.timerText");
            p.StepSeconds(1);
            Assert.NotEqual(timer, p.Text("GameManager.timerText"));
        }
    }

    [Fact]
    public void APauseAdvertAnsweredWhileStillPaused_ShowsAndLeavesTheGamePaused()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 60, ads: UnityOnly);
        var p = run.Player;
        run.WaitOutCountdown();
        run.Ping.ReplyAfterSeconds = 0.5;
        p.Click("GameManager.Pause");
        p.StepSeconds(1);
        Assert.Equal(AdNetwork.UnityAds, run.Advert?.Network);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ASelectionInterstitialThatAnswersAfterTheRunStarted_HoldsItsCountdown()
    {
        using var session = new MenuSession(s => s.SetInt("PrivacyPolicy", 1), adverts: true);
        var p = session.Player;
        p.StepSeconds(1);

        // The connection check answers half a second after the garage opens: by then the player is on the way to a run.
        ((ScriptedPingFacility)session.Platform.Ping).ReplyAfterSeconds = 0.5;
        p.Click("MainMenu.Play");
        p.Click("MainMenu.SelectMode(0)");
        p.Click("VehicleSelection.selectButton");
        p.StepUntil(() => session.Platform.Screen.Current is not null, 2, "the selection interstitial");
        Assert.Equal(TrailboundGame.GameScene, p.ActiveScene);
        Assert.Equal("3", p.Text("GameManager.startText"));

        p.StepSeconds(6);
        Assert.Equal("3", p.Text("GameManager.startText"));
        Assert.False(p.IsActive("GameManager.gameplayPanel"));

        session.CloseAdvertIfShown();
        p.StepSeconds(4.1);
        Assert.True(p.IsActive("GameManager.gameplayPanel"));
        Assert.Equal("2 : 30", p.Text("GameManager.timerText"));
    }
}
