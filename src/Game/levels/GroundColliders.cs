using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Gives the ground its collider in square chunks, laid where bodies are. A whole level's ground is tens of thousands
/// of triangles, too many for the physics world at once; the chunks around the bodies are a fraction of that, so a
/// frame costs the same on a small level and a big one. Every chunk's triangles are made ahead on a worker thread
/// (<see cref="GroundChunkSets"/>) and shown by a pool of chunk colliders: a chunk a body comes near takes the slot
/// of the chunk nobody has needed for longest. The pool is sized and filled in the run's first step, so laying
/// ground while driving allocates nothing and costs a swap of triangles, never a build.
/// </summary>
public sealed class GroundColliders : Behaviour
{
    /// <summary>Grid cells along each side of a chunk.</summary>
    public const int ChunkCells = 8;

    /// <summary>Chunks within this distance of a moving body (or of where it will be in a second) are laid.</summary>
    public const float Reach = 30f;

    /// <summary>A body at rest keeps only the ground within this distance of it.</summary>
    public const float RestingReach = 3f;

    /// <summary>Slots beyond the first step's need: room for the car's ground and its look-ahead as it drives on.</summary>
    public const int SpareSlots = 32;

    /// <summary>Spare slots for each size of chunk cut short by the ground's edge (the car rarely goes near it).</summary>
    public const int SpareEdgeSlots = 6;

    private const int WholeChunkTriangles = ChunkCells * ChunkCells * 2;

    private const int RefreshSteps = 30;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<TriangleSetCollider> slots = new();
    private readonly List<int> slotChunks = new();
    private Heightfield field = null!;
    private GroundChunkSets? sets;
    private int[] order = [];
    private int[] chunkSlots = [];
    private long[] lastNeeded = [];
    private int chunksPerSide;
    private int stepsToRefresh;
    private long step = 1;
    private bool poolFilled;

    /// <summary>How many times a chunk was laid (a chunk laid again after it made room for others counts again).</summary>
    public int ChunkCount { get; private set; }

    /// <summary>Chunk colliders in the pool.</summary>
    public int SlotCount => slots.Count;

    /// <summary>Raised with each chunk as a body's need lays it (what lies on that ground goes in with it).</summary>
    public event Action<int>? ChunkLaid;

    /// <summary>The chunk under a point of the ground plane (the nearest one beyond the ground's edge).</summary>
    public int ChunkAt(float x, float z)
    {
        float chunkSize = ChunkCells * field.CellSize;
        return ChunkIndex(z, chunkSize) * chunksPerSide + ChunkIndex(x, chunkSize);
    }

    /// <summary>Set by the level builder before the object wakes up; the worker starts making chunks, nearest <paramref name="start"/> first.</summary>
    public void Setup(Mesh groundMesh, Heightfield heightfield, Vector3 start)
    {
        field = heightfield;
        chunksPerSide = (heightfield.Cells + ChunkCells - 1) / ChunkCells;
        int count = chunksPerSide * chunksPerSide;
        chunkSlots = new int[count];
        Array.Fill(chunkSlots, -1);
        lastNeeded = new long[count];
        var from = new Vector2(start.X, start.Z);
        order = [.. Enumerable.Range(0, count).OrderBy(c => Vector2.DistanceSquared(ChunkCentre(c), from))];
        sets = new GroundChunkSets(groundMesh, heightfield, order);
    }

    public override void OnDestroy() => sets?.Stop();

    public override void FixedUpdate()
    {
        step++;
        if (--stepsToRefresh <= 0)
        {
            stepsToRefresh = RefreshSteps;
            FindMovingBodies();
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.IsDestroyed && body.IsActiveAndEnabled) EnsureAround(body.Position, reach: body.IsSleeping ? RestingReach : Reach);
        }

