using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Ads;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.Photo;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;
using Trailbound.Game.TimeTrial;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The gameplay scene "game": the follow camera, the pick-up and confetti effects, the in-run display and the
/// pause, result and loading panels, the game-end ad placement object, and the <see cref="GameManager"/> that spawns
/// the level and the vehicle from what the menu stored.
/// </summary>
public static class GameSceneBuilder
{
    private static readonly Color shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color windowColor = new(0.1f, 0.13f, 0.2f, 0.94f);
    private static readonly Color green = new(0.2f, 0.7f, 0.35f);
    private static readonly Color blue = new(0.2f, 0.45f, 0.85f);
    private static readonly Color red = new(0.8f, 0.22f, 0.2f);
    private static readonly Color purple = new(0.5f, 0.3f, 0.75f);
    private static readonly Color gold = RunPalette.Standard.Star;

    private static readonly Vector2 center = new(0.5f, 0.5f);
    private static readonly Vector2 topCenter = new(0.5f, 1f);
    private static readonly Vector2 bottomCenter = new(0.5f, 0f);

    public static void Build(Scene scene)
    {
        DrivingSceneWarmUp.Stop(scene.Runtime.RendererWarmUp);
        GameSceneContent? content = scene.Runtime.Services.TryGet<GameSceneContent>() ?? LoadContent(scene);
        if (content is null)
        {
            return;
        }

        SoundManagerBuilder.Build(scene);

        // The menu sets the listener volume from "Sound"; a run started straight into this scene does the same.
        var store = scene.Runtime.Store;
        scene.Runtime.Audio.MasterVolume = ProgressStore.SoundVolume(store);

        // The level brings its own sun and sky; the camera rig is the vehicle package's, kept out of walls.
        FollowCamera followCamera = FollowCameraRig(scene, "GameManager.rccCam");
        RunOptions.Attach(followCamera.GameObject, followCamera);

        GameObject box = scene.CreateObject("GameManager.box");

        ParticleSystem psCoins = Effect(scene, "GameManager.psCoins", gold, burst: 24);
        ParticleSystem psNitro = Effect(scene, "GameManager.psNitro", new Color(0.3f, 0.7f, 1f), burst: 30);
        ParticleSystem confetti = Effect(scene, "GameManager.confettiPatricle", Color.White, burst: 160);
        confetti.Palette = [gold, red, blue, green, new Color(0.9f, 0.3f, 0.8f)];
        confetti.Lifetime = 3f;
        confetti.Speed = 9f;
        confetti.Transform.Position = new Vector3(0f, 3f, 0f);

        // Activated when the player leaves a run from a result panel: the game-end interstitial.
        GameObject adsCallerEnd = scene.CreateObject("GameManager.adsCallerEnd");
        adsCallerEnd.SetActive(false);
        AdsPlacement.Add(adsCallerEnd, AdLocation.GameEnd);

        // The in-run display is left out of keyboard navigation (the arrows drive the car); the pause, result and
        // loading panels sit on a canvas above it whose buttons the arrows, Tab and Enter reach.
        GameObject canvas = UiBuilder.Canvas(scene, "Game.canvas", fullUiScale: true);
        GameObject menus = UiBuilder.Canvas(scene, "Game.menus", sortOrder: 1);
        menus.GetComponent<Canvas>()!.KeyboardNavigation = true;
        GameObject managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<CountdownBeeps>();
        var records = managerObject.AddComponent<RunRecords>();
        var restart = managerObject.AddComponent<InstantRestart>();
        var splits = managerObject.AddComponent<SplitTimer>();

        manager.startText = UiBuilder.Label(canvas, "GameManager.startText", "", center, new Vector2(0f, 60f), new Vector2(600f, 220f), 160f, Color.White);
        manager.startText.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        // Over the countdown (under it is the car's place), the level's number and name.
        Text levelName = UiBuilder.Label(canvas, "LevelNameBanner.nameText", "", center, new Vector2(0f, 196f), new Vector2(760f, 48f), 36f, Color.White);
        levelName.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        levelName.ShrinkToFit = true;
        var banner = levelName.GameObject.AddComponent<LevelNameBanner>();
        banner.nameText = levelName;
        banner.startText = manager.startText;
        HudBuilder.Build(canvas, manager, splits);
        PhotoMode photo = PhotoModeBuilder.Build(scene, manager, restart);
        BuildPausePanel(menus, manager, photo);
        BuildCompletePanel(menus, manager, records, restart, splits);
        BuildFailPanel(menus, manager, restart, records);
        BuildLoadingPanel(menus, manager);
        ControlsCardBuilder.Build(menus);

        manager.vehicles = content.Vehicles;
        manager.levels = content.Levels;
        manager.levelTime = content.LevelTimes;
        records.trailRecordTimes = content.TrailRecordTimes;
        records.replayViewer = ReplayViewerBuilder.Build(scene, content.Vehicles);
        manager.freeModePrefab = content.FreeMode;
        manager.coinsModePrefab = content.CoinsMode;
        manager.adsCallerEnd = adsCallerEnd;
        manager.rccCam = followCamera;
        manager.psCoins = psCoins;
        manager.psNitro = psNitro;
        manager.confettiPatricle = confetti;
        manager.box = box.Transform;
    }

