/*
 * Exercises the developer panel from the tap code to its effects. Taps reach CheatActivator, which
 * enables CheatLayer, whose items then change the inventory, the tutorial flag or the save. Most
 * tests run a whole MenuGame and some skip the taps by calling EnableCheat and ClickGo directly;
 * the tap timing test needs just a bare host and an activator. Without developer mode the layer
 * has no activator and the coin event goes unanswered. A successful force load ends with a restart
 * at the title.
 */
using System.Numerics;
using Dabbleton.Cheat;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Map;
using Dabbleton.Panel;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Tests.Menu;
using Dabbleton.Tests.Support;
using Dabbleton.Title;
using Dabbleton.Tutorial;
using Dabbleton.Utilities;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Cheat;

[Collection("Host")]
public sealed class DeveloperToolsTests
{
    /// <summary>
    /// Screen positions for the spot names used in the code. A name in the sequence that is missing
    /// here would make TapCode throw a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Spots = new()
    {
        ["a"] = new Vector2(50f, 50f),
        ["b"] = new Vector2(1030f, 50f),
        ["c"] = new Vector2(50f, 1870f),
    };

    private static void TapCode(MenuGame menu, IEnumerable<string> code)
    {
        foreach (string spot in code)
        {
            menu.Game.Tap(Spots[spot]);
            // The pause lets the game handle one tap before the next and, at 0.3 s, stays well
            // inside the two-second limit between taps.
            menu.Game.StepSeconds(0.3f);
        }
    }

    /// <summary>
    /// Read from a fresh activator instead of being copied here, so the tests follow the sequence
    /// if it changes.
    /// </summary>
    private static string[] Code => new CheatActivator().CheatCodeSequence;

    [Fact]
    public void In_developer_mode_the_nine_tap_code_opens_the_panel_and_add_coins_counts_the_coin_counter_up()
    {
        using var menu = new MenuGame(developerMode: true);
        menu.EnterMenu();
        menu.WaitForStart();
        CheatLayer layer = CheatLayer.Instance;
        Assert.False(layer.IsEnabled);

        TapCode(menu, Code);

        Assert.True(layer.IsEnabled, "the code did not enable the developer panel");
        // Single demands exactly one message, so a code that activated the panel twice would fail
        // too.
        Assert.Single(menu.Game.LogSink.Lines, l => l.Message == "[CheatActivator] Cheat Activated!");
        menu.Game.Tap("Cheat Handle");
        menu.Game.StepFrames(2);
        Assert.True(layer.IsRevealed);

        int coins = menu.Inventory.TotalCoins;
        menu.Game.Tap("AddCoin Entry");
        menu.Game.StepFrames(2);

        Assert.Equal(coins + 5000, menu.Inventory.TotalCoins);
        Assert.Equal("Add 5,000 Coins Triggered", layer.feedbackLabel!.text);
        CoinPanel counter = PanelLayer.Instance.CoinPanel!;
        // The credit is immediate but the counter animates, so two frames after the tap it must
        // still lag behind the inventory.
        Assert.True(counter.CurrentAmount < coins + 5000, "the counter jumped instead of counting up");
        Assert.True(menu.Game.StepUntil(() => counter.CurrentAmount == coins + 5000, 5f), "the coin counter never reached the new total");
        Assert.True(menu.Game.StepUntil(() => !layer.feedbackLabel.gameObject.activeSelf, 3f), "the feedback never went away");
    }

    [Fact]
    public void Without_developer_mode_the_code_does_nothing()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();
        int coins = menu.Inventory.TotalCoins;

        TapCode(menu, Code);

