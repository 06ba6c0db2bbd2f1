using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>One screen-high slice of the map, placed by the map view at its area number.</summary>
public abstract class MapPattern : Component
{
    protected int index;

    public int Index => index;

    /// <summary>The area template this instance was made from (its pool key).</summary>
    public MapPatternTemplate? Template { get; set; }

    /// <summary>
    /// The area's ground (background and lower edge). It lives in the map's ground layer, under every area's
    /// pointers and clouds, so a pin near an area's top is never covered by the next area's ground.
    /// </summary>
    public RectTransform? ground;

    protected void SetIndex(int areaNumber)
    {
        index = areaNumber;
        gameObject.name = "Pattern - " + areaNumber;
    }
}