    /// <summary>
    /// The run's follow camera with its wall-clip guard as this scene sets it: the guard probes with the camera's own
    /// clearance (its near plane reaches that far from the eye), eases in at once and out over 0.4 s, and may come right
    /// up to the pivot.
    /// </summary>
    public static FollowCamera FollowCameraRig(Scene scene, string name)
    {
        FollowCamera followCamera = FollowCamera.Create(scene, name);
        RCC_ProtectCameraFromWallClip guard = followCamera.GameObject.AddComponent<RCC_ProtectCameraFromWallClip>();
        guard.sphereCastRadius = FollowCamera.Clearance;
        guard.clipMoveTime = 0.05f;
        guard.returnTime = 0.4f;
        guard.closestDistance = 0.05f;
        return followCamera;
    }

    /// <summary>
    /// The shipped levels and vehicles, with the world the stored mode and level will play read now; when their files
    /// are damaged the player goes back to the menu.
    /// </summary>
    private static GameSceneContent? LoadContent(Scene scene)
    {
        try
        {
            GameSceneContent content = DefaultContent.Get();
            var store = scene.Runtime.Store;
            LevelTemplates.Shared.Prepare(store.GetInt(ProgressKeys.Mode), store.GetInt(ProgressKeys.CurrentLevel), scene.Runtime.Log);
            return content;
        }
        catch (Exception e) when (e is LevelDataException or VehicleContentException or IOException)
        {
            scene.Runtime.Log.Error($"The run cannot start: {e.Message}. Reinstalling the game restores its level and vehicle files; your progress is kept");
            scene.Runtime.Scenes.Load(TrailboundGame.HomeScene);
            return null;
        }
    }

    /// <summary>Paused: Resume, Restart, Photo and Home on the left, the prompts for the run's keys (or pad buttons) on the right.</summary>
    private static void BuildPausePanel(GameObject canvas, GameManager manager, PhotoMode photo)
    {
        GameObject panel = UiBuilder.Panel(canvas, "GameManager.pausePanel", shade);
        GameObject window = UiBuilder.Box(panel, "PauseWindow", center, ScreenLayout.SafeCentre, new Vector2(700f, 400f), windowColor, cornerRadius: 28f);
        UiBuilder.Label(window, "PauseTitle", "Paused", topCenter, new Vector2(0f, -24f), new Vector2(480f, 72f), 52f, Color.White).Bold = true;
        var buttonSize = new Vector2(290f, 58f);
        UiBuilder.Button(window, "GameManager.Resume", "Resume", center, new Vector2(-165f, 58f), buttonSize, green, manager.Resume);
        UiBuilder.Button(window, "GameManager.Restart", "Restart", center, new Vector2(-165f, -10f), buttonSize, blue, manager.Restart);
        UiBuilder.Button(window, "PhotoMode.Open", "Photo", center, new Vector2(-165f, -78f), buttonSize, purple, photo.Open);
        UiBuilder.Button(window, "GameManager.Home", "Home", center, new Vector2(-165f, -146f), buttonSize, red, manager.Home);

        GameObject keys = UiBuilder.Box(window, "PauseWindow.controls", center, new Vector2(170f, -52f), new Vector2(300f, 226f), new Color(0f, 0f, 0f, 0.25f), cornerRadius: 18f);
        UiBuilder.Label(keys, "PauseWindow.controlsTitle", "Controls", topCenter, new Vector2(0f, -10f), new Vector2(260f, 34f), 24f, new Color(0.75f, 0.8f, 0.9f));
        ControlPrompts prompts = HudBuilder.Prompts(keys, "PausePrompts", list: true);
        prompts.GetComponent<RectTransform>()!.Place(topCenter, new Vector2(0f, -48f), new Vector2(260f, 160f));
        manager.pausePanel = panel;
        panel.SetActive(false);
        AdsPlacement.Add(panel, AdLocation.Pause);
    }

