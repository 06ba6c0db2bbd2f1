using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>
/// The map's cloud layer: five cloud tiles that stay with the map's camera and drift past it a little as it
/// scrolls, and slowly on their own; a tile that leaves the column at one end comes back at the other.
/// Positions are in map units (up is positive); a tile is drawn <see cref="patternPPU"/> canvas pixels a unit.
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
        for (int i = 0; i < backgrounds.Count; i++)
        {
            RectTransform tile = backgrounds[i];
            float y = -tile.anchoredPosition.Y / patternPPU + delta;
            if (y < minYBound) y = maxYBound - (minYBound - y);
            else if (y > maxYBound) y = minYBound + (y - maxYBound);
            tile.anchoredPosition = new Vector2(0f, -y * patternPPU);
        }
        prevPositionY = followed;
    }
}