        if (!poolFilled) FillPool();
    }

    public override void Update()
    {
        // Where each moving body will be in a second, one chunk a frame: the ground is laid ahead of the car a little
        // at a time instead of several chunks at once under it.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.IsDestroyed && body.IsActiveAndEnabled && !body.IsSleeping) EnsureAround(body.Position + body.Velocity, 1);
        }
    }

    /// <summary>Lays the chunks within <paramref name="reach"/> of the point (on the ground plane), at most <paramref name="budget"/> new ones.</summary>
    public void EnsureAround(Vector3 point, int budget = int.MaxValue, float reach = Reach)
    {
        float chunkSize = ChunkCells * field.CellSize;
        int x0 = ChunkIndex(point.X - reach, chunkSize), x1 = ChunkIndex(point.X + reach, chunkSize);
        int z0 = ChunkIndex(point.Z - reach, chunkSize), z1 = ChunkIndex(point.Z + reach, chunkSize);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int chunk = cz * chunksPerSide + cx;
                if (chunkSlots[chunk] < 0)
                {
                    if (budget-- <= 0) return;
                    Lay(chunk);
                }

                lastNeeded[chunk] = step;
            }
        }
    }

    private int ChunkIndex(float world, float chunkSize) =>
        Math.Clamp((int)MathF.Floor((world - field.Origin) / chunkSize), 0, chunksPerSide - 1);

    private Vector2 ChunkCentre(int chunk)
    {
        float chunkSize = ChunkCells * field.CellSize;
        return new Vector2(field.Origin + (chunk % chunksPerSide + 0.5f) * chunkSize, field.Origin + (chunk / chunksPerSide + 0.5f) * chunkSize);
    }

    private void FindMovingBodies()
    {
        bodies.Clear();
        IReadOnlyList<Behaviour> all = Runtime.Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Rigidbody { Type: BodyType.Dynamic } body && !body.IsDestroyed && body.GameObject.ActiveInHierarchy)
                bodies.Add(body);
        }
    }

    /// <summary>
    /// Shows the chunk in the slot of the chunk of its size nobody has needed for longest, else in a new slot. A slot
    /// only ever shows chunks of one size (the chunks cut short by the ground's edge have their own), so a swap hands
    /// the physics world back exactly the storage it takes.
    /// </summary>
    private void Lay(int chunk)
    {
        TriangleSet set = sets!.Get(chunk);
        int slot = -1;
        // Only a chunk nobody needed this step or the last one makes room.
        long oldest = step - 1;
        for (int i = 0; i < slots.Count; i++)
        {
            int shown = slotChunks[i];
            if (lastNeeded[shown] < oldest && slots[i].Set!.Count == set.Count)
            {
                oldest = lastNeeded[shown];
                slot = i;
            }
        }

        if (slot < 0)
        {
            slot = AddSlot();
        }
        else
        {
            chunkSlots[slotChunks[slot]] = -1;
        }

        Show(slot, chunk, set);
        ChunkCount++;
        ChunkLaid?.Invoke(chunk);
    }

    private void Show(int slot, int chunk, TriangleSet set)
    {
        slotChunks[slot] = chunk;
        chunkSlots[chunk] = slot;
        slots[slot].Set = set;
    }

    private int AddSlot()
    {
        GameObject holder = GameObject.CreateChild($"GroundChunk{slots.Count}");
        slots.Add(holder.AddComponent<TriangleSetCollider>());
        slotChunks.Add(-1);
        return slots.Count - 1;
    }

    /// <summary>
    /// After the first step's need: spare slots for each size of chunk, each showing the next chunk of that size nearest
    /// the start (free to make room at once), and one whole chunk taken out and put back, so the physics world's storage
    /// (tree nodes and their free list, the bodies' shape lists, the shape owners) has held the most a swap needs.
    /// </summary>
    private void FillPool()
    {
        poolFilled = true;
        var spares = new Dictionary<int, int>();
        foreach (int chunk in order)
        {
            if (chunkSlots[chunk] >= 0) continue;
            TriangleSet set = sets!.Get(chunk);
            int wanted = set.Count == WholeChunkTriangles ? SpareSlots : SpareEdgeSlots;
            int added = spares.GetValueOrDefault(set.Count);
            if (added == wanted) continue;
            spares[set.Count] = added + 1;
            Show(AddSlot(), chunk, set);
        }

        for (int slot = 0; slot < slots.Count; slot++)
        {
            if (slots[slot].Set is { Count: WholeChunkTriangles } whole)
            {
                slots[slot].Set = null;
                slots[slot].Set = whole;
                break;
            }
        }
    }
}
