using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;

namespace Trailbound.Game.Tests.Levels;

/// <summary>In a level the car glances off whatever stands fixed on the trail, however its collider is made.</summary>
public class LevelImpactTests
{
    /// <summary>
    /// The buggy at 100 km/h into a tree or a rock on the trail, or into a trunk made of triangles standing there (as
    /// scenery whose colliders share one body of triangles is made): it is heard, turned aside and keeps some speed;
    /// only the level's own ground is never taken for something to glance off.
    /// </summary>
    [Theory]
    [InlineData("tree")]
    [InlineData("rock")]
    [InlineData("triangles")]
    public void ACarAtAHundred_IntoWhatStandsOnTheTrail_IsTurnedAside_AndKeepsSomeOfItsSpeed(string obstacle)
    {
        const float at = 60f;
        JsonObject json = LevelFixture.Node();
        if (obstacle != "triangles") LevelFixture.Objects(json).Add(new JsonObject { ["type"] = obstacle, ["at"] = at, ["offset"] = 0.4 });
        LoadedLevel level = LevelLoader.Load("impacts.json", json.ToJsonString());
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.For(level, "Impacts"));
        Vector3 target;
        if (obstacle == "triangles")
        {
            target = level.Route.PointAt(at) + new Vector3(0.4f, 0f, 0f);
            Trunk(root, target);
        }
        else
        {
            target = level.Objects.Single(o => o.Kind is LevelObjectKind.Tree or LevelObjectKind.Rock).Pose.Position;
        }

        VehicleController controller = stage.SpawnBuggy(root);
        var body = controller.GetComponent<Rigidbody>()!;
        float hardest = 0f;
        controller.Impacted += (_, speed) => hardest = MathF.Max(hardest, speed);
        stage.Step(30);

        // Twenty-five metres short of it on the trail, heading straight at it.
        Vector2 ahead = level.Route.DirectionAt(at);
        var line = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Y));
        Vector3 start = target - line * 25f;
        start.Y = level.Ground.HeightAt(start.X, start.Z) + 1f;
        body.Teleport(start, Transform.LookRotation(line, Vector3.UnitY));
        stage.Step();
        body.Velocity = line * 27.8f;
        controller.Throttle = 1f;
        float before = 0f;
        for (int frame = 0; hardest == 0f && frame < 120; frame++)
        {
            before = body.Velocity.Length();
            stage.Step();
        }

        Assert.True(hardest >= VehicleController.HardImpactSpeed, $"no hard impact heard ({hardest:0.0} m/s)");
        stage.Step(2);
        Vector3 after = body.Velocity;
        Assert.InRange(after.Length() / before, 0.2f, 1f);
        float sideways = (after - line * Vector3.Dot(after, line)).Length();
        Assert.True(sideways > 1f, $"turned aside: {sideways:0.0} m/s across the trail");
    }

    /// <summary>An eight-sided trunk of triangles, 0.4 m round and 6 m tall, fixed on the ground at <paramref name="foot"/>.</summary>
    private static void Trunk(GameObject root, Vector3 foot)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.Tau / 8f;
            var round = new Vector3(MathF.Cos(angle) * 0.4f, 0f, MathF.Sin(angle) * 0.4f);
            vertices.Add(round + new Vector3(0f, -1f, 0f));
            vertices.Add(round + new Vector3(0f, 6f, 0f));
        }

        for (int k = 0; k < 8; k++)
        {
            int a = 2 * k, b = a + 1, c = (a + 2) % 16, d = c + 1;
            indices.AddRange([a, b, c, c, b, d]);
        }

        GameObject trunk = root.CreateChild("Scenery");
        trunk.Transform.Position = foot;
        trunk.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }
}
