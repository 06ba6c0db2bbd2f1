using System.Globalization;
using System.Numerics;
using System.Text;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// A box the player types into: a tap focuses it and puts the caret there; typed characters, backspace, delete,
/// the arrow keys (with shift to select), home and end, and control with A, C, X and V edit the text. It holds at
/// most <see cref="characterLimit"/> characters however they arrive, so a paste is cut to fit. The text is shown
/// as written (no tags) in <see cref="textComponent"/>, which scrolls inside this rectangle to keep the caret in
/// view; put a <see cref="RectMask"/> on this object to clip it.
/// </summary>
public class InputField : Selectable, IPointerDownHandler
{
    private const float CaretWidth = 4f;

    private string _text = string.Empty;
    private int _caret;
    private int _anchor;
    private bool _focused;
    private bool _viewDirty = true;
    private double _blinkStart;
    private float _scroll;
    private Shape? _caretShape;
    private readonly List<Shape> _selectionShapes = new();
    private readonly StringBuilder _edit = new();

    /// <summary>Shows the text; its rectangle is stretched across this one and grows downwards with the text.</summary>
    public Label? textComponent
    {
        get => _label;
        set
        {
            _label = value;
            if (value != null) value.richText = false;
            _viewDirty = true;
        }
    }

    private Label? _label;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 means no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Enter starts a new line; otherwise Enter ends the editing and line breaks become spaces.</summary>
    public bool multiLine { get; set; } = true;

    public Color caretColor { get; set; } = Color.black;

    public Color selectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Seconds of one caret blink (shown, then hidden).</summary>
    public float caretBlinkRate { get; set; } = 1.06f;

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses the keyboard.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused => _focused;

    public string text
    {
        get => _text;
        set
        {
            string clean = Fit(Clean(value ?? string.Empty), 0);
            if (clean == _text) return;
            _text = clean;
            _caret = Math.Min(_caret, _text.Length);
            _anchor = Math.Min(_anchor, _text.Length);
            Changed();
        }
    }

    public int caretPosition
    {
        get => _caret;
        set => MoveCaret(Math.Clamp(value, 0, _text.Length), extend: false);
    }

    public int selectionStart => Math.Min(_caret, _anchor);

    public int selectionEnd => Math.Max(_caret, _anchor);

    public string selectedText => _text.Substring(selectionStart, selectionEnd - selectionStart);

