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
/// atlas. A handful of sizes stay loaded; the least recently used one goes when the cap is reached.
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
    private readonly List<FontEntry?> _entries = [null];
    private readonly List<RFont> _pendingUnload = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Utf8Buffer _utf8 = new();
    private FontEntry? _default;
    private long _tick;

    public int LoadedCount => _ids.Count;

    public FontHandle GetFont(string fontFile, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 2048);
        int baked = Math.Min(pixelSize, MaxBakedSize);
        if (_ids.TryGetValue((fontFile, baked), out int id))
        {
            _entries[id]!.LastUsed = ++_tick;
            return new FontHandle(id, pixelSize);
        }
        if (_missing.Contains(fontFile)) return new FontHandle(0, pixelSize);

        string path = Path.Combine(AssetPaths.Root, "fonts", fontFile);
        if (!File.Exists(path))
        {
            _missing.Add(fontFile);
            Log.Warning("[Text] Missing font " + path + "; drawing with the built-in font");
            return new FontHandle(0, pixelSize);
        }

        RFont font = RL.LoadFontEx(path, baked, FontCodepoints.All, FontCodepoints.All.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            _missing.Add(fontFile);
            Log.Warning("[Text] Cannot read font " + path + "; drawing with the built-in font");
            return new FontHandle(0, pixelSize);
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);

        if (_ids.Count >= MaxLoadedSizes) EvictLeastRecentlyUsed();
        var entry = new FontEntry(font, baked) { LastUsed = ++_tick, Key = (fontFile, baked) };
        id = FreeSlot();
        _entries[id] = entry;
        _ids[(fontFile, baked)] = id;
        return new FontHandle(id, pixelSize);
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
            if (!line.IsEmpty) width = MathF.Max(width, MeasureLine(entry.Font, line, size, spacing));
        }
        return new Vector2(width, lineHeight * Math.Max(1, lines));
    }

    public float GetAdvance(FontHandle font, int codepoint)
    {
        FontEntry entry = Resolve(font, out float size, out float spacing);
        return entry.Advance(codepoint) * (size / entry.Font.BaseSize) + spacing;
    }

    public float GetLineHeight(FontHandle font) => Math.Max(1, font.PixelSize) * LineSpacing;

    /// <summary>Draws lines of text with the top of the first line box at <paramref name="position"/>, turned about that point.</summary>
    internal unsafe void DrawText(FontHandle handle, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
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
            byte[] bytes = _utf8.Encode(line);
            fixed (byte* p = bytes)
            {
                if (rotation == 0f)
                {
                    // Whole pixels: the atlas is baked at this size, so glyphs land one texel per pixel.
                    var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y + top));
                    RL.DrawTextEx(entry.Font, (sbyte*)p, at, size, spacing, tint);
                }
                else
                {
                    RL.DrawTextPro(entry.Font, (sbyte*)p, position, new Vector2(0f, -top), rotation, size, spacing, tint);
                }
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
        if (rotation == 0f)
        {
            RL.DrawTextCodepoint(entry.Font, codepoint, new Vector2(MathF.Round(position.X), MathF.Round(position.Y + halfLeading)), size, tint);
            return;
        }
        float advance = entry.Advance(codepoint) * (size / entry.Font.BaseSize);
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X + advance * 0.5f, position.Y + lineHeight * 0.5f, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        RL.DrawTextCodepoint(entry.Font, codepoint, new Vector2(-advance * 0.5f, -lineHeight * 0.5f + halfLeading), size, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>Unloads fonts evicted during the frame, once their draws have been flushed.</summary>
    internal void EndFrame()
    {
        if (_pendingUnload.Count == 0) return;
        foreach (RFont font in _pendingUnload) RL.UnloadFont(font);
        _pendingUnload.Clear();
    }

    private unsafe float MeasureLine(RFont font, ReadOnlySpan<char> line, float size, float spacing)
    {
        byte[] bytes = _utf8.Encode(line);
        fixed (byte* p = bytes)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }

    private FontEntry Resolve(FontHandle handle, out float size, out float spacing)
    {
        size = Math.Max(1, handle.PixelSize);
        if (handle.Id > 0 && handle.Id < _entries.Count && _entries[handle.Id] is FontEntry entry)
        {
            spacing = 0f;
            return entry;
        }
        // raylib's own font is 10 px tall and needs a little air between letters when scaled up.
        _default ??= new FontEntry(RL.GetFontDefault(), 10);
        spacing = size / 10f;
        return _default;
    }

    private int FreeSlot()
    {
        for (int i = 1; i < _entries.Count; i++)
        {
            if (_entries[i] == null) return i;
        }
        _entries.Add(null);
        return _entries.Count - 1;
    }

    private void EvictLeastRecentlyUsed()
    {
        int oldest = 0;
        for (int i = 1; i < _entries.Count; i++)
        {
            FontEntry? e = _entries[i];
            if (e != null && (oldest == 0 || e.LastUsed < _entries[oldest]!.LastUsed)) oldest = i;
        }
        if (oldest == 0) return;
        FontEntry victim = _entries[oldest]!;
        _ids.Remove(victim.Key);
        _entries[oldest] = null;
        _pendingUnload.Add(victim.Font);
    }

    public void Dispose()
    {
        EndFrame();
        for (int i = 1; i < _entries.Count; i++)
        {
            if (_entries[i] is FontEntry e) RL.UnloadFont(e.Font);
            _entries[i] = null;
        }
        _ids.Clear();
        _default = null;
    }

    private sealed unsafe class FontEntry
    {
        private readonly Dictionary<int, float> _advances = new();
        private readonly float _fallback;

        public FontEntry(RFont font, int pixelSize)
        {
            Font = font;
            // Same rule as raylib's own measuring: the advance, or the glyph's width when a font gives none.
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Raylib_cs.GlyphInfo g = font.Glyphs[i];
                float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
                _advances[g.Value] = advance;
            }
            _fallback = _advances.TryGetValue('?', out float q) ? q : pixelSize * 0.5f;
        }

        public RFont Font { get; }
        public long LastUsed { get; set; }
        public (string File, int Size) Key { get; init; }

        public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out float a) ? a : _fallback;
    }
}
