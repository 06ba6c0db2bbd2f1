/*
 * Plays the lobby scene headless from entry to the round or the menu, covering roll prices,
 * jackpots, the shop, the card and daub alert choices, and the hand-off to the round. A test
 * prepares rounds played, coins, preferences or the power-up table first and calls Enter
 * afterwards, so that the lobby comes up with those values. Play registers a BingoPlayData in the
 * global ServiceLocator, which the round takes out again, so its presence or absence there tells
 * whether Play was accepted. Coin animations and quest progress are caught by bindings on the
 * event bus, and analytics are read back from the written events.
 */
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.LobbyScene;
using Dabbleton.Panel;
using Dabbleton.PowerUp;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Shop;
using Dabbleton.Windows.General;
using Newtonsoft.Json.Linq;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.LobbyScene;

/// <summary>
/// The tutorial switch, the event buses and the global ServiceLocator are static, so two games must
/// not run at once; tests of one xUnit collection run one after another.
/// </summary>
[Collection("Host")]
public sealed class LobbySceneTests : IDisposable
{
    /// <summary>
    /// Built anew for every test and every data row, because xUnit creates a new instance of the
    /// class for each.
    /// </summary>
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    // One power-up in the table, so every roll of every machine gives it.
    private void OnlyPowerUp(string id, PowerUpRarity rarity)
    {
        // This is the running game's own table, so the change must be made before the first roll
        // that is to obey it.
        PowerUpData table = _game.PowerUps._normalPowerUpData;
        // The id must exist in the table; otherwise the list ends up empty and the next line
        // throws.
        table.PowerUps.RemoveAll(p => p.Id != id);
        // The item gets the same rarity that the attempts below are limited to, so the rarity
        // drawn and the one power-up left agree.
        table.PowerUps[0].Rarity = rarity;
        foreach (AttemptData attempt in table.Attempts)
            attempt.RarityChances = new() { new() { Rarity = rarity, Chance = 1 } };
    }

    /// <summary>
    /// The first roll is free with no round or one round played and costs 200 with two. The second
    /// roll costs 400 in all three rows, even after a free first one.
    /// </summary>
    [Theory]
    [InlineData(0, "Free", 0)]
    [InlineData(1, "Free", 0)]
    [InlineData(2, "200", 200)]
    public void Each_roll_is_paid_first_then_the_reel_stops_on_the_result_and_the_next_price_shows(int rounds, string firstPrice, int charged)
    {
        _game.PlayRounds(rounds);
        var animations = new List<SubstractCoinAnimationEvent>();
        EventBus<SubstractCoinAnimationEvent>.Register(new EventBinding<SubstractCoinAnimationEvent>(e => animations.Add(e)));
        _game.Enter();
        Assert.All(_game.Panel.Machines, m => Assert.Equal(firstPrice, m.RollButton!._buttonCostText!.text));
        int before = _game.Inventory.TotalCoins;

        _game.Tap(_game.Machine(0).RollButton!.gameObject);

        // Checked right after the tap, while the reel still turns: the coins are already gone, so
        // payment does not wait for the result.
        Assert.True(_game.Machine(0).IsRolling);
        Assert.Equal(before - charged, _game.Inventory.TotalCoins);
        // A free roll raises the event as well, with equal start and target amounts, so Single
        // holds in the unpaid rows too.
        SubstractCoinAnimationEvent animation = Assert.Single(animations);
        Assert.Equal((float)before, animation.StartAmount);
        Assert.Equal((float)(before - charged), animation.TargetAmount);
        Assert.True(_game.Game.StepUntil(() => !_game.Machine(0).IsRolling, 10f), "the reel never stopped");
        _game.Game.StepFrames(2);

        LobbyPowerUpSlotMachine machine = _game.Machine(0);
        // The item resting at Y 0 is the one in the middle of the machine; Single fails if the
        // reel stopped between two items.
        LobbyPowerUpSlotItem shown = machine._slotItems.Single(c => c.Y == 0f);
        Assert.Same(machine.SelectedPowerUpItemData!.Icon, shown._itemImage!.sprite);
        // Attempts are counted per machine: after one roll machine 0 stands at attempt 2 and asks
        // 400, while machine 1 still shows its first price.
        Assert.Equal(2, machine.CurrentAttempt);
        Assert.Equal(new[] { machine.SelectedPowerUpItemData.Id }, _game.Panel.GetRolledPowerUpIds());
        Assert.Equal("400", machine.RollButton!._buttonCostText!.text);
        Assert.Equal(firstPrice, _game.Machine(1).RollButton!._buttonCostText!.text);
        Assert.Equal(1, _game.Sounds("SlotMachinePurchaseButton"));
        Assert.Equal(1, _game.Sounds("SlotMachineStop"));
        Assert.True(_game.Game.Backend.PlayedClipNames.Any(c => c.StartsWith("SlotMachineTick", StringComparison.Ordinal)), "the reel never ticked");
    }

