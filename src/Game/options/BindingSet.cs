using Trailbound.Engine.Input;

namespace Trailbound.Game.Options;

/// <summary>
/// Which keys, buttons and axes trigger each driving control. The defaults are the game's own keys (W/A/S/D and the
/// arrows, F for nitro, Backspace to restart) plus a pad layout: triggers for gas and brake, the left stick to steer,
/// south button nitro, Select (Back) to restart.
/// </summary>
public sealed class BindingSet
{
    public const int SlotsPerAction = 3;
    private readonly Dictionary<InputAction, InputBinding?[]> bindings = new();

    public BindingSet()
    {
        ResetToDefaults();
    }

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    public static InputBinding?[] Defaults(InputAction action) => action switch
    {
        InputAction.Gas => [InputBinding.OfKey(Key.W), InputBinding.OfKey(Key.Up), InputBinding.OfAxis(GamepadAxis.RightTrigger, 1)],
        InputAction.Brake => [InputBinding.OfKey(Key.S), InputBinding.OfKey(Key.Down), InputBinding.OfAxis(GamepadAxis.LeftTrigger, 1)],
        InputAction.Left => [InputBinding.OfKey(Key.A), InputBinding.OfKey(Key.Left), InputBinding.OfAxis(GamepadAxis.LeftX, -1)],
        InputAction.Right => [InputBinding.OfKey(Key.D), InputBinding.OfKey(Key.Right), InputBinding.OfAxis(GamepadAxis.LeftX, 1)],
        InputAction.Nitro => [InputBinding.OfKey(Key.F), InputBinding.OfButton(GamepadButton.South), null],
        InputAction.Respawn => [InputBinding.OfKey(Key.R), InputBinding.OfButton(GamepadButton.North), null],
        InputAction.Pause => [InputBinding.OfKey(Key.Escape), InputBinding.OfButton(GamepadButton.Start), null],
        InputAction.CameraMode => [InputBinding.OfKey(Key.C), InputBinding.OfButton(GamepadButton.RightShoulder), null],
        InputAction.Screenshot => [InputBinding.OfKey(Key.F12), InputBinding.OfButton(GamepadButton.RightStick), null],
        _ => [InputBinding.OfKey(Key.Backspace), InputBinding.OfButton(GamepadButton.Back), null],
    };

    public IReadOnlyList<InputBinding?> For(InputAction action) => bindings[action];

    /// <summary>Goes up with every change, so what shows the bindings (the prompts) knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The first of the action's bindings that a device answers to (keys for the keyboard, buttons before sticks for a pad).</summary>
    public InputBinding? First(InputAction action, InputDevice device)
    {
        InputBinding?[] slots = bindings[action];
        if (device == InputDevice.Gamepad)
        {
            return Find(slots, BindingKind.GamepadButton) ?? Find(slots, BindingKind.GamepadAxis);
        }

        return Find(slots, BindingKind.Key);
    }

    public void ResetToDefaults()
    {
        foreach (InputAction action in Actions)
        {
            bindings[action] = Defaults(action);
        }

        Version++;
    }

    public void ResetToDefaults(InputAction action)
    {
        bindings[action] = Defaults(action);
        Version++;
    }

    private static InputBinding? Find(InputBinding?[] slots, BindingKind kind)
    {
        foreach (InputBinding? slot in slots)
        {
            if (slot is { } b && b.Kind == kind)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Puts a binding in a slot; returns the other actions that already use the same binding (a conflict).</summary>
    public List<InputAction> Bind(InputAction action, int slot, InputBinding? binding)
    {
        var conflicts = new List<InputAction>();
        if (binding is { } b)
        {
            foreach (InputAction other in Actions)
            {
                if (other != action && Array.IndexOf(bindings[other], b) >= 0)
                {
                    conflicts.Add(other);
                }
            }
        }

        bindings[action][Math.Clamp(slot, 0, SlotsPerAction - 1)] = binding;
        Version++;
        return conflicts;
    }

    /// <summary>How far the action is pressed, 0..1, from whichever of its bindings is pressed most.</summary>
    public float Value(InputState input, InputAction action)
    {
        float best = 0f;
        foreach (InputBinding? b in bindings[action])
        {
            if (b is { } binding)
            {
                best = MathF.Max(best, binding.Value(input));
            }
        }

        return best;
    }

    public bool IsHeld(InputState input, InputAction action) => Value(input, action) >= InputBinding.AxisPressThreshold;

    /// <summary>Whether any of the action's keys or buttons went down this frame.</summary>
    public bool WentDown(InputState input, InputAction action) => AnyEdge(input, action, down: true);


    private bool AnyEdge(InputState input, InputAction action, bool down)
    {
        foreach (InputBinding? b in bindings[action])
        {
            bool edge = b switch
            {
                { Kind: BindingKind.Key } k => down ? input.GetKeyDown((Key)k.Code) : input.GetKeyUp((Key)k.Code),
                { Kind: BindingKind.GamepadButton } p => down ? input.GetGamepadButtonDown((GamepadButton)p.Code) : input.GetGamepadButtonUp((GamepadButton)p.Code),
                _ => false,
            };
            if (edge)
            {
                return true;
            }
        }

        return false;
    }
}
