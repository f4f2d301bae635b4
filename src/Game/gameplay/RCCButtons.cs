using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Lets the keyboard drive the on-screen driving controls: W/up arrow gas, S/down arrow brake, A/left arrow left,
/// D/right arrow right, F nitro. A key going down presses its control; otherwise a key of the control going up
/// releases it. Keys held down change nothing, so releasing either key of a pair releases the control.
/// </summary>
public sealed class RCCButtons : Behaviour
{
    public DrivingControlButton? raceButton;
    public DrivingControlButton? brakeButton;
    public DrivingControlButton? leftButton;
    public DrivingControlButton? rightButton;
    public DrivingControlButton? nitroButton;

    /// <summary>The vehicle package's global settings (steering flags in <see cref="SteeringSettings"/>); not read here.</summary>
    public VehicleSettings? rcc_Settings;

    public override void Update()
    {
        Apply(raceButton, Key.W, Key.Up);
        Apply(brakeButton, Key.S, Key.Down);
        Apply(leftButton, Key.A, Key.Left);
        Apply(rightButton, Key.D, Key.Right);
        Apply(nitroButton, Key.F, Key.F);
    }

    private void Apply(DrivingControlButton? control, Key first, Key second)
    {
        if (control is null)
        {
            return;
        }

        if (Input.GetKeyDown(first) || Input.GetKeyDown(second))
        {
            control.pressed = true;
        }
        else if (Input.GetKeyUp(first) || Input.GetKeyUp(second))
        {
            control.pressed = false;
        }
    }
}
