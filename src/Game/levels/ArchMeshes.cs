using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The start and finish arches of a <see cref="LandmarkStyle"/>, standing on the origin across the road (which runs
/// along Z): a vertex-coloured structure and the glowing lamps it carries. The start's banner is the look's colour;
/// the finish's is chequered, with chequered flags on top, so the two never read alike. Built once per style and span.
/// </summary>
public sealed class ArchMeshes
{
    public const float Height = 6.2f;

    private static readonly Dictionary<(LandmarkStyle, int, bool), ArchMeshes> built = [];
    private static readonly Color32 white = PropShapes.Rgb(0.95f, 0.95f, 0.93f);
    private static readonly Color32 black = PropShapes.Rgb(0.08f, 0.08f, 0.09f);
    private static readonly Color32 wood = PropShapes.Rgb(0.52f, 0.36f, 0.22f);
    private static readonly Color32 darkWood = PropShapes.Rgb(0.36f, 0.24f, 0.15f);
    private static readonly Color32 steel = PropShapes.Rgb(0.62f, 0.64f, 0.68f);
    private static readonly Color32 darkSteel = PropShapes.Rgb(0.22f, 0.23f, 0.25f);

    private ArchMeshes(Mesh structure, Mesh lamps)
    {
        Structure = structure;
        Lamps = lamps;
    }

    /// <summary>Everything but the lamps, in vertex colours (draw it with a white material).</summary>
    public Mesh Structure { get; }

    /// <summary>The lamps (draw them with a glowing material); empty for unlit styles.</summary>
    public Mesh Lamps { get; }

    /// <param name="span">Distance between the centres of the two posts.</param>
    public static ArchMeshes Get(LandmarkStyle style, float span, bool finish)
    {
        var key = (style, (int)MathF.Round(span * 4f), finish);
        lock (built)
        {
            if (!built.TryGetValue(key, out ArchMeshes? arch))
            {
                arch = Build(style, key.Item2 / 4f, finish);
                built[key] = arch;
            }

            return arch;
        }
    }

    private static ArchMeshes Build(LandmarkStyle style, float span, bool finish)
    {
        var structure = new MeshBuilder();
        var lamps = new MeshBuilder();
        float half = span / 2f;
        string name = $"{style.Kind} {(finish ? "finish" : "start")} arch {span:0.##}";
        switch (style.Kind)
        {
            case LandmarkStyle.Build.Timber:
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    structure.Color = wood;
                    structure.Tube(new Vector3(side * half, -0.6f, 0f), new Vector3(side * half, Height + 0.35f, 0f), 0.24f, 0.2f, 8, capped: true);
                    structure.Color = darkWood;
                    Bar(structure, new Vector3(side * half, Height - 1.3f, 0f), new Vector3(side * (half - 1.2f), Height - 0.1f, 0f), 0.16f);
                    Pennant(structure, new Vector3(side * half, Height + 0.35f, 0f), finish, style.Banner);
                }

                structure.Color = darkWood;
                Bar(structure, new Vector3(-half - 0.5f, Height, 0f), new Vector3(half + 0.5f, Height, 0f), 0.42f);
                Banner(structure, new Vector3(0f, Height - 1.05f, 0f), span - 1.1f, 1.3f, finish, style.Banner);
                structure.Color = black;
                foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Bar(structure, new Vector3(x * (half - 0.8f), Height - 0.4f, 0f), new Vector3(x * (half - 0.8f), Height - 0.2f, 0f), 0.04f);
                }

                break;
            case LandmarkStyle.Build.Truss:
                structure.Color = style.Lit ? darkSteel : steel;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Truss(structure, new Vector3(side * half, -0.4f, 0f), new Vector3(side * half, Height + 0.5f, 0f), 0.5f);
                }

                Truss(structure, new Vector3(-half - 0.25f, Height + 0.25f, 0f), new Vector3(half + 0.25f, Height + 0.25f, 0f), 0.5f);
                Banner(structure, new Vector3(0f, Height - 0.75f, 0f), span - 1.4f, 1.2f, finish, style.Banner);
                // A row of floodlights under the beam, shining down on the start line from both faces.
                int count = Math.Max(3, (int)(span / 2.2f));
                for (int i = 0; i < count; i++)
                {
                    float x = -half + 1f + (span - 2f) * i / (count - 1);
                    foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        structure.Color = black;
                        structure.Transform = Matrix4x4.CreateTranslation(x, Height - 0.05f, face * 0.32f);
                        structure.Box(new Vector3(0.42f, 0.2f, 0.14f));
                        lamps.Transform = Matrix4x4.CreateTranslation(x, Height - 0.05f, face * 0.4f);
                        lamps.OrientedQuad(new Vector3(-0.17f, -0.07f, 0f), new Vector3(0.17f, -0.07f, 0f), new Vector3(0.17f, 0.07f, 0f), new Vector3(-0.17f, 0.07f, 0f), new Vector3(0f, 0f, face));
                    }
                }

                structure.Transform = Matrix4x4.Identity;
                lamps.Transform = Matrix4x4.Identity;
                break;
            case LandmarkStyle.Build.Inflatable:
                Inflatable(structure, half, finish, style.Banner);
                Banner(structure, new Vector3(0f, half * 0.72f + 0.55f, -0.62f), span * 0.6f, 1.0f, finish, style.Banner);
                break;
            case LandmarkStyle.Build.Steel:
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    structure.Color = darkSteel;
                    structure.Transform = Matrix4x4.CreateTranslation(side * half, Height / 2f - 0.3f, 0f);
                    structure.Box(new Vector3(0.16f, Height + 0.6f, 0.55f));
                    foreach (float flange in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        structure.Transform = Matrix4x4.CreateTranslation(side * half + flange * 0.26f, Height / 2f - 0.3f, 0f);
                        structure.Box(new Vector3(0.06f, Height + 0.6f, 0.6f));
                    }

                    structure.Transform = Matrix4x4.Identity;
                    structure.Color = darkSteel;
                    structure.Tube(new Vector3(side * (half - 0.6f), Height + 0.45f, 0f), new Vector3(side * (half - 0.6f), Height + 0.6f, 0f), 0.18f, 8);
                    lamps.Tube(new Vector3(side * (half - 0.6f), Height + 0.6f, 0f), new Vector3(side * (half - 0.6f), Height + 0.95f, 0f), 0.14f, 0.1f, 8, capped: true);
                }

                // The header: a heavy beam in hazard stripes.
                int stripes = (int)((span + 1.2f) / 0.55f);
                float width = (span + 1.2f) / stripes;
                for (int i = 0; i < stripes; i++)
                {
                    structure.Color = i % 2 == 0 ? style.Banner : black;
                    structure.Transform = Matrix4x4.CreateTranslation(-half - 0.6f + (i + 0.5f) * width, Height, 0f);
                    structure.Box(new Vector3(width, 0.8f, 0.62f));
                }

                structure.Transform = Matrix4x4.Identity;
                Banner(structure, new Vector3(0f, Height - 1.2f, 0f), span - 1.2f, 1.1f, finish, style.Banner);
                break;
        }

        if (finish && style.Kind != LandmarkStyle.Build.Timber)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float top = style.Kind == LandmarkStyle.Build.Inflatable ? 0.6f : Height + 0.9f;
                Vector3 foot = style.Kind == LandmarkStyle.Build.Inflatable ? new Vector3(side * (half + 1.2f), top, 0f) : new Vector3(side * half, top, 0f);
                Pennant(structure, foot, finish: true, style.Banner);
            }
        }

        return new ArchMeshes(structure.ToMesh(name), lamps.ToMesh(name + " lamps"));
    }

    /// <summary>A square beam between two points (a log, a brace, a rope).</summary>
    private static void Bar(MeshBuilder builder, Vector3 from, Vector3 to, float thickness) =>
        builder.Tube(from, to, thickness / 2f, thickness / 2f, 4, capped: true);

    /// <summary>
    /// A banner facing both ways along the road: the look's colour between white borders at the start, a chequer
    /// of two rows at the finish.
    /// </summary>
    private static void Banner(MeshBuilder builder, Vector3 centre, float width, float height, bool finish, Color32 colour)
    {
        const float depth = 0.1f;
        int columns = finish ? Math.Max(6, (int)MathF.Round(width / 0.55f)) : 1;
        int rows = finish ? 2 : 3;
        float[] bands = finish ? [0.5f, 0.5f] : [0.16f, 0.68f, 0.16f];
        float y = centre.Y - height / 2f;
        for (int r = 0; r < rows; r++)
        {
            float h = bands[r] * height;
            for (int c = 0; c < columns; c++)
            {
                float x0 = centre.X - width / 2f + width * c / columns, x1 = centre.X - width / 2f + width * (c + 1) / columns;
                builder.Color = finish ? ((r + c) % 2 == 0 ? white : black) : (r == 1 ? colour : white);
                foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    float z = centre.Z + face * depth / 2f;
                    builder.OrientedQuad(new Vector3(x0, y, z), new Vector3(x1, y, z), new Vector3(x1, y + h, z), new Vector3(x0, y + h, z), new Vector3(0f, 0f, face));
                }
            }

            y += h;
        }

        if (!finish)
        {
            Letters(builder, "START", centre, bands[1] * height * 0.8f, depth / 2f + 0.01f);
        }

        // The banner's edges, and a dark rod along its top it hangs from.
        builder.Color = finish ? black : colour;
        builder.Transform = Matrix4x4.CreateTranslation(centre.X - width / 2f, centre.Y, centre.Z);
        builder.Box(new Vector3(0.02f, height, depth));
        builder.Transform = Matrix4x4.CreateTranslation(centre.X + width / 2f, centre.Y, centre.Z);
        builder.Box(new Vector3(0.02f, height, depth));
        builder.Transform = Matrix4x4.Identity;
        builder.Color = black;
        Bar(builder, new Vector3(centre.X - width / 2f - 0.1f, centre.Y + height / 2f + 0.04f, centre.Z), new Vector3(centre.X + width / 2f + 0.1f, centre.Y + height / 2f + 0.04f, centre.Z), 0.07f);
    }

    /// <summary>Five-by-seven block letters for the banners, a row of pixels a string ('#' lit), top row first.</summary>
    private static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
    };

    /// <summary>
    /// White block letters <paramref name="height"/> tall centred on the banner, on both its faces, each face's reading
    /// left to right for the driver in front of it; runs of lit pixels are one quad each.
    /// </summary>
    private static void Letters(MeshBuilder builder, string text, Vector3 centre, float height, float offset)
    {
        builder.Color = white;
        float pixel = height / 7f;
        float width = (text.Length * 6 - 1) * pixel;
        foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The driver facing the -Z face has +X on the left; the +Z face is read the other way round.
            float along = face < 0f ? -1f : 1f;
            float z = centre.Z + face * offset;
            for (int c = 0; c < text.Length; c++)
            {
                string[] rows = glyphs[text[c]];
                for (int row = 0; row < 7; row++)
                {
                    for (int col = 0; col < 5; col++)
                    {
                        if (rows[row][col] != '#' || (col > 0 && rows[row][col - 1] == '#'))
                        {
                            continue;
                        }

                        int run = 1;
                        while (col + run < 5 && rows[row][col + run] == '#')
                        {
                            run++;
                        }

                        float x0 = -width / 2f + (c * 6 + col) * pixel, x1 = x0 + run * pixel;
                        float y1 = centre.Y + height / 2f - row * pixel, y0 = y1 - pixel;
                        Vector3 a = new(centre.X + along * x0, y0, z), b = new(centre.X + along * x1, y0, z);
                        Vector3 cc = new(centre.X + along * x1, y1, z), d = new(centre.X + along * x0, y1, z);
                        builder.OrientedQuad(a, b, cc, d, new Vector3(0f, 0f, face));
                    }
                }
            }
        }
    }

    /// <summary>A flag on a short staff standing on <paramref name="foot"/>: chequered at the finish, the look's colour at the start.</summary>
    private static void Pennant(MeshBuilder builder, Vector3 foot, bool finish, Color32 colour)
    {
        builder.Color = steel;
        builder.Tube(foot, foot + new Vector3(0f, 1.6f, 0f), 0.035f, 6);
        const int squares = 4;
        for (int i = 0; i < squares; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float x0 = 0.05f + i * 0.22f, x1 = x0 + 0.22f, y0 = 1.55f - (j + 1) * 0.2f, y1 = y0 + 0.2f;
                // The cloth ripples: each column of squares stands a little out of line.
                float z0 = 0.06f * MathF.Sin(i * 1.7f), z1 = 0.06f * MathF.Sin((i + 1) * 1.7f);
                builder.Color = finish ? ((i + j) % 2 == 0 ? white : black) : colour;
                Vector3 a = foot + new Vector3(x0, y0, z0), b = foot + new Vector3(x1, y0, z1), c = foot + new Vector3(x1, y1, z1), d = foot + new Vector3(x0, y1, z0);
                builder.FlatQuad(a, b, c, d);
                builder.FlatQuad(d, c, b, a);
            }
        }
    }

    /// <summary>A square lattice mast or beam from <paramref name="from"/> to <paramref name="to"/>, <paramref name="size"/> across.</summary>
    private static void Truss(MeshBuilder builder, Vector3 from, Vector3 to, float size)
    {
        Vector3 along = to - from;
        float length = along.Length();
        (Vector3 u, Vector3 v) = MeshBuilder.Perpendiculars(along);
        float h = size / 2f;
        Vector3[] corners = [(u + v) * h, (u - v) * h, (-u - v) * h, (-u + v) * h];
        foreach (Vector3 c in corners)
        {
            builder.Tube(from + c, to + c, 0.045f, 0.045f, 4, capped: false);
        }

        int bays = Math.Max(1, (int)(length / 0.7f));
        for (int b = 0; b < bays; b++)
        {
            Vector3 p0 = from + along * (b / (float)bays), p1 = from + along * ((b + 1) / (float)bays);
            for (int k = 0; k < 4; k++)
            {
                Vector3 c0 = corners[k], c1 = corners[(k + 1) % 4];
                // Zig-zag lacing, flipping each bay, on all four faces.
                builder.Tube(p0 + (b % 2 == 0 ? c0 : c1), p1 + (b % 2 == 0 ? c1 : c0), 0.025f, 0.025f, 3, capped: false);
            }
        }
    }

    /// <summary>An inflatable arch: a fat tube bent over the road in bands of colour (chequered at the finish).</summary>
    private static void Inflatable(MeshBuilder builder, float half, bool finish, Color32 colour)
    {
        const int segments = 16, sides = 10;
        float radius = half + 0.6f, tube = 0.6f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * s / segments, a1 = MathF.PI * (s + 1) / segments;
            for (int k = 0; k < sides; k++)
            {
                float b0 = MathF.Tau * k / sides, b1 = MathF.Tau * (k + 1) / sides;
                builder.Color = finish ? ((s + k / 5) % 2 == 0 ? white : black) : (s % 2 == 0 ? colour : white);
                Vector3 P(float a, float b, out Vector3 n)
                {
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    n = radial * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                    return radial * radius + n * tube - new Vector3(0f, 0.3f, 0f);
                }

                Vector3 p00 = P(a0, b0, out Vector3 n00), p10 = P(a1, b0, out Vector3 n10), p11 = P(a1, b1, out Vector3 n11), p01 = P(a0, b1, out Vector3 n01);
                builder.SmoothQuad(p00, n00, p10, n10, p11, n11, p01, n01);
            }
        }
    }
}
