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

    public static InputBinding OfAxis(GamepadAxis axis, int direction) => new(BindingKind.GamepadAxis, (int)axis, Math.Sign(direction) == 0 ? 1 : Math.Sign(direction));

    /// <summary>How far the binding is pressed, 0..1 (keys and buttons are 0 or 1).</summary>
    public float Value(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code) ? 1f : 0f,
        BindingKind.GamepadButton => input.GetGamepadButton((GamepadButton)Code) ? 1f : 0f,
        _ => Math.Clamp(input.GetGamepadAxis((GamepadAxis)Code) * Direction, 0f, 1f),
    };

    public bool IsHeld(InputState input) => Value(input) >= AxisPressThreshold;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.GamepadButton => "Button:" + (GamepadButton)Code,
        _ => "Axis:" + (GamepadAxis)Code + (Direction < 0 ? "-" : "+"),
    };

    /// <summary>A short caption for the options screen ("W", "Pad South", "Pad LeftX-").</summary>
    public string Caption => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.GamepadButton => "Pad " + (GamepadButton)Code,
        _ => "Pad " + (GamepadAxis)Code + (Direction < 0 ? "-" : "+"),
    };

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
            case "Key" when Enum.TryParse(name, out Key key) && Enum.IsDefined(key) && key != Key.None:
                binding = OfKey(key);
                return true;
            case "Button" when Enum.TryParse(name, out GamepadButton button) && Enum.IsDefined(button):
                binding = OfButton(button);
                return true;
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-'
                && Enum.TryParse(name[..^1], out GamepadAxis axis) && Enum.IsDefined(axis):
                binding = OfAxis(axis, name[^1] == '-' ? -1 : 1);
                return true;
            default:
                return false;
        }
    }
}
