using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The shapes of the landmarks that make each level recognisable from afar, one shared vertex-coloured mesh per kind
/// (and a glowing one for lamps and windows), standing on their origin with their front towards +Z, at their own
/// size (a placed landmark scales them). Turning parts (the rotors of a wind farm) are separate meshes.
/// </summary>
public static class LandmarkMeshes
{
    private static readonly Color32 white = Rgb(236, 236, 232), red = Rgb(196, 46, 38), stone = Rgb(150, 144, 132);
    private static readonly Color32 darkStone = Rgb(104, 98, 90), timber = Rgb(120, 84, 52), darkTimber = Rgb(84, 58, 38);
    private static readonly Color32 roof = Rgb(92, 52, 40), steel = Rgb(170, 174, 178), concrete = Rgb(176, 172, 164);
    private static readonly Color32 rock = Rgb(150, 118, 92), hull = Rgb(74, 62, 52), lamp = Rgb(255, 214, 120);

    private static readonly Dictionary<string, Landmark> made = [];

    /// <summary>One kind's meshes and the boxes a car bumps into (in the landmark's own frame: centre, size, yaw in degrees).</summary>
    public sealed record Landmark(Mesh Body, Mesh? Glow, IReadOnlyList<(Vector3 Centre, Vector3 Size, float Yaw)> Solids);

    /// <summary>The boxes of the kind being built that a car can reach.</summary>
    [ThreadStatic]
    private static List<(Vector3, Vector3, float)>? solids;
    private static readonly Lazy<Mesh> rotor = new(Rotor);

    /// <summary>The three blades and hub of a wind turbine, turning about its local z axis.</summary>
    public static Mesh TurbineRotor => rotor.Value;

    /// <summary>Height of a wind turbine's hub above its foot.</summary>
    public const float TurbineHub = 34f;

    /// <summary>A landmark kind: its body, its glowing parts (lamps, lit windows) or null for none, and its solid boxes.</summary>
    public static Landmark Of(string kind)
    {
        lock (made)
        {
            if (!made.TryGetValue(kind, out Landmark? landmark))
            {
                var body = new MeshBuilder();
                var glow = new MeshBuilder { Color = lamp };
                solids = [];
                Build(kind, body, glow);
                landmark = new Landmark(body.ToMesh("landmark " + kind),
                    glow.TriangleCount > 0 ? glow.ToMesh("landmark " + kind + " lights") : null, solids);
                solids = null;
                made[kind] = landmark;
            }

            return landmark;
        }
    }

    /// <summary>Notes a box a car can run into (the mesh is drawn separately).</summary>
    private static void Solid(Vector3 centre, Vector3 size, float yawDegrees = 0f) => solids?.Add((centre, size, yawDegrees));

    private static void Build(string kind, MeshBuilder b, MeshBuilder glow)
    {
        switch (kind)
        {
            case "lighthouse": Lighthouse(b, glow); break;
            case "windmills": Turbine(b); break;
            case "ruin": Ruin(b); break;
            case "mast": Mast(b, glow); break;
            case "tower": Lookout(b, glow); break;
            case "arch": RockArch(b); break;
            case "stones": Stones(b); break;
            case "cabin": Cabin(b, glow); break;
            case "wreck": Wreck(b); break;
            case "observatory": Observatory(b, glow); break;
            case "dam": Dam(b); break;
            default: Viaduct(b); break;
        }
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary>A box in the kind's frame; the ones that stand on the ground low enough to be hit are solid too.</summary>
    private static void BoxAt(MeshBuilder b, Color32 color, Vector3 centre, Vector3 size, float yawDegrees = 0f, float bevel = 0f)
    {
        if (centre.Y - size.Y / 2f < 3f) Solid(centre, size, yawDegrees);
        b.Color = color;
        b.Transform = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        b.Box(size, bevel);
        b.Transform = Matrix4x4.Identity;
    }

    private static void TubeAt(MeshBuilder b, Color32 color, Vector3 from, Vector3 to, float r0, float r1, int sides = 12, bool capped = true)
    {
        b.Color = color;
        b.Tube(from, to, r0, r1, sides, capped);
    }

    /// <summary>A banded tower on a stone plinth, a gallery and a lit lantern under a red cap, the keeper's house beside it.</summary>
    private static void Lighthouse(MeshBuilder b, MeshBuilder glow)
    {
        BoxAt(b, stone, new Vector3(0f, 0.75f, 0f), new Vector3(9f, 1.5f, 9f), 0f, 0.3f);
        const int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            float y0 = 1.5f + i * 3.4f, y1 = y0 + 3.4f;
            float r0 = 3.3f - i * 0.17f, r1 = 3.3f - (i + 1) * 0.17f;
            TubeAt(b, i % 2 == 0 ? white : red, new Vector3(0f, y0, 0f), new Vector3(0f, y1, 0f), r0, r1, 16, capped: false);
        }

        float top = 1.5f + bands * 3.4f;
        Solid(new Vector3(0f, top / 2f, 0f), new Vector3(5.6f, top, 5.6f));
        TubeAt(b, darkStone, new Vector3(0f, top, 0f), new Vector3(0f, top + 0.5f, 0f), 3.6f, 3.6f, 16);
        TubeAt(b, steel, new Vector3(0f, top + 0.5f, 0f), new Vector3(0f, top + 1.3f, 0f), 3.5f, 3.5f, 16, capped: false);
        glow.Tube(new Vector3(0f, top + 0.5f, 0f), new Vector3(0f, top + 3.2f, 0f), 1.7f, 1.7f, 12, true);
        TubeAt(b, red, new Vector3(0f, top + 3.2f, 0f), new Vector3(0f, top + 5.4f, 0f), 2.1f, 0.2f, 12);
        BoxAt(b, white, new Vector3(8f, 2.2f, -2f), new Vector3(6.5f, 4.4f, 5.5f));
        BoxAt(b, roof, new Vector3(8f, 4.9f, -2f), new Vector3(7.2f, 1.2f, 6.2f), 0f, 0.5f);
    }

