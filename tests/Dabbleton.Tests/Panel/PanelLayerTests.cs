/*
 * Tests the panel layer, which shows the coin, gem, bingo and shovel counters above the game's
 * canvases. The constructor sets the coin and gem balances and then creates the layer, so a test
 * begins with 1000 coins and 50 gems on hidden counters. Tests act through the layer's methods or
 * by raising count events on the static EventBus, then step the game and read text, position,
 * parent canvas and sounds. Coins and gems are told when to change, whereas the shovel counter
 * follows the inventory by itself. Disposing the test game ends each test, and the "Host"
 * collection keeps the shared statics from being used in parallel.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Quorvane.String;
using Quorvane.System.EventBus;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.Tests.Panel;

[Collection("Host")]
public sealed class PanelLayerTests : IDisposable
{
    private readonly PanelTestGame _t = new();
    private readonly PanelLayer _layer;

    public PanelLayerTests()
    {
        // The balances come before the layer, because coin and gem counters read them on creation
        // and do not follow later changes.
        _t.SetCoins(1000);
        _t.SetGems(50);
        _layer = _t.CreatePanelLayer();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The text on screen, which can lag behind the inventory while a count is running.
    /// </summary>
    private static string Shown(InventoryPanel panel) => panel.amountText!.text;

    [Fact]
    public void A_new_layer_hides_all_four_counters_with_the_coin_and_gem_add_buttons_ready()
    {
        Assert.Equal("Panel Layer", _layer.gameObject.name);
        Assert.Same(_layer, PanelLayer.Instance);
        InventoryPanel[] counters = { _layer.CoinPanel!, _layer.GemPanel!, _layer.BingoPanel!, _layer.ShovelPanel! };
        foreach (InventoryPanel counter in counters) Assert.False(counter.IsShowing, counter.name + " should start hidden");
        Assert.Equal(CoinPanel.HIDE_ANCHOR_POS, _layer.CoinPanel!.PanelRect!.anchoredPosition);
        Assert.True(_layer.CoinPanel.HasAddButton);
        Assert.True(_layer.GemPanel!.HasAddButton);
        Assert.Equal(1f, _layer.GemPanel.addButtonImage!.color.a);
        Assert.False(_layer.BingoPanel!.HasAddButton);
        Assert.Equal(1000.AddCommas(), Shown(_layer.CoinPanel));
        Assert.Equal(50.AddCommas(), Shown(_layer.GemPanel));
        // The constructor sets no shovels; 3 is what the test game itself starts with, and the
        // shovel test below counts on it too.
        Assert.Equal(3.AddCommas(), Shown(_layer.ShovelPanel!));
        Assert.Equal("0", Shown(_layer.BingoPanel));
    }

    [Fact]
    public void Coins_and_gems_change_on_screen_only_through_refresh_and_the_count_events()
    {
        // The inventory changes, but with no event and no refresh the old amounts must stay on
        // screen.
        _t.SetCoins(5000);
        _t.SetGems(70);
        _t.Game.StepFrames(5);
        Assert.Equal(1000.AddCommas(), Shown(_layer.CoinPanel!));
        Assert.Equal(50.AddCommas(), Shown(_layer.GemPanel!));

        _layer.RefreshAllPanels();
        Assert.Equal(5000.AddCommas(), Shown(_layer.CoinPanel!));
        Assert.Equal(70.AddCommas(), Shown(_layer.GemPanel!));

        // A count of 7 gems must still be running after 0.2 s and be over after 0.4 s.
        EventBus<SubstractGemAnimationEvent>.Raise(new SubstractGemAnimationEvent { StartAmount = 70, TargetAmount = 63 });
        _t.Game.StepSeconds(0.2f);
        Assert.NotEqual(63.AddCommas(), Shown(_layer.GemPanel!));
        _t.Game.StepSeconds(0.2f);
        Assert.Equal(63.AddCommas(), Shown(_layer.GemPanel!));
    }

    /// <summary>
    /// The difference is split evenly over the particles, and a half is rounded up: 250 coins in 4
    /// particles is 62.5 each, so 1062.5 shows as 1063 and 1187.5 as 1188. 10,000 coins take 10
    /// particles of 1000. In the last case the counter shows 1000, more than the target of 950, and
    /// a single particle goes straight there.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1250, new[] { 1063, 1125, 1188, 1250 })]
    [InlineData(1000, 1000, 11000, new[] { 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000, 11000 })]
    [InlineData(1000, 900, 950, new[] { 950 })]
    public void A_coin_fly_in_counts_from_the_start_to_the_target_one_particle_at_a_time(int shown, int start, int target, int[] steps)
    {
        CoinPanel coin = _layer.CoinPanel!;
        // The shown amount is set first because ParticleCountFor is given only the target and has
        // to measure from the counter.
        coin.UpdateValue(shown, false);
        Assert.Equal(steps.Length, coin.ParticleCountFor(target));
        int completed = 0;
        var seen = new List<string>();
        EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent
        {
            SourceWorldPosition = new Vector2(540f, 900f), StartAmount = start, TargetAmount = target, OnComplete = () => completed++,
        });
        Assert.True(_t.Game.StepUntil(() =>
        {
            string text = Shown(coin);
            // Only changes of text are recorded, so frames spent on the same amount do not repeat
            // it.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            return completed > 0;
        }, 10f), "the fly-in never finished");
        // The amount shown before the first landing is no step. Nothing else is removed, so in the
        // last case the start of 900 must never appear on screen.
        seen.Remove(shown.AddCommas());
        Assert.Equal(steps.Select(s => s.AddCommas()), seen);
        // Half a minute's worth of nothing is not needed; 30 more frames are enough to bring out a
        // second completion call.
        _t.Game.StepFrames(30);
        Assert.Equal(1, completed);
        Assert.Equal(steps.Length, _t.Sounds("CoinsIncrements"));
        Assert.Equal(0, coin.RunningFlyIns);
        Assert.Null(_t.Game.Find("CoinParticleAttractor"));
    }

    [Fact]
    public void A_fly_in_whose_particles_are_lost_still_lands_on_the_target_and_completes_once()
    {
        int completed = 0;
        EventBus<AddBingoAnimationEvent>.Raise(new AddBingoAnimationEvent { StartAmount = 0, TargetAmount = 3, OnComplete = () => completed++ });
        // The particle object has to exist and be emitting before it can be emptied.
        _t.Game.StepFrames(2);
        var emitter = _t.Game.Find("Bingo Particle")!.GetComponent<Dabbleton.Engine.Particles.ParticleEmitter>()!;
        // Clearing the particles means none can arrive, so only the time limit is left to finish
        // the count and call back.
        emitter.Stop(clear: true);
        Assert.True(_t.Game.StepUntil(() => completed > 0, FlyInInventoryPanel.FlyInTimeLimit + 1f), "the fly-in waited forever");
        Assert.Equal(3.AddCommas(), Shown(_layer.BingoPanel!));
        _t.Game.StepFrames(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_gem_fly_in_plays_one_of_the_three_gem_sounds_per_particle()
    {
        bool done = false;
        EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { StartAmount = 50, TargetAmount = 75, OnComplete = () => done = true });
        Assert.True(_t.Game.StepUntil(() => done, 10f));
        // The sound may differ from particle to particle, so only the sum is fixed: 25 gems fly in
        // as 3 particles, hence 3 sounds.
        int sounds = _t.Sounds("GemsIncrements1") + _t.Sounds("GemsIncrements2") + _t.Sounds("GemsIncrements3");
        Assert.Equal(3, sounds);
        Assert.Equal(75.AddCommas(), Shown(_layer.GemPanel!));
    }

    [Fact]
    public void Subtracting_coins_counts_down_at_0_05_s_a_unit_and_a_long_count_takes_a_second()
    {
        CoinPanel coin = _layer.CoinPanel!;
        // 7 units at 0.05 s make 0.35 s, so the count still runs at 0.32 s and is over at 0.37 s.
        EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent { StartAmount = 1000, TargetAmount = 993 });
        _t.Game.StepSeconds(0.32f);
        Assert.True(DabbleTween.IsTweening(coin.amountText!), "a count of 7 should still run after 0.32 s");
        _t.Game.StepSeconds(0.05f);
        Assert.False(DabbleTween.IsTweening(coin.amountText!), "a count of 7 should end at 0.35 s");
        Assert.Equal(993, coin.CurrentAmount);

        // 993 units at 0.05 s would take almost 50 s; the cap of one second makes it run at 0.95 s
        // and end before 1.05 s.
        EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent { StartAmount = 993, TargetAmount = 0 });
        _t.Game.StepSeconds(0.95f);
        Assert.True(DabbleTween.IsTweening(coin.amountText!), "a long count should take a whole second");
        _t.Game.StepSeconds(0.1f);
        Assert.Equal("0", Shown(coin));
    }

    [Fact]
    public void Show_and_hide_follow_the_flags_and_a_flag_in_both_sets_shows()
    {
        // The gem flag stands in both sets, and showing wins over hiding.
        _layer.ShowAndHidePanels(false, PanelFlags.Coin | PanelFlags.Gem, PanelFlags.Gem | PanelFlags.Bingo);
        Assert.True(_layer.CoinPanel!.IsShowing);
        Assert.True(_layer.GemPanel!.IsShowing);
        Assert.False(_layer.BingoPanel!.IsShowing);
        Assert.Equal(GemPanel.SHOW_ANCHOR_POS, _layer.GemPanel.PanelRect!.anchoredPosition);

        _layer.HideAllPanels(true, except: PanelFlags.Coin);
        Assert.True(_layer.GemPanel.IsShowing, "a sliding-out counter counts as shown until the slide ends");
        // The slide lasts no longer than 0.55 s, and only at its end does the counter count as
        // hidden.
        _t.Game.StepSeconds(0.55f);
        Assert.False(_layer.GemPanel.IsShowing);
        Assert.True(_layer.CoinPanel.IsShowing);
        Assert.Equal(GemPanel.HIDE_ANCHOR_POS, _layer.GemPanel.PanelRect.anchoredPosition);
    }

    [Fact]
    public void Changing_order_moves_counters_between_canvases_but_leaves_a_sliding_one_unless_forced()
    {
        _layer.ShowAllPanels(false);
        // An animated show makes the gem counter slide, which is what holds it back from the
        // unforced change of order below.
        _layer.GemPanel!.Show(true);
        _layer.ChangeAllOrders(PanelCanvasOrder.BelowOverlay);
        Assert.Same(_layer.belowOverlayTopPanel, _layer.CoinPanel!.transform.parent);
        Assert.Same(_layer.belowOverlayTopPanel, _layer.ShovelPanel!.transform.parent);
        Assert.Same(_layer.upperUITopPanel, _layer.GemPanel.transform.parent);
        // Changing the parent must not shift the counter: its anchored position stays the shown
        // one.
        Assert.Equal(CoinPanel.SHOW_ANCHOR_POS, _layer.CoinPanel.PanelRect!.anchoredPosition);

        // No frame has passed, so the gem counter is still sliding and only force moves it. The
        // order given as the bare number 9 puts it on the upper overlay canvas.
        _layer.ChangeOrder(PanelFlags.Gem, (PanelCanvasOrder)9, force: true);
        Assert.Same(_layer.upperOverlayTopPanel, _layer.GemPanel.transform.parent);
        Assert.Equal("Overlay", _layer.upperOverlayPanelCanvas!.sortingLayerName);
        Assert.Equal(100, _layer.upperOverlayPanelCanvas.sortingOrder);
        Assert.Equal(1000, _layer.upperWindowPanelCanvas!.sortingOrder);
    }

    [Fact]
    public void A_hidden_counter_refuses_to_move_and_an_animated_move_of_two_counters_calls_back_twice()
    {
        // A hidden counter logs the refusal and keeps its hidden position, so a later show still
        // starts from the right place.
        _layer.MovePanel(PanelFlags.Bingo, new Vector2(10f, -10f), false, 0f);
        Assert.True(_t.Log.Contains("[BingoPanel] Can't move panel, panel isn't showing"));
        Assert.Equal(BingoPanel.HIDE_ANCHOR_POS, _layer.BingoPanel!.PanelRect!.anchoredPosition);

        _layer.ShowAllPanels(false);
        int calls = 0;
        // The callback belongs to each counter moved, not to the call: two flags give two calls. A
        // caller that must act once has to count them.
        _layer.MovePanel(PanelFlags.Coin | PanelFlags.Gem, new Vector2(150f, -80f), true, 0.3f, () => calls++);
        _t.Game.StepSeconds(0.4f);
        Assert.Equal(2, calls);
        Assert.Equal(new Vector2(150f, -80f), _layer.CoinPanel!.PanelRect!.anchoredPosition);

        // A move without animation does not run the callback, so the count stays at 2.
        _layer.MovePanel(PanelFlags.Coin, new Vector2(70f, -45f), false, 0f, () => calls++);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_add_button_runs_its_action_only_while_offered()
    {
        int adds = 0;
        // No action has been set yet, and pressing the button must simply do nothing.
        _layer.CoinPanel!.Add();
        _layer.SetCoinAndGemOnAdd(() => adds++);
        _layer.CoinPanel.Add();
        _layer.GemPanel!.Add();
        Assert.Equal(2, adds);
        // The button stops working as soon as it is told to hide, although its image takes up to
        // 0.3 s to fade out.
        _layer.HideAddCoin(true);
        _layer.CoinPanel.Add();
        Assert.Equal(2, adds);
        _t.Game.StepSeconds(0.3f);
        Assert.Equal(0f, _layer.CoinPanel.addButtonImage!.color.a);
    }

    [Fact]
    public void The_shovel_counter_follows_shovel_supplies_only()
    {
        ShovelPanel shovel = _layer.ShovelPanel!;
        // The lucky charm is a supply as well, so the counter has to check the item and not just
        // the inventory type.
        _t.Inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.LUCKY_CHARM_TOKEN, 4, InventoryTransactionType.Increase));
        _t.Game.StepSeconds(0.5f);
        Assert.Equal(3.AddCommas(), Shown(shovel));
        // 3 + 5 = 8 appears without a refresh or a count event, unlike coins and gems.
        _t.Inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, 5, InventoryTransactionType.Increase));
        _t.Game.StepSeconds(0.5f);
        Assert.Equal(8.AddCommas(), Shown(shovel));
    }

    [Fact]
    public void The_developer_coin_key_does_nothing_outside_developer_mode()
    {
        // The shared fixture is made without developer mode, so the key must leave the balance at
        // 1000.
        _t.Game.Backend.PressKey(Key.N);
        _t.Game.StepFrames(2);
        Assert.Equal(1000, _t.Inventory.TotalCoins);
    }

    [Fact]
    public void Without_a_camera_the_canvases_follow_the_scenes_main_camera()
    {
        Camera main = GameObject.FindObjectOfType<Camera>()!;
        // Given null, the layer looks up the scene's camera itself and hands it to its canvases.
        _layer.RefreshCameraAndCanvas(null);
        Assert.Same(main, _layer.SelectedCamera);
        Assert.Same(main, _layer.belowUIPanelCanvas!.worldCamera);
        Assert.Equal("UI", _layer.belowUIPanelCanvas.sortingLayerName);
        Assert.Equal(1, _layer.belowUIPanelCanvas.sortingOrder);
        Assert.Equal("Windows", _layer.upperWindowPanelCanvas!.sortingLayerName);
    }

    [Fact]
    public void The_position_converter_gives_the_sources_canvas_point_or_zero_when_there_is_none()
    {
        var canvas = new GameObject("Source Canvas", null, rect: true).AddComponent<Canvas>();
        RectTransform source = GameObject.CreateUI("Source", canvas.transform).rectTransform!;
        // Anchors away from the centre give the source a position that is not zero, so a converter
        // that returned its fallback would be caught.
        source.anchorMin = source.anchorMax = new Vector2(0.25f, 0.75f);
        // One frame is stepped before the position is read, so that the layout has taken in the
        // new anchors.
        _t.Game.StepFrames(1);
        Vector3 world = source.position;
        Assert.Equal(new Vector2(world.X, world.Y), new PanelLayerPositionConverter(source, canvas).PanelLayerTransformPosition);
        // Source and canvas are both needed; if either is null the result is the zero vector and
        // nothing is thrown.
        Assert.Equal(Vector2.Zero, new PanelLayerPositionConverter(null, canvas).PanelLayerTransformPosition);
        Assert.Equal(Vector2.Zero, new PanelLayerPositionConverter(source, null).PanelLayerTransformPosition);
    }

    [Fact]
    public void Destroying_the_layer_gives_up_the_counters_event_bindings()
    {
        // The count includes this layer's own coin binding, so exactly one must go when the layer
        // is destroyed. A binding left on the static bus would keep calling a dead counter in
        // later games.
        int before = EventBus<AddCoinAnimationEvent>.BindingCount;
        GameObject.Destroy(_layer.gameObject);
        // Destruction is carried out as the frame is stepped, so the bindings are counted after
        // it.
        _t.Game.StepFrames(1);
        Assert.Equal(before - 1, EventBus<AddCoinAnimationEvent>.BindingCount);
        Assert.Equal(0, EventBus<SubstractGemAnimationEvent>.BindingCount);
        Assert.False(PanelLayer.HasInstance);
    }
}
