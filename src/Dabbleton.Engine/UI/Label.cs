using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Styled text in the game's font, wrapped in its rectangle and placed by <see cref="alignment"/>.
/// Tags: &lt;color=#rrggbb&gt;...&lt;/color&gt; (also #rgb, #rrggbbaa and a few names), &lt;u&gt;...&lt;/u&gt;,
/// &lt;sprite name=...&gt; (a picture one line high); &lt;b&gt; and &lt;i&gt; are accepted and ignored.
/// Anything else in angle brackets is shown as written. The layout is kept until the text, size, font or
/// rectangle changes, so a still label costs only its draw calls.
/// </summary>
public class Label : Graphic
{
    public const string DefaultFont = "Fredoka-SemiBold.ttf";

    // Where the baseline sits in a line, as a fraction of the line height (the backend gives no ascent).
    private const float BaselineRatio = 0.8f;

    private string _text = string.Empty;
    private float _fontSize = 48f;
    private string _font = DefaultFont;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true;
    private bool _autoSize;
    private float _sizeMin = 18f;
    private float _sizeMax = 72f;
    private float _lineSpacing;
    private bool _richText = true;

    private LabelGlyph[] _glyphs = new LabelGlyph[16];
    private float[] _advances = new float[16];
    private int _glyphCount;
    private char[] _chars = new char[16];
    private int _charCount;
    private Line[] _lines = new Line[4];
    private int _lineCount;
    private DrawItem[] _items = new DrawItem[4];
    private int _itemCount;

    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private bool _preferredDirty = true;
    private Rect _layoutRect;
    private float _layoutScale;
    private float _resolvedSize;
    private float _lineHeight;
    private Rect _bounds;
    private Vector2 _preferred;
    private float _preferredWrapWidth;

    // The font last drawn with: handles stay good, so it is asked for again only when the name or pixel size changes.
    private FontHandle _drawFont;
    private string? _drawFontName;
    private int _drawFontPixels;
    private SettledSize _sizes;
    private int _drawnPixels;