    /// <summary>A wind turbine's tower and nacelle (the rotor is <see cref="TurbineRotor"/>).</summary>
    private static void Turbine(MeshBuilder b)
    {
        TubeAt(b, concrete, Vector3.Zero, new Vector3(0f, 1.2f, 0f), 2.4f, 2.4f, 12);
        TubeAt(b, white, new Vector3(0f, 1.2f, 0f), new Vector3(0f, TurbineHub, 0f), 1.3f, 0.7f, 12);
        BoxAt(b, white, new Vector3(0f, TurbineHub + 0.4f, -0.9f), new Vector3(1.6f, 1.7f, 4.6f), 0f, 0.5f);
    }

    private static Mesh Rotor()
    {
        var b = new MeshBuilder { Color = white };
        b.Tube(new Vector3(0f, 0f, 0.9f), new Vector3(0f, 0f, 2.4f), 0.8f, 0.1f, 10, true);
        for (int k = 0; k < 3; k++)
        {
            b.Transform = Matrix4x4.CreateTranslation(0f, 7.5f, 1.4f) * Matrix4x4.CreateRotationZ(k * MathF.Tau / 3f);
            b.Box(new Vector3(1.1f, 15f, 0.25f), 0.1f);
        }

        return b.ToMesh("turbine rotor");
    }

