using Dabbleton.Engine.Core;

namespace Dabbleton.Map;

/// <summary>One screen-high slice of the map, placed by the map view at its area number.</summary>
public abstract class MapPattern : Component
{
    protected int index;

    public int Index => index;

    /// <summary>The area template this instance was made from (its pool key).</summary>
    public MapPatternTemplate? Template { get; set; }

    protected void SetIndex(int areaNumber)
    {
        index = areaNumber;
        gameObject.name = "Pattern - " + areaNumber;
    }
}
