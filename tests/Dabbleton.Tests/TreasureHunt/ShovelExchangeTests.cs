/*
 * Exercises the exchange of gems for shovels, and the counter of failed digs that opens it,
 * without a real window. The constructor puts an inventory in the global service locator and
 * subscribes to the gem and supply events, which write their before and after amounts into one
 * shared log. Exchange tests call Open, which sets the balances, empties that log and wires a
 * window by hand; they then click by button name and check the log and the balances. Shortage
 * tests call Handler instead and are paced by game time.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Tests.Support;
using Dabbleton.TreasureHunt;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.TreasureHunt;

/// <summary>
/// The service locator and the event buses are static, so these tests must not run beside others
/// that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Host")]
public sealed class ShovelExchangeTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly InventoryManager _inventory;
    /// <summary>
    /// Both event bindings append here in the order the events arrive, so comparing the whole list
    /// checks the order of the two transactions as well as their amounts.
    /// </summary>
    private readonly List<string> _changes = new();
    private readonly EventBinding<GemTransactionEvent> _gems;
    private readonly EventBinding<SupplyTransactionEvent> _supplies;

    public ShovelExchangeTests()
    {
        _inventory = _harness.Add<InventoryManager>("Inventory");
        _inventory.Init(_harness.Store);
        ServiceLocator.Global.Register(_inventory);
        _gems = new EventBinding<GemTransactionEvent>(e => _changes.Add("gems " + e.result.previousAmount + "→" + e.result.newAmount));
        _supplies = new EventBinding<SupplyTransactionEvent>(e => _changes.Add(e.result.info.id + " " + e.result.previousAmount + "→" + e.result.newAmount));
        EventBus<GemTransactionEvent>.Register(_gems);
        EventBus<SupplyTransactionEvent>.Register(_supplies);
    }

    public void Dispose() => _harness.Dispose();

    // A new save starts with some gems and shovels; the tests set their own balances.
    private void Set(InventoryType type, string id, int have, int want)
    {
        // Equal balances need no transaction. Otherwise the difference goes in as a positive
        // amount with a direction: from 5 to 0 is a Decrease of 5.
        if (have == want) return;
        _inventory.Transact(new InventoryTransactionInfo(type, id, Math.Abs(want - have),
            want > have ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
    }

    private (WShovelExchange Window, Image Button) Open(int gems)
    {
        Set(InventoryType.Gem, InventoryManager.GEM, _inventory.TotalGems, gems);
        Set(InventoryType.Supply, InventoryManager.SHOVEL, _inventory.GetSupply(InventoryManager.SHOVEL), 0);
        // Setting the balances raises the same events, so the log is emptied to leave only what
        // the window does.
        _changes.Clear();
        var go = GameObject.CreateUI(WShovelExchange.WindowName);
        WShovelExchange window = go.AddComponent<WShovelExchange>();
        window._shovelAmountLabel = GameObject.CreateUI("Shovels", go.transform).AddComponent<Label>();
        window._gemAmountLabel = GameObject.CreateUI("Gems", go.transform).AddComponent<Label>();
        GameObject button = GameObject.CreateUI("Exchange Button", go.transform);
        Image look = button.AddComponent<Image>();
        window._exchangeButton = button.AddComponent<Button>();
        window.buttonSprites.Add(new Sprite("can", "can.svg", new System.Numerics.Vector2(10f, 10f)));
        window.buttonSprites.Add(new Sprite("cannot", "cannot.svg", new System.Numerics.Vector2(10f, 10f)));
        window.Init(null, null);
        return (window, look);
    }

    [Fact]
    public void With_130_gems_the_most_on_offer_is_6_shovels_and_the_exchange_takes_the_gems_before_giving_the_shovels()
    {
        var (window, button) = Open(130);
        Assert.Equal(6, window.MaxMultiplier);
        Assert.Equal("can", button.sprite?.name);

        // Ten clicks go past the limit on purpose: a shovel costs 20 gems, so 130 gems cover 6 for
        // 120 and leave 10.
        for (int i = 0; i < 10; i++) window.ClickButton("increase");
        Assert.Equal((6, 120), (window.ShovelAmount, window.GemAmount));
        Assert.Equal("6", window._shovelAmountLabel!.text);
        Assert.Equal("<sprite name=icon_gem> 120", window._gemAmountLabel!.text);

        // Two clicks in the same frame and one two frames later must still make a single exchange,
        // as the one pair of log entries below shows.
        window.ClickButton("exchange");
        window.ClickButton("exchange");
        _harness.Game.StepFrames(2);
        window.ClickButton("exchange");

        Assert.Equal(10, _inventory.TotalGems);
        Assert.Equal(6, _inventory.GetSupply(InventoryManager.SHOVEL));
        Assert.Equal(new[] { "gems 130→10", "shovel 0→6" }, _changes);
    }

    [Fact]
    public void With_19_gems_the_button_shows_it_cannot_and_nothing_is_exchanged()
    {
        var (window, button) = Open(19);

        Assert.Equal("cannot", button.sprite?.name);
        // 19 gems are one short of a shovel, so an increase is held at 0. A decrease brings the
        // label to 1 all the same, and the exchange must still refuse.
        window.ClickButton("increase");
        Assert.Equal("0", window._shovelAmountLabel!.text);
        window.ClickButton("decrease");
        Assert.Equal("1", window._shovelAmountLabel!.text);
        window.ClickButton("exchange");

        Assert.Empty(_changes);
        Assert.Equal(19, _inventory.TotalGems);
    }

    [Fact]
    public void Gems_spent_elsewhere_while_the_window_was_open_are_not_taken_twice_and_give_no_shovels()
    {
        var (window, _) = Open(40);
        window.ClickButton("increase");
        // Leaves 10 gems, less than one shovel's price, while the window is open, so the exchange
        // has to go by the current balance and not the one it opened with.
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, 30, InventoryTransactionType.Decrease));
        _changes.Clear();

        window.ClickButton("exchange");

        Assert.Empty(_changes);
        Assert.Equal((10, 0), (_inventory.TotalGems, _inventory.GetSupply(InventoryManager.SHOVEL)));
    }

    private InsufficientShovelHandler Handler(out List<float> opened)
    {
        InsufficientShovelHandler handler = _harness.Add<InsufficientShovelHandler>("Shortage");
        // A lambda cannot capture an out parameter, so the callback fills a local list that the
        // caller then shares.
        var when = new List<float>();
        handler.openShovelExchangeWindow = () => when.Add((float)_harness.Game.Host.Time.time);
        opened = when;
        return handler;
    }

    /// <summary>
    /// The gaps decide: 1.0 and 1.0 make three in a row; the 1.6 before 2.6 starts a new row that
    /// reaches only two; six quick taps open twice because an opening resets the count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1.0f, 2.0f }, 1)]
    [InlineData(new[] { 0f, 1.0f, 2.6f, 3.0f }, 0)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, 2)]
    public void The_exchange_opens_on_the_third_failed_dig_in_a_row_each_less_than_a_second_and_a_half_after_the_one_before(float[] taps, int opens)
    {
        InsufficientShovelHandler handler = Handler(out List<float> opened);
        double start = _harness.Game.Host.Time.time;
        foreach (float at in taps)
        {
            _harness.Game.StepUntil(() => _harness.Game.Host.Time.time - start >= at - 1e-4, 10f);
            handler.TriggerInsufficientShovel();
        }
        Assert.Equal(opens, opened.Count);
    }

    [Fact]
    public void A_failed_dig_during_the_shake_counts_without_restarting_it_and_the_opening_resets_the_counter()
    {
        InsufficientShovelHandler handler = Handler(out List<float> opened);
        GameObject text = GameObject.CreateUI("Amount");
        handler.shovelAmountText = text.AddComponent<Label>();
        handler.shovelIconRT = GameObject.CreateUI("Icon").rectTransform;

        handler.TriggerInsufficientShovel();
        _harness.Game.StepFrames(3);
        // The scale is still growing here, so one more frame must enlarge it; a restarted shake
        // would drop it back.
        float scale = text.transform.localScale.X;
        handler.TriggerInsufficientShovel();
        Assert.Equal(2, handler.ClickCount);
        Assert.True(handler.IsPlayingAnimation);
        _harness.Game.StepFrames(1);
        Assert.True(text.transform.localScale.X > scale, "a second failed dig restarted the shake");

        handler.TriggerInsufficientShovel();
        Assert.Single(opened);
        Assert.Equal(0, handler.ClickCount);
        Assert.False(handler.IsPlayingAnimation);
        Assert.Equal(InsufficientShovelHandler.RestColor, handler.shovelAmountText.color);
        Assert.Equal(1f, text.transform.localScale.X);
    }
}
