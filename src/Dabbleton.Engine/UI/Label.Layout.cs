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
}
