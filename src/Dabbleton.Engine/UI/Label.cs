using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Styled text in the game's font, wrapped in its rectangle and placed by <see cref="alignment"/>.
/// Tags: &lt;color=#rrggbb&gt;...&lt;/color&gt; (also #rgb, #rrggbbaa and a few names), &lt;u&gt;...&lt;/u&gt;,
/// &lt;sprite name=...&gt; (a picture one line high); &lt;b&gt; and &lt;i&gt; are accepted and ignored.
/// Anything else in angle brackets is shown as written. The layout is kept until the text, size, font or
/// rectangle changes, so a still label costs only its draw calls.
/// </summary>
public partial class Label : Graphic
{
    public const string DefaultFont = "Fredoka-SemiBold.ttf";

    // Where the baseline sits in a line, as a fraction of the line height (the backend gives no ascent).
    private const float BaselineRatio = 0.8f;

    /// <summary>Marks where the words of a language written without spaces (Thai) part; takes no room and is not drawn.</summary>
    public const char ZeroWidthSpace = '\u200B';

    /// <summary>The fraction of <see cref="fontSize"/> a label shrinks to at most to fit its rectangle (auto-sizing off).</summary>
    public const float DefaultShrinkFloor = 0.6f;

    /// <summary>How much smaller (a fraction of the size) text may get to stay on one line before it wraps instead.</summary>
    public const float OneLineShrink = 0.2f;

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
    private bool _shrinkToFit = true;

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

    /// <summary>Breaks lines at word boundaries to stay inside the width, never inside a word.</summary>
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

    /// <summary>
    /// Picks the largest size between <see cref="fontSizeMin"/> and <see cref="fontSizeMax"/> at which the text fits;
    /// off, the text still shrinks from <see cref="fontSize"/> down to <see cref="DefaultShrinkFloor"/> of it when it
    /// must (see <see cref="shrinkToFit"/>).
    /// </summary>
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

    /// <summary>
    /// With auto-sizing off, lets text that does not fit shrink (down to <see cref="DefaultShrinkFloor"/> of its size)
    /// before it wraps or overflows; on by default. Text that must keep its size exactly turns it off.
    /// </summary>
    public bool shrinkToFit
    {
        get => _shrinkToFit;
        set
        {
            if (_shrinkToFit == value) return;
            _shrinkToFit = value;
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

    internal override void FetchParts()
    {
        MemoryHint.Fetch(_items, 1);
        MemoryHint.Fetch(_glyphs, 2);
        MemoryHint.Fetch(_chars, 1);
    }

    /// <summary>Prepares its text's glyphs; a label showing digits gets all ten, as it will likely show other numbers.</summary>
    public override void Prepare(RenderContext context) =>
        Prepare(context, null, _text.AsSpan().IndexOfAnyInRange('0', '9') >= 0 ? Digits : default(ReadOnlySpan<char>));

    private const string Digits = "0123456789";

    /// <summary>
    /// Makes the glyphs this label draws, at its unscaled size and at the size it is drawn at now: of its text, or of
    /// <paramref name="shown"/> laid out as it would be (a text set later; the label keeps its own), and of
    /// <paramref name="letters"/> at the same sizes.
    /// </summary>
    public void Prepare(RenderContext context, string? shown, ReadOnlySpan<char> letters = default)
    {
        string kept = _text;
        if (shown != null) text = shown;
        try
        {
            EnsureLayout(context);
            if (_glyphCount == 0 && letters.IsEmpty) return;
            int natural = RenderContext.FontPixelSize(_resolvedSize, context.Scale);
            PrepareAt(context, natural, letters);
            float pixelScale = context.PixelScale(rectTransform.GetLocalToWorld());
            // Hidden by a scale of nothing (a pop-in not yet shown): sized as it will rest.
            if (pixelScale <= 0f) pixelScale = context.RestingPixelScale(rectTransform).X;
            int now = RenderContext.FontPixelSize(_resolvedSize, pixelScale);
            if (now != natural) PrepareAt(context, now, letters);
        }
        finally
        {
            if (shown != null) text = kept;
        }
    }

    private void PrepareAt(RenderContext context, int pixels, ReadOnlySpan<char> letters)
    {
        var chars = new ReadOnlySpan<char>(_chars, 0, _charCount);
        FontHandle font = context.Text.GetFont(_font, pixels);
        context.Text.Prepare(context.Text.GetFontFor(font, chars), chars);
        if (!letters.IsEmpty) context.Text.Prepare(context.Text.GetFontFor(font, letters), letters);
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
}
