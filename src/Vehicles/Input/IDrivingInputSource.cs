using Trailbound.Engine.Input;

namespace Trailbound.Vehicles.Input;

/// <summary>
/// Where the driving controls take the gamepad (and any other non-touch) input from, so the game can let players
/// rebind it. Without one the controls use the fixed pad layout: triggers for gas and brake, left stick, south nitro.
/// </summary>
public interface IDrivingInputSource
{
    /// <summary>How quickly digital steering reaches full lock (see <see cref="KeyboardSteering.Sensitivity"/>).</summary>
    public float SteeringSensitivity { get; }

    /// <summary>This frame's bound pad input.</summary>
    public DrivingInputFrame Read(InputState input);
}
