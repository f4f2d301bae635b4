/*
 * Checks the lifetime totals of play time and earnings and the achievements they open. Each test
 * seeds the totals, plays a run of known length or income, ends it and reads the store. Totals are
 * booked once, when the run ends or is left from the pause panel.
 */
namespace Trailbound.Game.Tests.Gameplay;

public sealed class PlayAccountingTests
{
    /// <summary>
    /// From 595 the run reaches 605 and opens achievement one; from 1195 it reaches 1205 and opens
    /// three as well. With both claimed the time still adds up, but neither opens again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10, 0, 0)]
    [InlineData(595, 0, 0, 605, 1, 0)]
    [InlineData(1195, 0, 0, 1205, 1, 1)]
    [InlineData(1195, 1, 1, 1205, 0, 0)]
    public void PlayTime_CountsTheRunsWholeSeconds_AndOpensAchievementsOneAndThree(int stored, int claimed1, int claimed3, int total, int available1, int available3)
    {
        using var run = new GameRun(s =>
        {
            s.SetInt("Mode", 1);
            s.SetInt("GameTime", stored);
            s.SetInt("Achievement1Claimed", claimed1);
            s.SetInt("Achievement3Claimed", claimed3);
        });
        // The countdown isn't waited out separately: its seconds are part of the ten that count.
        run.Player.StepSeconds(10);
        run.PressP();
        Assert.Equal(total, run.Player.Store.GetInt("GameTime"));
        Assert.Equal(available1, run.Player.Store.GetInt("Achievement1Available"));
        Assert.Equal(available3, run.Player.Store.GetInt("Achievement3Available"));

        // Counted once per run, also when the player then leaves.
        run.Player.StepSeconds(3);
        run.Player.Click("GameManager.Home");
        Assert.Equal(total, run.Player.Store.GetInt("GameTime"));
    }

    [Fact]
    public void PlayTime_LeftOutWhilePaused_IsNotCounted_AndARunLeftFromThePausePanelStillCounts()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        run.WaitOutCountdown();
        run.Player.StepSeconds(2);
        run.Player.Click("GameManager.Pause");
        run.Player.StepSeconds(30);
        run.Player.Click("GameManager.Home");
        // The countdown plus the two seconds driven; the 30 s under the pause panel are missing.
        Assert.Equal(6, run.Player.Store.GetInt("GameTime"));
    }

    /// <summary>
    /// The 500 coins of the bonus bring 49500 to exactly 50000, which is enough. Once the
    /// achievement is claimed, the earnings total stays at 49500.
    /// </summary>
    [Theory]
    [InlineData(49500, 0, 50000, 1)]
    [InlineData(40000, 0, 40500, 0)]
    [InlineData(49500, 1, 49500, 0)]
    public void Earnings_AddTheRunsCoins_AndOpenAchievementFiveAtFiftyThousand(int stored, int claimed, int total, int available)
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("GameEarnings", stored); s.SetInt("Achievement5Claimed", claimed); });
        run.PressP();
        Assert.Equal(total, run.Player.Store.GetInt("GameEarnings"));
        Assert.Equal(available, run.Player.Store.GetInt("Achievement5Available"));
    }

    [Fact]
    public void Earnings_OfAFailedRun_AreTheCoinsPickedUp()
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("Coins", 300); });
        run.WaitOutCountdown();
        run.PlaceCar(PracticeTrack.CoinsAt);
        run.PlaceCar(PracticeTrack.FailAt);
        Assert.True(run.Manager.IsGameOver);
        // The one coin counts as earnings; the 300 owned before the run belong only to the
        // balance.
        Assert.Equal(50, run.Player.Store.GetInt("GameEarnings"));
        Assert.Equal(350, run.Coins);
    }
}
