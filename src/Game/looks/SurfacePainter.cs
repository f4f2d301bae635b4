using System.Numerics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Looks;

/// <summary>
/// Paints the tiling ground textures the terrain is shaded with. Each is a pattern around mid grey (the level's
/// look tints it) with a little hue of its own, and its height in alpha, so blends between layers follow the pattern:
/// grass blades, clods and pebbles of dirt, packed gravel stones, layered and cracked rock, rippled sand, soft snow
/// with sparkle, wet mud, the road's ruts, and a detail map of fine bumps.
/// </summary>
public static class SurfacePainter
{
    /// <summary>Texels along each side of a ground texture.</summary>
    public const int Size = 256;

    /// <summary>Colour (about 0.5 on average) and height, both 0..1, at texture coordinates (u, v).</summary>
    private delegate (Vector3 Color, float Height) Texel(float u, float v);

    public static TextureData Grass() => Paint("grass", (u, v) =>
    {
        var n = new TilingNoise(11);
        float broad = n.Fractal(u, v, 4, 3);
        // Blades: cells stretched one way, then the other (repeating the pattern keeps it tiling).
        (float across, _, float acrossId) = n.Cells(u, Wrap(v * 3f), 24);
        (float along, _, float alongId) = n.Cells(Wrap(u * 3f), v, 24);
        float blades = MathF.Max((1f - Smooth(0f, 0.55f, across)) * (0.55f + 0.45f * acrossId),
            (1f - Smooth(0f, 0.55f, along)) * (0.55f + 0.45f * alongId));

        float fine = n.Value(u, v, 128);
        float light = 0.36f + 0.22f * broad + 0.32f * blades + 0.08f * fine;
        float dry = n.Fractal(u + 0.5f, v, 8, 2);
        var color = new Vector3(light * (1.02f + 0.12f * dry), light, light * (0.8f - 0.1f * dry));
        return (color, 0.25f + 0.6f * blades + 0.15f * broad);
    });

    public static TextureData Dirt() => Paint("dirt", (u, v) =>
    {
        var n = new TilingNoise(23);
        float broad = n.Fractal(u, v, 6, 4);
        (float clod, float clodEdge, float clodId) = n.Cells(u, v, 14);
        (float pebble, _, float pebbleId) = n.Cells(u, v, 40);
        float stone = pebbleId > 0.6f ? 1f - Smooth(0.15f, 0.35f, pebble) : 0f;
        float crack = 1f - Smooth(0.02f, 0.12f, clodEdge - clod);
        float light = 0.44f + 0.16f * broad + 0.08f * clodId - 0.07f * crack + 0.18f * stone;
        var color = new Vector3(light * 1.06f, light, light * 0.88f);
        return (color, 0.35f + 0.3f * (1f - clod) * (1f - crack) + 0.35f * stone);
    });

    public static TextureData Gravel() => Paint("gravel", (u, v) =>
    {
        var n = new TilingNoise(37);
        (float near, float second, float id) = n.Cells(u, v, 26);
        (float small, float smallSecond, float smallId) = n.Cells(u, v, 64);
        float gap = 1f - Smooth(0.03f, 0.16f, second - near);
        float dome = 1f - Smooth(0f, 0.75f, near);
        float grit = 1f - Smooth(0.02f, 0.1f, smallSecond - small);
        float light = 0.3f + 0.32f * id + 0.12f * dome - 0.22f * gap - 0.08f * grit + 0.05f * smallId;
        float hue = n.Random((int)(id * 977f), 3) - 0.5f;
        var color = new Vector3(light * (1f + 0.1f * hue), light, light * (1f - 0.1f * hue));
        return (color, dome * (1f - gap));
    });

    public static TextureData Rock() => Paint("rock", (u, v) =>
    {
        var n = new TilingNoise(41);
        float warp = n.Fractal(u, v, 4, 3);
        float strata = 0.5f + 0.5f * MathF.Sin((v * 7f + warp * 1.6f) * MathF.Tau);
        float ridge = 1f - MathF.Abs(2f * n.Fractal(u + 0.3f, v, 6, 3) - 1f);
        float crack = MathF.Pow(ridge, 10f);
        float grain = n.Value(u, v, 96);
        float broad = n.Fractal(u, v, 3, 2);
        float light = 0.34f + 0.14f * strata + 0.16f * broad + 0.08f * grain - 0.28f * crack;
        var color = new Vector3(light * 1.02f, light, light * 0.97f);
        return (color, 0.3f + 0.3f * strata + 0.4f * broad - 0.3f * crack);
    });

    public static TextureData Sand() => Paint("sand", (u, v) =>
    {
        var n = new TilingNoise(53);
        float warp = n.Fractal(u, v, 3, 2);
        float ripple = 0.5f + 0.5f * MathF.Sin((u * 9f + v * 2f + warp * 1.2f) * MathF.Tau);
        float grain = n.Random((int)(u * Size), (int)(v * Size));
        float broad = n.Fractal(u, v, 5, 3);
        float light = 0.42f + 0.08f * ripple + 0.1f * broad + 0.07f * grain;
        var color = new Vector3(light * 1.04f, light, light * 0.9f);
        return (color, 0.3f + 0.5f * ripple + 0.2f * broad);
    });

