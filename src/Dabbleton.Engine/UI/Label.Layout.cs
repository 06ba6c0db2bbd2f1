using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

public partial class Label
{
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

        _resolvedSize = ChooseSize(context, r, out bool wrapped);
        float width = wrapped && r.width > 0f ? r.width : float.PositiveInfinity;
        BreakLines(context, _resolvedSize, width);
        if (wrapped && _lineCount > 1 && (_alignment & TextAlignment.Center) != 0) BalanceLines(context, width);
        Place(r);
        BuildItems();
    }

    /// <summary>
    /// The size the text is laid out at, and whether it wraps: the full size when it fits on one line, or wrapped in a
    /// box that holds two lines or more; else one line, shrunk by at most <see cref="OneLineShrink"/>; else wrapped at
    /// word boundaries, at the largest size down to the floor that fits. Where nothing fits, the floor (the text then
    /// overflows rather than split a word).
    /// </summary>
    private float ChooseSize(RenderContext context, Rect r, out bool wrapped)
    {
        float max = _autoSize ? MathF.Max(_sizeMin, _sizeMax) : _fontSize;
        float floor = _autoSize ? MathF.Min(_sizeMin, _sizeMax) : _shrinkToFit ? _fontSize * DefaultShrinkFloor : _fontSize;
        wrapped = false;
        if (Fits(context, max, r, wrap: false)) return max;
        if (!_wrap) return Largest(context, r, floor, max, wrap: false);
        // A box made for several lines (a paragraph) wraps at its size; a one-line box (a button, a caption) first
        // shrinks its text a little to keep it on one line.
        if (HoldsTwoLines(context, max, r) && Fits(context, max, r, wrap: true))
        {
            wrapped = true;
            return max;
        }
        float oneLineFloor = MathF.Max(floor, max * (1f - OneLineShrink));
        if (Fits(context, oneLineFloor, r, wrap: false)) return Largest(context, r, oneLineFloor, max, wrap: false);
        wrapped = true;
        if (Fits(context, max, r, wrap: true)) return max;
        return Largest(context, r, floor, max, wrap: true);
    }

    /// <summary>
    /// Centred text wrapped into several lines gets lines of like length: the narrowest width that keeps the number of
    /// lines, so no word is left alone on the last line.
    /// </summary>
    private void BalanceLines(RenderContext context, float width)
    {
        int lines = _lineCount;
        float lo = width * 0.5f, hi = width;
        for (int i = 0; i < 8 && hi - lo > 1f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            BreakLines(context, _resolvedSize, mid);
            if (_lineCount == lines && WidestLine() <= mid + 0.01f) hi = mid;
            else lo = mid;
        }
        BreakLines(context, _resolvedSize, hi);
    }

    private bool HoldsTwoLines(RenderContext context, float size, Rect r)
    {
        if (r.height <= 0f) return true;
        ITextBackend backend = context.Text;
        FontHandle handle = context.GetFont(_font, size);
        float line = backend.GetLineHeight(handle) * size / Math.Max(1, handle.PixelSize);
        return 2f * line + _lineSpacing <= r.height + (line - size) + 0.01f;
    }

    // The largest size in [lo, hi] that fits (hi itself does not); lo when none does.
    private float Largest(RenderContext context, Rect r, float lo, float hi, bool wrap)
    {
        if (hi - lo <= 0.25f || !Fits(context, lo, r, wrap)) return lo;
        for (int i = 0; i < 10 && hi - lo > 0.25f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(context, mid, r, wrap)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Whether the text at <paramref name="size"/> stays inside the rectangle: no line wider, and no taller than it but
    /// for the leading above the first line and below the last. A side of no length does not bound the text.
    /// </summary>
    private bool Fits(RenderContext context, float size, Rect r, bool wrap)
    {
        BreakLines(context, size, wrap && r.width > 0f ? r.width : float.PositiveInfinity);
        if (r.width > 0f && WidestLine() > r.width + 0.01f) return false;
        return r.height <= 0f || TextHeight() <= r.height + (_lineHeight - size) + 0.01f;
    }

    private float WidestLine()
    {
        float widest = 0f;
        for (int i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].Width);
        return widest;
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
            if (g.codepoint is '\n' or ZeroWidthSpace) _advances[i] = 0f;
            else if (g.codepoint == LabelGlyph.SpriteCodepoint)
                // A sprite that could not be found keeps a square place.
                _advances[i] = g.sprite != null && g.sprite.size.Y > 0f ? _lineHeight * g.sprite.size.X / g.sprite.size.Y : _lineHeight;
            else _advances[i] = backend.GetAdvance(handle, g.codepoint) * toReference;
        }

        _lineCount = 0;
        int lineStart = 0;
        // Where the current line could end (the first glyph of the next line); -1 while it has no word boundary.
        int breakAt = -1;
        // The line already runs past the width with one word too long for it: it ends at its next word boundary.
        bool overfull = false;
        float x = 0f;
        for (int i = 0; i < _glyphCount; i++)
        {
            int cp = _glyphs[i].codepoint;
            if (cp == '\n')
            {
                AddLine(lineStart, i + 1);
                lineStart = i + 1;
                breakAt = -1;
                overfull = false;
                x = 0f;
                continue;
            }
            if (i > lineStart && BreaksBefore(i))
            {
                if (overfull)
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                    x = 0f;
                    overfull = false;
                    breakAt = -1;
                }
                else breakAt = i;
            }
            float advance = _advances[i];
            if (!IsSpace(cp) && x + advance > maxWidth + 0.01f && i > lineStart && !overfull)
            {
                if (breakAt > lineStart)
                {
                    AddLine(lineStart, breakAt);
                    lineStart = breakAt;
                    x = 0f;
                    for (int j = lineStart; j < i; j++) x += _advances[j];
                    breakAt = -1;
                    // The word carried over may be too long for a line of its own.
                    overfull = x + advance > maxWidth + 0.01f && i > lineStart;
                }
                else overfull = true;
            }
            x += advance;
        }
        if (lineStart < _glyphCount || _glyphCount == 0 || _glyphs[_glyphCount - 1].codepoint == '\n') AddLine(lineStart, _glyphCount);
        if (_glyphCount == 0) _lineCount = 0;
    }

    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t';

    /// <summary>
    /// Whether a line may end before glyph <paramref name="i"/>: after spaces and zero-width spaces (which mark the
    /// words of languages written without spaces, such as Thai), and between the ideographs and kana of Chinese and
    /// Japanese, except before closing punctuation, small kana and marks. A hyphenated word ("power-up") stays whole.
    /// </summary>
    private bool BreaksBefore(int i)
    {
        int cp = _glyphs[i].codepoint, prev = _glyphs[i - 1].codepoint;
        if (IsSpace(cp) || KeepsToPrevious(cp)) return false;
        if (IsSpace(prev) || prev == ZeroWidthSpace) return true;
        return (IsIdeographic(cp) || IsIdeographic(prev)) && !OpensToNext(prev);
    }

    /// <summary>Han ideographs, kana and their punctuation: lines of Chinese and Japanese may end between any two of them.</summary>
    public static bool IsIdeographic(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // Opening brackets stay with what follows them.
    private static bool OpensToNext(int cp) => cp < 0x10000 && "（「『【〔〈《".Contains((char)cp);

    private static bool KeepsToPrevious(int codepoint)
    {
        if (codepoint < 0x300) return false;
        if (codepoint < 0x10000 && "、。，．！？：；）」』】〕〉》ー・ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々".Contains((char)codepoint)) return true;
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
                // A missing sprite keeps its place; a zero-width space has none and is not drawn.
                if (g.codepoint is LabelGlyph.SpriteCodepoint or ZeroWidthSpace) { i++; continue; }
                int end = i + 1;
                while (end < line.VisibleEnd && SameStyle(g, _glyphs[end])) end++;
                AddItem(i, end, null);
                i = end;
            }
        }
    }

    private static bool SameStyle(in LabelGlyph a, in LabelGlyph b) =>
        b.sprite == null && b.codepoint is not (LabelGlyph.SpriteCodepoint or ZeroWidthSpace) && a.hasColor == b.hasColor && a.underline == b.underline
        && (!a.hasColor || a.color == b.color);

    private void AddItem(int start, int end, Sprite? sprite)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new DrawItem(start, end, sprite);
    }
}
