/*
 * Loads a small snow level built in memory and asks which surface lies at chosen spots: on the
 * trail, beside it, on a patch and on slopes. Two tests query the loaded level's surfaces
 * directly, by world position or by grid vertex. The third spawns the level and a vehicle in a
 * stage and steps the simulation, so the surface is read from the wheels instead. Each test loads
 * its own level through Snowfield.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Surfaces;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Tests.Levels;

/// <summary>What the ground is made of where the wheels touch it: the trail, the natural ground, its slopes, the patches.</summary>
public class SurfaceTests
{
    private static LoadedLevel Snowfield()
    {
        JsonObject level = LevelFixture.Node();
        // Trail, natural ground and steep ground get three different surfaces and the patch below
        // a fourth, so a lookup that picks the wrong source gives a wrong answer and cannot pass
        // by coincidence.
        level["surfaces"] = new JsonObject { ["trail"] = "dirt", ["ground"] = "snow", ["steep"] = "rock" };
        LevelFixture.Objects(level).Add(new JsonObject
        {
            ["type"] = "patch",
            ["surface"] = "mud",
            ["at"] = 60,
            ["offset"] = 20,
            ["length"] = 16,
            ["width"] = 10,
        });
        return LevelLoader.Load("snowfield.json", level.ToJsonString());
    }

    [Fact]
    public void TheTrailMask_TheGround_AndAPatch_EachHaveTheirSurface()
    {
        LoadedLevel level = Snowfield();
        RoutePath route = level.Route;
        Vector3 onTrail = route.PointAt(150f);
        Vector2 right = route.RightAt(150f);
        // RightAt gives a flat vector whose Y is the world's Z, so it is unpacked by hand. The
        // point matches the patch's own "at" of 60 and "offset" of 20.
        Vector3 patch = route.PointAt(60f) + new Vector3(route.RightAt(60f).X, 0f, route.RightAt(60f).Y) * 20f;

        Assert.Equal(GroundSurface.Dirt, level.Surfaces.At(onTrail.X, onTrail.Z));
        // Just inside and just outside the road's edge (the trail is 10 m wide).
        Assert.Equal(GroundSurface.Dirt, level.Surfaces.At(onTrail.X + right.X * 4.5f, onTrail.Z + right.Y * 4.5f));
        Assert.Equal(GroundSurface.Snow, level.Surfaces.At(onTrail.X + right.X * 6f, onTrail.Z + right.Y * 6f));
        Assert.Equal(GroundSurface.Mud, level.Surfaces.At(patch.X, patch.Z));
    }

    [Fact]
    public void SteepSlopes_AreTheirOwnSurface()
    {
        LoadedLevel level = Snowfield();
        Heightfield field = level.Ground;
        int steep = 0, flat = 0;
        for (int iz = 1; iz < field.Cells; iz++)
        {
            for (int ix = 1; ix < field.Cells; ix++)
            {
                int v = field.VertexIndex(ix, iz);
                // Only ground 20 m or more from the road is sampled, which keeps the trail's
                // surface and shaping out of the result.
                if (field.RoadDistance[v] < 20f) continue;
                GroundSurface kind = level.Surfaces.NaturalAt(v);
                // A unit normal's Y is the cosine of the slope: steeper than 30 degrees it is
                // under 0.866, gentler than 18 degrees over 0.951. Slopes in between are not
                // checked, so the test does not pin the exact limit.
                if (field.Normal(ix, iz).Y < MathF.Cos(30f * MathF.PI / 180f)) { Assert.Equal(GroundSurface.Rock, kind); steep++; }
                else if (field.Normal(ix, iz).Y > MathF.Cos(18f * MathF.PI / 180f)) { Assert.Equal(GroundSurface.Snow, kind); flat++; }
            }
        }

        // Without both counts the loop could pass having checked nothing.
        Assert.True(steep > 0 && flat > 0, $"{steep} steep and {flat} flat vertices");
    }

    [Fact]
    public void AVehicleOnTheLevel_FeelsTheTrailUnderItsWheels_AndThrowsUpSnowOffIt()
    {
        LoadedLevel level = Snowfield();
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.For(level, "Snowfield"));
        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;
        VehicleDefinition buggy = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0];
        VehicleController car = stage.Runtime.Instantiate(VehicleTemplateFactory.Create(buggy), spawn.Position, spawn.Rotation)
            .GetComponent<VehicleController>()!;
        car.UseDrivingControls = false;
        stage.Step(60);
        Assert.All(car.Simulation!.Wheels.ToArray(), w => Assert.Equal(GroundSurface.Dirt, w.Surface.Kind));

        // Off the trail onto the snow, rolling: snow under every wheel, and puffs of it behind them.
        Vector3 at = level.Route.PointAt(150f);
        Vector2 right = level.Route.RightAt(150f);
        Vector3 off = at + new Vector3(right.X, 0f, right.Y) * 20f;
        var body = car.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Teleport(new Vector3(off.X, level.Ground.HeightAt(off.X, off.Z) + 1.2f, off.Z), spawn.Rotation);
        body.Velocity = car.Transform.Forward * 8f;
        car.Throttle = 0.5f;
        stage.Step(40);
        // One such wheel is enough. The "or" belongs to the pattern, so Grounded is required for
        // rock as well as for snow.
        Assert.Contains(car.Simulation.Wheels.ToArray(), w => w.Grounded && w.Surface.Kind is GroundSurface.Snow or GroundSurface.Rock);
        Assert.Contains(car.WheelEffects, e => e.IsPlaying && e.ParticleCount > 0);
    }
}
