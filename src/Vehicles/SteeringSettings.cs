namespace Trailbound.Vehicles;

/// <summary>
/// The vehicle package's global steering settings, read by its on-screen driving controls. Both flags false means
/// steering with the on-screen buttons. They live in memory for the life of the process and are not stored by the
/// package; the game's settings screen writes them from the player's choice.
/// </summary>
public static class SteeringSettings
{
    /// <summary>Steer by tilting the device (on the desktop: the tilt keys or a gamepad stick stand in).</summary>
    public static bool UseTiltSteering { get; set; }

    /// <summary>Steer with an on-screen steering wheel.</summary>
    public static bool UseSteeringWheel { get; set; }

    /// <summary>The values the package starts a process with.</summary>
    public static void Reset()
    {
        UseTiltSteering = false;
        UseSteeringWheel = false;
    }
}
