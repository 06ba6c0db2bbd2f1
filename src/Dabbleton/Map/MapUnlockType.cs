namespace Dabbleton.Map;

/// <summary>What opens a map level: the map's bingo total, or cleared treasure-hunt boards (a gate).</summary>
public enum MapUnlockType
{
    TotalBingoCollected = 0,
    TreasureHuntLevelCompleted = 1,
}
