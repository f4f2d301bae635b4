/*
 * Turns engine mesh spans into a raylib mesh that lives on the GPU. Upload checks the index list,
 * fills in missing normals through ComputeSmoothNormals, chooses an indexed or expanded layout,
 * copies each attribute into raylib's buffers and uploads them last. CheckIndex guards the lookups
 * that go through the triangle list. No state is kept between calls, and a window must be open.
 */
using System.Numerics;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Copies mesh data into raylib's buffers and uploads it to the GPU once. Raylib indexes with 16 bits, so a mesh
/// with more vertices than that (a large terrain) is expanded into a plain triangle list instead.
/// </summary>
internal static unsafe class GpuMeshUploader
{
    /// <summary>
    /// 65,536 vertices still fit, as the highest index is then 65,535.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <param name="colors">Vertex colours as RGBA bytes, four per vertex; empty for none.</param>
    /// <param name="uvs">Texture coordinates; empty gives (0, 0) everywhere.</param>
    /// <param name="normals">Normals; empty computes smooth normals from the triangles.</param>
    public static RaylibMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<byte> colors, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh's index list must hold whole triangles; it has {triangles.Length} indices.", nameof(triangles));
        }

        Vector3[]? computedNormals = null;
        // Any count that differs from the positions, not just zero, discards the given normals.
        // They are computed before any expansion, so corners that share a vertex still share its
        // normal.
        if (normals.Length != positions.Length)
        {
            computedNormals = ComputeSmoothNormals(positions, triangles);
            normals = computedNormals;
        }

        bool indexed = positions.Length <= MaxIndexedVertices;
        // Expanded, each index becomes a vertex of its own: 70,000 vertices with 414,000 indices
        // upload as 414,000 vertices.
        int vertexCount = indexed ? positions.Length : triangles.Length;
        var mesh = new RaylibMesh { VertexCount = vertexCount, TriangleCount = triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        // Colours are used only at exactly four bytes per vertex; otherwise the mesh gets no
        // colour buffer.
        bool hasColors = colors.Length == positions.Length * 4;
        if (hasColors)
        {
            mesh.AllocColors();
        }

        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? i : triangles[i];
            CheckIndex(source, positions.Length);
            Vector3 p = positions[source];
            Vector3 n = normals[source];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            Vector2 uv = uvs.Length == positions.Length ? uvs[source] : Vector2.Zero;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (hasColors)
            {
                for (int c = 0; c < 4; c++)
                {
                    mesh.Colors[i * 4 + c] = colors[source * 4 + c];
                }
            }
        }

        if (indexed)
        {
            mesh.AllocIndices();
            for (int i = 0; i < triangles.Length; i++)
            {
                CheckIndex(triangles[i], positions.Length);
                mesh.Indices[i] = (ushort)triangles[i];
            }
        }

        // The upload writes the GPU buffer ids into the struct, hence the ref and the return
        // afterwards. False asks for static buffers, for data that will not be rewritten.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void CheckIndex(int index, int vertexCount)
    {
        // The unsigned cast catches negatives with one comparison, since -1 becomes 4,294,967,295.
        if ((uint)index >= (uint)vertexCount)
        {
            throw new ArgumentException($"A mesh's triangle refers to vertex {index}, but the mesh has {vertexCount} vertices.");
        }
    }

    private static Vector3[] ComputeSmoothNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var result = new Vector3[positions.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            CheckIndex(a, positions.Length);
            CheckIndex(b, positions.Length);
            CheckIndex(c, positions.Length);
            // Left unnormalised on purpose: the cross product's length is twice the triangle's
            // area, so large faces weigh more in the sum.
            Vector3 faceNormal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += faceNormal;
            result[b] += faceNormal;
            result[c] += faceNormal;
        }

        for (int i = 0; i < result.Length; i++)
        {
            // Vertices that no triangle uses, or whose faces are degenerate or cancel out, have no
            // direction to normalise and point up instead.
            result[i] = result[i].LengthSquared() > 1e-12f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        return result;
    }
}
