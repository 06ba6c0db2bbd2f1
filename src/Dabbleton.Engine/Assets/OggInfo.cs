/*
 * Divides the sample position in the last Ogg page by the sample rate in the Vorbis identification
 * header, giving 0 when either is missing or not positive.
 */
namespace Dabbleton.Engine.Assets;

/// <summary>Reads the length of an Ogg Vorbis file from its headers, without decoding it.</summary>
public static class OggInfo
{
    public static float GetDurationSeconds(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int rate = 0;
            ReadOnlySpan<byte> id = "\u0001vorbis"u8;
            int at = data.AsSpan().IndexOf(id);
            // The rate follows a 7-byte signature, a 4-byte version and a 1-byte channel count,
            // hence offset 12.
            if (at >= 0 && at + 16 <= data.Length) rate = BitConverter.ToInt32(data, at + 12);
            if (rate <= 0) return 0f;
            ReadOnlySpan<byte> capture = "OggS"u8;
            int last = data.AsSpan().LastIndexOf(capture);
            if (last < 0 || last + 14 > data.Length) return 0f;
            long granule = BitConverter.ToInt64(data, last + 6);
            return granule <= 0 ? 0f : (float)(granule / (double)rate);
        }
        catch (IOException)
        {
            return 0f;
        }
    }
}
