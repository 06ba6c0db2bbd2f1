using Dabbleton.Engine.Core;

namespace Dabbleton.Overlay;

/// <summary>Holds a top-most parent for objects that must be drawn above everything.</summary>
public class OtherOverlay : Component
{
    public Transform? topOverlayParent;

    public void Set(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.SetParent(topOverlayParent ?? transform, worldPositionStays: true);
    }
}
