using System.Numerics;

namespace Trailbound.Vehicles.Models;

/// <summary>Small flat-polygon sums the model builders share.</summary>
public static class Polygons
{
    /// <summary>
    /// The convex counter-clockwise polygon <paramref name="corners"/> with every edge moved <paramref name="distance"/>
    /// inwards, or null when it would vanish (too small for the border).
    /// </summary>
    public static Vector2[]? Inset(ReadOnlySpan<Vector2> corners, float distance)
    {
        int n = corners.Length;
        if (n < 3)
        {
            return null;
        }

        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = corners[(i + n - 1) % n], here = corners[i], next = corners[(i + 1) % n];
            Vector2 d0 = Vector2.Normalize(here - prev), d1 = Vector2.Normalize(next - here);
            Vector2 n0 = new(-d0.Y, d0.X), n1 = new(-d1.Y, d1.X);
            // Where the two edges, each pushed inwards, cross.
            Vector2 p0 = prev + n0 * distance, p1 = here + n1 * distance;
            float denominator = d0.X * d1.Y - d0.Y * d1.X;
            if (MathF.Abs(denominator) < 1e-6f)
            {
                result[i] = here + n0 * distance;
                continue;
            }

            Vector2 delta = p1 - p0;
            float t = (delta.X * d1.Y - delta.Y * d1.X) / denominator;
            result[i] = p0 + d0 * t;
        }

        for (int i = 0; i < n; i++)
        {
            Vector2 before = corners[(i + 1) % n] - corners[i], after = result[(i + 1) % n] - result[i];
            if (Vector2.Dot(before, after) <= 0f || after.Length() < distance * 0.5f)
            {
                return null;
            }
        }

        return result;
    }
}
