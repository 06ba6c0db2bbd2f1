/*
 * Checks the lucky charm's payment by token, coins or advert, and that the slot machines' reels
 * rest on their results, by playing a headless game. A fresh LobbyGame is held in a field; a test
 * first sets supplies, coins or rounds played where it needs them, then calls Enter, which assigns
 * the Lobby that Charm reads. Buttons are tapped as the player would, and StepUntil runs frames
 * until an animation or reel has ended. Results are read back from the panel's fields, the
 * inventory, the analytics file and the BingoPlayData that Play registers in the global
 * ServiceLocator.
 */
using Dabbleton.AdMediation;
using Dabbleton.Bingo;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;
using Dabbleton.LobbyScene;
using Dabbleton.Panel;
using Dabbleton.PowerUp;
using Dabbleton.Windows.General;
using Newtonsoft.Json.Linq;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.LobbyScene;

/// <summary>The lucky charm's three ways to pay, and reels that must always come to rest on what was rolled.</summary>
[Collection("Host")]
public sealed class LobbyHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test and every InlineData row, so this starts a new
    /// game each time and Dispose tears it down.
    /// </summary>
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Usable only after Enter, since Lobby is null until then.
    /// </summary>
    private LuckyCharmLobbyPanel Charm => _game.Lobby._lobbyHelperPanel!.LuckyCharmPanel!;

    /// <summary>
    /// Reads the analytics file again on each call; null when no event of that name has been
    /// written.
    /// </summary>
    private JObject? LastEvent(string name) => _game.AnalyticsEvents(name).LastOrDefault();

    [Fact]
    public void With_a_token_the_charm_costs_exactly_one_token_and_never_coins()
    {
        _game.SetSupply(InventoryManager.LUCKY_CHARM_TOKEN, 2);
        _game.Enter();
        Assert.Equal("Use", Charm._purchaseButtonText!.text);
        Assert.Equal("2", Charm._tokenAmount!.text);
        int coins = _game.Inventory.TotalCoins;

        _game.Tap("Purchase Button");

        Assert.True(Charm.IsLuckyCharmActive);
        Assert.True(Charm.IsAnimating);
        // Play is refused while the charm animates. The hand-off in the registry is what shows
        // that Play went through, so its absence proves the refusal.
        _game.Tap("Play Button");
        Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
        Assert.True(_game.Game.StepUntil(() => !Charm.IsAnimating, 3f));
        Assert.Equal(1, _game.Inventory.GetSupply(InventoryManager.LUCKY_CHARM_TOKEN));
        Assert.Equal("1", Charm._tokenAmount.text);
        Assert.Equal(coins, _game.Inventory.TotalCoins);
        Assert.Equal("Charm Activated", Charm._luckyCharmDescriptionText!.text);
        Assert.Equal(1, _game.Sounds("UseLuckyCharm"));
        // Sent as analytics sends it: the name lower-cased, the flag as the text "True".
        Assert.Equal("True", (string?)LastEvent("use_lucky_charm")!["parameters"]!["istoken"]);

        int clicks = _game.Sounds("UiClickOpenOrNext");
        // Asking again for a charm that is already active must do nothing: no further click sound
        // and no second token taken, so one of the two is still left.
        Charm.GetLuckyCharm(false);
        Assert.Equal(clicks, _game.Sounds("UiClickOpenOrNext"));
        Assert.Equal(1, _game.Inventory.GetSupply(InventoryManager.LUCKY_CHARM_TOKEN));

        _game.Tap("Play Button");
        Assert.True(ServiceLocator.Global.Get<BingoPlayData>().isLuckyCharmActivated);
    }

    /// <summary>
    /// 100 is the first count that is shortened and 99 the last one written out.
    /// </summary>
    [Theory]
    [InlineData(150, "99+")]
    [InlineData(100, "99+")]
    [InlineData(99, "99")]
    public void Token_counts_past_99_read_99_plus(int tokens, string shown)
    {
        _game.SetSupply(InventoryManager.LUCKY_CHARM_TOKEN, tokens);
        _game.Enter();

        Assert.Equal(shown, Charm._tokenAmount!.text);
    }

    [Fact]
    public void Without_tokens_or_adverts_the_charm_costs_3000_coins_and_its_face_follows_the_balance()
    {
        _game.SetSupply(InventoryManager.LUCKY_CHARM_TOKEN, 0);
        _game.PlayRounds(2);
        // Enough for the 3,000 price until a roll is paid: after two rounds played the first roll
        // costs 200, leaving 2,900.
        _game.SetCoins(3100);
        var animations = new List<SubstractCoinAnimationEvent>();
        EventBus<SubstractCoinAnimationEvent>.Register(new EventBinding<SubstractCoinAnimationEvent>(e => animations.Add(e)));
        _game.Enter();
        Sprite? affordable = Charm._purchaseButtonSprites[0];
        Assert.Equal("3,000", Charm._purchaseButtonText!.text);
        Assert.Same(affordable, Charm._purchaseButtonImage!.sprite);

        _game.RollAndWait(0);
        // The face changes without entering again: sprite 0 while the price can be paid, sprite 1
        // while it cannot.
        Assert.Same(Charm._purchaseButtonSprites[1], Charm._purchaseButtonImage.sprite);
        _game.Tap("Purchase Button");
        Assert.False(Charm.IsLuckyCharmActive);
        Assert.Equal(2900, _game.Inventory.TotalCoins);

        _game.SetCoins(5000);
        Assert.Same(affordable, Charm._purchaseButtonImage.sprite);
        // The roll raised an animation event of its own; clearing it leaves Single to count the
        // purchase alone, which runs from 5,000 to 2,000.
        animations.Clear();
        _game.Tap("Purchase Button");

        Assert.True(Charm.IsLuckyCharmActive);
        Assert.Equal(2000, _game.Inventory.TotalCoins);
        SubstractCoinAnimationEvent animation = Assert.Single(animations);
        Assert.Equal(5000f, animation.StartAmount);
        Assert.Equal(2000f, animation.TargetAmount);
        Assert.Equal("True", (string?)LastEvent("use_lucky_charm")!["parameters"]!["isusingcoin"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_tokens_a_ready_advert_pays_for_the_charm_and_one_closed_early_pays_nothing(bool watchToTheEnd)
    {
        _game.SetSupply(InventoryManager.LUCKY_CHARM_TOKEN, 0);
        _game.PlayRounds(2);
        // The advert is made ready before entering, so the panel comes up with the watch button in
        // place of the purchase button.
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
        _game.Game.StepFrames(3);
        _game.Enter();
        Assert.True(Charm._watchAdsButton!.activeSelf);
        Assert.False(Charm._purchaseButton!.activeSelf);
        int coins = _game.Inventory.TotalCoins;

        _game.Tap("Watch Ads Button");
        // Half a second past the rewarded length earns the charm; closing after one second does
        // not.
        _game.Game.StepSeconds(watchToTheEnd ? SimulatedAdNetwork.RewardedSeconds + 0.5f : 1f);
        // Watched or not, the player closes the advert; what it earned is paid then.
        _game.Tap("Close Advert Button");
        _game.Game.StepSeconds(1f);

        Assert.Equal(watchToTheEnd, Charm.IsLuckyCharmActive);
        Assert.Equal(coins, _game.Inventory.TotalCoins);
        Assert.Equal(!watchToTheEnd, _game.IsShowing(WInfo.WindowName));
        JObject? use = LastEvent("use_lucky_charm");
        // Neither flag set marks a charm paid by advert. The flags are stored as text, so both are
        // compared in one string.
        if (watchToTheEnd) Assert.Equal("False False", (string?)use!["parameters"]!["istoken"] + " " + (string?)use["parameters"]!["isusingcoin"]);
        else Assert.Null(use);
    }

    /// <summary>
    /// No machine is rolled here, so the charm is the one thing Back could be asking about.
    /// </summary>
    [Fact]
    public void A_bought_charm_alone_makes_back_ask_before_leaving()
    {
        _game.Enter();
        _game.Tap("Purchase Button");
        Assert.True(_game.Game.StepUntil(() => !Charm.IsAnimating, 3f));

        _game.Tap("Back Button");

        Assert.True(_game.Game.StepUntil(() => _game.IsShowing(WInfo.WindowName), 3f));
        // LastFrameTexts holds what the latest frame drew, so the box needs frames of its own
        // before its title is looked for.
        _game.Game.StepFrames(2);
        Assert.Contains("Back To Map", _game.Game.Backend.LastFrameTexts);
    }

    [Fact]
    public void Every_roll_of_every_machine_comes_to_rest_on_its_result_without_falling_back()
    {
        _game.Enter();
        for (int round = 0; round < 4; round++)
        {
            // The three reels are started before any is waited for, so they spin together; four
            // rounds give twelve rolls.
            for (int m = 0; m < 3; m++) _game.Tap(_game.Machine(m).RollButton!.gameObject);
            Assert.True(_game.Game.StepUntil(() => !_game.Panel.IsAnimating(), 10f), "a reel never stopped");
            for (int m = 0; m < 3; m++)
            {
                LobbyPowerUpSlotMachine machine = _game.Machine(m);
                // The item at rest in the middle has Y of exactly 0. Single throws when no item or
                // more than one is there, so a reel that stops off its place fails too.
                LobbyPowerUpSlotItem middle = machine._slotItems.Single(c => c.Y == 0f);
                Assert.Same(machine.SelectedPowerUpItemData!.Icon, middle._itemImage!.sprite);
            }
        }
        // The machine logs under this tag when it has to stop without finding the picture, as the
        // next test provokes, so silence means the reels reached their results by turning.
        Assert.False(_game.Game.LogSink.Contains("[LobbyPowerUpSlotMachine]"));
    }

    [Fact]
    public void A_result_whose_picture_is_not_on_the_reel_stops_at_once_showing_it()
    {
        _game.Enter();
        LobbyPowerUpSlotMachine machine = _game.Machine(1);
        List<Sprite?> reel = _game.PowerUps.GetAllPowerUpGroupSprites(PowerUpLevel.Normal);
        Sprite? stranger = _game.Game.Host.Sprites.Get("items/chest_closed");
        bool ended = false;

        // Roll is called directly to choose the result and the reel separately, which passes by
        // the button and its payment.
        machine.Roll(new PowerUpItemData { Id = "single_daub", Icon = stranger }, reel, () => ended = true);

        Assert.True(_game.Game.StepUntil(() => ended, 3f), "the machine never stopped");
        Assert.False(machine.IsRolling);
        Assert.Same(stranger, machine._slotItems.Single(c => c.Y == 0f)._itemImage!.sprite);
        Assert.True(_game.Game.LogSink.Contains("[LobbyPowerUpSlotMachine] single_daub has no picture on the reel; stopping at once"));
        // Play waits while a machine rolls, so a hand-off here proves that the early stop left the
        // lobby free to go on.
        _game.Tap("Play Button");
        Assert.True(ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BingoPlayData _));
    }
}