    /// <summary>
    /// Two rounds played put the first roll at 200, so 150 coins fall short by 50. The refusal must
    /// leave the balance and the list of results untouched.
    /// </summary>
    [Fact]
    public void A_player_short_of_coins_gets_the_not_enough_coins_box_and_nothing_spins()
    {
        _game.PlayRounds(2);
        _game.SetCoins(150);
        _game.Enter();

        _game.Tap(_game.Machine(1).RollButton!.gameObject);
        // Gives the box time to open, so that its title is among the texts of the latest frame.
        _game.Game.StepFrames(20);

        Assert.True(_game.IsShowing(WInfo.WindowName));
        Assert.Contains("Not Enough Coins", _game.Game.Backend.LastFrameTexts);
        Assert.False(_game.Machine(1).IsRolling);
        Assert.Equal(150, _game.Inventory.TotalCoins);
        Assert.Empty(_game.Panel.GetRolledPowerUpIds());
        // Single also proves that entering the lobby and the refused roll together log the event
        // once, not twice. The game index is 3 after two rounds played, so it names the coming
        // round.
        JObject ranOut = Assert.Single(_game.AnalyticsEvents("run_out_of_coins"));
        Assert.Equal(3, (int)ranOut["parameters"]!["game_index"]!);
        Assert.Equal(150, (int)ranOut["parameters"]!["coin"]!);
    }

    /// <summary>
    /// One coin above the 150 that logs the event in the test before, which pins the limit from
    /// both sides.
    /// </summary>
    [Fact]
    public void A_balance_above_150_coins_logs_no_run_out_of_coins()
    {
        _game.SetCoins(151);
        _game.Enter();

        Assert.Empty(_game.AnalyticsEvents("run_out_of_coins"));
    }

    [Fact]
    public void Three_equal_results_are_a_jackpot_paid_once_per_visit_in_shovels()
    {
        // With one power-up left, three rolls are certain to be equal; its rarity decides the
        // reward, and Rare pays 10 shovels.
        OnlyPowerUp("double_daub", PowerUpRarity.Rare);
        var quests = new List<AddQuestProgressEvent>();
        EventBus<AddQuestProgressEvent>.Register(new EventBinding<AddQuestProgressEvent>(e => quests.Add(e)));
        int shovels = _game.Inventory.GetSupply(InventoryManager.SHOVEL);
        _game.Enter();

        _game.RollAndWait(0);
        _game.RollAndWait(1);
        // Two equal results decide nothing yet; the panel logs the end of the rolls when the third
        // machine has a result too.
        Assert.False(_game.Lobby.HasShownJackpot);
        Assert.False(_game.Game.LogSink.Contains("[LobbyPowerUpPanel] Roll Ended"));
        _game.RollAndWait(2);

        Assert.True(_game.Game.LogSink.Contains("[LobbyPowerUpPanel] Roll Ended. Rolled PowerUps: double_daub, double_daub, double_daub. IsJackpot: True"));
        Assert.True(_game.Game.StepUntil(() => RewardLayer.Instance.IsShowing, 5f), "the jackpot reward never showed");
        // The shovels are already in the inventory while the reward is on show, before the player
        // taps it away.
        Assert.Equal(shovels + 10, _game.Inventory.GetSupply(InventoryManager.SHOVEL));
        Assert.Equal(1, _game.Sounds("SlotMachineJackpot"));
        Assert.Equal("10", RewardLayer.Instance.CurrentRewardItems[0].amountCaption!.text);
        _game.Game.StepSeconds(1.5f);
        _game.Tap(RewardLayer.Instance.tapAreaObject!);
        // The cover has to be gone before the next roll, or the tap on the machine would not meet
        // an open lobby.
        Assert.True(_game.Game.StepUntil(() => !_game.Lobby._jackpotScreen!.activeSelf, 5f), "the jackpot cover never went");
        _game.Game.StepSeconds(0.5f);

        // Rolling one machine again gives three equal results a second time. The log counts that
        // as another jackpot, but shovels, quest progress and analytics stay at one payment for
        // the visit.
        _game.RollAndWait(1);

        Assert.Equal(2, _game.Game.LogSink.Count("IsJackpot: True"));
        Assert.Equal(shovels + 10, _game.Inventory.GetSupply(InventoryManager.SHOVEL));
        Assert.Single(quests, q => q.questVariantID == "lobby_jackpot_win");
        JObject jackpot = Assert.Single(_game.AnalyticsEvents("powerup_jackpot"));
        Assert.Equal("Rare", (string?)jackpot["parameters"]!["rarity"]);
    }

