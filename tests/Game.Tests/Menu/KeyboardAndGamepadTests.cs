/*
 * Plays the menu through a `MenuSession` using key presses or gamepad buttons instead of pointer
 * clicks. The tests check where the focus lands, which panels are active and what the store holds.
 * Each test is one continuous route, so a step relies on the screen and focus left by the step
 * before it. The privacy key is seeded because the notice would otherwise be showing over the menu
 * at the start.
 */
using Trailbound.Engine.Input;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The menu played without a mouse: arrows, Enter and Escape, or the D-pad with the south and east buttons.</summary>
public sealed class KeyboardAndGamepadTests
{
    [Fact]
    public void KeyboardAlone_ReachesEveryScreen_AndPlaysLevelOne()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        var player = session.Player;
        // Reads the live focus on every call, so it must be called again after each key press.
        // With nothing focused it gives null, and the comparison fails instead of throwing.
        string? Focused() => session.Runtime.Ui.Focused?.GameObject.Name;

        // The first Down only brings the focus in, on Play; it does not move on to the button
        // below it.
        player.PressKey(Key.Down);
        Assert.Equal("MainMenu.Play", Focused());
        foreach (string expected in new[] { "MainMenu.Create", "DailyRewards.Open", "AchievementsManager.Open", "MainMenu.OpenStore", "MainMenu.OpenSettings", "MainMenu.MoreGame" })
        {
            player.PressKey(Key.Down);
            Assert.Equal(expected, Focused());
        }

        // The last row holds three buttons side by side.
        player.PressKey(Key.Left);
        // The loop ended on MoreGame, the middle button of the row, so Left gives RateUs and it
        // then takes two Rights to reach Quit.
        Assert.Equal("MainMenu.RateUs", Focused());
        player.PressKey(Key.Right);
        player.PressKey(Key.Right);
        Assert.Equal("MainMenu.Quit", Focused());

        // Each side screen opens with Enter and closes with Escape, and the focus comes back to its button.
        foreach (var (button, panel) in new[]
        {
            ("MainMenu.OpenSettings", "MainMenu.settingsPanel"),
            ("MainMenu.OpenStore", "MainMenu.storePanel"),
            ("AchievementsManager.Open", "AchievementsManager.achievementsPanel"),
            ("DailyRewards.Open", "DailyRewards.panel"),
        })
        {
            // The pairs are listed from the bottom of the menu upwards, so Up alone leads from one
            // button to the next. Ten presses are allowed; if the button is still not focused
            // after them, the assert fails instead of looping for ever.
            for (int presses = 0; Focused() != button; presses++)
            {
                Assert.True(presses < 10, $"Up never reached {button}; the focus is on {Focused()}");
                player.PressKey(Key.Up);
            }

            player.PressKey(Key.Enter);
            Assert.True(player.IsActive(panel), panel);
            player.PressKey(Key.Escape);
            Assert.False(player.IsActive(panel), panel);
            Assert.Equal(button, Focused());
        }

        // With no side screen open, Escape asks whether to quit instead of closing something, and
        // a second Escape withdraws the question.
        player.PressKey(Key.Escape);
        Assert.True(player.IsActive("MainMenu.quitPanel"));
        Assert.Equal("MainMenu.QuitYes", Focused());
        player.PressKey(Key.Escape);
        Assert.False(player.IsActive("MainMenu.quitPanel"));

        // The focus after the quit panel closes is not asserted, so this searches upwards for Play
        // instead of counting a fixed number of presses.
        for (int presses = 0; Focused() != "MainMenu.Play"; presses++)
        {
            Assert.True(presses < 10, $"Up never reached Play; the focus is on {Focused()}");
            player.PressKey(Key.Up);
        }

