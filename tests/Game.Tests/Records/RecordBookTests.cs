/*
 * Checks the best time and stars kept for each level, first in the store and then on screen.
 * RecordBook.Submit compares a run with what is stored, keeps the better values and reports what
 * changed; the reading methods treat impossible values as no record. The display tests seed a
 * store, start a menu session on it and click through to the level selection or the options, so
 * they depend on the order of the clicks.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;


namespace Trailbound.Game.Tests.Records;

public class RecordBookTests
{
    private static readonly Log quiet = new() { WriteToConsole = false };

    [Fact]
    public void Records_AreSetKeptAndNeverLowered_AcrossRestarts()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-records-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "progress.json");
        try
        {
            var store = new KeyValueStore(path, quiet);
            // Times are kept to hundredths: 61.234 is stored and reported as 61.23.
            RecordResult first = RecordBook.Submit(store, 3, 61.234f, 2, quiet);
            Assert.True(first.IsNewBestTime);
            Assert.Null(first.PreviousBestTime);
            Assert.Equal(61.23f, first.BestTime);
            // The next store is built from the file, so the record has to be written out first;
            // this is how the test stands in for a restart.
            store.Flush();

            store = new KeyValueStore(path, quiet);
            RecordResult slower = RecordBook.Submit(store, 3, 70f, 1, quiet);
            Assert.False(slower.IsNewBestTime);
            Assert.Equal(61.23f, slower.BestTime);
            // Stars are judged apart from the time, and the 1 star of this run must not replace
            // the 2 stored.
            Assert.Equal(2, slower.BestStars);

            RecordResult faster = RecordBook.Submit(store, 3, 55.5f, 3, quiet);
            Assert.True(faster.IsNewBestTime);
            Assert.Equal(61.23f, faster.PreviousBestTime);
            store.Flush();

            store = new KeyValueStore(path, quiet);
            Assert.Equal(55.5f, RecordBook.BestTime(store, 3, quiet));
            Assert.Equal(3, RecordBook.BestStars(store, 3, quiet));
            Assert.Null(RecordBook.BestTime(store, 4, quiet));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("nan")]
    [InlineData("negative")]
    [InlineData("huge")]
    [InlineData("wrong kind")]
    public void DamagedRecords_AreIgnoredLoggedAndReplaced(string damage)
    {
        var log = new Log { WriteToConsole = false };
        var store = new KeyValueStore(log);
        switch (damage)
        {
            // The cases differ in how they could slip through: NaN fails every comparison, -5
            // would beat any real time, 1e9 is finite but far too long, and a string is not a
            // number at all.
            case "nan": store.SetFloat(ProgressKeys.BestTime(0), float.NaN); break;
            case "negative": store.SetFloat(ProgressKeys.BestTime(0), -5f); break;
            case "huge": store.SetFloat(ProgressKeys.BestTime(0), 1e9f); break;
            default: store.SetString(ProgressKeys.BestTime(0), "fast"); break;
        }

        // 9 stars is out of range too, so it must read as 0 in each case.
        store.SetInt(ProgressKeys.BestStars(0), 9);

        Assert.Null(RecordBook.BestTime(store, 0, log));
        Assert.Equal(0, RecordBook.BestStars(store, 0, log));
        Assert.Contains(log.RecentLines(), l => l.Contains("damaged record \"BestTime0\"", StringComparison.Ordinal));

        // A damaged value must not take part in the comparison. With -5 stored, a plain "is it
        // faster" check would never let 80 in.
        RecordResult result = RecordBook.Submit(store, 0, 80f, 1, log);
        Assert.True(result.IsNewBestTime);
        Assert.Equal(80f, store.GetFloat(ProgressKeys.BestTime(0), 0f));
        Assert.Equal(1, store.GetInt(ProgressKeys.BestStars(0)));
    }

    /// <summary>
    /// 599.999 is the case to watch: it has to be rounded before it is split into minutes and
    /// seconds, or it would show as 9:60.00.
    /// </summary>
    [Theory]
    [InlineData(65.32f, "1:05.32")]
    [InlineData(0.5f, "0:00.50")]
    [InlineData(599.999f, "10:00.00")]
    public void Times_ShowMinutesSecondsAndHundredths(float seconds, string shown) =>
        Assert.Equal(shown, RecordBook.FormatTime(seconds));
}

/// <summary>
/// Follows stored records and options up to the texts and objects a player sees, with a real menu
/// session.
/// </summary>
public class LevelRecordsDisplayTests
{
    [Fact]
    public void TheLevelSelection_ShowsBestTimesAndStars_OfLevelsWithARecord()
    {
        using var session = new Menu.MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.LevelsUnlocked, 5);
            store.SetFloat(ProgressKeys.BestTime(3), 65.32f);
            store.SetInt(ProgressKeys.BestStars(3), 2);
            // A damaged time on an unlocked level has to show the same caption as level 2, which
            // has no time at all.
            store.SetFloat(ProgressKeys.BestTime(4), float.NaN);
        });
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.SelectMode(1)");
        session.Player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();

        Assert.Equal("1:05.32", session.Player.Text("LevelSelection.levelButtons[3].caption"));
        // The star objects count from 0, so 2 stars light the indices 0 and 1 and leave 2 dark.
        Assert.True(session.Player.IsActive("LevelSelection.levelButtons[3].bestStars[1]"));
        Assert.False(session.Player.IsActive("LevelSelection.levelButtons[3].bestStars[2]"));
        Assert.Equal(LevelRecords.NoRecordCaption, session.Player.Text("LevelSelection.levelButtons[2].caption"));
        Assert.Equal(LevelRecords.NoRecordCaption, session.Player.Text("LevelSelection.levelButtons[4].caption"));
    }

    [Fact]
    public void TheOptionsScreen_IsReachedFromTheSettingsPanel_AndTurnsGhostsOff()
    {
        using var session = new Menu.MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        session.Player.Click("MainMenu.OpenSettings");
        session.Player.Click("OptionsScreen.Open");
        Assert.True(session.Player.IsActive("OptionsScreen"));
        session.Player.Click("OptionsScreen.ShowTab(Camera)");
        // The button carries its own value as text, so the same name is used to click it and to
        // read the result.
        session.Player.Click("OptionsScreen.Step(Ghosts, 1)");
        Assert.Equal("Off", session.Player.Text("OptionsScreen.Step(Ghosts, 1)"));
        // The running game's options object must have changed already, before the screen is
        // closed.
        Assert.False(session.Player.Runtime.Services.Get<Trailbound.Game.Options.GameOptions>().Ghosts);
        session.Player.Click("OptionsScreen.Close");
        Assert.True(session.Player.IsActive("MainMenu.settingsPanel"));
    }
}
