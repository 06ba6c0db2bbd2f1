using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Color = Dabbleton.Engine.Rendering.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Fonts baked at the exact pixel size they are drawn at (crisp text; up to <see cref="MaxBakedSize"/>), measured and drawn with the same
/// atlas. A handle, once given, stays good for the life of the backend, so callers may keep it: a handful of
/// atlases stay loaded, the least recently used one is unloaded when the cap is reached and baked again when
/// its handle is next used. Text is drawn glyph by glyph from the span it comes in (no UTF-8 copy, and a
/// table lookup per glyph where raylib would scan the font), placed exactly as raylib's own text drawing would.
/// A missing font file falls back to raylib's built-in font with one warning.
/// Text with letters a font lacks, or with marks that sit on letters, goes another way (<see cref="GetFontFor"/>):
/// it is shaped by <see cref="TextShaper"/> across the font and its stand-ins from assets/fonts/fallbacks.json
/// and drawn from glyph pictures Skia makes (<see cref="GlyphAtlas"/>).
/// </summary>
internal sealed class RaylibText : ITextBackend, IDisposable
{
    /// <summary>Handles from here on are shaped text; below it, raylib's own atlases.</summary>
    public const int ShapedIdBase = 1 << 24;

    /// <summary>Glyph atlases kept at once (one a font and em size); the least recently used goes first.</summary>
    public const int MaxAtlases = 32;

    private readonly FaceLibrary _library = new();
    private readonly TextShaper _shaper = new();
    private readonly List<ShapedSlot> _shapedSlots = new();
    private readonly Dictionary<(string File, int Size, int Preferred), int> _shapedIds = new();
    private readonly Dictionary<(FontFace Face, int EmKey), GlyphAtlas> _atlases = new();
    private readonly List<GlyphAtlas> _pendingAtlasDispose = new();

    public const int MaxLoadedSizes = 24;

    /// <summary>Largest size baked into an atlas; bigger text scales this atlas (an atlas grows with the square of the size).</summary>
    public const int MaxBakedSize = 160;

    /// <summary>Line height as a multiple of the pixel size; the glyphs sit in its middle.</summary>
    public const float LineSpacing = 1.2f;

    private readonly Dictionary<(string File, int Size), int> _ids = new();
    // By handle id; slot 0 is the built-in font. Ids are never reused, so a kept handle cannot come to mean another font.
    private readonly List<FontSlot?> _slots = [null];
    private readonly List<RFont> _pendingUnload = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private FontEntry? _default;
    private long _tick;
    private int _loaded;

    /// <summary>Atlases loaded now.</summary>
    public int LoadedCount => _loaded;

    /// <summary>Atlases baked so far, reloads included.</summary>
    public int BakeCount { get; private set; }

    public FontHandle GetFont(string fontFile, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 2048);
        int baked = Math.Min(pixelSize, MaxBakedSize);
        if (_ids.TryGetValue((fontFile, baked), out int id)) return new FontHandle(id, pixelSize);
        if (_missing.Contains(fontFile)) return new FontHandle(0, pixelSize);

        var slot = new FontSlot(fontFile, baked);
        if (!Load(slot)) return new FontHandle(0, pixelSize);
        _slots.Add(slot);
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

