using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The player's treasure-hunt progress ("treasure_hunt_progress"): the board counter that also opens the map's
/// gates, the tiles dug and jewels collected on the current board, and the move to the next board. Each change
/// writes the whole record at once.
/// </summary>
public class TreasureHuntManager : Component
{
    /// <summary>Address of the template the start-up step makes it from.</summary>
    public const string TemplateAddress = "Managers/Treasure Hunt Manager";

    public TreasureHuntDatabase database = new();

    private PlayerData.TreasureHuntProgress treasureHuntProgress = PlayerData.TreasureHuntProgress.CreateDefault();
    private LocalSave? localSave;
    private bool isDebugMode;

    public bool HasInitialized { get; private set; }

    public void Init() => Init(ServiceLocator.Global.Get<LocalSave>());

    public void Init(LocalSave store)
    {
        if (HasInitialized) return;
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        LoadProgress();
        HasInitialized = true;
    }

    private void LoadProgress()
    {
        JToken? stored = localSave!.Get<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS);
        PlayerData.TreasureHuntProgress record = stored == null
            ? PlayerData.TreasureHuntProgress.CreateDefault()
            : SaveJson.ToRecord<PlayerData.TreasureHuntProgress>(stored);
        if (record.treasureHuntLevel < 1)
        {
            Log.Error("[TreasureHuntManager] Stored treasure-hunt level " + record.treasureHuntLevel + " is below 1; starting from 1");
            record.treasureHuntLevel = 1;
        }
        record.tileUnlockedProgress ??= new List<int>();
        record.treasurePosition ??= new Dictionary<string, List<int>>();
        record.collectedJewel ??= new Dictionary<string, List<int>>();
        record.collectedJewelOrderList ??= new List<string>();
        treasureHuntProgress = record;
    }

    /// <summary>Cleared boards + 1.</summary>
    public int GetCurrentLevel() => treasureHuntProgress.treasureHuntLevel;

    public TreasureHuntLevel? GetCurrentLevelData()
    {
        int number = isDebugMode ? treasureHuntProgress.treasureHuntLevel : LevelSequencer.GetLevel();
        foreach (TreasureHuntLevel layout in database.levelJewelInfoList)
        {
            if (layout.level == number) return layout;
        }
        return null;
    }

    public TreasureHuntJewelData? GetCurrentLevelJewelData(string jewelId)
    {
        TreasureHuntLevel? layout = GetCurrentLevelData();
        if (layout == null) return null;
        foreach (LevelJewelInfo info in layout.jewels)
        {
            if (info.jewelData.jewelId == jewelId) return info.jewelData;
        }
        return null;
    }

    public int GetLevelJewelAmount()
    {
        TreasureHuntLevel? layout = GetCurrentLevelData();
        if (layout == null) return 0;
        int total = 0;
        foreach (LevelJewelInfo info in layout.jewels) total += info.amount;
        return total;
    }

    /// <summary>
    /// Records one dug tile; true when the dig uncovered the last covered tile of <paramref name="jewelId"/>'s copy
    /// that covers <paramref name="occupiedTileIndex"/>. Both writes happen before any animation of the dig.
    /// </summary>
    public bool UpdateTileProgressAndTryUnlockJewel(int tilePos, string? jewelId, IReadOnlyCollection<int>? occupiedTileIndex)
    {
        treasureHuntProgress.tileUnlockedProgress!.Add(tilePos);
        Save();
        if (jewelId == null || occupiedTileIndex == null) return false;

        int dug = 0;
        foreach (int tile in treasureHuntProgress.tileUnlockedProgress)
        {
            if (occupiedTileIndex.Contains(tile)) dug++;
        }
        if (dug != occupiedTileIndex.Count) return false;

        if (!treasureHuntProgress.collectedJewel!.TryGetValue(jewelId, out List<int>? collected))
            treasureHuntProgress.collectedJewel[jewelId] = collected = new List<int>();
        collected.Add(tilePos);
        treasureHuntProgress.collectedJewelOrderList!.Add(jewelId);
        Save();
        return true;
    }

    public bool HasCollectedAllJewels()
    {
        int collected = 0;
        foreach (List<int> list in treasureHuntProgress.collectedJewel!.Values) collected += list.Count;
        return collected > 0 && collected == GetLevelJewelAmount();
    }

    /// <summary>After a cleared board: a fresh record one level higher replaces the stored one whole and goes to disk now.</summary>
    public void UpdateToNextLevel()
    {
        var next = PlayerData.TreasureHuntProgress.CreateDefault();
        next.treasureHuntLevel = treasureHuntProgress.treasureHuntLevel + 1;
        treasureHuntProgress = next;
        if (!isDebugMode && localSave != null)
        {
            // A merge would keep the old board's jewel anchors and collected jewels under their keys.
            localSave.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, treasureHuntProgress);
            localSave.ForceSaveGame(true);
        }
        LevelSequencer.CompleteCurrentLevel();
    }

    public bool HasDataPlacement() => treasureHuntProgress.treasurePosition!.Count > 0;

    public bool HasAllLevelCleared()
    {
        int highest = int.MinValue;
        foreach (TreasureHuntLevel layout in database.levelJewelInfoList) highest = Math.Max(highest, layout.level);
        return highest < treasureHuntProgress.treasureHuntLevel;
    }

    public void SetTestLevel(int level)
    {
        isDebugMode = true;
        treasureHuntProgress = PlayerData.TreasureHuntProgress.CreateDefault();
        treasureHuntProgress.treasureHuntLevel = level;
    }

    public List<TreasureHuntTileData> GetTileData() => database.tileDataList;

    public List<int> GetCurrentDisableTilePosList() => GetCurrentLevelData()?.disableTileList ?? new List<int>();

    public List<int> GetTileUnlockedProgress() => treasureHuntProgress.tileUnlockedProgress!;

    public Dictionary<string, List<int>> GetCollectedJewel() => treasureHuntProgress.collectedJewel!;

    public Dictionary<string, List<int>> GetTreasurePlacementPosition() => treasureHuntProgress.treasurePosition!;

    public List<string> GetJewelCollectedOrder() => treasureHuntProgress.collectedJewelOrderList!;

    private void Save()
    {
        if (isDebugMode) return;
        localSave?.Overwrite<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, treasureHuntProgress);
    }
}
