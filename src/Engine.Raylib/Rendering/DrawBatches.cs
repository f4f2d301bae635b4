using System.Numerics;
using EngineMaterial = Trailbound.Engine.Rendering.Material;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Groups a frame's draws by mesh and material, so every set of copies goes to the GPU as one instanced draw. The
/// batches are kept from frame to frame (their arrays only grow), so a steady frame allocates nothing; they are
/// dropped when the scene changes.
/// </summary>
internal sealed class DrawBatches
{
    private readonly Dictionary<(EngineMesh, EngineMaterial?), DrawBatch> byKey = new();
    private readonly List<DrawBatch> active = new();

    /// <summary>The batches with at least one copy this frame, in the order first seen.</summary>
    public IReadOnlyList<DrawBatch> Active => active;

    public void Add(EngineMesh mesh, EngineMaterial? material, in Matrix4x4 glTransform)
    {
        if (!byKey.TryGetValue((mesh, material), out DrawBatch? batch))
        {
            batch = new DrawBatch(mesh, material);
            byKey.Add((mesh, material), batch);
        }

        if (batch.Count == 0)
        {
            active.Add(batch);
        }

        batch.Add(glTransform);
    }

    /// <summary>Starts counting again the copies <see cref="Reserve"/> makes room for.</summary>
    public void BeginReserve()
    {
        foreach (DrawBatch batch in byKey.Values)
        {
            batch.Reserved = 0;
        }
    }

    /// <summary>Makes room for one more copy of the mesh with the material, so drawing it never allocates.</summary>
    public void Reserve(EngineMesh mesh, EngineMaterial? material)
    {
        if (!byKey.TryGetValue((mesh, material), out DrawBatch? batch))
        {
            batch = new DrawBatch(mesh, material);
            byKey.Add((mesh, material), batch);
            active.EnsureCapacity(byKey.Count);
        }

        batch.Reserve(++batch.Reserved);
    }

    public void Clear()
    {
        foreach (DrawBatch batch in active)
        {
            batch.Clear();
        }

        active.Clear();
    }

    /// <summary>Forgets every batch (a new scene brings new meshes; the old ones may go).</summary>
    public void Reset()
    {
        Clear();
        byKey.Clear();
    }
}
