/*
 * Keeps the label, the caret and the selection rectangles in step with the field's text, caret and
 * focus. UpdateView runs from Update while _viewDirty is set, and directly when the field loses
 * focus. It sizes the label first, then reads the caret's place from the label's glyphs, adjusts
 * the scroll and places the overlays. The caret is a child of the label and moves with it, whereas
 * the selection layer is a sibling and has to copy the label's rectangle on each pass.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

public partial class InputField
{
    // ---- Drawing the caret, the selection and the scroll ----

    /// <summary>Lays the label out across the field inside <see cref="textPadding"/>, as tall as its text.</summary>
    private void UpdateView()
    {
        _viewDirty = false;
        Label? label = textComponent;
        if (placeholder != null && placeholder.gameObject.activeSelf != (_text.Length == 0))
            placeholder.gameObject.SetActive(_text.Length == 0);
        if (label == null) return;
        if (!string.Equals(label.text, _text, StringComparison.Ordinal)) label.text = _text;

        RectOffset pad = textPadding;
        float visible = MathF.Max(1f, ((RectTransform)transform).rect.height - pad.vertical);
        RectTransform lr = label.rectTransform;
        if (lr.anchorMin != Vector2.Zero || lr.anchorMax != Vector2.UnitX || lr.pivot != Vector2.Zero)
        {
            lr.anchorMin = Vector2.Zero;
            lr.anchorMax = Vector2.UnitX;
            lr.pivot = Vector2.Zero;
        }
        // The anchors span the field's width, so a negative delta narrows the label: padding of 16
        // + 16 leaves it 32 narrower than the field. This comes before preferredHeight is read, so
        // the height is asked for at the current width.
        if (lr.sizeDelta.X != -pad.horizontal) lr.sizeDelta = new Vector2(-pad.horizontal, lr.sizeDelta.Y);
        float height = MathF.Max(visible, label.preferredHeight);
        if (MathF.Abs(lr.sizeDelta.Y - height) > 0.01f) lr.sizeDelta = new Vector2(lr.sizeDelta.X, height);

        EnsureOverlays(label);
        Vector2 caretTop = CaretPoint(_caret, out _);
        float lineH = label.lineHeight;
        Rect r = lr.rect;

        // Scroll so the caret's line stays in the visible part.
        float caretY = caretTop.Y - r.y;
        // With 100 visible, a line height of 30 and the caret at 130, the scroll becomes 130 + 30
        // - 100 = 60, just enough to show the whole line.
        if (caretY - _scroll < 0f) _scroll = caretY;
        else if (caretY + lineH - _scroll > visible) _scroll = caretY + lineH - visible;
        // Deleting text can leave the old scroll beyond the end; the clamp pulls it back, to 0
        // when everything fits.
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, height - visible));
        var position = new Vector2(pad.left, pad.top - _scroll);
        if (lr.anchoredPosition != position) lr.anchoredPosition = position;

        RectTransform layer = _selectionLayer!.rectTransform!;
        layer.anchorMin = lr.anchorMin;
        layer.anchorMax = lr.anchorMax;
        layer.pivot = lr.pivot;
        layer.sizeDelta = lr.sizeDelta;
        layer.anchoredPosition = lr.anchoredPosition;

        RectTransform caret = _caretShape!.rectTransform;
        caret.anchoredPosition = new Vector2(caretTop.X - r.x - CaretWidth * 0.5f, caretY);
        caret.sizeDelta = new Vector2(CaretWidth, lineH);
        _caretShape.color = caretColor;
        // RestartBlink marks the view dirty, so a moved caret shows at once; Update then hides it
        // for the second half of each blink.
        _caretShape.gameObject.SetActive(_focused);
        UpdateSelection(r, lineH);
    }

    /// <summary>Space between the field's edges and its text, in reference pixels.</summary>
    public RectOffset textPadding { get; set; } = new(16, 16, 12, 12);

    private GameObject? _selectionLayer;

    /// <summary>The caret over the text, and a layer just behind the label for the selection.</summary>
    private void EnsureOverlays(Label label)
    {
        // Caret and selection layer are created together, so the caret alone tells whether both
        // exist.
        if (_caretShape != null) return;
        _caretShape = NewRect(label.transform, "Caret");
        Transform parent = label.transform.parent!;
        _selectionLayer = GameObject.CreateUI("Selection", parent);
        _selectionLayer.transform.SetSiblingIndex(label.transform.GetSiblingIndex());
    }

    private static Shape NewRect(Transform parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.rectTransform!;
        // Both anchors sit on one point, so sizeDelta is the plain size and anchoredPosition an
        // offset from the parent's corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        Shape shape = go.AddComponent<Shape>();
        shape.raycastTarget = false;
        return shape;
    }

    /// <summary>
    /// Uses one shape per selected line, taken from a list that grows on demand and is reused.
    /// </summary>
    private void UpdateSelection(Rect r, float lineH)
    {
        int used = 0;
        if (_focused && _caret != _anchor)
        {
            Vector2 start = CaretPoint(selectionStart, out int firstLine);
            Vector2 end = CaretPoint(selectionEnd, out int lastLine);
            float step = lineH + textComponent!.lineSpacing;
            for (int line = firstLine; line <= lastLine; line++)
            {
                float y = start.Y + (line - firstLine) * step;
                float x0 = line == firstLine ? start.X : r.x;
                float x1 = line == lastLine ? end.X : r.xMax;
                // A selection ending right at a line's start has no width there; it still gets a
                // sliver as wide as the caret.
                if (x1 - x0 < 1f) x1 = x0 + CaretWidth;
                if (used == _selectionShapes.Count) _selectionShapes.Add(NewRect(_selectionLayer!.transform, "Selected line"));
                Shape s = _selectionShapes[used++];
                s.color = selectionColor;
                s.rectTransform.anchoredPosition = new Vector2(x0 - r.x, y - r.y);
                s.rectTransform.sizeDelta = new Vector2(x1 - x0, lineH);
                if (!s.gameObject.activeSelf) s.gameObject.SetActive(true);
            }
        }
        // Hides shapes left from a longer selection, or all of them when nothing is selected or
        // focus is gone, since used is then 0.
        for (int i = used; i < _selectionShapes.Count; i++)
        {
            if (_selectionShapes[i].gameObject.activeSelf) _selectionShapes[i].gameObject.SetActive(false);
        }
    }
}
