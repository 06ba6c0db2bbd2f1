/*
 * Builds PNG files in memory from a callback that supplies pixel samples. Encode has WriteImage
 * pack and filter the rows, once for a plain picture or once per non-empty interlace pass, then
 * compresses the result and wraps it in chunks. Filters rotate by row number, so a picture of five
 * or more rows, if not interlaced, exercises all five. Arguments aren't validated, so the caller
 * must pass a matching colour type, depth and sample count.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Dabbleton.Tests.Support;

/// <summary>Writes small PNG files for tests: any colour type and depth, each row with its own filter, optionally interlaced.</summary>
public static class TestPng
{
    /// <summary>
    /// Adam7 passes in file order: the first pixel's position, then the step between pixels.
    /// Together they cover each pixel once.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] s_passes =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    /// <summary>A plain RGBA picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255) =>
        Encode(width, height, 6, 8, (_, _) => new int[] { r, g, b, a });

    /// <param name="samples">The channel samples of the pixel at (x, y), in the colour type's order.</param>
    public static byte[] Encode(int width, int height, int colorType, int bitDepth, Func<int, int, int[]> samples,
        byte[]? palette = null, byte[]? transparency = null, bool interlace = false)
    {
        // Type 3 has one sample, the palette index. Values not listed, 6 among them, get four
        // channels.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bpp = channels * bitDepth;
        var raw = new MemoryStream();
        if (!interlace)
        {
            WriteImage(raw, width, height, bpp, bitDepth, (x, y) => samples(x, y));
        }
        else
        {
            foreach ((int x0, int y0, int dx, int dy) in s_passes)
            {
                // Rounds up the pixels this pass takes per row. For the second pass (x0 4, dx 8),
                // width 5 gives (5 - 4 + 7) / 8 = 1, while width 4 gives 0 and the pass is
                // skipped, as the format requires for empty passes.
                int w = (width - x0 + dx - 1) / dx;
                int h = (height - y0 + dy - 1) / dy;
                // Maps pass coordinates back to the full picture, so the callback always sees real
                // positions.
                if (w > 0 && h > 0) WriteImage(raw, w, h, bpp, bitDepth, (x, y) => samples(x0 + x * dx, y0 + y * dy));
            }
        }

        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        // Bytes 10 and 11 stay zero, the only compression and filter methods PNG defines.
        header[12] = (byte)(interlace ? 1 : 0);
        Chunk(file, "IHDR", header);
        // The palette must come before transparency, and both before the image data.
        if (palette != null) Chunk(file, "PLTE", palette);
        if (transparency != null) Chunk(file, "tRNS", transparency);
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must happen
        // before the bytes are taken; leaveOpen keeps the memory stream open.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw.ToArray());
        byte[] data = packed.ToArray();
        // Two data chunks, as encoders split long data.
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Each call starts with an all-zero previous row and filter 0, as each interlace pass must be
    /// filtered like a separate image.
    /// </summary>
    private static void WriteImage(Stream raw, int width, int height, int bpp, int depth, Func<int, int, int[]> samples)
    {
        // Rows end on a whole byte: 3 pixels of 1 bit take (3 + 7) / 8 = 1 byte.
        int stride = (width * bpp + 7) / 8;
        // Filters compare bytes one whole pixel apart, or one byte apart when pixels are smaller
        // than a byte.
        int step = Math.Max(1, bpp / 8);
        byte[] previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte[] line = PackRow(width, stride, depth, x => samples(x, y));
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= step ? line[i - step] : 0;
                int up = previous[i];
                int upLeft = i >= step ? previous[i - step] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    _ => Paeth(left, up, upLeft),
                };
                // The cast wraps modulo 256, which decoders undo: 10 - 250 = -240 is stored as 16.
                raw.WriteByte((byte)(line[i] - predicted));
            }
            // Prediction uses the unfiltered row, since that is what a decoder has rebuilt by
            // then.
            previous = line;
        }
    }

    private static byte[] PackRow(int width, int stride, int depth, Func<int, int[]> pixel)
    {
        var line = new byte[stride];
        int bit = 0;
        for (int x = 0; x < width; x++)
        {
            foreach (int sample in pixel(x))
            {
                if (depth == 16)
                {
                    line[bit / 8] = (byte)(sample >> 8);
                    line[bit / 8 + 1] = (byte)sample;
                }
                else if (depth == 8)
                {
                    line[bit / 8] = (byte)sample;
                }
                else
                {
                    // Small samples fill a byte from its high bits: at depth 2 the third sample
                    // starts at bit 4 and shifts left by 8 - 2 - 4 = 2. A sample too big for its
                    // depth would spill into its neighbours.
                    line[bit / 8] |= (byte)(sample << (8 - depth - bit % 8));
                }
                bit += depth;
            }
        }
        return line;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. Ties must go to a, then b, then c, or decoders
    /// would predict another value. With 10, 20 and 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Standard CRC-32, computed bit by bit with the reflected polynomial.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[4];
        // The length counts the data alone, while the checksum covers type and data but not the
        // length.
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        file.Write(head);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. typeBytes, .. data]));
        file.Write(crc);
    }
}
