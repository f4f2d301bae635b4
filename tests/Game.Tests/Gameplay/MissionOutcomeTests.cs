/*
 * Checks how a run ends and what it pays: stars, coins, unlocked levels, achievement four, and the
 * panels for success and failure. Each test seeds the store through GameRun, ends the run with P
 * or by placing the car on a known spot of PracticeTrack, then reads the manager, the store and
 * the texts. Coins and unlocks are booked at the moment the run ends, while panels follow about a
 * second later, so the order of checks and waits matters.
 */
using System.Numerics;

namespace Trailbound.Game.Tests.Gameplay;

public sealed class MissionOutcomeTests
{
    /// <summary>
    /// Both limits are exclusive: three stars need more than 70% of the time left, two need more
    /// than 50%. Of 100 s, 71 gives three but 70 only two; of 150 s, 105 is exactly 70% and gives
    /// two; of 120 s, 85 is about 70.8% and gives three.
    /// </summary>
    [Theory]
    // The levels mode rates against the level's time (100 s here) ...
    [InlineData(1, 71, 3)]
    [InlineData(1, 70, 2)]
    [InlineData(1, 51, 2)]
    [InlineData(1, 50, 1)]
    // ... the free mode against its own 150 s and the coins mode against its 120 s, whatever level was played last.
    [InlineData(0, 106, 3)]
    [InlineData(0, 105, 2)]
    [InlineData(0, 75, 1)]
    [InlineData(2, 85, 3)]
    [InlineData(2, 60, 1)]
    public void Stars_FollowTheFractionOfTheRunsOwnTimeLeft(int mode, int secondsLeft, int stars)
    {
        using var run = new GameRun(s => s.SetInt("Mode", mode), levelTime: 100);
        var p = run.Player;
        run.WaitOutCountdown();
        // The timer doesn't pad its seconds: 71 is shown as "1 : 11" and 60 as "1 : 0".
        string shown = $"{secondsLeft / 60} : {secondsLeft % 60}";
        p.StepUntil(() => run.Manager.timerText!.Value == shown, 100, "the timer to show " + shown);
        run.PressP();
        Assert.Equal(secondsLeft, run.Manager.TimeLeft);

        // One second to hide the car and show the panel, one more before the first star, then 0.7 s a star.
        p.StepSeconds(2.05);
        Assert.True(p.IsActive("GameManager.missionCompletePanel"));
        Assert.Equal(1, run.StarsShown());
        // Time for three stars whatever the rating, so a surplus star would show up in the count.
        p.StepSeconds(0.7 * 3);
        Assert.Equal(stars, run.StarsShown());
        // The clock must have stopped at completion, although more than four seconds have passed.
        Assert.Equal(secondsLeft, run.Manager.TimeLeft);
    }

