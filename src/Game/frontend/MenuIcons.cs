/*
 * Computes two 64 by 64 icons pixel by pixel: a speaker with two sound waves and a speaker with a
 * cross. Each property reads a Lazy, so its first read runs Draw and later reads return the same
 * Sprite. Draw tests every pixel centre against the shape methods.
 */
using System.Numerics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Frontend;

/// <summary>The menu's few icons, drawn once per process from simple shapes (white on clear, tinted by the image).</summary>
public static class MenuIcons
{
    private const int Size = 64;
    private static readonly Lazy<Sprite> soundOn = new(() => Draw("SoundOn", waves: true));
    private static readonly Lazy<Sprite> soundOff = new(() => Draw("SoundOff", waves: false));

    public static Sprite SoundOn => soundOn.Value;

    public static Sprite SoundOff => soundOff.Value;

    private static Sprite Draw(string name, bool waves)
    {
        // A new array is all zeros, so pixels that no shape covers stay clear without being
        // written.
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centre in icon units, origin at the middle, y up.
                var p = new Vector2(x + 0.5f - Size / 2f, Size / 2f - (y + 0.5f));
                if (IsSpeaker(p) || (waves ? IsWave(p) : IsCross(p)))
                {
                    int i = (y * Size + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
                }
            }
        }

        return new Sprite(name, new TextureData(name, Size, Size, rgba));
    }

    private static bool IsSpeaker(Vector2 p)
    {
        bool box = p.X is >= -24f and <= -14f && MathF.Abs(p.Y) <= 8f;
        // The half-height grows from 8 at x = -14, flush with the box, to 22.4 at x = 2.
        bool cone = p.X is >= -14f and <= 2f && MathF.Abs(p.Y) <= 8f + (p.X + 14f) * 0.9f;
        return box || cone;
    }

    private static bool IsWave(Vector2 p)
    {
        if (p.X < 6f)
        {
            return false;
        }

        float r = (p - new Vector2(2f, 0f)).Length();
        bool inAngle = MathF.Abs(p.Y) < (p.X - 2f) * 1.2f;
        // Two arcs 5 units thick, with radii 12 and 22 about (2, 0); the outer one ends at x =
        // 26.5, inside the icon's edge at 32.
        return inAngle && (MathF.Abs(r - 12f) < 2.5f || MathF.Abs(r - 22f) < 2.5f);
    }

    private static bool IsCross(Vector2 p)
    {
        var c = p - new Vector2(17f, 0f);
        bool inBox = MathF.Abs(c.X) <= 11f && MathF.Abs(c.Y) <= 11f;
        return inBox && (MathF.Abs(c.X - c.Y) < 3.5f || MathF.Abs(c.X + c.Y) < 3.5f);
    }
}
