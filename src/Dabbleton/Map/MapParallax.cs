using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>
/// The map's cloud layer: five cloud tiles that stay with the map's camera and drift past it a little as it
/// scrolls, and slowly on their own; a tile that leaves the column at one end comes back at the other.
/// Positions are in map units (up is positive); a tile is drawn <see cref="patternPPU"/> canvas pixels a unit,
/// at whole screen pixels from the layer, so the slow drift of a still map changes the picture only a pixel at a time.
/// </summary>
public sealed class MapParallax : Component
{
    public const int TileCount = 5;

    public List<RectTransform> backgrounds = new();
    public float parallaxSpeed = 0.02f;
    public float followSpeed = 0.02f;
    public float patternPPU = 100f;
    public Vector2 patternSize;

    /// <summary>The map's scrolling, whose camera point the layer follows.</summary>
    public MapMovement? followObject;

    private bool canMove;
    private float minYBound;
    private float maxYBound;
    private float sizeInUnits;
    private float prevPositionY;
    private float[] _exactY = Array.Empty<float>();

    public bool CanMove => canMove;

    public void Init()
    {
        if (backgrounds.Count != TileCount)
        {
            Log.Error("[Background Parallax] The number of backgrounds must be five in order to render correctly");
            return;
        }
        sizeInUnits = patternPPU > 0f ? patternSize.Y / patternPPU : 0f;
        minYBound = -2f * sizeInUnits - 0.5f * sizeInUnits;
        maxYBound = 2f * sizeInUnits + 0.5f * sizeInUnits;
        prevPositionY = FollowedY;
        _exactY = new float[backgrounds.Count];
        for (int i = 0; i < backgrounds.Count; i++) _exactY[i] = -backgrounds[i].anchoredPosition.Y / patternPPU;
        canMove = true;
    }

    private float FollowedY => followObject != null ? followObject.CameraFollowObject.Y : 0f;

    protected override void Update()
    {
        if (!canMove || transform is not RectTransform layer) return;
        float followed = FollowedY;
        // The layer stands where the camera looks; canvas y grows downwards.
        layer.anchoredPosition = new Vector2(0f, -followed * patternPPU);
        float delta = (followed - prevPositionY) * parallaxSpeed + followSpeed * Host.Time.deltaTime;
        float pixelsPerUnit = patternPPU * Host.RenderContext.Scale;
        for (int i = 0; i < backgrounds.Count; i++)
        {
            float y = _exactY[i] + delta;
            if (y < minYBound) y = maxYBound - (minYBound - y);
            else if (y > maxYBound) y = minYBound + (y - maxYBound);
            _exactY[i] = y;
            backgrounds[i].anchoredPosition = new Vector2(0f, -ScreenPixels.Snap(y, pixelsPerUnit) * patternPPU);
        }
        prevPositionY = followed;
    }
}
