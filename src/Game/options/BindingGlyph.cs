/*
 * Turns an InputBinding into the parts of a prompt glyph: its text, whether it is round, and its
 * fill and ink colours. Each method works from its argument alone, so calls can come in any order.
 * Code is a bare number whose meaning depends on Kind, so Kind is checked before Code is cast to a
 * key, button or axis. The four face buttons are listed separately in Label, IsRound and Fill, so
 * a change to that set belongs in all three.
 */
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;

namespace Trailbound.Game.Options;

/// <summary>
/// How a binding is drawn as a prompt glyph: a light keycap with the key's name for a key; a round, coloured face
/// button (A green, B red, X blue, Y yellow) or a dark pill ("RB", "Start", "RT") for a pad.
/// </summary>
public static class BindingGlyph
{
    /// <summary>
    /// Pairs with KeyInk: Fill and Ink both test for BindingKind.Key, so a light cap gets dark
    /// text.
    /// </summary>
    public static readonly Color KeyFill = new(0.93f, 0.94f, 0.97f);
    public static readonly Color KeyInk = new(0.1f, 0.12f, 0.16f);
    /// <summary>
    /// Also the fallback in Fill for pad buttons without a colour of their own, and for axes.
    /// </summary>
    public static readonly Color PadFill = new(0.22f, 0.24f, 0.29f);
    /// <summary>
    /// Drawn on the coloured face buttons as well as on PadFill, so a change here has to stay
    /// readable on all five fills.
    /// </summary>
    public static readonly Color PadInk = Color.White;

    /// <summary>The text on the glyph: "F", "Esc", "Space", "A", "RB", "Start", "RT", "L-Stick".</summary>
    public static string Label(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => KeyLabel((Key)binding.Code),
        BindingKind.GamepadButton => (GamepadButton)binding.Code switch
        {
            GamepadButton.South => "A",
            GamepadButton.East => "B",
            GamepadButton.West => "X",
            GamepadButton.North => "Y",
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.LeftStick => "L3",
            GamepadButton.RightStick => "R3",
            GamepadButton.DPadUp => "D-Up",
            GamepadButton.DPadDown => "D-Down",
            GamepadButton.DPadLeft => "D-Left",
            GamepadButton.DPadRight => "D-Right",
            GamepadButton.Back => "View",
            var other => other.ToString(),
        },
        _ => (GamepadAxis)binding.Code switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX or GamepadAxis.LeftY => "L-Stick",
            _ => "R-Stick",
        },
    };

    /// <summary>Whether the glyph is a round face button.</summary>
    public static bool IsRound(InputBinding binding) =>
        binding.Kind == BindingKind.GamepadButton && (GamepadButton)binding.Code is GamepadButton.South or GamepadButton.East or GamepadButton.West or GamepadButton.North;

    /// <summary>
    /// RightShoulder reaches PadFill through the inner default, a trigger or stick axis through the
    /// outer one.
    /// </summary>
    public static Color Fill(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => KeyFill,
        BindingKind.GamepadButton => (GamepadButton)binding.Code switch
        {
            GamepadButton.South => new Color(0.24f, 0.66f, 0.3f),
            GamepadButton.East => new Color(0.8f, 0.25f, 0.22f),
            GamepadButton.West => new Color(0.2f, 0.45f, 0.86f),
            GamepadButton.North => new Color(0.9f, 0.72f, 0.12f),
            _ => PadFill,
        },
        _ => PadFill,
    };

    public static Color Ink(InputBinding binding) => binding.Kind == BindingKind.Key ? KeyInk : PadInk;

    /// <summary>
    /// Digits are computed by offset, which relies on D0 to D9 and Keypad0 to Keypad9 being
    /// consecutive: D7 gives '0' + 7, so "7", where ToString would give "D7"; Keypad3 gives "Num
    /// 3". Left and right modifiers share a label, so the glyph does not tell them apart. Keys
    /// without an arm show their enum name.
    /// </summary>
    private static string KeyLabel(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.KeypadEnter => "Num Enter",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString(),
    };
}
