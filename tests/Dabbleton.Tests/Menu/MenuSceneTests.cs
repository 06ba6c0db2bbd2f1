/*
 * Checks the menu scene's behaviour on the headless host: its start sequence, the hand-back from a
 * finished round, level unlocking, its exits to other scenes, the pop-up order and the tester
 * keys. A test prepares progress or a round through MenuGame first, because the start sequence
 * reads that state once the scene is up. It then enters the menu, waits for the start to end and
 * asserts on services, events, overlays or the log. The round's result travels in two places, a
 * static flag on BingoSceneController and a record in the service locator, and the menu has to
 * clear both.
 */
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.UI;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.ReviewGame;
using Dabbleton.Save;
using Dabbleton.Windows.System;
using Newtonsoft.Json.Linq;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Menu;

[Collection("Host")]
public sealed class MenuSceneTests
{
    /// <summary>
    /// Reads the analytics file as one JSON object per line and returns the levels of the level_up
    /// events in file order. A file that does not exist yet counts as no events.
    /// </summary>
    private static List<int> LevelUps() =>
        !File.Exists(GameAnalyticsManager.EventsPath) ? new List<int>()
            : File.ReadAllLines(GameAnalyticsManager.EventsPath).Select(JObject.Parse)
                .Where(e => (string?)e["event"] == "level_up").Select(e => (int)e["parameters"]!["level"]!).ToList();

