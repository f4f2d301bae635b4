namespace Trailbound.Testing;

/// <summary>
/// How hard the autopilot drives: its top speed (m/s), how much of the tyres' grip it dares to use in bends (1 is the
/// careful default), and how late it brakes (deceleration it counts on, m/s²).
/// </summary>
public sealed record SpeedPlan(float TopSpeed, float GripScale, float Braking)
{
    /// <summary>The autopilot the tests and benches drive with.</summary>
    public static SpeedPlan Careful { get; } = new(22f, 1f, 5f);
}
