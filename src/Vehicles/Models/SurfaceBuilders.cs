using Trailbound.Engine.Rendering;

namespace Trailbound.Vehicles.Models;

/// <summary>One <see cref="MeshBuilder"/> per <see cref="VehicleSurface"/>, filled shape by shape, then turned into meshes.</summary>
public sealed class SurfaceBuilders
{
    private readonly MeshBuilder[] builders = new MeshBuilder[Enum.GetValues<VehicleSurface>().Length];

    public MeshBuilder this[VehicleSurface surface] => builders[(int)surface] ??= new MeshBuilder();

    public int TriangleCount => builders.Sum(b => b?.TriangleCount ?? 0);

    /// <summary>The meshes of every surface that received triangles, named "<paramref name="name"/> surface".</summary>
    public IReadOnlyList<(VehicleSurface Surface, Mesh Mesh)> ToMeshes(string name)
    {
        var meshes = new List<(VehicleSurface, Mesh)>();
        for (int i = 0; i < builders.Length; i++)
        {
            if (builders[i] is { TriangleCount: > 0 } builder)
            {
                var surface = (VehicleSurface)i;
                meshes.Add((surface, builder.ToMesh($"{name} {surface.ToString().ToLowerInvariant()}")));
            }
        }

        return meshes;
    }
}
