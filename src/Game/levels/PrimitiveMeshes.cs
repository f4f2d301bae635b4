using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>Unit-sized meshes shared by every level; objects scale them through their transforms.</summary>
public static class PrimitiveMeshes
{
    /// <summary>1 × 1 × 1 box centred on the origin.</summary>
    public static Mesh Box { get; } = Mesh.Box(Vector3.One);

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = Mesh.Sphere(0.5f, 12);

    /// <summary>Cylinder of diameter 1 and height 1 along +Y, centred on the origin.</summary>
    public static Mesh Cylinder { get; } = Mesh.Cylinder(0.5f, 1f, 14);

    /// <summary>Cone of base diameter 1 and height 1 along +Y, base at the origin.</summary>
    public static Mesh Cone { get; } = BuildCone(10);

    private static Mesh BuildCone(int segments)
    {
        // Separate vertices per side face keep the shading faceted, the way low pines should look.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 p0 = new(MathF.Sin(a0) * 0.5f, 0f, MathF.Cos(a0) * 0.5f);
            Vector3 p1 = new(MathF.Sin(a1) * 0.5f, 0f, MathF.Cos(a1) * 0.5f);
            Vector3 tip = Vector3.UnitY;
            Vector3 n = Vector3.Normalize(Vector3.Cross(tip - p0, p1 - p0));
            if (n.Y < 0f) n = -n;
            int b = vertices.Count;
            vertices.AddRange([p0, tip, p1]);
            normals.AddRange([n, n, n]);
            // Outward-facing winding: counter-clockwise seen from outside.
            if (Vector3.Dot(Vector3.Cross(tip - p0, p1 - p0), n) > 0f) indices.AddRange([b, b + 1, b + 2]);
            else indices.AddRange([b, b + 2, b + 1]);
        }
        return new Mesh("cone", [.. vertices], [.. normals], [.. indices]);
    }

    public static Color32[] ToColors(LevelColor[] colors)
    {
        var result = new Color32[colors.Length];
        for (int i = 0; i < colors.Length; i++) result[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, 255);
        return result;
    }

    public static Color ToColor(LevelColor c, float alpha = 1f) => new(c.R / 255f, c.G / 255f, c.B / 255f, alpha);
}
