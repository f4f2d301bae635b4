/*
 * Checks how collider shapes, sizes and offsets reach the physics world, by dropping bodies,
 * casting rays and reading the exceptions for bad values. Each test builds its own PhysicsStage,
 * adds colliders and, where needed, a Rigidbody, and runs frames when the result depends on
 * simulation. Some tests also look at JitterBody, the simulated body behind the component, which
 * is null once that component is switched off.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The number is the height of the object's origin above ground level at y = 0. The cylinder is
    /// 1.5 high, so it rests at 0.75; the unit box scaled by 2 rests at 1.
    /// </summary>
    public static IEnumerable<object[]> Shapes =>
    [
        ["sphere", 0.5f],
        ["capsule", 1.0f], // radius 0.5, full height 2, standing on a cap
        ["cylinder", 0.75f],
        ["hull", 0.5f],
        ["scaled box", 1.0f],
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShape_RestsOnTheGroundAtItsHalfHeight(string shape, float restHeight)
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        GameObject o = stage.Scene.CreateObject(shape);
        // Starts clear of the ground for every shape. The fall is at most 2.5 m and takes about
        // 0.7 s, which leaves over two seconds to settle.
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule":
                o.AddComponent<CapsuleCollider>();
                break;
            case "cylinder":
                o.AddComponent<CylinderCollider>().Height = 1.5f;
                break;
            case "hull":
                // The base lies at y = -0.5, so the origin should rest at 0.5. The centre of mass
                // is lower, at y = -0.25, so a body position measured from there would come out
                // near 0.25 and fail.
                o.AddComponent<ConvexHullCollider>().Points =
                    [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0f, -0.5f, 0.5f), new(0f, 0.5f, 0f)];
                break;
            case "scaled box":
                o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                o.AddComponent<BoxCollider>();
                break;
        }

        Rigidbody body = o.AddComponent<Rigidbody>();
        body.AngularDrag = 5f; // keep round shapes from rolling away
        stage.Seconds(3f);

        Assert.InRange(body.Position.Y, restHeight - 0.06f, restHeight + 0.06f);
    }

    [Fact]
    public void ColliderCentre_OffsetsTheShape()
    {
        using var stage = new PhysicsStage();
        GameObject post = stage.Scene.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 10f);
        BoxCollider box = post.AddComponent<BoxCollider>();
        box.Center = new Vector3(3f, 0f, 0f);

        // The object's origin is on this ray, but the box now spans x from 2.5 to 3.5, so the ray
        // must miss. No frame has run: queries have to see the collider straight away.
        Assert.False(stage.World.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out _, 20f));
        Assert.True(stage.World.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit, 20f));
        // The near face of the unit box is half a unit in front of z = 10.
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void SwitchingOffOnlyTheRigidbody_LeavesItsCollidersAsStaticGeometry()
    {
        using var stage = new PhysicsStage();
        var (crate, body) = stage.DynamicBox("Crate", new Vector3(0f, 0f, 5f));
        // Without gravity the crate stays at the height of the ray cast below.
        body.UseGravity = false;
        stage.Frames(1);

        body.Enabled = false;
        stage.Frames(1);

        Assert.Null(body.JitterBody);
        Assert.True(stage.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(crate, hit.GameObject);
        // The hit still names the crate but no body, because the collider now counts as static
        // geometry.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(1, stage.World.StaticColliderCount);
    }

    [Fact]
    public void ColliderAddedToAMovingBodyLater_MovesWithIt()
    {
        using var stage = new PhysicsStage();
        var (crate, body) = stage.DynamicBox("Crate", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        // Puts the body into the simulation first, so the arm's shape has to join a body that
        // already exists.
        stage.Frames(1);
        GameObject arm = crate.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        arm.AddComponent<SphereCollider>().Radius = 0.3f;
        body.Velocity = new Vector3(1f, 0f, 0f);
        stage.Seconds(1f);

        Assert.Equal(2, body.JitterBody!.Shapes.Count);
        // At z = 2 only the arm can be hit: the crate ends at z = 0.5, while the arm covers 1.7 to
        // 2.3. Aiming at the body's current x shows that the arm travelled along.
        Assert.True(stage.World.Raycast(new Vector3(body.Position.X, 10f, 2f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Same(arm, hit.GameObject);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void BadSizes_AreRefusedWithTheReason()
    {
        using var stage = new PhysicsStage();
        GameObject o = stage.Scene.CreateObject("Thing");
        // One zero side is enough for a refusal, even though the other two are valid.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0f, 1f));
        Assert.Contains("above 0", error.Message);
        // Index 2 points past the two vertices given.
        Assert.Throws<ArgumentException>(() => o.AddComponent<MeshCollider>().SetTriangles([Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<Rigidbody>().Mass = -1f);
    }
}
