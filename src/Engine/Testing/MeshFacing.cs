using System.Numerics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Testing;

/// <summary>
/// Whether a mesh's triangles are wound the way its normals say they face (counter-clockwise seen from outside): one
/// that is not is culled from the side it is lit from, a hole in the model.
/// </summary>
public static class MeshFacing
{
    /// <summary>What is wrong with the mesh's winding, or null when every triangle with an area faces out.</summary>
    public static string? Problem(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            Vector3 lit = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, lit) <= 0f)
            {
                return $"{mesh.Name}: triangle {t / 3} is wound against its normals (it would be culled from outside)";
            }
        }

        return null;
    }
}
