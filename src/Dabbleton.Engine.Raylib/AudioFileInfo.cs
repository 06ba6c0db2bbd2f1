/*
 * Finds a sound's length by file extension, passing Ogg files to OggInfo and walking a WAV's
 * chunks here, with 0 standing for any length it cannot work out.
 */
using System.Buffers.Binary;
using Dabbleton.Engine.Assets;

namespace Dabbleton.Engine.Raylib;

/// <summary>Length of a sound file read from its headers, for when there is no device to load it on.</summary>
internal static class AudioFileInfo
{
    public static float GetDurationSeconds(string path)
    {
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return OggInfo.GetDurationSeconds(path);
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return GetWavDuration(path);
        return 0f;
    }

    private static float GetWavDuration(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            ReadOnlySpan<byte> span = data;
            if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) return 0f;
            int byteRate = 0;
            int at = 12;
            while (at + 8 <= span.Length)
            {
                ReadOnlySpan<byte> id = span.Slice(at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
                if (size < 0) return 0f;
                // The byte rate sits 8 bytes into the chunk's body, after its 8-byte header, hence
                // at + 16.
                if (id.SequenceEqual("fmt "u8) && at + 16 <= span.Length - 4)
                {
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 16, 4));
                }
                else if (id.SequenceEqual("data"u8))
                {
                    // A declared size may run past the end of the file, so only bytes present
                    // count: 176400 declared but 88200 present, at 88200 bytes a second, gives 1
                    // second. A data chunk met before fmt gives 0.
                    int available = Math.Min(size, span.Length - at - 8);
                    return byteRate > 0 ? available / (float)byteRate : 0f;
                }
                // RIFF pads odd-sized chunks to an even length, so a size of 5 advances 8 + 5 + 1
                // = 14 bytes.
                at += 8 + size + (size & 1);
            }
            return 0f;
        }
        catch (IOException)
        {
            return 0f;
        }
        catch (UnauthorizedAccessException)
        {
            return 0f;
        }
    }
}