    /// <summary>
    /// The last row passes a value outside the three rarities above it, which must pay nothing
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PowerUpRarity.Common, 5)]
    [InlineData(PowerUpRarity.Rare, 10)]
    [InlineData(PowerUpRarity.Epic, 20)]
    [InlineData((PowerUpRarity)9, 0)]
    public void The_jackpot_pays_shovels_by_rarity(PowerUpRarity rarity, int shovels) =>
        Assert.Equal(shovels, LobbySceneController.JackpotShovels(rarity));

    /// <summary>
    /// Machine 1 is left out on purpose: a gap between two equal results must neither match them
    /// nor end the rolls.
    /// </summary>
    [Fact]
    public void Two_equal_results_and_an_unrolled_machine_are_no_jackpot()
    {
        OnlyPowerUp("extra_ball", PowerUpRarity.Common);
        _game.Enter();

        _game.RollAndWait(0);
        _game.RollAndWait(2);

        Assert.False(_game.Game.LogSink.Contains("Roll Ended"));
        Assert.False(_game.Lobby._jackpotScreen!.activeSelf);
    }

    [Fact]
    public void Play_hands_the_round_the_rolled_power_ups_in_machine_order_the_cards_and_the_aids()
    {
        // Stored before Enter, because the lobby takes its starting choices from the preferences;
        // 0 switches the daub alert off.
        _game.Game.Host.Preferences.SetInt(PreferencesController.CARDS_PLAYED, 4);
        _game.Game.Host.Preferences.SetInt(PreferencesController.USE_DAUB_ALERT, 0);
        _game.Enter();
        // Rolled in the order 2, 0, so that the expected list, machine 0 and then machine 2,
        // differs from the order of rolling. The unrolled machine 1 leaves no empty entry.
        _game.RollAndWait(2);
        _game.RollAndWait(0);

        _game.Tap("Play Button");

        // Read before the bingo scene has loaded, since the round removes the hand-off when it
        // takes it.
        Assert.True(ServiceLocator.Global.TryGet(out BingoPlayData data));
        Assert.Equal(4, data.totalCards);
        Assert.Equal(OrganizeMode.Four, data.organizeMode);
        Assert.Equal(new[] { _game.Machine(0).SelectedPowerUpItemData!.Id, _game.Machine(2).SelectedPowerUpItemData!.Id }, data.powerUps);
        Assert.False(data.isLuckyCharmActivated);
        Assert.False(data.daubAlert);
        Assert.Equal("", data.mapId);
        Assert.True(_game.Game.StepUntil(() => _game.Game.ActiveSceneIndex == (int)SceneID.BingoScene, 10f), "the round never loaded");
    }

    /// <summary>
    /// No card count is set here and the lobby uses 2, while the card count test below gets 4 once
    /// the key is deleted; so a newly started game already has a count stored.
    /// </summary>
    [Fact]
    public void Play_without_rolls_hands_over_no_power_ups_with_the_daub_alert_on_by_default()
    {
        _game.Enter();

        _game.Tap("Play Button");

        BingoPlayData data = ServiceLocator.Global.Get<BingoPlayData>();
        Assert.Empty(data.powerUps);
        Assert.Equal(2, data.totalCards);
        Assert.Equal(OrganizeMode.Two, data.organizeMode);
        Assert.True(data.daubAlert);
    }

    [Fact]
    public void Play_and_back_wait_while_a_reel_spins()
    {
        _game.Enter();
        // A plain tap and not RollAndWait, because the reel must still be turning when Play and
        // Back are tapped.
        _game.Tap(_game.Machine(0).RollButton!.gameObject);

        _game.Tap("Play Button");
        _game.Tap("Back Button");
        // Gives a wrongly accepted tap time to show itself as a box or a change of scene.
        _game.Game.StepFrames(10);

        Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
        Assert.False(_game.IsShowing(WInfo.WindowName));
        Assert.Equal((int)SceneID.LobbyScene, _game.Game.ActiveSceneIndex);
    }

    [Fact]
    public void Back_without_a_roll_leaves_at_once_and_after_a_roll_asks_first()
    {
        _game.Enter();
        _game.RollAndWait(1);

        _game.Tap("Back Button");
        Assert.True(_game.Game.StepUntil(() => _game.IsShowing(WInfo.WindowName) && _game.Game.Find("Negative Button") != null, 3f));
        // This box offers no positive choice: the negative button leaves the lobby and Close stays
        // in it.
        Assert.Null(_game.Game.Find("Positive Button"));
        // The box is left to finish opening before it is tapped.
        _game.Game.StepFrames(30);
        _game.Tap("Close");
        Assert.True(_game.Game.StepUntil(() => !_game.IsShowing(WInfo.WindowName), 3f));
        Assert.Equal((int)SceneID.LobbyScene, _game.Game.ActiveSceneIndex);

        // Staying does not use up the question: Back asks a second time, and now the answer is to
        // leave.
        _game.Tap("Back Button");
        Assert.True(_game.Game.StepUntil(() => _game.Game.Find("Negative Button") != null, 3f));
        _game.Game.StepFrames(30);
        _game.Tap("Negative Button");

        Assert.True(_game.Game.StepUntil(() => _game.Game.ActiveSceneIndex == (int)SceneID.MenuScene, 10f), "the menu never loaded");
        Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
    }

    [Fact]
    public void Back_with_nothing_to_lose_goes_straight_to_the_menu_and_removes_a_left_over_hand_off()
    {
        _game.Enter();
        // Stands for choices left behind by an earlier visit. Back has to remove them, or the next
        // round would start with them.
        ServiceLocator.Global.Register(new BingoPlayData());

        _game.Tap("Back Button");

        Assert.False(_game.IsShowing(WInfo.WindowName));
        Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
        Assert.True(_game.Game.StepUntil(() => _game.Game.ActiveSceneIndex == (int)SceneID.MenuScene, 10f));
    }

    /// <summary>
    /// A stored 2 or 4 is kept, while 3 or a missing key falls to 4. A tap swaps 2 and 4, so the
    /// rows that start from 4 all store 2.
    /// </summary>
    [Theory]
    [InlineData(2, "2", 4)]
    [InlineData(4, "4", 2)]
    [InlineData(3, "4", 2)]
    [InlineData(null, "4", 2)]
    public void The_card_count_starts_from_the_last_choice_and_a_tap_stores_the_other(int? stored, string shown, int afterTap)
    {
        if (stored == null) _game.Game.Host.Preferences.DeleteKey(PreferencesController.CARDS_PLAYED);
        else _game.Game.Host.Preferences.SetInt(PreferencesController.CARDS_PLAYED, stored.Value);
        _game.Enter();
        Assert.Equal(shown, _game.Lobby._selectCardButton!.cardCount!.text);

        _game.Tap("Select Card Button");

        // The preference is written with the tap itself; the label is given half a second to
        // follow.
        Assert.Equal(afterTap, _game.Game.Host.Preferences.GetInt(PreferencesController.CARDS_PLAYED));
        _game.Game.StepSeconds(0.5f);
        Assert.Equal(afterTap.ToString(), _game.Lobby._selectCardButton.cardCount.text);
        Assert.Equal(afterTap, _game.Lobby._selectCardButton.GetTotalCards());
    }

    [Fact]
    public void The_daub_alert_switch_writes_off_then_on()
    {
        _game.Enter();
        Assert.Equal("Active", _game.Lobby._lobbyHelperPanel!.DaubAlertPanel!._daubAlertTimeLeftText!.text);

        _game.Tap("Daub Alert Toggle");
        Assert.Equal(0, _game.Game.Host.Preferences.GetInt(PreferencesController.USE_DAUB_ALERT));
        // Checks both names, so that a switch showing its two states at once fails.
        Assert.True(_game.Game.Find("Off") != null && _game.Game.Find("On") == null);
        _game.Tap("Daub Alert Toggle");
        Assert.Equal(1, _game.Game.Host.Preferences.GetInt(PreferencesController.USE_DAUB_ALERT));
    }

    [Fact]
    public void The_shop_of_the_not_enough_coins_box_covers_the_lobby_and_on_closing_the_prices_are_checked_again()
    {
        _game.PlayRounds(2);
        // Below the 200 a roll costs after two rounds, so the tap brings up the box whose positive
        // button leads to the shop.
        _game.SetCoins(150);
        _game.Enter();
        _game.Tap(_game.Machine(0).RollButton!.gameObject);
        Assert.True(_game.Game.StepUntil(() => _game.Game.Find("Positive Button") != null, 3f), "no Not Enough Coins box");
        _game.Game.StepFrames(20);

        _game.Tap("Positive Button");
        Assert.True(_game.Game.StepUntil(() => _game.Lobby._shopScreen!.gameObject.activeSelf, 3f), "the shop never opened");
        // Adverts were not initialized in this test, so the shop must hide the deal that is paid
        // for by watching one.
        Assert.False(_game.Lobby._shopScreen!.shopContent!._shopDailyDeals!.gameObject.activeSelf, "a daily deal is offered with no advert ready");
        Assert.Contains("More deals are coming soon!", _game.Game.Backend.LastFrameTexts);

        // The balance rises while the shop covers the machines; after closing, all three must show
        // sprite 0, the face of a price that can be paid.
        _game.SetCoins(5000);
        Assert.True(_game.Game.StepUntil(() => !_game.IsShowing(WInfo.WindowName), 3f));
        _game.Tap("Shop Close Button");
        Assert.False(_game.Lobby._shopScreen.gameObject.activeSelf);
        Assert.All(_game.Panel.Machines, m => Assert.Same(m.RollButton!._buttonSprites[0], m.RollButton._buttonImage!.sprite));
    }

    [Fact]
    public void The_lobby_shop_sells_the_daily_deal_for_an_advert_and_then_counts_down_to_the_next()
    {
        _game.PlayRounds(2);
        // Has to come before Enter here, so that an advert is ready when the shop asks for one.
        ServiceLocator.Global.Get<Dabbleton.AdMediation.AdMediationService>().InitializeAds();
        _game.Game.StepFrames(3);
        _game.Enter();
        // Opens the shop through its event, without needing a refused roll and its box first.
        EventBus<LobbyOpenShopEvent>.Raise(new LobbyOpenShopEvent(null));
        _game.Game.StepFrames(3);
        var deals = _game.Lobby._shopScreen!.shopContent!._shopDailyDeals!;
        Assert.True(deals.IsClaimable);
        Assert.Equal("1,000", deals._itemReward!._amountText!.text);
        int coins = _game.Inventory.TotalCoins;

        _game.Tap("Claim Button");
        _game.Game.StepSeconds(Dabbleton.AdMediation.SimulatedAdNetwork.RewardedSeconds + 0.5f);
        // The deal pays when the advert is closed, not when its time is up.
        _game.Tap("Close Advert Button");
        _game.Game.StepSeconds(0.5f);

        Assert.Equal(coins + 1000, _game.Inventory.TotalCoins);
        Assert.True(RewardLayer.Instance.IsShowing);
        Assert.False(deals.IsClaimable);
        Assert.StartsWith("Come back in ", deals._cooldownText!.text);
    }

    [Fact]
    public void The_round_starts_with_exactly_the_lobbys_choices_and_takes_the_hand_off_out_of_the_registry()
    {
        _game.PlayRounds(2);
        _game.Game.Host.Preferences.SetInt(PreferencesController.CARDS_PLAYED, 4);
        _game.Enter();
        _game.RollAndWait(1);
        _game.RollAndWait(2);
        _game.Tap("Purchase Button");
        Assert.True(_game.Game.StepUntil(() => !_game.Lobby._lobbyHelperPanel!.IsAnimating, 3f));
        // Taken before Play, because the panel goes away with the lobby scene.
        List<string> rolled = _game.Panel.GetRolledPowerUpIds();

        _game.Tap("Play Button");
        // The round exists before its play data is filled, so the wait also asks for power-ups. It
        // could never end without the rolls made above.
        Assert.True(_game.Game.StepUntil(() => GameObject.FindObjectOfType<BingoSceneController>() is { } round && round.PlayData.powerUps.Count > 0, 15f),
            "the round never took the lobby's hand-off");

        BingoPlayData played = GameObject.FindObjectOfType<BingoSceneController>()!.PlayData;
        Assert.Equal(rolled, played.powerUps);
        Assert.Equal(4, played.totalCards);
        Assert.True(played.isLuckyCharmActivated);
        // Taking the hand-off out keeps a later round from starting with these choices again.
        Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
    }
}
