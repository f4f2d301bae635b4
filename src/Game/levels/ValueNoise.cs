/*
 * Gives repeatable height noise from a seed alone, with no stored table. Fractal calls Sample once
 * per octave, and Sample blends the hashed values of the four lattice corners around the point.
 */
namespace Trailbound.Game.Levels;

/// <summary>Seeded lattice noise with smooth interpolation, summed over octaves for rolling ground.</summary>
public readonly struct ValueNoise(int seed)
{
    private readonly uint seed = (uint)seed * 0x9E3779B9u + 0x85EBCA6Bu;

    /// <summary>Noise in [-1, 1] at (x, y) in lattice units.</summary>
    public float Sample(float x, float y)
    {
        // Floor, not a bare cast, keeps fractions in 0 to 1 below zero: -0.3 gives cell -1 and
        // fraction 0.7.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = Fade(fx), uy = Fade(fy);
        float a = Lattice(ix, iy), b = Lattice(ix + 1, iy);
        float c = Lattice(ix, iy + 1), d = Lattice(ix + 1, iy + 1);
        return Lerp(Lerp(a, b, ux), Lerp(c, d, ux), uy);
    }

    /// <summary>Fractal sum normalised to about [-1, 1]; ridges fold it into sharp crests.</summary>
    public float Fractal(float x, float y, int octaves, float roughness, float ridges)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            // The per-octave shift keeps octaves from all sampling the same lattice point at the
            // origin.
            float n = Sample(x * frequency + o * 17.13f, y * frequency - o * 31.7f);
            // At ridges 1, n = 0 becomes a crest of 1 and n = ±1 a trough of -1.
            if (ridges > 0f) n = Lerp(n, 1f - 2f * MathF.Abs(n), ridges);
            sum += n * amplitude;
            total += amplitude;
            amplitude *= roughness;
            frequency *= 2.03f;
        }
        // Needs at least one octave, since zero gives 0/0, NaN.
        return sum / total;
    }

    private float Lattice(int x, int y)
    {
        uint h = (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u ^ seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        // The low 24 bits map 0 to -1 and the maximum to about 1.
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>
    /// Slope is zero at 0 and 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
