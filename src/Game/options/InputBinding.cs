/*
 * Turns a key, pad button or axis direction into one small value that can be read, compared, shown
 * and stored. The factory methods cast the enum member to Code, and Kind tells the other members
 * which enum to cast it back to, so the two must always match. Value does the reading and IsHeld
 * applies the threshold to it. ToString and TryParse form a pair: OptionsFile saves with the first
 * and loads with the second, so a change to the text format must be made in both.
 */
using Trailbound.Engine.Input;

namespace Trailbound.Game.Options;

/// <summary>
/// One way to trigger an action: a key, a gamepad button, or one direction of a gamepad axis. Written as text in the
/// options file: "Key:W", "Button:South", "Axis:LeftX-", "Axis:RightTrigger+".
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, int Direction = 1)
{
    /// <summary>How far an axis must go (0..1) before it counts as pressed.</summary>
    public const float AxisPressThreshold = 0.5f;

    public static InputBinding OfKey(Key key) => new(BindingKind.Key, (int)key);

    public static InputBinding OfButton(GamepadButton button) => new(BindingKind.GamepadButton, (int)button);

    /// <summary>
    /// Reduces the direction to -1 or +1, with 0 counted as +1, so -5 becomes -1. Value multiplies
    /// by it, so a larger number would scale the axis, and two bindings for the same direction
    /// would not compare equal.
    /// </summary>
    public static InputBinding OfAxis(GamepadAxis axis, int direction) => new(BindingKind.GamepadAxis, (int)axis, Math.Sign(direction) == 0 ? 1 : Math.Sign(direction));

    /// <summary>How far the binding is pressed, 0..1 (keys and buttons are 0 or 1).</summary>
    public float Value(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code) ? 1f : 0f,
        BindingKind.GamepadButton => input.GetGamepadButton((GamepadButton)Code) ? 1f : 0f,
        _ => Math.Clamp(input.GetGamepadAxis((GamepadAxis)Code) * Direction, 0f, 1f),
    };

    /// <summary>
    /// Keys and buttons give 0 or 1, so the threshold only matters for an axis: at -0.7 a "-"
    /// binding reads 0.7 and is held, while a "+" binding is clamped to 0 and is not.
    /// </summary>
    public bool IsHeld(InputState input) => Value(input) >= AxisPressThreshold;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.GamepadButton => "Button:" + (GamepadButton)Code,
        _ => "Axis:" + (GamepadAxis)Code + (Direction < 0 ? "-" : "+"),
    };

    /// <summary>A short caption for the options screen ("W", "Pad A", "Stick Left", "RT").</summary>
    public string Caption => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.GamepadButton => (GamepadButton)Code switch
        {
            GamepadButton.South => "Pad A",
            GamepadButton.East => "Pad B",
            GamepadButton.West => "Pad X",
            GamepadButton.North => "Pad Y",
            GamepadButton.LeftShoulder => "Pad LB",
            GamepadButton.RightShoulder => "Pad RB",
            GamepadButton.LeftStick => "Pad L3",
            GamepadButton.RightStick => "Pad R3",
            GamepadButton.DPadUp => "D-pad Up",
            GamepadButton.DPadDown => "D-pad Down",
            GamepadButton.DPadLeft => "D-pad Left",
            GamepadButton.DPadRight => "D-pad Right",
            var other => "Pad " + other,
        },
        _ => (GamepadAxis)Code switch
        {
            GamepadAxis.LeftTrigger => "Pad LT",
            GamepadAxis.RightTrigger => "Pad RT",
            GamepadAxis.LeftX => Direction < 0 ? "Stick Left" : "Stick Right",
            GamepadAxis.LeftY => Direction < 0 ? "Stick Down" : "Stick Up",
            GamepadAxis.RightX => Direction < 0 ? "R-stick Left" : "R-stick Right",
            _ => Direction < 0 ? "R-stick Down" : "R-stick Up",
        },
    };

    /// <summary>
    /// Returns false on null or malformed text instead of throwing; the binding is then the default
    /// value and must not be used.
    /// </summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (text is null)
        {
            return false;
        }

        int colon = text.IndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            // TryParse also accepts numbers, so IsDefined turns away those that match no member.
            // Key.None is refused because it can never be a useful binding.
            case "Key" when Enum.TryParse(name, out Key key) && Enum.IsDefined(key) && key != Key.None:
                binding = OfKey(key);
                return true;
            case "Button" when Enum.TryParse(name, out GamepadButton button) && Enum.IsDefined(button):
                binding = OfButton(button);
                return true;
            // The last character is the direction and the rest the axis name: "LeftX-" gives LeftX
            // and -1. The length check keeps a lone sign from passing as an axis with no name.
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-'
                && Enum.TryParse(name[..^1], out GamepadAxis axis) && Enum.IsDefined(axis):
                binding = OfAxis(axis, name[^1] == '-' ? -1 : 1);
                return true;
            default:
                return false;
        }
    }
}
