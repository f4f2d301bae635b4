using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// What a river bed is filled with: a flat surface whose ripple texture slides across it (the material scrolls it),
/// clear over the shallows and white with foam where it meets the bank, read from the ground under it.
/// </summary>
public static class WaterMeshes
{
    /// <summary>Metres of water one repeat of the ripple texture covers.</summary>
    private const float RippleTile = 7f;

    private static readonly Lazy<TextureData> ripples = new(BuildRipples);

    /// <summary>Bright crests on a calmer ground, repeating seamlessly (white: the material gives the water's colour).</summary>
    public static TextureData Ripples => ripples.Value;

    /// <summary>
    /// The surface filling <paramref name="carve"/> at <paramref name="level"/>, in the carve's own frame (x across,
    /// z along, centred, facing up), its texture tiled in metres. Its vertex colours carry the water: the look's
    /// colour over deep water, clearer over the shallows, and a band of white foam where it laps the bank.
    /// </summary>
    public static Mesh Surface(Heightfield ground, GroundCarve carve, float level, Color water)
    {
        bool lava = IsLava(water);
        var builder = new MeshBuilder();
        const float cell = 1.25f;
        int across = Math.Max(1, (int)MathF.Ceiling(carve.Width / cell)), along = Math.Max(1, (int)MathF.Ceiling(carve.Length / cell));
        float yaw = carve.YawDegrees * MathF.PI / 180f;
        Vector2 alongAxis = new(MathF.Sin(yaw), MathF.Cos(yaw)), acrossAxis = new(alongAxis.Y, -alongAxis.X);
        // Lava crusts over dark at its edges and hides what is under it; water clears over the shallows and foams.
        Color32 foam = lava ? new Color32(40, 14, 6, 255) : new Color32(255, 255, 255, 235);
        Color32 deep = water.WithAlpha(lava ? 1f : 0.85f).ToColor32();
        Color32 shallow = lava ? Color.Lerp(water, new Color(1f, 0.85f, 0.3f), 0.4f).ToColor32() : Color.Lerp(water, Color.White, 0.25f).WithAlpha(0.55f).ToColor32();
        int[] index = new int[(across + 1) * (along + 1)];
        for (int j = 0; j <= along; j++)
        {
            for (int i = 0; i <= across; i++)
            {
                float x = -carve.Width / 2f + carve.Width * i / across, z = -carve.Length / 2f + carve.Length * j / along;
                Vector2 world = carve.Center + acrossAxis * x + alongAxis * z;
                float depth = level - ground.HeightAt(world.X, world.Y);
                Color32 colour = depth < 0.12f ? foam
                    : depth < 0.4f ? Blend(foam, shallow, (depth - 0.12f) / 0.28f)
                    : depth < 1.3f ? Blend(shallow, deep, (depth - 0.4f) / 0.9f)
                    : deep;
                // Where the bank is missing (the ground falls away past the end of the bed) the surface thins out
                // towards its edge instead of stopping in a hard line.
                float edge = Math.Clamp(MathF.Min(carve.Width / 2f - MathF.Abs(x), carve.Length / 2f - MathF.Abs(z)) / 3f, 0f, 1f);
                builder.Color = colour with { A = (byte)(colour.A * edge) };
                index[j * (across + 1) + i] = builder.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, world / RippleTile);
            }
        }

        for (int j = 0; j < along; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int a = index[j * (across + 1) + i], b = index[(j + 1) * (across + 1) + i];
                int c = index[(j + 1) * (across + 1) + i + 1], d = index[j * (across + 1) + i + 1];
                builder.Quad(a, b, c, d);
            }
        }

        return builder.ToMesh($"water {carve.Width:0.#}x{carve.Length:0.#}");
    }

    /// <summary>Whether a level's "water" is lava (it glows, crusts at the edges and cannot be seen through).</summary>
    public static bool IsLava(Color water) => water.R > water.B * 2f && water.R > 0.6f;

    private static Color32 Blend(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    private static TextureData BuildRipples()
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        var random = new Random(41);
        // Waves of whole numbers of repeats across the tile, so it joins itself on every edge.
        var waves = new (int Kx, int Ky, float Phase, float Weight)[9];
        for (int w = 0; w < waves.Length; w++)
        {
            waves[w] = (random.Next(1, 6) * (random.Next(2) * 2 - 1), random.Next(1, 6), (float)random.NextDouble() * MathF.Tau, 1f / (1 + w * 0.3f));
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = 0f, total = 0f;
                foreach ((int kx, int ky, float phase, float weight) in waves)
                {
                    v += weight * MathF.Sin(MathF.Tau * (kx * x + ky * y) / size + phase);
                    total += weight;
                }

                float crest = MathF.Pow(1f - MathF.Abs(v / total), 5f);
                byte shade = (byte)(196 + 59 * crest);
                int i = (y * size + x) * 4;
                pixels[i] = shade;
                pixels[i + 1] = shade;
                pixels[i + 2] = shade;
                pixels[i + 3] = 255;
            }
        }

        return new TextureData("water ripples", size, size, pixels) { Tiling = true, Mipmaps = true };
    }
}
