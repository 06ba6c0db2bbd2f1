using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Scenes;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Input;

/// <summary>
/// Turns the platform's pointer into presses, drags and taps on the top-most target, and reads the back key.
/// A tap is down and up on the same target without moving past <see cref="TapSlop"/> screen pixels.
/// </summary>
public sealed class InputSystem
{
    private readonly IInputBackend _backend;
    private readonly HitTester _hitTester = new();
    private readonly PointerEventData _event = new();
    private bool _wasDown;
    private GameObject? _pressed;
    private GameObject? _dragTarget;
    private Vector2 _pressScreen;
    private Vector2 _lastCanvas;
    private readonly int[] _typed = new int[256];
    private int _typedCount;

    internal InputSystem(IInputBackend backend, bool developerMode)
    {
        _backend = backend;
        DeveloperMode = developerMode;
    }

    /// <summary>Movement in screen pixels after which a press becomes a drag and no longer taps.</summary>
    public float TapSlop { get; set; } = 10f;

    public bool DeveloperMode { get; }

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    public Vector2 PointerCanvasPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The object under the pointer at the last press, if any.</summary>
    public GameObject? LastPressed { get; private set; }

    /// <summary>A developer key went down this frame; always false outside developer mode and while a text field takes the keys.</summary>
    public bool GetDeveloperKeyDown(Key key) => DeveloperMode && key != Key.Back && KeyboardFocus == null && _backend.WasKeyPressed(key);

    /// <summary>The text field that takes the typed characters, if any; set by the field itself.</summary>
    public object? KeyboardFocus { get; set; }

    /// <summary>The characters typed since the last frame, as Unicode code points.</summary>
    public ReadOnlySpan<int> TypedCharacters => new(_typed, 0, _typedCount);

    /// <summary>An editing key went down, or repeated while held, this frame.</summary>
    public bool GetEditKeyPressed(Key key) => _backend.WasKeyPressedOrRepeated(key);

    /// <summary>How often an editing key went down or repeated since the last frame, so no keystroke of a slow frame is lost.</summary>
    public int GetEditKeyPressCount(Key key) => _backend.KeyPressCount(key);

    /// <summary>A modifier (shift, control) is held.</summary>
    public bool IsKeyHeld(Key key) => _backend.IsKeyDown(key);

    public string? GetClipboardText() => _backend.GetClipboardText();

    public void SetClipboardText(string text) => _backend.SetClipboardText(text);

    internal void Process(SceneManager scenes, IReadOnlyList<Canvas> canvases, Camera? camera, RenderContext context, Vector2 reference)
    {
        _backend.BeginFrame();
        _typedCount = _backend.ReadTypedCharacters(_typed);
        BackPressed = _backend.WasKeyPressed(Key.Back);
        Vector2 screen = _backend.PointerPosition;
        Vector2 canvasPoint = context.ToCanvas(screen);
        PointerCanvasPosition = canvasPoint;
        bool down = _backend.IsPointerDown;
        IsPointerDown = down;
        PressedThisFrame = down && !_wasDown;

        if (down && !_wasDown)
        {
            _event.Reset();
            _event.position = canvasPoint;
            _event.pressPosition = canvasPoint;
            _pressScreen = screen;
            _lastCanvas = canvasPoint;
            _pressed = _hitTester.HitTest(scenes, canvases, camera, reference, canvasPoint);
            LastPressed = _pressed;
            _event.pointerPress = _pressed;
            if (_pressed != null) Send<IPointerDownHandler>(_pressed, static (h, e) => h.OnPointerDown(e));
        }
        else if (down && _wasDown)
        {
            _event.delta = canvasPoint - _lastCanvas;
            _event.position = canvasPoint;
            _lastCanvas = canvasPoint;
            if (!_event.dragging && Vector2.Distance(screen, _pressScreen) > TapSlop)
            {
                _event.dragging = true;
                _dragTarget = _pressed == null ? null : FindHandler<IDragHandler>(_pressed);
                if (_dragTarget != null) Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            }
            if (_event.dragging && _dragTarget != null && _event.delta != Vector2.Zero)
                Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
        }
        else if (!down && _wasDown)
        {
            _event.delta = canvasPoint - _lastCanvas;
            _event.position = canvasPoint;
            GameObject? pressed = _pressed;
            if (pressed.IsAlive()) Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            if (_event.dragging)
            {
                if (_dragTarget.IsAlive()) Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
            }
            else if (pressed.IsAlive())
            {
                GameObject? released = _hitTester.HitTest(scenes, canvases, camera, reference, canvasPoint);
                GameObject? clickTarget = FindHandler<IPointerClickHandler>(pressed);
                if (clickTarget != null && released != null && IsSameOrChild(released, clickTarget))
                    Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
            _pressed = null;
            _dragTarget = null;
        }
        _wasDown = down;
    }

    /// <summary>Forgets this frame's key presses, once every component has had the chance to read them.</summary>
    internal void EndFrame() => _backend.EndFrame();

    private static bool IsSameOrChild(GameObject candidate, GameObject ancestor)
    {
        for (Transform? t = candidate.transform; t != null; t = t.parent)
        {
            if (t.gameObject == ancestor) return true;
        }
        return false;
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<T>() != null) return t.gameObject;
        }
        return null;
    }

    private readonly List<Component> _handlerScratch = new();

    /// <summary>Sends to every handler of T on the nearest object, from <paramref name="start"/> up, that has one.</summary>
    private void Send<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        GameObject? target = FindHandler<T>(start);
        if (target == null) return;
        _handlerScratch.Clear();
        _handlerScratch.AddRange(target.Components);
        foreach (Component c in _handlerScratch)
        {
            if (c is T handler && c.isActiveAndEnabled)
            {
                try { call(handler, _event); }
                catch (Exception e) { Log.Exception(e, "[Engine] Pointer handler " + c); }
            }
        }
    }
}
