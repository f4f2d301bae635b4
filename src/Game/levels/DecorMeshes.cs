using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The windmill the levels put on their hills, built for a height of 1 (placed ones are scaled to theirs): a
/// tapering whitewashed tower with a door, windows and a red cap, and the sails that turn, four lattice frames with
/// cloth on them round a hub on the tower's front (+Z). Vertex-coloured, one mesh each.
/// </summary>
public static class DecorMeshes
{
    private static readonly Lazy<Mesh> tower = new(BuildTower);
    private static readonly Lazy<Mesh> sails = new(BuildSails);

    public static Mesh WindmillTower => tower.Value;

    /// <summary>The sails, centred on their hub (turn them about Z).</summary>
    public static Mesh WindmillSails => sails.Value;

    private static Mesh BuildTower()
    {
        var builder = new MeshBuilder { Color = PropShapes.Rgb(0.92f, 0.9f, 0.84f) };
        builder.Tube(new Vector3(0f, -0.02f, 0f), new Vector3(0f, 0.95f, 0f), 0.085f, 0.058f, 10, capped: false);
        builder.Color = PropShapes.Rgb(0.62f, 0.2f, 0.16f);
        builder.Tube(new Vector3(0f, 0.93f, 0f), new Vector3(0f, 1.1f, 0f), 0.075f, 0f, 10, capped: true);
        builder.Color = PropShapes.Rgb(0.25f, 0.18f, 0.12f);
        // The door at the foot and two windows up the front, set into the taper.
        foreach ((float y, float half, float tall) in (ReadOnlySpan<(float, float, float)>)[(0f, 0.022f, 0.09f), (0.45f, 0.012f, 0.03f), (0.72f, 0.011f, 0.026f)])
        {
            float r = 0.085f - 0.027f * y / 0.97f + 0.002f;
            builder.OrientedQuad(new Vector3(-half, y, r), new Vector3(half, y, r), new Vector3(half, y + tall, r), new Vector3(-half, y + tall, r), Vector3.UnitZ);
        }

        return builder.ToMesh("windmill tower");
    }

    private static Mesh BuildSails()
    {
        var builder = new MeshBuilder { Color = PropShapes.Rgb(0.3f, 0.22f, 0.15f) };
        builder.Tube(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.03f), 0.025f, 8);
        Color32 frame = PropShapes.Rgb(0.42f, 0.3f, 0.2f), cloth = PropShapes.Rgb(0.9f, 0.86f, 0.74f);
        for (int k = 0; k < 4; k++)
        {
            builder.Transform = Matrix4x4.CreateRotationZ(k * MathF.PI / 2f);
            builder.Color = frame;
            Bar(builder, new Vector3(0f, 0.02f, 0.015f), new Vector3(0f, 0.46f, 0.015f), 0.012f);
            Bar(builder, new Vector3(0.075f, 0.09f, 0.015f), new Vector3(0.075f, 0.45f, 0.015f), 0.006f);
            for (int r = 0; r < 5; r++)
            {
                float y = 0.09f + r * 0.09f;
                Bar(builder, new Vector3(0f, y, 0.015f), new Vector3(0.075f, y, 0.015f), 0.005f);
            }

            // The cloth, seen from both sides as the sails turn.
            builder.Color = cloth;
            Vector3 a = new(0.006f, 0.1f, 0.02f), b = new(0.07f, 0.1f, 0.02f), c = new(0.07f, 0.44f, 0.02f), d = new(0.006f, 0.44f, 0.02f);
            builder.FlatQuad(a, b, c, d);
            builder.FlatQuad(d, c, b, a);
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("windmill sails");
    }

    private static void Bar(MeshBuilder builder, Vector3 from, Vector3 to, float half) => builder.Tube(from, to, half, half, 4, capped: true);
}
