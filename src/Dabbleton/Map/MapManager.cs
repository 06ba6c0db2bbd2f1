using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Overlay;
using Dabbleton.Panel;
using Dabbleton.Save;
using Dabbleton.TreasureHunt;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Map;

/// <summary>
/// The player's progress on the level maps: bingos collected per map, the highest unlocked level (the level every
/// round is played at), the previous one for the level-complete banner, and the areas revealed and animated.
/// Levels unlock in order by the map's bingo total, gates by cleared treasure-hunt boards. Every change is saved
/// at once as the whole "map_progress" record. Without any map the map features are off and every read answers
/// as for a new player.
/// </summary>
public class MapManager : Component, IMapLevelProgress, IMapBingoProgress
{
    /// <summary>Address of the template the start-up step makes it from.</summary>
    public const string TemplateAddress = "Managers/Map Manager";

    public const string LevelUpEvent = "level_up";

    private static readonly List<string> s_startingPatterns = new() { "0", "1" };

    /// <summary>The maps; the first one is the starting map.</summary>
    public List<MapData> mapData = new();

    private LocalSave? localSave;
    private PlayerData.MapProgress progress = PlayerData.MapProgress.CreateDefault();
    private TreasureHuntManager? treasureHuntManager;

    public MapData? CurrentMap { get; private set; }

    public string CurrentMapId => CurrentMap?.mapId ?? string.Empty;

    /// <summary>False when no map could be loaded: the map features are off.</summary>
    public bool HasMap => CurrentMap != null;

    public bool HasInitialized { get; private set; }

    public void Init()
    {
        ServiceLocator.Global.TryGet(out TreasureHuntManager treasureHunt);
        Init(ServiceLocator.Global.Get<LocalSave>(), treasureHunt);
    }

    public void Init(LocalSave store, TreasureHuntManager? treasureHunt)
    {
        if (HasInitialized) return;
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        treasureHuntManager = treasureHunt;
        if (treasureHuntManager == null) Log.Warning("[MapManager] No treasure hunt is registered; gate levels stay locked");
        progress = localSave.GetRecord<PlayerData, PlayerData.MapProgress>(PlayerData.MAP_PROGRESS);
        HasInitialized = true;

        if (mapData.Count == 0)
        {
            Log.Error("[MapManager] No map is loaded; the map is off");
            return;
        }

        if (string.IsNullOrEmpty(progress.currentMap))
        {
            progress.currentMap = mapData[0].mapId;
        }
        else if (FindMap(progress.currentMap) == null)
        {
            // A map that left the game: the player carries on from the first one instead of having no map.
            Log.Error("[MapManager] Map not found: " + progress.currentMap + "; using " + mapData[0].mapId);
            progress.currentMap = mapData[0].mapId;
        }

        CheckCompletedMapPatterns();
        SetCurrentMap(progress.currentMap);
        CheckLevel(CurrentMapId);
    }

    public void SetCurrentMap(string mapId)
    {
        MapData? map = FindMap(mapId);
        if (map == null)
        {
            Log.Error("[MapManager] Map not found: " + mapId);
            return;
        }

        CurrentMap = map;
        progress.highestLevel ??= new Dictionary<string, int>();
        progress.previousLevel ??= new Dictionary<string, int>();
        progress.totalBingo ??= new Dictionary<string, int>();
        progress.highestLevel.TryAdd(mapId, 1);
        progress.previousLevel.TryAdd(mapId, 1);
        progress.totalBingo.TryAdd(mapId, 0);
        SaveProgress();
    }

    /// <summary>
    /// The unlock pass: from the highest unlocked level, opens level after level while each one's requirement is
    /// met, with one "level_up" event per level, recording areas as the highest level reaches them.
    /// </summary>
    public void CheckLevel(string mapId)
    {
        MapData? map = FindMap(mapId);
        if (map == null)
        {
            if (mapData.Count > 0) Log.Error("[MapManager] Map not found: " + mapId);
            return;
        }

        int bingos = GetTotalBingo(mapId);
        int start = GetCurrentLevelIndex(mapId);
        int index = start;
        int count = map.levels.Count;
        int perPattern = map.TotalLevelsPerPattern;
        while (index < count)
        {
            if (index >= perPattern && index % perPattern == 0 && index < count - 1)
                AddCompletedMapPatterns(mapId, index / perPattern + 1);
            if (!IsLevelUnlocked(map.levels[index], bingos)) break;
            index++;
            GameAnalyticsManager.LogEvent(LevelUpEvent, new Dictionary<string, object> { ["level"] = index }, AnalyticsProvider.All);
        }

        progress.previousLevel![mapId] = start;
        progress.highestLevel![mapId] = index;
        SaveProgress();
    }

    public void AddTotalBingo(string mapId, int count)
    {
        progress.totalBingo ??= new Dictionary<string, int>();
        progress.totalBingo.TryGetValue(mapId, out int total);
        progress.totalBingo[mapId] = total + count;
        SaveProgress();
    }

    public int GetTotalBingo(string mapId) =>
        progress.totalBingo != null && progress.totalBingo.TryGetValue(mapId, out int total) ? total : 0;

