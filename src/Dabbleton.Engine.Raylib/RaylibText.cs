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
/// </summary>
internal sealed class RaylibText : ITextBackend, IDisposable
{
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
        FontEntry entry = Resolve(font, out float size, out float spacing);
        float lineHeight = size * LineSpacing;
        if (text.IsEmpty) return new Vector2(0f, lineHeight);
        float width = 0f;
        int lines = 0;
        foreach (ReadOnlySpan<char> line in text.EnumerateLines())
        {
            lines++;
            if (!line.IsEmpty) width = MathF.Max(width, entry.MeasureLine(line, size, spacing));
        }
        return new Vector2(width, lineHeight * Math.Max(1, lines));
    }

    public float GetAdvance(FontHandle font, int codepoint)
    {
        FontEntry entry = Resolve(font, out float size, out float spacing);
        return entry.Advance(codepoint) * (size / entry.BaseSize) + spacing;
    }

    public float GetLineHeight(FontHandle font) => Math.Max(1, font.PixelSize) * LineSpacing;

    /// <summary>Draws lines of text with the top of the first line box at <paramref name="position"/>, turned about that point.</summary>
    internal void DrawText(FontHandle handle, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        if (text.IsEmpty) return;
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
        if (_pendingUnload.Count == 0) return;
        foreach (RFont font in _pendingUnload) RL.UnloadFont(font);
        _pendingUnload.Clear();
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
        _ids.Clear();
        _loaded = 0;
        _default = null;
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
