using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// Collects triangles for one <see cref="Mesh"/>: vertices go through the current <see cref="Transform"/> and take
/// the current <see cref="Color"/>, so a model is written part by part in each part's own frame. The flat-shaded
/// helpers take their corners counter-clockwise seen from outside, like the mesh itself.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> indices = [];
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;
    private bool mirrored;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Colour given to the vertices added from now on (the mesh keeps vertex colours only if one is not white).</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Placement of the vertices added from now on. A mirroring transform keeps the faces turned outwards.</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            mirrored = value.GetDeterminant() < 0f;
            normalTransform = Matrix4x4.Invert(value, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    /// <summary>Adds one vertex (in the current frame) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        positions.Add(Vector3.Transform(position, transform));
        Vector3 n = Vector3.TransformNormal(normal, normalTransform);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(Color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of three added vertices, counter-clockwise seen from outside.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        if (mirrored)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>Two triangles of four added vertices in order round the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A smooth-shaded quad from four corners with their normals, in order round it either way: it is turned to
    /// face the way the normals point.
    /// </summary>
    public void SmoothQuad(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc, Vector3 d, Vector3 nd)
    {
        int ia = Vertex(a, na), ib = Vertex(b, nb), ic = Vertex(c, nc), id = Vertex(d, nd);
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), na + nb + nc + nd) >= 0f)
        {
            Quad(ia, ib, ic, id);
        }
        else
        {
            Quad(ia, id, ic, ib);
        }
    }

    /// <summary>A flat-shaded triangle; zero-area ones are skipped.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        Triangle(Vertex(a, n), Vertex(b, n), Vertex(c, n));
    }

    /// <summary>A flat-shaded quad (corners in order); a quad collapsed to a triangle is drawn as one.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        int ia = Vertex(a, n), ib = Vertex(b, n), ic = Vertex(c, n), id = Vertex(d, n);
        // Split along the diagonal that keeps both halves facing the quad's way (a bent or dented quad has one).
        if (Facing(a, b, c, n) < 0f || Facing(a, c, d, n) < 0f)
        {
            TriangleFacing(ia, ib, id, a, b, d, n);
            TriangleFacing(ib, ic, id, b, c, d, n);
            return;
        }

        TriangleFacing(ia, ib, ic, a, b, c, n);
        TriangleFacing(ia, ic, id, a, c, d, n);
    }

    private static float Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Vector3.Dot(Vector3.Cross(b - a, c - a), n);

    /// <summary>A triangle of a flat quad, unless it has no area or is turned against the quad.</summary>
    private void TriangleFacing(int ia, int ib, int ic, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        if (Facing(a, b, c, n) > 1e-12f)
        {
            Triangle(ia, ib, ic);
        }
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin of the current frame, its twelve edges cut off by
    /// <paramref name="bevel"/> (0 gives a plain box), flat shaded.
    /// </summary>
    public void Box(Vector3 size, float bevel = 0f)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        Vector3 inner = h - new Vector3(b);

        // A face's corner, pulled in along the face's two edge directions.
        Vector3 Corner(Vector3 n, float su, float sv, Vector3 u, Vector3 v) =>
            n * Vector3.Dot(h, Vector3.Abs(n)) + u * su * Vector3.Dot(inner, Vector3.Abs(u)) + v * sv * Vector3.Dot(inner, Vector3.Abs(v));

        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            FlatQuad(Corner(n, -1, -1, u, v), Corner(n, 1, -1, u, v), Corner(n, 1, 1, u, v), Corner(n, -1, 1, u, v));
        }

        if (b <= 0f)
        {
            return;
        }

        // Each edge strip joins the two faces that meet there; each corner triangle joins three.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 a = Axis((axis + 1) % 3) * s1, c = Axis((axis + 2) % 3) * s2, along = Axis(axis);
                    Vector3 p0 = a * Component(h, (axis + 1) % 3) + c * Component(inner, (axis + 2) % 3);
                    Vector3 p1 = a * Component(inner, (axis + 1) % 3) + c * Component(h, (axis + 2) % 3);
                    Vector3 e = along * Component(inner, axis);
                    Vector3 outward = a + c;
                    OrientedQuad(p0 - e, p0 + e, p1 + e, p1 - e, outward);
                }
            }
        }

        for (int corner = 0; corner < 8; corner++)
        {
            var s = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            Vector3 x = new Vector3(h.X, inner.Y, inner.Z) * s, y = new Vector3(inner.X, h.Y, inner.Z) * s, z = new Vector3(inner.X, inner.Y, h.Z) * s;
            if (Vector3.Dot(Vector3.Cross(y - x, z - x), s) > 0f)
            {
                FlatTriangle(x, y, z);
            }
            else
            {
                FlatTriangle(x, z, y);
            }
        }
    }

    /// <summary>
    /// A round tube from <paramref name="from"/> to <paramref name="to"/> with <paramref name="sides"/> sides; the
    /// ends are closed when <paramref name="capped"/>. Smooth round the tube, flat on the caps.
    /// </summary>
    public void Tube(Vector3 from, Vector3 to, float radius, int sides = 8, bool capped = true) =>
        Tube(from, to, radius, radius, sides, capped);

    /// <summary>A tube whose radius runs from <paramref name="radiusFrom"/> to <paramref name="radiusTo"/> (a cone when one is 0).</summary>
    public void Tube(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, bool capped)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return;
        }

        axis /= length;
        (Vector3 u, Vector3 v) = Perpendiculars(axis);
        sides = Math.Max(sides, 3);
        float slope = (radiusFrom - radiusTo) / length;
        int start = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            Vector3 radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            Vector3 n = Vector3.Normalize(radial + axis * slope);
            Vertex(from + radial * radiusFrom, n);
            Vertex(to + radial * radiusTo, n);
        }

        for (int i = 0; i < sides; i++)
        {
            int a = start + i * 2;
            Quad(a, a + 2, a + 3, a + 1);
        }

        if (!capped)
        {
            return;
        }

        Disc(from, -axis, u, radiusFrom, sides);
        Disc(to, axis, u, radiusTo, sides);
    }

    /// <summary>A flat round disc at <paramref name="centre"/> facing <paramref name="normal"/>.</summary>
    public void Disc(Vector3 centre, Vector3 normal, Vector3 reference, float radius, int sides)
    {
        if (radius <= 0f)
        {
            return;
        }

        Vector3 n = Vector3.Normalize(normal);
        Vector3 u = Vector3.Normalize(reference - n * Vector3.Dot(reference, n));
        Vector3 v = Vector3.Cross(n, u);
        int middle = Vertex(centre, n);
        int first = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            Vertex(centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius, n);
        }

        for (int i = 0; i < sides; i++)
        {
            Triangle(middle, first + i, first + i + 1);
        }
    }

    /// <summary>Copies another mesh in, through the current transform; it keeps its vertex colours, or takes the current colour.</summary>
    public void Append(Mesh mesh)
    {
        int start = VertexCount;
        Color32 current = Color;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Color = mesh.Colors is { } own ? own[i] : current;
            Vertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs is { } uv ? uv[i] : default);
        }

        Color = current;

        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Triangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh(string name)
    {
        bool coloured = colors.Exists(c => c != Color32.White);
        return new Mesh(name, [.. positions], [.. normals], [.. indices], coloured ? [.. colors] : null, [.. uvs]);
    }

    /// <summary>Two unit vectors at right angles to <paramref name="axis"/> and to each other.</summary>
    public static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }

    /// <summary>A flat-shaded quad (corners in order round it) turned to face <paramref name="outward"/>.</summary>
    public void OrientedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), outward) >= 0f)
        {
            FlatQuad(a, b, c, d);
        }
        else
        {
            FlatQuad(d, c, b, a);
        }
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