    public static TextureData Snow() => Paint("snow", (u, v) =>
    {
        var n = new TilingNoise(67);
        float drift = n.Fractal(u, v, 4, 4);
        float sparkle = n.Random((int)(u * Size), (int)(v * Size)) > 0.985f ? 1f : 0f;
        float light = 0.46f + 0.07f * drift + 0.06f * sparkle;
        // Hollows between drifts catch the sky's blue.
        var color = new Vector3(light * (0.97f + 0.03f * drift), light, light * (1.03f - 0.02f * drift));
        return (color, 0.2f + 0.7f * drift);
    });

    public static TextureData Mud() => Paint("mud", (u, v) =>
    {
        var n = new TilingNoise(79);
        float broad = n.Fractal(u, v, 5, 4);
        float wet = Smooth(0.5f, 0.65f, n.Fractal(u + 0.2f, v + 0.7f, 3, 3));
        (float clod, _, float clodId) = n.Cells(u, v, 18);
        float lump = (1f - wet) * (1f - Smooth(0f, 0.8f, clod)) * clodId;
        float light = 0.42f + 0.14f * broad - 0.12f * wet + 0.14f * lump;
        var color = new Vector3(light * 1.05f, light, light * 0.9f);
        return (color, 0.2f + 0.5f * lump + 0.3f * broad * (1f - wet));
    });

    /// <summary>
    /// The trail's surface across its width (u, 0..1 from edge to edge) and along it (v, tiling): two wheel ruts of
    /// packed dark ground, loose gravel between and outside them, and an edge that frays into the verge (alpha).
    /// Unlike the ground layers it is a colour near white, as ordinary textured surfaces are.
    /// </summary>
    public static TextureData Road() => Paint("road", (u, v) =>
    {
        var n = new TilingNoise(97);
        float wander = (n.Fractal(0.5f, v, 4, 2) - 0.5f) * 0.06f;
        float rutLeft = 1f - Smooth(0.02f, 0.07f, MathF.Abs(u - 0.31f - wander));
        float rutRight = 1f - Smooth(0.02f, 0.07f, MathF.Abs(u - 0.69f - wander));
        float rut = MathF.Max(rutLeft, rutRight);
        (float stone, float stoneSecond, float stoneId) = n.Cells(u, v, 48);
        float pebble = (1f - Smooth(0.1f, 0.3f, stone)) * (stoneId > 0.5f ? 1f : 0.3f);
        float broad = n.Fractal(u, v, 8, 3);
        float streak = n.Fractal(u, v, 32, 2);
        // Around 0.85 rather than mid grey: the road is drawn with the ordinary shader, which does not brighten.
        float light = 0.8f + 0.12f * broad + 0.16f * pebble * (1f - rut) - 0.11f * rut + 0.05f * streak - 0.08f * (1f - Smooth(0.03f, 0.12f, stoneSecond - stone));
        var color = new Vector3(light * 1.02f, light, light * 0.95f);
        float fray = (n.Fractal(u, v, 16, 3) - 0.5f) * 0.08f;
        float edge = Smooth(0f, 0.14f, u + fray) * Smooth(0f, 0.14f, 1f - u + fray);
        return (color, edge);
    });

    /// <summary>Fine bumps as a normal (red and green) and a broad brightness variation (alpha).</summary>
    public static TextureData Detail()
    {
        var n = new TilingNoise(131);
        var heights = new float[Size * Size];
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                (float near, _, _) = n.Cells(u, v, 32);
                heights[y * Size + x] = 0.6f * n.Fractal(u, v, 16, 3) + 0.4f * (1f - MathF.Min(near, 1f));
            }
        });

        var rgba = new byte[Size * Size * 4];
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = heights[y * Size + (x + 1) % Size] - heights[y * Size + (x + Size - 1) % Size];
                float dy = heights[(y + 1) % Size * Size + x] - heights[(y + Size - 1) % Size * Size + x];
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                int i = (y * Size + x) * 4;
                rgba[i] = ToByte(0.5f - dx * 2.5f);
                rgba[i + 1] = ToByte(0.5f - dy * 2.5f);
                rgba[i + 2] = 255;
                rgba[i + 3] = ToByte(n.Fractal(u, v, 3, 3));
            }
        });

        return new TextureData("ground detail", Size, Size, rgba) { Tiling = true, Mipmaps = true };
    }

    private static TextureData Paint(string name, Texel texel)
    {
        var rgba = new byte[Size * Size * 4];
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                (Vector3 color, float height) = texel((x + 0.5f) / Size, (y + 0.5f) / Size);
                int i = (y * Size + x) * 4;
                rgba[i] = ToByte(color.X);
                rgba[i + 1] = ToByte(color.Y);
                rgba[i + 2] = ToByte(color.Z);
                rgba[i + 3] = ToByte(height);
            }
        });

        return new TextureData(name, Size, Size, rgba) { Tiling = true, Mipmaps = true };
    }

    private static float Wrap(float t) => t - MathF.Floor(t);

    private static float Smooth(float from, float to, float t)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
