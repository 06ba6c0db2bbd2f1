namespace Dabbleton.Map;

/// <summary>A level's difficulty mark; every level of the map is Normal.</summary>
public enum MapDifficultyStatus
{
    Normal = 0,
    Hard = 1,
}
