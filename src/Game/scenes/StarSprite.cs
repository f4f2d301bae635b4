/*
 * Rasterises a star into a 128×128 RGBA texture when Star is first read; the Lazy keeps the
 * result, so later reads share one sprite. Draw builds the outline in 0..1 coordinates, then asks
 * Contains about sixteen points per pixel and stores the share that lies inside as alpha.
 */
using System.Numerics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Scenes;

/// <summary>A white five-pointed star, drawn by our own code once per process and tinted by the images that show it.</summary>
public static class StarSprite
{
    private const int Size = 128;
    private const int Samples = 4;
    private static readonly Lazy<Sprite> star = new(Draw);

    public static Sprite Star => star.Value;

    private static Sprite Draw()
    {
        Vector2[] outline = new Vector2[10];
        for (int i = 0; i < outline.Length; i++)
        {
            // Even corners are the tips, odd ones the notches, 36° apart from the top. Y grows
            // downwards, so the sine is subtracted: i = 0 gives (0.5, 0.53 - 0.48 = 0.05).
            float radius = i % 2 == 0 ? 0.48f : 0.2f;
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            outline[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.53f - radius * MathF.Sin(angle));
        }

        // Rows run from the top; each pixel's coverage comes from a 4×4 grid of samples, for smooth edges.
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        inside += Contains(outline, p) ? 1 : 0;
                    }
                }

                int at = (y * Size + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                // Multiplying first keeps partial coverage through the integer division: 8 of 16
                // samples give 2040 / 16 = 127.
                rgba[at + 3] = (byte)(255 * inside / (Samples * Samples));
            }
        }

        return new Sprite("star", new TextureData("star", Size, Size, rgba));
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Even-odd rule: each edge that a ray from p towards +X crosses flips the result. The
            // first test skips horizontal edges, so b.Y - a.Y is not zero in the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
