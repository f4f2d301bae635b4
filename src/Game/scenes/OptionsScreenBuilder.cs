using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Options;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Builds the Options screen on a canvas of its own above the menu, hidden until opened: the controls table on the
/// left, the steering, camera, display and accessibility values on the right, a status line and Back.
/// </summary>
public static class OptionsScreenBuilder
{
    private static readonly Color backdrop = new(0.05f, 0.07f, 0.1f, 0.96f);
    private static readonly Color card = new(0.13f, 0.17f, 0.23f);
    private static readonly Color accent = new(0.98f, 0.68f, 0.2f);
    private static readonly Color slotColor = new(0.22f, 0.3f, 0.4f);
    private static readonly Color muted = new(0.75f, 0.8f, 0.86f);

    private static readonly string[] valueRows =
    [
        "Steering", "Camera distance", "Camera height", "Field of view", "Camera shake",
        "Fullscreen", "Render scale", "Frame cap", "VSync", "Show FPS",
        "Colour-blind palette", "UI scale", "Ghosts",
    ];

    private static readonly HashSet<string> toggles = ["Camera shake", "Fullscreen", "VSync", "Show FPS", "Colour-blind palette", "Ghosts"];

    public static OptionsScreen Build(Scene scene, GameOptions options, string? optionsPath)
    {
        GameObject canvasObject = UiBuilder.Canvas(scene, "OptionsScreen.canvas", sortOrder: 50);
        Canvas canvas = canvasObject.GetComponent<Canvas>()!;
        canvas.KeyboardNavigation = true;
        GameObject root = UiBuilder.Panel(canvasObject, "OptionsScreen", backdrop);
        OptionsScreen screen = root.AddComponent<OptionsScreen>();
        screen.options = options;
        screen.optionsPath = optionsPath;
        screen.canvas = canvas;

        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(root, "OptionsScreen.title", "Options", top, new Vector2(0f, -18f), new Vector2(600f, 70f), 54f, accent);

        GameObject controls = UiBuilder.Box(root, "OptionsScreen.controls", new Vector2(0f, 1f), new Vector2(40f, -100f), new Vector2(640f, 520f), card, 16f);
        controls.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        UiBuilder.Label(controls, "OptionsScreen.controlsTitle", "Controls", new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(300f, 40f), 30f, Color.White, TextAnchor.MiddleLeft)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var actions = BindingSet.Actions;
        for (int row = 0; row < actions.Count; row++)
        {
            InputAction action = actions[row];
            // Ten rows of controls fit above the reset button.
            float y = -58f - row * 40f;
            Text label = UiBuilder.Label(controls, $"OptionsScreen.action[{action}]", OptionsScreen.Describe(action), new Vector2(0f, 1f), new Vector2(20f, y), new Vector2(190f, 36f), 22f, muted, TextAnchor.MiddleLeft);
            label.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            for (int slot = 0; slot < BindingSet.SlotsPerAction; slot++)
            {
                int s = slot;
                Button b = UiBuilder.Button(controls, $"OptionsScreen.StartCapture({action}, {slot})", "", new Vector2(0f, 1f), new Vector2(220f + slot * 140f, y), new Vector2(130f, 36f), slotColor, () => screen.StartCapture(action, s), fontSize: 20f);
                b.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
                screen.slotTexts[(action, slot)] = b.GameObject.Child(0).GetComponent<Text>()!;
            }
        }

        UiBuilder.Button(controls, "OptionsScreen.ResetBindings", "Reset to defaults", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(300f, 40f), new Color(0.55f, 0.25f, 0.2f), screen.ResetBindings, fontSize: 22f);

        GameObject values = UiBuilder.Box(root, "OptionsScreen.values", new Vector2(1f, 1f), new Vector2(-40f, -100f), new Vector2(540f, 520f), card, 16f);
        values.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        for (int row = 0; row < valueRows.Length; row++)
        {
            string option = valueRows[row];
            float y = -16f - row * 38.5f;
            Text label = UiBuilder.Label(values, $"OptionsScreen.label[{option}]", option, new Vector2(0f, 1f), new Vector2(20f, y), new Vector2(230f, 34f), 21f, muted, TextAnchor.MiddleLeft);
            label.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            if (toggles.Contains(option))
            {
                Button toggle = UiBuilder.Button(values, $"OptionsScreen.Step({option}, 1)", "", new Vector2(0f, 1f), new Vector2(300f, y), new Vector2(200f, 34f), slotColor, () => screen.Step(option, 1), fontSize: 20f);
                toggle.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
                screen.valueTexts[option] = toggle.GameObject.Child(0).GetComponent<Text>()!;
                continue;
            }

            Button minus = UiBuilder.Button(values, $"OptionsScreen.Step({option}, -1)", "-", new Vector2(0f, 1f), new Vector2(300f, y), new Vector2(40f, 34f), slotColor, () => screen.Step(option, -1), fontSize: 24f);
            minus.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            Text value = UiBuilder.Label(values, $"OptionsScreen.value[{option}]", "", new Vector2(0f, 1f), new Vector2(342f, y), new Vector2(116f, 34f), 21f, Color.White);
            value.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            screen.valueTexts[option] = value;
            Button plus = UiBuilder.Button(values, $"OptionsScreen.Step({option}, 1)", "+", new Vector2(0f, 1f), new Vector2(460f, y), new Vector2(40f, 34f), slotColor, () => screen.Step(option, 1), fontSize: 24f);
            plus.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        }

        screen.statusText = UiBuilder.Label(root, "OptionsScreen.statusText", "", new Vector2(0.5f, 0f), new Vector2(-120f, 50f), new Vector2(900f, 40f), 22f, accent);
        Button back = UiBuilder.Button(root, "OptionsScreen.Close", "Back", new Vector2(1f, 0f), new Vector2(-140f, 50f), new Vector2(200f, 56f), new Color(0.2f, 0.5f, 0.32f), screen.Close);
        back.IsCancel = true;
        screen.Refresh();
        canvasObject.SetActive(true);
        root.SetActive(false);
        return screen;
    }
}
