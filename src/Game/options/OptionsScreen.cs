using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Options;

/// <summary>
/// The Options screen: rebinding of every driving control (three slots each, "press a key" capture, conflict warnings,
/// reset to defaults), steering sensitivity, camera, display and accessibility values. Every change is applied at once
/// and saved to the options file. Works with the mouse, the keyboard alone and a gamepad alone.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    private readonly BindingCapture capture = new();
    private (InputAction Action, int Slot)? capturing;
    private int captureBeganFrame;

    public GameOptions options = new();
    public string? optionsPath;
    public Text? statusText;
    public Canvas? canvas;
    public readonly Dictionary<(InputAction, int), Text> slotTexts = new();
    public readonly Dictionary<string, Text> valueTexts = new();

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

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
        switch (option)
        {
            case "Steering": options.SteeringSensitivity += 0.25f * direction; break;
            case "Camera distance": options.CameraDistance += direction; break;
            case "Camera height": options.CameraHeight += 0.5f * direction; break;
            case "Field of view": options.FieldOfView += 5f * direction; break;
            case "Render scale": options.RenderScale += 0.1f * direction; break;
            case "UI scale": options.UiScale += 0.1f * direction; break;
            case "Frame cap":
                int at = Array.IndexOf(GameOptions.FrameCaps, options.FrameCap);
                options.FrameCap = GameOptions.FrameCaps[(at + direction + GameOptions.FrameCaps.Length) % GameOptions.FrameCaps.Length];
                break;
            case "Camera shake": options.CameraShake = !options.CameraShake; break;
            case "Fullscreen": options.BorderlessFullscreen = !options.BorderlessFullscreen; break;
            case "VSync": options.VSync = !options.VSync; break;
            case "Show FPS": options.ShowFps = !options.ShowFps; break;
            case "Colour-blind palette": options.ColorBlindPalette = !options.ColorBlindPalette; break;
            case "Ghosts": options.Ghosts = !options.Ghosts; break;
        }

        options.RenderScale = MathF.Round(options.RenderScale * 10f) / 10f;
        options.UiScale = MathF.Round(options.UiScale * 10f) / 10f;
        options.Clamp();
        Changed($"{option}: {ValueOf(option)}");
    }

    public override void Update()
    {
        if (capturing is not { } target || Time.FrameCount == captureBeganFrame || !capture.Update(Input))
        {
            return;
        }

        capturing = null;
        if (canvas is not null)
        {
            canvas.KeyboardNavigation = true;
        }

        if (capture.Cancelled || capture.Result is not { } binding)
        {
            Refresh();
            Status("Unchanged");
            return;
        }

        List<InputAction> conflicts = options.Bindings.Bind(target.Action, target.Slot, binding);
        Changed(conflicts.Count == 0
            ? $"{Describe(target.Action)} bound to {binding.Caption}"
            : $"{binding.Caption} is also bound to {string.Join(", ", conflicts.Select(Describe))}: both will react");
    }

    public override void OnDisable() => CancelCapture();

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
        _ => "",
    };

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
    }

    private static string OnOff(bool value) => value ? "On" : "Off";

    private static void Show(Text text, string value) => text.Value = value;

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
