using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

/// <summary>
/// A car lying every which way on the steepest bank of a level (on its side, its roof, its nose, partly sunk into
/// the bank as a tumbling car is for a moment): no view looks from inside the bank or the car. The close views sit
/// in or beside the car, so with the car on its side their spots are often in the ground, where a collider probe
/// started under the surface finds nothing.
/// </summary>
public class SlopeCameraTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(22)]
    public void ACarLyingAnyWayOnTheSteepestBank_LeavesEveryViewClear(int levelIndex)
    {
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[levelIndex];
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.Shared.Levels[levelIndex]);
        var body = stage.SpawnBuggy(root).GetComponent<Rigidbody>()!;
        var cameras = new CameraWatch(root, body.Transform, level.Ground);
        var car = body.GetComponent<VehicleController>()!;
        FollowCamera bonnet = cameras.View(CameraMode.FirstPerson);
        stage.Step(10);

        (Vector3 at, Vector3 normal) = SteepestBank(level);
        Vector3 across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(normal.X, 0f, normal.Z)));
        var bad = new List<string>();
        var wronglyHidden = new List<string>();
        for (float heading = 0f; heading < 360f; heading += 45f)
        {
            Vector3 flat = Vector3.Transform(across, Quaternion.CreateFromAxisAngle(normal, heading * MathF.PI / 180f));
            Quaternion onWheels = Transform.LookRotation(Vector3.Normalize(flat - normal * Vector3.Dot(flat, normal)), normal);
            for (float roll = 0f; roll < 360f; roll += 15f)
            {
                Quaternion pose = onWheels * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
                foreach (float off in (ReadOnlySpan<float>)[0.5f, 0.9f, 1.3f])
                {
                    // Held there for a few frames, as a car lying still (the views settle on their spots).
                    int before = cameras.BadFrames.Sum();
                    for (int i = 0; i < 6; i++)
                    {
                        body.Teleport(at + normal * off, pose);
                        body.Velocity = Vector3.Zero;
                        body.AngularVelocity = Vector3.Zero;
                        stage.Step();
                        cameras.Check();
                        // The car is hidden only while the bonnet view looks from its driver's seat: stepped out of
                        // the car, the view shows it.
                        bool atSeat = Vector3.Distance(bonnet.Transform.Position, body.Transform.TransformPoint(car.DriverEye ?? bonnet.DriverEye)) < 0.01f;
                        if (car.ModelHidden != atSeat) wronglyHidden.Add($"heading {heading}, roll {roll}, {off} m off: hidden {car.ModelHidden}, at the seat {atSeat}");
                    }

                    if (cameras.BadFrames.Sum() > before) bad.Add($"heading {heading}, roll {roll}, {off} m off the bank");
                }
            }
        }

        output.WriteLine($"level {levelIndex}: bank of {MathF.Acos(normal.Y) * 180f / MathF.PI:0} degrees at {at}; bad frames {string.Join("/", cameras.BadFrames)} of {cameras.Frames}");
        Assert.True(bad.Count == 0, $"{string.Join("; ", bad)}\n{string.Join("\n", cameras.FirstProblems.Where(p => p is not null))}");
        Assert.True(wronglyHidden.Count == 0, $"{wronglyHidden.Count} frames: {string.Join("; ", wronglyHidden.Take(5))}");
    }

    /// <summary>The steepest grid vertex inside the level's bounds, away from their edge, and the ground's normal there.</summary>
    private static (Vector3 At, Vector3 Normal) SteepestBank(LoadedLevel level)
    {
        Heightfield field = level.Ground;
        (Vector3 At, Vector3 Normal) steepest = (Vector3.Zero, Vector3.UnitY);
        for (int iz = 1; iz < field.Cells; iz++)
        {
            for (int ix = 1; ix < field.Cells; ix++)
            {
                Vector3 vertex = field.Vertex(ix, iz);
                if (!level.Bounds.Contains(vertex.X, vertex.Z, inset: 15f)) continue;
                Vector3 normal = field.Normal(ix, iz);
                if (normal.Y < steepest.Normal.Y) steepest = (vertex, normal);
            }
        }

        return steepest;
    }
}