    [Fact]
    public void Completion_PaysTheBonusOnTopOfPickedUpCoins_AndShowsEarnedAndTotal()
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("Coins", 1000); });
        var p = run.Player;
        run.WaitOutCountdown();
        Assert.Equal("1000", p.Text("coinsTextGameplay"));
        for (int i = 0; i < 3; i++)
        {
            // Each coin is worth 50 and is credited as soon as the car touches it, so the balance
            // and the text are compared without a wait.
            run.PlaceCar(PracticeTrack.CoinsAt + new Vector3(0f, 0f, i * PracticeTrack.CoinSpacing));
            Assert.Equal(1000 + 50 * (i + 1), run.Coins);
            Assert.Equal((1000 + 50 * (i + 1)).ToString(), p.Text("coinsTextGameplay"));
        }

        run.PlaceCar(PracticeTrack.EndAt);
        Assert.True(run.Manager.IsGameOver);
        // 1000 at the start, 150 from three coins and the bonus of 500. The bonus is there before
        // the panel opens.
        Assert.Equal(1650, run.Coins);
        p.StepSeconds(1.1);
        Assert.Equal("Coins Earned: 650", p.Text("coinsEarnedText"));
        Assert.Equal("Total Coins: 1650", p.Text("coinsText"));
        Assert.False(run.Car.ActiveSelf);
    }

    [Fact]
    public void ARunPaysOnce_WhateverEndsItAfterwards()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        run.PressP();
        Assert.Equal(500, run.Coins);
        // The run is already over, so another P, the end gate and the failure zone must neither
        // pay again nor turn success into failure.
        run.PressP();
        run.PlaceCar(PracticeTrack.EndAt);
        run.PlaceCar(PracticeTrack.FailAt);
        Assert.Equal(500, run.Coins);
        // No unlock count was stored and level 0 was played, so one completion gives 1, and the
        // repeated endings add nothing.
        Assert.Equal(1, p.Store.GetInt("LevelsUnlocked"));

        // A coin in the second before the car is hidden still counts, on top of the bonus.
        run.PlaceCar(PracticeTrack.CoinsAt);
        Assert.Equal(550, run.Coins);
        p.StepSeconds(3);
        Assert.True(p.IsActive("GameManager.missionCompletePanel"));
        Assert.False(p.IsActive("GameManager.missionFailPanel"));
    }

    /// <summary>
    /// Finishing a level numbered at or above the unlocked count raises the count by one: 7 with
    /// level 7 or 8 becomes 8, with level 6 it stays 7. At nine it stops growing, and a stored 29
    /// is kept, not cut down to nine.
    /// </summary>
    [Theory]
    [InlineData(7, 6, 7)]
    [InlineData(7, 7, 8)]
    [InlineData(7, 8, 8)]
    [InlineData(8, 7, 8)]
    [InlineData(8, 8, 9)]
    [InlineData(8, 9, 9)]
    [InlineData(9, 8, 9)]
    [InlineData(9, 9, 9)]
    [InlineData(9, 10, 9)]
    [InlineData(5, 2, 5)]
    [InlineData(29, 29, 29)]
    public void Completion_UnlocksOneLevelAtMost_AndNeverBeyondNine(int unlocked, int level, int expected)
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("LevelsUnlocked", unlocked); s.SetInt("CurrentLevel", level); });
        run.PressP();
        Assert.Equal(expected, run.Player.Store.GetInt("LevelsUnlocked"));
        // No row arrives at exactly four unlocked levels, so the achievement's key must not be
        // written at all, not even as 0.
        Assert.False(run.Player.Store.HasKey("Achievement4Available"));
    }

    /// <summary>
    /// Going from three to four unlocked levels opens the achievement; one that was claimed before
    /// stays closed.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void ReachingFourUnlockedLevels_MakesTheAchievementAvailable_UnlessClaimed(int claimed, int available)
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("LevelsUnlocked", 3); s.SetInt("CurrentLevel", 3); s.SetInt("Achievement4Claimed", claimed); });
        run.PressP();
        Assert.Equal(4, run.Player.Store.GetInt("LevelsUnlocked"));
        Assert.Equal(available, run.Player.Store.GetInt("Achievement4Available"));
    }

    [Fact]
    public void FailZone_ShowsTheFailPanelWithItsOwnHeadlineAndTheBalance_AndChangesNoEntry()
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("Coins", 70); });
        var p = run.Player;
        run.WaitOutCountdown();
        run.PlaceCar(PracticeTrack.FailAt);
        Assert.True(run.Manager.IsGameOver);
        // The gameplay panel and the follow camera go off at once; only the fail panel waits for
        // its second.
        Assert.False(p.IsActive("GameManager.gameplayPanel"));
        Assert.False(run.Manager.rccCam!.Enabled);
        p.StepSeconds(1.05);
        Assert.True(p.IsActive("GameManager.missionFailPanel"));
        Assert.Equal("Mission Failed", p.Text("FailHeadline"));
        Assert.Equal("Total Coins: 70", p.Text("coinsTextEnd"));

        // P after a failure must not complete the run: no bonus, no unlock, no completion panel.
        run.PressP();
        Assert.Equal(70, run.Coins);
        Assert.False(p.Store.HasKey("LevelsUnlocked"));
        Assert.False(p.IsActive("GameManager.missionCompletePanel"));
    }

    [Fact]
    public void Tnt_LeavesAThrownWreck_HidesTheCar_PlaysTheBlast_AndFails()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        long played = run.Runtime.Audio.PlayedCount;
        // The TNT is a solid box and not a trigger, so the car is driven into it: from 4 units
        // away at 12 units per second it hits within about a third of a second.
        run.CarBody.Teleport(PracticeTrack.TntAt + new Vector3(0f, 0f, -4f), Quaternion.Identity);
        run.CarBody.Velocity = new Vector3(0f, 0f, 12f);
        p.StepUntil(() => run.Manager.IsGameOver, 2, "the car to hit the TNT");
        // Hidden in the moment of the blast, unlike on completion, where the car stays for another
        // second.
        Assert.False(run.Car.ActiveSelf);
        Assert.Contains("explosion", run.ClipsSince(played));

        var wreck = p.Find("Wreck");
        var shell = wreck.FindChild("Shell")!.GetComponent<Engine.Physics.Rigidbody>()!;
        // Two frames let the physics move the wreck; the speed is read early, while the shell is
        // still rising.
        p.Step(2);
        Assert.True(shell.Velocity.Y > 1f, $"The wreck was not thrown up (vertical speed {shell.Velocity.Y}).");
        p.StepSeconds(1.1);
        Assert.True(p.IsActive("GameManager.missionFailPanel"));
        Assert.Equal("Mission Failed", p.Text("FailHeadline"));
    }

    [Fact]
    public void StartPointAndNitro_ChangeNothingButTheNitroEffect()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        run.WaitOutCountdown();
        // The car spawns inside the start zone, so that zone has been touched by now.
        Assert.False(run.Manager.IsGameOver);
        var nitro = run.Manager.psNitro!;
        int before = nitro.PlayCount;
        run.PlaceCar(PracticeTrack.NitroAt);
        Assert.Equal(before + 1, nitro.PlayCount);
        Assert.False(run.Player.Find("Nitro").ActiveSelf);
        Assert.False(run.Manager.IsGameOver);
        Assert.Equal(0, run.Coins);

        // Both effects ride 3.5 units ahead of the car's origin.
        Assert.Equal(run.Car.Transform, nitro.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 3.5f), run.Manager.psCoins!.Transform.LocalPosition);
    }

    [Fact]
    public void CoinPickUps_NearTheLimit_StopAtTheLimitInsteadOfWrapping()
    {
        // 60 below the limit: the first coin fits and leaves room for 10, and the second adds just
        // those 10.
        const int start = int.MaxValue - 60;
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("Coins", start); });
        var p = run.Player;
        run.WaitOutCountdown();
        run.PlaceCar(PracticeTrack.CoinsAt);
        Assert.Equal(start + 50, run.Coins);
        run.PlaceCar(PracticeTrack.CoinsAt + new Vector3(0f, 0f, PracticeTrack.CoinSpacing));
        Assert.Equal(int.MaxValue, run.Coins);
        Assert.Equal(int.MaxValue.ToString(), p.Text("coinsTextGameplay"));

        run.PressP();
        p.StepSeconds(1.1);
        Assert.Equal(int.MaxValue, run.Coins);
        // Earned coins are those that fitted under the limit, 50 + 10. The bonus of 500 finds no
        // room and isn't counted.
        Assert.Equal("Coins Earned: 60", p.Text("coinsEarnedText"));
        Assert.Equal($"Total Coins: {int.MaxValue}", p.Text("coinsText"));
    }
}
