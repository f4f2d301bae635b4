/*
 * Checks the questions game code can put to the physics world: rays, sphere casts and overlap
 * tests against walls and terrain. Wall builds the static boxes, mostly placed along the z axis so
 * that expected distances follow from their positions. Most queries run without a frame in
 * between; the test that moves a wall runs one, so that the world can take up the new position.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The wall is 0.5 thick, so the face towards the origin is 0.25 nearer than its position: a
    /// wall at z = 5 is hit at 4.75. It reaches 2 m to each side.
    /// </summary>
    private static GameObject Wall(PhysicsStage stage, string name, Vector3 position, bool trigger = false, int layer = 0)
    {
        GameObject wall = stage.Scene.CreateObject(name);
        wall.Transform.Position = position;
        wall.Layer = layer;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 0.5f);
        box.IsTrigger = trigger;
        return wall;
    }

    [Fact]
    public void RaycastAll_ReportsEveryWallWithPointNormalAndDistance()
    {
        using var stage = new PhysicsStage();
        GameObject near = Wall(stage, "Near", new Vector3(0f, 0f, 5f));
        GameObject far = Wall(stage, "Far", new Vector3(0f, 0f, 10f));
        // Lies past the 20 m range of the ray and must not be counted.
        Wall(stage, "Beyond", new Vector3(0f, 0f, 30f));
        var hits = new List<RaycastHit>();

        int count = stage.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f);

        Assert.Equal(2, count);
        // The test does not rely on the order in which hits are returned, so it sorts them by
        // distance before indexing.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Assert.Same(near, hits[0].GameObject);
        Assert.Same(far, hits[1].GameObject);
        Assert.Equal(4.75f, hits[0].Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.75f), hits[0].Point);
        // The normal points back towards the start of the ray.
        Assert.Equal(-1f, hits[0].Normal.Z, 3);
        Assert.True(stage.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit nearest, 20f));
        Assert.Same(near, nearest.GameObject);
    }

    [Fact]
    public void Filters_SkipLayersAndRefusedColliders()
    {
        using var stage = new PhysicsStage();
        Wall(stage, "Glass", new Vector3(0f, 0f, 5f), layer: 4);
        GameObject player = Wall(stage, "Player", new Vector3(0f, 0f, 8f));
        // Gives this wall an attached body for the filter to look at. Being kinematic, it needs
        // nothing to stand on.
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.Tag = "Player";
        GameObject back = Wall(stage, "Back", new Vector3(0f, 0f, 12f));

        // The mask removes the glass and the filter removes the player. The back wall has no body,
        // so its side of the comparison is null, which differs from "Player", and it is accepted.
        bool found = stage.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f,
            layerMask: ~Layers.Mask(4), filter: c => c.AttachedRigidbody?.GameObject.Tag != "Player");

        Assert.True(found);
        Assert.Same(back, hit.GameObject);
    }

    [Fact]
    public void SphereCastAll_HitsWallsTheRayWouldMiss_AndReportsStartOverlapsAtDistanceZero()
    {
        using var stage = new PhysicsStage();
        GameObject side = Wall(stage, "Side", new Vector3(2.3f, 0f, 6f)); // its edge is 0.3 off the ray
        // The wall covers z from -0.05 to 0.45, so the cast begins inside it. As a trigger it is
        // dropped by the filter of the plain ray, but the sphere cast has no filter and reports
        // it.
        GameObject start = Wall(stage, "Start", new Vector3(0f, 0f, 0.2f), trigger: true);
        var hits = new List<RaycastHit>();

        Assert.Equal(0, stage.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 10f, filter: c => !c.IsTrigger));
        int count = stage.World.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 10f);

        Assert.Equal(2, count);
        RaycastHit sideHit = hits.Single(h => h.GameObject == side);
        // The near edge is 0.3 to the side at z = 5.75. A sphere of radius 0.5 touches it when its
        // centre is √(0.25 - 0.09) = 0.4 short of that, at about 5.35.
        Assert.InRange(sideHit.Distance, 5f, 5.5f);
        RaycastHit startHit = hits.Single(h => h.GameObject == start);
        Assert.Equal(0f, startHit.Distance);
    }

    [Fact]
    public void OverlapSphere_ListsEachTouchingColliderOnce()
    {
        using var stage = new PhysicsStage();
        GameObject terrain = stage.Scene.CreateObject("Terrain");
        // Nine samples 1 m apart make an 8 m square, so this offset centres it on the origin.
        terrain.Transform.Position = new Vector3(-4f, 0f, -4f);
        var heights = new float[9, 9];
        terrain.AddComponent<TerrainCollider>().SetHeights(heights, 1f);
        GameObject crate = Wall(stage, "Crate", new Vector3(0f, 0.5f, 0.5f));
        Wall(stage, "Far", new Vector3(0f, 0f, 20f));
        var found = new List<Collider>();

        // The sphere sits over a corner where several terrain triangles meet, so it touches many
        // of them, yet the terrain may appear only once. The crate's near face at z = 0.25 is
        // within reach.
        int count = stage.World.OverlapSphere(new Vector3(0f, 0.2f, 0f), 0.5f, found);

        Assert.Equal(2, count);
        Assert.Contains(found, c => c.GameObject == terrain);
        Assert.Contains(found, c => c.GameObject == crate);
    }

    [Fact]
    public void StaticColliderMovedByGameCode_IsFoundAtItsNewPlace()
    {
        using var stage = new PhysicsStage();
        GameObject wall = Wall(stage, "Door", new Vector3(0f, 0f, 5f));
        // Lets the world hold the wall at its old place first, so that the move is a real change.
        stage.Frames(1);

        wall.Transform.Position = new Vector3(0f, 0f, 15f);
        stage.Frames(1);

        Assert.True(stage.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f));
        Assert.Equal(14.75f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0.2f, 0.3f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(3.2f, 1.7f)]
    public void TerrainCollider_RaysLandOnTheInterpolatedHeight(float x, float z)
    {
        using var stage = new PhysicsStage();
        GameObject terrain = stage.Scene.CreateObject("Terrain");
        var heights = new float[5, 5];
        // Heights rise evenly with z and as a square with x, so the slope differs between columns.
        // At x = 1.5, z = 2.5 the height is 0.75 from the rows plus 0.175, halfway between 0.07
        // and 0.28, which makes 0.925.
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
                heights[r, c] = 0.3f * r + 0.7f * c * c * 0.1f;
        }

        TerrainCollider collider = terrain.AddComponent<TerrainCollider>();
        collider.SetHeights(heights, 1f);

        Assert.True(stage.World.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 100f));
        Assert.Equal(collider.HeightAt(x, z), hit.Point.Y, 3);
        Assert.Equal(Engine.Rendering.Mesh.Heightmap(heights, 1f).Vertices, collider.Vertices); // collides where it is drawn
    }
}
