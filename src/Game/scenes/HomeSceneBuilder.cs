using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Ads;
using Trailbound.Game.Frontend;
using Trailbound.Game.Frontend.Daily;
using Trailbound.Game.Options;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;
using Trailbound.Game.Replays;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The menu scene "home" (build index 1): the showroom behind the menu, the main menu and every other menu screen as
/// panels of one canvas, and the controllers with every field they read. Panels are drawn in creation order, so the
/// privacy notice, made last, lies over everything.
/// </summary>
public static class HomeSceneBuilder
{
    public static void Build(Scene scene)
    {
        DrivingSceneWarmUp.Begin(scene.Runtime.Store.GetInt(ProgressKeys.CurrentLevel), scene.Runtime.RendererWarmUp);
        SoundManagerBuilder.Build(scene);

        // The developer's screenshot key (A) lives in the menu only: in a run A steers.
        scene.CreateObject("ScreenShotTaker").AddComponent<ScreenShotTaker>();
        var menu = scene.CreateObject("MainMenu").AddComponent<MainMenu>();
        var achievements = scene.CreateObject("AchievementsManager").AddComponent<AchievementsManager>();
        var daily = scene.CreateObject("DailyRewards").AddComponent<DailyRewards>();

        GameObject canvas = UiBuilder.Canvas(scene, "Home.canvas");
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = true;

        GameObject mainPanel = BuildMainPanel(canvas, menu, achievements, daily);

        // The manager rides with the main panel, so its badge is refreshed every time the player comes back to it.
        achievements.Transform.SetParent(mainPanel.Transform, worldPositionStays: false);
        GameObject modePanel = BuildModePanel(canvas, menu);
        GameObject garagePanel = Layer(canvas, "MainMenu.vehicleSelectionPanel");
        var garage = garagePanel.AddComponent<VehicleSelection>();
        GameObject levelPanel = Overlay(canvas, "VehicleSelection.levelSelectionPanel", new Color(0.03f, 0.05f, 0.08f, 0.8f));
        var levels = levelPanel.AddComponent<LevelSelection>();
        AchievementsPanelBuilder.Build(canvas, achievements);
        DailyRewardsPanelBuilder.Build(canvas, daily);
        OptionsScreen options = OptionsScreenBuilder.Build(scene, scene.Runtime.Services.TryGet<GameOptions>() ?? new GameOptions(), TrailboundGame.OptionsPath(scene.Runtime));
        GameObject settingsPanel = SettingsPanelBuilder.Build(canvas, menu, options.Open);
        GameObject storePanel = BuildStorePanel(canvas);
        GameObject quitPanel = BuildQuitPanel(canvas, menu);
        GameObject loadingPanel = BuildLoadingPanel(canvas);
        GameObject policyPanel = BuildPolicyPanel(canvas, menu);

        menu.mainPanel = mainPanel;
        menu.policyPanel = policyPanel;
        menu.modePanel = modePanel;
        menu.vehicleSelectionPanel = garagePanel;
        menu.storePanel = storePanel;
        menu.settingsPanel = settingsPanel;
        menu.quitPanel = quitPanel;

        IReadOnlyList<GarageVehicle> catalog = GarageCatalog.Vehicles(scene.Runtime.Log);
        garage.vehicles = HomeShowroom.Build(scene, garagePanel, garage.activePos, catalog);
        GaragePanelBuilder.Build(garagePanel, garage, catalog, modePanel, levelPanel, storePanel, loadingPanel);
        ReplayPicker picker = LevelPanelBuilder.Build(levelPanel, levels, garagePanel, loadingPanel);
        menu.levelSelectionPanel = levelPanel;
        menu.customPage = levels.customPage;

        foreach (GameObject panel in new[] { modePanel, garagePanel, levelPanel, settingsPanel, storePanel, quitPanel, loadingPanel })
        {
            panel.SetActive(false);
        }

        // Back from a replay the player picked in the level selection: the menu opens there, still picking replays.
        if (scene.Runtime.Services.TryGet<ReplayRequest>() is { ReturnToLevelSelection: true } request)
        {
            request.ReturnToLevelSelection = false;
            mainPanel.SetActive(false);
            levelPanel.SetActive(true);
            picker.Watch();
        }

        AdsPlacement.Add(mainPanel, AdLocation.MainMenu);
        AdsPlacement.Add(garagePanel, AdLocation.Selection);
        AdsPlacement.Add(levelPanel, AdLocation.Selection);
    }

