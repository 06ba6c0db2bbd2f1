using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>
/// Scrolls the map: a drag inside the view area moves the follow point (dragging down shows the map above), a
/// release keeps it moving with the finger's speed and slows it by <see cref="decelerationRate"/> per second.
/// Drags that start on an interface element (a button, the bar) do not scroll; the map's own pointers do not
/// count as such. Positions are in map units with y up; the point never leaves its bounds.
/// </summary>
public class MapMovement : Component
{
    public float scrollSpeed = 1f;
    public float decelerationRate = 0.02f;
    public float worldUnit = 100f;

    /// <summary>The point the map view centres on.</summary>
    public Vector2 cameraFollowObject;

    public RectTransform? mapViewArea;

    /// <summary>The map's own interface, which a drag may start on.</summary>
    public Transform? mapContent;

    private Vector2 touchStart;
    private float positionMinBound;
    private float positionMaxBound;
    private float velocity;
    private bool isDragging;
    private bool _isTracking;
    private bool _isDisabledMovement;
    private TweenHandle _move;

    public Vector2 CameraFollowObject => cameraFollowObject;

    public bool IsDisabled => _isDisabledMovement;

    public float Velocity => velocity;

    public float MinBound => positionMinBound;

    public float MaxBound => positionMaxBound;

    public void Init(RectTransform? viewArea, Transform? content)
    {
        mapViewArea = viewArea;
        mapContent = content;
    }

    /// <summary>Places the follow point at once, inside bounds that keep half a view's height of map on each side.</summary>
    public void SetInitialPosition(float initialPosition, float mapViewHeightInWorldUnits, float backgroundMinBound, float backgroundMaxBound)
    {
        float half = mapViewHeightInWorldUnits * 0.5f;
        positionMinBound = backgroundMinBound + half;
        positionMaxBound = Math.Max(positionMinBound, backgroundMaxBound - half);
        cameraFollowObject = new Vector2(0f, Clamp(initialPosition));
        velocity = 0f;
    }

    /// <summary>Moves the follow point over <paramref name="duration"/>; the returned task ends a frame after the move starts.</summary>
    public TaskHandle MoveTo(float position, float duration)
    {
        _move.Kill();
        velocity = 0f;
        _move = DabbleTween.To(() => cameraFollowObject.Y, y => cameraFollowObject.Y = y, Clamp(position), duration).SetTarget(this);
        return StartTask(OneFrame());
    }

    public void DisableMovement()
    {
        _isDisabledMovement = true;
        isDragging = false;
        _isTracking = false;
        velocity = 0f;
    }

    public void EnableMovement() => _isDisabledMovement = false;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        ReadTouch(dt);
        if (dt > 0f && !isDragging && velocity != 0f)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(velocity) < 0.1f) velocity = 0f;
            cameraFollowObject.Y = Clamp(cameraFollowObject.Y + dt * velocity * 0.5f);
        }
    }

    private void ReadTouch(float dt)
    {
        var input = Host.Input;
        if (_isDisabledMovement)
        {
            _isTracking = false;
            return;
        }

        Vector2 point = input.PointerCanvasPosition;
        if (input.PressedThisFrame)
        {
            _isTracking = StartsOnMap(input.LastPressed, point);
            if (!_isTracking) return;
            _move.Kill();
            velocity = 0f;
            touchStart = point;
            isDragging = true;
            return;
        }
        if (!_isTracking) return;
        if (!input.IsPointerDown)
        {
            isDragging = false;
            _isTracking = false;
            return;
        }

        isDragging = true;
        if (dt <= 0f) return;
        // Canvas y grows downward: a finger moving down (d > 0) shows the map above.
        float d = point.Y - touchStart.Y;
        velocity += Math.Clamp(dt * 10f, 0f, 1f) * (d / (dt * worldUnit) * scrollSpeed - velocity);
        touchStart = point;
        cameraFollowObject.Y = Clamp(cameraFollowObject.Y + d / worldUnit * scrollSpeed);
    }

    private bool StartsOnMap(GameObject? pressed, Vector2 point)
    {
        if (pressed != null && !IsMapContent(pressed)) return false;
        if (mapViewArea == null) return true;
        Vector2 local = mapViewArea.InverseTransformPoint(point);
        return mapViewArea.rect.Contains(local);
    }

    private bool IsMapContent(GameObject pressed)
    {
        for (Transform? t = pressed.transform; t != null; t = t.parent)
        {
            if (t == mapContent) return true;
        }
        return false;
    }

    private float Clamp(float y)
    {
        if (y < positionMinBound) return positionMinBound;
        return y > positionMaxBound ? positionMaxBound : y;
    }

    private static System.Collections.IEnumerator OneFrame()
    {
        yield return null;
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
