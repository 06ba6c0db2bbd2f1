/*
 * Plays the treasure hunt on the headless host through taps and stepped frames, then checks stock,
 * map level, save file and analytics. Each test builds a MenuGame, prepares the player with
 * StandBeforeTheGate and only then calls EnterFromTheMenu, because stock and jewel placement have
 * to be in the save before the scene builds its board. The helpers share no fields: they find the
 * scene and the managers through global lookups. StoredRecord commits before it reads, while
 * ReadSave takes the file as it lies on disk, and the long test relies on that difference.
 */
using System.Numerics;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Tests.Menu;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Dabbleton.Windows.System;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.TreasureHunt;

/// <summary>The whole game on the headless host, from the menu into the treasure hunt and back.</summary>
[Collection("Host")]
public sealed class TreasureHuntGameTests
{
    // Layout 1 is 5 × 5 with a 1 × 2 key at tile 0 and a 2 × 1 key at tile 13, laid as a saved board so the test knows where.
    private static readonly int[] s_keyTiles = { 0, 5, 13, 14 };

    /// <summary>
    /// Looked up on each use, because the tests leave the hunt and enter it again; null while no
    /// such controller is found.
    /// </summary>
    private static TreasureHuntSceneController? Scene => GameObject.FindObjectOfType<TreasureHuntSceneController>();

    private static TreasureHuntManager Hunt => ServiceLocator.Global.Get<TreasureHuntManager>();

