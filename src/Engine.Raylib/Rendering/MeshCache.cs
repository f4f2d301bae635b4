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
    private int framesToSweep = FramesPerSweep;

    public int Count => uploaded.Count;

    public RaylibMesh Get(EngineMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out (RaylibMesh Gpu, int Releases) entry))
        {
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
