/*
 * Turns raw RGBA bytes into a PNG byte array and back, all in memory. Encode checks the size, then
 * writes the signature and three chunks through Chunk, which adds the length and the checksum from
 * Crc. Decode wraps DecodeOrThrow, which walks the chunks, checks their checksums, gathers the
 * compressed data and undoes the row filters with Unfilter and Paeth. The signature and the
 * checksum table are the only shared state, filled once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// Writes 8-bit RGBA pictures as PNG files, and reads back the ones it wrote (non-interlaced, 8-bit RGBA, rows
/// unfiltered or with the standard filters); anything else is refused with null, so a damaged or foreign file is
/// simply drawn again by whoever cached it.
/// </summary>
public static class PngImage
{
    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>
    /// Pixels lie row by row without padding, so pixel (x, y) starts at byte (y * width + x) * 4.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(signature);
        // The last three bytes stay zero: the compression method, the filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Disposed before the chunk is written, because the compressor puts out its last bytes
            // only then.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int row = 0; row < height; row++)
                {
                    // Every row opens with its filter type; 0 means the bytes are stored as they
                    // are.
                    zlib.WriteByte(0);
                    zlib.Write(rgba, row * width * 4, width * 4);
                }
            }

            Chunk(file, "IDAT", pixels.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The picture's size and RGBA pixels, or null when the bytes are not a PNG of the kind <see cref="Encode"/> writes.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] png)
    {
        // Damage surfaces as exceptions from below: a short header fails on slicing or indexing,
        // bad compressed data or an unknown filter gives InvalidDataException, and too few pixel
        // bytes give EndOfStreamException.
        try
        {
            return DecodeOrThrow(png);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            return null;
        }
    }

    private static (int, int, byte[])? DecodeOrThrow(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) return null;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the 12
        // besides the body. Chunks of other types are passed over once their checksum matches.
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (length < 0 || at + 12 + length > png.Length) return null;
            ReadOnlySpan<byte> body = png.AsSpan(at + 8, length);
            // The checksum covers the type and the body but not the length.
            if (Crc(png.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))) return null;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // The pixel cap bounds the buffer allocated below: 4096x4096 is exactly 1 << 24
                // and still passes. The product is taken as long so that it can't overflow.
                if (body[8] != 8 || body[9] != 6 || body[12] != 0 || width <= 0 || height <= 0 || (long)width * height > 1 << 24) return null;
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, so their bodies are
                // joined before inflating.
                data.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        // Width is still zero only if no header chunk was read.
        if (width == 0) return null;
        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * 4;
        var rgba = new byte[stride * height];
        var line = new byte[stride + 1];
        for (int row = 0; row < height; row++)
        {
            zlib.ReadExactly(line);
            // Rows must be restored in order, as the filters refer to the finished row above; the
            // first row has none and passes an empty span.
            Unfilter(line[0], line.AsSpan(1), row > 0 ? rgba.AsSpan((row - 1) * stride, stride) : default, 4);
            line.AsSpan(1).CopyTo(rgba.AsSpan(row * stride));
        }

        return (width, height, rgba);
    }

    /// <summary>
    /// Restores one row in place from left to right, so the byte one pixel to the left is already
    /// final when it is used. Neighbours outside the picture count as 0.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> previous, int bytesPerPixel)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bytesPerPixel ? line[i - bytesPerPixel] : 0;
            int up = previous.IsEmpty ? 0 : previous[i];
            int upLeft = i >= bytesPerPixel && !previous.IsEmpty ? previous[i - bytesPerPixel] : 0;
            // The casts keep the low eight bits, as the filters count modulo 256: 200 + 100 gives
            // 44. The average is halved as an int, before any wrapping.
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + (left + up) / 2),
                4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, ties going to a, then b. For a = 10, b =
    /// 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(body);
        // Type and body are joined in one array because Crc takes a single span.
        var typed = new byte[4 + body.Length];
        head.AsSpan(4).CopyTo(typed);
        body.CopyTo(typed, 4);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }

    /// <summary>
    /// CRC-32 taken a byte at a time: the low byte of the running value, mixed with the input,
    /// selects the table entry. Both inversions belong to the standard, so readers elsewhere get
    /// the same value.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight single-bit steps worked out ahead for each byte value: 128 shifts down to 1 in
            // seven steps, and the eighth makes its entry 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
