using System.Numerics;

namespace Trailbound.Vehicles.Simulation;

/// <summary>
/// Every tunable of one vehicle's driving model, in SI units (kg, m, s, N, W) unless named otherwise.
/// The templates under content/vehicles fill it; <see cref="VehicleSimulation"/> only reads it.
/// </summary>
public sealed class VehicleTuning
{
    /// <summary>Body mass in kg. Default 1200.</summary>
    public float Mass { get; set; } = 1200f;

    /// <summary>Collision box of the chassis (full width, height, length) in m.</summary>
    public Vector3 ChassisSize { get; set; } = new(1.8f, 0.6f, 4.0f);

    /// <summary>Centre of the chassis box relative to the body origin (the centre of mass). A positive Y keeps the mass low.</summary>
    public Vector3 ChassisOffset { get; set; } = new(0f, 0.3f, 0f);

    /// <summary>Multiplies the box inertia; above 1 makes the body slower to pitch and roll.</summary>
    public float InertiaScale { get; set; } = 1.5f;

    /// <summary>Z of the front and rear axles relative to the centre of mass, in m (+Z is forward).</summary>
    public float FrontAxleZ { get; set; } = 1.35f;

    /// <inheritdoc cref="FrontAxleZ"/>
    public float RearAxleZ { get; set; } = -1.3f;

    /// <summary>Half the distance between left and right wheels, in m.</summary>
    public float HalfTrack { get; set; } = 0.8f;

    /// <summary>Height of the suspension mounts relative to the centre of mass, in m.</summary>
    public float MountHeight { get; set; } = 0f;

    /// <summary>Wheel radius in m.</summary>
    public float WheelRadius { get; set; } = 0.38f;

    /// <summary>Wheel width in m (drawing only).</summary>
    public float WheelWidth { get; set; } = 0.3f;

    /// <summary>Suspension travel in m.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Spring rate per wheel in N/m; 0 picks one that holds the static load at 45 % of travel.</summary>
    public float SpringRate { get; set; }

    /// <summary>Damping as a fraction of critical damping of one corner. Default 0.55.</summary>
    public float DampingRatio { get; set; } = 0.55f;

    /// <summary>Anti-roll bar stiffness per axle as a fraction of the spring rate.</summary>
    public float AntiRoll { get; set; } = 0.6f;

    /// <summary>Peak engine power in W.</summary>
    public float EnginePower { get; set; } = 110_000f;

    /// <summary>Top speed the gearing is laid out for, in km/h.</summary>
    public float TopSpeedKmh { get; set; } = 150f;

    /// <summary>Forward gear ratios, first to top (the final drive is derived from the top speed).</summary>
    public float[] GearRatios { get; set; } = [3.4f, 2.2f, 1.55f, 1.15f, 0.9f];

    /// <summary>Engine idle and redline in rpm.</summary>
    public float IdleRpm { get; set; } = 900f;

    /// <inheritdoc cref="IdleRpm"/>
    public float RedlineRpm { get; set; } = 6500f;

    /// <summary>Share of drive going to the front axle: 0 rear drive, 1 front drive, 0.5 four-wheel drive.</summary>
    public float FrontDriveShare { get; set; } = 0.5f;

    /// <summary>Tyre friction coefficient (peak). Off-road tyres sit around 1.0–1.3.</summary>
    public float Grip { get; set; } = 1.1f;

    /// <summary>Friction kept while sliding, as a fraction of <see cref="Grip"/>; below 1 makes slides easy to hold.</summary>
    public float SlideGrip { get; set; } = 0.8f;

    /// <summary>Share of a tyre's grip the engine may use (the rest stays for cornering). Default 0.7.</summary>
    public float DriveGripShare { get; set; } = 0.7f;

    /// <summary>Total brake force in N.</summary>
    public float BrakeForce { get; set; } = 14_000f;

    /// <summary>Full-lock steering angle at walking pace, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>
    /// How much of the tyres' grip full lock asks for once the car is fast enough for grip, not the lock, to limit it
    /// (about 1: right at the limit). Default 0.8. See <see cref="SteerLimitDegrees"/>.
    /// </summary>
    public float SteerGrip { get; set; } = 0.8f;

    /// <summary>How fast the wheels turn to the requested angle, in degrees per second.</summary>
    public float SteerSpeed { get; set; } = 160f;

    /// <summary>Deceleration the engine gives at the redline when the throttle is lifted, in m/s² (less at lower revs). Default 2.2.</summary>
    public float EngineBraking { get; set; } = 2.2f;

