using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Tests.Physics;
using Xunit;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>Hitting something fixed at speed turns the car aside and slows it by how square the hit was; it never stops dead.</summary>
public class ImpactTests
{
    /// <summary>
    /// The buggy at 100 km/h into a tree trunk (dead centre or a little off it) or a long wall met at an angle: the share
    /// of its speed it keeps just after, and that it is heard and felt.
    /// </summary>
    [Theory]
    [InlineData("tree", 0f, 0f, 0.2f, 0.55f)]
    [InlineData("tree", 0.5f, 0f, 0.2f, 0.6f)]
    [InlineData("wall", 0f, 90f, 0.2f, 0.5f)]
    [InlineData("wall", 0f, 45f, 0.35f, 0.8f)]
    [InlineData("wall", 0f, 15f, 0.75f, 1f)]
    public void AHitAtAHundred_TurnsTheCarAside_AndKeepsSpeedByTheAngle(string obstacle, float offset, float angle, float minKept, float maxKept)
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 400f, 8);
        GameObject thing = stage.Scene.CreateObject(obstacle);
        if (obstacle == "tree")
        {
            thing.Transform.Position = new Vector3(offset, 3f, 30f);
            CylinderCollider trunk = thing.AddComponent<CylinderCollider>();
            trunk.Radius = 0.35f;
            trunk.Height = 6f;
        }
        else
        {
            // A wall across the road ahead, turned so the car meets it at the angle (90° is square on).
            thing.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - angle) * MathF.PI / 180f));
            thing.AddComponent<BoxCollider>().Size = new Vector3(60f, 3f, 1f);
        }

        VehicleController car = VehicleStage.Spawn(stage, 0, Vector3.Zero);
        var body = car.GetComponent<Rigidbody>()!;
        float hardest = 0f;
        car.Impacted += (_, speed) => hardest = MathF.Max(hardest, speed);
        stage.Frames(30);
        body.Velocity = new Vector3(0f, 0f, 27.8f);
        car.Throttle = 1f;

        float before = 0f;
        int frame = 0;
        while (hardest == 0f && frame++ < 120)
        {
            before = body.Velocity.Length();
            stage.Frames(1);
        }

        Assert.True(hardest >= VehicleController.HardImpactSpeed, $"no hard impact heard ({hardest:0.0} m/s)");
        stage.Frames(2);
        float kept = body.Velocity.Length() / before;
        Assert.InRange(kept, minKept, maxKept);
        Assert.True(MathF.Abs(body.Velocity.X) > 1f, $"turned aside: sideways {body.Velocity.X:0.0} m/s");
    }
}