    public Label() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _parseDirty = true;
            Invalidate();
        }
    }

    /// <summary>Size in reference pixels (the largest size when auto-sizing is on).</summary>
    public float fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public string font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value ?? DefaultFont;
            Invalidate();
        }
    }

    public TextAlignment alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            Invalidate();
        }
    }

    /// <summary>Breaks lines at spaces (inside long words when it must) to stay inside the width.</summary>
    public bool enableWordWrapping
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            _wrap = value;
            Invalidate();
        }
    }

    /// <summary>Picks the largest size between <see cref="fontSizeMin"/> and <see cref="fontSizeMax"/> at which the text fits.</summary>
    public bool enableAutoSizing
    {
        get => _autoSize;
        set
        {
            if (_autoSize == value) return;
            _autoSize = value;
            Invalidate();
        }
    }

    public float fontSizeMin
    {
        get => _sizeMin;
        set => Set(ref _sizeMin, value);
    }

    public float fontSizeMax
    {
        get => _sizeMax;
        set => Set(ref _sizeMax, value);
    }

    /// <summary>Extra space between lines in reference pixels (negative draws them closer).</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Reads tags; off, every character shows as written (text a player typed).</summary>
    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parseDirty = true;
            Invalidate();
        }
    }

    /// <summary>Height of one laid-out line in the rectangle's units, spacing excluded.</summary>
    public float lineHeight
    {
        get { EnsureLayout(); return _lineHeight; }
    }

    /// <summary>Only the first this-many glyphs are drawn (spaces and sprites count); for typewriter reveals.</summary>
    public int maxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Moves or turns glyphs as they are drawn; underlines are left out while it is set.</summary>
    public LabelGlyphModifier? glyphModifier { get; set; }

    /// <summary>Finds the sprite of a &lt;sprite name=...&gt; tag; by default the host's sprite library.</summary>
    public Func<string, Sprite?>? spriteResolver { get; set; }

    /// <summary>The size the text is laid out at (differs from <see cref="fontSize"/> when auto-sizing).</summary>
    public float resolvedFontSize
    {
        get { EnsureLayout(); return _resolvedSize; }
    }

    /// <summary>The laid-out glyphs, in text order.</summary>
    public ReadOnlySpan<LabelGlyph> glyphs
    {
        get { EnsureLayout(); return new ReadOnlySpan<LabelGlyph>(_glyphs, 0, _glyphCount); }
    }

    public int glyphCount
    {
        get { EnsureLayout(); return _glyphCount; }
    }

    public int lineCount
    {
        get { EnsureLayout(); return _lineCount; }
    }

    /// <summary>Where the laid-out text lies in the rectangle's space.</summary>
    public Rect textBounds
    {
        get { EnsureLayout(); return _bounds; }
    }

    /// <summary>Width of the longest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get { EnsurePreferred(); return _preferred.X; }
    }

    /// <summary>Height of the text wrapped at the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get { EnsurePreferred(); return _preferred.Y; }
    }

    /// <summary>The text with its tags removed.</summary>
    public string GetParsedText()
    {
        EnsureParsed();
        return new string(_chars, 0, _charCount);
    }

    /// <summary>Lays the text out now, even if nothing seems to have changed.</summary>
    public void ForceLayout()
    {
        _parseDirty = true;
        Invalidate();
        EnsureLayout();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Invalidate();
    }

    private void Invalidate()
    {
        _layoutDirty = true;
        _preferredDirty = true;
        // Its preferred size may have changed: layouts and fitters run again.
        HostIfAttached?.Changes.LayoutChanged();
    }

    public override void Draw(RenderContext context)
    {
        EnsureLayout(context);
        if (_glyphCount == 0) return;
        System.Numerics.Matrix3x2 m = rectTransform.GetLocalToWorld();
        float pixelScale = context.PixelScale(m);
        if (pixelScale <= 0f) return;
        int pixels = RenderContext.FontPixelSize(_resolvedSize, pixelScale);
        int source = _sizes.Choose(pixels, RenderContext.FontPixelSize(_resolvedSize, context.Scale));
        if (source != _drawFontPixels || !ReferenceEquals(_font, _drawFontName))
        {
            // The font for this text: letters the font lacks come from its stand-ins.
            _drawFont = context.Text.GetFontFor(context.Text.GetFont(_font, source), new ReadOnlySpan<char>(_chars, 0, _charCount));
            _drawFontPixels = source;
            _drawFontName = _font;
        }
        // Glyphs of the size chosen, drawn at the size the text has now.
        FontHandle handle = _drawFont with { PixelSize = pixels };
        _drawnPixels = pixels;
        int visible = maxVisibleCharacters;
        if (glyphModifier != null)
        {
            DrawModified(context, m, handle, visible);
            return;
        }

        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        for (int i = 0; i < _itemCount; i++)
        {
            ref DrawItem item = ref _items[i];
            if (item.Start >= visible) break;
            ref LabelGlyph first = ref _glyphs[item.Start];
            if (item.Sprite != null)
            {
                DrawSprite(context, m, first);
                continue;
            }
            int end = Math.Min(item.End, visible);
            ref LabelGlyph last = ref _glyphs[end - 1];
            Color c = GlyphColor(first);
            int charStart = first.charIndex;
            int charEnd = last.charIndex + last.charCount;
            Vector2 screen = context.ToScreen(Vector2.Transform(first.position, m));
            context.DrawScreenText(handle, new ReadOnlySpan<char>(_chars, charStart, charEnd - charStart), screen, rotation, c);
            if (first.underline)
            {
                float thickness = MathF.Max(1f / pixelScale, _resolvedSize * 0.06f);
                float width = last.position.X + last.size.X - first.position.X;
                var line = new Rect(first.position.X, first.baseline + _resolvedSize * 0.08f, width, thickness);
                context.FillQuad(context.ToQuad(m, line), c);
            }
        }
    }

    private void DrawModified(RenderContext context, in System.Numerics.Matrix3x2 m, FontHandle handle, int visible)
    {
        float baseRotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        float pixelScale = context.PixelScale(m);
        int count = Math.Min(_glyphCount, visible);
        LabelGlyphModifier modifier = glyphModifier!;
        for (int i = 0; i < count; i++)
        {
            ref LabelGlyph g = ref _glyphs[i];
            if (!g.isVisible) continue;
            Vector2 mid = g.midBaseline;
            float turn = 0f;
            modifier(this, g, ref mid, ref turn);
            // The glyph's centre sits above its mid-baseline point; turn that offset with the glyph.
            float up = g.position.Y + g.size.Y * 0.5f - g.baseline;
            float rad = turn * (MathF.PI / 180f);
            Vector2 centre = mid + new Vector2(-MathF.Sin(rad) * up, MathF.Cos(rad) * up);
            if (g.sprite != null)
            {
                Quad q = context.ToCenteredQuad(m, centre, g.size, turn);
                TextureHandle texture = SpriteTexture(context, g.sprite, q.Rect);
                context.DrawTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height), q, Color.white.WithAlpha(color.a));
                continue;
            }
            Vector2 screenCentre = context.ToScreen(Vector2.Transform(centre, m));
            Vector2 half = g.size * pixelScale * 0.5f;
            context.DrawGlyph(handle, g.codepoint, screenCentre - half, baseRotation + turn, GlyphColor(g));
        }
    }

    private void DrawSprite(RenderContext context, in System.Numerics.Matrix3x2 m, in LabelGlyph g)
    {
        Quad q = context.ToQuad(m, new Rect(g.position.X, g.position.Y, g.size.X, g.size.Y));
        TextureHandle texture = SpriteTexture(context, g.sprite!, q.Rect);
        context.DrawTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height), q, Color.white.WithAlpha(color.a));
    }

    /// <summary>An inline picture's texture at the size the text's glyphs are made at (so it scales with them while animated).</summary>
    private TextureHandle SpriteTexture(RenderContext context, Sprite sprite, Rect screen)
    {
        float k = _drawnPixels > 0 ? _drawFontPixels / (float)_drawnPixels : 1f;
        return context.GetSpriteTexture(sprite, Math.Max(1, (int)MathF.Ceiling(screen.width * k)), Math.Max(1, (int)MathF.Ceiling(screen.height * k)));
    }

    private Color GlyphColor(in LabelGlyph g) => g.hasColor ? g.color.WithAlpha(g.color.a * color.a) : color;

    // ---- Layout ----

    private void EnsureLayout() => EnsureLayout(Host.RenderContext);

    private void EnsureLayout(RenderContext context)
    {
        EnsureParsed();
        Rect r = rectTransform.rect;
        if (!_layoutDirty && r == _layoutRect && context.Scale == _layoutScale) return;
        _layoutRect = r;
        _layoutScale = context.Scale;
        _layoutDirty = false;

        float size = _fontSize;
        if (_autoSize)
        {
            float lo = MathF.Min(_sizeMin, _sizeMax), hi = MathF.Max(_sizeMin, _sizeMax);
            if (Fits(context, hi, r)) size = hi;
            else
            {
                size = lo;
                for (int i = 0; i < 10 && hi - lo > 0.25f; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(context, mid, r)) { size = mid; lo = mid; }
                    else hi = mid;
                }
            }
        }
        _resolvedSize = size;
        BreakLines(context, size, _wrap ? r.width : float.PositiveInfinity);
        Place(r);
        BuildItems();
    }

    private bool Fits(RenderContext context, float size, Rect r)
    {
        BreakLines(context, size, _wrap ? r.width : float.PositiveInfinity);
        float widest = 0f;
        for (int i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].Width);
        return TextHeight() <= r.height + 0.01f && widest <= r.width + 0.01f;
    }

    private float TextHeight() => _lineCount == 0 ? 0f : _lineCount * _lineHeight + (_lineCount - 1) * _lineSpacing;

    private void EnsurePreferred()
    {
        EnsureParsed();
        float wrapWidth = rectTransform.rect.width;
        // The wrapped height depends on the width too: a narrower label is taller.
        if (!_preferredDirty && (!_wrap || wrapWidth == _preferredWrapWidth)) return;
        _preferredDirty = false;
        _preferredWrapWidth = wrapWidth;
        RenderContext context = Host.RenderContext;
        BreakLines(context, _fontSize, float.PositiveInfinity);
        float widest = 0f;
        for (int i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].Width);
        float width = widest;
        if (_wrap) BreakLines(context, _fontSize, wrapWidth);
        _preferred = new Vector2(width, TextHeight());
        // The lines now hold a measuring pass; lay out again before the next draw.
        _layoutDirty = true;
    }

    /// <summary>Measures every glyph at <paramref name="size"/> and splits the text into lines no wider than <paramref name="maxWidth"/>.</summary>
    private void BreakLines(RenderContext context, float size, float maxWidth)
    {
        ITextBackend backend = context.Text;
        FontHandle handle = backend.GetFontFor(context.GetFont(_font, size), new ReadOnlySpan<char>(_chars, 0, _charCount));
        float toReference = size / Math.Max(1, handle.PixelSize);
        _lineHeight = backend.GetLineHeight(handle) * toReference;
        for (int i = 0; i < _glyphCount; i++)
        {
            ref LabelGlyph g = ref _glyphs[i];
            if (g.codepoint == '\n') _advances[i] = 0f;
            else if (g.codepoint == LabelGlyph.SpriteCodepoint)
                // A sprite that could not be found keeps a square place.
                _advances[i] = g.sprite != null && g.sprite.size.Y > 0f ? _lineHeight * g.sprite.size.X / g.sprite.size.Y : _lineHeight;
            else _advances[i] = backend.GetAdvance(handle, g.codepoint) * toReference;
        }

        _lineCount = 0;
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < _glyphCount; i++)
        {
            int cp = _glyphs[i].codepoint;
            if (cp == '\n')
            {
                AddLine(lineStart, i + 1);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            bool space = cp == ' ' || cp == '\t';
            float advance = _advances[i];
            if (!space && x + advance > maxWidth + 0.01f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace + 1);
                    lineStart = lastSpace + 1;
                    x = 0f;
                    for (int j = lineStart; j < i; j++) x += _advances[j];
                }
                else
                {
                    // Inside a word: never part a mark from its letter, nor start a line with closing punctuation.
                    int cut = i;
                    while (cut > lineStart + 1 && KeepsToPrevious(_glyphs[cut].codepoint)) cut--;
                    AddLine(lineStart, cut);
                    lineStart = cut;
                    x = 0f;
                    for (int j = cut; j < i; j++) x += _advances[j];
                }
                lastSpace = -1;
            }
            x += advance;
            if (space) lastSpace = i;
        }
        if (lineStart < _glyphCount || _glyphCount == 0 || _glyphs[_glyphCount - 1].codepoint == '\n') AddLine(lineStart, _glyphCount);
        if (_glyphCount == 0) _lineCount = 0;
    }

    private static bool KeepsToPrevious(int codepoint)
    {
        if (codepoint < 0x300) return false;
        if (codepoint < 0x10000 && "、。，．！？：；）」』】〕〉》ー・".Contains((char)codepoint)) return true;
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private void AddLine(int start, int end)
    {
        // Trailing spaces and the break itself do not count towards the width.
        int visibleEnd = end;
        while (visibleEnd > start)
        {
            int cp = _glyphs[visibleEnd - 1].codepoint;
            if (cp == ' ' || cp == '\t' || cp == '\n') visibleEnd--;
            else break;
        }
        float width = 0f;
        for (int i = start; i < visibleEnd; i++) width += _advances[i];
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line(start, end, visibleEnd, width);
    }

    private void Place(Rect r)
    {
        float height = TextHeight();
        float top = (_alignment & TextAlignment.Bottom) != 0 ? r.yMax - height
            : (_alignment & TextAlignment.Middle) != 0 ? r.y + (r.height - height) * 0.5f
            : r.y;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        for (int li = 0; li < _lineCount; li++)
        {
            ref Line line = ref _lines[li];
            float y = top + li * (_lineHeight + _lineSpacing);
            float x = (_alignment & TextAlignment.Right) != 0 ? r.xMax - line.Width
                : (_alignment & TextAlignment.Center) != 0 ? r.x + (r.width - line.Width) * 0.5f
                : r.x;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + line.Width);
            for (int i = line.Start; i < line.End; i++)
            {
                ref LabelGlyph g = ref _glyphs[i];
                g.line = li;
                g.position = new Vector2(x, y);
                g.size = new Vector2(_advances[i], _lineHeight);
                g.baseline = y + _lineHeight * BaselineRatio;
                x += _advances[i];
            }
        }
        _bounds = _lineCount == 0 ? new Rect(r.x, top, 0f, 0f) : new Rect(minX, top, maxX - minX, height);
    }

    /// <summary>Groups glyphs into draw calls: runs of text of one style on one line, and single sprites.</summary>
    private void BuildItems()
    {
        _itemCount = 0;
        for (int li = 0; li < _lineCount; li++)
        {
            ref Line line = ref _lines[li];
            int i = line.Start;
            while (i < line.VisibleEnd)
            {
                ref LabelGlyph g = ref _glyphs[i];
                if (g.sprite != null)
                {
                    AddItem(i, i + 1, g.sprite);
                    i++;
                    continue;
                }
                if (g.codepoint == LabelGlyph.SpriteCodepoint) { i++; continue; }
                int end = i + 1;
                while (end < line.VisibleEnd && SameStyle(g, _glyphs[end])) end++;
                AddItem(i, end, null);
                i = end;
            }
        }
    }

    private static bool SameStyle(in LabelGlyph a, in LabelGlyph b) =>
        b.sprite == null && b.codepoint != LabelGlyph.SpriteCodepoint && a.hasColor == b.hasColor && a.underline == b.underline
        && (!a.hasColor || a.color == b.color);

    private void AddItem(int start, int end, Sprite? sprite)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new DrawItem(start, end, sprite);
    }

    // ---- Tags ----

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        _parseDirty = false;
        _drawFontPixels = 0;
        _layoutDirty = true;
        _preferredDirty = true;
        _glyphCount = 0;
        _charCount = 0;
        EnsureCapacity(_text.Length + 1);

        Span<Color> colors = stackalloc Color[8];
        int colorDepth = 0;
        int underline = 0;
        string s = _text;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '<' && _richText)
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i && TryTag(s.AsSpan(i + 1, close - i - 1), i, colors, ref colorDepth, ref underline))
                {
                    i = close + 1;
                    continue;
                }
            }
            if (c == '\r') { i++; continue; }
            int count = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            int cp = count == 2 ? char.ConvertToUtf32(c, s[i + 1]) : c;
            ref LabelGlyph g = ref AppendGlyph(cp, i, count == 2 ? s.AsSpan(i, 2) : s.AsSpan(i, 1));
            Style(ref g, colors, colorDepth, underline);
            i += count;
        }
    }

    private bool TryTag(ReadOnlySpan<char> tag, int sourceIndex, Span<Color> colors, ref int colorDepth, ref int underline)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("u", StringComparison.OrdinalIgnoreCase)) { underline++; return true; }
        if (tag.Equals("/u", StringComparison.OrdinalIgnoreCase)) { if (underline > 0) underline--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(Unquote(tag[6..]), out Color color)) return false;
            if (colorDepth < colors.Length) colors[colorDepth] = color;
            else colors[^1] = color;
            colorDepth = Math.Min(colorDepth + 1, colors.Length);
            return true;
        }
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> rest = tag[6..].TrimStart();
            if (rest.StartsWith("name", StringComparison.OrdinalIgnoreCase)) rest = rest[4..].TrimStart();
            if (rest.Length == 0 || rest[0] != '=') return false;
            ReadOnlySpan<char> name = Unquote(rest[1..]);
            if (name.Length == 0) return false;
            Sprite? sprite = ResolveSprite(name.ToString());
            ref LabelGlyph g = ref AppendGlyph(LabelGlyph.SpriteCodepoint, sourceIndex, "\uFFFC");
            g.sprite = sprite;
            g.underline = underline > 0;
            return true;
        }
        return false;
    }

    private Sprite? ResolveSprite(string name) => spriteResolver != null ? spriteResolver(name) : Host.Sprites.Get(name);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Trim();
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            switch (hex.Length)
            {
                case 3:
                    color = new Color(((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f);
                    return true;
                case 6:
                    color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                case 8:
                    color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        if (value.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = Color.white; return true; }
        if (value.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = Color.black; return true; }
        if (value.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = Color.red; return true; }
        if (value.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = Color.green; return true; }
        if (value.Equals("blue", StringComparison.OrdinalIgnoreCase)) { color = Color.blue; return true; }
        if (value.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = Color.yellow; return true; }
        return false;
    }

    private static void Style(ref LabelGlyph g, Span<Color> colors, int colorDepth, int underline)
    {
        g.hasColor = colorDepth > 0;
        g.color = colorDepth > 0 ? colors[colorDepth - 1] : Color.white;
        g.underline = underline > 0;
    }

    private ref LabelGlyph AppendGlyph(int codepoint, int sourceIndex, ReadOnlySpan<char> chars)
    {
        EnsureCapacity(_glyphCount + 1, _charCount + chars.Length);
        chars.CopyTo(_chars.AsSpan(_charCount));
        ref LabelGlyph g = ref _glyphs[_glyphCount++];
        g = default;
        g.codepoint = codepoint;
        g.sourceIndex = sourceIndex;
        g.charIndex = _charCount;
        g.charCount = chars.Length;
        _charCount += chars.Length;
        return ref g;
    }

    private void EnsureCapacity(int glyphs, int chars = 0)
    {
        if (glyphs > _glyphs.Length)
        {
            int n = Math.Max(glyphs, _glyphs.Length * 2);
            Array.Resize(ref _glyphs, n);
            Array.Resize(ref _advances, n);
        }
        if (chars > _chars.Length) Array.Resize(ref _chars, Math.Max(chars, _chars.Length * 2));
    }

    private readonly record struct Line(int Start, int End, int VisibleEnd, float Width);

    private readonly record struct DrawItem(int Start, int End, Sprite? Sprite);
}
