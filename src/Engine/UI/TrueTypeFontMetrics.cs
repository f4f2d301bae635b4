using System.Buffers.Binary;

namespace Trailbound.Engine.UI;

/// <summary>
/// Glyph measures read straight from a TrueType/OpenType file (its character map and horizontal metrics), so text
/// can be measured without a window exactly as the window lays it out: advances are the font's own widths over its
/// em, and the line height is its ascender-to-descender height, as raylib rasterises it. Headless layout checks use it.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    private readonly Dictionary<char, float> advances;
    private readonly float fallbackAdvance;
    private readonly float lineToEm;

    private TrueTypeFontMetrics(Dictionary<char, float> advances, float fallbackAdvance, float lineToEm)
    {
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
        this.lineToEm = lineToEm;
    }

    /// <summary>Ascender-to-descender height over the em.</summary>
    public float LineToEm => lineToEm;

    /// <summary>Reads a font file; null when it is missing or not a font this reader understands.</summary>
    public static TrueTypeFontMetrics? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            return Parse(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points outside the file: not a font we can use.
            return null;
        }
    }

    public float Advance(char c, float size) => (advances.TryGetValue(c, out float em) ? em : fallbackAdvance) * size;

    public float LineHeight(float size) => size * lineToEm;

    private static TrueTypeFontMetrics? Parse(byte[] data)
    {
        int head = FindTable(data, "head"), hhea = FindTable(data, "hhea"), hmtx = FindTable(data, "hmtx"), cmap = FindTable(data, "cmap");
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }

        int unitsPerEm = U16(data, head + 18);
        int ascender = I16(data, hhea + 4), descender = I16(data, hhea + 6);
        int metricsCount = U16(data, hhea + 34);
        if (unitsPerEm <= 0 || ascender - descender <= 0 || metricsCount <= 0)
        {
            return null;
        }

        int format4 = FindUnicodeFormat4(data, cmap);
        if (format4 < 0)
        {
            return null;
        }

        float AdvanceOf(int glyph) => U16(data, hmtx + 4 * Math.Min(glyph, metricsCount - 1)) / (float)unitsPerEm;

        var advances = new Dictionary<char, float>();
        int segments = U16(data, format4 + 6) / 2;
        int ends = format4 + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = I16(data, deltas + 2 * s), rangeOffset = U16(data, offsets + 2 * s);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(data, at);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    advances[(char)c] = AdvanceOf(glyph);
                }
            }
        }

        // Characters the font lacks draw as its missing-glyph box (glyph 0).
        return new TrueTypeFontMetrics(advances, AdvanceOf(0), (ascender - descender) / (float)unitsPerEm);
    }

    /// <summary>The Windows Unicode (3, 1) or Unicode-platform format 4 subtable of the character map, or -1.</summary>
    private static int FindUnicodeFormat4(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int subtable = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            if (U16(data, subtable) == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                found = subtable;
                if (platform == 3)
                {
                    break;
                }
            }
        }

        return found;
    }

    private static int FindTable(byte[] data, string tag)
    {
        if (data.Length < 12)
        {
            return -1;
        }

        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > data.Length)
            {
                return -1;
            }

            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            }
        }

        return -1;
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static int I16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
}
