namespace Dabbleton.Engine.Raylib;

/// <summary>
/// A font and the fonts that stand in for the letters it lacks, in order. Sizes follow the first font the way
/// raylib sizes it (the pixel size spans its ascent to its descent), and every font of the chain is drawn at the
/// same em size on the same baseline, so letters from different fonts sit together.
/// </summary>
internal sealed class FaceChain
{
    public FaceChain(int id, FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("A chain needs at least its own font.", nameof(faces));
        Id = id;
        Faces = faces;
        FontFace primary = faces[0];
        float height = Math.Max(1, primary.Ascent - primary.Descent);
        EmPerPixelSize = primary.UnitsPerEm / height;
        BaselinePerPixelSize = primary.Ascent / height;
    }

    public int Id { get; }

    public FontFace[] Faces { get; }

    /// <summary>The em size in pixels of text asked for at one pixel.</summary>
    public float EmPerPixelSize { get; }

    /// <summary>How far below the top of the glyph box the baseline lies, per pixel of size.</summary>
    public float BaselinePerPixelSize { get; }

    /// <summary>The font that draws a character: the preferred one when it has it, else the first that does.</summary>
    public int FaceFor(int codepoint, int preferred)
    {
        if (Faces[preferred].Has(codepoint)) return preferred;
        for (int i = 0; i < Faces.Length; i++)
        {
            if (i != preferred && Faces[i].Has(codepoint)) return i;
        }
        return preferred;
    }

    /// <summary>The first font that has every letter of the text, so a label keeps one look; else the first font.</summary>
    public int CoveringFace(ReadOnlySpan<char> text)
    {
        for (int f = 0; f < Faces.Length; f++)
        {
            if (Covers(Faces[f], text)) return f;
        }
        return 0;
    }

    private static bool Covers(FontFace face, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = TextCodepoints.Next(text, ref i);
            if (TextCodepoints.IsBlank(cp)) continue;
            if (!face.Has(cp)) return false;
        }
        return true;
    }
}