    /// <summary>The number, from 1, of the highest unlocked level: the level the player plays.</summary>
    public int GetCurrentLevelIndex(string mapId)
    {
        if (progress.highestLevel == null || !progress.highestLevel.TryGetValue(mapId, out int level)) return 1;
        MapData? map = FindMap(mapId);
        // A save from a longer version of the map keeps the player on its last level.
        if (map != null && level > map.levels.Count) return Math.Max(1, map.levels.Count);
        return Math.Max(1, level);
    }

    public bool HasUnlockedNewLevel(string mapId) =>
        progress.previousLevel != null && progress.highestLevel != null &&
        progress.previousLevel.TryGetValue(mapId, out int previous) && progress.highestLevel.TryGetValue(mapId, out int highest) &&
        previous < highest;

    public void UpdatePreviousMapLevel(string mapId)
    {
        if (progress.highestLevel == null || !progress.highestLevel.TryGetValue(mapId, out int highest)) return;
        progress.previousLevel ??= new Dictionary<string, int>();
        progress.previousLevel[mapId] = highest;
        SaveProgress();
    }

    public int GetTotalLevels(string mapId) => FindMap(mapId)?.levels.Count ?? 0;

    public MapLevelData? GetMapLevelData(string mapId, int levelIndex)
    {
        MapData? map = FindMap(mapId);
        return map != null && levelIndex >= 0 && levelIndex < map.levels.Count ? map.levels[levelIndex] : null;
    }

    public bool IsLevelMax(string mapId, int level)
    {
        MapData? map = FindMap(mapId);
        if (map == null || map.levels.Count == 0) return false;
        int max = int.MinValue;
        foreach (MapLevelData data in map.levels) max = Math.Max(max, data.level);
        return level == max;
    }

    public int GetTreasureEveryLevel() => CurrentMap?.TreasureEveryLevel ?? 0;

    public int GetTotalLevelsPerPattern() => CurrentMap?.TotalLevelsPerPattern ?? 0;

    /// <summary>Whether the level with this number stands directly before a treasure-hunt gate.</summary>
    public bool IsTreasureHuntLevelAvailable(int leveI)
    {
        if (CurrentMap == null) return false;
        foreach (MapLevelData level in CurrentMap.levels)
        {
            if (level.level == leveI) return CurrentMap.treasureHuntLevelPreview.Contains(level);
        }
        return false;
    }

    public void AddCompletedMapPatterns(string mapId, int patternIndex)
    {
        string area = patternIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        progress.completedMapPatterns ??= new Dictionary<string, List<string>>();
        if (!progress.completedMapPatterns.TryGetValue(mapId, out List<string>? list))
            progress.completedMapPatterns[mapId] = list = new List<string>();
        if (!list.Contains(area)) list.Add(area);
        SaveProgress();
    }

    /// <summary>Revealed areas whose reveal has not played yet, in stored order.</summary>
    public List<string> GetAllCloudAnimationPatternToShow(string mapId)
    {
        var toShow = new List<string>();
        if (progress.completedMapPatterns == null || !progress.completedMapPatterns.TryGetValue(mapId, out List<string>? completed))
            return toShow;
        List<string>? shown = null;
        progress.showMapPatternCloudAnimation?.TryGetValue(mapId, out shown);
        foreach (string area in completed)
        {
            if (shown == null || !shown.Contains(area)) toShow.Add(area);
        }
        return toShow;
    }

    public void AddShowMapPatternCloudAnimation(string mapId, List<string> patternIndexList)
    {
        ArgumentNullException.ThrowIfNull(patternIndexList);
        progress.showMapPatternCloudAnimation ??= new Dictionary<string, List<string>>();
        if (!progress.showMapPatternCloudAnimation.TryGetValue(mapId, out List<string>? list))
            progress.showMapPatternCloudAnimation[mapId] = list = new List<string>();
        foreach (string area in patternIndexList)
        {
            if (!list.Contains(area)) list.Add(area);
        }
        SaveProgress();
    }

    private void CheckCompletedMapPatterns()
    {
        bool added = false;
        progress.completedMapPatterns ??= new Dictionary<string, List<string>>();
        progress.showMapPatternCloudAnimation ??= new Dictionary<string, List<string>>();
        added |= progress.completedMapPatterns.TryAdd(progress.currentMap!, new List<string>(s_startingPatterns));
        added |= progress.showMapPatternCloudAnimation.TryAdd(progress.currentMap!, new List<string>(s_startingPatterns));
        if (added) SaveProgress();
    }

    private bool IsLevelUnlocked(MapLevelData level, int totalBingos) => level.mapUnlockType switch
    {
        MapUnlockType.TotalBingoCollected => totalBingos >= level.requiredToUnlock,
        MapUnlockType.TreasureHuntLevelCompleted => treasureHuntManager != null && level.requiredToUnlock < treasureHuntManager.GetCurrentLevel(),
        _ => false,
    };

    private MapData? FindMap(string? mapId)
    {
        if (mapId == null) return null;
        foreach (MapData map in mapData)
        {
            if (map.mapId == mapId) return map;
        }
        return null;
    }

    private void SaveProgress() => localSave?.Overwrite<PlayerData>(PlayerData.MAP_PROGRESS, progress);
}
