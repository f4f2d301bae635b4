using System.Runtime.InteropServices;
using Trailbound.Engine.Core;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copy of every engine mesh drawn so far, uploaded on first sight and reused after. Meshes are shared
/// data, so one upload serves every renderer that shows it.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, RaylibMesh> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    public RaylibMesh Get(EngineMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out RaylibMesh gpu))
        {
            ReadOnlySpan<byte> colors = mesh.Colors is null ? default : MemoryMarshal.AsBytes<Color32>(mesh.Colors);
            gpu = GpuMeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uvs, colors, mesh.Indices);
            uploaded.Add(mesh, gpu);
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (RaylibMesh gpu in uploaded.Values)
        {
            UnloadMesh(gpu);
        }

        uploaded.Clear();
    }
}
