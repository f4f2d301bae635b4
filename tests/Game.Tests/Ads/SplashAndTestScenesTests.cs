/*
 * Runs the splash, ads test and game play test scenes on a headless harness, and checks scene
 * changes, panel switches, advert placements and the static helpers of AppController_Tov. Tests
 * call Start with a scene name, then drive the buttons by their paths and step time by hand.
 * Adverts open over the scene, so a test closes the overlay before it clicks the buttons beneath.
 */
using Trailbound.Engine.Core;
using Trailbound.Engine.Platform;
using Trailbound.Game.Ads;
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Tests.Ads;

public sealed class SplashAndTestScenesTests : IDisposable
{
    private AdsHarness? harness;

    public void Dispose() => harness?.Dispose();

    [Fact]
    public void Splash_LoadsTheMenuAfterItsDelay()
    {
        AdsHarness h = Start(TrailboundGame.SplashScene);

        // The two steps bracket the delay: the splash is still there after 1.9 seconds and the
        // menu has replaced it by 2.1.
        h.Driver.StepSeconds(1.9);
        Assert.Equal(TrailboundGame.SplashScene, h.Driver.ActiveScene);
        h.Driver.StepSeconds(0.2);
        Assert.Equal(TrailboundGame.HomeScene, h.Driver.ActiveScene);
        Assert.NotNull(AdsKit.Find(h.Runtime));
    }

    [Fact]
    public void TestScenes_SwitchPanels_AndFireTheirPlacements()
    {
        AdsHarness h = Start(AdsTestSceneBuilder.SceneName);

        h.Driver.Click("AdsTest_Tov.BtnSelection");
        h.Driver.Step(3);
        Assert.False(h.Driver.IsActive("AdsTest_Tov.MainMenuPannel"));
        Assert.True(h.Driver.IsActive("AdsTest_Tov.selectionPannel"));
        // The counter is static and compared as an absolute number: 1 from the main menu, 2 once
        // the selection panel has fired its own placement.
        Assert.Equal(2, AdsIds_Tov.adsCount); // the main menu at start made it 1

        h.Driver.Click("AdsTest_Tov.BtnGamePlay");
        Assert.Equal(GamePlayTestSceneBuilder.SceneName, h.Driver.ActiveScene);
        h.Driver.StepSeconds(0.4); // the loading panel goes

        h.Driver.Click("GamePlayTest_Tov.btnGameSuccess");
        h.Driver.Step(3);
        Assert.Equal(1, h.Driver.Store.GetInt("AdsShow"));
        Assert.True(h.Driver.IsActive("AdOverlay.blocker"), "the game-end placement shows an interstitial");
        // The close button takes time to appear, so these seconds have to pass before the click.
        h.Driver.StepSeconds(3);
        h.Driver.Click("AdOverlay.closeButton");
        h.Driver.Click("GamePlayTest_Tov.gameSuccessPannel.btnBack");
        // Back leads to the running game, with the success, game over and pause panels all hidden.
        Assert.True(h.Driver.IsActive("GamePlayTest_Tov.gameOn"));
        Assert.False(h.Driver.IsActive("GamePlayTest_Tov.gameSuccessPannel"));
        Assert.False(h.Driver.IsActive("GamePlayTest_Tov.gameOverPannel"));
        Assert.False(h.Driver.IsActive("GamePlayTest_Tov.pasuePannel"));

        h.Driver.Click("GamePlayTest_Tov.btnPause");
        h.Driver.Step(3);
        // A time scale of 0 proves that the pause took hold, which gives the wait below its
        // meaning.
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        h.Driver.StepSeconds(3); // the advert's close button waits in real time, also while paused
        h.Driver.Click("AdOverlay.closeButton");
        h.Driver.Click("GamePlayTest_Tov.pasuePannel.btnBackMainMenu");
        Assert.Equal(TrailboundGame.HomeScene, h.Driver.ActiveScene);
    }

    [Fact]
    public void LoadingPanel_RemovesItselfShortlyAfterItShows()
    {
        AdsHarness h = Start(GamePlayTestSceneBuilder.SceneName);
        Assert.True(h.Driver.IsActive("GamePlay.loadingPanel"));

        h.Driver.StepSeconds(0.35);

        // Find throws only when the object is gone, so this tells a removed panel from one that is
        // merely inactive.
        Assert.Throws<Engine.Testing.ObjectNotFoundException>(() => h.Driver.Find("GamePlay.loadingPanel"));
    }

    [Fact]
    public void AdvertFront_WarmsTheChartboostCache_EvenWhenChartboostIsOff()
    {
        AdsHarness h = Start(AdsTestSceneBuilder.SceneName);

        Assert.False(AdsIds_Tov.CB_Promotion);
        Assert.Equal(4, h.Platform.Chartboost.CacheRequests);
        // Reads the recent lines instead of LinesFromNow, because the caching is logged while the
        // scene starts, before a test could begin to listen.
        Assert.Contains("[info] Cache ChartBoost MM Start", h.Log.RecentLines());
    }

    [Fact]
    public void The_Chartboost_main_menu_start_action_logs_what_it_did()
    {
        AdsHarness h = Start(AdsTestSceneBuilder.SceneName);
        h.Driver.StepSeconds(1); // the warmed cache fills
        var lines = h.LinesFromNow();

        h.Driver.Click("ShowAds_Tov.ChartBoost");
        h.Platform.Screen.PressClose();

        // The filter is case-sensitive and the comparison exact, so one more or one fewer line
        // with "ChartBoost", or a swapped order, fails.
        Assert.Equal(["[info] ChartBoost MainMenuStart", "[info] ChartBoost Shown MainMenuStart"], lines().Where(l => l.Contains("ChartBoost", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void ScreenSizeUtilities_ConvertBetweenLayoutAndPixels(int width, int height)
    {
        AdsHarness h = Start(AdsTestSceneBuilder.SceneName);
        var screen = (HeadlessScreen)h.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;

        // The layout is 1280 by 720. getMWidth and getMHeight go from layout to pixels, getRWidth
        // and getRHeight go back: at 1920 by 1080, 960 pixels become 960 * 1280 / 1920 = 640 and
        // 360 become 360 * 720 / 1080 = 240. At 1280 by 720 the values stay as they are.
        Assert.Equal(width, AppController_Tov.getMWidth(1280f));
        Assert.Equal(height, AppController_Tov.getMHeight(720f));
        Assert.Equal(960f * 1280f / width, AppController_Tov.getRWidth(960f), 3);
        Assert.Equal(360f * 720f / height, AppController_Tov.getRHeight(360f), 3);
    }

    [Fact]
    public void GroupSwitches_GoInOrder_AndAMissingColliderStopsTheLoop()
    {
        AdsHarness h = Start(AdsTestSceneBuilder.SceneName);
        GameObject a = h.Runtime.Scenes.ActiveScene.CreateObject("a");
        GameObject b = h.Runtime.Scenes.ActiveScene.CreateObject("b");

        AppController_Tov.ButtonsOff([a, b], false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        // An empty group must pass without an exception.
        AppController_Tov.ButtonsOff([], true);

        // Object a was created bare, so the switch has no collider to act on and the exception has
        // to name the object.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => AppController_Tov.CollidersOff([a], false));
        Assert.Contains("a has no collider", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes a single step and no more, because the splash and loading panel tests measure short
    /// delays from the start of their scene.
    /// </summary>
    private AdsHarness Start(string scene)
    {
        harness = new AdsHarness(scene);
        harness.Driver.Step();
        return harness;
    }
}