    /// <summary>
    /// The main menu: a dark column down the left edge with the title and the buttons, the showroom to its right and
    /// the coin balance in the top right corner. The column's buttons end well above the banner strip on the
    /// smallest menu canvas (576 units tall).
    /// </summary>
    private static GameObject BuildMainPanel(GameObject canvas, MainMenu menu, AchievementsManager achievements, DailyRewards daily)
    {
        GameObject panel = Layer(canvas, "MainMenu.mainPanel");
        GameObject column = panel.CreateChild("MainMenu.column");
        var columnRect = column.AddComponent<RectTransform>();
        columnRect.AnchorMin = new Vector2(0f, 0f);
        columnRect.AnchorMax = new Vector2(0f, 1f);
        columnRect.Pivot = new Vector2(0f, 0.5f);
        columnRect.SizeDelta = new Vector2(460f, 0f);
        column.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.09f, 0.72f);

        // The column's content stands in the middle of the room above the banner strip, so a tall (4:3) window does
        // not leave its lower half empty; on the smallest canvas it fills the room.
        GameObject stack = column.CreateChild("MainMenu.stack");
        stack.AddComponent<RectTransform>().Place(Center, ScreenLayout.SafeCentre, new Vector2(460f, 496f));
        column = stack;

        Text title = Title(column, "MainMenu.title", "TRAILBOUND", Top, new Vector2(0f, 0f), 56f, 440f);
        TextGradient.AddTo(title, new Color32(255, 240, 150, 255), new Color32(235, 130, 25, 255));
        Caption(column, "MainMenu.tagline", "Off-road driving", Top, new Vector2(0f, -78f), new Vector2(420f, 30f), 22f);

        const float width = 380f, height = 44f, step = 50f;
        var size = new Vector2(width, height);
        float y = -114f;
        Button(column, "MainMenu.Play", "Play", Top, new Vector2(0f, y), new Vector2(width, 76f), Primary, menu.Play, 42f);
        y -= 86f;
        Button(column, "MainMenu.Create", "Create", Top, new Vector2(0f, y), size, Accent, menu.Create, 28f);
        y -= step;
        Button dailyButton = Button(column, "DailyRewards.Open", "Daily Reward", Top, new Vector2(0f, y), size, Secondary, daily.Open, 28f);
        daily.badge = Badge(dailyButton.GameObject, "DailyRewards.badge", TopRight, new Vector2(-4f, -4f));
        y -= step;
        Button achievementsButton = Button(column, "AchievementsManager.Open", "Achievements", Top, new Vector2(0f, y), size, Secondary, achievements.Open, 28f);
        achievements.notification = Badge(achievementsButton.GameObject, "AchievementsManager.notification", TopRight, new Vector2(-4f, -4f));
        y -= step;
        Button(column, "MainMenu.OpenStore", "Store", Top, new Vector2(0f, y), size, Secondary, menu.OpenStore, 28f);
        y -= step;
        Button(column, "MainMenu.OpenSettings", "Settings", Top, new Vector2(0f, y), size, Secondary, menu.OpenSettings, 28f);
        y -= step;

        // The last row: three small buttons side by side.
        var small = new Vector2(0f, 44f);
        Button(column, "MainMenu.RateUs", "Rate Us", Top, new Vector2(-130f, y), small with { X = 120f }, CardLight, menu.RateUs, 22f);
        Button(column, "MainMenu.MoreGame", "More Games", Top, new Vector2(15f, y), small with { X = 150f }, CardLight, menu.MoreGame, 22f);
        Button(column, "MainMenu.Quit", "Quit", Top, new Vector2(145f, y), small with { X = 90f }, Danger, menu.Quit, 22f, cancel: true);

