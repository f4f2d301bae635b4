/*
 * Follows one unseeded game from the splash to the driving scene, checking after each click both
 * the panels on screen and the keys written so far. The steps depend on one another, so the first
 * failure ends the journey. Adverts are switched on, and any that appears is closed before the
 * next click because it would cover the menu.
 */
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The first run of a new player, from the splash to the first level, as the player sees it.</summary>
public sealed class MenuJourneyTests
{
    [Fact]
    public void FreshStore_SplashToHomeToPrivacyToPlayToLevelsModeToGarageToLevelZeroToGame()
    {
        // Nothing is seeded, so every key found later was written by the game itself.
        using var session = new MenuSession(startScene: TrailboundGame.SplashScene, adverts: true);
        var player = session.Player;
        var store = session.Store;
        Assert.Equal(TrailboundGame.SplashScene, player.ActiveScene);

        player.StepUntil(() => player.ActiveScene == TrailboundGame.HomeScene, 3.0, "the splash to hand over to the menu");
        player.Step();
        // Does nothing when no advert is up, so the journey does not depend on one appearing here.
        session.CloseAdvertIfShown();
        Assert.Equal(1, store.GetInt(ProgressKeys.Sound));
        // Presence is checked apart from the value, since a 0 alone would not prove that the key
        // was written. The same pairing is used below for the vehicle and the level.
        Assert.True(store.HasKey(ProgressKeys.Controls));
        Assert.Equal(0, store.GetInt(ProgressKeys.Controls));
        Assert.False(Vehicles.SteeringSettings.UseTiltSteering);
        Assert.False(Vehicles.SteeringSettings.UseSteeringWheel);
        Assert.Equal(1f, session.Runtime.Audio.MasterVolume);
        Assert.Equal(1f, session.Runtime.Time.TimeScale);
        Assert.True(player.IsActive("MainMenu.policyPanel"));
        Assert.Equal("0", player.Text("MainMenu.coinsText"));
        Assert.False(player.Button("MainMenu.coinsMode").Interactable);

        player.Click("MainMenu.AcceptPolicy");
        Assert.False(player.IsActive("MainMenu.policyPanel"));
        Assert.Equal(1, store.GetInt(ProgressKeys.PrivacyPolicy));

        player.Click("MainMenu.Play");
        Assert.True(player.IsActive("MainMenu.modePanel"));
        Assert.False(player.IsActive("MainMenu.mainPanel"));

        player.Click("MainMenu.SelectMode(1)");
        Assert.Equal(1, store.GetInt(ProgressKeys.Mode));
        Assert.False(player.IsActive("MainMenu.modePanel"));
        Assert.True(player.IsActive("MainMenu.vehicleSelectionPanel"));
        session.CloseAdvertIfShown();
        Assert.Equal("0", player.Text("VehicleSelection.coinsText"));
        // A new player stands on vehicle 0 and already has it: Select shows instead of Buy. There
        // is no previous arrow because nothing comes before the first vehicle.
        Assert.True(player.IsActive("VehicleSelection.vehicles[0]"));
        Assert.False(player.IsActive("VehicleSelection.vehicles[1]"));
        Assert.True(player.IsActive("VehicleSelection.selectButton"));
        Assert.False(player.IsActive("VehicleSelection.buyButton"));
        Assert.False(player.IsActive("VehicleSelection.prevButton"));
        Assert.True(player.IsActive("VehicleSelection.nextButton"));

        player.Click("VehicleSelection.selectButton");
        Assert.Equal(0, store.GetInt(ProgressKeys.CurrentVehicle));
        Assert.True(store.HasKey(ProgressKeys.CurrentVehicle));
        Assert.False(player.IsActive("MainMenu.vehicleSelectionPanel"));
        Assert.True(player.IsActive("VehicleSelection.levelSelectionPanel"));
        session.CloseAdvertIfShown();
        // The buttons are still growing in when the panel opens, so they are left to settle before
        // one is clicked.
        session.SettleAnimations();
        Assert.True(player.Button("LevelSelection.levelButtons[0]").Interactable);
        Assert.False(player.Button("LevelSelection.levelButtons[1]").Interactable);
        // With only level 0 open the player is below the 4 unlocked levels that achievement 4
        // needs, so its key must not exist yet.
        Assert.False(store.HasKey(ProgressKeys.AchievementAvailable(4)));

        player.Click("LevelSelection.levelButtons[0]");
        // The loading panel is visible straight after the click, while the level is already stored
        // and the driving scene has still to become active.
        Assert.True(player.IsActive("VehicleSelection.loadingPanel"));
        Assert.Equal(0, store.GetInt(ProgressKeys.CurrentLevel));
        Assert.True(store.HasKey(ProgressKeys.CurrentLevel));
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 1.0, "the driving scene to load");
        Assert.Equal(TrailboundGame.GameScene, player.ActiveScene);
    }
}
