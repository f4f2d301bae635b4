namespace Trailbound.Vehicles;

/// <summary>
/// Tuning of the on-screen driving controls, one per process (<see cref="Instance"/>). Which steering scheme is active
/// (buttons, tilt, steering wheel) is in <see cref="SteeringSettings"/>; the keyboard and a gamepad always steer.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The process-wide settings.</summary>
    public static VehicleSettings Instance { get; } = new();

    /// <summary>How far from the screen centre (fraction of half the width) the mouse must be for full tilt lock. Default 0.6.</summary>
    public float TiltRange { get; set; } = 0.6f;

    /// <summary>How fast button steering moves to full lock and back, in full locks per second. Default 3.5.</summary>
    public float ButtonSteerSpeed { get; set; } = 3.5f;
}
