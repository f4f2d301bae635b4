namespace Trailbound.Vehicles;

/// <summary>
/// The vehicle package's global settings, one per process (<see cref="Instance"/>). Both steering flags false means
/// steering with the on-screen buttons. The settings screen writes the flags; they live in memory only.
/// The keyboard and a gamepad always steer, whatever the scheme.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The process-wide settings.</summary>
    public static VehicleSettings Instance { get; } = new();

    /// <summary>Tilt steering; on the desktop the mouse's horizontal position steers.</summary>
    public bool UseTiltSteering { get; set; }

    /// <summary>An on-screen steering wheel, turned by dragging, replaces the left and right buttons.</summary>
    public bool UseSteeringWheel { get; set; }

    /// <summary>How far from the screen centre (fraction of half the width) the mouse must be for full tilt lock. Default 0.6.</summary>
    public float TiltRange { get; set; } = 0.6f;

    /// <summary>How fast button steering moves to full lock and back, in full locks per second. Default 3.5.</summary>
    public float ButtonSteerSpeed { get; set; } = 3.5f;
}
