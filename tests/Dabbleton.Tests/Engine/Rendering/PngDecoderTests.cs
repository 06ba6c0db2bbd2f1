/*
 * Encodes small pictures with TestPng, decodes them with PngDecoder.TryDecode and compares the
 * result byte for byte. Expected works out the RGBA bytes from a formula per pixel, apart from the
 * decoder, and AssertDecodes joins the two. The tests cover several colour types and bit depths,
 * two of them also interlaced, while Refused supplies the files that must be turned down.
 */
using Dabbleton.Engine.Rendering;
using Dabbleton.Tests.Support;

namespace Dabbleton.Tests.Engine.Rendering;

public sealed class PngDecoderTests
{
    // A 9×7 picture whose every pixel differs, so a misplaced row, column or interlace pass shows.
    private const int W = 9, H = 7;

    private static byte[] Expected(Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            (byte r, byte g, byte b, byte a) = pixel(x, y);
            // Rows run from the top with four bytes a pixel: pixel (2, 1) starts at (1 * 9 + 2) *
            // 4 = 44.
            int i = (y * W + x) * 4;
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }
        return rgba;
    }

    private static void AssertDecodes(byte[] file, byte[] expected)
    {
        // The decoder's own reason is the failure message, so a refused picture says why.
        Assert.True(PngDecoder.TryDecode(file, out int width, out int height, out byte[] rgba, out string error), error);
        Assert.Equal((W, H), (width, height));
        Assert.Equal(expected, rgba);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colour_pictures_decode_pixel_for_pixel_with_every_row_filter_and_interlaced(bool interlace)
    {
        // Colour type 6 with 8 bits is RGBA. The largest values are 160, 180 and 48, and alpha
        // stays between 241 and 255, so the casts to byte below lose nothing.
        byte[] file = TestPng.Encode(W, H, 6, 8, (x, y) => new[] { x * 20, y * 30, (x * y) % 256, 255 - x - y }, interlace: interlace);
        AssertDecodes(file, Expected((x, y) => ((byte)(x * 20), (byte)(y * 30), (byte)(x * y % 256), (byte)(255 - x - y))));
    }

    [Fact]
    public void Sixteen_bit_colour_keeps_the_high_byte_and_a_transparent_key_colour()
    {
        // The key is three 16-bit samples, high byte first: red 0x1234, green 0, blue 0. The
        // pixels of column 0 match it and get alpha 0 but keep their colour.
        byte[] key = { 0x12, 0x34, 0, 0, 0, 0 };
        byte[] file = TestPng.Encode(W, H, 2, 16, (x, y) => x == 0 ? new[] { 0x1234, 0, 0 } : new[] { x * 4000, y * 9000, 65535 }, transparency: key);
        // Only the high byte is kept: at x = 1 red is 4000 >> 8 = 15, and at y = 1 green is 9000
        // >> 8 = 35.
        AssertDecodes(file, Expected((x, y) => x == 0 ? ((byte)0x12, (byte)0, (byte)0, (byte)0) : ((byte)(x * 4000 >> 8), (byte)(y * 9000 >> 8), (byte)255, (byte)255)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Palette_pictures_of_two_bits_take_their_colours_and_transparency(bool interlace)
    {
        // Four colours but only two alpha values: entries 2 and 3 have none and count as opaque.
        byte[] palette = { 255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 };
        byte[] alpha = { 255, 128 };
        // Nine pixels of two bits take 18 bits, so a row that is not interlaced ends with six
        // unused bits the decoder has to skip.
        byte[] file = TestPng.Encode(W, H, 3, 2, (x, y) => new[] { (x + y) % 4 }, palette, alpha, interlace);
        AssertDecodes(file, Expected((x, y) =>
        {
            int i = (x + y) % 4;
            return (palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], i < alpha.Length ? alpha[i] : (byte)255);
        }));
    }

    [Fact]
    public void One_bit_grey_stretches_to_black_and_white()
    {
        byte[] file = TestPng.Encode(W, H, 0, 1, (x, y) => new[] { (x + y) % 2 });
        AssertDecodes(file, Expected((x, y) => (x + y) % 2 == 1 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255)));
    }

    public static TheoryData<string, byte[]> Refused()
    {
        byte[] good = TestPng.Solid(4, 4, 10, 20, 30);
        byte[] badCrc = (byte[])good.Clone();
        // The signature takes 8 bytes and the header chunk 4 + 4 + 13 before its checksum at 29 to
        // 32, so this spoils the checksum and leaves the header's values intact.
        badCrc[30] ^= 0xFF;
        // Takes off the 12 bytes of the end chunk and 8 more before it.
        byte[] cutOff = good[..(good.Length - 20)];
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "<html>not a picture</html>"u8.ToArray() },
            { "damaged chunk", badCrc },
            { "cut off", cutOff },
            { "too large", TestPng.Encode(PngDecoder.MaxSide + 1, 1, 0, 8, (_, _) => new[] { 0 }) },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_whole_picture_is_refused_with_a_reason(string what, byte[] file)
    {
        Assert.False(PngDecoder.TryDecode(file, out _, out _, out byte[] rgba, out string error), what);
        // A refusal gives an empty array, not null, so callers can rely on its length.
        Assert.Empty(rgba);
        Assert.NotEmpty(error);
    }
}
