using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// A timber bridge along Z, centred on the origin with its deck's top at y = 0: planks laid across two heavy
/// stringers, railings of posts and two rails (when it has them), and trestles with cross braces standing down into
/// the hollow. One vertex-coloured mesh per size, shared by every bridge of that size.
/// </summary>
public static class BridgeMeshes
{
    private static readonly Dictionary<(int, int, bool), Mesh> built = [];
    private static readonly Color32 plank = PropShapes.Rgb(0.6f, 0.45f, 0.3f);
    private static readonly Color32 beam = PropShapes.Rgb(0.36f, 0.26f, 0.18f);
    private static readonly Color32 iron = PropShapes.Rgb(0.3f, 0.31f, 0.33f);

    public static Mesh Get(float length, float width, bool rails)
    {
        var key = ((int)MathF.Round(length * 10f), (int)MathF.Round(width * 10f), rails);
        lock (built)
        {
            if (!built.TryGetValue(key, out Mesh? mesh))
            {
                mesh = Build(key.Item1 / 10f, key.Item2 / 10f, rails);
                built[key] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh Build(float length, float width, bool rails)
    {
        var builder = new MeshBuilder();
        var random = new Random(17);
        float half = length / 2f;

        // Planks across the road, each a shade apart and a hair out of line, with gaps between.
        int planks = Math.Max(2, (int)(length / 0.5f));
        float pitch = length / planks;
        for (int i = 0; i < planks; i++)
        {
            float shade = 0.85f + 0.3f * (float)random.NextDouble();
            builder.Color = PropShapes.Mix(PropShapes.Grey(0f), plank, Math.Min(shade, 1f));
            builder.Transform = Matrix4x4.CreateRotationY(0.02f * ((float)random.NextDouble() - 0.5f))
                * Matrix4x4.CreateTranslation(0f, -0.07f - 0.012f * (float)random.NextDouble(), -half + (i + 0.5f) * pitch);
            builder.Box(new Vector3(width, 0.12f, pitch - 0.05f));
        }

        builder.Color = beam;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(side * (width / 2f - 0.35f), -0.38f, 0f);
            builder.Box(new Vector3(0.34f, 0.5f, length), 0.03f);
        }

        if (rails)
        {
            int posts = Math.Max(2, (int)(length / 2f) + 1);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * (width / 2f + 0.15f);
                builder.Color = beam;
                for (int i = 0; i < posts; i++)
                {
                    builder.Transform = Matrix4x4.CreateTranslation(x, 0.42f, -half + 0.1f + (length - 0.2f) * i / (posts - 1));
                    builder.Box(new Vector3(0.2f, 1.0f, 0.2f));
                }

                builder.Color = plank;
                builder.Transform = Matrix4x4.CreateTranslation(x, 0.95f, 0f);
                builder.Box(new Vector3(0.16f, 0.14f, length));
                builder.Transform = Matrix4x4.CreateTranslation(x, 0.5f, 0f);
                builder.Box(new Vector3(0.1f, 0.1f, length));
            }
        }

        // Trestles: two legs each, braced in an X, at a third and two thirds of the span.
        foreach (float at in (ReadOnlySpan<float>)[-1f / 6f, 1f / 6f, -0.5f + 0.08f, 0.5f - 0.08f])
        {
            float z = at * length;
            builder.Color = beam;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                builder.Transform = Matrix4x4.CreateRotationZ(side * 0.06f) * Matrix4x4.CreateTranslation(side * (width / 2f - 0.45f), -4.2f, z);
                builder.Box(new Vector3(0.32f, 7.6f, 0.32f));
            }

            builder.Transform = Matrix4x4.CreateTranslation(0f, -0.75f, z);
            builder.Box(new Vector3(width - 0.5f, 0.3f, 0.3f));
            builder.Transform = Matrix4x4.Identity;
            builder.Color = iron;
            float inner = width / 2f - 0.5f;
            builder.Tube(new Vector3(-inner, -0.9f, z), new Vector3(inner, -6.5f, z), 0.06f, 4);
            builder.Tube(new Vector3(inner, -0.9f, z), new Vector3(-inner, -6.5f, z), 0.06f, 4);
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh($"bridge {length:0.#}x{width:0.#}{(rails ? " railed" : "")}");
    }
}