        menu.coinsText = CoinCounter(panel, "MainMenu.coinsText", TopRight, new Vector2(-30f, -30f));
        return panel;
    }

    /// <summary>A pill with a coin and the balance (room for the largest balance there can be); returns the balance label.</summary>
    public static Text CoinCounter(GameObject parent, string textName, Vector2 anchor, Vector2 position)
    {
        GameObject pill = UiBuilder.Box(parent, textName + "Box", anchor, position, new Vector2(280f, 64f), new Color(0.05f, 0.07f, 0.11f, 0.85f), cornerRadius: 32f);
        pill.GetComponent<Image>()!.RaycastTarget = false;
        GameObject coin = UiBuilder.Box(pill, textName + "Icon", Left, new Vector2(14f, 0f), new Vector2(40f, 40f), Gold, cornerRadius: 20f);
        coin.GetComponent<Image>()!.OutlineWidth = 4f;
        coin.GetComponent<Image>()!.OutlineColor = new Color(0.8f, 0.55f, 0.1f);
        Text balance = UiBuilder.Label(pill, textName, "0", Right, new Vector2(-20f, 0f), new Vector2(196f, 56f), 34f, Ink, TextAnchor.MiddleRight);
        balance.Bold = true;
        balance.ShrinkToFit = true;
        return balance;
    }

    private static GameObject BuildModePanel(GameObject canvas, MainMenu menu)
    {
        GameObject panel = Overlay(canvas, "MainMenu.modePanel");
        Title(panel, "MainMenu.modeTitle", "Choose a Mode", Top, new Vector2(0f, -36f), 54f);
        ModeCard(panel, "MainMenu.SelectMode(0)", "Free Mode", "Roam the hills for 2:30", -320f, Secondary, () => menu.SelectMode(0));
        ModeCard(panel, "MainMenu.SelectMode(1)", "Levels Mode", "30 timed missions", 0f, Primary, () => menu.SelectMode(1));

        // The coins-mode button: child 0 is the lock marker, child 1 the hint that the daily reward of day 4 hides
        // (and that shows only while the lock does, so an unlocked button never keeps it).
        Button coinsMode = PlainButton(panel, "MainMenu.coinsMode", Center, ModeCardCentre(320f), modeCardSize, Accent, () => menu.SelectMode(2));
        GameObject lockMarker = UiBuilder.Box(coinsMode.GameObject, "MainMenu.coinsMode.lock", Top, new Vector2(0f, -20f), new Vector2(150f, 40f), new Color(0.1f, 0.1f, 0.12f, 0.9f), cornerRadius: 20f);
        lockMarker.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(lockMarker, "MainMenu.coinsMode.lockText", "LOCKED", Center, Vector2.Zero, new Vector2(150f, 40f), 22f, Gold).Bold = true;
        GameObject hint = Layer(coinsMode.GameObject, "MainMenu.coinsMode.hint");
        LockHint lockHint = hint.AddComponent<LockHint>();
        lockHint.lockMarker = lockMarker;
        lockHint.content = Caption(hint, "MainMenu.coinsMode.hintText", "Unlocked by the day 4 daily reward", Bottom, new Vector2(0f, 16f), new Vector2(260f, 50f), 19f, Ink).GameObject;
        ModeCaptions(coinsMode.GameObject, "MainMenu.coinsMode", "Coins Mode", "Race the clock for coins");
        menu.coinsMode = coinsMode;

        // Made after the cards, so the focus starts on the first card.
        Button(panel, "MainMenu.BackFromModeSelection", "Back", TopLeft, new Vector2(30f, -34f), new Vector2(170f, 58f), CardLight, menu.BackFromModeSelection, 28f, cancel: true);
        return panel;
    }

    private static readonly Vector2 modeCardSize = new(300f, 280f);

    /// <summary>The cards stand in the middle of the room between the title and the banner strip.</summary>
    private static Vector2 ModeCardCentre(float x) => new(x, ScreenLayout.SafeCentre.Y - 14f);

    private static void ModeCard(GameObject panel, string name, string caption, string about, float x, Color color, Action onClick)
    {
        Button card = PlainButton(panel, name, Center, ModeCardCentre(x), modeCardSize, color, onClick);
        ModeCaptions(card.GameObject, name, caption, about);
    }

    private static void ModeCaptions(GameObject card, string name, string caption, string about)
    {
        Title(card, name + ".label", caption, Center, new Vector2(0f, 40f), 38f, 280f);
        Caption(card, name + ".about", about, Center, new Vector2(0f, -22f), new Vector2(260f, 60f), 23f, Ink);
    }

    private static GameObject BuildStorePanel(GameObject canvas)
    {
        GameObject panel = canvas.CreateChild("MainMenu.storePanel");
        StorePanelBuilder.Build(panel);

        // Escape and the pad's east button close the store like its own Back button.
        foreach (Transform child in panel.Transform.Children)
        {
            if (child.GameObject.GetComponent<Button>() is { } button && child.GameObject.Name.EndsWith(".Back", StringComparison.Ordinal))
            {
                button.IsCancel = true;
            }
        }

        return panel;
    }

    private static GameObject BuildQuitPanel(GameObject canvas, MainMenu menu)
    {
        GameObject panel = Overlay(canvas, "MainMenu.quitPanel");
        GameObject card = CardBox(panel, "MainMenu.quitCard", Center, ScreenLayout.SafeCentre, new Vector2(560f, 300f));
        Title(card, "MainMenu.quitTitle", "Quit the game?", Top, new Vector2(0f, -80f), 48f, 520f);
        Button(card, "MainMenu.QuitYes", "Yes", Bottom, new Vector2(-125f, 70f), new Vector2(220f, 72f), Danger, menu.QuitYes);
        Button(card, "MainMenu.QuitNo", "No", Bottom, new Vector2(125f, 70f), new Vector2(220f, 72f), Primary, menu.QuitNo, cancel: true);
        return panel;
    }

    private static GameObject BuildLoadingPanel(GameObject canvas)
    {
        GameObject panel = Overlay(canvas, "VehicleSelection.loadingPanel", new Color(0.03f, 0.04f, 0.07f, 1f));
        Title(panel, "VehicleSelection.loadingText", "Loading...", Center, Vector2.Zero, 64f);
        Caption(panel, "VehicleSelection.loadingTip", "Tip: keep the nitro for the steep climbs", Bottom, new Vector2(0f, ScreenLayout.AboveBanner + 10f), new Vector2(900f, 50f), 28f);
        return panel;
    }

    private static GameObject BuildPolicyPanel(GameObject canvas, MainMenu menu)
    {
        GameObject panel = Overlay(canvas, "MainMenu.policyPanel", new Color(0.02f, 0.03f, 0.05f, 0.85f));
        GameObject card = CardBox(panel, "MainMenu.policyCard", Center, ScreenLayout.SafeCentre, new Vector2(820f, 470f));
        Title(card, "MainMenu.policyTitle", "Privacy Policy", Top, new Vector2(0f, -70f), 50f, 760f);
        Caption(card, "MainMenu.policyText",
            "Trailbound keeps your progress on this computer. The game shows adverts, and the advert networks may use an advertising identifier to choose them. Accept to play; Decline closes the game.",
            Center, new Vector2(0f, 20f), new Vector2(720f, 200f), 28f, Ink);
        Button(card, "MainMenu.AcceptPolicy", "Accept", Bottom, new Vector2(150f, 70f), new Vector2(260f, 76f), Primary, menu.AcceptPolicy);
        Button(card, "MainMenu.DeclinePolicy", "Decline", Bottom, new Vector2(-150f, 70f), new Vector2(260f, 76f), CardLight, menu.DeclinePolicy);
        return panel;
    }
}
