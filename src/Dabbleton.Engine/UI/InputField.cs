using System.Globalization;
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
public partial class InputField : Selectable, IPointerDownHandler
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

        for (int i = input.GetEditKeyPressCount(Key.Backspace); i > 0; i--) Backspace();
        for (int i = input.GetEditKeyPressCount(Key.Delete); i > 0; i--) DeleteForward();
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
}