    /// <summary>Bakes the slot's atlas, making room first; false (with one warning a file) when the font cannot be read.</summary>
    private bool Load(FontSlot slot)
    {
        string path = Path.Combine(AssetPaths.Root, "fonts", slot.File);
        if (!File.Exists(path))
        {
            if (_missing.Add(slot.File)) Log.Warning("[Text] Missing font " + path + "; drawing with the built-in font");
            return false;
        }

        RFont font = RL.LoadFontEx(path, slot.Size, FontCodepoints.All, FontCodepoints.All.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            if (_missing.Add(slot.File)) Log.Warning("[Text] Cannot read font " + path + "; drawing with the built-in font");
            return false;
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        BakeCount++;

        if (_loaded >= MaxLoadedSizes) EvictLeastRecentlyUsed();
        slot.Entry = new FontEntry(font, slot.Size) { LastUsed = ++_tick };
        _loaded++;
        return true;
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text)
    {
        ShapedSlot? shaped = font.Id >= ShapedIdBase ? Shaped(font) : null;
        float size = Math.Max(1, font.PixelSize), spacing = 0f;
        FontEntry? entry = shaped == null ? Resolve(font, out size, out spacing) : null;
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

    public float GetAdvance(FontHandle font, int codepoint)
    {
        if (font.Id >= ShapedIdBase) return ShapedAdvance(Shaped(font), codepoint, Math.Max(1, font.PixelSize));
        FontEntry entry = Resolve(font, out float size, out float spacing);
        return entry.Advance(codepoint) * (size / entry.BaseSize) + spacing;
    }

    public float GetLineHeight(FontHandle font) => Math.Max(1, font.PixelSize) * LineSpacing;

    /// <summary>Draws lines of text with the top of the first line box at <paramref name="position"/>, turned about that point.</summary>
    internal void DrawText(FontHandle handle, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        if (text.IsEmpty) return;
        if (handle.Id >= ShapedIdBase)
        {
            DrawShaped(handle, text, position, rotation, color);
            return;
        }
        FontEntry entry = Resolve(handle, out float size, out float spacing);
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
        FontEntry entry = Resolve(handle, out float size, out _);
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

    /// <summary>Unloads fonts evicted during the frame, once their draws have been flushed.</summary>
    internal void EndFrame()
    {
        foreach (GlyphAtlas atlas in _pendingAtlasDispose) atlas.Dispose();
        _pendingAtlasDispose.Clear();
        if (_pendingUnload.Count == 0) return;
        foreach (RFont font in _pendingUnload) RL.UnloadFont(font);
        _pendingUnload.Clear();
    }

    /// <summary>The raylib font a plain handle draws with, at the size and letter spacing raylib would be given; false for shaped text.</summary>
    internal bool TryGetRaylibFont(FontHandle handle, out RFont font, out float size, out float spacing)
    {
        font = default;
        size = spacing = 0f;
        if (handle.Id >= ShapedIdBase) return false;
        font = Resolve(handle, out size, out spacing).Font;
        return true;
    }

    private FontEntry Resolve(FontHandle handle, out float size, out float spacing)
    {
        size = Math.Max(1, handle.PixelSize);
        if (handle.Id > 0 && handle.Id < _slots.Count && _slots[handle.Id] is FontSlot slot)
        {
            if (slot.Entry != null || (!_missing.Contains(slot.File) && Load(slot)))
            {
                FontEntry entry = slot.Entry!;
                entry.LastUsed = ++_tick;
                spacing = 0f;
                return entry;
            }
        }
        // raylib's own font is 10 px tall and needs a little air between letters when scaled up.
        _default ??= new FontEntry(RL.GetFontDefault(), 10);
        spacing = size / 10f;
        return _default;
    }

    private void EvictLeastRecentlyUsed()
    {
        FontSlot? oldest = null;
        for (int i = 1; i < _slots.Count; i++)
        {
            FontSlot? s = _slots[i];
            if (s?.Entry != null && (oldest == null || s.Entry.LastUsed < oldest.Entry!.LastUsed)) oldest = s;
        }
        if (oldest == null) return;
        // Draws already batched this frame may still read the atlas: unload it once the frame is out.
        _pendingUnload.Add(oldest.Entry!.Font);
        oldest.Entry = null;
        _loaded--;
    }

    public void Dispose()
    {
        EndFrame();
        for (int i = 1; i < _slots.Count; i++)
        {
            if (_slots[i]?.Entry is FontEntry e) RL.UnloadFont(e.Font);
        }
        _slots.RemoveRange(1, _slots.Count - 1);
        foreach (GlyphAtlas atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _shapedSlots.Clear();
        _shapedIds.Clear();
        _shaper.Dispose();
        _library.Dispose();
        _ids.Clear();
        _loaded = 0;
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
            RL.DrawTexturePro(atlas.Pages[image.Page], image.Area, destination, Vector2.Zero, 0f, tint);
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

    private long _atlasTick;

    private GlyphAtlas Atlas(FontFace face, float emPixels)
    {
        var key = (face, (int)MathF.Round(emPixels * 16f));
        if (!_atlases.TryGetValue(key, out GlyphAtlas? atlas))
        {
            if (_atlases.Count >= MaxAtlases) EvictOldestAtlas();
            atlas = new GlyphAtlas(face, emPixels);
            _atlases[key] = atlas;
        }
        atlas.LastUsed = ++_atlasTick;
        return atlas;
    }

    private void EvictOldestAtlas()
    {
        KeyValuePair<(FontFace, int), GlyphAtlas>? oldest = null;
        foreach (KeyValuePair<(FontFace, int), GlyphAtlas> entry in _atlases)
        {
            if (oldest == null || entry.Value.LastUsed < oldest.Value.Value.LastUsed) oldest = entry;
        }
        if (oldest == null) return;
        _atlases.Remove(oldest.Value.Key);
        // Draws already batched this frame may still read its pages.
        _pendingAtlasDispose.Add(oldest.Value.Value);
    }

    /// <summary>A chain of fonts at one baked size, preferring one of them.</summary>
    private sealed class ShapedSlot(FaceChain chain, int preferred, int bakedSize)
    {
        public FaceChain Chain { get; } = chain;
        public int Preferred { get; } = preferred;
        public int BakedSize { get; } = bakedSize;
    }

    /// <summary>One font file at one baked size, and its atlas while loaded.</summary>
    private sealed class FontSlot(string file, int size)
    {
        public string File { get; } = file;
        public int Size { get; } = size;
        public FontEntry? Entry { get; set; }
    }

    /// <summary>
    /// A loaded atlas with its glyph table copied out, so finding a glyph is one lookup. Measuring and drawing
    /// follow raylib's own arithmetic step for step, so text lands on the same pixels as raylib would put it.
    /// </summary>
    private sealed unsafe class FontEntry
    {
        private readonly Dictionary<int, int> _indices;
        private readonly int _fallbackIndex;
        private readonly float _fallbackAdvance;
        private readonly int[] _advanceX;
        private readonly int[] _offsetX;
        private readonly int[] _offsetY;
        private readonly Raylib_cs.Rectangle[] _recs;
        private readonly float _padding;

        public FontEntry(RFont font, int pixelSize)
        {
            Font = font;
            BaseSize = font.BaseSize;
            int count = font.GlyphCount;
            _indices = new Dictionary<int, int>(count);
            _advanceX = new int[count];
            _offsetX = new int[count];
            _offsetY = new int[count];
            _recs = new Raylib_cs.Rectangle[count];
            _padding = font.GlyphPadding;
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.GlyphInfo g = font.Glyphs[i];
                _indices.TryAdd(g.Value, i);
                _advanceX[i] = g.AdvanceX;
                _offsetX[i] = g.OffsetX;
                _offsetY[i] = g.OffsetY;
                _recs[i] = font.Recs[i];
                // A codepoint the atlas lacks is drawn as its '?' (the last one, as raylib picks it).
                if (g.Value == '?') _fallbackIndex = i;
            }
            _fallbackAdvance = _indices.ContainsKey('?') ? Advance('?') : pixelSize * 0.5f;
        }

        public RFont Font { get; }
        public int BaseSize { get; }
        public long LastUsed { get; set; }

        public int GlyphIndex(int codepoint) => _indices.TryGetValue(codepoint, out int i) ? i : _fallbackIndex;

        /// <summary>The measuring advance in atlas pixels: the advance, or the glyph's width when a font gives none.</summary>
        public float Advance(int codepoint)
        {
            if (!_indices.TryGetValue(codepoint, out int i)) return _fallbackAdvance;
            return _advanceX[i] != 0 ? _advanceX[i] : _recs[i].Width + _offsetX[i];
        }

        /// <summary>Width of one line, as raylib measures it: advances summed, scaled, then the spacing between letters.</summary>
        public float MeasureLine(ReadOnlySpan<char> line, float fontSize, float spacing)
        {
            float width = 0f;
            int letters = 0;
            float scaleFactor = fontSize / BaseSize;
            for (int i = 0; i < line.Length;)
            {
                int codepoint = NextCodepoint(line, ref i);
                if (codepoint == 0) break;
                int index = GlyphIndex(codepoint);
                letters++;
                if (_advanceX[index] > 0) width += _advanceX[index];
                else width += _recs[index].Width + _offsetX[index];
            }
            return letters == 0 ? 0f : width * scaleFactor + (letters - 1) * spacing;
        }

        /// <summary>One line with its top-left at <paramref name="position"/>, in the current drawing transform.</summary>
        public void DrawLine(ReadOnlySpan<char> line, Vector2 position, float fontSize, float spacing, Raylib_cs.Color tint)
        {
            float offsetX = 0f;
            float scaleFactor = fontSize / BaseSize;
            for (int i = 0; i < line.Length;)
            {
                int codepoint = NextCodepoint(line, ref i);
                if (codepoint == 0) break;
                int index = GlyphIndex(codepoint);
                if (codepoint != ' ' && codepoint != '\t') DrawGlyph(index, new Vector2(position.X + offsetX, position.Y), fontSize, tint);
                if (_advanceX[index] == 0) offsetX += _recs[index].Width * scaleFactor + spacing;
                else offsetX += _advanceX[index] * scaleFactor + spacing;
            }
        }

        /// <summary>One glyph of the atlas with its box's top-left at <paramref name="position"/>.</summary>
        public void DrawGlyph(int index, Vector2 position, float fontSize, Raylib_cs.Color tint)
        {
            float scaleFactor = fontSize / BaseSize;
            Raylib_cs.Rectangle rec = _recs[index];
            var destination = new Raylib_cs.Rectangle(
                position.X + _offsetX[index] * scaleFactor - _padding * scaleFactor,
                position.Y + _offsetY[index] * scaleFactor - _padding * scaleFactor,
                (rec.Width + 2f * _padding) * scaleFactor,
                (rec.Height + 2f * _padding) * scaleFactor);
            var source = new Raylib_cs.Rectangle(rec.X - _padding, rec.Y - _padding, rec.Width + 2f * _padding, rec.Height + 2f * _padding);
            RL.DrawTexturePro(Font.Texture, source, destination, Vector2.Zero, 0f, tint);
        }

        /// <summary>The codepoint at <paramref name="i"/> and steps past it; a lone surrogate reads as U+FFFD, a NUL ends the text.</summary>
        private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
        {
            char c = text[i++];
            if (!char.IsSurrogate(c)) return c;
            if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
            return 0xFFFD;
        }
    }
}
