using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Color = Dabbleton.Engine.Rendering.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Fonts at the exact pixel size they are drawn at (crisp text; up to <see cref="MaxBakedSize"/>), measured and drawn
/// as raylib would a font baked at that size (<see cref="PlainFont"/>), each glyph's picture made the first time it is
/// drawn and packed with every other font's and size's into shared pages. A handle, once given, stays good for the
/// life of the backend, so callers may keep it. What the glyphs take is let go when the game has moved to another
/// scene and no longer draws them (<see cref="ReleaseUnused"/>); they are made again when next drawn.
/// Text is drawn glyph by glyph from the span it comes in (no UTF-8 copy, and a table lookup per glyph where raylib
/// would scan the font). A missing font file falls back to raylib's built-in font with one warning.
/// Text with letters a font lacks, or with marks that sit on letters, goes another way (<see cref="GetFontFor"/>):
/// it is shaped by <see cref="TextShaper"/> across the font and its stand-ins from assets/fonts/fallbacks.json
/// and drawn from glyph pictures Skia makes (<see cref="GlyphAtlas"/>), in the same pages.
/// </summary>
internal sealed class RaylibText : ITextBackend, ISceneResources, IDisposable
{
    /// <summary>Handles from here on are shaped text; below it, plain fonts.</summary>
    public const int ShapedIdBase = 1 << 24;

    private readonly FaceLibrary _library = new();
    private readonly TextShaper _shaper = new();
    private readonly GlyphPages _pages = new();
    private readonly List<ShapedSlot> _shapedSlots = new();
    private readonly Dictionary<(string File, int Size, int Preferred), int> _shapedIds = new();
    private readonly Dictionary<(FontFace Face, int EmKey), GlyphAtlas> _atlases = new();
    private readonly Dictionary<string, FontData> _data = new(StringComparer.Ordinal);

    /// <summary>Largest size glyphs are made at; bigger text scales these (a glyph grows with the square of the size).</summary>
    public const int MaxBakedSize = 160;

    /// <summary>Line height as a multiple of the pixel size; the glyphs sit in its middle.</summary>
    public const float LineSpacing = 1.2f;

    private readonly Dictionary<(string File, int Size), int> _ids = new();
    // By handle id; slot 0 is the built-in font. Ids are never reused, so a kept handle cannot come to mean another font.
    private readonly List<FontSlot?> _slots = [null];
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private PlainFont? _default;
    private long _use;
    private long _sceneStart;

    /// <summary>Fonts and sizes that have glyph pictures now.</summary>
    public int LoadedCount
    {
        get
        {
            int n = 0;
            for (int i = 1; i < _slots.Count; i++)
            {
                if (_slots[i] is { Font.MadeCount: > 0 }) n++;
            }
            return n;
        }
    }

    /// <summary>Times a font at a size got its first glyph pictures (again after a release included): raylib would have baked it whole each time.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Glyph pictures made so far, shaped text's included.</summary>
    public int GlyphsMade
    {
        get
        {
            int n = _releasedGlyphs;
            for (int i = 1; i < _slots.Count; i++) n += _slots[i]?.Font?.MadeCount ?? 0;
            foreach (GlyphAtlas atlas in _atlases.Values) n += atlas.Count;
            return n;
        }
    }

    private int _releasedGlyphs;
    private readonly Action _countBake;

    public RaylibText() => _countBake = () => BakeCount++;

    /// <summary>Bytes of texture the glyph pages hold.</summary>
    public long PageBytes => _pages.Bytes;

    public FontHandle GetFont(string fontFile, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 2048);
        int baked = Math.Min(pixelSize, MaxBakedSize);
        if (_ids.TryGetValue((fontFile, baked), out int id)) return new FontHandle(id, pixelSize);
        if (_missing.Contains(fontFile) || !CanRead(fontFile)) return new FontHandle(0, pixelSize);

