/*
 * Steps a headless run at 60 frames a second and checks the countdown, the level timer, pausing
 * and the end of the run through texts, panels and the manager's state. A test starts its own run
 * from stored settings, and often a level time, then waits out the countdown or steps to an exact
 * frame. The exact tests share one time line: the in-run display appears on frame 240, the timer's
 * first text one frame later, and the time-out is counted from there.
 */
using System.Numerics;
using Trailbound.Engine.Input;

namespace Trailbound.Game.Tests.Gameplay;

public sealed class CountdownAndTimerTests
{
    [Fact]
    public void Countdown_ShowsThreeTwoOneGo_ASecondEach_ThenTheInRunDisplay()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        Assert.Equal("3", p.Text("GameManager.startText"));
        Assert.False(run.Manager.gameplayPanel!.ActiveSelf);

        // The text each frame shows once that frame has run: a new word every 60 frames (one second).
        (int Frame, string Text)[] shown = [(59, "3"), (60, "2"), (119, "2"), (120, "1"), (179, "1"), (180, "Go"), (239, "Go")];
        int frame = 0;
        foreach (var (at, text) in shown)
        {
            // The frames in the table count from the start of the run, so this steps just the
            // difference, for example 60 - 59 = 1. The entries must stay in rising order.
            p.Step(at - frame);
            frame = at;
            Assert.Equal(text, p.Text("GameManager.startText"));
        }

        Assert.False(run.Manager.gameplayPanel!.ActiveSelf);
        p.Step(1);

