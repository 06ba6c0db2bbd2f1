/*
 * Checks digging on small boards: how tiles and jewels are laid out, what a tap spends and saves,
 * and how a found jewel travels to the progress bar. A test first calls Board, which gives the
 * manager a database and the store a progress record, and then Build, which initialises the
 * manager and wires board, rules, pickaxe, bar and flying copy into a Scene. Taps go through a
 * tile's Click, and frames are stepped until the dig ends. The rules report through callbacks into
 * counters kept by the test class.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Dabbleton.Tests.Support;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.TreasureHunt;

/// <summary>The board, the digging rules and the moving parts around a dig, on a bare headless scene.</summary>
[Collection("Host")]
public sealed class TreasureHuntBoardTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly InventoryManager _inventory;
    private readonly TreasureHuntManager _manager;
    private readonly Camera _camera;
    private readonly Canvas _canvas;
    /// <summary>
    /// The callbacks wired in Build write these: levels completed, taps without a shovel, and the
    /// positions of broken tiles in order.
    /// </summary>
    private int _completed;
    private int _shortages;
    private readonly List<int> _broken = new();

    public TreasureHuntBoardTests()
    {
        _inventory = _harness.Add<InventoryManager>("Inventory");
        _inventory.Init(_harness.Store);
        ServiceLocator.Global.Register(_inventory);
        // The manager is only added and registered here; its Init waits for Build, because Board
        // has to supply the database and the saved progress first.
        _manager = _harness.Add<TreasureHuntManager>("TreasureHuntManager");
        ServiceLocator.Global.Register(_manager);
        _camera = _harness.Add<Camera>("Camera");
        _canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => _harness.Dispose();

    private static TreasureHuntJewelData Jewel(string id, int width, int height) =>
        new() { jewelId = id, width = width, height = height, sprite = "treasurehunt/key_jewel_" + width + "x" + height, displaySprite = "treasurehunt/key_jewel_1x1_display" };

    /// <summary>Layout 1 of the given size with the jewels already placed at the given anchors, as a saved board is.</summary>
    private TreasureHuntLevel Board(int width, int height, string anchors, params (TreasureHuntJewelData Jewel, int Amount)[] jewels)
    {
        var layout = new TreasureHuntLevel { level = 1, width = width, height = height };
        foreach ((TreasureHuntJewelData jewel, int amount) in jewels) layout.jewels.Add(new LevelJewelInfo { jewelData = jewel, amount = amount });
        _manager.database = new TreasureHuntDatabase { levelJewelInfoList = { layout }, tileDataList = { new TreasureHuntTileData { tileId = "sand", tileSprite = "treasurehunt/tile_sand" } } };
        // The anchors go in as raw JSON, an object from jewel id to tile numbers such as
        // {"key_2x1":[1]}, and these fixed places are what let the tests name tiles by number. The
        // lists of dug tiles and collected jewels start empty.
        _harness.Store.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, JObject.Parse("{\"a\":1,\"b\":[],\"c\":" + anchors + ",\"d\":{},\"e\":[]}"));
        return layout;
    }

    private void SetShovels(int count)
    {
        int have = _inventory.GetSupply(InventoryManager.SHOVEL);
        if (have == count) return;
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, Math.Abs(count - have),
            count > have ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
    }

    private sealed record Scene(TreasureHuntBoardController Board, TreasureHuntController Rules, TreasureHuntPickaxe Pickaxe, TreasureHuntProgressPanel Progress, TreasureItemViewUI Flight);

    /// <summary>The scene's wiring without its art: a board, the rules, the pickaxe, a bar of 600 units and the flying copy.</summary>
    private Scene Build(TreasureHuntLevel layout)
    {
        // Call Board first: the manager takes up the saved progress here, and the tile data handed
        // to the board comes from the database that Board assigned.
        _manager.Init(_harness.Store);
        TreasureHuntBoardController board = _harness.Add<TreasureHuntBoardController>("Board");
        board.tileDataList = _manager.GetTileData();
        board.treasureHuntManager = _manager;
        board.boardSR = new GameObject("Board Background", board.transform).AddComponent<SpriteRenderer>();
        board.boardSR.sprite = _harness.Game.Host.Sprites.Get("treasurehunt/board_frame");

        GameObject pickaxeObject = new("Pickaxe");
        TreasureHuntPickaxe pickaxe = pickaxeObject.AddComponent<TreasureHuntPickaxe>();

        GameObject bar = GameObject.CreateUI("Progress", _canvas.transform);
        // Slots are placed by fractions of this width, so the -100, 100 and 300 expected for three
        // slots rest on the 600.
        bar.rectTransform!.sizeDelta = new Vector2(600f, 40f);
        TreasureHuntProgressPanel progress = bar.AddComponent<TreasureHuntProgressPanel>();
        progress.progressRT = bar.rectTransform;
        progress.progressSlider = bar.AddComponent<Slider>();
        progress.treasureHuntProgressItemTemplate = parent =>
        {
            GameObject slot = GameObject.CreateUI("Slot", parent);
            slot.rectTransform!.sizeDelta = new Vector2(60f, 60f);
            TreasureHuntProgressItem item = slot.AddComponent<TreasureHuntProgressItem>();
            item.lockImage = GameObject.CreateUI("Lock", slot.transform).AddComponent<Image>();
            item.keyImage = GameObject.CreateUI("Key", slot.transform).AddComponent<Image>();
            return item;
        };

        GameObject flightObject = GameObject.CreateUI("Flight", _canvas.transform);
        TreasureItemViewUI flight = flightObject.AddComponent<TreasureItemViewUI>();
        flight.treasureItemRT = flightObject.rectTransform;
        flight.treasureItemImage = flightObject.AddComponent<Image>();
        flight.Init(_camera, _canvas);

        TreasureHuntController rules = _harness.Add<TreasureHuntController>("Rules");
        rules.Init(new TreasureHuntControllerData
        {
            treasureHuntBoard = board,
            treasureHuntPickaxe = pickaxe,
            treasureHuntProgressPanel = progress,
            treasureHuntManager = _manager,
            treasureItemViewUI = flight,
            onLevelCompleted = () => _completed++,
            onTileBroken = t => _broken.Add(t.TilePos),
            onShovelInsufficient = () => _shortages++,
        });
        // Tiles are created first, then the rules are set up, and the bar comes last, since it
        // starts from the number of collected jewels and the level's total.
        board.CreateBoard(layout);
        rules.SetupTreasureHunt();
        int collected = _manager.GetCollectedJewel().Values.Sum(l => l.Count);
        progress.Init(collected, _manager.GetLevelJewelAmount());
        return new Scene(board, rules, pickaxe, progress, flight);
    }

    private JObject Stored()
    {
        // The commit brings the save file up to date, so the record returned is what lies on disk
        // and not the state in memory.
        _harness.Commit();
        return (JObject)_harness.Files.ReadDocument(_harness.Files.SavePath)[PlayerData.TREASURE_HUNT_PROGRESS]!;
    }

    /// <summary>
    /// A dig lasts beyond the strike: when a jewel was completed, the tests find the bar advanced
    /// once this returns. The limit turns a stuck dig into a failure instead of an endless loop.
    /// </summary>
    private void WaitForDig(Scene scene) =>
        Assert.True(_harness.Game.StepUntil(() => !scene.Rules.IsBreakingTile, 10f), "a dig never ended");

    [Fact]
    public void A_three_by_two_board_numbers_its_tiles_row_by_row_and_lays_a_jewel_centred_over_its_cells()
    {
        Scene scene = Build(Board(3, 2, "{\"key_2x1\":[1]}", (Jewel("key_2x1", 2, 1), 1)));

        List<TreasureTile> tiles = scene.Board.treasureTileList;
        // A tile's number is row * width + column, and its place is column - (width - 1) / 2 by
        // row - (height - 1) / 2: tile 5 of this board is column 2, row 1, at (1, 0.5).
        Assert.Equal(Enumerable.Range(0, 6), tiles.Select(t => t.TilePos));
        // World y grows downward: row 0 sits above row 1.
        Assert.Equal(new[] { (-1f, -0.5f), (0f, -0.5f), (1f, -0.5f), (-1f, 0.5f), (0f, 0.5f), (1f, 0.5f) },
            tiles.Select(t => (t.transform.localPosition.X, t.transform.localPosition.Y)));
        TreasureItem jewel = Assert.Single(scene.Board.treasureItemList);
        // Anchor 1 with width 2 covers tiles 1 and 2, at x 0 and 1, so the centre lies at 0.5,
        // half a unit right of the anchor tile.
        Assert.Equal(new[] { 1, 2 }, jewel.occupiedTileIndex);
        Assert.Equal(tiles[1].transform.localPosition + new Vector3(0.5f, 0f, 0f), jewel.transform.localPosition);
        Assert.Same(jewel, scene.Board.GetTreasureItem(2));
        Assert.Null(scene.Board.GetTreasureItem(4));
        Assert.Equal(0, scene.Board.GetEmptyTile()!.TilePos);
        Assert.Equal(1, scene.Board.GetKeyItemTile()!.TilePos);
    }

    [Fact]
    public void Each_dig_costs_one_shovel_and_is_saved_before_its_strike_and_a_tap_during_a_dig_is_dropped()
    {
        Scene scene = Build(Board(3, 2, "{\"key_2x1\":[1]}", (Jewel("key_2x1", 2, 1), 1)));
        SetShovels(3);
        List<TreasureTile> tiles = scene.Board.treasureTileList;

        // No frame is stepped between the tap and these checks, so the shovel and the progress
        // must change within Click itself.
        tiles[0].Click();
        Assert.Equal(2, _inventory.GetSupply(InventoryManager.SHOVEL));
        Assert.Equal(new[] { 0 }, _manager.GetTileUnlockedProgress());
        Assert.True(scene.Pickaxe.IsPlaying);
        // Both taps arrive while tile 0 is being dug, one on another tile and one on the same;
        // neither may cost a shovel or be carried out later.
        tiles[3].Click();
        tiles[0].Click();
        Assert.Equal(2, _inventory.GetSupply(InventoryManager.SHOVEL));
        WaitForDig(scene);
        Assert.False(tiles[0].IsTileShowing);
        Assert.False(tiles[0].boxCollider!.enabled);
        Assert.Equal(new[] { 0 }, _broken);

        // Tile 1 uncovers just half of the 2 by 1 jewel, so it stays on the board and the bar
        // stands still until tile 2 is dug as well.
        tiles[1].Click();
        WaitForDig(scene);
        Assert.True(scene.Board.treasureItemList[0].IsShowing);
        Assert.Equal(0, scene.Progress.UnlockProgress);

        tiles[2].Click();
        // Read while the third dig still runs: the jewel is already collected on disk although
        // onLevelCompleted has not fired, so a game closed during the animation keeps the find.
        // The number under d is 2, the tile just dug, and not the anchor 1.
        JObject record = Stored();
        Assert.Equal(new[] { 0, 1, 2 }, record["b"]!.Values<int>());
        Assert.Equal(new[] { 2 }, record["d"]!["key_2x1"]!.Values<int>());
        Assert.Equal(new[] { "key_2x1" }, record["e"]!.Values<string>());
        Assert.Equal(0, _completed);
        WaitForDig(scene);
        Assert.False(scene.Board.treasureItemList[0].IsShowing);
        Assert.Equal(1, scene.Progress.UnlockProgress);
        Assert.Equal(1, _completed);
        Assert.Equal(0, _inventory.GetSupply(InventoryManager.SHOVEL));
    }

    [Fact]
    public void Without_a_shovel_a_tap_spends_nothing_digs_nothing_and_reports_the_shortage()
    {
        Scene scene = Build(Board(3, 2, "{\"key_2x1\":[1]}", (Jewel("key_2x1", 2, 1), 1)));
        SetShovels(0);

        scene.Board.treasureTileList[4].Click();
        _harness.Game.StepFrames(30);

        Assert.Equal(1, _shortages);
        Assert.True(scene.Board.treasureTileList[4].IsTileShowing);
        Assert.Empty(_manager.GetTileUnlockedProgress());
        Assert.False(scene.Pickaxe.IsPlaying);
    }

    [Fact]
    public void Coming_back_to_a_half_dug_board_hides_the_dug_disabled_and_collected_and_starts_the_bar_where_it_was()
    {
        TreasureHuntLevel layout = Board(6, 4, "{\"key_1x1\":[0,7],\"key_2x1\":[14]}", (Jewel("key_1x1", 1, 1), 2), (Jewel("key_2x1", 2, 1), 1));
        layout.disableTileList.Add(23);
        // Replaces the untouched record that Board stored; this has to happen before Build, which
        // sets up the scene from it.
        _harness.Store.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, JObject.Parse(
            "{\"a\":1,\"b\":[0,5,14],\"c\":{\"key_1x1\":[0,7],\"key_2x1\":[14]},\"d\":{\"key_1x1\":[0]},\"e\":[\"key_1x1\"]}"));

        Scene scene = Build(layout);

        // Tile 23, the last of the 6 by 4 board, is hidden by the disabled list and not by a dig;
        // 0, 5 and 14 come from the record.
        Assert.Equal(new[] { 0, 5, 14, 23 }, scene.Board.treasureTileList.Where(t => !t.IsTileShowing).Select(t => t.TilePos));
        // The jewels stand in layout order: the one at 0 is collected, the one at 7 is still
        // covered, and the 2 by 1 at 14 still needs tile 15.
        Assert.Equal(new[] { false, true, true }, scene.Board.treasureItemList.Select(j => j.IsShowing));
        Assert.Equal(1f / 3f, scene.Progress.progressSlider!.value, 4);
        List<TreasureHuntProgressItem> slots = scene.Progress.treasureHuntProgressItemList;
        // Each slot sits at the end of its third of the bar: -300 + 600 * 1 / 3 = -100, then 100
        // and 300.
        Assert.Equal(new[] { -100f, 100f, 300f }, slots.Select(s => ((RectTransform)s.transform).anchoredPosition.X));
        Assert.Equal(new[] { true, false, false }, slots.Select(s => s.keyImage!.gameObject.activeSelf));
        Assert.Equal("treasurehunt/key_jewel_1x1_display", slots[0].keyImage!.sprite?.name);
        Assert.Same(slots[1], scene.Progress.GetCurrentUnlockedProgressItem());
    }

    [Fact]
    public void A_found_jewel_flies_to_its_slot_filling_the_bar_first_and_then_opening_the_slot()
    {
        Scene scene = Build(Board(3, 2, "{\"key_1x1\":[0,2,4]}", (Jewel("key_1x1", 1, 1), 3)));
        SetShovels(5);
        Assert.Equal(0f, scene.Progress.progressSlider!.value);
        TreasureHuntProgressItem slot = scene.Progress.treasureHuntProgressItemList[0];

        scene.Board.treasureTileList[0].Click();
        Assert.True(_harness.Game.StepUntil(() => scene.Flight.IsFlying, 5f), "the jewel never took off");
        Assert.True(scene.Flight.gameObject.activeSelf);
        Assert.True(_harness.Game.StepUntil(() => !scene.Flight.IsFlying, 5f));
        // On landing the copy is centred on the slot, shrunk to nothing and fully transparent, so
        // switching its object off afterwards makes no visible jump.
        Assert.Equal(slot.WorldPosition, scene.Flight.Centre);
        Assert.Equal(0f, scene.Flight.treasureItemRT!.localScale.X, 3);
        Assert.Equal(0f, scene.Flight.treasureItemImage!.color.a, 3);

        // These waits follow one another and so fix the order: the bar moves after the landing,
        // and it already stands at 1/3 when the slot's own animation begins.
        Assert.True(_harness.Game.StepUntil(() => scene.Progress.IsPlayingAnimation(), 1f));
        Assert.False(scene.Flight.gameObject.activeSelf);
        Assert.True(_harness.Game.StepUntil(() => slot.IsPlayingAnimation, 2f), "the slot never opened");
        Assert.Equal(1f / 3f, scene.Progress.progressSlider.value, 4);
        WaitForDig(scene);
        Assert.True(slot.keyImage!.gameObject.activeSelf);
        Assert.False(slot.lockImage!.gameObject.activeSelf);
        Assert.Equal(1, scene.Progress.CurrentProgress);
    }

    [Fact]
    public void A_jewel_found_on_the_right_half_of_the_screen_bows_the_other_way_from_one_on_the_left()
    {
        Scene scene = Build(Board(5, 1, "{\"key_1x1\":[0,4]}", (Jewel("key_1x1", 1, 1), 2)));
        SetShovels(5);
        var sides = new List<float>();
        foreach (int tile in new[] { 0, 4 })
        {
            scene.Board.treasureTileList[tile].Click();
            Assert.True(_harness.Game.StepUntil(() => scene.Flight.IsFlying, 5f));
            _harness.Game.StepFrames(35);
            // The tile's world position is turned into reference units, to be compared with the
            // slot and the control point. A var pattern matches whatever it is given, so it only
            // names the position p and the default branch is not taken.
            Vector2 start = scene.Board.treasureTileList[tile].transform.position is var p ? _camera.WorldToReference(new Vector2(p.X, p.Y), _harness.Game.Host.ReferenceResolution) : default;
            // sides.Count is 0 for the first jewel and 1 for the second, which is the slot each
            // one flies to.
            Vector2 end = scene.Progress.treasureHuntProgressItemList[sides.Count].WorldPosition;
            Vector2 d = end - start;
            Vector2 c = scene.Flight.ControlPoint - start;
            // The sign of the cross product tells on which side of the straight line from tile to
            // slot the control point lies: d (1, 0) with c (0, 1) gives 1, and with c (0, -1)
            // gives -1.
            sides.Add(MathF.Sign(d.X * c.Y - d.Y * c.X));
            WaitForDig(scene);
        }
        Assert.Equal(-sides[0], sides[1]);
    }

    [Fact]
    public void A_board_whose_showing_tiles_all_cover_jewels_has_no_empty_tile_for_the_tutorial()
    {
        Scene scene = Build(Board(2, 1, "{\"key_2x1\":[0]}", (Jewel("key_2x1", 2, 1), 1)));

        Assert.Null(scene.Board.GetEmptyTile());
        Assert.Equal(0, scene.Board.GetKeyItemTile()!.TilePos);
    }

    [Fact]
    public void Bare_data_builds_a_diggable_board_and_the_tutorial_leaves_out_a_step_with_no_tile_but_still_finishes()
    {
        // No tile skin and a jewel without pictures: nothing to divide by, nothing to show, but every tile is there.
        TreasureHuntLevel layout = Board(2, 1, "{\"key_2x1\":[0]}", (new TreasureHuntJewelData { jewelId = "key_2x1", width = 2, height = 1 }, 1));
        _manager.database.tileDataList.Clear();
        Scene scene = Build(layout);
        Assert.True(_harness.Log.Contains("There is no tile skin"));
        Assert.Equal(new[] { -0.5f, 0.5f }, scene.Board.treasureTileList.Select(t => t.transform.localPosition.X));
        // With no sprite to measure, tiles keep a spacing and a collider of one unit, and the
        // jewel gets a scale of 0.9.
        Assert.Equal(Vector2.One, scene.Board.treasureTileList[0].boxCollider!.size);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), scene.Board.treasureItemList[0].transform.localScale);

        SetShovels(2);
        ServiceLocator.Global.Register(_harness.Store);
        TreasureHuntTutorialController tutorial = _harness.Add<TreasureHuntTutorialController>("Tutorial");
        tutorial._treasureHuntBoardController = scene.Board;
        tutorial._uiCamera = _camera;
        tutorial._canvasRT = (RectTransform)_canvas.transform;
        tutorial._treasureHuntTutorialScreen = HighlightTutorialScreen.Build<TreasureHuntTutorialScreen>(_canvas.transform, "Screen", new Vector2(900f, 280f), 56f);
        tutorial.Init();
        tutorial.CheckAndPlayTutorial();
        int steps = 0;
        while (!tutorial.HasTutorialShowed(TreasureHuntTutorialController.k_treasureHuntTutorialId) && steps < 6)
        {
            Assert.True(_harness.Game.StepUntil(() => _harness.Game.Find("Touch Area") != null, 10f), "a step never asked for its tap");
            tutorial._treasureHuntTutorialScreen.Continue();
            steps++;
            // Gives the finished step time to go away, so that the next search for Touch Area
            // finds the following step's and not the old one.
            _harness.Game.StepFrames(40);
        }
        // The greeting, the tile over the key, the last word: no empty tile, so no step for it.
        Assert.Equal(3, steps);
        // The step over the key tile really digs: tile 0 is in the progress although the test
        // clicked no tile itself.
        Assert.Equal(new[] { 0 }, _manager.GetTileUnlockedProgress());
        Assert.Contains(TreasureHuntTutorialController.k_treasureHuntTutorialId,
            _harness.Store.GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS).finishedTutorialList!);
    }

    [Fact]
    public void A_strike_asked_for_during_a_strike_ends_at_once_without_moving_the_pickaxe()
    {
        Scene scene = Build(Board(3, 2, "{\"key_2x1\":[1]}", (Jewel("key_2x1", 2, 1), 1)));
        List<TreasureTile> tiles = scene.Board.treasureTileList;

        // No frame is stepped between the two calls, so the first strike is still running when the
        // second is asked for. The refused one returns a handle that is already done, so a caller
        // waiting on it is not held up.
        Dabbleton.Engine.Tasks.TaskHandle first = scene.Pickaxe.PlayPickaxeAnimationCor(tiles[0]);
        Vector3 at = scene.Pickaxe.transform.position;
        Dabbleton.Engine.Tasks.TaskHandle second = scene.Pickaxe.PlayPickaxeAnimationCor(tiles[5]);

        Assert.True(second.IsDone);
        Assert.False(first.IsDone);
        Assert.Equal(at, scene.Pickaxe.transform.position);
        Assert.Equal(tiles[0].transform.position, at);
    }
}
