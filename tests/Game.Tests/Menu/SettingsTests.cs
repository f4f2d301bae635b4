/*
 * Checks that the settings panel keeps the stored value, the running engine or steering setting
 * and the visible tick or icon in step. The tests reach the panel through `OpenSettings`, which
 * also lets the panel's start-up replay of the stored choices finish. Option tests then click a
 * button, while start-up tests seed a key and look at what the replay did with it. The steering
 * flags are static, so they carry over from one session to the next until something sets them.
 */
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;
using Trailbound.Vehicles;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The settings panel: each option's tick, stored value and applied setting, and its start-up replay.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Returns a session with the panel open, which the caller must dispose. The extra step lets
    /// the replay finish, so its click sounds are not counted by a test that notes the clip count
    /// afterwards.
    /// </summary>
    private static MenuSession OpenSettings(Action<Engine.Storage.KeyValueStore>? seed = null)
    {
        var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            seed?.Invoke(store);
        });
        session.Player.Click("MainMenu.OpenSettings");
        session.Player.Step();
        return session;
    }

    /// <summary>
    /// The stored number is one higher than the engine's level: medium is stored as 2 and applied
    /// as level 1.
    /// </summary>
    [Theory]
    [InlineData("Settings.SetLowQuality", 1, 0, "Settings.lowQualityTick")]
    [InlineData("Settings.SetMediumQuality", 2, 1, "Settings.mediumQualityTick")]
    [InlineData("Settings.SetHighQuality", 3, 2, "Settings.highQualityTick")]
    public void QualityOption_TicksStoresAndAppliesTheLevel(string button, int stored, int engineLevel, string tick)
    {
        using var session = OpenSettings();
        long before = session.Runtime.Audio.PlayedCount;
        session.Player.Click(button);
        Assert.Equal(stored, session.Store.GetInt(ProgressKeys.QualityLevel));
        Assert.Equal(engineLevel, session.Runtime.Quality.Level);
        foreach (string t in new[] { "Settings.lowQualityTick", "Settings.mediumQualityTick", "Settings.highQualityTick" })
        {
            // Walks all three ticks, so the chosen one must be on and the other two off.
            Assert.Equal(t == tick, session.Player.IsActive(t));
        }

        Assert.Equal(1, session.Clicks(before));
    }

    /// <summary>
    /// Scheme 0 clears both flags, 1 sets only tilt and 2 sets only the wheel; the two flags are
    /// never on together.
    /// </summary>
    [Theory]
    [InlineData("Settings.SetButtonsControl", 0, false, false, "Settings.buttonsTick")]
    [InlineData("Settings.SetTiltControl", 1, true, false, "Settings.tiltTick")]
    [InlineData("Settings.SetSteeringnsControl", 2, false, true, "Settings.steeringTick")]
    public void SteeringOption_TicksStoresAndSetsThePackageFlags(string button, int stored, bool tilt, bool wheel, string tick)
    {
        using var session = OpenSettings();
        session.Player.Click(button);
        session.Player.Click(button); // choosing the active scheme again rewrites the same values
        Assert.Equal(stored, session.Store.GetInt(ProgressKeys.Controls));
        Assert.Equal(tilt, SteeringSettings.UseTiltSteering);
        Assert.Equal(wheel, SteeringSettings.UseSteeringWheel);
        foreach (string t in new[] { "Settings.buttonsTick", "Settings.tiltTick", "Settings.steeringTick" })
        {
            Assert.Equal(t == tick, session.Player.IsActive(t));
        }
    }

    [Fact]
    public void SoundToggle_FlipsTheStoreVolumeAndIcon_AndTheClickIsHeardOnlyWhenSwitchingOn()
    {
        using var session = OpenSettings();
        var image = session.Runtime.FindObjectOfType<Settings>()!.soundImage!;
        // No sound key is seeded, so the first run has stored 1 and the toggle starts from on.
        Assert.Same(MenuIcons.SoundOn, image.Sprite);

        long before = session.Runtime.Audio.PlayedCount;
        session.Player.Click("Settings.SetSound");
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(0f, session.Runtime.Audio.MasterVolume);
        Assert.Same(MenuIcons.SoundOff, image.Sprite);
        // The click clip is still started when sound goes off, but at volume 0, so it takes up
        // index `before` and the next toggle's clip is found at `before + 1`.
        Assert.Equal(0f, session.Runtime.Audio.PlayedAt(before).Volume);

        session.Player.Click("Settings.SetSound");
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(1f, session.Runtime.Audio.MasterVolume);
        Assert.Same(MenuIcons.SoundOn, image.Sprite);
        Assert.True(session.Runtime.Audio.PlayedAt(before + 1).Volume > 0f);
    }

    /// <summary>
    /// The null row shows the default: with no key, medium is applied and its 2 is written to the
    /// store.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 1, "Settings.mediumQualityTick")]
    [InlineData(3, 3, 2, "Settings.highQualityTick")]
    [InlineData(1, 1, 0, "Settings.lowQualityTick")]
    public void StartUp_ReplaysTheStoredQuality(int? stored, int expectedStored, int engineLevel, string tick)
    {
        using var session = OpenSettings(store =>
        {
            if (stored is { } q)
            {
                store.SetInt(ProgressKeys.QualityLevel, q);
            }
        });
        Assert.Equal(expectedStored, session.Store.GetInt(ProgressKeys.QualityLevel));
        Assert.Equal(engineLevel, session.Runtime.Quality.Level);
        Assert.True(session.Player.IsActive(tick));
    }

    /// <summary>
    /// 0 and 4 lie just outside the valid range of 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void StartUp_WithAnInvalidQuality_AppliesNothing(int stored)
    {
        int appliedBefore = 0;
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.QualityLevel, stored);
        });
        // Read before the panel is first opened, which is why this test does not use
        // `OpenSettings`: the replay would already have run by the time that returned.
        appliedBefore = session.Runtime.Quality.ApplyCount;
        session.Player.Click("MainMenu.OpenSettings");
        session.Player.Step();
        Assert.Equal(appliedBefore, session.Runtime.Quality.ApplyCount);
        // The invalid number is also left in the store as it was, neither corrected nor replaced
        // by the default.
        Assert.Equal(stored, session.Store.GetInt(ProgressKeys.QualityLevel));
    }

    /// <summary>
    /// Only 0 and 1 are recognised by value. A stored 5 falls through to the wheel, and the replay
    /// writes it back as 2.
    /// </summary>
    [Theory]
    [InlineData(5, 2, false, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 0, false, false)]
    public void StartUp_ReplaysTheStoredScheme_AnyOtherValueMeaningTheWheel(int stored, int rewritten, bool tilt, bool wheel)
    {
        using var session = OpenSettings(store => store.SetInt(ProgressKeys.Controls, stored));
        Assert.Equal(rewritten, session.Store.GetInt(ProgressKeys.Controls));
        Assert.Equal(tilt, SteeringSettings.UseTiltSteering);
        Assert.Equal(wheel, SteeringSettings.UseSteeringWheel);
    }

    /// <summary>
    /// Anything but 0 counts as on, so 7 shows the same icon as 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void StartUp_ShowsTheSoundIcon_AnyNonZeroMeaningOn(int stored, bool on)
    {
        using var session = OpenSettings(store => store.SetInt(ProgressKeys.Sound, stored));
        var image = session.Runtime.FindObjectOfType<Settings>()!.soundImage!;
        Assert.Same(on ? MenuIcons.SoundOn : MenuIcons.SoundOff, image.Sprite);
    }

    [Fact]
    public void Back_HidesThePanelWithAClick()
    {
        using var session = OpenSettings();
        // Counted with the panel already open, so the one click expected is that of Back.
        long before = session.Runtime.Audio.PlayedCount;
        session.Player.Click("Settings.Back");
        Assert.False(session.Player.IsActive("MainMenu.settingsPanel"));
        Assert.Equal(1, session.Clicks(before));
    }
}
