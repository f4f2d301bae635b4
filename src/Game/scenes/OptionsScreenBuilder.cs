/*
 * Creates the whole Options screen once and hands its parts to an OptionsScreen component, which
 * does the work when a button is pressed. Build makes the canvas, the tabs and the pages, fills
 * each page through a helper, and ends by selecting the first tab, refreshing and hiding the
 * panel. The option names are the link between the two classes: the same string labels a row, goes
 * to Step on a click and is the key under which the value's text is stored. Positions are in
 * canvas units, counted down from the top of the page or card.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Options;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Builds the Options screen on a canvas of its own above the menu, hidden until opened: the title and the tabs in the
/// top row, one page per tab under them, and the status line with Back in the bottom row above the banner strip. The
/// screen is opaque, so the menu underneath never shows through. Everything fits the smallest menu canvas (1024x576).
/// </summary>
public static class OptionsScreenBuilder
{
    private const float Side = 30f;
    /// <summary>
    /// The title ends 70 units down (14 + 56) and the tabs 66 (18 + 48), so pages starting at 84
    /// stay clear of both.
    /// </summary>
    private const float PageTop = 84f;
    private const float RowHeight = 34f;

    private static readonly Color backdrop = new(0.05f, 0.07f, 0.1f, 1f);
    private static readonly Color card = new(0.13f, 0.17f, 0.23f);
    private static readonly Color accent = new(0.98f, 0.68f, 0.2f);
    private static readonly Color slotColor = new(0.22f, 0.3f, 0.4f);
    private static readonly Color muted = new(0.75f, 0.8f, 0.86f);
    private static readonly Color track = new(0.06f, 0.08f, 0.11f);

    /// <summary>
    /// These strings are keys as well as labels: they are passed to Step and index valueTexts.
    /// Changing the wording of one also changes what the screen is asked to step, and it must match
    /// its entry in the toggles set exactly.
    /// </summary>
    private static readonly string[] displayRows = ["Window size", "Fullscreen", "Fullscreen monitor", "Render scale", "Frame cap", "VSync", "Show FPS", "UI scale"];
    private static readonly string[] cameraRows = ["Camera distance", "Camera height", "Field of view", "Camera shake", "Colour-blind palette", "Ghosts", "Minimap"];
    private static readonly string[] audioRows = ["Master volume", "Music volume", "Effects volume"];

    /// <summary>Options shown as one button that switches or cycles (the rest step with - and +).</summary>
    private static readonly HashSet<string> toggles = ["Camera shake", "Fullscreen", "VSync", "Show FPS", "Colour-blind palette", "Ghosts", "Minimap", "Window size", "Fullscreen monitor", "On-screen controls"];

    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);

    /// <summary>
    /// The returned screen is complete but hidden.
    /// </summary>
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

        Text title = UiBuilder.Label(root, "OptionsScreen.title", "Options", topLeft, new Vector2(Side, -14f), new Vector2(190f, 56f), 44f, accent, TextAnchor.MiddleLeft);
        title.Bold = true;
        // Both arrays follow TabNames, while the pages are filled by fixed index below. TabNames
        // must therefore keep at least four entries in the order controls, audio, display, camera.
        screen.tabButtons = new Button[OptionsScreen.TabNames.Length];
        screen.pages = new GameObject[OptionsScreen.TabNames.Length];
        for (int i = 0; i < OptionsScreen.TabNames.Length; i++)
        {
            // The click handler needs its own copy, because a for loop has one variable shared by
            // all its lambdas. Without the copy every tab would ask for the index after the last
            // one.
            int tab = i;
            string name = OptionsScreen.TabNames[i];
            // Tabs are 150 wide with a gap of 8. The fourth starts at 230 + 3 * 158 = 704 and ends
            // at 854, inside the smallest canvas of 1024.
            screen.tabButtons[i] = UiBuilder.Button(root, $"OptionsScreen.ShowTab({name})", name, topLeft, new Vector2(230f + i * 158f, -18f), new Vector2(150f, 48f), OptionsScreen.TabColor, () => screen.ShowTab(tab), fontSize: 24f);
            screen.pages[i] = MenuStyle.Layer(root, $"OptionsScreen.pages[{name}]");
        }

        BuildControlsPage(screen.pages[0], screen);
        BuildAudioPage(screen.pages[1], screen);
        Rows(Card(screen.pages[2], "OptionsScreen.display", 720f, displayRows.Length), screen, displayRows);
        Rows(Card(screen.pages[3], "OptionsScreen.camera", 720f, cameraRows.Length), screen, cameraRows);

        // The bottom row: what the last change did, and Back in the corner.
        screen.statusText = UiBuilder.Label(root, "OptionsScreen.statusText", "", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, 21f, accent, TextAnchor.MiddleLeft);
        RectTransform status = screen.statusText.GetComponent<RectTransform>()!;
        // The anchors span the full width, so the line grows with the canvas and the x of
        // SizeDelta is what is taken off that width. At 1024 units it is 1024 - 260 = 764 wide and
        // runs from 30 to 794, which leaves 20 units before Back starts at 814.
        status.AnchorMin = new Vector2(0f, 0f);
        status.AnchorMax = new Vector2(1f, 0f);
        status.Pivot = new Vector2(0f, 0f);
        status.SizeDelta = new Vector2(-(Side + 230f), 54f);
        status.AnchoredPosition = new Vector2(Side, ScreenLayout.AboveBanner);
        screen.statusText.Wrap = true;
        Button back = UiBuilder.Button(root, "OptionsScreen.Close", "Back", new Vector2(1f, 0f), new Vector2(-Side, ScreenLayout.AboveBanner), new Vector2(180f, 54f), new Color(0.2f, 0.5f, 0.32f), screen.Close);
        back.IsCancel = true;
        // These come last because the tabs, pages, value texts and slider fills must all be
        // registered on the screen first. The value captions are created empty.
        screen.ShowTab(0);
        screen.Refresh();
        // The canvas stays active and only the panel under it is hidden, so activating the panel
        // is enough to show the screen.
        canvasObject.SetActive(true);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The bindings table on the left (three slots per control); the on-screen controls, steering feel and reset on the right.</summary>
    private static void BuildControlsPage(GameObject page, OptionsScreen screen)
    {
        var actions = BindingSet.Actions;
        // The height follows the number of actions: 8 units above the first row, 34 a row of which
        // 4 are gap, and 8 left under the last row.
        GameObject controls = Box(page, "OptionsScreen.controls", topLeft, new Vector2(Side, -PageTop), new Vector2(600f, 12f + actions.Count * RowHeight));
        for (int row = 0; row < actions.Count; row++)
        {
            InputAction action = actions[row];
            float y = -8f - row * RowHeight;
            UiBuilder.Label(controls, $"OptionsScreen.action[{action}]", OptionsScreen.Describe(action), topLeft, new Vector2(18f, y), new Vector2(170f, RowHeight - 4f), 20f, muted, TextAnchor.MiddleLeft);
            // Slots are 126 wide with a gap of 8. The third ends at 190 + 2 * 134 + 126 = 584
            // inside the 600 wide card, so a fourth would not fit.
            for (int slot = 0; slot < BindingSet.SlotsPerAction; slot++)
            {
                // The slot needs a copy for the handler because the loop variable is shared. The
                // action is declared inside the loop body, so each row already has its own.
                int s = slot;
                Button b = UiBuilder.Button(controls, $"OptionsScreen.StartCapture({action}, {slot})", "", topLeft, new Vector2(190f + slot * 134f, y), new Vector2(126f, RowHeight - 4f), slotColor, () => screen.StartCapture(action, s), fontSize: 18f);
                // Relies on the caption being the first child of the button that UiBuilder makes.
                Text caption = b.GameObject.Child(0).GetComponent<Text>()!;
                caption.ShrinkToFit = true;
                screen.slotTexts[(action, slot)] = caption;
            }
        }

        // On a canvas 1024 wide this card starts at 660, 30 units right of the table's edge at
        // 630. It uses the table's height so that both end on the same line.
        GameObject side = Box(page, "OptionsScreen.controlsSide", topRight, new Vector2(-Side, -PageTop), new Vector2(334f, 12f + actions.Count * RowHeight));
        UiBuilder.Label(side, "OptionsScreen.label[On-screen controls]", "On-screen controls", topLeft, new Vector2(18f, -12f), new Vector2(298f, 30f), 22f, muted, TextAnchor.MiddleLeft);
        Toggle(side, screen, "On-screen controls", new Vector2(18f, -46f), 298f);
        MenuStyle.Caption(side, "OptionsScreen.onScreenControlsAbout", "Auto: shown while you drive with the mouse or touch, or steer by tilt or wheel", topLeft, new Vector2(18f, -86f), new Vector2(298f, 70f), 17f);
        UiBuilder.Label(side, "OptionsScreen.label[Steering]", "Steering sensitivity", topLeft, new Vector2(18f, -166f), new Vector2(298f, 30f), 22f, muted, TextAnchor.MiddleLeft);
        // The key is "Steering", although the label above reads "Steering sensitivity". Step and
        // valueTexts use the key.
        Stepper(side, screen, "Steering", new Vector2(18f, -200f));
        // Anchored to the card's foot, so it moves with the number of actions. The stepper ends
        // 234 units down and this button takes the lowest 56, so the card must be at least 290
        // tall; nine actions give 318.
        UiBuilder.Button(side, "OptionsScreen.ResetBindings", "Reset to defaults", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(298f, 40f), new Color(0.55f, 0.25f, 0.2f), screen.ResetBindings, fontSize: 21f);
    }

    /// <summary>Master, music and effects: a slider each (drag it, or step it with - and +), with its level.</summary>
    private static void BuildAudioPage(GameObject page, OptionsScreen screen)
    {
        const float pitch = 76f;
        // With three rows the card is 40 + 3 * 76 = 268 units tall.
        GameObject levels = Box(page, "OptionsScreen.audio", new Vector2(0.5f, 1f), new Vector2(0f, -PageTop), new Vector2(720f, 40f + audioRows.Length * pitch));
        for (int row = 0; row < audioRows.Length; row++)
        {
            string option = audioRows[row];
            float y = -24f - row * pitch;
            UiBuilder.Label(levels, $"OptionsScreen.label[{option}]", option, topLeft, new Vector2(24f, y), new Vector2(200f, 40f), 24f, muted, TextAnchor.MiddleLeft);
            UiBuilder.Button(levels, $"OptionsScreen.Step({option}, -1)", "-", topLeft, new Vector2(232f, y), new Vector2(40f, 40f), slotColor, () => screen.Step(option, -1), fontSize: 26f);
            // The bar is 24 tall beside buttons of 40, so it is lowered by 8 to share their
            // middle. It runs from 284 to 544, with 12 units between it and the button on either
            // side.
            GameObject bar = UiBuilder.Box(levels, $"OptionsScreen.slider[{option}]", topLeft, new Vector2(284f, y - 8f), new Vector2(260f, 24f), track, cornerRadius: 12f);
            OptionSlider slider = bar.AddComponent<OptionSlider>();
            slider.screen = screen;
            slider.option = option;
            // The fill has the bar's full size and is cut off horizontally by its fill amount, so
            // its width has to change together with the bar's.
            Image fill = UiBuilder.Box(bar, $"OptionsScreen.sliderFill[{option}]", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(260f, 24f), accent, cornerRadius: 12f).GetComponent<Image>()!;
            fill.FillMethod = FillMethod.Horizontal;
            // The pointer must reach the bar underneath, which carries the OptionSlider; otherwise
            // the filled part would get in the way of dragging.
            fill.RaycastTarget = false;
            screen.sliderFills[option] = fill;
            UiBuilder.Button(levels, $"OptionsScreen.Step({option}, 1)", "+", topLeft, new Vector2(556f, y), new Vector2(40f, 40f), slotColor, () => screen.Step(option, 1), fontSize: 26f);
            screen.valueTexts[option] = UiBuilder.Label(levels, $"OptionsScreen.value[{option}]", "", topLeft, new Vector2(604f, y), new Vector2(96f, 40f), 24f, Color.White, TextAnchor.MiddleRight);
        }

        // The note starts 16 units below the card: the card ends at 84 + 268 = 352 and the note
        // begins at 84 + 56 + 228 = 368.
        MenuStyle.Caption(page, "OptionsScreen.audioAbout", "Settings turns all sound on or off; these levels apply on top of it. The vehicle's engine and tyres are effects.",
            new Vector2(0.5f, 1f), new Vector2(0f, -PageTop - 56f - audioRows.Length * pitch), new Vector2(700f, 56f), 19f);
    }

    /// <summary>
    /// Each row takes 38 units, its height plus a gap of 4, and 16 more are shared above and below.
    /// Eight rows give a card 320 tall. Rows steps down by the same 38, so the two must change
    /// together.
    /// </summary>
    private static GameObject Card(GameObject page, string name, float width, int rows) =>
        Box(page, name, new Vector2(0.5f, 1f), new Vector2(0f, -PageTop), new Vector2(width, 16f + rows * (RowHeight + 4f)));

    /// <summary>A card of option rows: the option's name, then a switch or the - value + stepper.</summary>
    private static void Rows(GameObject box, OptionsScreen screen, string[] rows)
    {
        for (int row = 0; row < rows.Length; row++)
        {
            string option = rows[row];
            float y = -8f - row * (RowHeight + 4f);
            UiBuilder.Label(box, $"OptionsScreen.label[{option}]", option, topLeft, new Vector2(24f, y), new Vector2(300f, RowHeight), 22f, muted, TextAnchor.MiddleLeft);
            // The name decides the widget: one that is not in the set, or is spelt differently
            // there, gets the stepper.
            if (toggles.Contains(option))
            {
                // The switch ends at 380 + 316 = 696, which leaves the same 24 units at the right
                // of the 720 wide card as the label has at the left.
                Toggle(box, screen, option, new Vector2(380f, y), 316f);
            }
            else
            {
                Stepper(box, screen, option, new Vector2(380f, y));
            }
        }
    }

    /// <summary>
    /// One button that only steps forwards, so going through the values relies on Step handling the
    /// +1 from whichever value is current. The button's own caption is stored as the value text, so
    /// the screen reaches it just as it does a stepper's label.
    /// </summary>
    private static void Toggle(GameObject box, OptionsScreen screen, string option, Vector2 position, float width)
    {
        Button toggle = UiBuilder.Button(box, $"OptionsScreen.Step({option}, 1)", "", topLeft, position, new Vector2(width, RowHeight), slotColor, () => screen.Step(option, 1), fontSize: 20f);
        Text value = toggle.GameObject.Child(0).GetComponent<Text>()!;
        value.ShrinkToFit = true;
        screen.valueTexts[option] = value;
    }

    /// <summary>
    /// Takes 200 units in all: a button of 40, the value from 44 to 156, and the second button from
    /// 160. The two buttons differ only in the sign they pass to Step.
    /// </summary>
    private static void Stepper(GameObject box, OptionsScreen screen, string option, Vector2 position)
    {
        UiBuilder.Button(box, $"OptionsScreen.Step({option}, -1)", "-", topLeft, position, new Vector2(40f, RowHeight), slotColor, () => screen.Step(option, -1), fontSize: 24f);
        screen.valueTexts[option] = UiBuilder.Label(box, $"OptionsScreen.value[{option}]", "", topLeft, position + new Vector2(44f, 0f), new Vector2(112f, RowHeight), 21f, Color.White);
        UiBuilder.Button(box, $"OptionsScreen.Step({option}, 1)", "+", topLeft, position + new Vector2(160f, 0f), new Vector2(40f, RowHeight), slotColor, () => screen.Step(option, 1), fontSize: 24f);
    }

    /// <summary>
    /// The background card for every page. Widgets are made as its children, so their offsets count
    /// from the card's corner and not from the screen's.
    /// </summary>
    private static GameObject Box(GameObject page, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Box(page, name, anchor, position, size, card, 16f);
}
