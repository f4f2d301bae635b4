/*
 * Computes the corner data of a box, sphere, cylinder, ground plane and height grid and hands each
 * to a new Mesh. The methods share no state: each fills its own vertex and normal arrays, and UVs
 * or colours where it has them, in step, so one index means the same vertex in all of them.
 * Triangles are listed counter-clockwise seen from outside or above. The heightmap starts at the
 * origin and extends along +X and +Z, while the other shapes are centred on the origin.
 */
using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>Builds the primitive meshes.</summary>
internal static class MeshFactory
{
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Adds one face with four vertices of its own, since the three faces that meet at a box
        // corner need different normals there. The dot product with an absolute axis picks the
        // half size along it: for size (2, 4, 6) the +X face gets c = (1, 0, 0), du = (0, 0, -3)
        // and dv = (0, 2, 0), so its first corner is (1, -2, 3).
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = vertices.Count;
            Vector3 c = n * Vector3.Dot(h, Vector3.Abs(n));
            Vector3 du = u * Vector3.Dot(h, Vector3.Abs(u));
            Vector3 dv = v * Vector3.Dot(h, Vector3.Abs(v));
            vertices.Add(c - du - dv);
            vertices.Add(c + du - dv);
            vertices.Add(c + du + dv);
            vertices.Add(c - du + dv);
            for (int i = 0; i < 4; i++)
            {
                normals.Add(n);
            }

            // Same order as the four vertices above; V runs downwards, so the -dv corners get 1
            // and the +dv corners 0.
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(0, 0));
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        // Each face: normal, then two edge directions whose cross product is the normal (counter-clockwise outside).
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh($"box {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", vertices.ToArray(), normals.ToArray(), indices.ToArray(), uvs: uvs.ToArray());
    }

    public static Mesh Sphere(float radius, int segments)
    {
        // Fewer than 4 segments would leave less than two rings, and so no vertices between the
        // poles. The halving rounds down: 5 segments give 2 rings.
        segments = Math.Max(segments, 4);
        int rings = segments / 2;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs one step past the last segment, so the seam is stored at both 0 and a full turn
            // and the index loop can use s + 1 without wrapping.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius);
                normals.Add(n);
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + stride;
                // Vertex a lies on the upper ring and b straight below it. In the top band a and a
                // + 1 meet at the pole, in the bottom band b and b + 1 do, so one triangle of each
                // pair there has practically no area.
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        return new Mesh($"sphere {radius:0.##}", vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Each step adds a bottom vertex and then a top one: even indices lie on the lower rim,
        // odd ones on the upper, and step s starts at s * 2.
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
            vertices.Add(n * radius + new Vector3(0, -h, 0));
            normals.Add(n);
            vertices.Add(n * radius + new Vector3(0, h, 0));
            normals.Add(n);
        }

        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            indices.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }

        // The rims are stored again for the caps, because a cap's normal is vertical where the
        // wall's is radial.
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int center = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(n);
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius));
                normals.Add(n);
            }

            for (int s = 0; s < segments; s++)
            {
                // Rim vertex s is center + 1 + s. The angle runs from +X to +Z, which is clockwise
                // seen from above, so the top cap takes the later rim vertex first and the bottom
                // cap the earlier one.
                if (y > 0)
                {
                    indices.AddRange([center, center + s + 2, center + s + 1]);
                }
                else
                {
                    indices.AddRange([center, center + s + 1, center + s + 2]);
                }
            }
        }

        return new Mesh($"cylinder {radius:0.##}x{height:0.##}", vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    public static Mesh Plane(float width, float depth)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        Vector3[] vertices = [new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        // The corners run clockwise seen from above, so each triangle swaps its last two to face
        // +Y.
        return new Mesh($"plane {width:0.##}x{depth:0.##}", vertices, normals, [0, 2, 1, 0, 3, 2], uvs: uvs);
    }

    /// <summary>
    /// Heights are indexed [z, x]. Colours, when given, are read at the same indices, so they must
    /// cover at least as many rows and columns or the access throws.
    /// </summary>
    public static Mesh Heightmap(float[,] heights, float cellSize, Color32[,]? colors)
    {
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        // A single row or column has no cell to fill, and the UVs below divide by cols - 1 and
        // rows - 1.
        if (rows < 2 || cols < 2)
        {
            throw new ArgumentException("A heightmap needs at least 2x2 samples.", nameof(heights));
        }

        var vertices = new Vector3[rows * cols];
        var normals = new Vector3[rows * cols];
        var vertexColors = colors is null ? null : new Color32[rows * cols];
        var uvs = new Vector2[rows * cols];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < cols; x++)
            {
                int i = z * cols + x;
                vertices[i] = new Vector3(x * cellSize, heights[z, x], z * cellSize);
                // The normal comes from the height differences between neighbours two cells apart;
                // at the border the clamped index falls back on the sample itself. With left 1,
                // right 3, no slope along Z and cell size 1 it is (-2, 2, 0) before normalising,
                // leaning away from the rise.
                float hl = heights[z, Math.Max(x - 1, 0)], hr = heights[z, Math.Min(x + 1, cols - 1)];
                float hd = heights[Math.Max(z - 1, 0), x], hu = heights[Math.Min(z + 1, rows - 1), x];
                normals[i] = Vector3.Normalize(new Vector3(hl - hr, 2f * cellSize, hd - hu));
                uvs[i] = new Vector2(x / (float)(cols - 1), z / (float)(rows - 1));
                if (vertexColors is not null)
                {
                    vertexColors[i] = colors![z, x];
                }
            }
        }

        // Six indices per cell: 3 rows of 4 samples make 12 vertices, 6 cells and 36 indices.
        var indices = new int[(rows - 1) * (cols - 1) * 6];
        int k = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < cols - 1; x++)
            {
                // Corners a and b lie on row z, c and d on the next; both triangles share the
                // diagonal from b to c and face up.
                int a = z * cols + x, b = a + 1, c = a + cols, d = c + 1;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return new Mesh($"heightmap {cols}x{rows}", vertices, normals, indices, vertexColors, uvs);
    }
}
