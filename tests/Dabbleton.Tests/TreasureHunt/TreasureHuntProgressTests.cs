/*
 * Checks the progress kept between boards: which layout is next, which tiles and jewels are
 * recorded, and how the record is reset. Two stores are involved: the board's record lies in the
 * save, read back through StoredRecord, while the layout sequence of the static LevelSequencer
 * lies in the host's preferences. UpdateToNextLevel has to move both. The constructor loads the
 * shipped layouts before Init, and the harness gives each test its own store and files.
 */
using Dabbleton.General;
using Dabbleton.Save;
using Dabbleton.TreasureHunt;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.TreasureHunt;

[Collection("Host")]
public sealed class TreasureHuntProgressTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly TreasureHuntManager _manager;

    public TreasureHuntProgressTests()
    {
        _manager = _harness.Add<TreasureHuntManager>("TreasureHuntManager");
        _manager.database = TreasureHuntDataFile.Read(DataFile.Load(Path.Combine(RepoPaths.Assets, "data", TreasureHuntDataFile.FileName)));
        _manager.Init(_harness.Store);
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The sequencer keeps its total and its bag here and not in the save, so tests of the sequence
    /// look at these keys directly.
    /// </summary>
    private Dabbleton.Engine.Platform.PreferenceStore Preferences => _harness.Game.Host.Preferences;

    /// <summary>
    /// Commits before reading, so the record comes from the file and not from memory.
    /// </summary>
    private JObject StoredRecord()
    {
        _harness.Commit();
        return (JObject)_harness.Files.ReadDocument(_harness.Files.SavePath)[PlayerData.TREASURE_HUNT_PROGRESS]!;
    }

    [Fact]
    public void A_new_player_is_on_board_one_with_layout_one()
    {
        Assert.Equal(1, _manager.GetCurrentLevel());
        // Asking for the current board must not write the key; with the key missing, the sequence
        // still answers layout 1.
        Assert.False(Preferences.HasKey(LevelSequencer.KEY_TOTAL_WINS));
        Assert.Equal(1, LevelSequencer.GetLevel());
        Assert.Equal(1, _manager.GetCurrentLevelData()!.level);
        Assert.False(_manager.HasCollectedAllJewels());
        Assert.False(_manager.HasDataPlacement());
    }

    [Fact]
    public void From_the_sixth_board_each_five_boards_use_every_layout_once()
    {
        // The first five boards follow the layouts in order, 1 to 5, without using the bag.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i + 1, LevelSequencer.GetLevel());
            LevelSequencer.CompleteCurrentLevel();
        }
        Assert.Equal("", Preferences.GetString(LevelSequencer.KEY_BAG, ""));
        // Counting starts at 1, so five completed boards give 6: the value is the number of the
        // board now in play.
        Assert.Equal(6, Preferences.GetInt(LevelSequencer.KEY_TOTAL_WINS));

        var cycle = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int layout = LevelSequencer.GetLevel();
            // Asking twice gives the same layout; only completing it moves the sequence on.
            Assert.Equal(layout, LevelSequencer.GetLevel());
            cycle.Add(layout);
            LevelSequencer.CompleteCurrentLevel();
            // Completing a board takes its layout out of the bag, which leaves 4, 3, 2, 1 and then
            // 0.
            Assert.Equal(4 - i, LevelSequencer.LoadBag().Count);
        }
        // Sorted, because the order within a cycle is free; what counts is that each layout came
        // up exactly once.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, cycle.OrderBy(l => l));
        Assert.Equal(11, Preferences.GetInt(LevelSequencer.KEY_TOTAL_WINS));

        LevelSequencer.GetLevel();
        // Asking for a layout with an empty bag fills it with all five, and the chosen one stays
        // in until its board is completed.
        Assert.Equal(5, LevelSequencer.LoadBag().Count);
    }

    [Fact]
    public void The_bag_is_kept_as_decimal_numbers_joined_by_commas()
    {
        LevelSequencer.SaveBag(new List<int> { 3, 1, 5 });

        Assert.Equal("3,1,5", Preferences.GetString(LevelSequencer.KEY_BAG));
        Assert.Equal(new[] { 3, 1, 5 }, LevelSequencer.LoadBag());
    }

    [Fact]
    public void Digs_record_tiles_and_a_dig_uncovering_a_whole_jewel_collects_it()
    {
        // The three cells of a 1 × 3 jewel on a five-wide board, one below the other.
        int[] jewel = { 7, 12, 17 };

        // A dig on an empty tile passes null for the jewel; it is recorded but collects nothing.
        Assert.False(_manager.UpdateTileProgressAndTryUnlockJewel(0, null, null));
        Assert.False(_manager.UpdateTileProgressAndTryUnlockJewel(7, "key_1x3", jewel));
        Assert.False(_manager.UpdateTileProgressAndTryUnlockJewel(17, "key_1x3", jewel));
        // The middle cell comes last: the jewel counts as collected when all its cells are dug, in
        // whatever order.
        Assert.True(_manager.UpdateTileProgressAndTryUnlockJewel(12, "key_1x3", jewel));
        Assert.True(_manager.UpdateTileProgressAndTryUnlockJewel(20, "key_1x1", new[] { 20 }));
        // A second copy with the same id is collected on its own, judged by its own cells.
        Assert.True(_manager.UpdateTileProgressAndTryUnlockJewel(21, "key_1x1", new[] { 21 }));

        JObject record = StoredRecord();
        Assert.Equal(new[] { 0, 7, 17, 12, 20, 21 }, record["b"]!.Values<int>());
        // The three-cell jewel is entered with one tile, 12, the one dug last, and not with all
        // its cells.
        Assert.Equal(new[] { 12 }, record["d"]!["key_1x3"]!.Values<int>());
        Assert.Equal(new[] { "key_1x3", "key_1x1", "key_1x1" }, record["e"]!.Values<string>());
    }

    [Fact]
    public void The_next_board_replaces_the_stored_record_whole_with_no_old_key_left()
    {
        // Plants a saved placement, and the next lines add a dig and a collected jewel, so the old
        // record has content that a mere merge would leave behind.
        _harness.Store.Overwrite<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, new JObject { ["c"] = new JObject { ["key_2x2"] = new JArray(4) } });
        _manager.UpdateTileProgressAndTryUnlockJewel(4, "key_1x1", new[] { 4 });
        _harness.Commit();

        _manager.UpdateToNextLevel();

        Assert.Equal(2, _manager.GetCurrentLevel());
        Assert.Equal(2, Preferences.GetInt(LevelSequencer.KEY_TOTAL_WINS));
        JObject expected = JObject.Parse("{\"a\":2,\"b\":[],\"c\":{},\"d\":{},\"e\":[]}");
        JObject stored = StoredRecord();
        Assert.True(JToken.DeepEquals(expected, stored), "the stored record kept old entries: " + stored.ToString(Newtonsoft.Json.Formatting.None));
        // The temporary file may hold no such record, which passes; if it holds one, it has to be
        // the new board's.
        Assert.True(JToken.DeepEquals(expected, _harness.Files.ReadDocument(_harness.Files.TempPath)[PlayerData.TREASURE_HUNT_PROGRESS] ?? expected));
    }

    [Fact]
    public void A_missing_or_damaged_record_starts_from_board_one()
    {
        // Board 0 is out of range and the other fields are missing, so this stands for a damaged
        // record.
        _harness.Store.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, new JObject { ["a"] = 0 });
        TreasureHuntManager other = _harness.Add<TreasureHuntManager>("Other");

        other.Init(_harness.Store);

        Assert.Equal(1, other.GetCurrentLevel());
        // Digging must work although the record had no list of tiles to add to.
        Assert.False(other.UpdateTileProgressAndTryUnlockJewel(3, null, null));
    }

    [Fact]
    public void The_shipped_layouts_cover_the_sequence_and_a_broken_one_names_its_field()
    {
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, _manager.database.levelJewelInfoList.Select(l => l.level).OrderBy(l => l));
        Assert.All(_manager.database.levelJewelInfoList, l => Assert.NotEmpty(l.jewels));

        // Makes the first reward of layout 1 unreadable in a copy of the shipped text; the file
        // itself is left alone.
        string text = File.ReadAllText(Path.Combine(RepoPaths.Assets, "data", TreasureHuntDataFile.FileName))
            .Replace("\"rewards\": [\"500 coin\"", "\"rewards\": [\"500 star\"");
        TreasureHuntDatabase database = TreasureHuntDataFile.Read(DataFile.Parse(text, TreasureHuntDataFile.FileName));

        // Only the broken layout is dropped and the other four stay usable. The log names the
        // exact field and also the gap this leaves in the sequence.
        Assert.DoesNotContain(database.levelJewelInfoList, l => l.level == 1);
        Assert.Equal(4, database.levelJewelInfoList.Count);
        Assert.True(_harness.Log.Contains("[TreasureHuntManager] treasure_hunt.json: levels[0].rewards[0]: \"500 star\" is no reward"));
        Assert.True(_harness.Log.Contains("[TreasureHuntManager] treasure_hunt.json: levels: has no layout 1 of the sequence"));
    }
}
