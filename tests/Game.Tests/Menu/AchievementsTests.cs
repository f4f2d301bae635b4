/*
 * Works the achievements panel through a real menu session whose store is seeded beforehand. An
 * entry's state comes from two stored numbers, Available and Claimed, and the tests compare these
 * with the claim button, the claimed mark and the badge on the main menu. The later tests reach
 * the same numbers through play: buying a vehicle earns an achievement, and showing the level
 * selection again must not bring back a claimed one.
 */
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The achievements panel: what each entry shows, the badge, and a claim that pays once.</summary>
public sealed class AchievementsTests
{
    /// <summary>
    /// The privacy policy is marked as accepted first and the test's own values are written after
    /// it, so a seed may overrule it.
    /// </summary>
    private static MenuSession Session(Action<Engine.Storage.KeyValueStore>? seed = null) => new(store =>
    {
        store.SetInt(ProgressKeys.PrivacyPolicy, 1);
        seed?.Invoke(store);
    });

    /// <summary>
    /// The number goes into the path unchanged, and it is the same number that `ProgressKeys`
    /// takes. The entries checked here run from 1 to 6.
    /// </summary>
    private static string Entry(int n, string member) => $"AchievementsManager.achievements[{n}].{member}";

    [Fact]
    public void EmptyStore_ShowsNeitherClaimNorMark_AndNoBadge()
    {
        using var session = Session();
        Assert.False(session.Player.IsActive("AchievementsManager.notification"));
        session.Player.Click("AchievementsManager.Open");
        for (int n = 1; n <= 6; n++)
        {
            Assert.False(session.Player.IsActive(Entry(n, "claimButton")));
            Assert.False(session.Player.IsActive(Entry(n, "claimedImage")));
        }
    }

    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 2, false, false)] // any Available other than 1 is not earned
    [InlineData(1, 1, false, true)] // Claimed wins over Available
    [InlineData(1, 0, false, true)]
    public void AnEntry_ShowsItsState(int claimed, int available, bool claimShown, bool markShown)
    {
        using var session = Session(store =>
        {
            store.SetInt(ProgressKeys.AchievementClaimed(3), claimed);
            store.SetInt(ProgressKeys.AchievementAvailable(3), available);
        });
        // The badge is read before the panel opens, so it must already be right from the stored
        // values at start-up.
        Assert.Equal(claimShown, session.Player.IsActive("AchievementsManager.notification"));
        session.Player.Click("AchievementsManager.Open");
        Assert.Equal(claimShown, session.Player.IsActive(Entry(3, "claimButton")));
        Assert.Equal(markShown, session.Player.IsActive(Entry(3, "claimedImage")));
    }

    [Fact]
    public void Claiming_PaysTheRewardOnce_OnTheBalanceStoredNow_AndHidesTheBadgeUntilTheNextRefresh()
    {
        using var session = Session(store =>
        {
            store.SetInt(ProgressKeys.Coins, 100);
            store.SetInt(ProgressKeys.AchievementAvailable(4), 1);
            store.SetInt(ProgressKeys.AchievementAvailable(6), 1);
        });
        var player = session.Player;
        player.Click("AchievementsManager.Open");
        // The menu still shows 100 at this point. The reward is 1500, so paying onto the stored
        // balance gives 1800, while paying onto the figure on screen would give 1600 and lose
        // coins.
        session.Store.SetInt(ProgressKeys.Coins, 300); // earned elsewhere since the menu was shown
        long before = session.Runtime.Audio.PlayedCount;

        player.Click(Entry(4, "claimButton"));
        Assert.Equal(1800, session.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal("1800", player.Text("MainMenu.coinsText"));
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.AchievementClaimed(4)));
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.AchievementAvailable(4)));
        Assert.False(player.IsActive(Entry(4, "claimButton")));
        Assert.True(player.IsActive(Entry(4, "claimedImage")));
        // Achievement 6 can still be claimed, yet a claim hides the badge outright. It comes back
        // only when the panel is opened again, as the end of this test shows.
        Assert.False(player.IsActive("AchievementsManager.notification"));
        Assert.Empty(session.ClipsSince(before));
        // The driver refuses to click a button that is not shown, so a second claim can't be made
        // this way, and the balance checked next stays the same.
        Assert.Throws<Engine.Testing.DriverException>(() => player.Click(Entry(4, "claimButton")));
        Assert.Equal(1800, session.Store.GetInt(ProgressKeys.Coins));

        player.Click("AchievementsManager.Close");
        player.Click("AchievementsManager.Open");
        Assert.True(player.IsActive("AchievementsManager.notification"), "achievement 6 is still to claim");
    }

    [Fact]
    public void BuyingTheFifthVehicle_ShowsTheBadge_BackOnTheMainMenu()
    {
        using var session = Session(store => store.SetInt(ProgressKeys.Coins, 100_000));
        var player = session.Player;
        Assert.False(player.IsActive("AchievementsManager.notification"));
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(0)");
        // Four steps on from the first vehicle lead to the fifth, and the seeded 100,000 coins
        // cover its price.
        for (int i = 0; i < 4; i++)
        {
            player.Click("VehicleSelection.nextButton");
        }

        player.Click("VehicleSelection.buyButton");
        player.Click("VehicleSelection.Back");
        player.Click("MainMenu.BackFromModeSelection");
        // Nothing has opened the panel in this session, so the way back to the main menu must
        // refresh the badge by itself.
        Assert.True(player.IsActive("AchievementsManager.notification"));
    }

    [Fact]
    public void AClaimedLevelAchievement_StaysClaimed_WhenTheLevelSelectionShowsAgain()
    {
        using var session = Session(store =>
        {
            // Five unlocked levels are enough to earn achievement 4 anew if only the progress were
            // looked at; the claim below must outweigh that.
            store.SetInt(ProgressKeys.LevelsUnlocked, 5);
            store.SetInt(ProgressKeys.AchievementAvailable(4), 1);
        });
        var player = session.Player;
        player.Click("AchievementsManager.Open");
        player.Click(Entry(4, "claimButton"));
        player.Click("AchievementsManager.Close");
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        // Choosing a vehicle in mode 1 leads on to the level selection, where the progress is
        // looked at again.
        player.Click("VehicleSelection.selectButton");
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.AchievementAvailable(4)));
    }
}
