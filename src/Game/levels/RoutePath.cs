using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// The trail resampled every <see cref="Step"/> metres along a Catmull-Rom curve through its control points,
/// so "metres along the route" maps straight to an index. Heights are filled in once the ground is known.
/// </summary>
public sealed class RoutePath
{
    public const float Step = 1f;

    private readonly float[] xs;
    private readonly float[] zs;
    private readonly float[] heights;

    private RoutePath(float[] xs, float[] zs, bool closed)
    {
        this.xs = xs;
        this.zs = zs;
        heights = new float[xs.Length];
        Closed = closed;
    }

    public int Count => xs.Length;

    /// <summary>Length in metres from the first sample to the last (for a loop, once round).</summary>
    public float Length => (Count - 1) * Step;

    public bool Closed { get; }

    public static RoutePath FromControlPoints(IReadOnlyList<Vector2> points, bool closed)
    {
        var dense = new List<Vector2>();
        int segments = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 p0 = Point(points, i - 1, closed), p1 = Point(points, i, closed);
            Vector2 p2 = Point(points, i + 1, closed), p3 = Point(points, i + 2, closed);
            int n = Math.Max(4, (int)(Vector2.Distance(p1, p2) / 0.25f));
            for (int k = 0; k < n; k++)
                dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        dense.Add(closed ? points[0] : points[^1]);
        return Resample(dense, closed);
    }

    private static Vector2 Point(IReadOnlyList<Vector2> points, int i, bool closed)
    {
        int n = points.Count;
        if (closed) return points[((i % n) + n) % n];
        if (i < 0) return 2 * points[0] - points[1];
        if (i >= n) return 2 * points[n - 1] - points[n - 2];
        return points[i];
    }

    // Centripetal parameterisation keeps tight corners from looping over themselves.
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + MathF.Sqrt(MathF.Max(Vector2.Distance(p0, p1), 1e-3f));
        float t2 = t1 + MathF.Sqrt(MathF.Max(Vector2.Distance(p1, p2), 1e-3f));
        float t3 = t2 + MathF.Sqrt(MathF.Max(Vector2.Distance(p2, p3), 1e-3f));
        float t = t1 + (t2 - t1) * u;
        Vector2 a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        Vector2 a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        Vector2 a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        Vector2 b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        Vector2 b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }

    private static RoutePath Resample(List<Vector2> dense, bool closed)
    {
        var xs = new List<float> { dense[0].X };
        var zs = new List<float> { dense[0].Y };
        float carried = 0f;
        for (int i = 1; i < dense.Count; i++)
        {
            Vector2 a = dense[i - 1], b = dense[i];
            float segment = Vector2.Distance(a, b);
            float along = Step - carried;
            while (along <= segment)
            {
                Vector2 p = Vector2.Lerp(a, b, along / segment);
                xs.Add(p.X);
                zs.Add(p.Y);
                along += Step;
            }
            carried = segment - (along - Step);
        }
        return new RoutePath([.. xs], [.. zs], closed);
    }

    /// <summary>Ground position of sample i (x, road height, z).</summary>
    public Vector3 this[int i] => new(xs[i], heights[i], zs[i]);

    public Vector2 FlatPoint(int i) => new(xs[i], zs[i]);

    public float HeightAtIndex(int i) => heights[i];

    internal float[] Heights => heights;

    /// <summary>Metres along the trail of sample i.</summary>
    public float MetresAt(int i) => i * Step;

    public int IndexAt(float metres)
    {
        if (Closed)
        {
            float wrapped = ((metres % Length) + Length) % Length;
            return Math.Clamp((int)MathF.Round(wrapped / Step), 0, Count - 1);
        }
        return Math.Clamp((int)MathF.Round(metres / Step), 0, Count - 1);
    }

    /// <summary>Point on the road surface <paramref name="metres"/> along the trail.</summary>
    public Vector3 PointAt(float metres)
    {
        float s = Closed ? ((metres % Length) + Length) % Length : Math.Clamp(metres, 0f, Length);
        int i = Math.Min((int)(s / Step), Count - 2);
        float f = s / Step - i;
        return Vector3.Lerp(this[i], this[i + 1], f);
    }

    /// <summary>Unit direction of travel on the ground plane at <paramref name="metres"/> along the trail.</summary>
    public Vector2 DirectionAt(float metres)
    {
        int i = IndexAt(metres);
        int a = Math.Max(0, i - 2), b = Math.Min(Count - 1, i + 2);
        if (Closed) { a = i - 2; b = i + 2; }
        Vector2 d = FlatPoint(Wrap(b)) - FlatPoint(Wrap(a));
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Heading in degrees about the vertical axis, matching a transform whose forward is +Z.</summary>
    public float HeadingDegreesAt(float metres)
    {
        Vector2 d = DirectionAt(metres);
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    /// <summary>Unit vector pointing to the driver's right on the ground plane (world -X when heading +Z).</summary>
    public Vector2 RightAt(float metres)
    {
        Vector2 d = DirectionAt(metres);
        return new Vector2(-d.Y, d.X);
    }

    public int Wrap(int i) => Closed ? ((i % (Count - 1)) + (Count - 1)) % (Count - 1) : Math.Clamp(i, 0, Count - 1);

    /// <summary>
    /// Index of the sample nearest to (x, z), searched within <paramref name="window"/> samples of
    /// <paramref name="hint"/> (or over the whole trail when the hint is negative).
    /// </summary>
    public int NearestIndex(float x, float z, int hint = -1, int window = 60)
    {
        int from = hint < 0 ? 0 : hint - window, to = hint < 0 ? Count - 1 : hint + window;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = from; k <= to; k++)
        {
            int i = Wrap(k);
            float dx = xs[i] - x, dz = zs[i] - z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>Bend of the trail around sample i: change of heading per metre (1 / radius).</summary>
    public float CurvatureAt(int i, int span = 6)
    {
        Vector2 a = FlatPoint(Wrap(i - span)), b = FlatPoint(Wrap(i)), c = FlatPoint(Wrap(i + span));
        Vector2 u = b - a, v = c - b;
        float cross = u.X * v.Y - u.Y * v.X;
        float dot = Vector2.Dot(u, v);
        float turn = MathF.Abs(MathF.Atan2(cross, dot));
        return turn / (span * Step);
    }
}
