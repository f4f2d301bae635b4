/*
 * Checks what the main menu does when its scene starts and how its buttons change panels, the
 * store, sound and the application. Each test seeds a fresh store through `MenuSession`, since
 * start-up reads the keys before the constructor returns. Tests that click past the main panel
 * either seed the privacy key or accept the notice first. Sounds are checked by noting the running
 * clip count and then looking at the clips started after it.
 */
using Trailbound.Engine.Platform;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The menu's start-up and the main menu's own buttons.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The notice depends on whether the key exists, not on its value: a stored 0 hides it just as
    /// a 1 does, and only the null row, which writes nothing, shows it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void PrivacyNotice_ShowsUntilTheKeyExists_WhateverItsValue(int? stored, bool shown)
    {
        using var session = new MenuSession(store =>
        {
            if (stored is { } value)
            {
                store.SetInt(ProgressKeys.PrivacyPolicy, value);
            }
        });
        Assert.Equal(shown, session.Player.IsActive("MainMenu.policyPanel"));
    }

    /// <summary>
    /// Only exactly 1 unlocks the mode; 2 and -1 leave it locked, so the value is not treated as a
    /// non-zero flag.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void CoinsModeButton_OpensOnlyForCoinsModeOne(int stored, bool open)
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.CoinsMode, stored));
        Assert.Equal(open, session.Player.Button("MainMenu.coinsMode").Interactable);
        // The button's first child is active only while the mode is locked, the reverse of
        // `Interactable`.
        Assert.Equal(!open, session.Player.Find("MainMenu.coinsMode/0").ActiveSelf);

        // The hint of how to unlock it shows only while it is locked.
        session.AcceptPrivacy();
        // The privacy key was not seeded here, so the notice had to be accepted before Play could
        // be used. The hint is in the mode panel, which Play opens.
        session.Player.Click("MainMenu.Play");
        Assert.Equal(!open, session.Player.IsActive("MainMenu.coinsMode.hintText"));
    }

    [Fact]
    public void TheDay4Reward_UnlocksTheCoinsMode_AndItsHintGoesAtOnce()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        session.Player.Click("MainMenu.Play");
        Assert.True(session.Player.IsActive("MainMenu.coinsMode.hintText"));
        // Calls the menu's own handler for the claimed day instead of going through the daily
        // rewards panel. The mode panel is already open, so the change must reach it without being
        // reopened.
        session.Menu.OnClaimPrizeDailyRewards(4);
        session.Player.Step();
        Assert.True(session.Player.Button("MainMenu.coinsMode").Interactable);
        Assert.False(session.Player.IsActive("MainMenu.coinsMode.hintText"));
        Assert.Equal("Roam the hills for 2:30", session.Player.Text("MainMenu.SelectMode(0).about"));
    }

    [Fact]
    public void FirstRun_StoresSoundAndControls_AndClearsBothSteeringFlags_LaterRunsLeaveThem()
    {
        // The tilt flag is static and outlives a session, so it is switched on before the menu
        // starts to prove that the first run clears it. The block disposes this session before the
        // next one starts on a folder of its own.
        using (var first = new MenuSession(_ => Vehicles.SteeringSettings.UseTiltSteering = true))
        {
            Assert.Equal(1, first.Store.GetInt(ProgressKeys.Sound));
            Assert.Equal(0, first.Store.GetInt(ProgressKeys.Controls));
            Assert.False(Vehicles.SteeringSettings.UseTiltSteering);
            Assert.False(Vehicles.SteeringSettings.UseSteeringWheel);
        }

        using var later = new MenuSession(store =>
        {
            // Both keys exist with values that differ from the first-run defaults of 1 and 0, so
            // overwriting them would show. The wheel flag is set to match scheme 2.
            store.SetInt(ProgressKeys.Sound, 0);
            store.SetInt(ProgressKeys.Controls, 2);
            Vehicles.SteeringSettings.UseSteeringWheel = true;
        });
        Assert.Equal(0, later.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(2, later.Store.GetInt(ProgressKeys.Controls));
        Assert.True(Vehicles.SteeringSettings.UseSteeringWheel);
        // The stored 0 is not only kept but applied: the menu starts with the master volume at
        // zero.
        Assert.Equal(0f, later.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void ReturningFromARun_RereadsTheBalance_AndRestoresTheTimeScale()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.Coins, 40));
        Assert.Equal("40", session.Player.Text("MainMenu.coinsText"));
        session.Runtime.Scenes.Load(TrailboundGame.GameScene);
        session.Player.Step(2);
        // The balance is changed while the driving scene is loaded, so 540 can appear only if the
        // menu reads the store again when it starts.
        session.Store.SetInt(ProgressKeys.Coins, 540);
        // Leaves the game frozen, as a paused run would; the home scene must set the scale back to
        // 1 as it starts.
        session.Runtime.Time.TimeScale = 0f;
        session.Runtime.Scenes.Load(TrailboundGame.HomeScene);
        session.Player.Step(2);
        Assert.Equal("540", session.Player.Text("MainMenu.coinsText"));
        Assert.Equal(1f, session.Runtime.Time.TimeScale);
    }

    [Fact]
    public void NoFocusRingShows_UntilAKeyIsPressed()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        session.Player.Step(5);
        // Five frames pass without input, so a focus given at start-up would have marked Play as
        // selected by now.
        Assert.NotEqual(ButtonState.Selected, session.Player.Button("MainMenu.Play").State);
    }

    [Fact]
    public void PanelButtons_ShowAndHideTheirPanels_WithAClickEach()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        var player = session.Player;
        long start = session.Runtime.Audio.PlayedCount;

        player.Click("MainMenu.Play");
        Assert.True(player.IsActive("MainMenu.modePanel"));
        player.Click("MainMenu.BackFromModeSelection");
        Assert.True(player.IsActive("MainMenu.mainPanel"));
        Assert.False(player.IsActive("MainMenu.modePanel"));

        player.Click("MainMenu.OpenStore");
        Assert.True(player.IsActive("MainMenu.storePanel"));
        // The store opens over the main panel and leaves it active, unlike Play, which swaps the
        // main panel for the mode panel.
        Assert.True(player.IsActive("MainMenu.mainPanel"));
        player.Click("IAPPanel.Back");

        player.Click("MainMenu.OpenSettings");
        Assert.True(player.IsActive("MainMenu.settingsPanel"));
        // A second count, taken after the settings panel's opening sounds, so that the click of
        // closing can be checked by itself.
        long beforeClose = session.Runtime.Audio.PlayedCount;
        player.Click("MainMenu.CloseSettings");
        Assert.False(player.IsActive("MainMenu.settingsPanel"));
        Assert.Equal(1, session.Clicks(beforeClose));

        // Play, back, store, settings open (plus the settings' own start-up replay: quality and scheme), close.
        Assert.Equal(7, session.Clicks(start));
    }

    /// <summary>
    /// Asking to quit and answering No makes no sound at all: the check is for an empty clip list,
    /// not just for missing button clicks.
    /// </summary>
    [Fact]
    public void QuitThenNo_LeavesTheMenuAsItWas_Silently()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        long start = session.Runtime.Audio.PlayedCount;
        session.Player.Click("MainMenu.Quit");
        Assert.True(session.Player.IsActive("MainMenu.quitPanel"));
        session.Player.Click("MainMenu.QuitNo");
        Assert.False(session.Player.IsActive("MainMenu.quitPanel"));
        Assert.True(session.Player.IsActive("MainMenu.mainPanel"));
        Assert.Empty(session.ClipsSince(start));
        Assert.False(session.Runtime.QuitRequested);
    }

    /// <summary>
    /// The two rows need opposite starts. QuitYes is reached from the main panel with the notice
    /// out of the way, while DeclinePolicy exists only as long as the notice shows, so its key must
    /// not be seeded.
    /// </summary>
    [Theory]
    [InlineData("MainMenu.QuitYes", true)]
    [InlineData("MainMenu.DeclinePolicy", false)]
    public void QuitYesAndDecliningThePolicy_QuitTheGame(string button, bool throughQuitPanel)
    {
        using var session = new MenuSession(store =>
        {
            if (throughQuitPanel)
            {
                store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            }
        });
        if (throughQuitPanel)
        {
            session.Player.Click("MainMenu.Quit");
        }

        session.Player.Click(button);
        Assert.True(session.Runtime.QuitRequested);
        // This matters for the decline row: refusing must not store the key, because its mere
        // existence would hide the notice on the next start.
        Assert.False(session.Store.HasKey(ProgressKeys.PrivacyPolicy) && !throughQuitPanel);
    }

    [Fact]
    public void RateUsAndMoreGames_OpenTheStorePages()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));
        long start = session.Runtime.Audio.PlayedCount;
        session.Player.Click("MainMenu.RateUs");
        session.Player.Click("MainMenu.MoreGame");
        // The headless application records the addresses it is asked to open, in order, so RateUs
        // must come first and MoreGame second.
        var opened = ((HeadlessApplication)session.Runtime.App).OpenedAddresses;
        Assert.Equal(["market://details?id=" + session.Runtime.App.PackageIdentifier, MainMenu.DeveloperPageAddress], opened);
        Assert.Equal(2, session.Clicks(start));
    }

    [Fact]
    public void SelectMode_StoresWhatTheButtonPasses()
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            // The coins mode has to be unlocked before its button can be clicked. It passes 2 and
            // then leads to the garage like the other modes.
            store.SetInt(ProgressKeys.CoinsMode, 1);
        });
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.coinsMode");
        Assert.Equal(2, session.Store.GetInt(ProgressKeys.Mode));
        Assert.True(session.Player.IsActive("MainMenu.vehicleSelectionPanel"));
    }
}
