namespace Dabbleton.Map;

/// <summary>One map: its playable areas from the bottom up, every level in order, and the gate rules they follow.</summary>
public sealed class MapData
{
    public string mapId = "";

    public string mapName = "";

    public List<MapPatternData> normalPatterns = new();

    /// <summary>Level number n sits at index n − 1.</summary>
    public List<MapLevelData> levels = new();

    /// <summary>The level directly before each treasure-hunt gate.</summary>
    public List<MapLevelData> treasureHuntLevelPreview = new();

    public MapPatternTemplate firstPattern = new() { kind = MapPatternKind.Extra };

    public MapPatternTemplate lastPattern = new() { kind = MapPatternKind.Extra };

    /// <summary>Chest sprite names, given to the gates in turn.</summary>
    public List<string> treasureSprites = new();

    public int TreasureEveryLevel = 10;

    public int TotalLevelsPerPattern = 8;
}
