using Trailbound.Engine.Input;
using Trailbound.Vehicles.Input;

namespace Trailbound.Game.Options;

/// <summary>
/// Feeds the driving controls from the player's bindings. Only gamepad bindings are read here: bound keys press the
/// on-screen controls through the keyboard mapping, so a key keeps its press-and-release behaviour.
/// Pad buttons bound to left/right steer through the ramp like keys; axes steer directly.
/// </summary>
public sealed class BoundDrivingInput(GameOptions options) : IDrivingInputSource
{
    public float SteeringSensitivity => options.SteeringSensitivity;

    public DrivingInputFrame Read(InputState input)
    {
        BindingSet bindings = options.Bindings;
        float gas = PadValue(bindings, input, InputAction.Gas, BindingKind.GamepadAxis, BindingKind.GamepadButton);
        float brake = PadValue(bindings, input, InputAction.Brake, BindingKind.GamepadAxis, BindingKind.GamepadButton);
        float steer = PadValue(bindings, input, InputAction.Right, BindingKind.GamepadAxis, BindingKind.GamepadAxis)
            - PadValue(bindings, input, InputAction.Left, BindingKind.GamepadAxis, BindingKind.GamepadAxis);
        bool left = PadValue(bindings, input, InputAction.Left, BindingKind.GamepadButton, BindingKind.GamepadButton) > 0f;
        bool right = PadValue(bindings, input, InputAction.Right, BindingKind.GamepadButton, BindingKind.GamepadButton) > 0f;
        bool nitro = PadValue(bindings, input, InputAction.Nitro, BindingKind.GamepadAxis, BindingKind.GamepadButton) >= InputBinding.AxisPressThreshold;
        return new DrivingInputFrame(gas, brake, steer, left, right, nitro);
    }

    /// <summary>The strongest of the action's bindings of the two kinds asked for (indexed: no enumerator per frame).</summary>
    private static float PadValue(BindingSet bindings, InputState input, InputAction action, BindingKind kind, BindingKind alsoKind)
    {
        IReadOnlyList<InputBinding?> slots = bindings.For(action);
        float best = 0f;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } binding && (binding.Kind == kind || binding.Kind == alsoKind))
            {
                best = MathF.Max(best, binding.Value(input));
            }
        }

        return best;
    }
}