    /// <summary>A player on map level 2 (the level before the first gate) with the given shovels and gems.</summary>
    private static void StandBeforeTheGate(MenuGame menu, int bingos, int shovels, int gems, bool placeKeys = true)
    {
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        menu.Map.AddTotalBingo(menu.Map.CurrentMapId, bingos);
        // The bingos have to be added before the level is checked, and the previous level is
        // brought up to date last, before the menu is entered.
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        menu.Map.UpdatePreviousMapLevel(menu.Map.CurrentMapId);
        // Both 13 and 20 bingos must stop at index 2 here. The same totals give 3 and 4 once the
        // board is cleared, so the surplus is held back until then.
        Assert.Equal(2, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));
        Set(menu.Inventory, InventoryType.Supply, InventoryManager.SHOVEL, menu.Inventory.GetSupply(InventoryManager.SHOVEL), shovels);
        Set(menu.Inventory, InventoryType.Gem, InventoryManager.GEM, menu.Inventory.TotalGems, gems);
        if (!placeKeys) return;
        TreasureHuntLevel layout = Hunt.GetCurrentLevelData()!;
        // Single throws unless the layout has exactly one entry with this id, so a changed layout
        // 1 fails here and not in a later dig.
        TreasureHuntPlacement.Treasure Key(string id) => TreasureHuntPlacement.GetTreasure(layout.jewels.Single(j => j.jewelData.jewelId == id).jewelData);
        // Tile takes the row first: (2, 3) on the five-wide board is 2 × 5 + 3 = 13. The 1 × 2 key
        // goes down over tiles 0 and 5, the 2 × 1 key goes across over 13 and 14.
        Hunt.SaveJewelsDataPlacement(new List<TreasureHuntPlacement.TilePair>
        {
            new(new TreasureHuntPlacement.Tile(0, 0), Key("key_1x2")),
            new(new TreasureHuntPlacement.Tile(2, 3), Key("key_2x1")),
        }, layout.width, layout.height);
    }

    /// <summary>
    /// Brings a stock to an exact amount through an ordinary transaction, whatever the player
    /// started with.
    /// </summary>
    private static void Set(InventoryManager inventory, InventoryType type, string id, int have, int want)
    {
        // Equal amounts need no transaction; going on would book one of zero.
        if (have == want) return;
        // The amount is the distance and the type carries the sign: have 5 and want 3 becomes a
        // Decrease of 2.
        inventory.Transact(new InventoryTransactionInfo(type, id, Math.Abs(want - have), want > have ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
    }

    private static TreasureHuntSceneController EnterFromTheMenu(MenuGame menu)
    {
        menu.EnterMenu();
        menu.WaitForStart();
        menu.Game.Tap("Treasure Hunt Button");
        // A ready controller is not enough, since the loading overlay may still be up; both are
        // awaited before a caller taps a tile.
        Assert.True(menu.Game.StepUntil(() => Scene is { IsReady: true } && !OverlayLayer.Instance.IsSceneLoading(), 10f), "the treasure hunt never opened");
        return Scene!;
    }

    /// <summary>A real tap on a tile, where the player sees it.</summary>
    private static void TapTile(MenuGame menu, int index)
    {
        TreasureTile tile = Scene!.treasureHuntBoard!.FindTile(index) ?? throw new Xunit.Sdk.XunitException("no tile " + index);
        Vector3 p = tile.transform.position;
        // The tile's world position is turned into a point of the reference resolution, the units
        // in which Tap is given its place.
        menu.Game.Tap(Scene._uiCamera!.WorldToReference(new Vector2(p.X, p.Y), menu.Game.Host.ReferenceResolution));
    }

    /// <summary>
    /// Comparing with false makes a missing scene or controller count as not finished, so the wait
    /// runs into its limit and fails instead of passing on null.
    /// </summary>
    private static void WaitForDig(MenuGame menu) =>
        Assert.True(menu.Game.StepUntil(() => Scene?.treasureHuntController?.IsBreakingTile == false, 10f), "a dig never ended");

    /// <summary>Commits the save and waits until it is on disk, as the store's own schedule does.</summary>
    private static void Commit(MenuGame menu)
    {
        Task commit = ServiceLocator.Global.Get<LocalSave>().UpdateSaveFileAsync(nameof(PlayerData));
        // The task is polled while frames are stepped, so the game keeps running until the write
        // is done.
        Assert.True(menu.Game.StepUntil(() => commit.IsCompleted, 10f), "the save never reached the disk");
    }

    /// <summary>
    /// Commits first, so the record read back holds the changes made up to this call.
    /// </summary>
    private static JObject StoredRecord(MenuGame menu)
    {
        Commit(menu);
        return (JObject)ReadSave(menu)[PlayerData.TREASURE_HUNT_PROGRESS]!;
    }

    /// <summary>
    /// Decodes the file as it is now, without a commit. The codec is built from the settings in the
    /// assets, so the text is read with the project's own save format.
    /// </summary>
    private static JObject ReadSave(MenuGame menu)
    {
        var codec = SaveCodec.FromSettings(SaveSettings.LoadFromAssets(RepoPaths.Assets));
        string path = Path.Combine(menu.Fixture.DataFolder, "Local", "a.sav");
        return SaveJson.ParseDocument(codec.Decode(File.ReadAllText(path)));
    }

    /// <summary>
    /// The two rows differ only in the bingos: 13 are enough for level 3 behind the gate, 20 for
    /// level 4. The hunt itself runs the same in both and pays 500 coins and 5 gems.
    /// </summary>
    [Theory]
    [InlineData(13, 3)]
    [InlineData(20, 4)]
    public void A_player_digs_runs_out_trades_gems_for_shovels_clears_the_board_and_comes_back_to_an_opened_gate(int bingos, int levelAfter)
    {
        using var menu = new MenuGame();
        StandBeforeTheGate(menu, bingos, shovels: 3, gems: 130);
        TreasureHuntSceneController scene = EnterFromTheMenu(menu);
        Assert.Equal(1, Hunt.GetCurrentLevelData()!.level);
        Assert.Equal(25, scene.treasureHuntBoard!.treasureTileList.Count);

        // Three digs, one shovel each, each saved in dig order; a tap while a dig runs is dropped.
        foreach (int tile in new[] { 0, 1, 2 })
        {
            TapTile(menu, tile);
            TapTile(menu, 24);
            WaitForDig(menu);
        }
        // Three shovels for three digs leave none, and tile 24 is absent from the saved order, so
        // the taps made during a dig neither dug nor cost anything.
        Assert.Equal(0, menu.Inventory.GetSupply(InventoryManager.SHOVEL));
        Assert.Equal(new[] { 0, 1, 2 }, StoredRecord(menu)["b"]!.Values<int>());

        // Out of shovels: the third failed tap in a row opens the exchange.
        for (int i = 0; i < 3; i++) TapTile(menu, 5);
        // The window must be showing and also done processing before its buttons are tapped.
        Assert.True(menu.Game.StepUntil(() => WindowController.Instance.IsShowing(WShovelExchange.WindowName) && !WindowController.Instance.IsProcessing(WShovelExchange.WindowName), 5f),
            "three failed digs did not open the exchange");
        WShovelExchange exchange = GameObject.FindObjectOfType<WShovelExchange>()!;
        // A shovel costs 20 gems here, so 130 gems allow 6 and leave 10 over.
        Assert.Equal(6, exchange.MaxMultiplier);
        // Eight taps go past the limit on purpose; the amount has to stop at 6.
        for (int i = 0; i < 8; i++) menu.Game.Tap("Increase Button");
        Assert.Equal(6, exchange.ShovelAmount);
        GameObject button = menu.Game.Find("Exchange Button")!;
        // The pointer is driven by hand to get two presses of a single frame each on the same
        // spot. The totals below show one trade only: 130 − 120 = 10 gems and 6 shovels.
        menu.Game.Backend.PointerPosition = menu.Game.Host.RenderContext.ToScreen(button.rectTransform!.GetWorldRect().center);
        for (int i = 0; i < 2; i++)
        {
            menu.Game.Backend.IsPointerDown = true;
            menu.Game.StepFrames(1);
            menu.Game.Backend.IsPointerDown = false;
            menu.Game.StepFrames(1);
        }
        Assert.Equal((10, 6), (menu.Inventory.TotalGems, menu.Inventory.GetSupply(InventoryManager.SHOVEL)));
        Assert.True(menu.Game.StepUntil(() => RewardLayer.Instance.IsShowing && !RewardLayer.Instance.IsAnimating, 5f), "the bought shovels were not shown");
        menu.Game.Tap("Tap Area");
        // The reward layer, the dark background and the window all have to be gone, because the
        // next taps are aimed at tiles beneath them.
        Assert.True(menu.Game.StepUntil(() => !RewardLayer.Instance.IsShowing && menu.Game.Find("Black Background") == null
            && !WindowController.Instance.IsShowing(WShovelExchange.WindowName), 5f), "the exchange and its reward never cleared the board");

        // The last jewel: the rewards are paid once and the board moves on, both in the save at every moment.
        int coins = menu.Inventory.TotalCoins, gems = menu.Inventory.TotalGems;
        // Tile 0 is already dug, so 5 completes the first key, while 13 uncovers only half of the
        // second. That leaves tile 14 as the dig that clears the board.
        foreach (int tile in new[] { 5, 13 })
        {
            TapTile(menu, tile);
            WaitForDig(menu);
        }
        // Puts board 1 with the present coins on disk, so that the first state read in the loop
        // below is a known one.
        Commit(menu);
        TapTile(menu, 14);
        string? seen = null;
        // Runs until the menu's controller exists, one frame at a time, so that each changed save
        // file is seen; the limit of 3600 frames turns a hang into a readable failure.
        for (int frame = 0; MenuGame.Controller(menu.Game.Host) == null; frame++)
        {
            Assert.True(frame < 3600, "the cleared board never led back to the menu (completing " + Scene?.IsCompleting + ", rewards showing "
                + RewardLayer.Instance.IsShowing + ", scene " + menu.Game.ActiveSceneIndex + ", dug " + string.Join(",", Hunt.GetTileUnlockedProgress())
                + ", collected " + string.Join(",", Hunt.GetJewelCollectedOrder()) + "):\n" + menu.Problems());
            menu.Game.StepFrames(1);
            // The rewards are tapped away as soon as their animation has ended, as a player would
            // do.
            if (RewardLayer.Instance.IsShowing && !RewardLayer.Instance.IsAnimating) menu.Game.Tap("Tap Area");
            string now = File.ReadAllText(Path.Combine(menu.Fixture.DataFolder, "Local", "a.sav"));
            // Unchanged text was already checked, so decoding is skipped for most frames.
            if (now == seen) continue;
            seen = now;
            JObject save = ReadSave(menu);
            int board = (int)save[PlayerData.TREASURE_HUNT_PROGRESS]!["a"]!;
            int savedCoins = (int)save[PlayerData.INVENTORY]!["a"]!;
            // Only two pairs are allowed. Starting from 100 coins these are board 1 with 100 or
            // board 2 with 600; board 1 with 600 would pay again, and board 2 with 100 would lose
            // the reward.
            Assert.True((board, savedCoins) == (1, coins) || (board, savedCoins) == (2, coins + 500),
                "the save held board " + board + " with " + savedCoins + " coins: a kill now would keep only one of the rewards and the advance");
        }
        // Read without a commit by the test, so it holds only if the game wrote the next board
        // itself before the menu came up.
        Assert.True((int)ReadSave(menu)[PlayerData.TREASURE_HUNT_PROGRESS]!["a"]! == 2,
            "the next board was not forced to disk (board " + Hunt.GetCurrentLevel() + " in play):\n" + menu.Problems());
        Assert.Equal((coins + 500, gems + 5), (menu.Inventory.TotalCoins, menu.Inventory.TotalGems));
        // Compares the whole record, so a leftover tile, placement or collected jewel from board 1
        // would fail it.
        Assert.True(JToken.DeepEquals(JObject.Parse("{\"a\":2,\"b\":[],\"c\":{},\"d\":{},\"e\":[]}"), StoredRecord(menu)));

        bool banner = false;
        Assert.True(menu.Game.StepUntil(() =>
        {
            // Sampled on each step, because the banner may be gone again by the time the menu has
            // finished its start.
            banner |= OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay();
            return MenuGame.Controller(menu.Game.Host)?.HasFinishedStart == true;
        }, 30f), "the menu never finished its start:\n" + menu.Problems());
        Assert.True(banner, "the level-complete banner never showed");
        Assert.Equal(levelAfter, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));
        // The event for level 3 is expected in both rows, also where 20 bingos carry the player on
        // to level 4.
        Assert.Contains(AnalyticsEvents(menu), e => e.Contains("\"level_up\"") && e.Contains("\"level\":3"));
        // Checked a second time after the menu's start, which must not pay the board's rewards
        // again.
        Assert.Equal((coins + 500, gems + 5), (menu.Inventory.TotalCoins, menu.Inventory.TotalGems));
    }

    /// <summary>
    /// One string per line of the event file; a file not yet written counts as no events.
    /// </summary>
    private static IEnumerable<string> AnalyticsEvents(MenuGame menu)
    {
        string path = Path.Combine(menu.Fixture.DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    [Fact]
    public void A_half_dug_board_left_for_the_menu_comes_back_with_its_jewels_where_they_were_and_its_digs_hidden()
    {
        using var menu = new MenuGame();
        // The keys are not laid by the test, so the placement that has to survive the trip is the
        // one the game drew.
        StandBeforeTheGate(menu, 13, shovels: 5, gems: 0, placeKeys: false);
        TreasureHuntSceneController scene = EnterFromTheMenu(menu);
        Assert.True(Hunt.HasDataPlacement(), "the new board's placement was not saved");
        // ToArray copies the tile numbers, so the comparison after the return does not depend on
        // objects of the scene left behind.
        List<int[]> jewels = scene.treasureHuntBoard!.treasureItemList.Select(j => j.occupiedTileIndex.ToArray()).ToList();
        // A tile without a jewel is dug, so the dig collects nothing.
        int empty = scene.treasureHuntBoard.GetEmptyTile()!.TilePos;
        TapTile(menu, empty);
        WaitForDig(menu);

        menu.Game.Tap("Back Button");
        Assert.True(menu.Game.StepUntil(() => MenuGame.Controller(menu.Game.Host)?.HasFinishedStart == true, 20f), "back never led home");
        scene = EnterFromTheMenu(menu);

        Assert.Equal(jewels, scene.treasureHuntBoard!.treasureItemList.Select(j => j.occupiedTileIndex.ToArray()));
        // The cover of the dug tile must still be gone on the rebuilt board, which shows that the
        // dig was restored and not only the jewels.
        Assert.False(scene.treasureHuntBoard.FindTile(empty)!.IsTileShowing);
        // Five shovels less one dig; coming back costs nothing.
        Assert.Equal(4, menu.Inventory.GetSupply(InventoryManager.SHOVEL));
    }

    [Fact]
    public void The_tutorial_plays_once_on_the_first_visit_with_two_real_digs()
    {
        using var menu = new MenuGame(tutorials: true);
        // Marks the two menu tutorials as finished before the menu opens, so the hunt's own
        // tutorial is the only one of the three left to play.
        ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS, new JObject
        {
            ["a"] = new JArray(Dabbleton.Menu.MenuTutorialController.k_menuMapTutorialId, Dabbleton.Menu.MenuTutorialController.k_menuMapTreasureHuntTutorialId),
        });
        StandBeforeTheGate(menu, 13, shovels: 3, gems: 0);
        EnterFromTheMenu(menu);

        for (int step = 1; step <= 4; step++)
        {
            Assert.True(menu.Game.StepUntil(() => menu.Game.Find("Touch Area") != null, 10f), "tutorial step " + step + " never asked for a tap");
            // Checked before each tap: the tutorial may be recorded as finished only after its
            // fourth step, so leaving earlier does not count as having seen it.
            Assert.DoesNotContain(TreasureHuntTutorialController.k_treasureHuntTutorialId, Finished());
            menu.Game.Tap("Touch Area");
        }
        Assert.True(menu.Game.StepUntil(() => !TutorialController.IsShowingTutorial && Scene!.treasureHuntController!.IsBreakingTile == false, 10f));
        Assert.Contains(TreasureHuntTutorialController.k_treasureHuntTutorialId, Finished());
        // Three shovels less two, so the tutorial's digs are paid for like any others.
        Assert.Equal(1, menu.Inventory.GetSupply(InventoryManager.SHOVEL));
        List<int> dug = Hunt.GetTileUnlockedProgress();
        Assert.Equal(2, dug.Count);
        // The first guided dig has to miss the keys and the second has to hit one, which needs the
        // placement laid by StandBeforeTheGate.
        Assert.DoesNotContain(dug[0], s_keyTiles);
        Assert.Contains(dug[1], s_keyTiles);

        menu.Game.Tap("Back Button");
        Assert.True(menu.Game.StepUntil(() => MenuGame.Controller(menu.Game.Host)?.HasFinishedStart == true, 20f));
        EnterFromTheMenu(menu);
        // Gives a tutorial that wrongly starts again time to appear before its absence is checked.
        menu.Game.StepFrames(120);
        Assert.Null(menu.Game.Find("Touch Area"));
        Assert.False(TutorialController.IsShowingTutorial);
        Assert.Equal(2, Hunt.GetTileUnlockedProgress().Count);
    }

    /// <summary>
    /// Reads the store in memory and not the file, so no commit is needed; a record without a list
    /// counts as nothing finished.
    /// </summary>
    private static List<string> Finished() =>
        ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS).finishedTutorialList ?? new List<string>();
}
