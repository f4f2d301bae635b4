/*
 * Builds a small test scene in code: one canvas, one controller component and the panels that the
 * controller is given. Build creates the controller first, because the buttons take its methods as
 * click handlers, and then stores the finished panels in its fields. The in-game panel is left
 * active, while ResultPanel makes the pause, failed and complete panels, gives each an ad
 * placement and returns them inactive. A loading panel is added last and is not handed to the
 * controller.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Ads;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The advert test scene "GamePlay" that imitates the gameplay screens: the in-game panel with its buttons, and the
/// pause, failed and complete panels carrying the pause and game-end placements.
/// </summary>
public static class GamePlayTestSceneBuilder
{
    public const string SceneName = "GamePlay";

    private static readonly Color buttonColor = new(0.22f, 0.42f, 0.7f);

    public static void Build(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "GamePlay.canvas");
        // The controller sits on its own object outside the canvas, so deactivating a panel does
        // not deactivate the object that handles its buttons.
        GamePlayTest_Tov controller = scene.CreateObject("GamePlayTest_Tov").AddComponent<GamePlayTest_Tov>();

        GameObject gameOn = UiBuilder.Panel(canvas, "GamePlayTest_Tov.gameOn", new Color(0.14f, 0.2f, 0.16f));
        UiBuilder.Label(gameOn, "GamePlay.title", "Ads test: game play", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 70f), 48f, Color.White);
        // The three buttons share a centre anchor and a width of 260, so offsets of -300, 0 and
        // 300 leave a gap of 40 between neighbours.
        UiBuilder.Button(gameOn, "GamePlayTest_Tov.btnPause", "Pause", new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(260f, 64f), buttonColor, controller.btnPause);
        UiBuilder.Button(gameOn, "GamePlayTest_Tov.btnGameOver", "Game over", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(260f, 64f), buttonColor, controller.btnGameOver);
        UiBuilder.Button(gameOn, "GamePlayTest_Tov.btnGameSuccess", "Success", new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(260f, 64f), buttonColor, controller.btnGameSuccess);

        // The panel fields are filled only after AddComponent has returned, so controller code
        // that runs during that call cannot rely on them.
        controller.gameOn = gameOn;
        controller.pasuePannel = ResultPanel(canvas, controller, "GamePlayTest_Tov.pasuePannel", "Paused", AdLocation.Pause);
        // Failed and complete both use the GameEnd location and differ only in object name and
        // title; the pause panel alone uses Pause.
        controller.gameOverPannel = ResultPanel(canvas, controller, "GamePlayTest_Tov.gameOverPannel", "Mission failed", AdLocation.GameEnd);
        controller.gameSuccessPannel = ResultPanel(canvas, controller, "GamePlayTest_Tov.gameSuccessPannel", "Mission complete", AdLocation.GameEnd);

        // A loading panel like the ones the menus show; it removes itself shortly after it appears.
        GameObject loading = UiBuilder.Panel(canvas, "GamePlay.loadingPanel", new Color(0.05f, 0.05f, 0.06f));
        UiBuilder.Label(loading, "GamePlay.loadingText", "Loading...", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 80f), 48f, Color.White);
        loading.AddComponent<DestroyAdsLoadPannel>();
    }

    /// <summary>
    /// Child names are built from the panel's name, which keeps them distinct across the three
    /// panels, for example "GamePlayTest_Tov.gameOverPannel.btnBack". The returned panel is
    /// inactive, so the caller must keep the reference to show it later.
    /// </summary>
    private static GameObject ResultPanel(GameObject canvas, GamePlayTest_Tov controller, string name, string title, AdLocation location)
    {
        GameObject panel = UiBuilder.Panel(canvas, name, new Color(0.2f, 0.14f, 0.16f));
        UiBuilder.Label(panel, name + ".title", title, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 70f), 52f, Color.White);
        UiBuilder.Button(panel, name + ".btnBack", "Back", new Vector2(0.5f, 0.5f), new Vector2(-160f, 0f), new Vector2(260f, 64f), buttonColor, controller.btnBack);
        UiBuilder.Button(panel, name + ".btnBackMainMenu", "Main menu", new Vector2(0.5f, 0.5f), new Vector2(160f, 0f), new Vector2(260f, 64f), buttonColor, controller.btnBackMainMenu);
        AdsPlacement.Add(panel, location);
        panel.SetActive(false);
        return panel;
    }
}
