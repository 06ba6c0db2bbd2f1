using System.Numerics;

namespace Dabbleton.Map;

/// <summary>
/// The look of one kind of map area: its background picture, and for a playable area where its level pointers
/// sit (bottom to top) and how many gate chests it can show.
/// </summary>
public sealed class MapPatternTemplate
{
    public string name = "";

    public MapPatternKind kind;

    public string background = "";

    /// <summary>Sprite laid over the top of the area below, so two grounds meet softly; empty for none.</summary>
    public string edge = "";

    /// <summary>Pointer centres in the background's own pixels (x right, y down), bottom pointer first.</summary>
    public List<Vector2> pointers = new();

    public int chests;

    /// <summary>The number of levels an area of this kind holds.</summary>
    public int TotalLevels => pointers.Count;
}
