namespace Dabbleton.Overlay;

/// <summary>
/// What the level-complete banner, the treasure hunt and the scene changes need of the map's progress. The map manager registers itself under this
/// type in the global registry; without it the banner shows no level number.
/// </summary>
public interface IMapLevelProgress
{
    string CurrentMapId { get; }

    /// <summary>The number, from 1, of the highest unlocked level of the map.</summary>
    int GetCurrentLevelIndex(string mapId);

    /// <summary>The map's latest unlock has not been presented yet.</summary>
    bool HasUnlockedNewLevel(string mapId);

    /// <summary>Marks the latest unlock of the map as seen.</summary>
    void UpdatePreviousMapLevel(string mapId);

    /// <summary>Opens every level of the map whose requirement is met now (a cleared treasure-hunt board's gate among them).</summary>
    void CheckLevel(string mapId);
}
