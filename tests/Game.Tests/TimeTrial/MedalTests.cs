using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.TimeTrial;

public sealed class MedalTests
{
    [Theory]
    // A 100 s level whose expert run took 25 s: bronze 75 s, silver 50 s, gold 30 s (three stars), trail record 25 s.
    [InlineData(100, 25f, 75.01f, Medal.None)]
    [InlineData(100, 25f, 75f, Medal.Bronze)]
    [InlineData(100, 25f, 50.01f, Medal.Bronze)]
    [InlineData(100, 25f, 50f, Medal.Silver)]
    [InlineData(100, 25f, 30f, Medal.Gold)]
    [InlineData(100, 25f, 25.01f, Medal.Gold)]
    [InlineData(100, 25f, 25f, Medal.TrailRecord)]
    // Without a trail record gold is the best there is; an expert slower than gold still makes the record 5 % harder.
    [InlineData(100, null, 1f, Medal.Gold)]
    [InlineData(100, 40f, 29f, Medal.Gold)]
    [InlineData(100, 40f, 28.5f, Medal.TrailRecord)]
    public void Medals_AreWonAtTheirTimes(int timeLimit, float? trailRecord, float timeUsed, Medal medal) =>
        Assert.Equal(medal, MedalTimes.For(timeLimit, trailRecord).Earned(timeUsed));

    [Fact]
    public void GoldIsWhereThreeStarsAre()
    {
        // Three stars need more than 70 % of the time left: 30 % used, gold's time.
        MedalTimes times = MedalTimes.For(200, null);
        Assert.Equal(60f, times.Gold);
    }

    [Fact]
    public void TheCompletionPanel_ShowsTheRunsMedal_AndTheBestMedalIsKeptInTheRecordsFile_NotTheStore()
    {
        // Level time 60 s: gold at 18 s, silver 30 s, bronze 45 s.
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("CurrentLevel", 4); });
        var p = run.Player;
        var keys = p.Store.Entries.Keys.ToHashSet();
        run.WaitOutCountdown();
        p.StepSeconds(1);
        run.PressP();
        p.StepSeconds(2.5);
        Assert.Equal("Gold medal", p.Text("RunRecords.medalText"));
        Assert.Equal(MedalLook.Gold, p.Find("RunRecords.medalDisc").GetComponent<Image>()!.Color);
        Assert.Equal("The hardest medal of the level", p.Text("RunRecords.medalTargetText"));
        TrailRecords book = run.Runtime.Services.Get<TrailRecords>();
        Assert.Equal(Medal.Gold, book.Get("level-4")!.Medal);

        // A slower run wins silver; the level keeps its gold.
        p.Click("GameManager.Restart");
        p.Step(10);
        run.WaitOutCountdown();
        p.StepSeconds(20);
        run.PressP();
        p.StepSeconds(2.5);
        Assert.Equal("Silver medal", p.Text("RunRecords.medalText"));
        Assert.Equal("Gold: 0:18.00", p.Text("RunRecords.medalTargetText"));
        Assert.Equal(Medal.Gold, book.Get("level-4")!.Medal);
        Assert.Equal(Medal.Gold, TrailRecords.Load(run.Runtime.DataDirectory, run.Runtime.Log).Get("level-4")!.Medal);

        // The store gained the best time and stars of the level, and nothing about medals.
        Assert.Equal([ProgressKeys.BestStars(4), ProgressKeys.BestTime(4)], p.Store.Entries.Keys.Where(k => !keys.Contains(k) && k.StartsWith("Best", StringComparison.Ordinal)).Order());
        Assert.DoesNotContain(p.Store.Entries.Keys, k => k.Contains("Medal", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheLevelSelection_ShowsTheMedalsWonOnEachLevel()
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.LevelsUnlocked, 5);
        });
        TrailRecords book = session.Player.Runtime.Services.Get<TrailRecords>();
        book.Set("level-1", new TrailRecord(40f, [], Medal.Silver));
        book.Set("level-2", new TrailRecord(20f, [], Medal.TrailRecord));
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.SelectMode(1)");
        session.Player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();

        Assert.Equal([true, true, false, false], Lit(session, 1));
        Assert.Equal([true, true, true, true], Lit(session, 2));
        Assert.Equal([false, false, false, false], Lit(session, 0));
        Assert.Equal(MedalLook.Silver, Disc(session, 1, 1).Color);
    }

    private static Image Disc(MenuSession session, int level, int medal) =>
        session.Player.Find($"LevelSelection.levelButtons[{level}].medals[{medal}]").GetComponent<Image>()!;

    private static bool[] Lit(MenuSession session, int level) =>
        [.. Enumerable.Range(0, 4).Select(m => Disc(session, level, m).Color != MedalLook.Unwon)];
}
