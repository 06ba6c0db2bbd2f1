namespace Dabbleton.Engine.Raylib;

/// <summary>Stepping through UTF-16 text by code point.</summary>
internal static class TextCodepoints
{
    /// <summary>The code point at <paramref name="i"/>, stepping past it; a lone surrogate reads as U+FFFD.</summary>
    public static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return 0xFFFD;
    }

    /// <summary>Nothing to draw: spaces, controls and the stand-in of an inline picture.</summary>
    public static bool IsBlank(int codepoint) =>
        codepoint <= 0x20 || codepoint == 0xA0 || codepoint == 0xFFFC || (codepoint < 0x10000 && char.IsWhiteSpace((char)codepoint))
        || (codepoint >= 0x7F && codepoint < 0xA0) || codepoint is 0x200B or 0x200C or 0x200D or 0xFEFF;
}
