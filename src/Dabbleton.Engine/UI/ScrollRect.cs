/*
 * Turns pointer drags and leftover speed into changes of the content's anchored position, within
 * limits measured in the view's space. The drag handlers place the content from a recorded
 * starting point, while LateUpdate coasts or springs it between drags, samples its speed during
 * one and reports movement. Both paths refresh the shared bounds with UpdateBounds, ask
 * CalculateOffset how far the content lies past an end, and write through SetContentPosition.
 * Bounds go stale once the content moves, so UpdateBounds has to run before they are used.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> dragged inside <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip, and this object a graphic to catch drags between items), coasting on
/// after release and springing back past its ends. Taps on buttons in the content still work; a drag
/// past the tap distance scrolls instead of tapping. Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer position in view space and content position at the start of the drag; OnDrag
    /// measures from this pair, so rounding does not build up from one event to the next.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, meaningful only once _hasPrevious is
    /// set; both the drag speed and the change event come from comparing against it.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    /// <summary>
    /// Both rectangles are in the view's space, as of the last UpdateBounds call.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; by default this rectangle.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>
    /// A locked axis gets no end correction from CalculateOffset and keeps its position in
    /// SetContentPosition, though the normalized setters still move it.
    /// </summary>
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;

    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back past an end (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, LateUpdate drops the speed instead of coasting, but elastic content still springs
    /// back from past an end.
    /// </summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of its speed the content keeps after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Speed of the content in reference pixels per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float hidden = _contentBounds.width - _viewBounds.width;
            // With a view 400 wide at x 0 and content 1000 wide at x -150, 600 is hidden and the
            // result is 150 / 600 = 0.25. When nothing is hidden there is nothing to divide by, so
            // the answer is one end or the other.
            return hidden <= 0f ? (_viewBounds.x > _contentBounds.x ? 1f : 0f) : (_viewBounds.x - _contentBounds.x) / hidden;
        }
        set => SetNormalized(value, 0);
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float hidden = _contentBounds.height - _viewBounds.height;
            // The fraction is flipped because y runs down: content whose top edge meets the view's
            // top gives 1 - 0 = 1.
            return hidden <= 0f ? (_viewBounds.y > _contentBounds.y ? 0f : 1f) : 1f - (_viewBounds.y - _contentBounds.y) / hidden;
        }
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        _pointerStart = View.InverseTransformPoint(eventData.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        UpdateBounds();
        Vector2 pointerDelta = View.InverseTransformPoint(eventData.position) - _pointerStart;
        Vector2 position = _contentStart + pointerDelta;
        // The bounds describe the content where it is now, so the candidate position is passed as
        // a difference from the current one.
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        // Puts the content exactly at its end; elastic movement then gives back part of the
        // overshoot below.
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The speed sampled during the drag is kept, and LateUpdate coasts on it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        // A new press anywhere in the view catches the coasting content.
        if (!_dragging && Host.Input.PressedThisFrame && IsInside(Host.Input.LastPressed)) _velocity = Vector2.Zero;

        UpdateBounds();
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A nonzero offset alone is enough to enter, so content at rest past an end is still
        // brought back.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == ScrollMovementType.Elastic && off != 0f)
                {
                    // The spring starts from the current speed, so content that coasts past an end
                    // slows and returns without a jump. The floor on the smoothing time keeps
                    // SmoothDamp from dividing by zero.
                    p = SmoothDamp(p, p + off, ref speed, MathF.Max(elasticity, 0.001f), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 falls to about 367 after half a second.
                    // Speeds below 1 are cut to zero, since the decay alone would only creep
                    // towards it.
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0) { position.X = p; _velocity.X = speed; }
                else { position.Y = p; _velocity.Y = speed; }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                UpdateBounds();
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0f && _hasPrevious)
        {
            Vector2 fresh = (content.anchoredPosition - _previousPosition) / dt;
            // Blends towards the newest speed so that one uneven frame does not decide the throw:
            // a 1/60 s frame moves a sixth of the way, and frames of 0.1 s or longer take the new
            // speed outright.
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        // The previous position is stored after the listeners run, so a move made by a listener
        // raises no second event. The first update only records a position.
        if (_hasPrevious && content.anchoredPosition != _previousPosition) onValueChanged.Invoke(normalizedPosition);
        _previousPosition = content.anchoredPosition;
        _hasPrevious = true;
    }

    /// <summary>
    /// Walks up the parents, so a press on an item nested in the content counts; null gives false.
    /// </summary>
    private bool IsInside(GameObject? go)
    {
        for (Transform? t = go?.transform; t != null; t = t.parent)
        {
            if (t == transform) return true;
        }
        return false;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        Vector2 current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) content.anchoredPosition = position;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        value = Math.Clamp(value, 0f, 1f);
        Vector2 position = content.anchoredPosition;
        if (axis == 0)
        {
            float hidden = _contentBounds.width - _viewBounds.width;
            if (hidden <= 0f) return;
            // Shifts by the gap between the wanted and current left edge: with 600 hidden, value
            // 0.5 and the content at -150, the wanted edge is -300 and the shift is -150.
            position.X += _viewBounds.x - value * hidden - _contentBounds.x;
        }
        else
        {
            float hidden = _contentBounds.height - _viewBounds.height;
            if (hidden <= 0f) return;
            position.Y += _viewBounds.y - (1f - value) * hidden - _contentBounds.y;
        }
        content.anchoredPosition = position;
        _velocity = Vector2.Zero;
    }

    /// <summary>The content's and the view's rectangles in the view's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        RectTransform view = View;
        _viewBounds = view.rect;
        if (content == null)
        {
            _contentBounds = _viewBounds;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        // Taking the extremes of all four corners gives an enclosing upright box even if the
        // content is rotated relative to the view.
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 size = max - min;
        Vector2 excess = _viewBounds.size - size;
        Vector2 pivot = content.pivot;
        // Pads small content to the view's size, split by its pivot: 300 wide in a 400 view with
        // pivot 0.25 grows 25 to the left and 75 to the right. This decides where small content
        // rests.
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        _contentBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content would have to move, after moving by <paramref name="delta"/>, to sit within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min + delta, max = _contentBounds.max + delta;
        if (horizontal)
        {
            // The content is at least as large as the view here, so a gap can open at only one
            // end. For a view from 0 to 400, content from 50 to 1050 gives -50, and content from
            // -700 to 300 gives 100.
            if (min.X > _viewBounds.xMin) offset.X = _viewBounds.xMin - min.X;
            else if (max.X < _viewBounds.xMax) offset.X = _viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > _viewBounds.yMin) offset.Y = _viewBounds.yMin - min.Y;
            else if (max.Y < _viewBounds.yMax) offset.Y = _viewBounds.yMax - max.Y;
        }
        return offset;
    }

    /// <summary>
    /// Overshoot to show for a given pull, with the pull's sign; it grows ever more slowly and
    /// stays below the view size. A pull of 100 in a view of 400 shows about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>
    /// Moves one step along a damped spring, updating the speed in place; dt and smoothTime must be
    /// above zero. From rest 100 away, with smoothTime 0.1 and a 1/60 s step, about 95.6 remains.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // A step that would cross the target lands on it instead, leaving the speed at zero, so
        // the spring does not swing back and forth.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