    /// <summary>A ruined keep: broken curtain walls round a yard, a round tower with its top fallen in, a gate arch.</summary>
    private static void Ruin(MeshBuilder b)
    {
        var random = new Random(17);
        const float half = 13f;
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            for (int piece = 0; piece < 5; piece++)
            {
                if ((side == 0 && piece == 2) || random.NextDouble() < 0.18) continue; // the gate, and fallen stretches
                float along = -half + 2.6f + piece * 5.2f, h = 3f + (float)random.NextDouble() * 5f;
                Vector3 centre = Vector3.Transform(new Vector3(along, h / 2f, half), Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f));
                BoxAt(b, piece % 2 == 0 ? stone : darkStone, centre, new Vector3(5.4f, h, 1.6f), yaw, 0.15f);
            }
        }

        // The gate: two piers and a lintel.
        BoxAt(b, stone, new Vector3(-2.6f, 4f, half), new Vector3(1.8f, 8f, 2.2f));
        BoxAt(b, stone, new Vector3(2.6f, 4f, half), new Vector3(1.8f, 8f, 2.2f));
        BoxAt(b, darkStone, new Vector3(0f, 8.6f, half), new Vector3(7f, 1.4f, 2.2f));
        TubeAt(b, stone, new Vector3(-half, 0f, -half), new Vector3(-half, 16f, -half), 4.2f, 3.8f, 14, capped: false);
        Solid(new Vector3(-half, 8f, -half), new Vector3(7.4f, 16f, 7.4f));
        for (int k = 0; k < 7; k++)
        {
            // The broken top: merlons of different heights round the rim.
            float a = k * MathF.Tau / 7f;
            BoxAt(b, darkStone, new Vector3(-half + MathF.Cos(a) * 3.6f, 16.5f + (k % 3) * 0.8f, -half + MathF.Sin(a) * 3.6f),
                new Vector3(1.4f, 1.5f + (k % 3) * 1.6f, 1.4f), -a * 180f / MathF.PI);
        }
    }

    /// <summary>A lattice radio mast in red and white bands with lamps up it, on a concrete foot.</summary>
    private static void Mast(MeshBuilder b, MeshBuilder glow)
    {
        BoxAt(b, concrete, new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
        const float height = 52f, step = 4f;
        Solid(new Vector3(0f, height / 2f, 0f), new Vector3(3.2f, height, 3.2f));
        Vector3 Leg(int k, float y) => new(MathF.Cos(k * MathF.Tau / 3f) * (1.8f - y * 0.02f), y, MathF.Sin(k * MathF.Tau / 3f) * (1.8f - y * 0.02f));
        for (float y = 1f; y < height; y += step)
        {
            Color32 band = ((int)(y / 8f)) % 2 == 0 ? red : white;
            for (int k = 0; k < 3; k++)
            {
                b.Color = band;
                b.Tube(Leg(k, y), Leg(k, y + step), 0.12f, 6, false);
                b.Tube(Leg(k, y), Leg((k + 1) % 3, y + step), 0.06f, 4, false);
                b.Tube(Leg(k, y + step), Leg((k + 1) % 3, y + step), 0.06f, 4, false);
            }
        }

        for (float y = 13f; y < height; y += 13f) glow.Tube(new Vector3(0f, y, 0f), new Vector3(0f, y + 0.8f, 0f), 0.5f, 0.5f, 8, true);
        glow.Tube(new Vector3(0f, height, 0f), new Vector3(0f, height + 1.2f, 0f), 0.6f, 0.6f, 8, true);
        b.Color = steel;
        for (int k = 0; k < 3; k++)
        {
            // Guy wires out to their anchors.
            Vector3 anchor = new(MathF.Cos(k * MathF.Tau / 3f + 0.5f) * 22f, 0.3f, MathF.Sin(k * MathF.Tau / 3f + 0.5f) * 22f);
            b.Tube(anchor, new Vector3(0f, height * 0.7f, 0f), 0.05f, 4, false);
            BoxAt(b, concrete, anchor, new Vector3(1.5f, 0.8f, 1.5f));
            b.Color = steel;
        }
    }

    /// <summary>A timber fire lookout: four braced legs and a cabin with lit windows under a pyramid roof.</summary>
    private static void Lookout(MeshBuilder b, MeshBuilder glow)
    {
        const float h = 14f, w = 2.6f;
        for (int k = 0; k < 4; k++)
        {
            Solid(new Vector3(((k & 1) == 0 ? -1f : 1f) * (w + 0.6f), 2f, ((k & 2) == 0 ? -1f : 1f) * (w + 0.6f)), new Vector3(0.6f, 4f, 0.6f));
            float sx = (k & 1) == 0 ? -1f : 1f, sz = (k & 2) == 0 ? -1f : 1f;
            b.Color = timber;
            b.Tube(new Vector3(sx * (w + 1f), 0f, sz * (w + 1f)), new Vector3(sx * w, h, sz * w), 0.25f, 6, false);
        }

        b.Color = darkTimber;
        for (float y = 3f; y < h; y += 4f)
        {
            float r = w + 1f - y / h;
            foreach ((Vector3 a, Vector3 c) in new[]
            {
                (new Vector3(-r, y, -r), new Vector3(r, y + 3.5f, -r)), (new Vector3(r, y, r), new Vector3(-r, y + 3.5f, r)),
                (new Vector3(-r, y, r), new Vector3(-r, y + 3.5f, -r)), (new Vector3(r, y, -r), new Vector3(r, y + 3.5f, r)),
            })
            {
                b.Tube(a, c, 0.12f, 5, false);
            }
        }

        BoxAt(b, timber, new Vector3(0f, h + 0.2f, 0f), new Vector3(2f * w + 1.4f, 0.4f, 2f * w + 1.4f));
        BoxAt(b, darkTimber, new Vector3(0f, h + 1.2f, 0f), new Vector3(2f * w, 1.6f, 2f * w));
        glow.Transform = Matrix4x4.CreateTranslation(0f, h + 2.6f, 0f);
        glow.Box(new Vector3(2f * w - 0.2f, 1.2f, 2f * w - 0.2f));
        glow.Transform = Matrix4x4.Identity;
        b.Color = roof;
        b.Tube(new Vector3(0f, h + 3.2f, 0f), new Vector3(0f, h + 5.6f, 0f), w * 1.55f, 0.1f, 4, true);
    }

    /// <summary>A natural arch of weathered rock over open ground, on two broad feet.</summary>
    private static void RockArch(MeshBuilder b)
    {
        const int segments = 12;
        const float span = 13f, rise = 15f;
        Solid(new Vector3(-span, 4f, 0f), new Vector3(8f, 8f, 7f));
        Solid(new Vector3(span, 4f, 0f), new Vector3(8f, 8f, 7f));
        for (int k = 0; k < segments; k++)
        {
            float a0 = MathF.PI * k / segments, a1 = MathF.PI * (k + 1) / segments;
            Vector3 p0 = new(-span * MathF.Cos(a0), rise * MathF.Sin(a0), 0f), p1 = new(-span * MathF.Cos(a1), rise * MathF.Sin(a1), 0f);
            float thick = 4.2f - 1.6f * MathF.Sin((a0 + a1) / 2f);
            b.Color = k % 2 == 0 ? rock : Rgb(132, 102, 80);
            b.Tube(p0, p1, thick, thick * 0.95f, 7, true);
        }

        BoxAt(b, rock, new Vector3(-span, 2f, 0f), new Vector3(9f, 4f, 8f), 12f, 1.2f);
        BoxAt(b, rock, new Vector3(span, 2.5f, 0f), new Vector3(8f, 5f, 9f), -8f, 1.2f);
    }

    /// <summary>A ring of standing stones with lintels on some pairs, and one fallen.</summary>
    private static void Stones(MeshBuilder b)
    {
        var random = new Random(5);
        const int count = 14;
        const float radius = 13f;
        for (int k = 0; k < count; k++)
        {
            float a = k * MathF.Tau / count, h = 4f + (float)random.NextDouble() * 1.8f;
            var at = new Vector3(MathF.Cos(a) * radius, h / 2f - 0.3f, MathF.Sin(a) * radius);
            if (k == 5)
            {
                BoxAt(b, darkStone, new Vector3(at.X * 1.1f, 0.6f, at.Z * 1.1f), new Vector3(h, 1.3f, 1.9f), -a * 180f / MathF.PI + 20f, 0.3f);
                continue;
            }

            BoxAt(b, k % 3 == 0 ? darkStone : stone, at, new Vector3(1.9f, h, 1.2f), -a * 180f / MathF.PI + 90f, 0.3f);
            if (k % 3 == 0 && k + 1 < count)
            {
                float m = (k + 0.5f) * MathF.Tau / count;
                BoxAt(b, stone, new Vector3(MathF.Cos(m) * radius, h + 0.2f, MathF.Sin(m) * radius), new Vector3(1.3f, 0.9f, 6.8f), -m * 180f / MathF.PI, 0.2f);
            }
        }

        BoxAt(b, darkStone, new Vector3(0f, 0.6f, 0f), new Vector3(3.6f, 1.2f, 1.8f), 30f, 0.3f);
    }

    /// <summary>A log cabin with a porch, a stone chimney, lit windows and a woodpile.</summary>
    private static void Cabin(MeshBuilder b, MeshBuilder glow)
    {
        Solid(new Vector3(0f, 2f, 0f), new Vector3(9.2f, 4f, 6.6f));
        for (int k = 0; k < 8; k++)
        {
            // Logs stacked on both long walls and both ends.
            float y = 0.25f + k * 0.48f;
            b.Color = k % 2 == 0 ? timber : darkTimber;
            b.Tube(new Vector3(-4.6f, y, 3f), new Vector3(4.6f, y, 3f), 0.26f, 6, true);
            b.Tube(new Vector3(-4.6f, y, -3f), new Vector3(4.6f, y, -3f), 0.26f, 6, true);
            b.Tube(new Vector3(-4.2f, y + 0.24f, -3.4f), new Vector3(-4.2f, y + 0.24f, 3.4f), 0.26f, 6, true);
            b.Tube(new Vector3(4.2f, y + 0.24f, -3.4f), new Vector3(4.2f, y + 0.24f, 3.4f), 0.26f, 6, true);
        }

        b.Color = roof;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Transform = Matrix4x4.CreateRotationX(side * 0.62f) * Matrix4x4.CreateTranslation(0f, 5.1f, side * 1.85f);
            b.Box(new Vector3(10.4f, 0.3f, 4.7f));
        }

        b.Transform = Matrix4x4.Identity;
        BoxAt(b, timber, new Vector3(-4.2f, 2.6f, 0f), new Vector3(0.4f, 2f, 5f));
        BoxAt(b, timber, new Vector3(4.2f, 2.6f, 0f), new Vector3(0.4f, 2f, 5f));
        BoxAt(b, darkStone, new Vector3(3.2f, 3.6f, -1.2f), new Vector3(1.3f, 7.2f, 1.3f), 0f, 0.1f);
        BoxAt(b, timber, new Vector3(0f, 0.15f, 4.6f), new Vector3(9f, 0.3f, 3f));
        glow.Transform = Matrix4x4.CreateTranslation(-2f, 1.9f, 3.28f);
        glow.Box(new Vector3(1.3f, 1f, 0.1f));
        glow.Transform = Matrix4x4.CreateTranslation(2f, 1.9f, 3.28f);
        glow.Box(new Vector3(1.3f, 1f, 0.1f));
        glow.Transform = Matrix4x4.Identity;
        for (int k = 0; k < 9; k++)
        {
            b.Color = k % 2 == 0 ? timber : darkTimber;
            b.Tube(new Vector3(-6.4f + (k % 3) * 0.5f, 0.3f + (k / 3) * 0.45f, -1.5f), new Vector3(-6.4f + (k % 3) * 0.5f, 0.3f + (k / 3) * 0.45f, 1.5f), 0.22f, 6, true);
        }
    }

    /// <summary>The hull of a ship run aground, heeled over, with its broken mast.</summary>
    private static void Wreck(MeshBuilder b)
    {
        const int ribs = 10;
        const float length = 26f;
        Solid(new Vector3(1.2f, 2.5f, 0f), new Vector3(7f, 5f, length * 0.9f));
        Matrix4x4 heel = Matrix4x4.CreateRotationZ(0.45f);
        for (int k = 0; k < ribs; k++)
        {
            float t0 = k / (float)ribs, t1 = (k + 1) / (float)ribs;
            float Beam(float t) => 4.2f * MathF.Sqrt(MathF.Max(0.05f, MathF.Sin(MathF.PI * (0.08f + 0.84f * t))));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 a = new(side * Beam(t0), 4f, -length / 2f + t0 * length), c = new(side * Beam(t1), 4f, -length / 2f + t1 * length);
                Vector3 a2 = new(side * Beam(t0) * 0.45f, 0.3f, a.Z), c2 = new(side * Beam(t1) * 0.45f, 0.3f, c.Z);
                b.Color = k % 2 == 0 ? hull : darkTimber;
                b.OrientedQuad(Vector3.Transform(a2, heel), Vector3.Transform(c2, heel), Vector3.Transform(c, heel), Vector3.Transform(a, heel),
                    Vector3.TransformNormal(new Vector3(side, -0.3f, 0f), heel));
            }
        }

        // The planks are gone from the upper side: its ribs stand bare.
        for (int k = 1; k < ribs; k++)
        {
            float t = k / (float)ribs, beam = 4.2f * MathF.Sqrt(MathF.Max(0.05f, MathF.Sin(MathF.PI * (0.08f + 0.84f * t))));
            var rib = new Vector3(-beam, 4f, -length / 2f + t * length);
            b.Color = darkTimber;
            b.Tube(Vector3.Transform(rib, heel), Vector3.Transform(rib + new Vector3(-0.6f, 2.4f, 0f), heel), 0.22f, 5, true);
        }

        b.Color = timber;
        b.Tube(Vector3.Transform(new Vector3(0f, 2f, 2f), heel), Vector3.Transform(new Vector3(0f, 15f, 3f), heel), 0.4f, 8, true);
        b.Tube(Vector3.Transform(new Vector3(0f, 11f, 2.8f), heel), Vector3.Transform(new Vector3(0f, 11f, 9f), heel), 0.2f, 6, true);
        BoxAt(b, darkTimber, Vector3.Transform(new Vector3(0f, 4.1f, -6f), heel), new Vector3(5f, 0.3f, 9f));
    }

    /// <summary>A domed observatory with its slit open and a lit doorway, on a drum.</summary>
    private static void Observatory(MeshBuilder b, MeshBuilder glow)
    {
        TubeAt(b, white, Vector3.Zero, new Vector3(0f, 7f, 0f), 6.5f, 6.5f, 20);
        Solid(new Vector3(0f, 3.5f, 0f), new Vector3(11.5f, 7f, 11.5f));
        Solid(new Vector3(0f, 3.5f, 0f), new Vector3(11.5f, 7f, 11.5f), 45f);
        b.Color = steel;
        const int rings = 6, around = 20;
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI / 2f * r / rings, a1 = MathF.PI / 2f * (r + 1) / rings;
            for (int k = 0; k < around; k++)
            {
                if (k == 0 && r < rings - 1) continue; // the slit
                float b0 = MathF.Tau * k / around, b1 = MathF.Tau * (k + 1) / around;
                Vector3 P(float up, float round) => new(6.7f * MathF.Cos(up) * MathF.Sin(round), 7f + 6.7f * MathF.Sin(up), 6.7f * MathF.Cos(up) * MathF.Cos(round));
                b.OrientedQuad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), Vector3.Normalize(P((a0 + a1) / 2f, (b0 + b1) / 2f) - new Vector3(0f, 7f, 0f)));
            }
        }

        glow.Transform = Matrix4x4.CreateTranslation(0f, 1.4f, 6.45f);
        glow.Box(new Vector3(1.6f, 2.6f, 0.2f));
        glow.Transform = Matrix4x4.Identity;
        BoxAt(b, concrete, new Vector3(0f, 0.3f, 8f), new Vector3(4f, 0.6f, 3f));
    }

    /// <summary>A curved concrete dam with a spillway down its face and gate towers on its crest.</summary>
    private static void Dam(MeshBuilder b)
    {
        const int segments = 10;
        const float radius = 80f, arc = 0.9f, height = 24f;
        for (int k = 0; k < segments; k++)
        {
            float a = -arc / 2f + arc * (k + 0.5f) / segments;
            var at = new Vector3(MathF.Sin(a) * radius, height / 2f, radius - MathF.Cos(a) * radius);
            BoxAt(b, k % 2 == 0 ? concrete : Rgb(164, 160, 152), at, new Vector3(radius * arc / segments + 0.3f, height, 6f), a * 180f / MathF.PI);
            if (k is 3 or 6) BoxAt(b, concrete, at + new Vector3(0f, height / 2f + 2.5f, 0f), new Vector3(3.5f, 5f, 3.5f), a * 180f / MathF.PI, 0.2f);
        }

        BoxAt(b, white, new Vector3(0f, height / 2f, -3.2f), new Vector3(6f, height, 0.6f));
        BoxAt(b, darkStone, new Vector3(0f, 0.6f, -6f), new Vector3(14f, 1.2f, 6f));
    }

    /// <summary>An old stone viaduct on tall arches, its deck running off into the hills.</summary>
    private static void Viaduct(MeshBuilder b)
    {
        const int arches = 5;
        const float span = 14f, height = 16f;
        float length = arches * span;
        for (int k = 0; k <= arches; k++)
        {
            float x = -length / 2f + k * span;
            BoxAt(b, k % 2 == 0 ? stone : darkStone, new Vector3(x, height / 2f, 0f), new Vector3(3f, height, 5f), 0f, 0.1f);
        }

        for (int k = 0; k < arches; k++)
        {
            float x0 = -length / 2f + k * span + 1.5f;
            for (int s = 0; s < 6; s++)
            {
                float a0 = MathF.PI * s / 6f, a1 = MathF.PI * (s + 1) / 6f;
                float r = span / 2f - 1.5f, cx = x0 + span / 2f - 1.5f, cy = height - 5.5f;
                b.Color = stone;
                b.Tube(new Vector3(cx - r * MathF.Cos(a0), cy + r * 0.8f * MathF.Sin(a0), 0f),
                    new Vector3(cx - r * MathF.Cos(a1), cy + r * 0.8f * MathF.Sin(a1), 0f), 1.2f, 6, true);
            }
        }

        BoxAt(b, stone, new Vector3(0f, height + 0.8f, 0f), new Vector3(length + 3f, 1.6f, 5.6f));
        BoxAt(b, darkStone, new Vector3(0f, height + 2f, 2.6f), new Vector3(length + 3f, 0.9f, 0.4f));
        BoxAt(b, darkStone, new Vector3(0f, height + 2f, -2.6f), new Vector3(length + 3f, 0.9f, 0.4f));
    }
}