    /// <summary>Takes the keyboard; the caret goes to the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!_focused)
        {
            _focused = true;
            Host.Input.KeyboardFocus = this;
            _caret = _anchor = _text.Length;
        }
        RestartBlink();
    }

    /// <summary>Gives the keyboard back and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (ReferenceEquals(Host.Input.KeyboardFocus, this)) Host.Input.KeyboardFocus = null;
        _anchor = _caret;
        _viewDirty = true;
        UpdateView();
        onEndEdit.Invoke(_text);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        RestartBlink();
    }

    /// <summary>Puts text at the caret as if typed or pasted: it replaces the selection and is cut to the limit.</summary>
    public void Insert(string value)
    {
        string clean = Clean(value ?? string.Empty);
        int start = selectionStart;
        int removed = selectionEnd - start;
        clean = Fit(clean, _text.Length - removed);
        if (clean.Length == 0 && removed == 0) return;
        _text = string.Concat(_text.AsSpan(0, start), clean, _text.AsSpan(start + removed));
        _caret = _anchor = start + clean.Length;
        Changed();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        bool wasFocused = _focused;
        ActivateInputField();
        int index = textComponent != null ? IndexAt(ToLabelSpace(eventData.position)) : _text.Length;
        MoveCaret(index, extend: wasFocused && Host.Input.IsKeyHeld(Key.Shift));
    }

    protected override void Awake()
    {
        base.Awake();
        textComponent ??= GetComponentInChildren<Label>();
    }

    protected override void OnDisable() => DeactivateInputField();

    protected override void Update()
    {
        if (_focused) HandleInput();
        if (_viewDirty) UpdateView();
        if (_focused && _caretShape != null)
        {
            bool on = caretBlinkRate <= 0f || (Host.Time.unscaledTime - _blinkStart) % caretBlinkRate < caretBlinkRate * 0.5f;
            if (_caretShape.gameObject.activeSelf != on) _caretShape.gameObject.SetActive(on);
        }
    }

    private void HandleInput()
    {
        InputSystem input = Host.Input;
        if (!ReferenceEquals(input.KeyboardFocus, this) || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // A press anywhere else gives the keyboard back.
        if (input.PressedThisFrame && (input.LastPressed == null || !IsSelfOrChild(input.LastPressed)))
        {
            DeactivateInputField();
            return;
        }

        bool shift = input.IsKeyHeld(Key.Shift);
        if (input.IsKeyHeld(Key.Control))
        {
            if (input.GetEditKeyPressed(Key.A)) SelectAll();
            if (input.GetEditKeyPressed(Key.C) && _caret != _anchor) input.SetClipboardText(selectedText);
            if (input.GetEditKeyPressed(Key.X) && _caret != _anchor)
            {
                input.SetClipboardText(selectedText);
                Insert(string.Empty);
            }
            if (input.GetEditKeyPressed(Key.V))
            {
                string? pasted = input.GetClipboardText();
                if (!string.IsNullOrEmpty(pasted)) Insert(pasted);
            }
        }
        else
        {
            ReadOnlySpan<int> typed = input.TypedCharacters;
            if (!typed.IsEmpty) InsertTyped(typed);
        }

        if (input.GetEditKeyPressed(Key.Backspace)) Backspace();
        if (input.GetEditKeyPressed(Key.Delete)) DeleteForward();
        if (input.GetEditKeyPressed(Key.Left)) MoveCaret(_caret != _anchor && !shift ? selectionStart : PreviousBoundary(_caret), shift);
        if (input.GetEditKeyPressed(Key.Right)) MoveCaret(_caret != _anchor && !shift ? selectionEnd : NextBoundary(_caret), shift);
        if (input.GetEditKeyPressed(Key.Home)) MoveCaret(LineEdge(_caret, end: false), shift);
        if (input.GetEditKeyPressed(Key.End)) MoveCaret(LineEdge(_caret, end: true), shift);
        if (input.GetEditKeyPressed(Key.Up)) MoveCaret(VerticalNeighbour(-1), shift);
        if (input.GetEditKeyPressed(Key.Down)) MoveCaret(VerticalNeighbour(1), shift);
        if (input.GetEditKeyPressed(Key.Enter))
        {
            if (multiLine) Insert("\n");
            else DeactivateInputField();
        }
    }

    private void InsertTyped(ReadOnlySpan<int> typed)
    {
        _edit.Clear();
        foreach (int cp in typed)
        {
            if (cp < 0x20 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (cp < 0x10000) _edit.Append((char)cp);
            else _edit.Append(char.ConvertFromUtf32(cp));
        }
        if (_edit.Length > 0) Insert(_edit.ToString());
    }

    private void Backspace()
    {
        if (_caret != _anchor) { Insert(string.Empty); return; }
        if (_caret == 0) return;
        // One character back, as editors do for marks typed onto a letter; a surrogate pair goes whole.
        int start = _caret - (_caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1);
        _anchor = start;
        Insert(string.Empty);
    }

    private void DeleteForward()
    {
        if (_caret != _anchor) { Insert(string.Empty); return; }
        if (_caret >= _text.Length) return;
        _anchor = NextBoundary(_caret);
        Insert(string.Empty);
    }

    private void MoveCaret(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend) _anchor = _caret;
        RestartBlink();
    }

    private void RestartBlink()
    {
        _blinkStart = Host.Time.unscaledTime;
        _viewDirty = true;
    }

    private void Changed()
    {
        RestartBlink();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Line breaks as "\n"; tabs as spaces; other control characters dropped; in one line, breaks become spaces.</summary>
    private string Clean(string value)
    {
        bool needs = false;
        foreach (char c in value)
        {
            if (char.IsControl(c) && c != '\n') { needs = true; break; }
            if (c == '\n' && !multiLine) { needs = true; break; }
        }
        if (!needs) return value;
        var clean = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\r')
            {
                if (i + 1 < value.Length && value[i + 1] == '\n') continue;
                c = '\n';
            }
            if (c == '\n') clean.Append(multiLine ? '\n' : ' ');
            else if (c == '\t') clean.Append(' ');
            else if (!char.IsControl(c)) clean.Append(c);
        }
        return clean.ToString();
    }

    /// <summary>As much of <paramref name="value"/> as fits beside <paramref name="kept"/> characters, never half a surrogate pair.</summary>
    private string Fit(string value, int kept)
    {
        if (characterLimit <= 0) return value;
        int room = Math.Max(0, characterLimit - kept);
        if (value.Length <= room) return value;
        if (room > 0 && char.IsHighSurrogate(value[room - 1])) room--;
        return value.Substring(0, room);
    }

    private int NextBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        return index + Math.Max(1, StringInfo.GetNextTextElementLength(_text, index));
    }

    private int PreviousBoundary(int index)
    {
        int previous = 0;
        for (int i = 0; i < index; i = NextBoundary(i)) previous = i;
        return previous;
    }

    private bool IsSelfOrChild(GameObject candidate)
    {
        for (Transform? t = candidate.transform; t != null; t = t.parent)
        {
            if (t == transform) return true;
        }
        return false;
    }

    // ---- Where characters are ----

    private Vector2 ToLabelSpace(Vector2 canvasPoint)
    {
        Matrix3x2 m = textComponent!.rectTransform.GetLocalToWorld();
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
            if (g.sourceIndex >= index)
            {
                line = g.line;
                return g.position;
            }
        }
        ref readonly LabelGlyph last = ref glyphs[^1];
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
            if (g.codepoint == '\n') break;
            float after = MathF.Abs(point.X - (g.position.X + g.size.X));
            if (after < bestDistance) { bestDistance = after; best = g.sourceIndex + g.charCount; }
        }
        if (!found) return _text.Length;
        return SnapToBoundary(best);
    }

    /// <summary>The nearest text-element boundary at or before <paramref name="index"/> (never inside a letter and its marks).</summary>
    private int SnapToBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        int boundary = 0;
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
            if (g.line > line) { if (end) edge = g.sourceIndex; break; }
            if (!end && first) { edge = g.sourceIndex; first = false; }
            if (end && g.codepoint == '\n') { edge = g.sourceIndex; break; }
        }
        if (end && edge > 0 && edge < _text.Length && _text[edge - 1] == ' ' && edge > index) edge--;
        return Math.Max(edge, 0);
    }

    private int VerticalNeighbour(int direction)
    {
        if (textComponent == null) return direction < 0 ? 0 : _text.Length;
        Vector2 at = CaretPoint(_caret, out _);
        float step = textComponent.lineHeight + textComponent.lineSpacing;
        var target = new Vector2(at.X, at.Y + step * 0.5f + direction * step);
        if (target.Y < CaretPoint(0, out _).Y) return 0;
        return IndexAt(target);
    }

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
        if (lr.sizeDelta.X != -pad.horizontal) lr.sizeDelta = new Vector2(-pad.horizontal, lr.sizeDelta.Y);
        float height = MathF.Max(visible, label.preferredHeight);
        if (MathF.Abs(lr.sizeDelta.Y - height) > 0.01f) lr.sizeDelta = new Vector2(lr.sizeDelta.X, height);

        EnsureOverlays(label);
        Vector2 caretTop = CaretPoint(_caret, out _);
        float lineH = label.lineHeight;
        Rect r = lr.rect;

        // Scroll so the caret's line stays in the visible part.
        float caretY = caretTop.Y - r.y;
        if (caretY - _scroll < 0f) _scroll = caretY;
        else if (caretY + lineH - _scroll > visible) _scroll = caretY + lineH - visible;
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
        _caretShape.gameObject.SetActive(_focused);
        UpdateSelection(r, lineH);
    }

    /// <summary>Space between the field's edges and its text, in reference pixels.</summary>
    public RectOffset textPadding { get; set; } = new(16, 16, 12, 12);

    private GameObject? _selectionLayer;

    /// <summary>The caret over the text, and a layer just behind the label for the selection.</summary>
    private void EnsureOverlays(Label label)
    {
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
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        Shape shape = go.AddComponent<Shape>();
        shape.raycastTarget = false;
        return shape;
    }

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
                if (x1 - x0 < 1f) x1 = x0 + CaretWidth;
                if (used == _selectionShapes.Count) _selectionShapes.Add(NewRect(_selectionLayer!.transform, "Selected line"));
                Shape s = _selectionShapes[used++];
                s.color = selectionColor;
                s.rectTransform.anchoredPosition = new Vector2(x0 - r.x, y - r.y);
                s.rectTransform.sizeDelta = new Vector2(x1 - x0, lineH);
                if (!s.gameObject.activeSelf) s.gameObject.SetActive(true);
            }
        }
        for (int i = used; i < _selectionShapes.Count; i++)
        {
            if (_selectionShapes[i].gameObject.activeSelf) _selectionShapes[i].gameObject.SetActive(false);
        }
    }
}
