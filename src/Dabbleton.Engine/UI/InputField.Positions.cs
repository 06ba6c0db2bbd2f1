/*
 * Translates between indexes into the text and points in the label's space, using the glyphs the
 * label has laid out. CaretPoint goes from index to point and IndexAt from point to index; clicks
 * reach IndexAt through ToLabelSpace, and the up and down keys combine both in VerticalNeighbour.
 * LineEdge serves Home and End. Glyph positions must match the current text, and methods without a
 * null check need textComponent to be set.
 */
using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

public partial class InputField
{
    // ---- Where characters are ----

    private Vector2 ToLabelSpace(Vector2 canvasPoint)
    {
        Matrix3x2 m = textComponent!.rectTransform.GetLocalToWorld();
        // A label scaled to nothing has no inverse; the point is then used unchanged.
        return Matrix3x2.Invert(m, out Matrix3x2 inverse) ? Vector2.Transform(canvasPoint, inverse) : canvasPoint;
    }

    /// <summary>The caret's top-left before the character at <paramref name="index"/>, in the label's space, and the line it is on.</summary>
    private Vector2 CaretPoint(int index, out int line)
    {
        Label label = textComponent!;
        ReadOnlySpan<LabelGlyph> glyphs = label.glyphs;
        Rect r = label.rectTransform.rect;
        line = 0;
        if (glyphs.IsEmpty) return new Vector2(LineStartX(r), r.y);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LabelGlyph g = ref glyphs[i];
            // The first glyph at or after the index wins, so an index at a wrap belongs to the
            // start of the later line.
            if (g.sourceIndex >= index)
            {
                line = g.line;
                return g.position;
            }
        }
        ref readonly LabelGlyph last = ref glyphs[^1];
        // A final line break has no glyph after it, so the caret's place on the new empty line is
        // worked out from the break's own position.
        if (last.codepoint == '\n')
        {
            line = last.line + 1;
            return new Vector2(LineStartX(r), last.position.Y + label.lineHeight + label.lineSpacing);
        }
        line = last.line;
        return new Vector2(last.position.X + last.size.X, last.position.Y);
    }

    private float LineStartX(Rect r)
    {
        TextAlignment a = textComponent!.alignment;
        return (a & TextAlignment.Right) != 0 ? r.xMax : (a & TextAlignment.Center) != 0 ? r.center.X : r.x;
    }

    /// <summary>The caret index nearest a point in the label's space.</summary>
    private int IndexAt(Vector2 point)
    {
        Label label = textComponent!;
        ReadOnlySpan<LabelGlyph> glyphs = label.glyphs;
        if (glyphs.IsEmpty) return 0;
        float step = label.lineHeight + label.lineSpacing;
        int lastLine = glyphs[^1].line + (glyphs[^1].codepoint == '\n' ? 1 : 0);
        float top = glyphs[0].position.Y;
        int line = Math.Clamp((int)MathF.Floor((point.Y - top) / Math.Max(1f, step)), 0, lastLine);
        int best = _text.Length;
        float bestDistance = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LabelGlyph g = ref glyphs[i];
            if (g.line != line) continue;
            found = true;
            float before = MathF.Abs(point.X - g.position.X);
            if (before < bestDistance) { bestDistance = before; best = g.sourceIndex; }
            // A line break offers just its front edge, so a click far right of a line stays on
            // that line.
            if (g.codepoint == '\n') break;
            float after = MathF.Abs(point.X - (g.position.X + g.size.X));
            if (after < bestDistance) { bestDistance = after; best = g.sourceIndex + g.charCount; }
        }
        // The empty line after a final break has no glyphs, and its caret index is the end of the
        // text.
        if (!found) return _text.Length;
        return SnapToBoundary(best);
    }

    /// <summary>The nearest text-element boundary at or before <paramref name="index"/> (never inside a letter and its marks).</summary>
    private int SnapToBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        int boundary = 0;
        // Boundaries are found by walking from the start: with boundaries 0, 1, 3, an index of 2
        // gives 1.
        for (int i = 0; i <= index; i = NextBoundary(i))
        {
            boundary = i;
            if (i >= _text.Length) break;
        }
        return boundary;
    }

    private int LineEdge(int index, bool end)
    {
        if (textComponent == null) return end ? _text.Length : 0;
        CaretPoint(index, out int line);
        ReadOnlySpan<LabelGlyph> glyphs = textComponent.glyphs;
        int edge = end ? _text.Length : 0;
        bool first = true;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LabelGlyph g = ref glyphs[i];
            if (g.line < line) continue;
            // On a wrapped line the end is first taken as the next line's first character.
            if (g.line > line) { if (end) edge = g.sourceIndex; break; }
            if (!end && first) { edge = g.sourceIndex; first = false; }
            if (end && g.codepoint == '\n') { edge = g.sourceIndex; break; }
        }
        // That index would draw the caret on the next line, so a space at the wrap is stepped
        // over: if "hello world" wraps before "world", 6 becomes 5.
        if (end && edge > 0 && edge < _text.Length && _text[edge - 1] == ' ' && edge > index) edge--;
        return Math.Max(edge, 0);
    }

    private int VerticalNeighbour(int direction)
    {
        if (textComponent == null) return direction < 0 ? 0 : _text.Length;
        Vector2 at = CaretPoint(_caret, out _);
        float step = textComponent.lineHeight + textComponent.lineSpacing;
        // Aims at the middle of the neighbouring line: with a step of 36 and the caret at 72, up
        // gives 72 + 18 - 36 = 54, inside the line from 36 to 72.
        var target = new Vector2(at.X, at.Y + step * 0.5f + direction * step);
        // Up from the first line goes to the start of the text; down from the last stays on it, as
        // IndexAt clamps the line.
        if (target.Y < CaretPoint(0, out _).Y) return 0;
        return IndexAt(target);
    }
}
