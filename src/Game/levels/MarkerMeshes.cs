using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The small roadside things every level shares, one mesh each (one per size for signs and fence panels):
/// checkpoint feather flags, traffic cones, signs, chevron boards on the outside of sharp bends, warnings before
/// bridges, and post-and-rail fence panels. All stand on their origin facing -Z (towards a driver coming up the
/// road) and are vertex-coloured except the flag's cloth, which takes the level's checkpoint colour.
/// </summary>
public static class MarkerMeshes
{
    /// <summary>Height of the chevron and warning signs (their board sits 0.35 m below it, as on every sign).</summary>
    public const float SignHeight = 1.8f;

    private static readonly Color32 post = PropShapes.Rgb(0.78f, 0.79f, 0.8f);
    private static readonly Color32 board = PropShapes.Rgb(0.1f, 0.1f, 0.11f);
    private static readonly Color32 chevron = PropShapes.Rgb(1f, 0.78f, 0.1f);
    private static readonly Color32 wood = PropShapes.Rgb(0.55f, 0.4f, 0.26f);

    private static readonly Lazy<Mesh> flagPole = new(BuildFlagPole);
    private static readonly Lazy<Mesh> flagCloth = new(BuildFlagCloth);
    private static readonly Lazy<Mesh> chevronLeft = new(() => BuildChevrons(left: true));
    private static readonly Lazy<Mesh> chevronRight = new(() => BuildChevrons(left: false));
    private static readonly Lazy<Mesh> warning = new(BuildWarning);
    private static readonly Lazy<Mesh> cone = new(BuildCone);
    private static readonly Dictionary<(int, int), Mesh> fences = [];
    private static readonly Dictionary<int, Mesh> signs = [];

    /// <summary>A 4.2 m pole with a dark foot.</summary>
    public static Mesh FlagPole => flagPole.Value;

    /// <summary>The tall curved cloth of a feather flag, shaded grey (the material gives its colour).</summary>
    public static Mesh FlagCloth => flagCloth.Value;

    /// <summary>A board of chevrons pointing the way the road turns.</summary>
    public static Mesh Chevrons(bool left) => left ? chevronLeft.Value : chevronRight.Value;

    /// <summary>A red-bordered warning triangle on a post.</summary>
    public static Mesh Warning => warning.Value;

    /// <summary>An orange traffic cone with two white bands on a dark foot, 0.72 m tall.</summary>
    public static Mesh Cone => cone.Value;

