using System.Numerics;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Templates;

/// <summary>
/// Figures measured from the physics for one vehicle, stored beside its template (vehicleN.stats.json) so the garage shows
/// true numbers. <see cref="Measure"/> drives the vehicle on the <see cref="ProvingGround"/>; the stats test in
/// tests/Vehicles.Tests checks the stored files and rewrites them when run with TRAILBOUND_WRITE_VEHICLE_STATS=1.
/// </summary>
public sealed class VehicleStats
{
    /// <summary>Steepest slope tried, in degrees.</summary>
    public const float SteepestSlope = 45f;

    /// <summary>Top speed on flat ground at full throttle, km/h.</summary>
    public float TopSpeedKmh { get; set; }

    /// <summary>Seconds from a standstill to 60 km/h at full throttle, without nitro.</summary>
    public float ZeroToSixtySeconds { get; set; }

    /// <summary>Metres from 60 km/h to a stop on full brakes.</summary>
    public float BrakingDistance60 { get; set; }

    /// <summary>Sideways grip in g on a full-lock circle at 40 km/h.</summary>
    public float CorneringG { get; set; }

    /// <summary>Steepest slope in degrees climbed from a standstill (to 25 m up the slope within 25 s).</summary>
    public float HillClimbDegrees { get; set; }

    /// <summary>True when every figure is in a believable range; otherwise names the first bad one.</summary>
    public bool IsPlausible(out string? field)
    {
        field = !(TopSpeedKmh is > 5f and < 500f) ? "topSpeedKmh"
            : !(ZeroToSixtySeconds is > 0f and < 60f) ? "zeroToSixtySeconds"
            : !(BrakingDistance60 is > 0f and < 500f) ? "brakingDistance60"
            : !(CorneringG is > 0f and < 5f) ? "corneringG"
            : !(HillClimbDegrees is >= 0f and <= SteepestSlope) ? "hillClimbDegrees"
            : null;
        return field is null;
    }

    /// <summary>Measures every figure for <paramref name="tuning"/> (about a second of CPU).</summary>
    public static VehicleStats Measure(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var stats = new VehicleStats();
        MeasureStraight(tuning, stats);
        stats.BrakingDistance60 = MeasureBraking(tuning);
        stats.CorneringG = MeasureCornering(tuning);
        stats.HillClimbDegrees = MeasureHillClimb(tuning);
        stats.TopSpeedKmh = MathF.Round(stats.TopSpeedKmh, 1);
        stats.ZeroToSixtySeconds = MathF.Round(stats.ZeroToSixtySeconds, 2);
        stats.BrakingDistance60 = MathF.Round(stats.BrakingDistance60, 1);
        stats.CorneringG = MathF.Round(stats.CorneringG, 2);
        return stats;
    }

    private static ProvingGround Flat(VehicleTuning tuning, out VehicleSimulation vehicle, float startZ = -3900f)
    {
        var ground = new ProvingGround();
        ground.AddTerrain((_, _) => 0f, 8000f, 8);
        vehicle = ground.AddVehicle(tuning, new Vector3(0f, tuning.WheelRadius + tuning.SuspensionTravel + 0.2f - tuning.MountHeight, startZ));
        ground.Run(1.5f);
        return ground;
    }

    private static void MeasureStraight(VehicleTuning tuning, VehicleStats stats)
    {
        using ProvingGround ground = Flat(tuning, out VehicleSimulation vehicle);
        vehicle.Input = new VehicleInput(1f, 0f, 0f);
        float start = ground.Time, sixty = float.NaN, best = 0f, lastBestTime = start;
        while (ground.Time - start < 80f && vehicle.GroundedWheels > 0)
        {
            ground.Step();
            float speed = vehicle.SpeedKmh;
            if (float.IsNaN(sixty) && speed >= 60f) sixty = ground.Time - start;
            if (speed > best + 0.05f)
            {
                best = speed;
                lastBestTime = ground.Time;
            }

            if (ground.Time - lastBestTime > 4f) break; // no longer gaining: at top speed
        }

        stats.TopSpeedKmh = best;
        stats.ZeroToSixtySeconds = float.IsNaN(sixty) ? 59f : sixty;
    }

    private static float MeasureBraking(VehicleTuning tuning)
    {
        using ProvingGround ground = Flat(tuning, out VehicleSimulation vehicle);
        vehicle.Input = new VehicleInput(1f, 0f, 0f);
        float start = ground.Time;
        while (vehicle.SpeedKmh < 60f && ground.Time - start < 60f) ground.Step();
        Vector3 from = vehicle.Body.Position;
        vehicle.Input = new VehicleInput(0f, 1f, 0f);
        start = ground.Time;
        while (vehicle.ForwardSpeed > 0.05f && ground.Time - start < 30f) ground.Step();
        return Vector3.Distance(from, vehicle.Body.Position);
    }

    private static float MeasureCornering(VehicleTuning tuning)
    {
        using ProvingGround ground = Flat(tuning, out VehicleSimulation vehicle, 0f);
        const float sampleSpeedKmh = 40f;
        float start = ground.Time, sum = 0f;
        int samples = 0;
        while (ground.Time - start < 14f)
        {
            float throttle = vehicle.SpeedKmh < sampleSpeedKmh ? 0.7f : 0f;
            vehicle.Input = new VehicleInput(throttle, 0f, ground.Time - start < 4f ? 0f : 1f);
            ground.Step();
            if (ground.Time - start < 9f) continue;
            Vector3 v = vehicle.Body.Velocity;
            Vector3 w = vehicle.Body.AngularVelocity;
            sum += MathF.Abs(w.Y) * new Vector2(v.X, v.Z).Length() / 9.81f; // lateral acceleration = yaw rate × speed
            samples++;
        }

        return samples > 0 ? sum / samples : 0f;
    }

    private static float MeasureHillClimb(VehicleTuning tuning)
    {
        // Bisection over whole degrees: climbing ability only falls as slopes get steeper.
        int low = 0, high = (int)SteepestSlope;
        if (Climbs(tuning, high)) return high;
        while (high - low > 1)
        {
            int middle = (low + high) / 2;
            if (Climbs(tuning, middle)) low = middle;
            else high = middle;
        }

        return low;
    }

    /// <summary>True when the vehicle, from a standstill at the foot of a slope, gets 25 m up it within 25 s.</summary>
    public static bool Climbs(VehicleTuning tuning, float degrees)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        float tan = MathF.Tan(degrees * MathF.PI / 180f);
        using var ground = new ProvingGround();
        ground.AddTerrain((_, z) => z > 0f ? z * tan : 0f, 300f, 150);
        VehicleSimulation vehicle = ground.AddVehicle(tuning, new Vector3(0f, tuning.WheelRadius + tuning.SuspensionTravel + 0.2f - tuning.MountHeight, -6f));
        ground.Run(1.5f);
        vehicle.Input = new VehicleInput(1f, 0f, 0f);
        float start = ground.Time;
        float along = 25f * MathF.Cos(degrees * MathF.PI / 180f);
        while (ground.Time - start < 25f)
        {
            ground.Step();
            if (vehicle.Body.Position.Z > along) return true;
        }

        return false;
    }
}
