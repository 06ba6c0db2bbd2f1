using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace Dabbleton.Save;

/// <summary>
/// Wrap format: [unwrapped length u32 LE][stored length u32 LE][data]. The data is one LZ4 block when
/// that is shorter than the input, else the input unchanged (both lengths equal). Stateless, so it is
/// safe on any number of worker threads at once.
/// </summary>
public sealed class SaveCompressor : Compressor
{
    public const int HEADER_SIZE = 8;

    /// <summary>
    /// Largest unwrapped length we will allocate for. A save is some kilobytes, a very long-played one some
    /// hundreds; a header claiming more than this is damage, and trusting it would try to allocate up to 4 GB.
    /// </summary>
    public const int MAX_UNWRAPPED_LENGTH = 3 * 1024 * 1024;

    public byte[] Wrap(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int length = bytes.Length;
        if (length > 0)
        {
            byte[] block = new byte[length];
            int blockLength = LZ4Codec.Encode(bytes, 0, length, block, 0, length, LZ4Level.L00_FAST);
            if (blockLength > 0 && blockLength < length)
            {
                byte[] packed = new byte[HEADER_SIZE + blockLength];
                WriteHeader(packed, length, blockLength);
                Buffer.BlockCopy(block, 0, packed, HEADER_SIZE, blockLength);
                return packed;
            }
        }

        byte[] raw = new byte[HEADER_SIZE + length];
        WriteHeader(raw, length, length);
        Buffer.BlockCopy(bytes, 0, raw, HEADER_SIZE, length);
        return raw;
    }

    public byte[] Unwrap(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < HEADER_SIZE)
            throw new InvalidDataException("Save wrap is " + bytes.Length + " bytes, shorter than its 8-byte header");

        uint unwrapped = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(0, 4));
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4, 4));
        long available = bytes.Length - HEADER_SIZE;
        if (stored > available)
            throw new InvalidDataException("Save wrap states " + stored + " stored bytes but holds " + available);

        if (stored >= unwrapped)
            return bytes.AsSpan(HEADER_SIZE, (int)stored).ToArray();

        if (unwrapped > MAX_UNWRAPPED_LENGTH)
            throw new InvalidDataException("Save wrap states an unwrapped length of " + unwrapped +
                                           " bytes, above the limit of " + MAX_UNWRAPPED_LENGTH);

        byte[] target = new byte[unwrapped];
        int decoded = LZ4Codec.Decode(bytes, HEADER_SIZE, (int)stored, target, 0, (int)unwrapped);
        if (decoded != unwrapped)
            throw new InvalidDataException("Save wrap's LZ4 block decodes to " + (decoded < 0 ? "nothing" : decoded + " bytes") +
                                           ", expected " + unwrapped);
        return target;
    }

    private static void WriteHeader(byte[] target, int unwrapped, int stored)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(target.AsSpan(0, 4), (uint)unwrapped);
        BinaryPrimitives.WriteUInt32LittleEndian(target.AsSpan(4, 4), (uint)stored);
    }
}
