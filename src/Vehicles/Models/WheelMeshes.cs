using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// The tyre and rim of a wheel, axle along X and centred on the origin, the rim's face towards +X (a right-hand
/// wheel turns it round). The tread is two rows of blocks out of step with each other, so the tyre reads as
/// off-road and its turning shows; the rim's spokes show it too.
/// </summary>
public static class WheelMeshes
{
    private static readonly Color32 recess = new(70, 72, 78, 255);
    private static readonly Color32 hole = new(28, 28, 32, 255);

    /// <summary>Share of the tyre's half width the tread covers (the rest is the rounded shoulder).</summary>
    private const float TreadHalf = 0.47f;

    /// <summary>Blocks round the tyre per row, their depth and the rim's size, both as fractions of the tyre's radius.</summary>
    public readonly record struct Tread(int Blocks, float Depth, float RimFraction)
    {
        public static Tread Named(string? name) => name switch
        {
            "mud" => new Tread(10, 0.11f, 0.56f),
            "rally" => new Tread(14, 0.035f, 0.68f),
            _ => new Tread(12, 0.07f, 0.62f),
        };
    }

    public static Mesh Tyre(string name, float radius, float width, Tread tread)
    {
        var builder = new MeshBuilder();
        int segments = tread.Blocks * 2;
        float outer = radius, groove = radius * (1f - tread.Depth), rim = radius * tread.RimFraction;
        float edge = width * TreadHalf;

        // Sidewalls: a bulging profile from the rim bead out to the shoulder, smooth round the tyre.
        ReadOnlySpan<Vector2> profile = [new(width * 0.40f, rim), new(width * 0.5f, rim + (groove - rim) * 0.6f), new(edge, groove)];
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            for (int p = 0; p < profile.Length - 1; p++)
            {
                Vector2 a = profile[p] * new Vector2(side, 1f), b = profile[p + 1] * new Vector2(side, 1f);
                Vector2 along = b - a;
                var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X) * side);
                for (int s = 0; s < segments; s++)
                {
                    float a0 = Angle(s, segments), a1 = Angle(s + 1, segments);
                    builder.SmoothQuad(
                        Ring(a.X, a.Y, a0), RingNormal(n2, a0),
                        Ring(b.X, b.Y, a0), RingNormal(n2, a0),
                        Ring(b.X, b.Y, a1), RingNormal(n2, a1),
                        Ring(a.X, a.Y, a1), RingNormal(n2, a1));
                }
            }
        }

        // Tread: each row's segments alternate block and groove, the two rows out of step.
        float Height(int segment, int row) => ((segment + row) & 1) == 0 ? outer : groove;
        for (int s = 0; s < segments; s++)
        {
            float a0 = Angle(s, segments), a1 = Angle(s + 1, segments);
            Vector3 radial = Ring(0f, 1f, (a0 + a1) / 2f);
            for (int row = 0; row < 2; row++)
            {
                float x0 = row == 0 ? 0f : -edge, x1 = row == 0 ? edge : 0f;
                float r = Height(s, row);
                builder.OrientedQuad(Ring(x0, r, a0), Ring(x1, r, a0), Ring(x1, r, a1), Ring(x0, r, a1), radial);

                // The block's leading or trailing face, where the next segment of the row drops to a groove.
                float rNext = Height(s + 1, row);
                if (rNext != r)
                {
                    Vector3 tangent = Ring(0f, 1f, a1 + MathF.PI / 2f) * (r > rNext ? 1f : -1f);
                    builder.OrientedQuad(Ring(x0, groove, a1), Ring(x1, groove, a1), Ring(x1, outer, a1), Ring(x0, outer, a1), tangent);
                }

                // A block standing at the tyre's edge closes its outer face down to the shoulder.
                if (r == outer)
                {
                    float x = row == 0 ? edge : -edge;
                    builder.OrientedQuad(Ring(x, groove, a0), Ring(x, outer, a0), Ring(x, outer, a1), Ring(x, groove, a1), new Vector3(MathF.Sign(x), 0f, 0f));
                }
            }

            // Between the rows, where one has a block beside the other's groove.
            float left = Height(s, 0), right = Height(s, 1);
            if (left != right)
            {
                var facing = new Vector3(left > right ? -1f : 1f, 0f, 0f);
                builder.OrientedQuad(Ring(0f, groove, a0), Ring(0f, outer, a0), Ring(0f, outer, a1), Ring(0f, groove, a1), facing);
            }
        }

        return builder.ToMesh(name);
    }

    /// <summary>The rim inside a tyre of this size: "spokes", "dish" or "beadlock" (vertex-coloured: recesses darker).</summary>
    public static Mesh Rim(string name, float radius, float width, Tread tread, string? style)
    {
        var builder = new MeshBuilder();
        float rim = radius * tread.RimFraction;
        float lipInner = rim * 0.86f, front = width * 0.40f, face = width * (style == "dish" ? 0.30f : 0.22f);
        const int sides = 16;

        // The lip: a flat ring at the tyre's bead, then the barrel going in to the wheel's face.
        for (int s = 0; s < sides; s++)
        {
            float a0 = Angle(s, sides), a1 = Angle(s + 1, sides);
            builder.OrientedQuad(Ring(front, lipInner, a0), Ring(front, rim, a0), Ring(front, rim, a1), Ring(front, lipInner, a1), Vector3.UnitX);
            builder.Color = recess;
            builder.OrientedQuad(Ring(front, lipInner, a0), Ring(face, lipInner, a0), Ring(face, lipInner, a1), Ring(front, lipInner, a1), -Ring(0f, 1f, (a0 + a1) / 2f));
            builder.Color = Color32.White;
        }

        // The face, dark between the spokes; and a dark plate behind so no light shows through the wheel.
        builder.Color = style == "dish" ? Color32.White : recess;
        builder.Disc(new Vector3(face, 0f, 0f), Vector3.UnitX, Vector3.UnitY, lipInner, sides);
        builder.Color = hole;
        builder.Disc(new Vector3(-width * 0.3f, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, rim, 12);
        builder.Color = Color32.White;

        if (style == "dish")
        {
            // A pressed steel wheel: round holes in the dish and a domed centre.
            builder.Color = hole;
            for (int h = 0; h < 6; h++)
            {
                float a = MathF.Tau * h / 6f;
                builder.Disc(Ring(face + 0.004f, rim * 0.58f, a), Vector3.UnitX, Vector3.UnitY, rim * 0.12f, 6);
            }

            builder.Color = Color32.White;
            builder.Tube(new Vector3(face, 0f, 0f), new Vector3(face + width * 0.08f, 0f, 0f), rim * 0.3f, rim * 0.22f, 8, capped: true);
            return builder.ToMesh(name);
        }

        int spokes = style == "beadlock" ? 6 : 5;
        float depth = front - face;
        for (int k = 0; k < spokes; k++)
        {
            float a = MathF.Tau * k / spokes;
            Vector3 middle = Ring(face + depth * 0.45f, (lipInner + rim * 0.22f) / 2f, a);
            builder.Transform = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(middle);
            builder.Box(new Vector3(depth * 0.7f, lipInner - rim * 0.22f, rim * 0.2f));
        }

        builder.Transform = Matrix4x4.Identity;
        builder.Tube(new Vector3(face, 0f, 0f), new Vector3(front, 0f, 0f), rim * 0.26f, rim * 0.2f, 8, capped: true);
        if (style == "beadlock")
        {
            // The bolted ring that clamps the tyre: stands proud of the lip with its bolts round it.
            builder.Tube(new Vector3(front, 0f, 0f), new Vector3(front + width * 0.06f, 0f, 0f), rim * 1.02f, rim * 1.02f, sides, capped: false);
            for (int s = 0; s < sides; s++)
            {
                float a0 = Angle(s, sides), a1 = Angle(s + 1, sides);
                builder.OrientedQuad(Ring(front + width * 0.06f, rim * 0.88f, a0), Ring(front + width * 0.06f, rim * 1.02f, a0),
                    Ring(front + width * 0.06f, rim * 1.02f, a1), Ring(front + width * 0.06f, rim * 0.88f, a1), Vector3.UnitX);
            }

            builder.Color = recess;
            for (int b = 0; b < 10; b++)
            {
                builder.Disc(Ring(front + width * 0.065f, rim * 0.95f, MathF.Tau * b / 10f), Vector3.UnitX, Vector3.UnitY, rim * 0.04f, 5);
            }

            builder.Color = Color32.White;
        }

        return builder.ToMesh(name);
    }

    private static float Angle(int segment, int segments) => MathF.Tau * segment / segments;

    /// <summary>A point at <paramref name="x"/> along the axle, <paramref name="r"/> out from it at angle <paramref name="angle"/>.</summary>
    private static Vector3 Ring(float x, float r, float angle) => new(x, r * MathF.Cos(angle), r * MathF.Sin(angle));

    private static Vector3 RingNormal(Vector2 profileNormal, float angle) =>
        new(profileNormal.X, profileNormal.Y * MathF.Cos(angle), profileNormal.Y * MathF.Sin(angle));
}
