/*
 * Drives the car through whole runs in the headless host and checks pausing, respawning and the
 * nitro gauge. Each test seeds the store through its own GameRun, waits out the start countdown,
 * then moves the game on by stepping frames, so seconds here are simulated ones. Input goes in as
 * held keys, named clicks or direct calls on the manager, and results are read from the car's
 * transform and body, the manager's fields and the on-screen texts. The order matters: values read
 * before an action are the baseline for the checks after it.
 */
using System.Numerics;
using Trailbound.Engine.Input;

namespace Trailbound.Game.Tests.Gameplay;

public sealed class DrivingStateTests
{
    [Fact]
    public void PauseForFiveSeconds_GivesBackTheVelocity_AndKeepsTheTimer()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        p.StepSeconds(3);

        // Moving through the air, the car's velocity changes every step; the one it had at the pause is read just before.
        run.PlaceCar(new Vector3(0f, 30f, 0f), frames: 1);
        // Set after PlaceCar, which zeroes the velocity and would wipe this out.
        run.CarBody.Velocity = new Vector3(3f, 0.5f, 7f);
        p.Step();
        string timer = p.Text("timerText");
        Vector3 moving = run.CarBody.Velocity;
        run.Manager.Pause();
        p.Step();

        Assert.True(p.IsActive("GameManager.pausePanel"));
        Assert.False(run.Manager.gameplayPanel!.ActiveSelf);
        Assert.False(run.Car.ActiveSelf);
        Vector3 pausedAt = run.Car.Transform.Position;
        // The car hangs about 30 m up, so five seconds of running physics would show as a fall.
        p.StepSeconds(5);
        Assert.Equal(pausedAt, run.Car.Transform.Position);

        p.Click("GameManager.Resume");
        Assert.True(run.Car.ActiveSelf);
        Assert.Equal(moving, run.CarBody.Velocity);
        Assert.Equal(timer, p.Text("timerText"));
        Assert.False(p.IsActive("GameManager.pausePanel"));
    }

    [Fact]
    public void RespawnPressedTwiceWithinThreeSeconds_LiftsTheCarOnce()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        p.StepSeconds(1);
        // Resting height once the car has settled for a second; the later height checks are
        // relative to it.
        float rest = run.Car.Transform.Position.Y;

        p.Click("GameManager.RespawnCar");
        Assert.InRange(run.Car.Transform.Position.Y, rest + 2.8f, rest + 3.1f);
        p.StepSeconds(2);
        float fallen = run.Car.Transform.Position.Y;
        Assert.True(fallen < rest + 0.5f, "The car should be back on the ground.");
        p.Click("GameManager.RespawnCar");
        Assert.True(run.Car.Transform.Position.Y <= fallen + 0.01f, "A second respawn within 3 s lifted the car again.");

        // Brings the time since the first press to about 3.5 s but only 1.5 s since the ignored
        // one, so this also proves that an ignored press does not restart the wait.
        p.StepSeconds(1.5);
        p.Click("GameManager.RespawnCar");
        Assert.True(run.Car.Transform.Position.Y > rest + 2.5f, "A respawn after 3 s did nothing.");
    }

    [Fact]
    public void Respawn_DoesNothingAtSpeed()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        run.WaitOutCountdown();
        // Longer than the three-second respawn gap, leaving speed as the reason for the refusal.
        run.Player.StepSeconds(4);
        run.CarBody.Velocity = new Vector3(0f, 0f, 8f);
        float y = run.Car.Transform.Position.Y;
        run.Manager.RespawnCar();
        run.Player.Step();
        Assert.InRange(run.Car.Transform.Position.Y, y - 0.2f, y + 0.2f);
    }

    /// <summary>
    /// Levels 19 and 20 sit on either side of the limit: one second of nitro takes a quarter of the
    /// bar at 19 and nothing at 20.
    /// </summary>
    [Theory]
    [InlineData(1, 19, 0.75f)]
    [InlineData(1, 20, 1f)]
    [InlineData(0, 19, 0.75f)]
    [InlineData(2, 25, 1f)]
    public void Nitro_DrainsBelowLevelTwenty_InEveryMode(int mode, int level, float bar)
    {
        using var run = new GameRun(s => { s.SetInt("Mode", mode); s.SetInt("CurrentLevel", level); });
        var p = run.Player;
        run.WaitOutCountdown();
        Assert.Equal(1f, run.Manager.nitroBar!.FillAmount);
        p.KeyDown(Key.W);
        p.KeyDown(Key.F);
        p.StepSeconds(1);
        p.KeyUp(Key.F);
        p.KeyUp(Key.W);
        p.Step();
        Assert.InRange(run.Manager.nitroBar.FillAmount, bar - 0.02f, bar + 0.02f);

        // It refills at two thirds of the burn rate once a second has passed since the nitro was let go.
        p.StepSeconds(2);
        // From 75, one second of waiting and one of refilling at 25 / 1.5 gives about 91.7, a bar
        // of 0.917.
        float refilled = bar < 1f ? (75f + 25f / 1.5f) / 100f : 1f;
        Assert.InRange(run.Manager.nitroBar.FillAmount, refilled - 0.02f, refilled + 0.02f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, false)]
    public void TheNitroGauge_ShowsOnlyForAVehicleWithNitro(int vehicle, bool shown)
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("CurrentVehicle", vehicle); });
        run.WaitOutCountdown();
        Assert.Equal(shown, run.Player.Find("NitroGauge").ActiveInHierarchy);
        run.Player.KeyDown(Key.W);
        run.Player.KeyDown(Key.F);
        run.Player.StepSeconds(1);
        // Without nitro the same keys must leave the bar full, not merely hide the gauge.
        Assert.Equal(shown ? 0.75f : 1f, run.Manager.nitroBar!.FillAmount, 0.02f);
    }
}
