using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The things on the trail itself, one vertex-coloured mesh each shared by every level: the explosive drum and the
/// plank deck of a ramp (built in a unit box, so a ramp of any size stretches it to fit).
/// </summary>
public static class TrackMeshes
{
    private static readonly Lazy<Mesh> barrel = new(BuildBarrel);
    private static readonly Lazy<Mesh> rampDeck = new(BuildRampDeck);

    /// <summary>A red drum 0.9 m across and 1.1 m tall standing on its origin, ribbed, with a hazard band and a lid.</summary>
    public static Mesh Barrel => barrel.Value;

    /// <summary>Planks across a 1 × 1 × 1 box centred on the origin (its top is the deck), between two dark edge beams.</summary>
    public static Mesh RampDeck => rampDeck.Value;

    private static Mesh BuildBarrel()
    {
        var builder = new MeshBuilder();
        Color32 red = PropShapes.Rgb(0.78f, 0.1f, 0.08f), rib = PropShapes.Rgb(0.55f, 0.07f, 0.06f);
        Color32 yellow = PropShapes.Rgb(0.98f, 0.8f, 0.1f), black = PropShapes.Rgb(0.08f, 0.08f, 0.08f);
        const int sides = 12;
        // Bottom to top: drum, rib, drum, hazard band, drum, rib, a rolled rim.
        ReadOnlySpan<(float From, float To, float Radius)> rings =
        [
            (0f, 0.3f, 0.45f), (0.3f, 0.36f, 0.47f), (0.36f, 0.62f, 0.45f), (0.62f, 0.84f, 0.455f), (0.84f, 0.96f, 0.45f),
            (0.96f, 1.02f, 0.47f), (1.02f, 1.1f, 0.45f),
        ];
        for (int r = 0; r < rings.Length; r++)
        {
            (float from, float to, float radius) = rings[r];
            builder.Color = r is 1 or 5 ? rib : r == 3 ? yellow : red;
            builder.Tube(new Vector3(0f, from, 0f), new Vector3(0f, to, 0f), radius, radius, sides, capped: false);
        }

        builder.Color = rib;
        builder.Disc(new Vector3(0f, 1.08f, 0f), Vector3.UnitY, Vector3.UnitX, 0.44f, sides);
        builder.Color = black;
        builder.Tube(new Vector3(0.22f, 1.08f, 0f), new Vector3(0.22f, 1.12f, 0f), 0.06f, 6);
        // Black diamonds round the band: this drum goes off.
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.Tau * k / 4f + 0.4f;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 side = Vector3.Cross(Vector3.UnitY, outward);
            Vector3 centre = outward * 0.462f + new Vector3(0f, 0.73f, 0f);
            builder.OrientedQuad(centre - Vector3.UnitY * 0.09f, centre + side * 0.09f, centre + Vector3.UnitY * 0.09f, centre - side * 0.09f, outward);
        }

        return builder.ToMesh("tnt barrel");
    }

    private static Mesh BuildRampDeck()
    {
        var builder = new MeshBuilder();
        const int planks = 14;
        Color32 light = PropShapes.Rgb(0.95f, 0.6f, 0.22f), dark = PropShapes.Rgb(0.85f, 0.5f, 0.16f);
        for (int i = 0; i < planks; i++)
        {
            float z = -0.5f + (i + 0.5f) / planks;
            builder.Color = i % 2 == 0 ? light : dark;
            builder.Transform = Matrix4x4.CreateTranslation(0f, 0f, z);
            builder.Box(new Vector3(0.9f, 1f, 1f / planks - 0.008f));
        }

        builder.Color = PropShapes.Rgb(0.35f, 0.24f, 0.15f);
        foreach (float x in (ReadOnlySpan<float>)[-0.475f, 0.475f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(x, 0.02f, 0f);
            builder.Box(new Vector3(0.05f, 1.04f, 1f));
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("ramp deck");
    }
}
