/*
 * Drives vehicles 0 to 9 over an uneven terrain with random inputs and fails if a position turns
 * NaN or a body drops to the ground surface or below it. The test runs Drive once per vehicle in
 * parallel, and Drive builds a private stage, so the runs share nothing but the bag of failure
 * messages. Inside Drive, inputs change every half second, the stage advances one frame, and the
 * new pose is checked before the next frame.
 */
using System.Numerics;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Tests.Physics;
using Xunit;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>
/// Ten simulated minutes of random driving per vehicle over bumpy terrain: nothing blows up or falls through.
/// The vehicles run side by side, each in its own engine runtime, to keep the test run short.
/// </summary>
public class StabilityTests
{
    private const float Half = 150f;

    private static float Bumpy(float x, float z) =>
        MathF.Sin(x * 0.35f) * 0.35f + MathF.Cos(z * 0.41f + 1f) * 0.35f + MathF.Sin((x + z) * 0.9f) * 0.12f + MathF.Sin(x * 0.05f) * 3f;

    [Fact]
    public void TenMinutesOfRandomInputs_NoNaN_NothingBelowTheTerrain_ForEveryVehicle()
    {
        // The loop bodies run on several threads, so the collection has to be thread-safe.
        // Catching inside the body lets the other vehicles finish and puts every failing one in a
        // single report.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 10, vehicle =>
        {
            try
            {
                Drive(vehicle);
            }
            catch (Exception e)
            {
                failures.Add($"vehicle {vehicle}: {e.Message}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static void Drive(int vehicle)
    {
        using var stage = new PhysicsStage();
        TerrainCollider terrain = stage.Terrain(Bumpy, 2f * Half, 150);
        VehicleController car = VehicleStage.Spawn(stage, vehicle, new Vector3(0f, Bumpy(0f, 0f), 0f));
        var body = car.GetComponent<Rigidbody>()!;
        // Seeding with the vehicle number gives the same inputs on every run, so a reported frame
        // number can be reached again.
        var random = new Random(vehicle);
        // HeightAt is given distances from the terrain's corner, not world coordinates: world x =
        // 0 becomes 0 - (-150) = 150, the middle of the 300-wide terrain.
        var origin = new Vector3(-Half, 0f, -Half);
        float lowest = float.MaxValue;

        for (int frame = 0; frame < 60 * 60 * 10; frame++)
        {
            if (frame % 30 == 0)
            {
                car.Throttle = random.NextSingle() < 0.7f ? random.NextSingle() : 0f;
                car.Brake = random.NextSingle() < 0.2f ? random.NextSingle() : 0f;
                car.Steer = random.NextSingle() * 2f - 1f;
                car.Boost = random.NextSingle() < 0.15f ? VehicleController.BoostHeld : VehicleController.BoostReleased;
                if (random.NextSingle() < 0.05f) car.Respawn();
            }

            stage.Frames(1);
            Vector3 p = body.Position;
            // One NaN operand makes the whole sum NaN. This has to come first, because comparisons
            // with NaN are false and the checks below would let it through.
            if (float.IsNaN(p.X + p.Y + p.Z + body.Rotation.W)) throw new InvalidOperationException($"NaN at frame {frame}");
            if (MathF.Abs(p.X) > Half - 10f || MathF.Abs(p.Z) > Half - 10f)
            {
                // Near the edge: back to the middle (a teleport from game code).
                body.Teleport(new Vector3(0f, Bumpy(0f, 0f) + 2f, 0f), Quaternion.Identity);
                // p still holds the position from before the teleport, so this frame's clearance
                // is not measured.
                continue;
            }

            float clearance = p.Y - terrain.HeightAt(p.X - origin.X, p.Z - origin.Z);
            lowest = MathF.Min(lowest, clearance);
            if (clearance <= 0f) throw new InvalidOperationException($"centre of mass {clearance:F2} m under the terrain at frame {frame}");
        }

        if (lowest <= 0.02f) throw new InvalidOperationException($"lowest clearance {lowest}");
    }
}