        player.PressKey(Key.Enter);
        Assert.Equal("MainMenu.SelectMode(0)", Focused());
        player.PressKey(Key.Right);
        Assert.Equal("MainMenu.SelectMode(1)", Focused());
        player.PressKey(Key.Enter);
        Assert.True(player.IsActive("MainMenu.vehicleSelectionPanel"));
        // The stored mode is the number in the name of the focused button, here 1.
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.Mode));

        Assert.Equal("VehicleSelection.Back", Focused());
        player.PressKey(Key.Right);
        Assert.Equal("VehicleSelection.OpenStore", Focused());
        player.PressKey(Key.Down);
        Assert.Equal("VehicleSelection.nextButton", Focused());
        player.PressKey(Key.Down);
        Assert.Equal("VehicleSelection.selectButton", Focused());
        player.PressKey(Key.Up);
        Assert.Equal("VehicleSelection.nextButton", Focused());
        // Enter on the next arrow takes the garage from vehicle 0 to vehicle 1, which is what
        // makes the previous arrow available to the Left press below.
        player.PressKey(Key.Enter);
        Assert.Equal(1, session.Runtime.FindObjectOfType<Progression.VehicleSelection>()!.CurrentVehicle);
        player.PressKey(Key.Left);
        Assert.Equal("VehicleSelection.prevButton", Focused());
        player.PressKey(Key.Enter);
        Assert.Equal(0, session.Runtime.FindObjectOfType<Progression.VehicleSelection>()!.CurrentVehicle);
        // Back on vehicle 0 the previous arrow that was just pressed is hidden, so the focus has
        // to move to a button that still shows: the next arrow.
        Assert.Equal("VehicleSelection.nextButton", Focused());
        player.PressKey(Key.Down);
        Assert.Equal("VehicleSelection.selectButton", Focused());
        player.PressKey(Key.Enter);
        Assert.True(player.IsActive("VehicleSelection.levelSelectionPanel"));
        // The level buttons grow in over 21 frames; the 30 frames stepped here let them come to
        // rest before the focus is moved among them.
        session.SettleAnimations();

        // Under Back stands the left page arrow; the first level is beside it.
        Assert.Equal("LevelSelection.Back", Focused());
        player.PressKey(Key.Down);
        Assert.Equal("LevelSelection.Left", Focused());
        player.PressKey(Key.Right);
        Assert.Equal("LevelSelection.levelButtons[0]", Focused());
        player.PressKey(Key.Enter);
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.CurrentLevel));
        // Choosing the level does not switch the scene at once, so the test steps frames until the
        // driving scene is active.
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 1.0, "the driving scene");
    }

    [Fact]
    public void GamepadAlone_PlaysFromTheMenuIntoTheGarage_AndBacksOutWithEast()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        var player = session.Player;
        var input = session.Runtime.Input;
        // Gives the press and the release a frame each. Submitted without a step between them,
        // both would arrive before the same update; without the release, a second South would find
        // the button still held down.
        void Press(GamepadButton b)
        {
            input.SubmitGamepadButton(b, true);
            player.Step();
            input.SubmitGamepadButton(b, false);
            player.Step();
        }

        Press(GamepadButton.DPadDown);
        Press(GamepadButton.South);
        Assert.True(player.IsActive("MainMenu.modePanel"));
        // Right and then Left returns to the first mode, which proves that the D-pad moves both
        // ways: South must then store mode 0, not 1.
        Press(GamepadButton.DPadRight);
        Press(GamepadButton.DPadLeft);
        Press(GamepadButton.South);
        Assert.Equal(0, session.Store.GetInt(ProgressKeys.Mode));
        Assert.True(player.IsActive("MainMenu.vehicleSelectionPanel"));
        // East goes back one screen at a time, from the garage to the modes and then to the main
        // panel, where the focus is on Play again.
        Press(GamepadButton.East);
        Assert.True(player.IsActive("MainMenu.modePanel"));
        Press(GamepadButton.East);
        Assert.True(player.IsActive("MainMenu.mainPanel"));
        Assert.Equal("MainMenu.Play", session.Runtime.Ui.Focused?.GameObject.Name);
    }
}
