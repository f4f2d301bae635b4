using System.Buffers.Binary;

namespace Trailbound.Engine.Raylib.Text;

/// <summary>
/// Reads the one vertical measure layout needs from a TrueType file: the ascender-to-descender height over the
/// em square. Raylib rasterises a font so that this height fills the requested pixel size, while the UI sizes
/// text by its em, as designers do; the ratio converts between the two.
/// </summary>
internal static class FontFileMetrics
{
    /// <returns>The ratio, or null when the file is not a TrueType/OpenType font we can read.</returns>
    public static float? ReadLineToEmRatio(string path)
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

        int head = FindTable(data, "head");
        int hhea = FindTable(data, "hhea");
        if (head < 0 || hhea < 0 || head + 20 > data.Length || hhea + 8 > data.Length)
        {
            return null;
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
        int ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        int descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        if (unitsPerEm <= 0 || ascender - descender <= 0)
        {
            return null;
        }

        return (ascender - descender) / (float)unitsPerEm;
    }

    private static int FindTable(byte[] data, string tag)
    {
        if (data.Length < 12)
        {
            return -1;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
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
}
