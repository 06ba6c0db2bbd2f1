using System.Numerics;

namespace Dabbleton.Engine.Rendering;

/// <summary>Fonts by file and pixel size, and text measurement with the same font that draws.</summary>
public interface ITextBackend
{
    /// <summary>
    /// A font file under assets/fonts at a pixel size; the backend buckets and caches sizes. The handle stays good
    /// for the backend's life (it never comes to stand for another font or size), so callers may keep it.
    /// </summary>
    FontHandle GetFont(string fontFile, int pixelSize);

    /// <summary>
    /// The handle that measures and draws <paramref name="text"/> in <paramref name="font"/>: the same one, or one
    /// that takes letters the font lacks from its stand-ins and places marks on their letters. Ask once a text.
    /// </summary>
    FontHandle GetFontFor(FontHandle font, ReadOnlySpan<char> text) => font;

    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text);

    /// <summary>Makes now the glyph pictures drawing <paramref name="text"/> in <paramref name="font"/> will need, so its first draw makes none.</summary>
    void Prepare(FontHandle font, ReadOnlySpan<char> text) { }

    /// <summary>Horizontal advance of one codepoint in pixels.</summary>
    float GetAdvance(FontHandle font, int codepoint);

    /// <summary>Height of one line in pixels.</summary>
    float GetLineHeight(FontHandle font);

    /// <summary>
    /// The box, from the text's top-left as <c>DrawText</c> places it and before any turn, that holds every pixel
    /// drawing <paramref name="text"/> can touch; false when the backend cannot tell without making glyph pictures.
    /// </summary>
    bool TryMeasureInk(FontHandle font, ReadOnlySpan<char> text, out Rect ink)
    {
        ink = default;
        return false;
    }
}
