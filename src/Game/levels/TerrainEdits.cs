using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// Lays brush strokes on a heightfield. Each stroke weighs every vertex by its distance to the stroke's path (full on
/// the path, fading to nothing at the radius), so a stroke's effect does not depend on how densely it was sampled:
/// raise and lower move the ground by the strength times that weight, smooth pulls it toward the average round it.
/// </summary>
public static class TerrainEdits
{
    /// <summary>More strokes than this in one level is damage, not editing.</summary>
    public const int MaxEdits = 4000;

    /// <summary>Points in one stroke, and in all the strokes of a level together.</summary>
    public const int MaxPoints = 2000;
    public const int MaxTotalPoints = 100_000;
    public const float MaxRadius = 200f;
    public const float MaxLift = 50f;

    /// <summary>Cells either side averaged by the smoothing brush.</summary>
    private const int SmoothReach = 2;

    public static string Names => "raise, lower, smooth";

    public static bool TryParse(string? name, out TerrainBrush brush)
    {
        brush = name switch
        {
            "raise" => TerrainBrush.Raise,
            "lower" => TerrainBrush.Lower,
            "smooth" => TerrainBrush.Smooth,
            _ => (TerrainBrush)(-1),
        };
        return brush >= 0;
    }

    public static string NameOf(TerrainBrush brush) => brush.ToString().ToLowerInvariant();

    /// <summary>Applies the strokes in order; they must have been checked (known brush, points as pairs).</summary>
    public static void Apply(Heightfield field, IReadOnlyList<TerrainEdit> edits)
    {
        var weight = new float[field.Heights.Length];
        float[]? before = null;
        int side = field.Cells + 1;
        foreach (TerrainEdit edit in edits)
        {
            TryParse(edit.Brush, out TerrainBrush brush);
            (int x0, int x1, int z0, int z1) = Weigh(field, edit, weight);
            if (x0 > x1 || z0 > z1)
            {
                continue;
            }

            if (brush == TerrainBrush.Smooth)
            {
                before ??= new float[field.Heights.Length];
                Array.Copy(field.Heights, before, before.Length);
            }

            for (int iz = z0; iz <= z1; iz++)
            {
                for (int ix = x0; ix <= x1; ix++)
                {
                    int v = iz * side + ix;
                    float w = weight[v];
                    if (w <= 0f) continue;
                    weight[v] = 0f;
                    field.Heights[v] += brush switch
                    {
                        TerrainBrush.Raise => edit.Strength * w,
                        TerrainBrush.Lower => -edit.Strength * w,
                        _ => (Average(before!, field.Cells, ix, iz) - before![v]) * Math.Clamp(edit.Strength, 0f, 1f) * w,
                    };
                }
            }
        }
    }

    /// <summary>Fills each vertex's weight under the stroke's path; returns the range of vertices it reaches.</summary>
    private static (int X0, int X1, int Z0, int Z1) Weigh(Heightfield field, TerrainEdit edit, float[] weight)
    {
        int side = field.Cells + 1;
        int x0 = field.Cells, x1 = 0, z0 = field.Cells, z1 = 0;
        float[][] points = edit.Points ?? [];
        for (int k = 0; k < points.Length; k++)
        {
            // Each leg of the path from the point before (a lone point is a leg of no length).
            var a = new Vector2(points[Math.Max(k - 1, 0)][0], points[Math.Max(k - 1, 0)][1]);
            var b = new Vector2(points[k][0], points[k][1]);
            int ax = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - edit.Radius - field.Origin) / field.CellSize));
            int bx = Math.Min(field.Cells, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + edit.Radius - field.Origin) / field.CellSize));
            int az = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - edit.Radius - field.Origin) / field.CellSize));
            int bz = Math.Min(field.Cells, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + edit.Radius - field.Origin) / field.CellSize));
            if (ax > bx || az > bz) continue;
            for (int iz = az; iz <= bz; iz++)
            {
                for (int ix = ax; ix <= bx; ix++)
                {
                    var at = new Vector2(field.Origin + ix * field.CellSize, field.Origin + iz * field.CellSize);
                    float d = DistanceToLeg(at, a, b);
                    if (d >= edit.Radius) continue;
                    int v = iz * side + ix;
                    weight[v] = MathF.Max(weight[v], TerrainGenerator.SmoothStep(edit.Radius, 0f, d));
                }
            }

            x0 = Math.Min(x0, ax);
            x1 = Math.Max(x1, bx);
            z0 = Math.Min(z0, az);
            z1 = Math.Max(z1, bz);
        }

        return (x0, x1, z0, z1);
    }

    private static float DistanceToLeg(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 leg = b - a;
        float length2 = leg.LengthSquared();
        float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, leg) / length2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + leg * t);
    }

    private static float Average(float[] heights, int cells, int ix, int iz)
    {
        float sum = 0f;
        int count = 0;
        for (int z = Math.Max(0, iz - SmoothReach); z <= Math.Min(cells, iz + SmoothReach); z++)
        {
            for (int x = Math.Max(0, ix - SmoothReach); x <= Math.Min(cells, ix + SmoothReach); x++)
            {
                sum += heights[z * (cells + 1) + x];
                count++;
            }
        }

        return sum / count;
    }
}