    /// <summary>A fence panel along Z, centred: a post at each end, two rails and a foot plank on the ground.</summary>
    public static Mesh FencePanel(float length, float height)
    {
        var key = ((int)MathF.Round(length * 10f), (int)MathF.Round(height * 10f));
        lock (fences)
        {
            if (!fences.TryGetValue(key, out Mesh? mesh))
            {
                mesh = BuildFencePanel(key.Item1 / 10f, key.Item2 / 10f);
                fences[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A yellow sign on a post, <paramref name="height"/> tall, an arrow pointing ahead on its face.</summary>
    public static Mesh Sign(float height)
    {
        int key = (int)MathF.Round(height * 10f);
        lock (signs)
        {
            if (!signs.TryGetValue(key, out Mesh? mesh))
            {
                mesh = BuildSign(key / 10f);
                signs[key] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh BuildFlagPole()
    {
        var builder = new MeshBuilder { Color = board };
        builder.Tube(new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0.3f, 0f), 0.16f, 0.1f, 8, capped: true);
        builder.Color = post;
        builder.Tube(new Vector3(0f, 0.3f, 0f), new Vector3(0f, 4.2f, 0f), 0.045f, 0.03f, 6, capped: true);
        return builder.ToMesh("flag pole");
    }

    /// <summary>A sail hanging from the pole's top and down its side, curving out like a feather; both faces.</summary>
    private static Mesh BuildFlagCloth()
    {
        var builder = new MeshBuilder();
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            Vector3 Inner(float t) => new(0f, 1.1f + 3.0f * t, 0f);
            // Widest near the top, rounding over it: the outline of a feather.
            Vector3 Outer(float t) => new(0.05f + 0.85f * MathF.Sin(MathF.PI * MathF.Min(t * 0.85f + 0.1f, 1f)), 1.1f + 3.0f * t - 0.35f * t * t, 0.12f * MathF.Sin(MathF.PI * t));
            builder.Color = PropShapes.Grey(0.72f + 0.28f * t0);
            Vector3 a = Inner(t0), b = Outer(t0), c = Outer(t1), d = Inner(t1);
            builder.FlatQuad(a, b, c, d);
            builder.FlatQuad(d, c, b, a);
        }

        return builder.ToMesh("flag cloth");
    }

    private static Mesh BuildChevrons(bool left)
    {
        var builder = new MeshBuilder { Color = post };
        foreach (float x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(x, 0.6f, 0.05f);
            builder.Box(new Vector3(0.08f, 1.5f, 0.08f));
        }

        builder.Color = board;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 1.45f, 0f);
        builder.Box(new Vector3(1.6f, 0.7f, 0.05f));
        builder.Transform = Matrix4x4.Identity;
        // Three arrowheads on the face towards the driver; the road bends the way they point.
        builder.Color = chevron;
        float sign = left ? 1f : -1f;
        for (int k = 0; k < 3; k++)
        {
            float x = (k - 1) * 0.45f;
            Vector3 tip = new(x + sign * 0.16f, 1.45f, -0.03f);
            Vector3 upper = new(x - sign * 0.1f, 1.72f, -0.03f), lower = new(x - sign * 0.1f, 1.18f, -0.03f);
            Vector3 back = new(-sign * 0.14f, 0f, 0f);
            builder.OrientedQuad(upper, tip, tip + back, upper + back, -Vector3.UnitZ);
            builder.OrientedQuad(tip, lower, lower + back, tip + back, -Vector3.UnitZ);
        }

        return builder.ToMesh(left ? "chevrons left" : "chevrons right");
    }

    private static Mesh BuildWarning()
    {
        var builder = new MeshBuilder { Color = post };
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.75f, 0.05f);
        builder.Box(new Vector3(0.08f, 1.8f, 0.08f));
        builder.Transform = Matrix4x4.Identity;
        Vector3 centre = new(0f, SignHeight - 0.3f, 0f);
        Vector3 Corner(int i, float size) => centre + new Vector3(MathF.Sin(MathF.Tau * i / 3f) * size, MathF.Cos(MathF.Tau * i / 3f) * size, 0f);
        foreach ((float size, float z, Color32 colour) in (ReadOnlySpan<(float, float, Color32)>)[(0.62f, -0.01f, PropShapes.Rgb(0.85f, 0.1f, 0.1f)), (0.44f, -0.02f, PropShapes.Rgb(0.96f, 0.96f, 0.94f))])
        {
            builder.Color = colour;
            Vector3 lift = new(0f, 0f, z);
            Vector3 a = Corner(0, size) + lift, b = Corner(1, size) + lift, c = Corner(2, size) + lift;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f)
            {
                builder.FlatTriangle(a, b, c);
            }
            else
            {
                builder.FlatTriangle(a, c, b);
            }
        }

        // The back of the sign, plain grey.
        builder.Color = post;
        Vector3 back = new(0f, 0f, 0.01f);
        builder.FlatTriangle(Corner(0, 0.62f) + back, Corner(1, 0.62f) + back, Corner(2, 0.62f) + back);
        builder.Color = board;
        builder.Transform = Matrix4x4.CreateTranslation(centre + new Vector3(0f, -0.13f + 0.13f, -0.03f));
        builder.Box(new Vector3(0.07f, 0.26f, 0.01f));
        builder.Transform = Matrix4x4.CreateTranslation(centre + new Vector3(0f, -0.2f, -0.03f));
        builder.Box(new Vector3(0.07f, 0.07f, 0.01f));
        return builder.ToMesh("warning sign");
    }

    private static Mesh BuildFencePanel(float length, float height)
    {
        var builder = new MeshBuilder { Color = wood };
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(0f, height / 2f, end * (length / 2f - 0.07f));
            builder.Box(new Vector3(0.14f, height, 0.14f), 0.02f);
        }

        builder.Color = PropShapes.Mix(wood, PropShapes.Grey(1f), 0.15f);
        foreach (float rail in (ReadOnlySpan<float>)[0.35f, 0.8f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(0f, height * rail, 0f);
            builder.Box(new Vector3(0.06f, 0.14f, length - 0.1f));
        }

        builder.Color = PropShapes.Mix(wood, PropShapes.Grey(0f), 0.3f);
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.04f, 0f);
        builder.Box(new Vector3(0.5f, 0.08f, length));
        return builder.ToMesh($"fence panel {length:0.#}");
    }

    private static Mesh BuildCone()
    {
        var builder = new MeshBuilder { Color = board };
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.02f, 0f);
        builder.Box(new Vector3(0.46f, 0.04f, 0.46f), 0.01f);
        builder.Transform = Matrix4x4.Identity;
        Color32 orange = PropShapes.Rgb(1f, 0.42f, 0.05f);
        // Bands up the cone: orange, white, orange, white, orange to the tip.
        ReadOnlySpan<float> bands = [0.04f, 0.3f, 0.38f, 0.5f, 0.57f, 0.74f];
        for (int b = 0; b < bands.Length - 1; b++)
        {
            float r0 = 0.19f * (1f - (bands[b] - 0.04f) / 0.72f), r1 = 0.19f * (1f - (bands[b + 1] - 0.04f) / 0.72f);
            builder.Color = b % 2 == 1 ? post : orange;
            builder.Tube(new Vector3(0f, bands[b], 0f), new Vector3(0f, bands[b + 1], 0f), r0, MathF.Max(r1, 0.015f), 10, capped: b == bands.Length - 2);
        }

        return builder.ToMesh("cone");
    }

    private static Mesh BuildSign(float height)
    {
        var builder = new MeshBuilder { Color = post };
        builder.Transform = Matrix4x4.CreateTranslation(0f, height / 2f, 0.04f);
        builder.Box(new Vector3(0.1f, height, 0.1f));
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.05f, 0f);
        builder.Box(new Vector3(0.6f, 0.1f, 0.6f));
        builder.Color = board;
        builder.Transform = Matrix4x4.CreateTranslation(0f, height - 0.35f, 0f);
        builder.Box(new Vector3(0.9f, 0.6f, 0.05f));
        builder.Color = chevron;
        builder.Transform = Matrix4x4.CreateTranslation(0f, height - 0.35f, -0.03f);
        builder.Box(new Vector3(0.82f, 0.52f, 0.01f));
        builder.Transform = Matrix4x4.Identity;
        // An arrow pointing straight on: the trail goes ahead.
        builder.Color = board;
        float y = height - 0.35f;
        Vector3 Face(float x, float dy) => new(x, y + dy, -0.04f);
        builder.OrientedQuad(Face(-0.05f, -0.2f), Face(0.05f, -0.2f), Face(0.05f, 0.06f), Face(-0.05f, 0.06f), -Vector3.UnitZ);
        builder.FlatTriangle(Face(-0.16f, 0.05f), Face(0f, 0.21f), Face(0.16f, 0.05f));
        return builder.ToMesh($"sign {height:0.#}");
    }
}
