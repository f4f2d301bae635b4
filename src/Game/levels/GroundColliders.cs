using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Gives the ground its collider in square chunks, made only where a moving body comes near. A whole level's
/// ground is tens of thousands of triangles, too many to hand to the physics world in one load; the few chunks
/// around the cars cost a fraction of that. Chunks stay once made, so a car driving back finds them there.
/// </summary>
public sealed class GroundColliders : Behaviour
{
    /// <summary>Grid cells along each side of a chunk.</summary>
    public const int ChunkCells = 8;

    /// <summary>Chunks within this distance of a moving body (or of where it will be in a second) are made.</summary>
    public const float Reach = 30f;

    private const int RefreshSteps = 30;

    private readonly List<Rigidbody> bodies = new();
    private Mesh ground = null!;
    private Heightfield field = null!;
    private bool[] made = [];
    private int chunksPerSide;
    private int stepsToRefresh;

    public int ChunkCount { get; private set; }

    /// <summary>Set by the level builder before the object wakes up.</summary>
    public void Setup(Mesh groundMesh, Heightfield heightfield)
    {
        ground = groundMesh;
        field = heightfield;
        chunksPerSide = (heightfield.Cells + ChunkCells - 1) / ChunkCells;
        made = new bool[chunksPerSide * chunksPerSide];
    }

    public override void FixedUpdate()
    {
        if (--stepsToRefresh <= 0)
        {
            stepsToRefresh = RefreshSteps;
            FindMovingBodies();
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsDestroyed && bodies[i].IsActiveAndEnabled) EnsureAround(bodies[i].Position);
        }
    }

    public override void Update()
    {
        // Where each body will be in a second, one chunk a frame: a chunk takes a few milliseconds to make, so the
        // ground is laid ahead of the car a little at a time instead of all at once under it.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.IsDestroyed && body.IsActiveAndEnabled) EnsureAround(body.Position + body.Velocity, 1);
        }
    }

    /// <summary>Makes the chunks within <see cref="Reach"/> of the point (on the ground plane), at most <paramref name="budget"/> of them.</summary>
    public void EnsureAround(Vector3 point, int budget = int.MaxValue)
    {
        float chunkSize = ChunkCells * field.CellSize;
        int x0 = ChunkIndex(point.X - Reach, chunkSize), x1 = ChunkIndex(point.X + Reach, chunkSize);
        int z0 = ChunkIndex(point.Z - Reach, chunkSize), z1 = ChunkIndex(point.Z + Reach, chunkSize);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (made[cz * chunksPerSide + cx]) continue;
                if (budget-- <= 0) return;
                Make(cx, cz);
            }
        }
    }

    private int ChunkIndex(float world, float chunkSize) =>
        Math.Clamp((int)MathF.Floor((world - field.Origin) / chunkSize), 0, chunksPerSide - 1);

    private void FindMovingBodies()
    {
        bodies.Clear();
        IReadOnlyList<Behaviour> all = Runtime.Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            // Loose props sleep where they stand until something knocks them: they need no ground of their own.
            if (all[i] is Rigidbody { Type: BodyType.Dynamic, IsSleeping: false } body && !body.IsDestroyed && body.GameObject.ActiveInHierarchy)
                bodies.Add(body);
        }
    }

    private void Make(int cx, int cz)
    {
        made[cz * chunksPerSide + cx] = true;
        ChunkCount++;
        int ix0 = cx * ChunkCells, iz0 = cz * ChunkCells;
        int ix1 = Math.Min(ix0 + ChunkCells, field.Cells), iz1 = Math.Min(iz0 + ChunkCells, field.Cells);
        int side = ix1 - ix0 + 1;
        var vertices = new Vector3[side * (iz1 - iz0 + 1)];
        for (int iz = iz0; iz <= iz1; iz++)
        {
            for (int ix = ix0; ix <= ix1; ix++)
                vertices[(iz - iz0) * side + (ix - ix0)] = ground.Vertices[field.VertexIndex(ix, iz)];
        }
        var indices = new int[(ix1 - ix0) * (iz1 - iz0) * 6];
        int k = 0;
        for (int iz = 0; iz < iz1 - iz0; iz++)
        {
            for (int ix = 0; ix < ix1 - ix0; ix++)
            {
                int v00 = iz * side + ix, v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
                // The same split and winding as the drawn ground, so wheels touch what is seen.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
            }
        }
        GameObject chunk = GameObject.CreateChild($"Chunk{cx}_{cz}");
        chunk.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }
}
