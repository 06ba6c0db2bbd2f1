using System.Numerics;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// track. Moves <see cref="fillRect"/>'s far edge and <see cref="handleRect"/> to the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Raised when a press on the slider starts (the value has already jumped to the pointer).</summary>
    public UIEvent onPointerDown { get; } = new();

    /// <summary>Raised when the press ends, after any drag.</summary>
    public UIEvent onPointerUp { get; } = new();

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>The area the pointer is measured against; by default the handle's parent, else this rectangle.</summary>
    public RectTransform? trackRect { get; set; }

    public bool isPressed { get; private set; }

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        MoveTo(eventData.position);
        onPointerDown.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isPressed) MoveTo(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isPressed) MoveTo(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed) return;
        isPressed = false;
        onPointerUp.Invoke();
    }

    protected override void OnDisable() => isPressed = false;

    private void MoveTo(Vector2 canvasPoint)
    {
        RectTransform track = trackRect ?? handleRect?.parent as RectTransform ?? (RectTransform)transform;
        Rect r = track.rect;
        Vector2 local = track.InverseTransformPoint(canvasPoint);
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float along = vertical
            ? (r.height > 0f ? (local.Y - r.y) / r.height : 0f)
            : (r.width > 0f ? (local.X - r.x) / r.width : 0f);
        along = Math.Clamp(along, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) along = 1f - along;
        normalizedValue = along;
    }

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        // Anchors run with y down, so "bottom to top" fills from anchor 1 towards 0.
        float edge = reversed ? 1f - n : n;
        if (fillRect != null)
        {
            Vector2 aMin = fillRect.anchorMin, aMax = fillRect.anchorMax;
            if (vertical) { aMin.Y = reversed ? edge : 0f; aMax.Y = reversed ? 1f : edge; }
            else { aMin.X = reversed ? edge : 0f; aMax.X = reversed ? 1f : edge; }
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect != null)
        {
            Vector2 aMin = handleRect.anchorMin, aMax = handleRect.anchorMax;
            if (vertical) { aMin.Y = edge; aMax.Y = edge; }
            else { aMin.X = edge; aMax.X = edge; }
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }
}
