namespace Dabbleton.Map;

/// <summary>How one level pointer shows: its level, its state against the highest unlocked level, and its gate chest.</summary>
public sealed class MapLevelPointerData
{
    public MapLevelData LevelData = new();

    public bool IsLocked;

    public MapDifficultyStatus DifficultyStatus;

    public string TreasureId = "";

    public bool IsCurrentLevel;

    public bool IsCompleted;

    public Action<int, MapLevelPointer>? OnSelected;

    /// <summary>Set on the next level to unlock: it shows what it asks for.</summary>
    public bool ShowRequirement;

    public MapTreasure? RelatedTreasure;
}
