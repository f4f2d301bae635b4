/*
 * Covers the daily reward from the clock to the screen. The first tests drive a bare
 * `DailyRewardCalendar` with times of their own, so they can place a claim exactly and damage the
 * stored entries between two claims. The others use a menu session: some claim through
 * `DailyRewards` and a clock moved by hand, others call the menu's prize handler directly. The
 * calendar decides which day is due and stores it; the menu grants the reward, and only if it is
 * listening at that moment.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Game.Frontend.Daily;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The daily-reward calendar (which day may be claimed, against a clock) and what each day grants.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// The fixed offset of one hour matters: a later test looks for +01:00 in the stored text.
    /// </summary>
    private static readonly DateTimeOffset start = new(2026, 12, 20, 18, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// The store and log are handed back too, so a test can alter the entries behind the calendar's
    /// back and read what it logged.
    /// </summary>
    private static (DailyRewardCalendar Calendar, KeyValueStore Store, Log Log) Calendar()
    {
        var log = new Log { WriteToConsole = false };
        var store = new KeyValueStore(log);
        return (new DailyRewardCalendar(store, log, 7), store, log);
    }

    /// <summary>
    /// The expected number is the day that may be claimed, with 0 for none. Less than 24 hours
    /// after a claim nothing is due, from 24 up to but not including 48 the next day is, and from
    /// 48 on the count starts again at day 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // the first claim ever is day 1
    [InlineData(1, 0)] // an hour later nothing is due
    [InlineData(23.99, 0)]
    [InlineData(24, 2)] // a day later the next day opens
    [InlineData(47.99, 2)]
    [InlineData(48, 1)] // two days later the streak is broken
    [InlineData(-5, 0)] // the clock set back before the claim
    public void NextClaim_AfterClaimingDayOne_DependsOnTheHoursSince(double hours, int expected)
    {
        var (calendar, _, _) = Calendar();
        // Zero hours stands for a store without any claim. Claiming first would make the answer 0
        // instead of 1.
        if (hours != 0)
        {
            Assert.Equal(1, calendar.Claim(start));
        }

        Assert.Equal(expected, calendar.Evaluate(start.AddHours(hours)).ClaimableDay);
    }

    [Fact]
    public void SevenDaysInARow_ThenDayOneAgain_AndTheEntriesAreStored()
    {
        var (calendar, store, _) = Calendar();
        for (int day = 1; day <= 7; day++)
        {
            // Steps of 25 hours stay inside the window from 24 to 48 hours, so the streak holds:
            // day 3 is claimed 50 hours after the start.
            DateTimeOffset now = start.AddHours(25 * (day - 1));
            Assert.Equal(day, calendar.Claim(now));
            // A minute later the same day must not pay again, and the entries checked below must
            // still be those of the first claim.
            Assert.Equal(0, calendar.Claim(now.AddMinutes(1)));
            Assert.Equal(day, store.GetInt(DailyRewardCalendar.LastRewardKey));
            Assert.Equal(now, DateTimeOffset.Parse(store.GetString(DailyRewardCalendar.LastRewardTimeKey), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(DailyRewardCalendar.Format(now), store.GetString(DailyRewardCalendar.LastRewardTimeKey));
        }

        // This is 25 hours after day 7, so the streak is unbroken and the count wraps round to 1.
        Assert.Equal(1, calendar.Claim(start.AddHours(25 * 7)));
        // Comparing two `DateTimeOffset` values looks only at the instant, so the offset in the
        // text needs this check of its own.
        Assert.Contains(".0000000+01:00", store.GetString(DailyRewardCalendar.LastRewardTimeKey));
        Assert.True(store.HasKey(DailyRewardCalendar.TimedRewardsTimeKey));
    }

    [Fact]
    public void ClockSetForwardThenBack_PaysNothingUntilADayAfterTheLastClaim_AndSaysSo()
    {
        var (calendar, store, log) = Calendar();
        calendar.Claim(start);
        // 72 - 30 = 42 hours after the first claim, inside the window for day 2.
        Assert.Equal(2, calendar.Claim(start.AddDays(3).AddHours(-30))); // forward 42 h: day 2, honestly due
        // The clock now stands 40 hours before the last claim. Thirty hours later it is still 10
        // hours short of it, so neither attempt pays.
        DateTimeOffset realNow = start.AddHours(2);
        Assert.Equal(0, calendar.Claim(realNow));
        Assert.Equal(0, calendar.Claim(realNow.AddHours(30)));
        Assert.Contains(log.RecentLines(), l => l.Contains("set back", StringComparison.Ordinal));
        Assert.Equal(2, store.GetInt(DailyRewardCalendar.LastRewardKey));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00")]
    public void DamagedClaimTime_IsLoggedRepaired_AndNeverPaysTwice(string damaged)
    {
        var (calendar, store, log) = Calendar();
        calendar.Claim(start);
        store.SetString(DailyRewardCalendar.LastRewardTimeKey, damaged);

        // Without a readable time the wait can't be worked out, so the claim pays nothing and a
        // valid time is stored in its place.
        Assert.Equal(0, calendar.Claim(start.AddHours(1)));
        Assert.Contains(log.RecentLines(), l => l.Contains("LastRewardTime", StringComparison.Ordinal) && l.Contains("not a date", StringComparison.Ordinal));
        Assert.True(DailyRewardCalendar.TryParse(store.GetString(DailyRewardCalendar.LastRewardTimeKey), out _));
        // The attempt that repaired the entry was made at 1 hour, so 25 hours is a full day after
        // it. Day 2 follows, which shows that the damage did not cost the streak.
        Assert.Equal(2, calendar.Claim(start.AddHours(25)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void StoredDayOutOfRange_StartsAgainAtDayOne_AfterTheWait(int stored)
    {
        var (calendar, store, log) = Calendar();
        calendar.Claim(start);
        store.SetInt(DailyRewardCalendar.LastRewardKey, stored);
        // The stored time is still good, so the 24 hour wait holds even though the day number is
        // not usable.
        Assert.Equal(0, calendar.Evaluate(start.AddHours(2)).ClaimableDay);
        // The next day is not counted on from the stored number: 9 leads to 1, not to 10.
        Assert.Equal(1, calendar.Claim(start.AddHours(25)));
        Assert.Contains(log.RecentLines(), l => l.Contains("outside 1 to 7", StringComparison.Ordinal));
    }

    [Fact]
    public void ClaimButton_GrantsTheDay_OnlyOnce_AndShowsWhenTheNextOneOpens()
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.Coins, 250);
        });
        var player = session.Player;
        Assert.True(player.IsActive("DailyRewards.badge"));
        player.Click("DailyRewards.Open");
        Assert.Equal("Day 1 reward is ready!", player.Text("DailyRewards.statusText"));
        player.Click("DailyRewards.claimButton");
        // Day 1 adds 1000 coins to the seeded 250.
        Assert.Equal(1250, session.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal("1250", player.Text("MainMenu.coinsText"));
        Assert.False(player.Button("DailyRewards.claimButton").Interactable);
        Assert.True(player.IsActive("DailyRewards.dayCards[0].claimed"));
        // The disabled button says when the next claim opens.
        Assert.Equal("Opens in 24 h 00 min", player.Text("DailyRewards.claimButton"));
        Assert.Equal("Claimed for today. Day 2 comes next.", player.Text("DailyRewards.statusText"));
        // Calls the claim directly, past the disabled button, to show that the payment doesn't
        // depend on the button alone.
        session.Runtime.FindObjectOfType<DailyRewards>()!.Claim();
        Assert.Equal(1250, session.Store.GetInt(ProgressKeys.Coins));

        session.Clock.Advance(TimeSpan.FromHours(24));
        // Nothing is clicked after the clock moves, so the open panel and the badge must notice
        // the new day by themselves within this time.
        player.StepSeconds(1.1);
        Assert.True(player.IsActive("DailyRewards.badge"));
        Assert.True(player.Button("DailyRewards.claimButton").Interactable);
        Assert.Equal("Claim", player.Text("DailyRewards.claimButton"));
        player.Click("DailyRewards.claimButton");
        // Day 2 grants vehicle 6 and leaves the coins as they are.
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.Vehicle(6)));
        Assert.Equal(1250, session.Store.GetInt(ProgressKeys.Coins));
        player.Click("DailyRewards.Close");
        Assert.False(player.IsActive("DailyRewards.panel"));
        Assert.False(player.IsActive("DailyRewards.badge"));
    }

    /// <summary>
    /// The coins start at 250, so days 1, 3, 5 and 7 add 1000, 5000, 20000 and 50000. Days 2, 4 and
    /// 6 grant something other than coins, and numbers outside 1 to 7 grant nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1250)]
    [InlineData(3, 5250)]
    [InlineData(5, 20250)]
    [InlineData(7, 50250)]
    [InlineData(2, 250)]
    [InlineData(4, 250)]
    [InlineData(6, 250)]
    [InlineData(0, 250)]
    [InlineData(8, 250)]
    [InlineData(-1, 250)]
    public void EachDay_GrantsItsEffect(int day, int coins)
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.Coins, 250);
        });
        // Goes straight to the menu's handler, without the calendar, so that a day can be tried
        // without claiming those before it, and so can days that don't exist.
        session.Menu.OnClaimPrizeDailyRewards(day);
        session.Player.Step();

        var store = session.Store;
        Assert.Equal(coins, store.GetInt(ProgressKeys.Coins));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), session.Player.Text("MainMenu.coinsText"));
        // Day 6 counts here as well, because it unlocks all ten vehicles and number 6 is among
        // them.
        Assert.Equal(day is 2 or 6, store.GetInt(ProgressKeys.Vehicle(6)) == 1);
        Assert.Equal(day == 6, Enumerable.Range(0, 10).All(n => store.GetInt(ProgressKeys.Vehicle(n)) == 1));
        Assert.Equal(day == 4, store.GetInt(ProgressKeys.CoinsMode) == 1);
        Assert.Equal(day == 4, session.Player.Button("MainMenu.coinsMode").Interactable);
        Assert.Equal(day != 4, session.Player.Find("MainMenu.coinsMode/1").ActiveSelf);
        Assert.True(session.Player.Find("MainMenu.coinsMode/0").ActiveSelf, "the lock marker goes only at the next start-up");
        // 29 is the index of the last level button, which day 7 must open; other days leave the
        // entry unset and it reads as 0.
        Assert.Equal(day == 7 ? 29 : 0, store.GetInt(ProgressKeys.LevelsUnlocked));
    }

    [Fact]
    public void DaySixAndSeven_RefreshTheGarageAndTheLevelButtons_WhileTheyAreShown()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        var player = session.Player;
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        session.Menu.OnClaimPrizeDailyRewards(6);
        // The garage is already open when the prize comes, so its own list must be refreshed and
        // not just the store.
        Assert.All(session.Runtime.FindObjectOfType<VehicleSelection>()!.vehiclesUnlocked, Assert.True);
        player.Click("VehicleSelection.nextButton");
        Assert.True(player.IsActive("VehicleSelection.selectButton"));

        player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();
        // Button 29 has to start locked, or finding it open after day 7 would prove nothing.
        Assert.False(player.Button("LevelSelection.levelButtons[29]").Interactable);
        session.Menu.OnClaimPrizeDailyRewards(7);
        session.SettleAnimations();
        Assert.True(player.Button("LevelSelection.levelButtons[29]").Interactable);
    }

    [Fact]
    public void TheMenuListens_OnlyWhileItIsEnabled()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        var daily = session.Runtime.FindObjectOfType<DailyRewards>()!;
        session.Menu.Enabled = false;
        daily.Claim();
        // The calendar took the claim and stored day 1, but the disabled menu didn't hear of it,
        // so no coins were paid.
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(1, session.Store.GetInt(DailyRewardCalendar.LastRewardKey));

        // 25 hours make day 2 due. Its vehicle arriving shows that the menu listens again once
        // enabled, and the coins still at 0 show that day 1 is not paid afterwards.
        session.Clock.Advance(TimeSpan.FromHours(25));
        session.Menu.Enabled = true;
        daily.Claim();
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.Coins)); // day 2: a vehicle, no coins
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.Vehicle(6)));
    }
}
