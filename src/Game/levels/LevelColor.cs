/*
 * Turns a level file's colour text into three bytes, and derives blended and brightened colours
 * with the inputs or results clamped so that no channel wraps round.
 */
using System.Globalization;

namespace Trailbound.Game.Levels;

/// <summary>An opaque colour read from "#rrggbb".</summary>
public readonly record struct LevelColor(byte R, byte G, byte B)
{
    public static bool TryParse(string? text, out LevelColor color)
    {
        color = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return false;
        // "#ff8000" parses to 0xff8000: the byte casts keep the low eight bits of each shift,
        // giving 255, 128 and 0.
        color = new LevelColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    public LevelColor Lerp(LevelColor other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The casts drop fractions, so 0 to 255 at 0.5 gives 127.
        return new LevelColor(
            (byte)(R + (other.R - R) * t), (byte)(G + (other.G - G) * t), (byte)(B + (other.B - B) * t));
    }

    public LevelColor Scale(float factor) => new(
        (byte)Math.Clamp(R * factor, 0f, 255f), (byte)Math.Clamp(G * factor, 0f, 255f),
        (byte)Math.Clamp(B * factor, 0f, 255f));
}
