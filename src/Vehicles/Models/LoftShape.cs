using System.Numerics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// A body shell lofted through cross-sections along Z: each section is a rectangle with bevelled corners, narrowing
/// to its top, with the wheel arches cut out of its lower corners where the shell reaches over the wheels. Faces
/// are flat across the section (crisp bevels) and smooth along its length where the shell only curves gently.
/// Windows, if asked for, go into the sides and the sloping faces; the wheel wells and underside are trim.
/// </summary>
public sealed class LoftShape
{
    private const int Corners = 12;
    private const float SmoothAlong = 0.94f;

    /// <summary>[z, half width, bottom, top] sections, in any order.</summary>
    public required IReadOnlyList<float[]> Stations { get; init; }

    public float TopInset { get; init; }

    public float Bevel { get; init; }

    public float BottomBevel { get; init; }

    /// <summary>Width of the pillars round the windows; 0 for no windows.</summary>
    public float Windows { get; init; }

    /// <summary>Radius of the flare tube round each arch; 0 for none.</summary>
    public float Flares { get; init; }

    public IReadOnlyList<WheelArch> Arches { get; init; } = [];

    public VehicleSurface Surface { get; init; } = VehicleSurface.Paint;

    public void Build(SurfaceBuilders into)
    {
        float[][] stations = [.. Stations.OrderBy(s => s[0])];
        List<float> zs = SampleDepths(stations);
        var sections = new Vector2[zs.Count][];
        var arched = new bool[zs.Count];
        var halfWidths = new float[zs.Count];
        for (int k = 0; k < zs.Count; k++)
        {
            (float hw, float bottom, float top) = Interpolate(stations, zs[k]);
            halfWidths[k] = hw;
            sections[k] = Section(zs[k], hw, bottom, top, out arched[k]);
        }

        Shell(into, zs, sections);
        Cap(into, zs[0], sections[0], front: false);
        Cap(into, zs[^1], sections[^1], front: true);
        if (Flares > 0f)
        {
            AddFlares(into[VehicleSurface.Trim], zs, sections, arched, halfWidths);
        }
    }

    /// <summary>The stations' depths plus enough samples round every arch to draw it round.</summary>
    private List<float> SampleDepths(float[][] stations)
    {
        float first = stations[0][0], last = stations[^1][0];
        var zs = new List<float>();
        foreach (float[] s in stations)
        {
            zs.Add(s[0]);
        }

        foreach (WheelArch arch in Arches)
        {
            const int steps = 6;
            for (int i = 0; i <= steps; i++)
            {
                zs.Add(arch.AxleZ + arch.Radius * MathF.Cos(MathF.PI * i / steps));
            }

            // Just outside the opening the shell comes down to its full depth again.
            zs.Add(arch.AxleZ - arch.Radius - 0.01f);
            zs.Add(arch.AxleZ + arch.Radius + 0.01f);
        }

        zs.Sort();
        var kept = new List<float>();
        foreach (float z in zs)
        {
            if (z >= first - 1e-4f && z <= last + 1e-4f && (kept.Count == 0 || z - kept[^1] > 0.004f))
            {
                kept.Add(Math.Clamp(z, first, last));
            }
        }

        return kept;
    }

    private static (float HalfWidth, float Bottom, float Top) Interpolate(float[][] stations, float z)
    {
        for (int i = 0; i < stations.Length - 1; i++)
        {
            float[] a = stations[i], b = stations[i + 1];
            if (z <= b[0] || i == stations.Length - 2)
            {
                float t = b[0] - a[0] > 1e-6f ? Math.Clamp((z - a[0]) / (b[0] - a[0]), 0f, 1f) : 1f;
                return (a[1] + (b[1] - a[1]) * t, a[2] + (b[2] - a[2]) * t, a[3] + (b[3] - a[3]) * t);
            }
        }

        return (stations[0][1], stations[0][2], stations[0][3]);
    }

