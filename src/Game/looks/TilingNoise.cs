namespace Trailbound.Game.Looks;

/// <summary>
/// Seeded noise on a lattice that wraps round, for textures that tile without a seam: smooth value noise, its sum
/// over octaves, and cell noise (the distance to the nearest and second-nearest of one random point per cell).
/// Coordinates are in texture units (0..1 across the texture).
/// </summary>
public readonly struct TilingNoise(int seed)
{
    private readonly uint seed = (uint)seed * 0x9E3779B9u + 0x632BE5ABu;

    /// <summary>Smooth noise in 0..1 with <paramref name="cells"/> lattice cells across the texture.</summary>
    public float Value(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy, cells), b = Lattice(ix + 1, iy, cells);
        float c = Lattice(ix, iy + 1, cells), d = Lattice(ix + 1, iy + 1, cells);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of <see cref="Value"/>, each with twice the cells and <paramref name="persistence"/> of the amplitude; 0..1.</summary>
    public float Fractal(float u, float v, int cells, int octaves, float persistence = 0.5f)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int o = 0; o < octaves; o++, cells *= 2, amplitude *= persistence)
        {
            sum += Value(u + o * 0.371f, v + o * 0.613f, cells) * amplitude;
            total += amplitude;
        }

        return sum / total;
    }

    /// <summary>
    /// Cell noise: the distance (in cell widths) to the nearest feature point and to the second nearest, and a
    /// random number 0..1 that belongs to the nearest point's cell.
    /// </summary>
    public (float Nearest, float Second, float Id) Cells(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float nearest = 9f, second = 9f, id = 0f;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx, cy = iy + dy;
                float px = cx + Lattice(cx, cy, cells, 1), py = cy + Lattice(cx, cy, cells, 2);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < nearest)
                {
                    second = nearest;
                    nearest = d;
                    id = Lattice(cx, cy, cells, 3);
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        return (nearest, second, id);
    }

    /// <summary>A random number 0..1 for a whole-number pair (pixels, strokes), the same every time.</summary>
    public float Random(int a, int b) => Lattice(a, b, int.MaxValue, 7);

    private float Lattice(int x, int y, int cells, uint salt = 0)
    {
        if (cells != int.MaxValue)
        {
            x = ((x % cells) + cells) % cells;
            y = ((y % cells) + cells) % cells;
        }

        uint h = (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u ^ seed ^ salt * 0x85EBCA6Bu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
