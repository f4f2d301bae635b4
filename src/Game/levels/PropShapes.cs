using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Shapes the prop builders share: lumpy blobs for foliage and rocks (a once-split icosahedron pushed in and out by
/// a seeded noise), and shade helpers. Everything is seeded, so a level looks the same on every run.
/// </summary>
public static class PropShapes
{
    private static readonly (Vector3[] Points, int[] Triangles) icosphere = Split(Icosahedron());

    /// <summary>
    /// A lumpy ball: <paramref name="radius"/> round <paramref name="centre"/>, squashed by <paramref name="stretch"/>,
    /// each corner pushed out or in by up to <paramref name="roughness"/> of the radius. Smooth shaded, darker below.
    /// </summary>
    public static void Blob(MeshBuilder builder, Vector3 centre, Vector3 stretch, float radius, float roughness, int seed, Color32 top, Color32 bottom, bool flat = false)
    {
        (Vector3[] points, int[] triangles) = icosphere;
        var random = new Random(seed);
        var corners = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float push = 1f + roughness * (2f * (float)random.NextDouble() - 1f);
            corners[i] = centre + points[i] * stretch * radius * push;
        }

        Color32 Shade(Vector3 p)
        {
            float t = Math.Clamp((p.Y - centre.Y) / (radius * stretch.Y * 2f) + 0.5f, 0f, 1f);
            return Mix(bottom, top, t);
        }

        if (flat)
        {
            // Rocks: every face its own plane, so the light breaks on the facets.
            for (int t = 0; t < triangles.Length; t += 3)
            {
                Vector3 a = corners[triangles[t]], b = corners[triangles[t + 1]], c = corners[triangles[t + 2]];
                builder.Color = Shade((a + b + c) / 3f);
                builder.FlatTriangle(a, b, c);
            }

            return;
        }

        int first = builder.VertexCount;
        for (int i = 0; i < corners.Length; i++)
        {
            builder.Color = Shade(corners[i]);
            builder.Vertex(corners[i], Vector3.Normalize(points[i] / stretch));
        }

        for (int t = 0; t < triangles.Length; t += 3)
        {
            builder.Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    /// <summary><paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    /// <summary>A grey of <paramref name="level"/> (0..1), for shading a material's own colour through vertex colours.</summary>
    public static Color32 Grey(float level)
    {
        byte v = (byte)Math.Clamp((int)(level * 255f), 0, 255);
        return new Color32(v, v, v, 255);
    }

    /// <summary>A colour from 0..1 channels.</summary>
    public static Color32 Rgb(float r, float g, float b) => new Color(r, g, b).ToColor32();

    private static (Vector3[], int[]) Icosahedron()
    {
        float p = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, p, 0), new(1, p, 0), new(-1, -p, 0), new(1, -p, 0), new(0, -1, p), new(0, 1, p),
            new(0, -1, -p), new(0, 1, -p), new(p, 0, -1), new(p, 0, 1), new(-p, 0, -1), new(-p, 0, 1),
        ];
        int[] t =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Normalize(v[i]);
        }

        return (v, t);
    }

    /// <summary>Every triangle split in four, the new corners pushed out onto the unit sphere.</summary>
    private static (Vector3[], int[]) Split((Vector3[] Points, int[] Triangles) shape)
    {
        var points = new List<Vector3>(shape.Points);
        var middles = new Dictionary<(int, int), int>();
        int Middle(int a, int b)
        {
            (int, int) key = a < b ? (a, b) : (b, a);
            if (!middles.TryGetValue(key, out int index))
            {
                index = points.Count;
                points.Add(Vector3.Normalize(points[a] + points[b]));
                middles[key] = index;
            }

            return index;
        }

        var triangles = new List<int>();
        for (int t = 0; t < shape.Triangles.Length; t += 3)
        {
            int a = shape.Triangles[t], b = shape.Triangles[t + 1], c = shape.Triangles[t + 2];
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            triangles.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }

        return ([.. points], [.. triangles]);
    }
}