        // Frame 240: the countdown text goes, the in-run display comes; the timer shows on the next frame.
        Assert.False(run.Manager.startText!.GameObject.ActiveSelf);
        Assert.True(p.IsActive("GameManager.gameplayPanel"));
        p.Step();
        Assert.Equal("1 : 0", p.Text("GameManager.timerText"));
    }

    [Fact]
    public void Countdown_BeepsOnThreeTwoAndOne_AndHigherOnGo()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var heard = new List<(int Frame, string Clip)>();
        // Starting from 0 credits clips played before the first step to frame 0; after that, a
        // frame gets the clips its own step added.
        long count = 0;
        for (int frame = 0; frame <= GameRun.CountdownFrames; frame++)
        {
            run.Player.Step();
            foreach (string clip in run.ClipsSince(count)) heard.Add((frame, clip));
            count = run.Runtime.Audio.PlayedCount;
        }

        var beeps = heard.Where(h => h.Clip is "countdownBeep" or "countdownGo").ToList();
        Assert.Equal(["countdownBeep", "countdownBeep", "countdownBeep", "countdownGo"], beeps.Select(b => b.Clip));
        // A second apart, each with its number.
        Assert.Equal([0, 60, 120, 180], beeps.Select(b => (b.Frame + 30) / 60 * 60));
    }

    [Fact]
    public void Timer_ShowsTheStartForTwoSeconds_ThenCountsDown_AndTimesOutAfterOneFramePlusTimePlusOneSecond()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 120);
        var p = run.Player;
        p.Step(GameRun.CountdownFrames + 1);
        Assert.Equal("2 : 0", p.Text("timerText"));
        p.Step(119);
        Assert.Equal("2 : 0", p.Text("timerText"));
        p.Step(1);
        Assert.Equal("1 : 59", p.Text("timerText"));
        // 54 seconds on from 1 : 59 leaves 65 seconds, shown as "1 : 5" because seconds are not
        // padded with a zero.
        p.Step(60 * 54);
        Assert.Equal("1 : 5", p.Text("timerText"));

        // The failure comes one frame plus 121 s after the display showed up (frame 240): frame 7501. 0 : 0 is never shown.
        p.Step(7500 - 3601);
        // The time-out is due on frame 240 + 1 + 121 * 60 = 7501, so frame 7500 is the last one of
        // the run.
        Assert.Equal("0 : 1", p.Text("timerText"));
        Assert.False(run.Manager.IsGameOver);
        p.Step(1);
        Assert.True(run.Manager.IsGameOver);
        Assert.Equal("Time's Up", p.Text("FailHeadline"));
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        // The display is hidden by now, so the text is read from the component, which keeps the
        // last value shown.
        Assert.Equal("0 : 1", run.Manager.timerText!.Value);

        // The run is over at once, but the fail panel is checked a second later, when the car has
        // been switched off too.
        p.StepSeconds(1);
        Assert.True(p.IsActive("GameManager.missionFailPanel"));
        Assert.False(run.Car.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Timer_WithNoTimeLeft_ShowsTheStartOnce_AndFailsAfterOneFramePlusASecond(int time)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: time);
        run.Player.Step(GameRun.CountdownFrames + 1);
        // A negative time is printed as it is, "0 : -5", but does not shorten the wait: both cases
        // fail on frame 240 + 1 + 60 = 301.
        Assert.Equal($"0 : {time}", run.Player.Text("timerText"));
        run.Player.Step(59);
        Assert.False(run.Manager.IsGameOver);
        run.Player.Step(1);
        Assert.True(run.Manager.IsGameOver);
        Assert.Equal("Time's Up", run.Player.Text("FailHeadline"));
    }

    [Fact]
    public void TimeScaleZero_FreezesTheTimer_AndTheTimeOut()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 3);
        var p = run.Player;
        run.WaitOutCountdown();
        // With a level time of 3 the text stays at 3 for two seconds, then shows 2 and 1 for a
        // second each, and the run fails after about 4 seconds.
        p.StepSeconds(2.5);
        Assert.Equal("0 : 2", p.Text("timerText"));

        p.Click("GameManager.Pause");
        // Far longer than the time that was left, so a timer that ignored the time scale would
        // have run out here.
        p.StepSeconds(20);
        Assert.False(run.Manager.IsGameOver);
        Assert.Equal("0 : 2", run.Manager.timerText!.Value);

        p.Click("GameManager.Resume");
        // Driving time is now 2.5 + 1.4 = 3.9 seconds, just short of the time-out; the next second
        // crosses it.
        p.StepSeconds(1.4);
        Assert.Equal("0 : 1", p.Text("timerText"));
        Assert.False(run.Manager.IsGameOver);
        p.StepSeconds(1);
        Assert.True(run.Manager.IsGameOver);
        Assert.Equal("Time's Up", p.Text("FailHeadline"));
    }

    /// <summary>
    /// Mode 0 gives the free world with 150 seconds and mode 1 the stored level with its own time.
    /// The other values tried, -1 included, give the coins world with 120 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "FreeMode", "2 : 30")]
    [InlineData(2, "CoinsMode", "2 : 0")]
    [InlineData(5, "CoinsMode", "2 : 0")]
    [InlineData(-1, "CoinsMode", "2 : 0")]
    [InlineData(1, "Level7", "1 : 17")]
    public void Mode_ChoosesTheWorldAndTheTime(int mode, string world, string firstTime)
    {
        // A different time per level shows which entry was used: level 7 gets 70 + 7 = 77 seconds,
        // "1 : 17".
        int[] times = Enumerable.Range(0, 30).Select(i => 70 + i).ToArray();
        using var run = new GameRun(s => { s.SetInt("Mode", mode); s.SetInt("CurrentLevel", 7); }, levelTimes: times);
        Assert.Contains(run.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == world);
        run.WaitOutCountdown();
        Assert.Equal(firstTime, run.Player.Text("timerText"));
        Vector3 spawn = run.Player.Find(world).FindChild("Spawn")!.Transform.Position;
        Vector3 car = run.Car.Transform.Position;
        // Compares x and z and leaves height out, so the car may stand higher or lower than the
        // spawn point.
        Assert.True(Vector2.Distance(new Vector2(spawn.X, spawn.Z), new Vector2(car.X, car.Z)) < 0.1f, $"The car started at {car}, not at the spawn point {spawn}.");
    }

    [Fact]
    public void EscPausesAndResumes_OnlyWhileDriving()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        // Still in the countdown, where Esc must do nothing.
        p.PressKey(Key.Escape);
        Assert.False(run.Manager.IsPaused);

        run.WaitOutCountdown();
        p.PressKey(Key.Escape);
        Assert.True(run.Manager.IsPaused);
        Assert.True(p.IsActive("GameManager.pausePanel"));
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        p.PressKey(Key.Escape);
        Assert.False(run.Manager.IsPaused);
        Assert.True(p.IsActive("GameManager.gameplayPanel"));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(10)] // "3"
    [InlineData(130)] // "1"
    [InlineData(200)] // "Go"
    public void PressingPDuringTheCountdown_CompletesTheRun_AndTheInRunDisplayNeverComesBack(int frame)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1), levelTime: 60);
        var p = run.Player;
        p.Step(frame);
        run.PressP();
        Assert.True(run.Manager.IsGameOver);
        Assert.False(p.IsActive("GameManager.startText"));

        // Well past the countdown's end: the card with its stars, and nothing of the drive behind it.
        p.StepSeconds(6);
        Assert.True(p.IsActive("GameManager.missionCompletePanel"));
        Assert.False(p.IsActive("GameManager.startText"));
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        Assert.False(p.IsActive("GameManager.Pause"));
        Assert.False(p.IsActive("GameManager.RespawnCar"));
        // An empty text shows that the timer never wrote its first value.
        Assert.Equal("", run.Manager.timerText!.Value);
        Assert.Equal(3, run.StarsShown());

        // Esc must not open the pause panel or stop time once the run is complete.
        p.PressKey(Key.Escape);
        Assert.False(run.Manager.IsPaused);
        Assert.False(p.IsActive("GameManager.pausePanel"));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void PausedInTheSecondBeforeTheResult_ResumesWithoutTheInRunDisplay()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        run.PressP();
        // The run is already complete here, but the result panel needs another second, and pausing
        // is still possible in between.
        p.Click("GameManager.Pause");
        p.Click("GameManager.Resume");
        // Resuming a drive brings the in-run display back; after completion it must stay hidden,
        // or it would lie behind the result panel.
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        p.StepSeconds(1.1);
        Assert.True(p.IsActive("GameManager.missionCompletePanel"));
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
    }
}
