using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Options;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Lets the keyboard drive the on-screen driving controls with the player's bound keys; by default W/up arrow gas,
/// S/down arrow brake, A/left arrow left, D/right arrow right, F nitro. A key going down presses its control;
/// otherwise a key of the control going up releases it. Keys held down change nothing, so releasing either key of a
/// pair releases the control; but a key already held when the controls come on (gas held through the start countdown,
/// while they were hidden) presses its control then, as if it had just gone down.
/// </summary>
public sealed class RCCButtons : Behaviour
{
    private static readonly BindingSet defaultBindings = new();
    private BindingSet bindings = defaultBindings;

    public DrivingControlButton? raceButton;
    public DrivingControlButton? brakeButton;
    public DrivingControlButton? leftButton;
    public DrivingControlButton? rightButton;
    public DrivingControlButton? nitroButton;

    /// <summary>The vehicle package's global settings (steering flags in <see cref="SteeringSettings"/>); not read here.</summary>
    public VehicleSettings? rcc_Settings;

    /// <summary>Adds the keys to a panel, wired to the buttons of its on-screen driving controls.</summary>
    public static RCCButtons AddTo(GameObject panel, DrivingControls controls)
    {
        var keys = panel.AddComponent<RCCButtons>();
        keys.raceButton = controls.gasButton;
        keys.brakeButton = controls.brakeButton;
        keys.leftButton = controls.leftButton;
        keys.rightButton = controls.rightButton;
        keys.nitroButton = controls.nitroButton;
        return keys;
    }

    public override void Awake() => bindings = Runtime.Services.TryGet<GameOptions>()?.Bindings ?? defaultBindings;

    public override void OnEnable()
    {
        Hold(raceButton, InputAction.Gas);
        Hold(brakeButton, InputAction.Brake);
        Hold(leftButton, InputAction.Left);
        Hold(rightButton, InputAction.Right);
        Hold(nitroButton, InputAction.Nitro);
    }

    public override void Update()
    {
        Apply(raceButton, InputAction.Gas);
        Apply(brakeButton, InputAction.Brake);
        Apply(leftButton, InputAction.Left);
        Apply(rightButton, InputAction.Right);
        Apply(nitroButton, InputAction.Nitro);
    }

    private void Apply(DrivingControlButton? control, InputAction action)
    {
        if (control is null)
        {
            return;
        }

        if (AnyKey(action, down: true))
        {
            control.pressed = true;
        }
        else if (AnyKey(action, down: false))
        {
            control.pressed = false;
        }
    }

    private void Hold(DrivingControlButton? control, InputAction action)
    {
        IReadOnlyList<InputBinding?> slots = bindings.For(action);
        for (int i = 0; i < slots.Count; i++)
        {
            if (control is not null && slots[i] is { Kind: BindingKind.Key } binding && Input.GetKey((Key)binding.Code))
            {
                control.pressed = true;
                return;
            }
        }
    }

    /// <summary>Whether one of the action's bound keys went down (or up) this frame; the pad goes through the controls' input source.</summary>
    private bool AnyKey(InputAction action, bool down)
    {
        IReadOnlyList<InputBinding?> slots = bindings.For(action);
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { Kind: BindingKind.Key } binding && (down ? Input.GetKeyDown((Key)binding.Code) : Input.GetKeyUp((Key)binding.Code)))
            {
                return true;
            }
        }

        return false;
    }
}
