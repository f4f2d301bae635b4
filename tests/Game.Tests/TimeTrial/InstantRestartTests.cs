/*
 * Restarts a run from different moments, by key and by pad, and checks that it leaves once and
 * comes back as a fresh run of the same level. ReachMoment brings the run to the named moment and
 * tells whether the key must be held there. The test then counts frames until Manager.IsLeaving,
 * tries to restart again while the run is leaving, and counts scene loads.
 */
using Trailbound.Engine.Input;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Game.TimeTrial;

namespace Trailbound.Game.Tests.TimeTrial;

public sealed class InstantRestartTests
{
    /// <summary>
    /// The names must match the cases of ReachMoment, where the failure panel is the default case.
    /// </summary>
    public static TheoryData<string, bool> Moments => new()
    {
        // Where the run is when the player restarts, and whether leaving from there asks for the game-end advert.
        { "countdown", true },
        { "driving", true },
        { "paused", false },
        { "completion panel", true },
        { "failure panel", true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheRestartKey_LeavesThroughTheRestartPath_AndLoadsTheRunOnce(string moment, bool advert)
    {
        // Level 2 is chosen so that the check after the reload shows the level was kept.
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("CurrentLevel", 2); });
        var p = run.Player;
        bool hold = ReachMoment(run, moment);
        int loads = 0;
        // Subscribed only after the moment is reached, so the load that started the run is not
        // counted.
        run.Runtime.Scenes.SceneLoaded += _ => loads++;
        Scene before = run.Runtime.Scenes.ActiveScene;

        // On a result panel the run restarts once the key has been held half a second; elsewhere at once.
        p.KeyDown(Key.Backspace);
        // Counts the frames the key is held. The limit of 120, two seconds at 60 frames a second,
        // ends the loop if the restart never comes.
        int heldFrames = 0;
        do
        {
            p.Step();
            heldFrames++;
        }
        while (!run.Manager.IsLeaving && heldFrames < 120);

        // With a hold of half a second this is 0.5 * 60 = 30 frames on a result panel, and a
        // single frame elsewhere.
        Assert.Equal(hold ? (int)(InstantRestart.HoldSeconds * 60) : 1, heldFrames);

        p.KeyUp(Key.Backspace);
        Assert.True(run.Manager.IsLeaving);
        Assert.True(p.IsActive("GameManager.loadingPanel"));
        Assert.Equal(advert, p.Find("GameManager.adsCallerEnd").ActiveSelf);

        // Pressing again, or the button, while it leaves does not load a second time.
        p.PressKey(Key.Backspace);
        run.Manager.Restart();
        p.Step(3);
        // Three frames on, the old scene is still active, so the extra key press and Restart call
        // fell in the time of leaving.
        Assert.Same(before, run.Runtime.Scenes.ActiveScene);
        p.Step(6);
        Assert.Equal(1, loads);
        Assert.Equal("game", run.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("3", p.Text("GameManager.startText"));
        Assert.Equal(2, run.Manager.CurrentLevel);
        // Matters most for the paused case: the new run must not start with time standing still.
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // Twenty more frames give a second, delayed load time to show itself.
        p.Step(20);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void ThePadsSelectButton_RestartsTheRun()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        run.WaitOutCountdown();
        run.Runtime.Input.SubmitGamepadButton(GamepadButton.Back, true);
        run.Player.Step();
        // Released before the reload, so the new run does not begin with the button down.
        run.Runtime.Input.SubmitGamepadButton(GamepadButton.Back, false);
        Assert.True(run.Manager.IsLeaving);
        run.Player.Step(10);
        Assert.Equal("3", run.Player.Text("GameManager.startText"));
    }

    /// <summary>Brings the run to the moment; true when the restart key must be held there (a result panel).</summary>
    private static bool ReachMoment(GameRun run, string moment)
    {
        var p = run.Player;
        switch (moment)
        {
            case "countdown":
                // Half-way through a countdown from 3, after 1.5 s, the text reads 2.
                p.StepSeconds(1.5);
                Assert.Equal("2", p.Text("GameManager.startText"));
                return false;
            case "driving":
                run.WaitOutCountdown();
                p.KeyDown(Key.W);
                p.StepSeconds(1);
                p.KeyUp(Key.W);
                return false;
            case "paused":
                run.WaitOutCountdown();
                p.Click("GameManager.Pause");
                return false;
            case "completion panel":
                run.WaitOutCountdown();
                run.PressP();
                // The panel does not come at once; 1.5 s pass before it is expected.
                p.StepSeconds(1.5);
                Assert.True(p.IsActive("GameManager.missionCompletePanel"));
                return true;
            default:
                run.WaitOutCountdown();
                // Fails the mission directly, so the test need not wait for the time to run out.
                run.Manager.MissionFail(0);
                p.StepSeconds(1.5);
                Assert.True(p.IsActive("GameManager.missionFailPanel"));
                return true;
        }
    }
}
