namespace Dabbleton.Map;

/// <summary>One playable area of a map: its template and the index of its first level in the map's level list.</summary>
public sealed class MapPatternData
{
    public MapPatternTemplate patternTemplate = new();

    public int StartingLevelIndex;
}
