/*
 * Checks the level selection panel on a running game that has been clicked through from the main
 * menu. `AtLevelSelection` seeds the store, goes there by way of mode 1 and the garage, and waits
 * for the buttons to settle. The tests then compare the `LevelSelection` component, the store and
 * the active panels with what was seeded. Seeding has to come before the session starts, because
 * the panel has already been shown by the time the helper returns.
 */
using System.Numerics;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The level selection: open and locked levels, the progression achievements, pages and the pop-in.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Returns a session standing on the level selection, which the caller must dispose. The
    /// caller's seed runs after the privacy key is set and before the menu starts, so its values
    /// are in place when the panel first shows.
    /// </summary>
    private static MenuSession AtLevelSelection(Action<Engine.Storage.KeyValueStore>? seed = null)
    {
        var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            seed?.Invoke(store);
        });
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.SelectMode(1)");
        session.Player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();
        return session;
    }

    /// <summary>
    /// The stored number is the index of the last open level, so one more button than that is open:
    /// 9 opens ten. The count stays between 1 and 30, as 400 gives 30 and -3 gives 1, and a missing
    /// key counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    [InlineData(29, 30)]
    [InlineData(400, 30)]
    [InlineData(-3, 1)]
    public void LevelButtons_OpenUpToLevelsUnlocked(int? stored, int open)
    {
        using var session = AtLevelSelection(store =>
        {
            if (stored is { } u)
            {
                store.SetInt(ProgressKeys.LevelsUnlocked, u);
            }
        });
        var levels = session.Runtime.FindObjectOfType<LevelSelection>()!;
        for (int i = 0; i < levels.levelButtons.Length; i++)
        {
            Button button = levels.levelButtons[i];
            bool expected = i < open;
            // An open button can be pressed and shows its first child; a locked one cannot and
            // shows its second child instead. The two children are never active together.
            Assert.Equal(expected, button.Interactable);
            Assert.Equal(expected, button.GameObject.Child(0).ActiveSelf);
            Assert.Equal(!expected, button.GameObject.Child(1).ActiveSelf);
        }

        // A null `stored` compares as false with `< 0`, so the missing key must not log the
        // warning; only the -3 row expects it.
        Assert.Equal(stored < 0, session.Log.RecentLines().Any(l => l.Contains("below 0", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows stand on both sides of each threshold: achievement 4 comes at 4 unlocked levels (3
    /// does not raise it) and achievement 6 at 14 (13 does not).
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(13, 1, 0)]
    [InlineData(14, 1, 1)]
    [InlineData(29, 1, 1)]
    public void Showing_RaisesAchievementsFourAndSix_ByLevelsUnlocked(int unlocked, int four, int six)
    {
        using var session = AtLevelSelection(store => store.SetInt(ProgressKeys.LevelsUnlocked, unlocked));
        Assert.Equal(four, session.Store.GetInt(ProgressKeys.AchievementAvailable(4)));
        Assert.Equal(six, session.Store.GetInt(ProgressKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void AClaimedAchievement_IsNeverRaisedAgain()
    {
        // 20 is past both thresholds, so the claimed key is the only thing that can hold
        // achievement 4 back, while 6 is still raised. Checking `HasKey` proves that nothing was
        // written for 4, not even a 0.
        using var session = AtLevelSelection(store =>
        {
            store.SetInt(ProgressKeys.LevelsUnlocked, 20);
            store.SetInt(ProgressKeys.AchievementClaimed(4), 1);
        });
        Assert.False(session.Store.HasKey(ProgressKeys.AchievementAvailable(4)));
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void PopIn_OvershootsDipsAndRestsAtFullSize_InTwentyOneSteps()
    {
        using var session = AtLevelSelection();
        var levels = session.Runtime.FindObjectOfType<LevelSelection>()!;
        // The helper has already let the first pop-in finish, so the scale is set to a known value
        // and `CheckUnlockLevels` is called directly to play the animation again under
        // observation.
        Transform0(levels).LocalScale = Vector3.One;
        levels.CheckUnlockLevels();
        var scales = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            session.Player.Step();
            float s = Transform0(levels).LocalScale.X;
            // Keeps a sample only when the scale has changed, so frames at rest add nothing and
            // the last entry is the resting size.
            if (scales.Count == 0 || MathF.Abs(scales[^1] - s) > 1e-4f)
            {
                scales.Add(s);
            }
        }

        Assert.Equal(1.3f, scales.Max(), 3);
        // Samples before the 1.3 peak are skipped, so the minimum is the dip that follows the
        // overshoot and not the small sizes of the growth. The limit of 1.29 leaves room for float
        // rounding at the peak.
        Assert.Equal(0.8f, scales.SkipWhile(s => s < 1.29f).Min(), 3);
        Assert.Equal(1f, scales[^1], 3);
        Assert.All(levels.levelButtons, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }

    private static Engine.Core.Transform Transform0(LevelSelection levels) => levels.levelButtons[0].Transform;

    [Fact]
    public void Pages_TurnWithoutWrapping_AndThePageIsKeptWhenComingBack()
    {
        using var session = AtLevelSelection();
        var player = session.Player;
        var levels = session.Runtime.FindObjectOfType<LevelSelection>()!;
        long before = session.Runtime.Audio.PlayedCount;

        // Left on page 0 stays there. Two Rights reach page 2, the last one, where a third Right
        // changes nothing.
        player.Click("LevelSelection.Left");
        Assert.Equal(0, levels.panelsCount);
        Assert.True(player.IsActive("LevelSelection.panels[0]"));
        player.Click("LevelSelection.Right");
        player.Click("LevelSelection.Right");
        Assert.Equal(2, levels.panelsCount);
        Assert.True(player.IsActive("LevelSelection.panels[2]"));
        Assert.False(player.IsActive("LevelSelection.panels[0]"));
        session.SettleAnimations();
        player.Click("LevelSelection.Right");
        Assert.Equal(2, levels.panelsCount);
        // Turning pages is silent, whether or not the page changes. The count was taken before the
        // first arrow, so the single click found after Back belongs to Back alone.
        Assert.Empty(session.ClipsSince(before));

        player.Click("LevelSelection.Back");
        Assert.True(player.IsActive("MainMenu.vehicleSelectionPanel"));
        Assert.Equal(1, session.Clicks(before));
        // Choosing the vehicle again shows the same panel, which must still be on page 2 and not
        // start over from page 0.
        player.Click("VehicleSelection.selectButton");
        Assert.True(player.IsActive("LevelSelection.panels[2]"));
    }

    [Fact]
    public void ChoosingAnOpenLevel_StoresItAndLoadsTheDrivingScene_ALockedOneCannotBeClicked()
    {
        // A stored 3 opens levels 0 to 3, so button 4 is the first locked one and button 3 the
        // last that can be chosen.
        using var session = AtLevelSelection(store => store.SetInt(ProgressKeys.LevelsUnlocked, 3));
        var player = session.Player;
        // The driver throws when asked to click a button that is not interactable, so the refusal
        // shows up as an exception and not as a click without effect.
        var locked = Assert.Throws<Engine.Testing.DriverException>(() => player.Click("LevelSelection.levelButtons[4]"));
        Assert.Contains("not interactable", locked.Message);
        // Counted after the refused click, so the one click expected below comes from the open
        // level.
        long before = session.Runtime.Audio.PlayedCount;
        player.Click("LevelSelection.levelButtons[3]");
        Assert.Equal(3, session.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.True(player.IsActive("VehicleSelection.loadingPanel"));
        Assert.Equal(1, session.Clicks(before));
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 1.0, "the driving scene");
    }
}