    private static void BuildCompletePanel(GameObject canvas, GameManager manager, RunRecords records, InstantRestart restart, SplitTimer splits)
    {
        GameObject panel = UiBuilder.Panel(canvas, "GameManager.missionCompletePanel", shade);
        // Sized for the smallest menu canvas above the banner strip: stars at the top, what the run paid and its time
        // and medal on the left, its splits on the right, the buttons along the bottom.
        GameObject window = UiBuilder.Box(panel, "CompleteWindow", center, ScreenLayout.SafeCentre, new Vector2(780f, 496f), windowColor, cornerRadius: 28f);
        UiBuilder.Label(window, "CompleteTitle", "Mission Complete", topCenter, new Vector2(0f, -18f), new Vector2(720f, 64f), 44f, gold).Bold = true;

        manager.stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 106f, i == 1 ? 118f : 106f);
            UiBuilder.Box(window, "StarSlot" + i, center, at, new Vector2(88f, 88f), new Color(1f, 1f, 1f, 0.12f)).GetComponent<Image>()!.Sprite = StarSprite.Star;
            GameObject star = UiBuilder.Box(window, $"GameManager.stars[{i}]", center, at, new Vector2(88f, 88f), gold);
            star.GetComponent<Image>()!.Sprite = StarSprite.Star;
            star.SetActive(false);
            manager.stars[i] = star;
        }

        // Left: what the run paid and its time; right: its splits against the best run's.
        const float left = -190f;
        manager.coinsEarnedText = UiBuilder.Label(window, "GameManager.coinsEarnedText", "", center, new Vector2(left, 36f), new Vector2(360f, 40f), 30f, Color.White);
        manager.coinsEarnedText.ShrinkToFit = true;
        // The panel's texts are set at the finish: room for them now, so the finish grows no label.
        manager.coinsEarnedText.ReserveCharacters(32);
        manager.coinsText = UiBuilder.Label(window, "GameManager.coinsText", "", center, new Vector2(left, -2f), new Vector2(360f, 40f), 30f, gold);
        manager.coinsText.ShrinkToFit = true;
        manager.coinsText.ReserveCharacters(32);
        records.timeText = UiBuilder.Label(window, "RunRecords.timeText", "", center, new Vector2(left, -38f), new Vector2(360f, 30f), 22f, new Color(0.85f, 0.9f, 1f));
        records.timeText.ShrinkToFit = true;
        records.timeText.ReserveCharacters(40);
        records.newRecordBadge = UiBuilder.Label(window, "RunRecords.newRecordBadge", RunRecords.NewRecordText, center, new Vector2(left, -68f), new Vector2(360f, 28f), 24f, new Color(0.45f, 1f, 0.55f)).GameObject;
        records.newRecordBadge.SetActive(false);
        records.medalDisc = UiBuilder.Box(window, "RunRecords.medalDisc", center, new Vector2(left - 135f, -100f), new Vector2(28f, 28f), MedalLook.Unwon, cornerRadius: 14f).GetComponent<Image>()!;
        records.medalText = UiBuilder.Label(window, "RunRecords.medalText", "", center, new Vector2(left + 30f, -100f), new Vector2(280f, 30f), 24f, Color.White, TextAnchor.MiddleLeft);
        records.medalText.ShrinkToFit = true;
        records.medalText.ReserveCharacters(32);
        records.medalTargetText = UiBuilder.Label(window, "RunRecords.medalTargetText", "", center, new Vector2(left, -128f), new Vector2(360f, 24f), 18f, new Color(0.7f, 0.76f, 0.86f));
        records.medalTargetText.ShrinkToFit = true;
        records.medalTargetText.ReserveCharacters(40);

        UiBuilder.Label(window, "SplitsTitle", "Splits", center, new Vector2(200f, 38f), new Vector2(320f, 28f), 22f, new Color(0.7f, 0.76f, 0.86f));
        const int rows = 7;
        splits.rowTexts = new Text[rows];
        splits.rowDeltas = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 10f - i * 26f;
            splits.rowTexts[i] = UiBuilder.Label(window, $"SplitTimer.rowTexts[{i}]", "", center, new Vector2(150f, y), new Vector2(220f, 24f), 19f, Color.White, TextAnchor.MiddleLeft);
            splits.rowTexts[i].ShrinkToFit = true;
            splits.rowTexts[i].ReserveCharacters(32);
            splits.rowDeltas[i] = UiBuilder.Label(window, $"SplitTimer.rowDeltas[{i}]", "", center, new Vector2(315f, y), new Vector2(90f, 24f), 19f, Color.White, TextAnchor.MiddleRight);
            splits.rowDeltas[i].ShrinkToFit = true;
            splits.rowDeltas[i].ReserveCharacters(16);
            splits.rowTexts[i].GameObject.SetActive(false);
            splits.rowDeltas[i].GameObject.SetActive(false);
        }

        UiBuilder.Button(window, "GameManager.Home", "Home", bottomCenter, new Vector2(-270f, 22f), new Vector2(160f, 64f), red, manager.Home);
        Button again = UiBuilder.Button(window, "GameManager.Restart", "Restart", bottomCenter, new Vector2(-90f, 22f), new Vector2(160f, 64f), blue, manager.Restart);
        AddHoldFill(again, restart);
        UiBuilder.Button(window, "GameManager.Next", "Next", bottomCenter, new Vector2(90f, 22f), new Vector2(160f, 64f), green, manager.Next);
        UiBuilder.Button(window, "RunRecords.WatchReplay", "Replay", bottomCenter, new Vector2(270f, 22f), new Vector2(160f, 64f), purple, records.WatchReplay);
        manager.missionCompletePanel = panel;
        panel.SetActive(false);
    }

    private static void BuildFailPanel(GameObject canvas, GameManager manager, InstantRestart restart, RunRecords records)
    {
        // The headline is the first child of the panel's first child: the time-out replaces its text.
        GameObject panel = UiBuilder.Panel(canvas, "GameManager.missionFailPanel", shade);
        GameObject window = UiBuilder.Box(panel, "FailWindow", center, ScreenLayout.SafeCentre, new Vector2(600f, 440f), windowColor, cornerRadius: 28f);
        UiBuilder.Label(window, "FailHeadline", "Mission Failed", topCenter, new Vector2(0f, -30f), new Vector2(560f, 90f), 58f, new Color(1f, 0.4f, 0.35f));
        manager.coinsTextEnd = UiBuilder.Label(window, "GameManager.coinsTextEnd", "", center, new Vector2(0f, 20f), new Vector2(560f, 60f), 38f, gold);
        UiBuilder.Button(window, "GameManager.Home", "Home", bottomCenter, new Vector2(-190f, 50f), new Vector2(170f, 80f), red, manager.Home);
        Button again = UiBuilder.Button(window, "GameManager.Restart", "Restart", bottomCenter, new Vector2(0f, 50f), new Vector2(170f, 80f), blue, manager.Restart);
        AddHoldFill(again, restart);
        UiBuilder.Button(window, "RunRecords.WatchReplay", "Replay", bottomCenter, new Vector2(190f, 50f), new Vector2(170f, 80f), purple, records.WatchReplay);
        manager.missionFailPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>A light bar over a result panel's Restart button that fills while the restart binding is held.</summary>
    private static void AddHoldFill(Button button, InstantRestart restart)
    {
        Vector2 size = button.GetComponent<RectTransform>()!.SizeDelta;
        GameObject bar = UiBuilder.Box(button.GameObject, "InstantRestart.holdFill", center, Vector2.Zero, size, new Color(1f, 1f, 1f, 0.35f), cornerRadius: 12f);
        var fill = bar.GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        restart.holdFills = [.. restart.holdFills, fill];
    }

    private static void BuildLoadingPanel(GameObject canvas, GameManager manager)
    {
        GameObject panel = UiBuilder.Panel(canvas, "GameManager.loadingPanel", new Color(0.05f, 0.07f, 0.12f));
        UiBuilder.Label(panel, "LoadingText", "Loading...", center, Vector2.Zero, new Vector2(600f, 100f), 54f, Color.White);
        manager.loadingPanel = panel;
        panel.SetActive(false);
    }

    private static ParticleSystem Effect(Scene scene, string name, Color color, int burst)
    {
        var effect = scene.CreateObject(name).AddComponent<ParticleSystem>();
        effect.Burst = burst;
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        effect.Duration = 0.3f;
        return effect;
    }
}
