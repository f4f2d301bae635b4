/*
 * Builds the advert test scene in code. Build makes a canvas, two panels with an advert placement
 * each and a bar of buttons, then BuildFront adds the grid of advert actions and two small boxes
 * to that same bar. Two components stand behind the buttons: AdsTest_Tov behind the three
 * navigation buttons, and ShowAds_Tov behind the grid. Each is created before its buttons, because
 * the click handlers are methods bound to that instance; the panels and boxes are assigned to the
 * components once they exist.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Ads;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The advert test scene that imitates the menu: a main-menu panel and a selection panel carrying their placements,
/// and a row of buttons for every action of the advert front.
/// </summary>
public static class AdsTestSceneBuilder
{
    public const string SceneName = "AdsTest";

    private static readonly Color panelColor = new(0.12f, 0.16f, 0.22f);
    private static readonly Color buttonColor = new(0.22f, 0.42f, 0.7f);
    private static readonly Color frontColor = new(0.35f, 0.3f, 0.55f);

    public static void Build(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "AdsTest.canvas");
        AdsTest_Tov controller = scene.CreateObject("AdsTest_Tov").AddComponent<AdsTest_Tov>();

        GameObject mainMenu = UiBuilder.Panel(canvas, "AdsTest_Tov.MainMenuPannel", panelColor);
        UiBuilder.Label(mainMenu, "AdsTest.mainMenuTitle", "Ads test: main menu", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 60f), 42f, Color.White);
        AdsPlacement.Add(mainMenu, AdLocation.MainMenu);

        GameObject selection = UiBuilder.Panel(canvas, "AdsTest_Tov.selectionPannel", new Color(0.16f, 0.2f, 0.14f));
        UiBuilder.Label(selection, "AdsTest.selectionTitle", "Ads test: selection", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 60f), 42f, Color.White);
        AdsPlacement.Add(selection, AdLocation.Selection);
        // The scene opens on the main menu: this panel, its placement included, starts switched
        // off, while mainMenu is left on.
        selection.SetActive(false);

        controller.MainMenuPannel = mainMenu;
        controller.selectionPannel = selection;

        // The bar hangs on the canvas and not on either panel, so switching a panel off leaves the
        // navigation and the advert buttons in place.
        GameObject bar = canvas.CreateChild("AdsTest.navigation");
        bar.AddComponent<Engine.UI.RectTransform>().Stretch();
        // The three buttons are 260 wide and their centres 290 apart, which leaves 30 between
        // neighbours.
        UiBuilder.Button(bar, "AdsTest_Tov.BtnMainMenu", "Main menu", new Vector2(0.5f, 1f), new Vector2(-290f, -94f), new Vector2(260f, 56f), buttonColor, controller.BtnMainMenu);
        UiBuilder.Button(bar, "AdsTest_Tov.BtnSelection", "Selection", new Vector2(0.5f, 1f), new Vector2(0f, -94f), new Vector2(260f, 56f), buttonColor, controller.BtnSelection);
        UiBuilder.Button(bar, "AdsTest_Tov.BtnGamePlay", "Game play", new Vector2(0.5f, 1f), new Vector2(290f, -94f), new Vector2(260f, 56f), buttonColor, controller.BtnGamePlay);

        BuildFront(scene, bar);
    }

    /// <summary>One button per advert-front action, in a grid, plus the front's two panels.</summary>
    private static void BuildFront(Scene scene, GameObject bar)
    {
        // Has to exist before the table below, whose entries bind their actions to this instance.
        ShowAds_Tov front = scene.CreateObject("ShowAds_Tov").AddComponent<ShowAds_Tov>();
        (string Name, string Caption, Action Action)[] actions =
        [
            (nameof(ShowAds_Tov.ShowRewardedAd), "Rewarded video", front.ShowRewardedAd),
            (nameof(ShowAds_Tov.ShowUnityRewardedAd), "Unity rewarded", front.ShowUnityRewardedAd),
            (nameof(ShowAds_Tov.ShowAppLovinRewarded), "AppLovin rewarded", front.ShowAppLovinRewarded),
            (nameof(ShowAds_Tov.ShowUnity), "Unity interstitial", front.ShowUnity),
            (nameof(ShowAds_Tov.AdMobInterstitial), "AdMob interstitial", front.AdMobInterstitial),
            (nameof(ShowAds_Tov.ShowAppLovin), "AppLovin interstitial", front.ShowAppLovin),
            (nameof(ShowAds_Tov.ChartBoost), "Chartboost MM start", front.ChartBoost),
            (nameof(ShowAds_Tov.ChartBoostMMEnd), "Chartboost MM end", front.ChartBoostMMEnd),
            (nameof(ShowAds_Tov.ChartBoostStatic), "Chartboost static", front.ChartBoostStatic),
            (nameof(ShowAds_Tov.ChartBoostGLEnd), "Chartboost GL end", front.ChartBoostGLEnd),
            (nameof(ShowAds_Tov.AdMobBanner), "AdMob banner", front.AdMobBanner),
            (nameof(ShowAds_Tov.HideAdMobBanner), "Hide AdMob banner", front.HideAdMobBanner),
            (nameof(ShowAds_Tov.DestroyAdMobBanner), "Destroy AdMob banner", front.DestroyAdMobBanner),
            (nameof(ShowAds_Tov.ShowAppLovinBanner), "AppLovin banner", front.ShowAppLovinBanner),
            (nameof(ShowAds_Tov.HideAppLovinBanner), "Hide AppLovin banner", front.HideAppLovinBanner),
            (nameof(ShowAds_Tov.ShowVungle), "Hide front panels", front.ShowVungle),
        ];

        const int columns = 4;
        for (int i = 0; i < actions.Length; i++)
        {
            // Integer division and remainder fill the grid row by row: entry 6 lands in row 1,
            // column 2, and the sixteen entries make four full rows.
            int row = i / columns;
            int column = i % columns;
            // Centres the columns on the bar's middle: the x values are -354, -118, 118 and 354.
            // The 2f matters, since integer division would give 1 instead of 1.5 and push the grid
            // off centre. Rows go down by 66 from -172, so entry 6 sits at (118, -238); buttons of
            // 220 by 56 leave gaps of 16 and 10.
            var position = new Vector2((column - (columns - 1) / 2f) * 236f, -172f - row * 66f);
            // The object's name comes from nameof in the table, so renaming a method of
            // ShowAds_Tov also renames its button in the scene.
            UiBuilder.Button(bar, "ShowAds_Tov." + actions[i].Name, actions[i].Caption, new Vector2(0.5f, 1f), position, new Vector2(220f, 56f), frontColor, actions[i].Action, fontSize: 18f);
        }

        // The two boxes mirror each other in the bottom corners, 20 in from the left and right
        // edges. Both start hidden, and their labels, being children, are hidden with them.
        GameObject simple = UiBuilder.Box(bar, "ShowAds_Tov.simple", new Vector2(0f, 0f), new Vector2(20f, ScreenLayout.AboveBanner), new Vector2(240f, 60f), new Color(0.6f, 0.3f, 0.2f), 10f);
        UiBuilder.Label(simple, "ShowAds_Tov.simple.label", "simple", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 50f), 26f, Color.White);
        simple.SetActive(false);
        GameObject rewarded = UiBuilder.Box(bar, "ShowAds_Tov.rewarded", new Vector2(1f, 0f), new Vector2(-20f, ScreenLayout.AboveBanner), new Vector2(240f, 60f), new Color(0.2f, 0.5f, 0.3f), 10f);
        UiBuilder.Label(rewarded, "ShowAds_Tov.rewarded.label", "rewarded", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 50f), 26f, Color.White);
        rewarded.SetActive(false);
        front.simple = simple;
        front.rewarded = rewarded;
    }
}
