/*
 * Edits a shared GameOptions object and keeps the widgets in step with it. The option's label,
 * such as "Camera height", is the key throughout: Step and SetLevel change the value it names,
 * ValueOf turns it into text, and Refresh writes that text to the widget filed under it. A
 * finished change goes through Changed, which refreshes, saves and notifies the listeners that
 * apply it. Rebinding spans several frames: StartCapture marks a slot as waiting, Update polls the
 * capture until it ends, and CancelCapture abandons it when the tab changes or the screen goes
 * away.
 */
using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Options;

/// <summary>
/// The Options screen, on four tabs: Controls (rebinding of every driving control, three slots each, with "press a key"
/// capture, conflict warnings and reset to defaults; the on-screen controls; steering sensitivity), Audio (master,
/// music and effects volume), Display (window size, fullscreen and its monitor, render scale, frame cap, vsync, FPS
/// counter, UI scale) and Camera (distance, height, field of view, shake, colour-blind palette, ghosts). Every change
/// is applied at once and saved to the options file. Works with the mouse, the keyboard alone and a gamepad alone.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    private readonly BindingCapture capture = new();
    /// <summary>
    /// The slot waiting for a press, or null when no capture runs. Update and CancelCapture both go
    /// by this field, and keyboard navigation is off for as long as it is set.
    /// </summary>
    private (InputAction Action, int Slot)? capturing;
    /// <summary>
    /// Lets Update skip the frame in which the capture began, so the press that activated the slot
    /// is not taken as the new binding.
    /// </summary>
    private int captureBeganFrame;

    public GameOptions options = new();
    /// <summary>
    /// When null, changes are still applied but not written to disk.
    /// </summary>
    public string? optionsPath;
    public Text? statusText;
    public Canvas? canvas;
    /// <summary>
    /// Needs an entry for each slot that can be captured, as StartCapture indexes it directly and
    /// throws on a missing one.
    /// </summary>
    public readonly Dictionary<(InputAction, int), Text> slotTexts = new();
    /// <summary>
    /// The keys must be labels ValueOf knows; any other shows as an empty text.
    /// </summary>
    public readonly Dictionary<string, Text> valueTexts = new();

    /// <summary>The volume sliders' fills, by option.</summary>
    public readonly Dictionary<string, Image> sliderFills = new();

    /// <summary>The tabs' pages and their buttons, in tab order.</summary>
    public GameObject[] pages = [];
    public Button[] tabButtons = [];

    public static readonly string[] TabNames = ["Controls", "Audio", "Display", "Camera"];

    /// <summary>The tab shown (kept while the screen is closed and opened again).</summary>
    public int Tab { get; private set; }

    /// <summary>Shows one tab's page and marks its button.</summary>
    public void ShowTab(int tab)
    {
        // A capture belongs to a slot on the page being left, so it ends before the pages change.
        CancelCapture();
        // Clamped to the pages that exist; with no pages the tab is 0 and the loops below do
        // nothing.
        Tab = Math.Clamp(tab, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Tab);
        }

        for (int i = 0; i < tabButtons.Length; i++)
        {
            if (tabButtons[i].GetComponent<Image>() is { } look)
            {
                look.Color = i == Tab ? SelectedTabColor : TabColor;
            }
        }
    }

    public static readonly Color TabColor = new(0.16f, 0.2f, 0.27f);
    public static readonly Color SelectedTabColor = new(0.85f, 0.55f, 0.15f);

    /// <summary>Sets a volume (0..1, to the nearest 5 %) and applies it at once; saved now or, while dragging, when let go.</summary>
    public void SetLevel(string option, float value, bool save = true)
    {
        // Twenty steps make 5 % each: 0.37 becomes 7.4, rounds to 7 and gives 0.35.
        float level = MathF.Round(Math.Clamp(value, 0f, 1f) * 20f) / 20f;
        switch (option)
        {
            case "Master volume": options.MasterVolume = level; break;
            case "Music volume": options.MusicVolume = level; break;
            case "Effects volume": options.EffectsVolume = level; break;
            default: return;
        }

        if (save)
        {
            Changed($"{option}: {ValueOf(option)}");
        }
        else
        {
            // During a drag the level is shown and heard at once, but the file is not written for
            // each movement; CommitLevel does that on release.
            Refresh();
            options.NotifyChanged();
        }
    }

    /// <summary>Saves what a slider drag changed.</summary>
    public void CommitLevel(string option) => Changed($"{option}: {ValueOf(option)}");

    /// <summary>
    /// The game object is activated before the tab and texts are brought up to date, since the
    /// options may have changed while the screen was closed.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        ShowTab(Tab);
        Refresh();
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>
    /// The capture is cancelled while the screen is still active; the OnDisable that follows then
    /// finds nothing left to cancel.
    /// </summary>
    public void Close()
    {
        CancelCapture();
        GameObject.SetActive(false);
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    public void StartCapture(InputAction action, int slot)
    {
        capturing = (action, slot);
        captureBeganFrame = Time.FrameCount;
        capture.Begin(Input);
        // Navigation is switched off so that an arrow key or Enter pressed as the new binding does
        // not also move the focus or press a button. Each way out of a capture has to switch it on
        // again.
        if (canvas is not null)
        {
            canvas.KeyboardNavigation = false;
        }

        Show(slotTexts[(action, slot)], "Press a key…");
        Status($"Press a key or pad control for {Describe(action)} (Esc cancels)");
    }

    public void ResetBindings()
    {
        options.Bindings.ResetToDefaults();
        Changed("Controls reset to the defaults");
    }

    /// <summary>Steps a value by one notch (direction -1 or +1).</summary>
    public void Step(string option, int direction)
    {
        // Additions here may overshoot the allowed range, which Clamp puts right after the switch.
        // On/off options flip whatever the direction.
        switch (option)
        {
            case "Steering": options.SteeringSensitivity += 0.25f * direction; break;
            case "Camera distance": options.CameraDistance += direction; break;
            case "Camera height": options.CameraHeight += 0.5f * direction; break;
            case "Field of view": options.FieldOfView += 5f * direction; break;
            case "Render scale": options.RenderScale += 0.1f * direction; break;
            case "UI scale": options.UiScale += 0.1f * direction; break;
            // SetLevel rounds, clamps and saves by itself, so the volume cases return; going on to
            // Changed would save and notify twice.
            case "Master volume": SetLevel(option, options.MasterVolume + 0.1f * direction); return;
            case "Music volume": SetLevel(option, options.MusicVolume + 0.1f * direction); return;
            case "Effects volume": SetLevel(option, options.EffectsVolume + 0.1f * direction); return;
            case "Window size": StepWindowSize(direction); break;
            case "Fullscreen monitor":
                // At least 1, so the remainder below never divides by zero when no monitor is
                // listed.
                int monitors = Math.Max(1, Runtime.Display.Monitors.Count);
                // C# keeps the sign of a negative remainder, hence the second round: from monitor
                // 0 with three monitors, -1 gives -1, then 2, the last one.
                options.FullscreenMonitor = ((options.FullscreenMonitor + direction) % monitors + monitors) % monitors;
                break;
            case "On-screen controls":
                // Adding 3 keeps the sum from going negative: stepping back from Auto (0) gives 2,
                // which is Never. The 3 is the number of modes and must follow the enum.
                options.OnScreenControls = (OnScreenControlsMode)(((int)options.OnScreenControls + direction + 3) % 3);
                break;
            case "Frame cap":
                // Steps through the list of caps and wraps at both ends; adding the length lets -1
                // from the first entry reach the last.
                int at = Array.IndexOf(GameOptions.FrameCaps, options.FrameCap);
                options.FrameCap = GameOptions.FrameCaps[(at + direction + GameOptions.FrameCaps.Length) % GameOptions.FrameCaps.Length];
                break;
            case "Camera shake": options.CameraShake = !options.CameraShake; break;
            case "Fullscreen": options.BorderlessFullscreen = !options.BorderlessFullscreen; break;
            case "VSync": options.VSync = !options.VSync; break;
            case "Show FPS": options.ShowFps = !options.ShowFps; break;
            case "Colour-blind palette": options.ColorBlindPalette = !options.ColorBlindPalette; break;
            case "Ghosts": options.Ghosts = !options.Ghosts; break;
            case "Minimap": options.Minimap = !options.Minimap; break;
        }

        // Repeated steps of 0.1f gather rounding error, so both scales are brought back to one
        // decimal. This comes before Clamp so that rounding cannot push a value past its limit
        // afterwards.
        options.RenderScale = MathF.Round(options.RenderScale * 10f) / 10f;
        options.UiScale = MathF.Round(options.UiScale * 10f) / 10f;
        options.Clamp();
        Changed($"{option}: {ValueOf(option)}");
    }

    public override void Update()
    {
        // The tests run in this order so that the capture is polled only while a slot waits and
        // its first frame has passed. It is left pending until capture.Update reports that it has
        // ended.
        if (capturing is not { } target || Time.FrameCount == captureBeganFrame || !capture.Update(Input))
        {
            return;
        }

        capturing = null;
        if (canvas is not null)
        {
            canvas.KeyboardNavigation = true;
        }

        // Nothing was bound, so Refresh replaces the "Press a key…" prompt with the slot's old
        // caption.
        if (capture.Cancelled || capture.Result is not { } binding)
        {
            Refresh();
            Status("Unchanged");
            return;
        }

        // The binding is stored even when other actions already use it. Bind returns those
        // actions, and they only change the status text.
        List<InputAction> conflicts = options.Bindings.Bind(target.Action, target.Slot, binding);
        Changed(conflicts.Count == 0
            ? $"{Describe(target.Action)} bound to {binding.Caption}"
            : $"{binding.Caption} is also bound to {string.Join(", ", conflicts.Select(Describe))}: both will react");
    }

    /// <summary>
    /// Covers the screen being disabled by something other than Close, which would otherwise leave
    /// keyboard navigation off.
    /// </summary>
    public override void OnDisable() => CancelCapture();

    /// <summary>
    /// The last arm serves Restart, so an action added to the enum would also read "Restart" until
    /// it gets an arm of its own.
    /// </summary>
    public static string Describe(InputAction action) => action switch
    {
        InputAction.Gas => "Gas",
        InputAction.Brake => "Brake / reverse",
        InputAction.Left => "Steer left",
        InputAction.Right => "Steer right",
        InputAction.Nitro => "Nitro",
        InputAction.Respawn => "Respawn",
        InputAction.Pause => "Pause",
        InputAction.CameraMode => "Camera mode",
        InputAction.Screenshot => "Screenshot",
        _ => "Restart",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every system language. A label
    /// added to Step needs an arm here too, or its widget and status line show no value.
    /// </summary>
    public string ValueOf(string option) => option switch
    {
        "Steering" => options.SteeringSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
        "Camera distance" => options.CameraDistance.ToString("0", CultureInfo.InvariantCulture) + " m",
        "Camera height" => options.CameraHeight.ToString("0.0", CultureInfo.InvariantCulture) + " m",
        "Field of view" => options.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°",
        "Render scale" => (options.RenderScale * 100f).ToString("0", CultureInfo.InvariantCulture) + " %",
        "UI scale" => (options.UiScale * 100f).ToString("0", CultureInfo.InvariantCulture) + " %",
        "Frame cap" => options.FrameCap == 0 ? "Unlimited" : options.FrameCap.ToString(CultureInfo.InvariantCulture),
        "Camera shake" => OnOff(options.CameraShake),
        "Fullscreen" => OnOff(options.BorderlessFullscreen),
        "VSync" => OnOff(options.VSync),
        "Show FPS" => OnOff(options.ShowFps),
        "Colour-blind palette" => OnOff(options.ColorBlindPalette),
        "Ghosts" => OnOff(options.Ghosts),
        "Minimap" => OnOff(options.Minimap),
        "Master volume" => Percent(options.MasterVolume),
        "Music volume" => Percent(options.MusicVolume),
        "Effects volume" => Percent(options.EffectsVolume),
        "Window size" => WindowSizeText(),
        "Fullscreen monitor" => MonitorText(),
        "On-screen controls" => options.OnScreenControls.ToString(),
        _ => "",
    };

    private static string Percent(float level) => (level * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// A width or height of zero or less means no size has been chosen, and StepWindowSize assumes
    /// the same 1280 × 720 in that case. A size that is not among the presets is marked as dragged.
    /// </summary>
    private string WindowSizeText()
    {
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0)
        {
            return "1280 × 720";
        }

        string size = options.WindowWidth.ToString(CultureInfo.InvariantCulture) + " × " + options.WindowHeight.ToString(CultureInfo.InvariantCulture);
        return Array.IndexOf(GameOptions.WindowSizes, (options.WindowWidth, options.WindowHeight)) >= 0 ? size : size + " (dragged)";
    }

    private string MonitorText()
    {
        IReadOnlyList<string> monitors = Runtime.Display.Monitors;
        // The stored index may point past the monitors now connected, so the nearest existing one
        // is shown without changing the option. Numbers start at 1 for the player: index 0 reads
        // "1: " and the name.
        int at = Math.Clamp(options.FullscreenMonitor, 0, Math.Max(0, monitors.Count - 1));
        return (at + 1).ToString(CultureInfo.InvariantCulture) + ": " + (monitors.Count > 0 ? monitors[at] : "Display 1");
    }

    /// <summary>The next (or previous) preset size from the window's present one; the window follows at once.</summary>
    private void StepWindowSize(int direction)
    {
        var sizes = GameOptions.WindowSizes;
        int width = options.WindowWidth > 0 ? options.WindowWidth : 1280, height = options.WindowHeight > 0 ? options.WindowHeight : 720;
        int at = Array.IndexOf(sizes, (width, height));
        int next;
        if (at >= 0)
        {
            // On a preset, steps to its neighbour and wraps at both ends, with the double
            // remainder keeping the index positive for -1.
            next = ((at + direction) % sizes.Length + sizes.Length) % sizes.Length;
        }
        else
        {
            // A size the window was dragged to: the nearest preset above or below it.
            int area = width * height;
            // Sizes are compared by area. Taking the first larger or the last smaller entry gives
            // the nearest one only while WindowSizes is ordered from small to large.
            next = direction > 0 ? Array.FindIndex(sizes, s => s.Width * s.Height > area) : Array.FindLastIndex(sizes, s => s.Width * s.Height < area);
            if (next < 0)
            {
                // No preset lies further in that direction, so it wraps: past the largest to the
                // first, below the smallest to the last.
                next = direction > 0 ? 0 : sizes.Length - 1;
            }
        }

        (options.WindowWidth, options.WindowHeight) = sizes[next];
    }

    /// <summary>
    /// Rewrites every registered widget from the options, so callers need not know which ones a
    /// change touched. It also overwrites a "Press a key…" prompt, which is how a cancelled capture
    /// gets its caption back.
    /// </summary>
    public void Refresh()
    {
        foreach (var ((action, slot), text) in slotTexts)
        {
            Show(text, options.Bindings.For(action)[slot]?.Caption ?? "—");
        }

        foreach (var (option, text) in valueTexts)
        {
            Show(text, ValueOf(option));
        }

        foreach (var (option, fill) in sliderFills)
        {
            // Any label other than the first two shows the effects volume, so a further slider
            // needs its own arm.
            fill.FillAmount = option switch
            {
                "Master volume" => options.MasterVolume,
                "Music volume" => options.MusicVolume,
                _ => options.EffectsVolume,
            };
        }
    }

    private static string OnOff(bool value) => value ? "On" : "Off";

    private static void Show(Text text, string value) => text.Value = value;

    /// <summary>
    /// The common end of a finished change. Saving comes before notifying, and a failed save is
    /// only logged, so the listeners still apply the new values.
    /// </summary>
    private void Changed(string status)
    {
        Refresh();
        Status(status);
        if (optionsPath is not null)
        {
            OptionsFile.Save(optionsPath, options, Log);
        }

        options.NotifyChanged();
    }

    private void Status(string text)
    {
        if (statusText is not null)
        {
            statusText.Value = text;
        }
    }

    /// <summary>
    /// Does nothing when no capture runs, so ShowTab, Close and OnDisable can all call it without
    /// checking first.
    /// </summary>
    private void CancelCapture()
    {
        if (capturing is null)
        {
            return;
        }

        capturing = null;
        if (canvas is not null)
        {
            canvas.KeyboardNavigation = true;
        }

        Refresh();
    }
}
