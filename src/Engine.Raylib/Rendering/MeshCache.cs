using System.Runtime.InteropServices;
using Trailbound.Engine.Core;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copy of every engine mesh drawn so far, uploaded on first sight and reused after. Meshes are shared
/// data, so one upload serves every renderer that shows it. A mesh the game released (<see cref="EngineMesh.Release"/>)
/// is freed at the next sweep, once a second.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int FramesPerSweep = 60;
    private readonly Dictionary<EngineMesh, (RaylibMesh Gpu, int Releases)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> released = new();
    private readonly Queue<EngineMesh> ahead = new();
    private int framesToSweep = FramesPerSweep;

    public int Count => uploaded.Count;

    /// <summary>Whether the mesh is on the GPU.</summary>
    public bool Contains(EngineMesh mesh) => uploaded.ContainsKey(mesh);

    /// <summary>Queues a mesh that may be drawn soon, for <see cref="UploadAhead"/>.</summary>
    public void Expect(EngineMesh mesh)
    {
        if (!uploaded.ContainsKey(mesh))
        {
            ahead.Enqueue(mesh);
        }
    }

    /// <summary>Uploads up to <paramref name="count"/> of the meshes expected, so the frame that first shows one neither uploads nor allocates.</summary>
    public void UploadAhead(int count)
    {
        while (count > 0 && ahead.TryDequeue(out EngineMesh? mesh))
        {
            if (!uploaded.ContainsKey(mesh) && mesh.Releases == 0)
            {
                Get(mesh);
                count--;
            }
        }
    }

    public RaylibMesh Get(EngineMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out (RaylibMesh Gpu, int Releases) entry))
        {
            uploaded.EnsureCapacity(uploaded.Count + ahead.Count + 1);
            ReadOnlySpan<byte> colors = mesh.Colors is null ? default : MemoryMarshal.AsBytes<Color32>(mesh.Colors);
            entry = (GpuMeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uvs, colors, mesh.Indices), mesh.Releases);
            uploaded.Add(mesh, entry);
        }

        return entry.Gpu;
    }

    /// <summary>Called once a frame: every second, frees the copies of the meshes released since they were uploaded.</summary>
    public void Sweep()
    {
        if (--framesToSweep > 0)
        {
            return;
        }

        framesToSweep = FramesPerSweep;
        foreach ((EngineMesh mesh, (RaylibMesh _, int releases)) in uploaded)
        {
            if (mesh.Releases != releases)
            {
                released.Add(mesh);
            }
        }

        foreach (EngineMesh mesh in released)
        {
            UnloadMesh(uploaded[mesh].Gpu);
            uploaded.Remove(mesh);
        }

        released.Clear();
    }

    public void Dispose()
    {
        foreach ((RaylibMesh gpu, int _) in uploaded.Values)
        {
            UnloadMesh(gpu);
        }

        uploaded.Clear();
    }
}