    /// <summary>Extra forward acceleration while the nitro burns, in m/s².</summary>
    public float NitroAcceleration { get; set; } = 6f;

    /// <summary>Whether the vehicle has nitro at all.</summary>
    public bool HasNitro { get; set; } = true;

    /// <summary>Nitro amount at spawn, 0..100.</summary>
    public float NitroStartAmount { get; set; } = 100f;

    /// <summary>Downforce per (m/s)², as a fraction of the weight at top speed.</summary>
    public float Downforce { get; set; } = 0.25f;

    /// <summary>How high between contact patch and centre of mass the tyre forces act (0 patch, 1 centre); higher rolls less.</summary>
    public float TyreForceHeight { get; set; } = 0.45f;

    /// <summary>Top speed in m/s.</summary>
    public float TopSpeed => TopSpeedKmh / 3.6f;

    /// <summary>Spring rate actually used, in N/m.</summary>
    public float EffectiveSpringRate =>
        SpringRate > 0f ? SpringRate : Mass * 0.25f * 9.81f / (0.45f * SuspensionTravel);

    /// <summary>Ratio from engine to wheel in top gear times the final drive: redline in top gear is 8 % over top speed.</summary>
    public float FinalDrive
    {
        get
        {
            float wheelAtTop = TopSpeed * 1.08f / WheelRadius;
            float engineAtRedline = RedlineRpm * MathF.Tau / 60f;
            return engineAtRedline / wheelAtTop / GearRatios[^1];
        }
    }

    /// <summary>
    /// Full-lock wheel angle at <paramref name="speed"/> m/s on ground of <paramref name="surfaceGrip"/>, in degrees:
    /// the lock at walking pace, and at speed the angle whose turn asks <see cref="SteerGrip"/> of the tyres' grip. A
    /// soft minimum of the two joins them without a corner, so the yaw rate at full lock rises smoothly and then eases.
    /// </summary>
    public float SteerLimitDegrees(float speed, float surfaceGrip = 1f)
    {
        float wheelbase = FrontAxleZ - RearAxleZ;
        float lateral = SteerGrip * Grip * surfaceGrip * 9.81f;
        float gripAngle = MathF.Atan(wheelbase * lateral / MathF.Max(speed * speed, 1e-3f)) * (180f / MathF.PI);
        return MaxSteerAngle * gripAngle / MathF.Sqrt(MaxSteerAngle * MaxSteerAngle + gripAngle * gripAngle);
    }

    /// <summary>Checks the values a template may get wrong; returns the name of the first bad property and why, or null.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        if (!(Mass > 0f)) return ("mass", "must be above 0");
        if (!(WheelRadius > 0.05f)) return ("wheelRadius", "must be above 0.05");
        if (!(SuspensionTravel > 0.02f)) return ("suspensionTravel", "must be above 0.02");
        if (!(EnginePower > 0f)) return ("enginePower", "must be above 0");
        if (!(TopSpeedKmh > 5f)) return ("topSpeedKmh", "must be above 5");
        if (GearRatios.Length == 0 || GearRatios.Any(r => !(r > 0f))) return ("gearRatios", "needs at least one ratio, all above 0");
        if (!(Grip > 0f)) return ("grip", "must be above 0");
        if (!(SlideGrip > 0f && SlideGrip <= 1f)) return ("slideGrip", "must lie in (0, 1]");
        if (!(DriveGripShare > 0f && DriveGripShare <= 1f)) return ("driveGripShare", "must lie in (0, 1]");
        if (!(RedlineRpm > IdleRpm && IdleRpm > 0f)) return ("redlineRpm", "must be above idleRpm, which must be above 0");
        if (FrontDriveShare is < 0f or > 1f || float.IsNaN(FrontDriveShare)) return ("frontDriveShare", "must lie in [0, 1]");
        if (!(ChassisSize.X > 0f && ChassisSize.Y > 0f && ChassisSize.Z > 0f)) return ("chassisSize", "all three sizes must be above 0");
        if (!(NitroStartAmount is >= 0f and <= 100f)) return ("nitroStartAmount", "must lie in [0, 100]");
        if (!(EngineBraking is >= 0f and <= 10f)) return ("engineBraking", "must lie in [0, 10]");
        if (!(MaxSteerAngle is > 1f and <= 60f)) return ("maxSteerAngle", "must lie in (1, 60]");
        if (!(FrontAxleZ > RearAxleZ)) return ("frontAxleZ", "must be ahead of (greater than) rearAxleZ");
        return null;
    }
}
