/*
 * Checks a collider whose triangles come from a prebuilt TriangleSet that can be swapped while the
 * world runs. Floor builds flat sets at different x positions, and the tests drop boxes on them to
 * see which set carries weight. Other tests cover switching the object off and on, the allocations
 * made by a swap and the refusal of a scaled object.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Tests.Physics;

public class TriangleSetColliderTests
{
    /// <summary>A flat square floor of 4×4 cells of two triangles each, from (x0, 0, 0) to (x0 + 8, 0, 8).</summary>
    private static TriangleSet Floor(float x0)
    {
        var vertices = new List<Vector3>();
        // Four cells need five vertices a side, so both loops include 4.
        for (int z = 0; z <= 4; z++)
        {
            for (int x = 0; x <= 4; x++) vertices.Add(new Vector3(x0 + x * 2f, 0f, z * 2f));
        }

        var indices = new List<int>();
        for (int z = 0; z < 4; z++)
        {
            for (int x = 0; x < 4; x++)
            {
                // Each row holds five vertices, so a + 5 is the neighbour in the next row and a +
                // 6 the one diagonally across. Both triangles are ordered so that the cross
                // product of their edges points up: for the first, (0, 0, 2) × (2, 0, 2) = (0, 4,
                // 0).
                int a = z * 5 + x;
                indices.AddRange([a, a + 5, a + 6, a, a + 6, a + 1]);
            }
        }

        return TriangleSet.Build([.. vertices], [.. indices], indices.Count / 3);
    }

    [Fact]
    public void ASwappedSet_CarriesWhatLandsOnIt_AndTheOldOneCarriesNothing()
    {
        using var stage = new PhysicsStage();
        // The floors cover x from 0 to 8 and from 20 to 28, so neither can carry a box placed on
        // the other.
        TriangleSet west = Floor(0f), east = Floor(20f);
        var floor = stage.Scene.CreateObject("Floor").AddComponent<TriangleSetCollider>();
        floor.Set = west;
        (_, Rigidbody onWest) = stage.DynamicBox("OnWest", new Vector3(4f, 1f, 4f));
        stage.Seconds(1f);
        Assert.InRange(onWest.Position.Y, 0.4f, 0.6f);

        // The first box is already at rest here. It must start falling again when its floor goes,
        // not stay asleep in the air.
        floor.Set = east;
        (_, Rigidbody onEast) = stage.DynamicBox("OnEast", new Vector3(24f, 1f, 4f));
        stage.Seconds(1f);

        Assert.InRange(onEast.Position.Y, 0.4f, 0.6f);
        Assert.True(onWest.Position.Y < -1f, $"the box on the floor taken away is at {onWest.Position.Y}");
    }

    [Fact]
    public void ASetColliderSwitchedOffAndOn_CarriesAgain()
    {
        using var stage = new PhysicsStage();
        var floor = stage.Scene.CreateObject("Floor").AddComponent<TriangleSetCollider>();
        floor.Set = Floor(0f);
        // The set is assigned before the object is switched off, so it has to survive until the
        // collider returns.
        floor.GameObject.SetActive(false);
        stage.Frames(2);
        floor.GameObject.SetActive(true);
        (_, Rigidbody box) = stage.DynamicBox("Box", new Vector3(4f, 1f, 4f));

        stage.Seconds(1f);

        Assert.InRange(box.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void SwappingSets_OnceTheWorldHasHeldThem_AllocatesNothing()
    {
        using var stage = new PhysicsStage();
        TriangleSet west = Floor(0f), east = Floor(20f);
        var floor = stage.Scene.CreateObject("Floor").AddComponent<TriangleSetCollider>();
        floor.Set = west;
        stage.Frames(1);
        // Puts each set into the world once before measuring, because only the first use may
        // allocate.
        floor.Set = east;
        floor.Set = west;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop starts with west in place and sets east first, so every assignment is a real
        // change.
        for (int i = 0; i < 20; i++) floor.Set = i % 2 == 0 ? east : west;

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AScaledObject_CannotShowASet()
    {
        using var stage = new PhysicsStage();
        GameObject o = stage.Scene.CreateObject("Floor");
        o.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var floor = o.AddComponent<TriangleSetCollider>();

        // Adding the component to a scaled object is accepted; the refusal comes when a set is
        // assigned.
        var error = Assert.Throws<InvalidOperationException>(() => floor.Set = Floor(0f));
        Assert.Contains("scale 1", error.Message);
    }
}
