/*
 * Checks that a picture encoded as PNG decodes to the same size and bytes, and that damaged or
 * foreign data decodes to null instead of throwing.
 */
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Tests.Rendering;

public sealed class PngImageTests
{
    private static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Neighbouring bytes differ, and the 84 bytes of a 7 × 3 picture are all different, so
        // swapped channels, pixels or rows would show.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        return rgba;
    }

    [Fact]
    public void APictureWritten_ReadsBackPixelForPixel()
    {
        byte[] rgba = Pixels(7, 3);
        (int width, int height, byte[] back) = PngImage.Decode(PngImage.Encode(7, 3, rgba))!.Value;
        Assert.Equal((7, 3), (width, height));
        Assert.Equal(rgba, back);
    }

    /// <summary>
    /// The flipped byte lies before the 12-byte end chunk that closes a PNG, so the damage is not
    /// in the end marker.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "cut short", png => png[..(png.Length / 2)] },
        { "a pixel byte flipped", png => Flip(png, png.Length - 20) },
        { "not a picture at all", _ => "{ \"name\": \"level\" }"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFile_ReadsAsNothing(string what, Func<byte[], byte[]> damage)
    {
        byte[] png = damage(PngImage.Encode(16, 16, Pixels(16, 16)));
        Assert.True(PngImage.Decode(png) is null, what);
    }

    private static byte[] Flip(byte[] png, int at)
    {
        byte[] copy = (byte[])png.Clone();
        // Inverting all eight bits guarantees a different value, whatever the byte was.
        copy[at] ^= 0xFF;
        return copy;
    }
}
