/*
 * Checks that a level holds its cars, in three ways. A sweep drives every catalogue level and both
 * extra modes at random in parallel, then judges the collected results. The other two tests build
 * one level on a `LevelStage`, place a car by hand and step the physics: one runs it at the east
 * wall, the other puts it under the ground and looks at where `WorldBounds` sets it down. Both
 * switch the driving controls off, so that the throttle comes from the test.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Templates;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

/// <summary>
/// Nobody leaves a level: the barrier stops a car driven at it, and a car that still gets out (or under the ground)
/// is back on the trail within a second; cameras in every view follow the random drives and never look from inside
/// anything. The long sweep (ten minutes a level) is the "bounds" bench; this is its sample.
/// </summary>
public class WorldBoundsTests(ITestOutputHelper output)
{
    private const float SampleSeconds = 50f;

    private static Template Buggy() => VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);

    [Fact]
    public void RandomDriving_InEveryLevelAndArena_NeverLeavesTheLevelForASecond_AndEveryReturnLandsOnTheTrail()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        // Pairs a loaded level with its template by index, so both lists must keep the same order.
        // The free and coins modes come last, and a result's index is also its level's index here.
        var levels = templates.Catalog.Levels.Select((l, i) => (l, templates.Levels[i]))
            .Append((templates.Catalog.FreeMode, templates.FreeMode)).Append((templates.Catalog.CoinsMode, templates.CoinsMode)).ToArray();
        Template vehicle = Buggy();
        var results = new BoundsSweepResult[levels.Length];
        // Each pass writes only its own slot of `results`, so no lock is needed. The seed is the
        // level's index, not anything tied to the thread, so the order in which passes run doesn't
        // change the seeds. With 8 processors 7 passes may run at once; with one, 2 may.
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) },
            i => results[i] = BoundsSweep.Drive(levels[i].Item1, levels[i].Item2, vehicle, SampleSeconds, seed: i));

        var table = new StringBuilder("| Level | Longest out (s) | Returns | Off the trail | Bad camera frames (3rd/bonnet/wheel/fixed) |\n|---|---|---|---|---|\n");
        for (int i = 0; i < results.Length; i++)
        {
            CameraWatch cameras = results[i].Cameras!;
            table.Append(CultureInfo.InvariantCulture, $"| {levels[i].Item1.File} | {results[i].LongestOutSeconds:0.00} | {results[i].Returns} | {results[i].ReturnsOffTrail} | {string.Join("/", cameras.BadFrames)} of {cameras.Frames} |\n");
        }

        // The table goes out before the first assertion, so a failing run still shows the figures
        // of all levels.
        output.WriteLine(table.ToString());
        // `OfType<string>` drops the empty slots, as `FirstProblems` may hold nulls.
        foreach (string problem in results.SelectMany(r => r.Cameras!.FirstProblems).OfType<string>()) output.WriteLine(problem);
        for (int i = 0; i < results.Length; i++)
        {
            Assert.True(results[i].LongestOutSeconds <= 1f, $"{levels[i].Item1.File}: out for {results[i].LongestOutSeconds:0.00} s");
            // At least one return is required, because a sweep in which the car was never put back
            // would say nothing about where returns land.
            Assert.True(results[i].Returns >= 1, $"{levels[i].Item1.File}: the car thrown out was never put back");
            Assert.Equal(0, results[i].ReturnsOffTrail);
            Assert.True(results[i].Cameras!.BadFrames.Sum() == 0, $"{levels[i].Item1.File}: {string.Join("; ", results[i].Cameras!.FirstProblems.Where(p => p is not null))}");
        }
    }

    [Fact]
    public void ACarDrivenFlatOutAtTheBarrier_StaysInside()
    {
        LoadedLevel level = LevelTemplates.Shared.Catalog.FreeMode;
        using var stage = new LevelStage();
        stage.Spawn(LevelTemplates.Shared.FreeMode);
        float half = level.Bounds.Half;
        // Thirty metres from the east wall, on the rim, well clear of the trail and everything on it, heading straight
        // at the wall at 100 km/h.
        var start = new Vector3(half - 30f, 0f, ClearestZ(level, half - 30f));
        // Starts a little above the ground, so the body doesn't begin inside it; the two steps
        // below come before the speed is set.
        start.Y = level.Ground.HeightAt(start.X, start.Z) + 1.5f;
        // A quarter turn about the y axis takes +Z to +X, the direction of the velocity set below.
        Quaternion east = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        GameObject car = stage.Runtime.Instantiate(Buggy(), start, east);
        var controller = car.GetComponent<VehicleController>()!;
        controller.UseDrivingControls = false;
        var body = car.GetComponent<Rigidbody>()!;
        stage.Step(2);
        // 28 m/s is 100.8 km/h.
        body.Velocity = new Vector3(28f, 0f, 0f);
        controller.Throttle = 1f;
        controller.Boost = VehicleController.BoostHeld;

        float furthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            stage.Step();
            // Keeps the greatest x of all steps, since a car that bounces back would hide at the
            // end how far it had gone.
            furthest = MathF.Max(furthest, body.Position.X);
        }

        // The lower limit proves that the car really reached the wall and wasn't held up on the
        // way; the upper one that its body's position didn't pass the edge.
        Assert.InRange(furthest, half - 3f, half);
    }

    /// <summary>
    /// Tries a z every 2 m, staying 30 m from the side walls, and returns the one whose nearest
    /// object or trail point is farthest away, measured in z alone. With things at z = 0 and z = 40
    /// and no others, z = 20 has a clearance of 20 and beats z = 10 with 10. On a tie the first z
    /// found stays.
    /// </summary>
    private static float ClearestZ(LoadedLevel level, float x)
    {
        // These are flat points: the `Y` of each vector holds the world's z.
        Vector2[] things = [.. level.Objects.SelectMany(o => o.Items).Select(p => new Vector2(p.Position.X, p.Position.Z)),
            .. Enumerable.Range(0, level.Route.Count).Select(level.Route.FlatPoint)];
        float best = 0f, bestClearance = -1f;
        for (float z = -level.Bounds.Half + 30f; z <= level.Bounds.Half - 30f; z += 2f)
        {
            // Clear along the whole run-up to the wall, not just at the start.
            float clearance = float.MaxValue;
            foreach (Vector2 thing in things)
            {
                // Things more than 5 m behind the start can't be hit on the way east, so they
                // don't count.
                if (thing.X < x - 5f) continue;
                clearance = MathF.Min(clearance, MathF.Abs(thing.Y - z));
            }

            if (clearance > bestClearance) (best, bestClearance) = (z, clearance);
        }

        return best;
    }

    [Fact]
    public void ACarUnderTheGround_IsSetDownOnTheTrailBehindIt_FacingAlongIt_AtRest()
    {
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[0];
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.Shared.Levels[0]);
        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;
        GameObject car = stage.Runtime.Instantiate(Buggy(), spawn.Position, spawn.Rotation);
        var controller = car.GetComponent<VehicleController>()!;
        controller.UseDrivingControls = false;
        var body = car.GetComponent<Rigidbody>()!;
        stage.Step(30);

        // Twenty metres off the trail at 200 m, two metres under the ground, moving and in gear.
        Vector3 at = level.Route.PointAt(200f);
        Vector2 right = level.Route.RightAt(200f);
        // The trail's right-hand direction is flat, so its `Y` becomes the world's z. Height is
        // then taken from the ground at the shifted point, not from the trail.
        Vector3 under = at + new Vector3(right.X, 0f, right.Y) * 20f;
        under.Y = level.Ground.HeightAt(under.X, under.Z) - 2f;
        body.Teleport(under, spawn.Rotation);
        body.Velocity = new Vector3(5f, -3f, 5f);
        controller.Throttle = 1f;
        stage.Step(60);

        Vector3 p = body.Position;
        int nearest = level.Route.NearestIndex(p.X, p.Z);
        float along = level.Route.MetresAt(nearest);
        // The car may be set back by `StepBack`, with 4 m to spare, but not ahead of 200 m:
        // leaving the level must not gain any distance.
        Assert.InRange(along, 200f - WorldBounds.StepBack - 4f, 200f);
        Assert.True(Vector2.Distance(level.Route.FlatPoint(nearest), new Vector2(p.X, p.Z)) < 1f, "set down on the trail's centre line");
        Assert.True(p.Y > level.Ground.HeightAt(p.X, p.Z), "above the ground");
        Vector2 heading = level.Route.DirectionAt(along);
        Vector3 forward = car.Transform.Forward;
        // Only the flat part of the car's direction is compared, so a slope doesn't matter; 0.95
        // allows about 18 degrees.
        Assert.True(Vector2.Dot(heading, Vector2.Normalize(new Vector2(forward.X, forward.Z))) > 0.95f, "facing along the trail");
        // Exactly one return shows that the spot where the car was set down didn't set off
        // another.
        Assert.Equal(1, root.GetComponent<WorldBounds>()!.Returns);
        // The car was moving and at full throttle under the ground, so a speed this low shows that
        // neither carried on after the return.
        Assert.InRange(controller.SpeedKmh, 0f, 8f);
    }
}
