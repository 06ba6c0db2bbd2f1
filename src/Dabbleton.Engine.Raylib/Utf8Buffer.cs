using System.Text;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// A reusable, null-terminated UTF-8 copy of a span of text for raylib's C strings, so drawing and
/// measuring text every frame allocates nothing once the buffer has grown.
/// </summary>
internal sealed class Utf8Buffer
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/> and returns the buffer; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
