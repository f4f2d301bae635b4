/*
 * Checks what game code is told about contacts, and which colliders take part in them: triggers,
 * solid objects, ignored layers and children sharing one body. ContactLog is attached to an object
 * and records callbacks while the stage runs frames; the tests then compare its lists with the
 * expected tags. The zones from StaticTrigger have no Rigidbody, so a moving box has to bring
 * about each contact.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Writes down every contact callback it gets, with the other object's tag.</summary>
    private sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Entries stay in callback order and repeats are kept, so comparing the whole list checks
        /// both order and count.
        /// </summary>
        public List<string> Triggers { get; } = [];

        public List<string> Collisions { get; } = [];

        public List<(GameObject Other, Vector3 Point)> CollisionData { get; } = [];

        public override void OnTriggerEnter(Collider other) => Triggers.Add(other.GameObject.Tag);

        public override void OnCollisionEnter(Collision collision)
        {
            Collisions.Add(collision.GameObject.Tag);
            CollisionData.Add((collision.GameObject, collision.Point)); // the world reuses the Collision object
        }
    }

    /// <summary>
    /// The zone is a 2 m cube around the position, reaching 1 m each way: one at z = -4 covers -5
    /// to -3. The tag doubles as the object's name.
    /// </summary>
    private static GameObject StaticTrigger(PhysicsStage stage, string tag, Vector3 position)
    {
        GameObject zone = stage.Scene.CreateObject(tag);
        zone.Tag = tag;
        zone.Transform.Position = position;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        return zone;
    }

    [Fact]
    public void BodyPassingThroughTriggers_GetsOneEnterEach_InOrder_AndIsNotPushed()
    {
        using var stage = new PhysicsStage();
        var (car, body) = stage.DynamicBox("Car", new Vector3(0f, 5f, -10f));
        car.Tag = "Player";
        // There is no ground here, so with gravity on the box would drop below the zones before
        // reaching them.
        body.UseGravity = false;
        ContactLog log = car.AddComponent<ContactLog>();
        GameObject coin = StaticTrigger(stage, "Coin", new Vector3(0f, 5f, -4f));
        ContactLog coinLog = coin.AddComponent<ContactLog>();
        StaticTrigger(stage, "EndPoint", new Vector3(0f, 5f, 4f));

        // In 2 s at 10 m/s the car goes from z = -10 to 10, right through both zones and out
        // again.
        body.Velocity = new Vector3(0f, 0f, 10f);
        stage.Seconds(2f);

        Assert.Equal(["Coin", "EndPoint"], log.Triggers);
        // The coin has no body of its own, yet it hears about the car as well: both sides of a
        // trigger contact are told.
        Assert.Equal(["Player"], coinLog.Triggers);
        Assert.Empty(log.Collisions);
        // An unchanged speed shows that the triggers neither pushed nor slowed the car.
        Assert.InRange(body.Velocity.Z, 9.99f, 10.01f);
    }

    [Fact]
    public void DeactivatedTrigger_IsGone_AndComesBackWhenActivated()
    {
        using var stage = new PhysicsStage();
        var (car, body) = stage.DynamicBox("Car", new Vector3(0f, 5f, -6f));
        body.UseGravity = false;
        ContactLog log = car.AddComponent<ContactLog>();
        GameObject coin = StaticTrigger(stage, "Coin", new Vector3(0f, 5f, 0f));
        coin.SetActive(false);

        body.Velocity = new Vector3(0f, 0f, 6f);
        // The car travels from z = -6 to 6, across the place where the zone would be, so an empty
        // log means the zone was really out of the world.
        stage.Seconds(2f);
        Assert.Empty(log.Triggers);

        coin.SetActive(true);
        // The way back crosses the same place, now with the zone active, and must give exactly one
        // entry.
        body.Velocity = new Vector3(0f, 0f, -6f);
        stage.Seconds(2f);
        Assert.Equal(["Coin"], log.Triggers);
    }

    [Fact]
    public void TriggersSwitchedOff_AreMissedByRays_AndSwitchingThemOffAllocatesNothing()
    {
        using var stage = new PhysicsStage();
        GameObject[] coins = [.. Enumerable.Range(0, 12).Select(i => StaticTrigger(stage, "Coin", new Vector3(i * 4f, 0f, 0f)))];
        stage.Frames(1);
        // Runs the switching code once before anything is measured, so that one-time allocations
        // stay out of the count. The coin ends up active again and serves as the control in the
        // last ray.
        coins[0].SetActive(false);
        coins[0].SetActive(true);
        // Without a filter a ray also hits triggers. The coins stand 4 m apart and are 2 m wide,
        // so x = 4 meets coin 1 alone.
        Assert.True(stage.World.Raycast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(coins[1], hit.Collider.GameObject);

        // A run's worth of coins picked up, one a frame.
        long bytes = 0;
        for (int i = 1; i < coins.Length; i++)
        {
            // The count is taken around SetActive only. What the frame allocates afterwards is
            // left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            coins[i].SetActive(false);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            stage.Frames(1);
        }

        Assert.Equal(0, bytes);
        Assert.False(stage.World.Raycast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, out _));
        // Coin 0 was never picked up in the loop, so hitting it shows that the other coins left
        // without disturbing the one that remains.
        Assert.True(stage.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(coins[0], hit.Collider.GameObject);
    }

    [Fact]
    public void CollisionEnter_NamesTheOtherObject_OncePerContact()
    {
        using var stage = new PhysicsStage();
        GameObject ground = stage.Ground();
        ground.Tag = "Ground";
        GameObject tnt = stage.Scene.CreateObject("TNT");
        tnt.Tag = "TNT";
        tnt.Transform.Position = new Vector3(0f, 0.5f, 6f);
        tnt.AddComponent<BoxCollider>();
        var (car, body) = stage.DynamicBox("Car", new Vector3(0f, 0.5f, 0f));
        ContactLog log = car.AddComponent<ContactLog>();

        stage.Seconds(1f);
        // The car rests on the ground for about sixty frames, but a lasting contact is reported
        // once, when it begins.
        Assert.Equal(["Ground"], log.Collisions);

        // The gap to the TNT is 5 m, from the car's front at z = 0.5 to the near face at 5.5.
        // Sliding there keeps the ground contact going, which must not add a second Ground entry.
        body.Velocity = new Vector3(0f, 0f, 8f);
        stage.Seconds(1.5f);
        Assert.Equal(["Ground", "TNT"], log.Collisions);
        var hit = log.CollisionData[1];
        Assert.Same(tnt, hit.Other);
        // The contact point should lie near the TNT's front face at z = 5.5, not at either
        // object's centre.
        Assert.InRange(hit.Point.Z, 5f, 5.6f);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        using var stage = new PhysicsStage();
        GameObject ground = stage.Ground();
        ground.Layer = 3;
        var (box, body) = stage.DynamicBox("Ghost", new Vector3(0f, 2f, 0f));
        box.Layer = 5;
        stage.World.IgnoreLayerCollision(3, 5);

        stage.Seconds(1f);

        // The slab reaches from y = 0 down to -1, so below -1 the box's centre has left it. A free
        // fall of one second from y = 2 ends near -2.9.
        Assert.True(body.Position.Y < -1f, $"the box should fall through the ground, it is at {body.Position.Y}");
        // The pair was set as (3, 5) and is read as (5, 3): the order of the layers does not
        // matter.
        Assert.True(stage.World.GetIgnoreLayerCollision(5, 3));
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBody()
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        GameObject root = stage.Scene.CreateObject("Truck");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        GameObject cab = root.CreateChild("Cab");
        cab.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        cab.AddComponent<BoxCollider>();
        GameObject bed = root.CreateChild("Bed");
        bed.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        bed.AddComponent<BoxCollider>();
        // The root has no collider of its own. The body is added last and must gather the shapes
        // from both children.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 10f;

        stage.Seconds(2f);

        // Two unit boxes side by side rest flat on the ground: the body's origin ends half a unit up.
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
        Assert.Equal(2, body.JitterBody!.Shapes.Count);
        // The cab keeps its local offset of 1 from the root, so its world z shows that the
        // children followed the body without tipping or turning it.
        Assert.InRange(cab.Transform.Position.Z, 0.95f, 1.05f);
    }
}
