/*
 * Computes the noise on the CPU once, in the constructor, and hands it to the GPU as a repeating,
 * mipmapped texture. Each pixel sums Noise at four scales, and Noise blends the hashed corner
 * values it gets from Lattice. The constructor and Dispose both need the window's GL context to be
 * open.
 */
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// A tiling grey noise the sky's clouds are cut from: value noise on a wrapping lattice summed over four octaves,
/// so the texture repeats without a seam as the clouds drift.
/// </summary>
internal sealed class CloudTexture : IDisposable
{
    private const int Size = 128;

    public unsafe CloudTexture()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float sum = 0f, amplitude = 0.5f;
                for (int octave = 0, cells = 4; octave < 4; octave++, cells *= 2, amplitude *= 0.5f)
                {
                    // Cells run 4, 8, 16, 32. At x = 127 with 4 cells the sample sits at 3.97,
                    // between corners 3 and 4, and corner 4 wraps to 0, which closes the seam.
                    sum += amplitude * Noise(x * cells / (float)Size, y * cells / (float)Size, cells, octave);
                }

                // The weights 0.5 + 0.25 + 0.125 + 0.0625 sum to 0.9375, so dividing by it
                // stretches the result over 0..255.
                byte v = (byte)Math.Clamp((int)(sum / 0.9375f * 255f), 0, 255);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = LoadTextureFromImage(image);
        }

        // A property cannot be passed by ref, so the mipmap count is written to a local and copied
        // back.
        Texture2D texture = Texture;
        GenTextureMipmaps(ref texture);
        Texture = texture;
        SetTextureFilter(Texture, TextureFilter.Trilinear);
        SetTextureWrap(Texture, TextureWrap.Repeat);
    }

    public Texture2D Texture { get; }

    /// <summary>Smooth value noise in 0..1 on a lattice of <paramref name="cells"/> that wraps round.</summary>
    private static float Noise(float x, float y, int cells, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        // Easing flattens the slope at lattice lines, which would otherwise show as creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy, cells, seed), b = Lattice(ix + 1, iy, cells, seed);
        float c = Lattice(ix, iy + 1, cells, seed), d = Lattice(ix + 1, iy + 1, cells, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int cells, int seed)
    {
        // The double remainder keeps negatives in range: -1 with 4 cells gives 3.
        uint h = (uint)(((x % cells) + cells) % cells) * 0x27D4EB2Du ^ (uint)(((y % cells) + cells) % cells) * 0x165667B1u ^ (uint)seed * 0x9E3779B9u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 65535f;
    }

    public void Dispose() => UnloadTexture(Texture);
}