        Assert.False(CheatLayer.Instance.IsEnabled);
        Assert.Null(CheatLayer.Instance.GetComponent<CheatActivator>());
        Assert.False(menu.Game.LogSink.Contains("Cheat Activated!"));
        // Raising the event directly shows that the cheat handlers are not wired, rather than
        // merely out of reach of the taps.
        global::Quorvane.System.EventBus.EventBus<AddCoinCheatEvent>.Raise(new AddCoinCheatEvent(100));
        Assert.Equal(coins, menu.Inventory.TotalCoins);
    }

    [Fact]
    public void The_code_counts_only_taps_in_order_each_within_two_seconds()
    {
        using var host = new TaskHost();
        CheatActivator activator = new Dabbleton.Engine.Core.GameObject("Activator").AddComponent<CheatActivator>();
        string[] code = activator.CheatCodeSequence;

        activator.ClickButton(code[0]);
        activator.ClickButton(code[1]);
        // 2.1 s is just over the limit, so the correct third tap does not bring the index to 3 but
        // leaves it at 0.
        host.Game.StepSeconds(2.1f);
        activator.ClickButton(code[2]);
        Assert.Equal(0, activator.CurrentClickIndex);

        for (int i = 0; i < 4; i++) activator.ClickButton(code[i]);
        // Picks a spot that is certainly not the fifth one expected. One wrong tap throws away the
        // four correct ones before it.
        activator.ClickButton(code[4] == "a" ? "b" : "a");
        Assert.Equal(0, activator.CurrentClickIndex);
        // The second spot right after the reset must not count, as a new attempt has to open with
        // the first.
        activator.ClickButton(code[1]);
        Assert.Equal(0, activator.CurrentClickIndex);
    }

    [Fact]
    public void Entries_are_titled_with_their_amounts_and_the_panel_raises_their_events()
    {
        using var menu = new MenuGame(developerMode: true);
        CheatLayer layer = CheatLayer.Instance;
        layer.EnableCheat();
        string[] titles = layer.cheatItems.Select(i => i.GetTitleString()).ToArray();

        Assert.Equal(new[] { "Add 5,000 Coins", "Add 500 Gems", "Add 50 Shovels", "Enable Tutorial", "Force Save Game", "Force Load Game With Save UI" }, titles);
        bool wasOn = TutorialController.IsTutorialEnabled;
        CheatItem tutorial = layer.cheatItems.Single(i => i.CheatItemType == CheatItemType.EnableTutorial);
        tutorial.ClickToggle(!wasOn);
        Assert.Equal(!wasOn, TutorialController.IsTutorialEnabled);
        // Puts the flag back, because it is reached through a static member and could outlast this
        // test.
        tutorial.ClickToggle(wasOn);

        int shovels = menu.Inventory.GetSupply(InventoryManager.SHOVEL);
        layer.cheatItems.Single(i => i.CheatItemType == CheatItemType.AddShovel).ClickGo();
        Assert.Equal(shovels + 50, menu.Inventory.GetSupply(InventoryManager.SHOVEL));
    }

    [Fact]
    public void Force_load_without_a_cloud_save_says_so_and_leaves_the_save_untouched()
    {
        using var menu = new MenuGame(developerMode: true);
        LocalSave store = ServiceLocator.Global.Get<LocalSave>();
        // The file contents are kept for comparison: a failed load must leave them as they were,
        // with saving still enabled.
        string[] before = Directory.GetFiles(store.RootPath).Select(File.ReadAllText).ToArray();
        CheatLayer.Instance.EnableCheat();

        CheatLayer.Instance.cheatItems.Single(i => i.CheatItemType == CheatItemType.ForceLoadGameWithSaveUI).ClickGo();
        menu.Game.StepFrames(3);

        Assert.True(menu.Game.LogSink.Contains("[MenuSceneController] LoadFromUI called."));
        Assert.True(menu.Game.LogSink.Contains("[MenuSceneController] Failed to load saved file."));
        Assert.True(store.IsSaveEnabled);
        Assert.Equal(before, Directory.GetFiles(store.RootPath).Select(File.ReadAllText).ToArray());
    }

    [Fact]
    public void Force_load_puts_the_cloud_save_in_place_through_the_staged_restore_and_restarts()
    {
        string cloud = Path.Combine(Path.GetTempPath(), "dabbleton-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cloud);
        try
        {
            using var menu = new MenuGame(developerMode: true);
            LocalSave store = ServiceLocator.Global.Get<LocalSave>();
            void Commit()
            {
                // The commit is waited for by stepping the game, so the files are complete on disk
                // before the archive is made from them.
                Task commit = store.CommitAllAsync();
                Assert.True(menu.Game.StepUntil(() => commit.IsCompleted, 10f));
            }
            void AddCoins(int amount) => menu.Inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, amount, InventoryTransactionType.Increase));

            AddCoins(777);
            // The archive is made between two commits. It holds the coins after the 777 were
            // added, while the live save moves on by 5, so ending at cloudCoins can come only from
            // the restore; the local save would give cloudCoins + 5.
            int cloudCoins = menu.Inventory.TotalCoins;
            Commit();
            TarHelper.CreateTar(Path.Combine(cloud, PlatformSavedGames.SaveFileName), store.RootPath);
            AddCoins(5);
            Commit();
            var platform = new FolderGamesPlatform(cloud);
            platform.SignInAsync(silent: true);
            PlatformGamesService games = ServiceLocator.Global.Get<PlatformGamesService>();
            // The platform is bound and its saved games initialised before the force load; with no
            // cloud save to find, the load fails as in the test above.
            games.Bind(platform);
            Dabbleton.Engine.Tasks.TaskHandle init = games.SavedGames.Init();
            Assert.True(menu.Game.StepUntil(() => init.IsDone, 2f));
            menu.EnterMenu();
            menu.WaitForStart();
            CheatLayer.Instance.EnableCheat();

            CheatLayer.Instance.cheatItems.Single(i => i.CheatItemType == CheatItemType.ForceLoadGameWithSaveUI).ClickGo();

            // There may be no title at all while scenes change. The pattern is false for null, so
            // the wait simply goes on.
            Assert.True(menu.Game.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, 60f),
                "the game never came back to its title after the force load; the log said:\n" + menu.Problems());
            Assert.Equal(cloudCoins, menu.Inventory.TotalCoins);
            Assert.True(Directory.Exists(Path.Combine(PlatformSavedGames.TempSaveFolderPath, SavedGameRestore.BackupFolderName)));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before the cloud folder
            // it uses is deleted.
            GameFixture.DeleteFolder(cloud);
        }
    }

    [Fact]
    public void Collected_bingos_count_onto_the_current_map_and_unlock_its_levels_but_nothing_raises_them()
    {
        using var menu = new MenuGame(developerMode: true);
        MapManager map = menu.Map;
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        int bingos = progress.GetTotalBingos();
        int level = map.GetCurrentLevelIndex(map.CurrentMapId);

        // The event leaves the total unchanged even in developer mode; the work is done only when
        // the handler is called directly below.
        global::Quorvane.System.EventBus.EventBus<AddCollectedBingoCheatEvent>.Raise(new AddCollectedBingoCheatEvent(100));
        Assert.Equal(bingos, progress.GetTotalBingos());

        ServiceLocator.Global.Get<CheatManager>().OnAddCollectedBingoEvent(new AddCollectedBingoCheatEvent(100));

        Assert.Equal(bingos + 100, progress.GetTotalBingos());
        // Compared with a plain 100, so the map must begin this test with no bingos of its own,
        // unlike the total, which is measured against its old value.
        Assert.Equal(100, map.GetTotalBingo(map.CurrentMapId));
        Assert.True(map.GetCurrentLevelIndex(map.CurrentMapId) > level, "the bingos unlocked no level");
    }
}
