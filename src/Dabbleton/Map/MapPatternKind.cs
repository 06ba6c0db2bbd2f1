namespace Dabbleton.Map;

/// <summary>A playable area with level pointers, or a decorative one at either end of the map.</summary>
public enum MapPatternKind
{
    Normal = 0,
    Extra = 1,
}
