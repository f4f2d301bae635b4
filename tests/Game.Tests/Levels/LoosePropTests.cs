/*
 * Drives the buggy through a row of cones and a sign in a simulated level and compares where the
 * props stood with where they end up. A fence panel far from the car's path serves as the control
 * that must not move.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;

namespace Trailbound.Game.Tests.Levels;

/// <summary>Cones, signs and fence panels stand still until a car knocks them over, and slow it only a little.</summary>
public class LoosePropTests
{
    [Fact]
    public void ACarAtSixty_KnocksOverTheConesAndTheSignInItsWay_AndKeepsMostOfItsSpeed_WhileTheFarOnesStandStill()
    {
        JsonObject json = LevelFixture.Node();
        JsonArray objects = LevelFixture.Objects(json);
        objects.Add(new JsonObject { ["type"] = "cone", ["at"] = 40, ["count"] = 3, ["spacing"] = 3 });
        objects.Add(new JsonObject { ["type"] = "sign", ["at"] = 49.5 });
        objects.Add(new JsonObject { ["type"] = "fence", ["at"] = 180, ["offset"] = 9, ["length"] = 4 });
        LoadedLevel level = LevelLoader.Load("props.json", json.ToJsonString());
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.For(level, "Props"));
        VehicleController controller = stage.SpawnBuggy(root);
        var body = controller.GetComponent<Rigidbody>()!;
        var cones = new List<Rigidbody>();
        root.FindChild("Cone0")!.GetComponentsInChildren(cones);
        Rigidbody sign = root.FindChild("Sign0")!.GetComponent<Rigidbody>()!;
        Rigidbody fence = root.FindChild("Fence0")!.GetComponent<Rigidbody>()!;
        // Positions are taken before the first step, so the later checks also count any sinking or
        // sliding while the props settle.
        Vector3[] coneStarts = [.. cones.Select(c => c.Position)];
        Vector3 signStart = sign.Position, fenceStart = fence.Position;
        stage.Step(30);
        Assert.True(fence.IsSleeping, "a prop sleeps where it stands");

        // Twenty metres short of the cones, lined up with the cones and the sign behind them.
        Vector3 line = Vector3.Normalize(sign.Position - coneStarts[0]);
        line.Y = 0f;
        Vector3 start = coneStarts[0] - line * 20f;
        // Starts 1 m above the ground at that spot, so the car does not begin inside uneven
        // terrain.
        start.Y = level.Ground.HeightAt(start.X, start.Z) + 1f;
        body.Teleport(start, Transform.LookRotation(line, Vector3.UnitY));
        stage.Step();
        // 16.7 m/s is 60 km/h.
        body.Velocity = line * 16.7f;
        controller.Throttle = 0.6f;
        // The minimum is kept over all frames because the throttle stays on and could win back
        // lost speed before the end.
        float slowest = float.MaxValue;
        // Two seconds at about 16.7 m/s cover some 33 m, enough for the 20 m run-up and the props
        // behind it.
        for (int i = 0; i < 120; i++)
        {
            stage.Step();
            slowest = MathF.Min(slowest, body.Velocity.Length());
        }

        Assert.Contains(cones, c => Vector3.Distance(c.Position, coneStarts[cones.IndexOf(c)]) > 1f);
        // Either sign of a hit will do: moved by over half a metre, or tilted by more than about
        // 37 degrees, where the cosine falls below 0.8.
        Assert.True(Vector3.Distance(sign.Position, signStart) > 0.5f || Vector3.Dot(sign.Transform.Up, Vector3.UnitY) < 0.8f, "the sign is knocked over");
        Assert.True(slowest > 16.7f * 0.75f, $"the car slowed to {slowest * 3.6f:0} km/h through cones and a sign");
        Assert.True(Vector3.Distance(fence.Position, fenceStart) < 0.01f, "a prop nobody touched has not moved (nor fallen through the ground)");
    }
}