    [Fact]
    public void A_visit_from_the_title_opens_on_the_home_page_at_the_players_level_with_the_map_near_the_player()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();

        Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
        Assert.Equal("Level 1", menu.Game.Find("Level")!.GetComponent<Label>()!.text);
        MapSystem map = menu.Game.Find("Map")!.GetComponent<MapSystem>()!;
        Assert.Equal(1, map.CenterMapIndex);
        // The centre is area 1, yet areas 0 to 3 are live. The indexes are sorted first, so the
        // order of LiveAreas does not matter.
        Assert.Equal(new[] { 0, 1, 2, 3 }, map.LiveAreas.Select(a => a.Index).OrderBy(i => i));
        Assert.Equal(BGMManager.k_MenuIntroTrack, ServiceLocator.Global.Get<BGMManager>().CurrentTrackName);
        Assert.False(menu.Game.LogSink.Contains("[MapManager]") && menu.Game.LogSink.Contains("left out"), menu.Problems());
    }

    [Fact]
    public void After_a_round_the_counters_start_below_the_balance_and_the_winnings_fly_in_coins_first_and_bingos_a_beat_later()
    {
        using var menu = new MenuGame();
        // This is the balance expected after the round, taken before FinishRound pays the 500. The
        // counter must therefore start at coins - 500, the balance before the round, and end at
        // coins.
        int coins = menu.Inventory.TotalCoins + 500;
        var raised = new List<(string Kind, int Frame, float Start, float Target, int Shown)>();
        EventBus<AddCoinAnimationEvent>.Register(new EventBinding<AddCoinAnimationEvent>(e =>
            raised.Add(("coin", menu.Game.Backend.FrameCount, e.StartAmount, e.TargetAmount, PanelLayer.Instance.CoinPanel!.CurrentAmount))));
        // No gems are won, so this binding is here to make a stray gem event spoil the list of
        // kinds compared below.
        EventBus<AddGemAnimationEvent>.Register(new EventBinding<AddGemAnimationEvent>(e => raised.Add(("gem", menu.Game.Backend.FrameCount, 0, 0, 0))));
        EventBus<AddBingoAnimationEvent>.Register(new EventBinding<AddBingoAnimationEvent>(e =>
            raised.Add(("bingo", menu.Game.Backend.FrameCount, e.StartAmount, e.TargetAmount, 0))));

        menu.FinishRound(bingos: 3, coins: 500);
        menu.EnterMenu();
        menu.WaitForStart();

        Assert.Equal(new[] { "coin", "bingo" }, raised.Select(r => r.Kind));
        Assert.Equal((coins - 500f, (float)coins, coins - 500), (raised[0].Start, raised[0].Target, raised[0].Shown));
        Assert.Equal((0f, 3f), (raised[1].Start, raised[1].Target));
        Assert.InRange(raised[1].Frame - raised[0].Frame, 35, 38);
        Assert.Equal(coins, PanelLayer.Instance.CoinPanel!.CurrentAmount);
        Assert.False(BingoSceneController.HasJustCompletedGame, "the hand-back flag was left set, so the fly-in would replay");
        Assert.False(ServiceLocator.Global.TryGet(out BingoFinalResultData _), "the hand-back record was left registered");
    }

    [Fact]
    public void A_round_that_paid_nothing_flies_nothing_in()
    {
        using var menu = new MenuGame();
        int raised = 0;
        EventBus<AddCoinAnimationEvent>.Register(new EventBinding<AddCoinAnimationEvent>(_ => raised++));
        EventBus<AddBingoAnimationEvent>.Register(new EventBinding<AddBingoAnimationEvent>(_ => raised++));

        // FinishRound still sets the flag and registers a record here, so it is the zero amounts,
        // not a missing hand-back, that must keep the animations from being raised.
        menu.FinishRound(bingos: 0);
        menu.EnterMenu();
        menu.WaitForStart();

        Assert.Equal(0, raised);
    }

    [Fact]
    public void One_more_bingo_on_five_opens_level_two_with_the_banner_once_and_more_bingos_stop_at_the_first_gate_until_a_board_is_cleared()
    {
        using var menu = new MenuGame();
        menu.Map.AddTotalBingo(menu.Map.CurrentMapId, 5);
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        Assert.Equal(1, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));

        // The sixth bingo is the one that counts: five left the map on level 1, and 5 + 1 reaches
        // level 2.
        menu.FinishRound(bingos: 1);
        Assert.True(menu.Map.HasUnlockedNewLevel(menu.Map.CurrentMapId));
        // The round shows the banner on its way out; the menu takes it down before the cover opens.
        bool bannerDone = false;
        OverlayLayer.Instance.ShowMapLevelCompleteOverlay(() => bannerDone = true);
        Assert.True(menu.Game.StepUntil(() => bannerDone, 5f));
        menu.EnterMenu();
        menu.WaitForStart();

        Assert.False(OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay());
        Assert.Equal(2, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));
        Assert.False(menu.Map.HasUnlockedNewLevel(menu.Map.CurrentMapId), "the banner would show again");
        // Comparing the whole list proves that level 2 was reported exactly once and that no other
        // level was.
        Assert.Equal(new[] { 2 }, LevelUps());
        Assert.Equal("Level 2", menu.Game.Find("Level")!.GetComponent<Label>()!.text);
        Assert.True(menu.Game.Find("Treasure Hunt Button") != null, "level 2 stands before the gate, so the treasure hunt is offered");

        menu.FinishRound(bingos: 100);
        Assert.Equal(2, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));
        // The total is already 6 + 100 = 106, but FinishRound's own level check stopped at 2.
        // Advancing the treasure hunt opens the gate, and the next CheckLevel can then count the
        // waiting bingos.
        ServiceLocator.Global.Get<Dabbleton.TreasureHunt.TreasureHuntManager>().UpdateToNextLevel();
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        // 106 bingos reach level 12; level 13 is the second gate.
        Assert.Equal(12, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));

        // Progress has to be written out before the file is read. The decoded record must then
        // agree with the 106 bingos and level 12 held in memory.
        ServiceLocator.Global.Get<LocalSave>().CommitAllNow();
        var codec = SaveCodec.FromSettings(SaveSettings.LoadFromAssets(RepoPaths.Assets));
        JObject saved = SaveJson.ParseDocument(codec.Decode(File.ReadAllText(Path.Combine(menu.Fixture.DataFolder, "Local", "a.sav"))));
        JToken record = saved[PlayerData.MAP_PROGRESS]!;
        Assert.Equal(106, (int)record["e"]!["sunny_isles"]!);
        Assert.Equal(12, (int)record["f"]!["sunny_isles"]!);
    }

    [Fact]
    public void Play_leads_on_to_the_lobby_once_with_the_music_playing_on_and_clears_the_round_hand_back()
    {
        using var menu = new MenuGame();
        menu.FinishRound(bingos: 0);
        menu.EnterMenu();
        menu.WaitForStart();
        // The start sequence has already used up the first hand-back, so both halves are set again
        // to show that Play clears them itself.
        BingoSceneController.HasJustCompletedGame = true;
        ServiceLocator.Global.Register(new BingoFinalResultData());
        // Earlier scene loads are in the log too, so only the difference counts: two taps may add
        // one load.
        int loads = menu.Game.LogSink.Count("New Scene starts loading");

        menu.Game.Tap("Play Button");
        menu.Game.Tap("Play Button");

        Assert.True(menu.Game.StepUntil(() => menu.Game.ActiveSceneIndex == (int)SceneID.LobbyScene, 5f), "play never opened the lobby");
        Assert.Equal(loads + 1, menu.Game.LogSink.Count("New Scene starts loading"));
        Assert.NotNull(ServiceLocator.Global.Get<BGMManager>().CurrentTrackName);
        Assert.False(BingoSceneController.HasJustCompletedGame);
        Assert.False(ServiceLocator.Global.TryGet(out BingoFinalResultData _));
    }

    [Fact]
    public void A_request_for_another_scene_is_logged_and_ignored()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();

        // The event is raised directly, since this asks for a scene the menu does not serve. The
        // two seconds that follow give a wrongly accepted request time to show itself.
        EventBus<MenuLoadSceneEvent>.Raise(new MenuLoadSceneEvent(SceneID.BingoScene));
        menu.Game.StepSeconds(2f);

        Assert.True(menu.Game.LogSink.Contains("[MenuSceneController] Unsupported scene id: BingoScene"));
        Assert.Equal((int)SceneID.MenuScene, menu.Game.ActiveSceneIndex);
        Assert.False(menu.Menu.IsLoadingScene);
    }

    [Fact]
    public void Every_start_pop_up_is_in_the_queue_in_its_fixed_order()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();

        List<string> ids = menu.Menu._menuPopUpController!.GetPopUps().Select(p => p.Id).ToList();

        // The literal list pins the order by itself. Comparing with Order alone would still pass
        // if both were changed together.
        Assert.Equal(new[] { "NewDaubSkin", "Treasure", "Streak", "PremiumPass", "DailyLogin", "SpinWheel", "ReviewGame", "CrossPromo" }, ids);
        Assert.Equal(MenuPopUpController.Order, ids);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tester_keys_answer_only_in_developer_mode(bool developerMode)
    {
        using var menu = new MenuGame(developerMode: developerMode);
        menu.FinishRound(bingos: 2);
        menu.EnterMenu();
        menu.WaitForStart();
        // The start consumed the round's record, so the keys need a fresh one to have bingos to
        // fly in.
        ServiceLocator.Global.Register(new BingoFinalResultData { TotalBingos = 2 });
        int flyIns = 0;
        // Registered only after the start, so the fly-in that belongs to the start is not counted
        // and developer mode must give exactly 1.
        EventBus<AddBingoAnimationEvent>.Register(new EventBinding<AddBingoAnimationEvent>(_ => flyIns++));

        menu.Game.Backend.PressKey(Key.K);
        menu.Game.StepFrames(2);
        menu.Game.Backend.PressKey(Key.I);
        menu.Game.StepFrames(2);
        menu.Game.Backend.PressKey(Key.O);
        menu.Game.StepSeconds(1f);

        Assert.Equal(developerMode ? 1 : 0, flyIns);
        Assert.Equal(developerMode, WindowController.Instance.IsShowing(WReviewGame.WindowName));
        Assert.Equal(developerMode, WindowController.Instance.IsShowing(WOfferPowerUp.WindowName));
    }

    [Fact]
    public void The_treasure_hunt_entry_leads_there_without_the_menu_music_and_its_back_button_comes_home()
    {
        using var menu = new MenuGame();
        // Six bingos reach level 2, the last level before the first gate, where the treasure hunt
        // button is offered.
        menu.Map.AddTotalBingo(menu.Map.CurrentMapId, 6);
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        menu.EnterMenu();
        menu.WaitForStart();

        menu.Game.Tap("Treasure Hunt Button");
        Assert.True(menu.Game.StepUntil(() => menu.Game.ActiveSceneIndex == (int)SceneID.TreasureHuntScene, 5f), "the entry never opened the treasure hunt");
        // The scene becomes active while the loading overlay still covers it, so the test waits
        // for the overlay to go before it taps Back.
        Assert.True(menu.Game.StepUntil(() => !OverlayLayer.Instance.IsSceneLoading(), 5f), "the treasure hunt stayed behind the clouds");
        Assert.NotEqual(BGMManager.k_MenuIntroTrack, ServiceLocator.Global.Get<BGMManager>().CurrentTrackName);

        menu.Game.Tap("Back Button");
        Assert.True(menu.Game.StepUntil(() => menu.Game.ActiveSceneIndex == (int)SceneID.MenuScene, 5f), "back never led home");
        menu.WaitForStart();
    }
}