        _slots.Add(new FontSlot(fontFile, baked));
        id = _slots.Count - 1;
        _ids[(fontFile, baked)] = id;
        return new FontHandle(id, pixelSize);
    }
    /// <summary>
    /// The handle that draws <paramref name="text"/>: the same one while the font's atlas has every letter and
    /// nothing needs placing on a letter; else a shaped handle that takes letters from the font's stand-ins,
    /// preferring the first one that has them all, so a label keeps one look.
    /// </summary>
    public FontHandle GetFontFor(FontHandle font, ReadOnlySpan<char> text)
    {
        if (font.Id <= 0 || font.Id >= _slots.Count || _slots[font.Id] is not FontSlot slot) return font;
        if (!NeedsShaping(slot.File, text, out FaceChain? chain)) return font;
        int preferred = chain!.CoveringFace(text);
        if (!_shapedIds.TryGetValue((slot.File, slot.Size, preferred), out int id))
        {
            _shapedSlots.Add(new ShapedSlot(chain, preferred, slot.Size));
            id = ShapedIdBase + _shapedSlots.Count - 1;
            _shapedIds[(slot.File, slot.Size, preferred)] = id;
        }
        return new FontHandle(id, font.PixelSize);
    }

    private bool NeedsShaping(string file, ReadOnlySpan<char> text, out FaceChain? chain)
    {
        chain = null;
        bool plain = true;
        for (int i = 0; i < text.Length && plain;)
        {
            int cp = TextCodepoints.Next(text, ref i);
            if (TextCodepoints.IsBlank(cp)) continue;
            if (!FontCodepoints.Contains(cp) || FontFace.IsMark(cp)) plain = false;
        }
        chain = _library.Chain(file);
        if (chain == null) return false;
        if (!plain) return true;
        // Every letter is one the atlas bakes; still, the font itself must have it or the atlas shows '?'.
        FontFace primary = chain.Faces[0];
        for (int i = 0; i < text.Length;)
        {
            int cp = TextCodepoints.Next(text, ref i);
            if (!TextCodepoints.IsBlank(cp) && !primary.Has(cp)) return chain.Faces.Length > 1;
        }
        return false;
    }

    /// <summary>Whether the font file is there and is a font raylib can read glyphs from; one warning a file when not.</summary>
    private bool CanRead(string fontFile)
    {
        string path = Path.Combine(AssetPaths.Root, "fonts", fontFile);
        if (!File.Exists(path))
        {
            if (_missing.Add(fontFile)) Log.Warning("[Text] Missing font " + path + "; drawing with the built-in font");
            return false;
        }
        if (_library.Face(fontFile) == null)
        {
            if (_missing.Add(fontFile)) Log.Warning("[Text] Cannot read font " + path + "; drawing with the built-in font");
            return false;
        }
        return true;
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text)
    {
        ShapedSlot? shaped = font.Id >= ShapedIdBase ? Shaped(font) : null;
        float size = Math.Max(1, font.PixelSize), spacing = 0f;
        PlainFont? entry = shaped == null ? Resolve(font, out size, out spacing) : null;
        float lineHeight = size * LineSpacing;
        if (text.IsEmpty) return new Vector2(0f, lineHeight);
        float width = 0f;
        int lines = 0;
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            lines++;
            if (!line.IsEmpty) width = MathF.Max(width, shaped != null ? ShapedWidth(shaped, line, size) : entry!.MeasureLine(line, size, spacing));
        }
        return new Vector2(width, lineHeight * Math.Max(1, lines));
    }

    public void Prepare(FontHandle font, ReadOnlySpan<char> text)
    {
        // Shaped text's glyphs are made when it is drawn.
        if (font.Id >= ShapedIdBase || text.IsEmpty) return;
        PlainFont entry = Resolve(font, out _, out _);
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            if (!line.IsEmpty) entry.Prepare(line);
        }
    }

    public float GetAdvance(FontHandle font, int codepoint)
    {
        if (font.Id >= ShapedIdBase) return ShapedAdvance(Shaped(font), codepoint, Math.Max(1, font.PixelSize));
        PlainFont entry = Resolve(font, out float size, out float spacing);
        return entry.Advance(codepoint) * (size / entry.BaseSize) + spacing;
    }

    public float GetLineHeight(FontHandle font) => Math.Max(1, font.PixelSize) * LineSpacing;

    public bool TryMeasureInk(FontHandle font, ReadOnlySpan<char> text, out Rect ink)
    {
        ink = default;
        // Shaped text places Skia's glyphs its own way: measured by its line box instead.
        if (font.Id >= ShapedIdBase) return false;
        PlainFont entry = Resolve(font, out float size, out float spacing);
        float lineHeight = size * LineSpacing;
        float halfLeading = (lineHeight - size) * 0.5f;
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        int index = 0;
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            float top = halfLeading + index++ * lineHeight;
            if (!line.IsEmpty && !entry.InkLine(line, new Vector2(0f, top), size, spacing, ref box)) return false;
        }
        if (box.X <= box.Z) ink = Rect.MinMax(box.X, box.Y, box.Z, box.W);
        return true;
    }

    /// <summary>Draws lines of text with the top of the first line box at <paramref name="position"/>, turned about that point.</summary>
    internal void DrawText(FontHandle handle, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        if (text.IsEmpty) return;
        if (handle.Id >= ShapedIdBase)
        {
            DrawShaped(handle, text, position, rotation, color);
            return;
        }
        PlainFont entry = Resolve(handle, out float size, out float spacing);
        float lineHeight = size * LineSpacing;
        float halfLeading = (lineHeight - size) * 0.5f;
        Raylib_cs.Color tint = color.ToRaylib();
        int index = 0;
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            float top = halfLeading + index++ * lineHeight;
            if (line.IsEmpty) continue;
            if (rotation == 0f)
            {
                // Whole pixels: the atlas is baked at this size, so glyphs land one texel per pixel.
                var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y + top));
                entry.DrawLine(line, at, size, spacing, tint);
            }
            else
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(position.X, position.Y, 0f);
                Rlgl.Rotatef(rotation, 0f, 0f, 1f);
                Rlgl.Translatef(0f, top, 0f);
                entry.DrawLine(line, Vector2.Zero, size, spacing, tint);
                Rlgl.PopMatrix();
            }
        }
    }

    /// <summary>Draws one glyph whose box (advance × line height) has its top-left at <paramref name="position"/>, turned about its centre.</summary>
    internal void DrawGlyph(FontHandle handle, int codepoint, Vector2 position, float rotation, Color color)
    {
        if (handle.Id >= ShapedIdBase)
        {
            DrawShapedGlyph(handle, codepoint, position, rotation, color);
            return;
        }
        PlainFont entry = Resolve(handle, out float size, out _);
        float lineHeight = size * LineSpacing;
        float halfLeading = (lineHeight - size) * 0.5f;
        Raylib_cs.Color tint = color.ToRaylib();
        int glyph = entry.GlyphIndex(codepoint);
        if (rotation == 0f)
        {
            entry.DrawGlyph(glyph, new Vector2(MathF.Round(position.X), MathF.Round(position.Y + halfLeading)), size, tint);
            return;
        }
        float advance = entry.Advance(codepoint) * (size / entry.BaseSize);
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X + advance * 0.5f, position.Y + lineHeight * 0.5f, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        entry.DrawGlyph(glyph, new Vector2(-advance * 0.5f, -lineHeight * 0.5f + halfLeading), size, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>Unloads glyph pages let go during the frame, once their draws have been flushed.</summary>
    internal void EndFrame() => _pages.EndFrame();

    /// <summary>The font file and size a plain handle draws with, and the size and letter spacing raylib would be given; false for shaped text and the built-in font.</summary>
    internal bool TryGetFontFile(FontHandle handle, out string file, out int bakedSize, out float size, out float spacing)
    {
        file = string.Empty;
        bakedSize = 0;
        size = spacing = 0f;
        if (handle.Id <= 0 || handle.Id >= _slots.Count || _slots[handle.Id] is not FontSlot slot) return false;
        Resolve(handle, out size, out spacing);
        file = slot.File;
        bakedSize = slot.Size;
        return true;
    }

    private PlainFont Resolve(FontHandle handle, out float size, out float spacing)
    {
        size = Math.Max(1, handle.PixelSize);
        if (handle.Id > 0 && handle.Id < _slots.Count && _slots[handle.Id] is FontSlot slot)
        {
            slot.LastUsed = ++_use;
            spacing = 0f;
            if (slot.Font != null) return slot.Font;
            FontFace face = _library.Face(slot.File)!;
            if (!_data.TryGetValue(slot.File, out FontData? data))
            {
                data = new FontData(File.ReadAllBytes(Path.Combine(AssetPaths.Root, "fonts", slot.File)));
                _data[slot.File] = data;
            }
            slot.Font = new PlainFont(face, data, _pages, slot.Size, _countBake);
            return slot.Font;
        }
        // raylib's own font is 10 px tall and needs a little air between letters when scaled up.
        _default ??= new PlainFont(RL.GetFontDefault(), 10);
        spacing = size / 10f;
        return _default;
    }

    /// <summary>From now on, glyphs drawn count as the new scene's.</summary>
    public void BeginScene() => _sceneStart = _use + 1;

    /// <summary>
    /// Lets go of every glyph picture when some were not drawn since <see cref="BeginScene"/>: the pages are shared, so
    /// only emptying them all gives their memory back. What is still drawn is made again on its next draw.
    /// </summary>
    public void ReleaseUnused()
    {
        bool stale = false;
        for (int i = 1; i < _slots.Count && !stale; i++)
        {
            if (_slots[i] is { Font.MadeCount: > 0 } s && s.LastUsed < _sceneStart) stale = true;
        }
        foreach (GlyphAtlas atlas in _atlases.Values) stale |= atlas.LastUsed < _sceneStart;
        if (!stale) return;
        for (int i = 1; i < _slots.Count; i++)
        {
            if (_slots[i] is not FontSlot s || s.Font == null) continue;
            _releasedGlyphs += s.Font.MadeCount;
            s.Font = null;
        }
        foreach (GlyphAtlas atlas in _atlases.Values)
        {
            _releasedGlyphs += atlas.Count;
            atlas.Dispose();
        }
        _atlases.Clear();
        _pages.Clear();
    }

    public void Dispose()
    {
        _pages.Dispose();
        for (int i = 1; i < _slots.Count; i++)
        {
            if (_slots[i] is FontSlot s) s.Font = null;
        }
        _slots.RemoveRange(1, _slots.Count - 1);
        foreach (GlyphAtlas atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        foreach (FontData data in _data.Values) data.Dispose();
        _data.Clear();
        _shapedSlots.Clear();
        _shapedIds.Clear();
        _shaper.Dispose();
        _library.Dispose();
        _ids.Clear();
        _default = null;
    }

    // ---- Shaped text ----

    /// <summary>Letters drawn as the missing-letter box because no font of their chain has them.</summary>
    public int MissingGlyphDraws { get; private set; }

    private ShapedSlot Shaped(FontHandle handle) => _shapedSlots[handle.Id - ShapedIdBase];

    private static float ShapedAdvance(ShapedSlot slot, int codepoint, float size)
    {
        FaceChain chain = slot.Chain;
        FontFace face = chain.Faces[chain.FaceFor(codepoint, slot.Preferred)];
        return face.AdvanceEm(codepoint) * chain.EmPerPixelSize * size;
    }

    /// <summary>A line's width, its letters measured one by one as labels measure them.</summary>
    private static float ShapedWidth(ShapedSlot slot, ReadOnlySpan<char> line, float size)
    {
        float width = 0f;
        for (int i = 0; i < line.Length;) width += ShapedAdvance(slot, TextCodepoints.Next(line, ref i), size);
        return width;
    }

    private void DrawShaped(FontHandle handle, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        ShapedSlot slot = Shaped(handle);
        float size = Math.Max(1, handle.PixelSize);
        float lineHeight = size * LineSpacing;
        float halfLeading = (lineHeight - size) * 0.5f;
        float baseline = halfLeading + size * slot.Chain.BaselinePerPixelSize;
        Raylib_cs.Color tint = color.ToRaylib();
        bool turned = rotation != 0f;
        Vector2 origin = turned ? Vector2.Zero : new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(position.X, position.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        }
        int index = 0;
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            float y = origin.Y + baseline + index++ * lineHeight;
            if (line.IsEmpty) continue;
            DrawShapedLine(slot, _shaper.Shape(slot.Chain, slot.Preferred, line), new Vector2(origin.X, y), size, tint, snap: !turned);
        }
        if (turned) Rlgl.PopMatrix();
    }

    private void DrawShapedLine(ShapedSlot slot, ShapedLine line, Vector2 pen, float size, Raylib_cs.Color tint, bool snap)
    {
        float em = slot.Chain.EmPerPixelSize * size;
        float scale = size / slot.BakedSize;
        foreach (ShapedGlyph g in line.Glyphs)
        {
            if (g.Blank) continue;
            if (g.Glyph == 0) MissingGlyphDraws++;
            GlyphAtlas atlas = Atlas(slot.Chain.Faces[g.Face], slot.Chain.EmPerPixelSize * slot.BakedSize);
            GlyphImage image = atlas.Get(g.Glyph);
            if (image.IsEmpty) continue;
            float x = pen.X + g.X * em;
            float y = pen.Y - g.Y * em;
            if (snap && scale == 1f)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            var destination = new Raylib_cs.Rectangle(x + image.Left * scale, y + image.Top * scale, image.Area.Width * scale, image.Area.Height * scale);
            RL.DrawTexturePro(image.Page, image.Area, destination, Vector2.Zero, 0f, tint);
        }
    }

    private void DrawShapedGlyph(FontHandle handle, int codepoint, Vector2 position, float rotation, Color color)
    {
        if (TextCodepoints.IsBlank(codepoint)) return;
        ShapedSlot slot = Shaped(handle);
        float size = Math.Max(1, handle.PixelSize);
        float lineHeight = size * LineSpacing;
        float baseline = (lineHeight - size) * 0.5f + size * slot.Chain.BaselinePerPixelSize;
        int faceIndex = slot.Chain.FaceFor(codepoint, slot.Preferred);
        FontFace face = slot.Chain.Faces[faceIndex];
        var line = new ShapedLine(slot.Chain.Id, slot.Preferred, string.Empty, [new ShapedGlyph(faceIndex, face.Glyph(codepoint), 0f, 0f, false)], 0f);
        Raylib_cs.Color tint = color.ToRaylib();
        if (rotation == 0f)
        {
            DrawShapedLine(slot, line, new Vector2(MathF.Round(position.X), MathF.Round(position.Y + baseline)), size, tint, snap: true);
            return;
        }
        float advance = ShapedAdvance(slot, codepoint, size);
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X + advance * 0.5f, position.Y + lineHeight * 0.5f, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        DrawShapedLine(slot, line, new Vector2(-advance * 0.5f, -lineHeight * 0.5f + baseline), size, tint, snap: false);
        Rlgl.PopMatrix();
    }

    private GlyphAtlas Atlas(FontFace face, float emPixels)
    {
        var key = (face, (int)MathF.Round(emPixels * 16f));
        if (!_atlases.TryGetValue(key, out GlyphAtlas? atlas))
        {
            atlas = new GlyphAtlas(face, emPixels, _pages);
            _atlases[key] = atlas;
        }
        atlas.LastUsed = ++_use;
        return atlas;
    }

    /// <summary>A chain of fonts at one baked size, preferring one of them.</summary>
    private sealed class ShapedSlot(FaceChain chain, int preferred, int bakedSize)
    {
        public FaceChain Chain { get; } = chain;
        public int Preferred { get; } = preferred;
        public int BakedSize { get; } = bakedSize;
    }

    /// <summary>One font file at one size, and its glyphs while it has them.</summary>
    private sealed class FontSlot(string file, int size)
    {
        public string File { get; } = file;
        public int Size { get; } = size;
        public PlainFont? Font { get; set; }
        public long LastUsed { get; set; }
    }
}
