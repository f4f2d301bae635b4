using System.Numerics;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Vehicles.Tests.Simulation;

/// <summary>Driving manoeuvres on the bare proving ground that the feel tests measure, each on a fresh flat world.</summary>
internal static class Maneuvers
{
    /// <summary>Seconds from lifting off at 100 km/h, in gear, to 50 km/h, on <paramref name="surface"/>.</summary>
    public static float CoastDown(VehicleTuning tuning, SurfaceGrip surface)
    {
        using ProvingGround ground = Flat(tuning, surface, out VehicleSimulation car);
        car.Input = new VehicleInput(1f, 0f, 0f);
        while (car.SpeedKmh < 100f && ground.Time < 60f) ground.Step();
        car.Input = default;
        float start = ground.Time;
        while (car.SpeedKmh > 50f && ground.Time - start < 60f) ground.Step();
        return ground.Time - start;
    }

    /// <summary>Top speed in km/h at full throttle from a standstill on <paramref name="surface"/> (no longer gaining for 4 s).</summary>
    public static float TopSpeed(VehicleTuning tuning, SurfaceGrip surface)
    {
        using ProvingGround ground = Flat(tuning, surface, out VehicleSimulation car);
        car.Input = new VehicleInput(1f, 0f, 0f);
        float best = 0f, bestTime = ground.Time;
        while (ground.Time - bestTime < 4f && ground.Time < 120f)
        {
            ground.Step();
            if (car.SpeedKmh > best + 0.05f)
            {
                best = car.SpeedKmh;
                bestTime = ground.Time;
            }
        }

        return best;
    }

    /// <summary>Steady yaw rate in rad/s at full lock, the speed held at <paramref name="kmh"/> by the throttle and brake.</summary>
    public static float YawRateAtFullLock(VehicleTuning tuning, float kmh)
    {
        using ProvingGround ground = Flat(tuning, SurfaceGrip.Paved, out VehicleSimulation car);
        car.Input = new VehicleInput(1f, 0f, 0f);
        while (car.SpeedKmh < kmh && ground.Time < 60f) ground.Step();
        float start = ground.Time, sum = 0f;
        int samples = 0;
        while (ground.Time - start < 6f)
        {
            float error = kmh - car.SpeedKmh;
            car.Input = new VehicleInput(Math.Clamp(error * 0.3f, 0f, 1f), Math.Clamp(-error * 0.1f, 0f, 1f), 1f);
            ground.Step();
            if (ground.Time - start < 3f) continue; // let the turn settle
            sum += MathF.Abs(((Vector3)car.Body.AngularVelocity).Y);
            samples++;
        }

        return sum / samples;
    }

    /// <summary>
    /// A yaw kick (as from a bump) at 70 km/h, then 5 s of either counter-steering against the slide or hands off.
    /// Returns the largest slip angle in degrees and whether the car drives straight again over the last second (slip
    /// under 3°, yaw rate under 0.15 rad/s).
    /// </summary>
    public static (float WorstSlipDegrees, bool Settled) Kick(VehicleTuning tuning, bool counterSteer)
    {
        using ProvingGround ground = Flat(tuning, SurfaceGrip.Paved, out VehicleSimulation car);
        car.Input = new VehicleInput(1f, 0f, 0f);
        while (car.SpeedKmh < 70f && ground.Time < 60f) ground.Step();
        car.Body.AngularVelocity = new Jitter2.LinearMath.JVector(0f, 1.6f, 0f);
        float worst = 0f, start = ground.Time;
        bool settled = true;
        while (ground.Time - start < 5f)
        {
            float slip = SlipDegrees(car);
            worst = MathF.Max(worst, MathF.Abs(slip));
            // A slide to the right of the heading is caught by steering right, as far as the slide is wide.
            float steer = counterSteer && ground.Time - start > 0.3f ? Math.Clamp(-slip / 10f, -1f, 1f) : 0f;
            car.Input = new VehicleInput(0.3f, 0f, steer);
            ground.Step();
            if (ground.Time - start > 4f) settled &= MathF.Abs(slip) < 3f && MathF.Abs(((Vector3)car.Body.AngularVelocity).Y) < 0.15f;
        }

        return (worst, settled);
    }

    /// <summary>Direction of travel against the heading in degrees, positive to the left.</summary>
    private static float SlipDegrees(VehicleSimulation car)
    {
        Quaternion q = car.Body.Orientation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q), left = Vector3.Transform(Vector3.UnitX, q);
        Vector3 velocity = car.Body.Velocity;
        if (velocity.Length() < 3f) return 0f;
        return MathF.Atan2(Vector3.Dot(velocity, left), Vector3.Dot(velocity, forward)) * 180f / MathF.PI;
    }

    private static ProvingGround Flat(VehicleTuning tuning, SurfaceGrip surface, out VehicleSimulation car)
    {
        var ground = new ProvingGround { Surface = surface };
        ground.AddTerrain((_, _) => 0f, 12000f, 8);
        car = ground.AddVehicle(tuning, new Vector3(0f, tuning.WheelRadius + tuning.SuspensionTravel + 0.2f - tuning.MountHeight, -5800f));
        ground.Run(1.5f);
        return ground;
    }
}