    /// <summary>The twelve corners of the section at <paramref name="z"/>, counter-clockwise seen from the front.</summary>
    private Vector2[] Section(float z, float hw, float bottom, float top, out bool arched)
    {
        float height = MathF.Max(top - bottom, 0f);
        float inset = Limit(TopInset, hw * 0.9f);
        float bevel = Limit(Bevel, MathF.Min(height * 0.45f, (hw - inset) * 0.45f));
        float archTop = bottom, inner = hw;
        foreach (WheelArch arch in Arches)
        {
            float dz = z - arch.AxleZ;
            if (MathF.Abs(dz) > arch.Radius || arch.InnerHalfWidth >= hw - 0.02f)
            {
                continue;
            }

            float rise = arch.CentreY + MathF.Sqrt(MathF.Max(arch.Radius * arch.Radius - dz * dz, 0f));
            archTop = MathF.Max(archTop, MathF.Min(rise, top - bevel - 0.04f));
            inner = MathF.Min(inner, arch.InnerHalfWidth);
        }

        arched = archTop > bottom + 1e-3f;
        if (!arched)
        {
            archTop = bottom;
        }

        float bottomBevel = Limit(BottomBevel, MathF.Min((top - archTop) * 0.3f, arched ? (hw - inner) * 0.45f : hw * 0.45f));
        if (!arched)
        {
            inner = hw - bottomBevel;
        }

        Vector2 b = new(inner, bottom), c = new(inner, archTop), d = new(hw - bottomBevel, archTop), e = new(hw, archTop + bottomBevel);
        Vector2 f = new(hw - inset, top - bevel), g = new(MathF.Max(hw - inset - bevel, 0f), top);
        static Vector2 M(Vector2 p) => new(-p.X, p.Y);
        return [b, c, d, e, f, g, M(g), M(f), M(e), M(d), M(c), M(b)];
    }

    /// <summary><paramref name="value"/> kept within 0 and <paramref name="most"/> (0 when the room is gone).</summary>
    private static float Limit(float value, float most) => Math.Clamp(value, 0f, MathF.Max(most, 0f));

    /// <summary>Which surface an edge of the section is drawn in: wheel wells and the underside are trim.</summary>
    private VehicleSurface EdgeSurface(int edge) => edge is 0 or 1 or 9 or 10 or 11 ? VehicleSurface.Trim : Surface;

    /// <summary>Edges that take windows: the two sides and the top (where it slopes).</summary>
    private static bool GlassEdge(int edge) => edge is 3 or 5 or 7;

    private void Shell(SurfaceBuilders into, List<float> zs, Vector2[][] sections)
    {
        int intervals = zs.Count - 1;
        var normals = new Vector3?[Corners, intervals];
        for (int i = 0; i < Corners; i++)
        {
            for (int k = 0; k < intervals; k++)
            {
                (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = Face(zs, sections, i, k);
                Vector3 n = Vector3.Cross(c - a, d - b);
                normals[i, k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : null;
            }
        }

        for (int i = 0; i < Corners; i++)
        {
            MeshBuilder builder = into[EdgeSurface(i)];
            for (int k = 0; k < intervals; k++)
            {
                if (normals[i, k] is not { } n)
                {
                    continue;
                }

                Vector3 here = Smooth(normals, i, k, k - 1), there = Smooth(normals, i, k, k + 1);
                (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = Face(zs, sections, i, k);
                int ia = builder.Vertex(a, here), ib = builder.Vertex(b, here), ic = builder.Vertex(c, there), id = builder.Vertex(d, there);
                if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f)
                {
                    builder.Triangle(ia, ib, ic);
                }

                if (Vector3.Cross(c - a, d - a).LengthSquared() > 1e-12f)
                {
                    builder.Triangle(ia, ic, id);
                }

                if (Windows > 0f && GlassEdge(i) && MathF.Abs(n.Y) < 0.86f)
                {
                    Window(into[VehicleSurface.Glass], n, [a, b, c, d]);
                }
            }
        }
    }

    private static (Vector3, Vector3, Vector3, Vector3) Face(List<float> zs, Vector2[][] sections, int edge, int interval)
    {
        int next = (edge + 1) % Corners;
        Vector2 p = sections[interval][edge], q = sections[interval][next];
        Vector2 r = sections[interval + 1][next], s = sections[interval + 1][edge];
        float z0 = zs[interval], z1 = zs[interval + 1];
        return (new(p, z0), new(q, z0), new(r, z1), new(s, z1));
    }

    private static Vector3 Smooth(Vector3?[,] normals, int edge, int interval, int neighbour)
    {
        Vector3 own = normals[edge, interval]!.Value;
        if (neighbour < 0 || neighbour >= normals.GetLength(1) || normals[edge, neighbour] is not { } other || Vector3.Dot(own, other) < SmoothAlong)
        {
            return own;
        }

        return Vector3.Normalize(own + other);
    }

    private void Cap(SurfaceBuilders into, float z, Vector2[] section, bool front)
    {
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in section)
        {
            centre += p;
        }

        centre /= section.Length;
        var normal = new Vector3(0f, 0f, front ? 1f : -1f);
        MeshBuilder builder = into[Surface];
        int middle = builder.Vertex(new Vector3(centre, z), normal);
        for (int i = 0; i < Corners; i++)
        {
            Vector2 a = section[i], b = section[(i + 1) % Corners];
            float area = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }

            int ia = builder.Vertex(new Vector3(a, z), normal), ib = builder.Vertex(new Vector3(b, z), normal);
            if (front)
            {
                builder.Triangle(middle, ia, ib);
            }
            else
            {
                builder.Triangle(middle, ib, ia);
            }
        }

        float height = section[4].Y - section[3].Y;
        if (Windows > 0f && height > Windows * 3f)
        {
            Vector3 e = new(section[3], z), f = new(section[4], z), f2 = new(section[7], z), e2 = new(section[8], z);
            Window(into[VehicleSurface.Glass], normal, front ? [e, f, f2, e2] : [e2, f2, f, e]);
        }
    }

