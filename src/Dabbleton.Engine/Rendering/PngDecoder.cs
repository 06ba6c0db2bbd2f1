/*
 * Turns the bytes of a PNG file into RGBA pixels, reading the chunks once from front to back.
 * TryDecode wraps Decode, which checks each chunk, joins the compressed data, inflates it to a
 * size worked out from the header, then undoes the row filters and expands the samples into the
 * output. Unfilter must run before Expand on the same rows, because it rewrites in place the
 * buffer that Expand reads. Helpers report bad input by throwing InvalidDataException, which
 * TryDecode turns into false and a message. The static tables are only read once built; the
 * working buffers belong to a single call.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Decodes a PNG file into straight-alpha RGBA8 pixels, top row first: every colour type and bit depth of the
/// format, palettes with transparency, and interlaced files. Anything else (a damaged chunk, a wrong checksum,
/// data that does not fill the picture, a picture larger than <see cref="MaxSide"/>) is refused with a reason.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// Bounds the buffer arithmetic as well as the picture: 2048 by 2048 at four bytes a pixel is
    /// 16,777,216 bytes, so sizes and offsets fit an int.
    /// </summary>
    public const int MaxSide = 2048;

    private static readonly byte[] s_signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] s_crcTable = BuildCrcTable();

    // Adam7: start column, start row, column step, row step of each pass.
    private static readonly (int X, int Y, int Dx, int Dy)[] s_passes =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    /// <summary>
    /// Only InvalidDataException becomes a false result; other exception types reach the caller. On
    /// failure the size is zero and the pixel array empty, not null.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        try
        {
            (width, height, rgba) = Decode(file);
            error = string.Empty;
            return true;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            width = height = 0;
            return false;
        }
    }

    private static (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> file)
    {
        // Twelve bytes is the smallest chunk: length, type and checksum at four bytes each, with
        // no data.
        if (file.Length < s_signature.Length + 12 || !file[..s_signature.Length].SequenceEqual(s_signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        bool seenHeader = false, seenEnd = false;
        int at = s_signature.Length;
        while (at < file.Length && !seenEnd)
        {
            if (file.Length - at < 12) throw new InvalidDataException("a chunk is cut off");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            // The check above keeps the right-hand side at zero or more, and the int.MaxValue test
            // lets the casts to int below keep the value.
            if (length > int.MaxValue || length > file.Length - at - 12) throw new InvalidDataException("a chunk is cut off");
            // The checksum covers the type and the data but not the length, so the slice starts at
            // the type.
            ReadOnlySpan<byte> typeAndData = file.Slice(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]);
            if (Crc(typeAndData) != crc) throw new InvalidDataException("a chunk's checksum is wrong");
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            // Steps over the whole chunk before its data is handled: a header of 13 data bytes at
            // offset 8 puts the next chunk at 8 + 12 + 13 = 33.
            at += 12 + (int)length;

            if (!seenHeader && type != "IHDR") throw new InvalidDataException("the header does not come first");
            switch (type)
            {
                case "IHDR":
                    if (seenHeader || data.Length != 13) throw new InvalidDataException("the header is damaged");
                    seenHeader = true;
                    // Clamped before the cast, so a stored width above int.MaxValue stays positive
                    // and is refused by the MaxSide test.
                    width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    bitDepth = data[8];
                    colorType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    interlace = data[12];
                    if (interlace > 1) throw new InvalidDataException("unknown interlace method");
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                        throw new InvalidDataException("the picture is empty or larger than " + MaxSide + " pixels a side");
                    if (!IsValidDepth(colorType, bitDepth)) throw new InvalidDataException("unsupported colour type or bit depth");
                    break;
                case "PLTE":
                    // Three bytes an entry and at most 256 entries, hence 768.
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 768) throw new InvalidDataException("the palette is damaged");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept raw because its meaning depends on the colour type: alpha per palette
                    // entry for type 3, one see-through colour for types 0 and 2. Expand ignores
                    // it for the types with their own alpha.
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split between chunks at any byte, so the pieces
                    // are joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // A critical chunk we do not know cannot be skipped safely; ancillary ones can.
                    if (char.IsUpper(type[0])) throw new InvalidDataException("unknown critical chunk " + type);
                    break;
            }
        }
        // The loop also stops when the bytes run out, so a missing end marker is caught here.
        // Bytes after the marker are not read.
        if (!seenHeader || !seenEnd) throw new InvalidDataException("the file ends before its end marker");
        if (colorType == 3 && palette == null) throw new InvalidDataException("a palette picture has no palette");

        // The last arm can only be type 6, since IsValidDepth has refused other values.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // Distance in bytes back to the matching byte of the pixel on the left: 6 for 16-bit RGB.
        // Pixels smaller than a byte use 1, the neighbouring byte.
        int filterStep = Math.Max(1, bitsPerPixel / 8);
        long expected = interlace == 0 ? RawSize(width, height, bitsPerPixel) : InterlacedSize(width, height, bitsPerPixel);
        byte[] raw = Inflate(compressed.ToArray(), expected);

        var pixels = new byte[width * height * 4];
        var format = new Format(colorType, bitDepth, palette, transparency);
        if (interlace == 0)
        {
            Unfilter(raw, 0, width, height, bitsPerPixel, filterStep);
            Expand(raw, 0, width, height, bitsPerPixel, format, pixels, width, 0, 0, 1, 1);
        }
        else
        {
            // Passes lie end to end in the raw data, each with its own rows and filter bytes, so
            // the offset grows by each pass's RawSize.
            int offset = 0;
            foreach ((int x0, int y0, int dx, int dy) in s_passes)
            {
                // Rounds up the count of columns the pass reaches. For the second pass (x0 4, dx
                // 8), a width of 5 gives 8 / 8 = 1 and a width of 4 gives 7 / 8 = 0.
                int passWidth = (width - x0 + dx - 1) / dx;
                int passHeight = (height - y0 + dy - 1) / dy;
                // An empty pass has no bytes at all, not even filter bytes, so the offset stays
                // put. InterlacedSize leaves out the same passes.
                if (passWidth <= 0 || passHeight <= 0) continue;
                Unfilter(raw, offset, passWidth, passHeight, bitsPerPixel, filterStep);
                Expand(raw, offset, passWidth, passHeight, bitsPerPixel, format, pixels, width, x0, y0, dx, dy);
                offset += (int)RawSize(passWidth, passHeight, bitsPerPixel);
            }
        }
        return (width, height, pixels);
    }

    private static bool IsValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Each row is padded to whole bytes and led by one filter byte: 10 pixels at 1 bit take 2 + 1
    /// = 3 bytes.
    /// </summary>
    private static long RawSize(int width, int height, int bitsPerPixel) => (((long)width * bitsPerPixel + 7) / 8 + 1) * height;

    /// <summary>
    /// Must size the passes just as the loop in Decode does, or that loop would read at wrong
    /// offsets.
    /// </summary>
    private static long InterlacedSize(int width, int height, int bitsPerPixel)
    {
        long total = 0;
        foreach ((int x0, int y0, int dx, int dy) in s_passes)
        {
            int w = (width - x0 + dx - 1) / dx;
            int h = (height - y0 + dy - 1) / dy;
            if (w > 0 && h > 0) total += RawSize(w, h, bitsPerPixel);
        }
        return total;
    }

    private static byte[] Inflate(byte[] data, long expected)
    {
        // Sized from the header rather than the stream, so unpacking stops at the expected length
        // however much more the stream holds.
        var output = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            int got = 0;
            while (got < output.Length)
            {
                int read = zlib.Read(output, got, output.Length - got);
                // A read may return fewer bytes than asked for, so only zero means the stream has
                // ended.
                if (read == 0) break;
                got += read;
            }
            if (got < output.Length) throw new InvalidDataException("the picture's data is cut off");
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (IOException e)
        {
            // Rethrown as the one type TryDecode catches, so a stream error becomes a refusal with
            // a reason.
            throw new InvalidDataException("the picture's data cannot be unpacked: " + e.Message);
        }
        return output;
    }

    /// <summary>
    /// Works in place, top to bottom and left to right, because each byte is predicted from
    /// neighbours that must already be restored.
    /// </summary>
    private static void Unfilter(byte[] raw, int offset, int width, int height, int bitsPerPixel, int step)
    {
        int stride = (int)(((long)width * bitsPerPixel + 7) / 8);
        for (int y = 0; y < height; y++)
        {
            int row = offset + y * (stride + 1);
            int filter = raw[row];
            int line = row + 1;
            // The first row has no row above, and missing neighbours count as zero. Each interlace
            // pass starts afresh this way and never looks into the pass before it.
            int previous = y == 0 ? -1 : line - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= step ? raw[line + i - step] : 0;
                int up = previous >= 0 ? raw[previous + i] : 0;
                int upLeft = previous >= 0 && i >= step ? raw[previous + i - step] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("unknown row filter " + filter),
                };
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                raw[line + i] = (byte)(raw[line + i] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft, with ties going to left, then up. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and up (20) wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private readonly record struct Format(int ColorType, int BitDepth, byte[]? Palette, byte[]? Transparency);

    /// <summary>
    /// Writes one pass, or the whole picture with start 0, 0 and steps 1, 1, into the full-size
    /// output. Rows must already be unfiltered.
    /// </summary>
    private static void Expand(byte[] raw, int offset, int width, int height, int bitsPerPixel, Format format, byte[] pixels, int fullWidth, int x0, int y0, int dx, int dy)
    {
        int stride = (int)(((long)width * bitsPerPixel + 7) / 8);
        int depth = format.BitDepth;
        // Largest value of a packed sample: 1, 3 or 15 for depths 1, 2 and 4. Scale does not use
        // it for depths 8 and 16.
        int maxSample = (1 << Math.Min(depth, 8)) - 1;
        for (int y = 0; y < height; y++)
        {
            int line = offset + y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                // Maps a pass pixel to its place in the full picture: in the second pass, x = 1
                // lands in column 4 + 1 * 8 = 12.
                int target = (((y0 + y * dy) * fullWidth) + x0 + x * dx) * 4;
                byte r, g, b, a = 255;
                switch (format.ColorType)
                {
                    case 0:
                    {
                        int grey = Sample(raw, line, x, depth);
                        r = g = b = Scale(grey, depth, maxSample);
                        // Compares the unscaled sample, so a 16-bit grey that differs from the key
                        // only in its low byte stays opaque.
                        if (format.Transparency is { Length: >= 2 } key && grey == BinaryPrimitives.ReadUInt16BigEndian(key)) a = 0;
                        break;
                    }
                    case 2:
                    {
                        int rs = Sample(raw, line, x * 3, depth), gs = Sample(raw, line, x * 3 + 1, depth), bs = Sample(raw, line, x * 3 + 2, depth);
                        r = Scale(rs, depth, maxSample);
                        g = Scale(gs, depth, maxSample);
                        b = Scale(bs, depth, maxSample);
                        if (format.Transparency is { Length: >= 6 } key
                            && rs == BinaryPrimitives.ReadUInt16BigEndian(key)
                            && gs == BinaryPrimitives.ReadUInt16BigEndian(key.AsSpan(2))
                            && bs == BinaryPrimitives.ReadUInt16BigEndian(key.AsSpan(4)))
                            a = 0;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(raw, line, x, depth);
                        byte[] palette = format.Palette!;
                        // Checks the entry's last byte: with 4 entries (12 bytes), index 3 reaches
                        // byte 11 and passes, while index 4 needs byte 14 and is refused.
                        if (index * 3 + 2 >= palette.Length) throw new InvalidDataException("a pixel names a colour the palette lacks");
                        r = palette[index * 3];
                        g = palette[index * 3 + 1];
                        b = palette[index * 3 + 2];
                        // The alpha list may be shorter than the palette; entries beyond it stay
                        // at 255.
                        if (format.Transparency != null && index < format.Transparency.Length) a = format.Transparency[index];
                        break;
                    }
                    case 4:
                        r = g = b = Scale(Sample(raw, line, x * 2, depth), depth, maxSample);
                        a = Scale(Sample(raw, line, x * 2 + 1, depth), depth, maxSample);
                        break;
                    default:
                        r = Scale(Sample(raw, line, x * 4, depth), depth, maxSample);
                        g = Scale(Sample(raw, line, x * 4 + 1, depth), depth, maxSample);
                        b = Scale(Sample(raw, line, x * 4 + 2, depth), depth, maxSample);
                        a = Scale(Sample(raw, line, x * 4 + 3, depth), depth, maxSample);
                        break;
                }
                pixels[target] = r;
                pixels[target + 1] = g;
                pixels[target + 2] = b;
                pixels[target + 3] = a;
            }
        }
    }

    /// <summary>The sample at index <paramref name="index"/> of a row: packed bits, a byte, or a 16-bit value.</summary>
    private static int Sample(byte[] raw, int line, int index, int depth)
    {
        switch (depth)
        {
            case 8: return raw[line + index];
            case 16: return (raw[line + index * 2] << 8) | raw[line + index * 2 + 1];
            default:
                int bit = index * depth;
                // The leftmost sample sits in the highest bits. At depth 2, index 5 starts at bit
                // 10, which is byte 1 with shift 8 - 2 - 2 = 4.
                int shift = 8 - depth - (bit & 7);
                return (raw[line + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Sixteen-bit samples keep their high byte; packed ones are stretched so the largest reaches
    /// 255: at depth 4, sample 7 gives 7 * 255 / 15 = 119.
    /// </summary>
    private static byte Scale(int sample, int depth, int maxSample) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / maxSample),
    };

    /// <summary>
    /// Standard CRC-32, a byte at a time; the starting value and the final inversion are both part
    /// of it, so a match with the stored checksum needs both.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs the eight single-bit steps for one byte value in advance, low bit first, which
            // is why Crc shifts right and indexes by the low byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
