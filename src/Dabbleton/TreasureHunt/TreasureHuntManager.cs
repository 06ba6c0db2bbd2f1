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

    /// <summary>The placer of new boards; made by <see cref="Init(LocalSave)"/> unless one was set before.</summary>
    public TreasureHuntPlacement? treasureHuntPlacement;

    public bool HasInitialized { get; private set; }

    public void Init() => Init(ServiceLocator.Global.Get<LocalSave>());

    public void Init(LocalSave store)
    {
        if (HasInitialized) return;
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        LoadProgress();
        treasureHuntPlacement ??= new TreasureHuntPlacement();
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

    /// <summary>Records one dug tile; true when it was the last covered tile of <paramref name="treasureItem"/>.</summary>
    public bool UpdateTileProgressAndTryUnlockJewel(int tilePos, TreasureItem? treasureItem) =>
        UpdateTileProgressAndTryUnlockJewel(tilePos, treasureItem?.treasureJewelData?.jewelId, treasureItem?.occupiedTileIndex);

    /// <summary>
    /// Records one dug tile; true when the dig uncovered the last covered tile of <paramref name="jewelId"/>'s copy
    /// that covers <paramref name="occupiedTileIndex"/>. Both writes happen before any animation of the dig.
    /// </summary>
    public bool UpdateTileProgressAndTryUnlockJewel(int tilePos, string? jewelId, IReadOnlyCollection<int>? occupiedTileIndex)
    {
        treasureHuntProgress.tileUnlockedProgress!.Add(tilePos);
        Save();
        if (jewelId == null || occupiedTileIndex == null || occupiedTileIndex.Count == 0) return false;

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

    /// <summary>
    /// The jewel placement of the current board: rebuilt from the save without drawing, or drawn and saved once.
    /// A saved placement that does not fit the layout (after the layout data changed) is dropped with the board's
    /// dug tiles and drawn again; a layout whose jewels cannot be placed saves nothing, so the next visit tries again.
    /// </summary>
    public List<TreasureHuntPlacement.TilePair> GetJewelPlacements(TreasureHuntLevel layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (HasDataPlacement())
        {
            List<TreasureHuntPlacement.TilePair>? saved = RebuildSavedPlacement(layout, out string? problem);
            if (saved != null) return saved;
            Log.Error("[TreasureHuntManager] The saved jewel placement does not fit layout " + layout.level + " (" + problem +
                      "); the board's progress is dropped and its jewels are placed again");
            DropBoardProgress();
        }

        var disabled = new List<TreasureHuntPlacement.Tile>(layout.disableTileList.Count);
        foreach (int index in layout.disableTileList) disabled.Add(TileOf(index, layout.width));
        treasureHuntPlacement ??= new TreasureHuntPlacement();
        List<TreasureHuntPlacement.TilePair> result = treasureHuntPlacement.GetTreasurePlacementPosition(layout.width, layout.height, layout.jewels, disabled);
        if (result.Count > 0) SaveJewelsDataPlacement(result, layout.width, layout.height);
        return result;
    }

    public void SaveJewelsDataPlacement(List<TreasureHuntPlacement.TilePair> placements, int width, int height)
    {
        var map = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (TreasureHuntPlacement.TilePair pair in placements)
        {
            if (!map.TryGetValue(pair.treasure.id, out List<int>? anchors)) map[pair.treasure.id] = anchors = new List<int>();
            anchors.Add(pair.tile.col + width * pair.tile.row);
        }
        treasureHuntProgress.treasurePosition = map;
        // The old anchors must not survive under their keys: the record replaces the stored one whole.
        if (!isDebugMode) localSave?.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, treasureHuntProgress);
    }

    private static TreasureHuntPlacement.Tile TileOf(int index, int width) => new(index / width, index % width);

    /// <summary>The saved pairs, or null with the reason when one names an unknown jewel, the copy counts differ, or a cell is off the board, disabled or taken twice.</summary>
    private List<TreasureHuntPlacement.TilePair>? RebuildSavedPlacement(TreasureHuntLevel layout, out string? problem)
    {
        var pairs = new List<TreasureHuntPlacement.TilePair>();
        var taken = new HashSet<int>(layout.disableTileList);
        int cells = layout.width * layout.height;
        foreach (KeyValuePair<string, List<int>> entry in treasureHuntProgress.treasurePosition!)
        {
            TreasureHuntJewelData? kind = null;
            int copies = 0;
            foreach (LevelJewelInfo info in layout.jewels)
            {
                if (info.jewelData.jewelId != entry.Key) continue;
                kind ??= info.jewelData;
                copies += info.amount;
            }
            if (kind == null)
            {
                problem = "no jewel \"" + entry.Key + "\"";
                return null;
            }
            if (entry.Value.Count != copies)
            {
                problem = entry.Value.Count + " copies of \"" + entry.Key + "\" where the layout has " + copies;
                return null;
            }
            foreach (int index in entry.Value)
            {
                if (index < 0 || index >= cells)
                {
                    problem = "anchor " + index + " is off the board";
                    return null;
                }
                TreasureHuntPlacement.Tile anchor = TileOf(index, layout.width);
                if (anchor.row + kind.height > layout.height || anchor.col + kind.width > layout.width)
                {
                    problem = "\"" + entry.Key + "\" at " + index + " reaches off the board";
                    return null;
                }
                for (int dr = 0; dr < kind.height; dr++)
                {
                    for (int dc = 0; dc < kind.width; dc++)
                    {
                        int cell = (anchor.row + dr) * layout.width + anchor.col + dc;
                        if (!taken.Add(cell))
                        {
                            problem = "\"" + entry.Key + "\" at " + index + " covers tile " + cell + ", which is disabled or covered twice";
                            return null;
                        }
                    }
                }
                pairs.Add(new TreasureHuntPlacement.TilePair(anchor, TreasureHuntPlacement.GetTreasure(kind)));
            }
        }
        int expected = 0;
        foreach (LevelJewelInfo info in layout.jewels) expected += info.amount;
        if (pairs.Count != expected)
        {
            problem = pairs.Count + " jewels saved where the layout has " + expected;
            return null;
        }
        problem = null;
        return pairs;
    }

    private void DropBoardProgress()
    {
        treasureHuntProgress.tileUnlockedProgress = new List<int>();
        treasureHuntProgress.treasurePosition = new Dictionary<string, List<int>>();
        treasureHuntProgress.collectedJewel = new Dictionary<string, List<int>>();
        treasureHuntProgress.collectedJewelOrderList = new List<string>();
        if (!isDebugMode) localSave?.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, treasureHuntProgress);
    }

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