    /// <summary>A pane inside the face <paramref name="corners"/> (counter-clockwise from outside), pillars of <see cref="Windows"/> round it.</summary>
    private void Window(MeshBuilder glass, Vector3 normal, Vector3[] corners)
    {
        // Work in the face's plane: drop repeated corners (a quad that narrows to a triangle), offset every edge inwards.
        var points = new List<Vector3>();
        foreach (Vector3 p in corners)
        {
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-8f)
            {
                points.Add(p);
            }
        }

        if (points.Count > 1 && Vector3.DistanceSquared(points[0], points[^1]) < 1e-8f)
        {
            points.RemoveAt(points.Count - 1);
        }

        if (points.Count != 4)
        {
            return; // triangles under the pillars stay solid
        }

        Vector3 u = Vector3.Normalize(points[1] - points[0]);
        Vector3 v = Vector3.Cross(normal, u);
        Vector3 origin = points[0];
        var flat = new Vector2[points.Count];
        for (int i = 0; i < flat.Length; i++)
        {
            flat[i] = new Vector2(Vector3.Dot(points[i] - origin, u), Vector3.Dot(points[i] - origin, v));
        }

        Vector2[]? pane = Polygons.Inset(flat, Windows);
        if (pane is null)
        {
            return;
        }

        Vector3 lift = normal * 0.006f;
        int first = glass.VertexCount;
        foreach (Vector2 p in pane)
        {
            glass.Vertex(origin + u * p.X + v * p.Y + lift, normal);
        }

        for (int i = 1; i < pane.Length - 1; i++)
        {
            glass.Triangle(first, first + i, first + i + 1);
        }
    }

    private void AddFlares(MeshBuilder trim, List<float> zs, Vector2[][] sections, bool[] arched, float[] halfWidths)
    {
        for (int k = 0; k < zs.Count; k++)
        {
            if (!arched[k] || (k > 0 && arched[k - 1]))
            {
                continue;
            }

            // One run of arched sections is one opening: the flare follows its edge from the sill round and down again.
            var path = new List<Vector3>();
            int end = k;
            while (end < zs.Count && arched[end])
            {
                end++;
            }

            float bottom = sections[k][0].Y;
            float side = halfWidths[k] + Flares * 0.2f;
            path.Add(new Vector3(side, bottom + Flares, zs[k]));
            // Every other section is round enough for a flare.
            for (int j = k; j < end; j += j == end - 2 ? 1 : 2)
            {
                path.Add(new Vector3(halfWidths[j] + Flares * 0.2f, sections[j][2].Y, zs[j]));
            }

            path.Add(new Vector3(halfWidths[end - 1] + Flares * 0.2f, sections[end - 1][0].Y + Flares, zs[end - 1]));
            foreach (float mirror in (ReadOnlySpan<float>)[1f, -1f])
            {
                for (int j = 0; j < path.Count - 1; j++)
                {
                    Vector3 from = path[j] * new Vector3(mirror, 1f, 1f), to = path[j + 1] * new Vector3(mirror, 1f, 1f);
                    Vector3 along = Vector3.Normalize(to - from) * (Flares * 0.5f);
                    trim.Tube(from - along, to + along, Flares, 4, capped: false);
                }
            }
        }
    }
}
