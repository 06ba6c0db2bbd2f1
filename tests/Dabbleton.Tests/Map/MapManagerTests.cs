/*
 * Tests MapManager against a real treasure hunt, store and analytics log kept in one harness
 * folder. A test usually clears boards to open gates, adds bingos, calls CheckLevel to turn both
 * into unlocked levels, and then compares the manager's answers with the saved record and the
 * level-up events on disk. Adding bingos and checking levels are separate calls, and so is
 * UpdatePreviousMapLevel, which marks a new level as seen.
 */
using Dabbleton.Analytics;
using Dabbleton.Engine.Platform;
using Dabbleton.Map;
using Dabbleton.Save;
using Dabbleton.TreasureHunt;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Map;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// DataPaths.Override is static.
/// </summary>
[Collection("Host")]
public sealed class MapManagerTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly TreasureHuntManager _treasureHunt;

    public MapManagerTests()
    {
        // The override is in place before any manager is added, and Dispose clears it so that
        // later tests do not inherit this harness's folder.
        DataPaths.Override = _harness.Files.Root;
        _harness.AddAnalytics();
        _treasureHunt = _harness.Add<TreasureHuntManager>("TreasureHuntManager");
        _treasureHunt.Init(_harness.Store);
    }

    public void Dispose()
    {
        DataPaths.Override = null;
        _harness.Dispose();
    }

    /// <summary>
    /// The maps are assigned before Init, which picks the current map from them. Null means the
    /// shipped maps; an empty list is kept as it is, and the test without maps depends on that.
    /// </summary>
    private MapManager NewManager(List<MapData>? maps = null)
    {
        MapManager manager = _harness.Add<MapManager>("MapManager");
        manager.mapData = maps ?? MapFixtures.Shipped();
        manager.Init(_harness.Store, _treasureHunt);
        return manager;
    }

    /// <summary>
    /// Commits pending saves before reading, so the assertions see what is on disk and not what the
    /// manager holds in memory.
    /// </summary>
    private JObject StoredRecord()
    {
        _harness.Commit();
        return (JObject)_harness.Files.ReadDocument(_harness.Files.SavePath)[PlayerData.MAP_PROGRESS]!;
    }

    /// <summary>
    /// Gives the levels in the order they were logged, so a test can check order and repeats as
    /// well as presence. A missing file counts as no events.
    /// </summary>
    private List<int> LevelUpEvents() =>
        !File.Exists(GameAnalyticsManager.EventsPath) ? new List<int>()
            : File.ReadAllLines(GameAnalyticsManager.EventsPath).Select(JObject.Parse)
                .Where(e => (string?)e["event"] == "level_up").Select(e => (int)e["parameters"]!["level"]!).ToList();

    private void ClearBoards(int boards)
    {
        for (int i = 0; i < boards; i++) _treasureHunt.UpdateToNextLevel();
        // Let the forced save reach the disk before the test goes on.
        _harness.Commit();
    }

    [Fact]
    public void A_new_player_starts_on_level_one_of_the_first_map_with_its_entries_saved()
    {
        MapManager map = NewManager();

        Assert.Equal("sunny_isles", map.CurrentMapId);
        Assert.Equal(1, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.False(map.HasUnlockedNewLevel(map.CurrentMapId));
        JObject record = StoredRecord();
        Assert.Equal("sunny_isles", (string?)record["a"]);
        // Two areas are recorded from the start: the end piece at index 0 and the first playable
        // area at index 1.
        Assert.Equal(new[] { "0", "1" }, record["c"]!["sunny_isles"]!.Values<string>());
        Assert.Equal(new[] { "0", "1" }, record["d"]!["sunny_isles"]!.Values<string>());
        Assert.Equal(0, (int)record["e"]!["sunny_isles"]!);
        Assert.Equal(1, (int)record["f"]!["sunny_isles"]!);
        Assert.Equal(1, (int)record["g"]!["sunny_isles"]!);
        Assert.Empty(LevelUpEvents());
    }

    [Fact]
    public void A_first_round_of_13_bingos_opens_level_2_and_stops_at_the_first_gate()
    {
        MapManager map = NewManager();

        // 13 bingos are enough for level 2 but not for a gate, which waits for a cleared board
        // whatever the bingo total.
        map.AddTotalBingo(map.CurrentMapId, 13);
        map.CheckLevel(map.CurrentMapId);

        Assert.Equal(2, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.True(map.HasUnlockedNewLevel(map.CurrentMapId), "the banner would not show");
        Assert.Equal(new[] { 2 }, LevelUpEvents());
        Assert.True(map.IsTreasureHuntLevelAvailable(2), "level 2 stands before the gate");
        Assert.False(map.IsTreasureHuntLevelAvailable(3));
        // A number that is no level of the map has to answer false and not throw.
        Assert.False(map.IsTreasureHuntLevelAvailable(999));

        // Brings the previous level up to the current one; the banner depends on the gap between
        // them, so it goes away.
        map.UpdatePreviousMapLevel(map.CurrentMapId);
        Assert.False(map.HasUnlockedNewLevel(map.CurrentMapId));
        Assert.Equal(2, (int)StoredRecord()["g"]!["sunny_isles"]!);
    }

    /// <summary>
    /// One cleared board opens the gate at level 3 in both cases. Level 4 needs 20 bingos, so 13
    /// stops at 3 and 20 goes on to 4 in the same check.
    /// </summary>
    [Theory]
    [InlineData(13, 3)]
    [InlineData(20, 4)]
    public void A_cleared_board_opens_the_gate_and_whatever_the_bingos_already_reach(int bingos, int expectedLevel)
    {
        MapManager map = NewManager();
        map.AddTotalBingo(map.CurrentMapId, bingos);
        map.CheckLevel(map.CurrentMapId);

        ClearBoards(1);
        map.CheckLevel(map.CurrentMapId);

        Assert.Equal(expectedLevel, map.GetCurrentLevelIndex(map.CurrentMapId));
        // Range takes a start and a count: for level 4 it is Range(2, 3), so 2, 3 and 4, with the
        // gate logging an event like any other level.
        Assert.Equal(Enumerable.Range(2, expectedLevel - 1), LevelUpEvents());
    }

    [Fact]
    public void A_hundred_bingos_with_the_gates_open_unlock_every_level_they_reach_one_event_each()
    {
        // Two boards open the gates at 3 and 13, so bingos alone decide where this run stops. They
        // are cleared before the manager exists, so it has to take the hunt's progress as it finds
        // it.
        ClearBoards(2);
        MapManager map = NewManager();

        map.AddTotalBingo(map.CurrentMapId, 100);
        map.CheckLevel(map.CurrentMapId);

        // Level 11 needs 93, level 12 needs 106.
        Assert.Equal(11, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.Equal(Enumerable.Range(2, 10), LevelUpEvents());
        JObject record = StoredRecord();
        // The previous level stays at 1 however many levels one check opens, because nothing here
        // has called UpdatePreviousMapLevel.
        Assert.Equal(1, (int)record["g"]!["sunny_isles"]!);
        Assert.Equal(new[] { "0", "1", "2" }, record["c"]!["sunny_isles"]!.Values<string>());
    }

    [Fact]
    public void Reaching_a_multiple_of_the_area_size_records_the_next_area_even_while_its_first_level_stays_locked()
    {
        ClearBoards(1);
        MapManager map = NewManager();
        // Exactly the total for level 8, the last level of the first area. Level 9 stays locked,
        // yet area 2 is already recorded and waits for its cloud reveal.
        map.AddTotalBingo(map.CurrentMapId, MapLevelData.GetFormulaBingoRequired(8));
        map.CheckLevel(map.CurrentMapId);

        Assert.Equal(8, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.Equal(new List<string> { "2" }, map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));

        // Recording a reveal as shown takes the area off the waiting list and saves it, so it does
        // not play again.
        map.AddShowMapPatternCloudAnimation(map.CurrentMapId, new List<string> { "2" });
        Assert.Empty(map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));
        Assert.Equal(new[] { "0", "1", "2" }, StoredRecord()["d"]!["sunny_isles"]!.Values<string>());
    }

    [Fact]
    public void A_map_of_exactly_one_area_records_no_area_and_a_pass_at_its_last_level_changes_nothing_but_the_previous_level()
    {
        ClearBoards(1);
        // One area of 8 levels has a single gate, at level 3, and the board cleared above opens
        // it. With 10,000 bingos nothing but the end of the map can stop the climb.
        MapManager map = NewManager(MapFixtures.Read(MapFixtures.MapJson(areas: 1)));
        map.AddTotalBingo(map.CurrentMapId, 10_000);
        map.CheckLevel(map.CurrentMapId);
        Assert.Equal(8, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.True(map.IsLevelMax(map.CurrentMapId, 8));

        // The second pass finds the map at its last level and brings the previous level up to it,
        // so the new-level flag drops without a call to UpdatePreviousMapLevel. Level 8 is a
        // multiple of the area size, but no playable area follows, so none is recorded.
        map.CheckLevel(map.CurrentMapId);

        Assert.Equal(8, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.False(map.HasUnlockedNewLevel(map.CurrentMapId));
        Assert.Empty(map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));
        Assert.Equal(new[] { "0", "1" }, StoredRecord()["c"]!["test_map"]!.Values<string>());
    }

    [Fact]
    public void A_saved_map_that_no_longer_exists_falls_back_to_the_first_map_and_rewrites_the_record()
    {
        // Written to the store before the manager is created, because the saved map is looked up
        // during Init.
        _harness.Store.Overwrite<PlayerData>(PlayerData.MAP_PROGRESS, new PlayerData.MapProgress { currentMap = "gone" });

        MapManager map = NewManager();

        Assert.Equal("sunny_isles", map.CurrentMapId);
        Assert.True(_harness.Log.Contains("[MapManager] Map not found: gone"));
        Assert.Equal("sunny_isles", (string?)StoredRecord()["a"]);
    }

    [Fact]
    public void With_no_maps_the_map_is_off_and_every_call_answers_without_failing()
    {
        // An empty list, not null, which would load the shipped maps. The calls below get an empty
        // map id and must do nothing, and level queries fall back to 1 and a total of 0.
        MapManager map = NewManager(new List<MapData>());

        map.AddTotalBingo(map.CurrentMapId, 50);
        map.CheckLevel(map.CurrentMapId);
        map.UpdatePreviousMapLevel(map.CurrentMapId);

        Assert.False(map.HasMap);
        Assert.Equal("", map.CurrentMapId);
        Assert.Equal(1, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.Equal(0, map.GetTotalLevels(map.CurrentMapId));
        Assert.False(map.HasUnlockedNewLevel(map.CurrentMapId));
        Assert.False(map.IsTreasureHuntLevelAvailable(2));
        Assert.True(_harness.Log.Contains("[MapManager] No map is loaded; the map is off"));
    }

    [Fact]
    public void A_record_saved_without_its_dictionaries_gets_them_back_with_the_current_maps_entries()
    {
        // Raw JSON with just the current map, so the dictionaries are missing when the record is
        // loaded. Adding 6 bingos, enough for level 2, would fail if Init had not put them back.
        _harness.Store.Replace<PlayerData>(PlayerData.MAP_PROGRESS, new JObject { ["a"] = "sunny_isles" });

        MapManager map = NewManager();
        map.AddTotalBingo(map.CurrentMapId, 6);
        map.CheckLevel(map.CurrentMapId);

        Assert.Equal(2, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.Equal(new[] { "0", "1" }, StoredRecord()["c"]!["sunny_isles"]!.Values<string>());
    }
}
