using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Panel;

/// <summary>
/// Turns an interface element of any canvas into the point a counter's fly-in starts from, on the canvas that
/// now holds the coin counter. Never fails: a point that cannot be found is (0, 0).
/// </summary>
public class PanelLayerPositionConverter
{
    public PanelLayerPositionConverter(RectTransform? source, Canvas? sourceCanvas)
    {
        PanelLayerTransformPosition = Convert(source, sourceCanvas);
    }

    public Vector2 PanelLayerTransformPosition { get; set; }

    // Every canvas is drawn in the same reference space, so the screen point of the source is the point of the
    // counters' plane under it; the plane only has to exist.
    private static Vector2 Convert(RectTransform? source, Canvas? sourceCanvas)
    {
        if (source == null || !source.IsAlive() || sourceCanvas == null || !PanelLayer.HasInstance) return Vector2.Zero;
        CoinPanel? coin = PanelLayer.Instance.CoinPanel;
        if (coin == null || coin.transform.parent is not RectTransform) return Vector2.Zero;
        Vector3 world = source.position;
        if (!float.IsFinite(world.X) || !float.IsFinite(world.Y)) return Vector2.Zero;
        return new Vector2(world.X, world.Y);
    }
}
