using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.TimeTrial;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Builds the in-run display (the game manager's gameplay panel). Its canvas takes the whole UI scale, so everything
/// here holds on a canvas as small as 853x480 units (1280x720 at 150 %); wider and taller canvases only add room.
/// The display is made of zones, and every element (also those added later) goes in one:
/// <list type="bullet">
/// <item>Top left: the coin counter, the nitro gauge under it, the corner map under that (it makes way while the
/// on-screen steering shows, which shares the left side with it).</item>
/// <item>Top centre: the timer; under it, what the run reports for a moment (checkpoint splits).</item>
/// <item>Top right: the Pause and Reset buttons; the speedometer under them.</item>
/// <item>Bottom centre: the car; nothing is drawn there (<see cref="ControlPrompts.CarClearance"/> each side of the middle).</item>
/// <item>Bottom left: the prompts strip (<see cref="PromptsHeight"/> tall a row) with the keys or pad buttons for
/// nitro, respawn, camera and pause, in one row or two; while the on-screen controls are up it makes way for them.</item>
/// <item>Bottom corners: the on-screen driving controls (steering left, pedals and nitro right), shown only when used.</item>
/// <item>Below everything, the banner strip (<see cref="ScreenLayout.BannerStripHeight"/>): nothing at all.</item>
/// </list>
/// The layout test lays the display out at every window shape and UI scale and fails on anything that overlaps.
/// </summary>
public static class HudBuilder
{
    /// <summary>Distance of the zones from the canvas edges.</summary>
    public const float Margin = 16f;

    /// <summary>The prompts strip's height in one row (two rows when the on-screen controls leave it little width).</summary>
    public const float PromptsHeight = ControlPrompts.GlyphHeight + 2f * ControlPrompts.Padding;

    /// <summary>The actions the prompts show, in order.</summary>
    public static readonly InputAction[] PromptedActions = [InputAction.Nitro, InputAction.Respawn, InputAction.CameraMode, InputAction.Pause];

    public static readonly Color Back = new(0f, 0f, 0f, 0.45f);
    private static readonly Color accent = new(0.96f, 0.62f, 0.12f);
    private static readonly Color blue = new(0.2f, 0.45f, 0.85f);
    private static readonly Color gold = RunPalette.Standard.Star;

    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topCenter = new(0.5f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);

    public static void Build(GameObject canvas, GameManager manager, SplitTimer splits)
    {
        GameObject panel = canvas.CreateChild("GameManager.gameplayPanel");
        panel.AddComponent<RectTransform>().Stretch();
        manager.gameplayPanel = panel;

        // Top centre: the timer, which turns red in the last ten seconds.
        GameObject timerBack = UiBuilder.Box(panel, "TimerBack", topCenter, new Vector2(0f, -Margin), new Vector2(200f, 64f), Back, cornerRadius: 16f);
        manager.timerText = UiBuilder.Label(timerBack, "GameManager.timerText", "", MenuStyle.Center, Vector2.Zero, new Vector2(190f, 64f), 42f, Color.White);
        manager.timerText.Bold = true;
        manager.timerText.ShadowColor = MenuStyle.Shadow;
        TimeWarning warning = panel.AddComponent<TimeWarning>();
        warning.timerText = manager.timerText;
        warning.timerBack = timerBack.GetComponent<Image>();

        // Under the timer: the split at the checkpoint just passed, for a few seconds; narrow enough to stay clear of
        // the coins and the buttons on the smallest canvas.
        GameObject split = UiBuilder.Box(panel, "SplitTimer.splitPanel", topCenter, new Vector2(0f, -Margin - 64f - 8f), new Vector2(360f, 50f), Back, cornerRadius: 14f);
        splits.splitPanel = split;
        splits.splitText = UiBuilder.Label(split, "SplitTimer.splitText", "", MenuStyle.Center, new Vector2(-52f, 0f), new Vector2(236f, 50f), 26f, Color.White);
        splits.splitText.ShrinkToFit = true;
        splits.deltaText = UiBuilder.Label(split, "SplitTimer.deltaText", "", MenuStyle.Center, new Vector2(122f, 0f), new Vector2(100f, 50f), 28f, Color.White);
        splits.deltaText.Bold = true;
        splits.deltaText.ShrinkToFit = true;
        split.SetActive(false);

        // Top left: coins, with the nitro gauge under them.
        GameObject coins = UiBuilder.Box(panel, "CoinsBack", topLeft, new Vector2(Margin, -Margin), new Vector2(220f, 56f), Back, cornerRadius: 16f);
        UiBuilder.Box(coins, "CoinIcon", MenuStyle.Left, new Vector2(10f, 0f), new Vector2(36f, 36f), gold, cornerRadius: 18f);
        manager.coinsTextGameplay = UiBuilder.Label(coins, "GameManager.coinsTextGameplay", "0", MenuStyle.Left, new Vector2(56f, 0f), new Vector2(154f, 56f), 32f, Color.White, TextAnchor.MiddleLeft);
        manager.coinsTextGameplay.ShrinkToFit = true;

        // The bar, its backing and its label in one group, so a vehicle without nitro can hide the whole gauge.
        GameObject gauge = panel.CreateChild("NitroGauge");
        gauge.AddComponent<RectTransform>().Place(topLeft, new Vector2(Margin, -80f), new Vector2(220f, 46f));
        UiBuilder.Box(gauge, "NitroBack", topLeft, Vector2.Zero, Vector2.Zero, Back, cornerRadius: 10f).GetComponent<RectTransform>()!.Stretch();
        UiBuilder.Label(gauge, "NitroLabel", "NITRO", topLeft, new Vector2(10f, -2f), new Vector2(200f, 20f), 16f, new Color(0.8f, 0.9f, 1f), TextAnchor.MiddleLeft);
        GameObject bar = UiBuilder.Box(gauge, "GameManager.nitroBar", topLeft, new Vector2(8f, -24f), new Vector2(204f, 14f), RunPalette.Standard.NitroBar, cornerRadius: 6f);
        var nitroBar = bar.GetComponent<Image>()!;
        nitroBar.FillMethod = FillMethod.Horizontal;
        nitroBar.FillAmount = 1f;
        nitroBar.RaycastTarget = false;
        manager.nitroBar = nitroBar;

        // Top right: Pause in the corner, Reset beside it, the speed under them.
        UiBuilder.Button(panel, "GameManager.Pause", "II", topRight, new Vector2(-Margin, -Margin), new Vector2(72f, 72f), blue, manager.Pause, fontSize: 34f);
        UiBuilder.Button(panel, "GameManager.RespawnCar", "Reset", topRight, new Vector2(-Margin - 72f - 10f, -Margin), new Vector2(110f, 72f), accent, manager.RespawnCar, fontSize: 26f);
        GameObject speedBack = UiBuilder.Box(panel, "SpeedBack", topRight, new Vector2(-Margin, -Margin - 72f - 10f), new Vector2(192f, 58f), Back, cornerRadius: 16f);
        Text speed = UiBuilder.Label(speedBack, "Speedometer.speedText", "0", MenuStyle.Right, new Vector2(-70f, 0f), new Vector2(110f, 58f), 40f, Color.White, TextAnchor.MiddleRight);
        speed.Bold = true;
        // Set as a number from the start, so the label has room for every speed before the car moves.
        speed.SetNumber(0);
        UiBuilder.Label(speedBack, "SpeedUnit", "km/h", MenuStyle.Right, new Vector2(-10f, -4f), new Vector2(56f, 40f), 20f, new Color(0.85f, 0.85f, 0.85f), TextAnchor.MiddleLeft);
        panel.AddComponent<Speedometer>().speedText = speed;

        // Bottom corners: the on-screen controls, above the banner strip; shown only when used.
        DrivingControls controls = DrivingControlsBuilder.Build(panel, ScreenLayout.AboveBanner);
        RunOptions.Drive(controls);
        panel.AddComponent<OnScreenControlsVisibility>().controls = controls;

        // Top left, under the gauge: the corner map of the level.
        Minimap(panel, controls);
        RCCButtons.AddTo(panel, controls).rcc_Settings = VehicleSettings.Instance;

        // Bottom left: the prompts strip, clear of the car; the on-screen controls take the corner while they are up.
        ControlPrompts prompts = Prompts(panel, "HudPrompts", list: false);
        prompts.controls = controls;
        prompts.GetComponent<RectTransform>()!.Place(MenuStyle.BottomLeft, new Vector2(Margin, ScreenLayout.AboveBanner), new Vector2(400f, PromptsHeight));

        panel.SetActive(false);
    }

    /// <summary>The side of the corner map, in canvas units: it fits under the nitro gauge on the smallest canvas.</summary>
    public const float MinimapSize = 128f;

    /// <summary>The corner map: the level's picture in a frame, its markers, and the car's arrow on top.</summary>
    private static void Minimap(GameObject panel, DrivingControls controls)
    {
        GameObject frame = UiBuilder.Box(panel, "Minimap", topLeft, new Vector2(Margin, -136f), new Vector2(MinimapSize, MinimapSize), Back, cornerRadius: 8f);
        Image picture = frame.GetComponent<Image>()!;
        picture.RaycastTarget = false;
        picture.OutlineWidth = 2f;
        picture.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        var minimap = frame.AddComponent<Minimap>();
        minimap.map = picture;
        minimap.controls = controls;
        minimap.markers = frame.CreateChild("Minimap.markers");
        minimap.markers.AddComponent<RectTransform>().Stretch();
        GameObject car = UiBuilder.Box(frame, "Minimap.car", MenuStyle.Center, Vector2.Zero, new Vector2(14f, 14f), Color.White);
        Image arrow = car.GetComponent<Image>()!;
        arrow.Sprite = MapSprites.CarArrow;
        arrow.RaycastTarget = false;
        minimap.car = car.GetComponent<RectTransform>();
    }

    /// <summary>
    /// A prompts group: one entry per prompted action (a glyph box with its label, and the action's caption), laid out
    /// by <see cref="ControlPrompts"/>. As a strip it has a translucent backing; as a list it draws nothing behind.
    /// </summary>
    public static ControlPrompts Prompts(GameObject parent, string name, bool list)
    {
        GameObject root = parent.CreateChild(name);
        root.AddComponent<RectTransform>();
        ControlPrompts prompts = root.AddComponent<ControlPrompts>();
        prompts.list = list;
        GameObject body = MenuStyle.Layer(root, name + ".body");
        prompts.body = list ? null : body;
        if (!list)
        {
            Image back = body.AddComponent<Image>();
            back.Color = Back;
            back.CornerRadius = 12f;
            back.RaycastTarget = false;
        }

        int n = PromptedActions.Length;
        prompts.actions = PromptedActions;
        prompts.entries = new RectTransform[n];
        prompts.glyphs = new Image[n];
        prompts.glyphTexts = new Text[n];
        prompts.captions = new Text[n];
        for (int i = 0; i < n; i++)
        {
            InputAction action = PromptedActions[i];
            GameObject entry = body.CreateChild($"{name}.{action}");
            prompts.entries[i] = entry.AddComponent<RectTransform>();
            GameObject glyph = UiBuilder.Box(entry, $"{name}.{action}.glyph", MenuStyle.Left, Vector2.Zero, new Vector2(ControlPrompts.GlyphHeight, ControlPrompts.GlyphHeight), BindingGlyph.KeyFill, cornerRadius: 7f);
            Image glyphImage = glyph.GetComponent<Image>()!;
            glyphImage.RaycastTarget = false;
            prompts.glyphs[i] = glyphImage;
            Text label = UiBuilder.Label(glyph, $"{name}.{action}.key", "", MenuStyle.Center, Vector2.Zero, Vector2.Zero, 17f, BindingGlyph.KeyInk);
            label.GetComponent<RectTransform>()!.Stretch();
            label.Bold = true;
            prompts.glyphTexts[i] = label;
            Text caption = UiBuilder.Label(entry, $"{name}.{action}.caption", PromptCaption(action), MenuStyle.Left, Vector2.Zero, new Vector2(80f, ControlPrompts.GlyphHeight), list ? 24f : 18f, Color.White, TextAnchor.MiddleLeft);
            caption.ShadowColor = MenuStyle.Shadow;
            prompts.captions[i] = caption;
        }

        return prompts;
    }

    public static string PromptCaption(InputAction action) => action switch
    {
        InputAction.CameraMode => "Camera",
        _ => OptionsScreen.Describe(action),
    };
}
