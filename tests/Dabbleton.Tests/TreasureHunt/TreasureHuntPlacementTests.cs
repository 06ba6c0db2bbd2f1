/*
 * Checks where jewels may land on a board, which cells they cover, and when a saved placement is
 * rebuilt, refused or drawn again. The constructor connects a manager to the shipped layouts and
 * to the harness's store, and feeds it a seeded random source that counts its draws. Tests of pure
 * geometry make their own TreasureHuntPlacement, while those about saving go through
 * GetJewelPlacements and use the draw count to tell a rebuilt board from a new one. Tiles are
 * numbered row by row, so an index is row × width + column.
 */
using Dabbleton.General;
using Dabbleton.Save;
using Dabbleton.Tests.Support;
using Dabbleton.TreasureHunt;
using Newtonsoft.Json.Linq;
using Tile = Dabbleton.TreasureHunt.TreasureHuntPlacement.Tile;
using TilePair = Dabbleton.TreasureHunt.TreasureHuntPlacement.TilePair;

namespace Dabbleton.Tests.TreasureHunt;

[Collection("Host")]
public sealed class TreasureHuntPlacementTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly TreasureHuntManager _manager;
    /// <summary>
    /// Draws made by the manager of the constructor. An unchanged count proves that it handed out a
    /// placement without choosing one anew.
    /// </summary>
    private int _draws;

    public TreasureHuntPlacementTests()
    {
        _manager = _harness.Add<TreasureHuntManager>("TreasureHuntManager");
        _manager.database = TreasureHuntDataFile.Read(DataFile.Load(Path.Combine(RepoPaths.Assets, "data", TreasureHuntDataFile.FileName)));
        var random = new Random(7);
        // The source returns 0 to n − 1 and has a fixed seed, so a failing placement comes up
        // again on the next run.
        _manager.treasureHuntPlacement = new TreasureHuntPlacement(n =>
        {
            _draws++;
            return random.Next(n);
        });
        _manager.Init(_harness.Store);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so store, files
    /// and draw count are not shared between cases.
    /// </summary>
    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Width counts columns and height counts rows, in the order of the id: key_2x3 is two wide and
    /// three high.
    /// </summary>
    private static TreasureHuntJewelData Jewel(string id, int width, int height) => new() { jewelId = id, width = width, height = height };

    private static TreasureHuntLevel Layout(int width, int height, params (TreasureHuntJewelData Jewel, int Amount)[] jewels)
    {
        var layout = new TreasureHuntLevel { level = 1, width = width, height = height };
        foreach ((TreasureHuntJewelData jewel, int amount) in jewels) layout.jewels.Add(new LevelJewelInfo { jewelData = jewel, amount = amount });
        return layout;
    }

    /// <summary>
    /// Repeats the draw and gathers the distinct anchors, the top left cells of the jewels, as
    /// (row, column). It shows what can come up, not how often.
    /// </summary>
    private static HashSet<(int, int)> AnchorsSeen(TreasureHuntLevel layout, int tries)
    {
        var placement = new TreasureHuntPlacement(new Random(11).Next);
        // Turns a tile number into row and column: on a board four wide, tile 5 is row 1, column
        // 1.
        var disabled = layout.disableTileList.Select(i => new Tile(i / layout.width, i % layout.width)).ToList();
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < tries; i++)
        {
            foreach (TilePair pair in placement.GetTreasurePlacementPosition(layout.width, layout.height, layout.jewels, disabled))
                seen.Add((pair.tile.row, pair.tile.col));
        }
        return seen;
    }

    /// <summary>
    /// The anchors are flat pairs of row and column. A jewel two wide and three high fits a
    /// four-by-four board at rows 0 to 1 and columns 0 to 2, six anchors. Disabling tile 5, at row
    /// 1 and column 1, rules out columns 0 and 1, which leaves (0, 2) and (1, 2).
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 0, 0, 0, 1, 0, 2, 1, 0, 1, 1, 1, 2 })]
    [InlineData(new[] { 5 }, new[] { 0, 2, 1, 2 })]
    public void A_two_by_three_jewel_on_a_four_by_four_board_lands_on_every_anchor_where_its_six_cells_are_free(int[] disabledTiles, int[] anchors)
    {
        TreasureHuntLevel layout = Layout(4, 4, (Jewel("key_2x3", 2, 3), 1));
        layout.disableTileList.AddRange(disabledTiles);

        // With at most six anchors, 200 seeded draws leave ample room for each to turn up.
        HashSet<(int, int)> seen = AnchorsSeen(layout, 200);

        var expected = new HashSet<(int, int)>();
        for (int i = 0; i < anchors.Length; i += 2) expected.Add((anchors[i], anchors[i + 1]));
        // Sets have no order of their own, so both sides are sorted before they are compared.
        Assert.Equal(expected.OrderBy(a => a), seen.OrderBy(a => a));
    }

    [Fact]
    public void Every_shipped_layout_places_each_copy_on_free_cells_of_its_board_largest_first()
    {
        var placement = new TreasureHuntPlacement(new Random(3).Next);
        foreach (TreasureHuntLevel layout in _manager.database.levelJewelInfoList)
        {
            var disabled = layout.disableTileList.Select(i => new Tile(i / layout.width, i % layout.width)).ToList();
            // Placement is random, so each layout is drawn many times to reach different
            // arrangements.
            for (int round = 0; round < 50; round++)
            {
                List<TilePair> pairs = placement.GetTreasurePlacementPosition(layout.width, layout.height, layout.jewels, disabled);

                Assert.Equal(layout.jewels.Sum(j => j.amount), pairs.Count);
                foreach (LevelJewelInfo info in layout.jewels)
                    Assert.Equal(info.amount, pairs.Count(p => p.treasure.id == info.jewelData.jewelId));
                // Starts out with the disabled tiles, so the single Add below catches a jewel on a
                // disabled cell as well as two jewels on the same cell.
                var covered = new HashSet<int>(layout.disableTileList);
                foreach (TilePair pair in pairs)
                {
                    foreach (TreasureHuntPlacement.Offset o in pair.treasure.occupiedPositions)
                    {
                        // The offset's x runs down the rows and its y across the columns; swapping
                        // them would turn each jewel on its side.
                        int row = pair.tile.row + o.x, col = pair.tile.col + o.y;
                        Assert.InRange(row, 0, layout.height - 1);
                        Assert.InRange(col, 0, layout.width - 1);
                        Assert.True(covered.Add(row * layout.width + col), "layout " + layout.level + ": a jewel lies on a disabled or taken cell");
                    }
                }
                int[] sizes = pairs.Select(p => p.treasure.occupiedPositions.Count).ToArray();
                // The sizes have to equal their own descending order, so ties are allowed but no
                // larger jewel may follow a smaller one.
                Assert.Equal(sizes.OrderByDescending(s => s), sizes);
            }
        }
        Assert.False(_harness.Log.Contains(TreasureHuntPlacement.NotPlaceableMessage));
    }

    [Fact]
    public void A_placement_is_saved_once_as_anchor_indices_and_every_later_visit_rebuilds_it_without_drawing()
    {
        TreasureHuntLevel layout = Layout(6, 4, (Jewel("key_1x1", 1, 1), 2), (Jewel("key_2x2", 2, 2), 1));

        List<TilePair> first = _manager.GetJewelPlacements(layout);
        int draws = _draws;
        Assert.True(draws > 0);
        // The 2 × 2 jewel comes first although the layout lists it second, because larger jewels
        // are placed before smaller ones.
        Assert.Equal("key_2x2", first[0].treasure.id);

        _harness.Commit();
        JObject saved = (JObject)_harness.Files.ReadDocument(_harness.Files.SavePath)[PlayerData.TREASURE_HUNT_PROGRESS]!["c"]!;
        // Anchors are stored per jewel id as single numbers on the six-wide board: row 2, column 3
        // becomes 3 + 6 × 2 = 15. The copies keep the order in which they were placed.
        Assert.Equal(first.Where(p => p.treasure.id == "key_1x1").Select(p => p.tile.col + 6 * p.tile.row), saved["key_1x1"]!.Values<int>());
        Assert.Equal(new[] { first[0].tile.col + 6 * first[0].tile.row }, saved["key_2x2"]!.Values<int>());

        TreasureHuntManager again = _harness.Add<TreasureHuntManager>("Next Visit");
        // A second manager on the same store stands for a later visit. Its random source throws,
        // so any draw fails the test at once.
        again.treasureHuntPlacement = new TreasureHuntPlacement(_ => throw new InvalidOperationException("a saved board drew again"));
        again.Init(_harness.Store);
        for (int visit = 0; visit < 2; visit++)
        {
            List<TilePair> rebuilt = again.GetJewelPlacements(layout);
            // Sorted by id, row and column, because only the set of places has to survive; the
            // order of the rebuilt list is left open.
            Assert.Equal(first.Select(p => (p.tile, p.treasure.id)).OrderBy(p => p.id).ThenBy(p => p.tile.row).ThenBy(p => p.tile.col),
                rebuilt.Select(p => (p.tile, p.treasure.id)).OrderBy(p => p.id).ThenBy(p => p.tile.row).ThenBy(p => p.tile.col));
        }
        Assert.Equal(draws, _draws);
    }

    [Fact]
    public void Jewels_that_cannot_all_fit_log_the_error_save_nothing_and_draw_again_on_the_next_visit()
    {
        // Eight cells of nine, but two squares of four never fit a three-by-three board.
        TreasureHuntLevel layout = Layout(3, 3, (Jewel("key_2x2", 2, 2), 2));

        // The first square would fit alone, yet the result is empty: a placement is handed out
        // whole or not at all.
        Assert.Empty(_manager.GetJewelPlacements(layout));
        Assert.True(_harness.Log.Contains(TreasureHuntPlacement.NotPlaceableMessage));
        Assert.False(_manager.HasDataPlacement());
        int draws = _draws;

        Assert.Empty(_manager.GetJewelPlacements(layout));
        // Nothing was saved, so the second visit has to draw again instead of remembering the
        // failure.
        Assert.True(_draws > draws, "the next visit did not try a new draw");
        Assert.Equal(2, _harness.Log.Count(TreasureHuntPlacement.NotPlaceableMessage));
    }

    [Fact]
    public void A_layout_without_jewels_places_nothing_and_logs_nothing()
    {
        // No jewels is a valid layout and not a failed placement, so the empty result must come
        // without the error.
        Assert.Empty(_manager.GetJewelPlacements(Layout(3, 3)));
        Assert.False(_harness.Log.Contains(TreasureHuntPlacement.NotPlaceableMessage));
        Assert.False(_manager.HasDataPlacement());
    }

    /// <summary>
    /// Each row breaks one rule on a board six wide and four high with tile 2 disabled. A 2 × 2 key
    /// at 4 covers 4, 5, 10 and 11 and fits; at 5 it would need a seventh column. Tile 30 lies past
    /// the last tile, 23. A 2 × 2 key at 8 also covers 8 itself, so a small key there overlaps it.
    /// </summary>
    [Theory]
    [InlineData("{\"key_9x9\":[0],\"key_2x2\":[4]}", "no jewel \"key_9x9\"")]
    [InlineData("{\"key_1x1\":[0,1,2],\"key_2x2\":[4]}", "3 copies of \"key_1x1\"")]
    [InlineData("{\"key_1x1\":[0,1],\"key_2x2\":[5]}", "reaches off the board")]
    [InlineData("{\"key_1x1\":[0,30],\"key_2x2\":[8]}", "off the board")]
    [InlineData("{\"key_1x1\":[0,2],\"key_2x2\":[8]}", "covers tile 2, which is disabled")]
    [InlineData("{\"key_1x1\":[0,8],\"key_2x2\":[8]}", "covered twice")]
    public void A_saved_placement_that_no_longer_fits_the_layout_is_dropped_with_the_board_progress_and_placed_again(string savedAnchors, string reason)
    {
        TreasureHuntLevel layout = Layout(6, 4, (Jewel("key_1x1", 1, 1), 2), (Jewel("key_2x2", 2, 2), 1));
        layout.disableTileList.Add(2);
        // The record also holds dug tiles and a collected jewel, so the checks below can see that
        // these go together with the placement.
        _harness.Store.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, JObject.Parse(
            "{\"a\":1,\"b\":[0,3],\"c\":" + savedAnchors + ",\"d\":{\"key_1x1\":[0]},\"e\":[\"key_1x1\"]}"));
        TreasureHuntManager manager = _harness.Add<TreasureHuntManager>("Changed Layout");
        manager.Init(_harness.Store);

        List<TilePair> placed = manager.GetJewelPlacements(layout);

        Assert.True(_harness.Log.Contains("does not fit layout 1 (" ), "no line said the saved placement was dropped");
        Assert.True(_harness.Log.Contains(reason), "the line did not say why: " + string.Join("\n", _harness.Log.Lines.Select(l => l.Message)));
        // Two small keys and one large one: a full new placement, not the part of the old one that
        // still fitted.
        Assert.Equal(3, placed.Count);
        // Digs and finds belong to the old positions of the jewels, so they are cleared with them.
        Assert.Empty(manager.GetTileUnlockedProgress());
        Assert.Empty(manager.GetCollectedJewel());
        Assert.Empty(manager.GetJewelCollectedOrder());
        _harness.Commit();
        JObject stored = (JObject)_harness.Files.ReadDocument(_harness.Files.SavePath)[PlayerData.TREASURE_HUNT_PROGRESS]!;
        // Checked on disk too: only the layout's own ids may remain, so an unknown one such as
        // key_9x9 has to be gone.
        Assert.Equal(new[] { "key_1x1", "key_2x2" }, ((JObject)stored["c"]!).Properties().Select(p => p.Name).OrderBy(n => n));
        Assert.Empty((JArray)stored["b"]!);
        Assert.Empty((JObject)stored["d"]!);
    }
}
