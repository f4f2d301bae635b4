using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// Triangle geometry shared by any number of renderers; the backend uploads it once and reuses it. Build one with
/// the factories (box, sphere, cylinder, plane, heightmap) or from your own arrays. Winding is counter-clockwise seen
/// from outside.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color32[]? colors = null, Vector2[]? uvs = null)
    {
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length) || (uvs is not null && uvs.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh {name}: every vertex array must have {vertices.Length} entries.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {name}: {indices.Length} indices do not make whole triangles.");
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Color32[]? Colors { get; }

    public Vector2[]? Uvs { get; }

    public (Vector3 Min, Vector3 Max) Bounds { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>How many times <see cref="Release"/> was called; the backend drops a copy uploaded before the last call.</summary>
    public int Releases { get; private set; }

    /// <summary>
    /// Tells the backend its copy of this mesh is no longer needed (a mesh rebuilt in the level editor replaces it), so
    /// it frees it within a second. A released mesh that is drawn again is simply uploaded again.
    /// </summary>
    public void Release() => Releases++;

    public override string ToString() => Name;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => MeshFactory.Box(size);

    public static Mesh Sphere(float radius, int segments = 16) => MeshFactory.Sphere(radius, segments);

    /// <summary>A cylinder along +Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20) => MeshFactory.Cylinder(radius, height, segments);

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth) => MeshFactory.Plane(width, depth);

    /// <summary>A terrain surface from a grid of heights (rows along +Z), cells of the given size, optional per-vertex colours.</summary>
    public static Mesh Heightmap(float[,] heights, float cellSize, Color32[,]? colors = null) => MeshFactory.Heightmap(heights, cellSize, colors);

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }
}
