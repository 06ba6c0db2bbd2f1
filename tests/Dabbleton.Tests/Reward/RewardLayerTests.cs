/*
 * Drives the reward layers through a simulated game, stepping frames and reading the resulting
 * objects, labels, events and sounds. Most tests follow one cycle: Show, step until IsAnimating is
 * false, then a tap or ClickButton, then step until IsShowing is false. The constructor builds a
 * fresh game and layer per test, because xUnit creates a new instance for each one. The coin test
 * adds a panel layer, whose shown number is the start of the counting animation, and the last test
 * runs the same cycle on the dauber layer.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Panel;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Tests.Panel;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Reward;

[Collection("Host")]
public sealed class RewardLayerTests : IDisposable
{
    private readonly PanelTestGame _t = new();
    private readonly RewardLayer _layer;

    public RewardLayerTests() => _layer = _t.CreateRewardLayer();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds rewards that share the coin sprite and differ by caption, from "x1" up to "x" plus
    /// the count, so an item can be told by its text.
    /// </summary>
    private List<RewardData> Rewards(int count)
    {
        var list = new List<RewardData>();
        for (int i = 0; i < count; i++) list.Add(new RewardData(_t.Game.Host.Sprites.Get("items/coin"), "x" + (i + 1)));
        return list;
    }

    /// <summary>
    /// Steps up to three seconds until the pop-in ends. Tests that close the layer go through here
    /// first, because the tap area stays inactive until then.
    /// </summary>
    private void StepUntilPromptIsUp() =>
        Assert.True(_t.Game.StepUntil(() => !_layer.IsAnimating, 3f), "the presentation never finished popping in");

    /// <summary>
    /// Each row holds the reward count and its anchored positions flattened to x, y pairs, so item
    /// i sits at entries 2i and 2i + 1. With five rewards, item 3 reads entries 6 and 7, (-70,
    /// -75), the left one of the two in the lower row.
    /// </summary>
    public static TheoryData<int, float[]> Layouts => new()
    {
        { 1, new[] { 0f, 0f } },
        { 2, new[] { -70f, 0f, 70f, 0f } },
        { 3, new[] { -120f, 0f, 0f, 0f, 120f, 0f } },
        { 4, new[] { -70f, 85f, 70f, 85f, -70f, -75f, 70f, -75f } },
        { 5, new[] { -120f, 85f, 0f, 85f, 120f, 85f, -70f, -75f, 70f, -75f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void One_to_five_rewards_are_laid_out_and_shown_until_the_player_taps(int count, float[] positions)
    {
        Assert.Equal("Reward Layer", _layer.gameObject.name);
        _layer.Show(Rewards(count), "Daily reward", string.Empty, null, null);
        Assert.True(_layer.IsShowing);
        Assert.Equal(count, _layer.CurrentRewardItems.Count);
        for (int i = 0; i < count; i++)
            Assert.Equal(new Vector2(positions[2 * i], positions[2 * i + 1]), _layer.GetRewardItem(i).RectTransform!.anchoredPosition);

        _t.Game.StepFrames(3);
        Assert.False(_layer.tapAreaObject!.activeSelf, "the tap area must wait for the prompt");
        StepUntilPromptIsUp();
        // The clock bounds the pop-in from both sides: a prompt that came at once would fail as
        // surely as one that dragged on.
        Assert.InRange(_t.Game.Host.Time.time, 0.4, 1.2);
        Assert.True(_layer.tapAreaObject.activeSelf);
        Assert.Equal(1f, _layer.tapToClaimLabel!.color.a);
        Assert.Equal(1, _t.Sounds("ObtainRewards"));
        Assert.Equal(Vector3.One, _layer.GetRewardItem(0).transform.localScale);

        // Two idle seconds show that the layer has no timeout and waits for input.
        _t.Game.StepSeconds(2f);
        Assert.True(_layer.IsShowing, "the layer must wait for the tap");
        _t.Game.Tap("Tap Area");
        Assert.True(_t.Game.StepUntil(() => !_layer.IsShowing, 1f), "a tap should close the layer");
        Assert.Empty(_layer.CurrentRewardItems);
        Assert.False(_layer.mainParent!.gameObject.activeSelf);
    }

    [Fact]
    public void Six_rewards_are_refused_a_layout_with_an_error_but_still_shown()
    {
        // Six is one more than the largest layout. The error is logged, yet the items are still
        // created and the layer must remain closable, or the player would be stuck behind it.
        _layer.Show(Rewards(6), null, null, null, null);
        Assert.True(_t.Log.Contains(RewardLayer.TooManyRewardsMessage));
        Assert.Equal(6, _layer.CurrentRewardItems.Count);
        StepUntilPromptIsUp();
        _layer.ClickButton("tap");
        Assert.True(_t.Game.StepUntil(() => !_layer.IsShowing, 1f));
    }

    [Fact]
    public void An_empty_title_reads_rewards_an_empty_description_and_amount_are_hidden()
    {
        _layer.Show(new List<RewardData> { new(_t.Game.Host.Sprites.Get("items/gem"), string.Empty) }, string.Empty, null, null, null);
        Assert.Equal("Rewards", _layer.titleText!.text);
        Assert.False(_layer.descriptionText!.gameObject.activeSelf);
        Assert.False(_layer.GetRewardItem(0).amountCaption!.gameObject.activeSelf);

        // Keeps the item object across a close to show that the next Show reuses it. Reuse makes
        // leftovers possible, so the second showing checks that the gem sprite is replaced and
        // that the caption and description hidden before are active again.
        RewardLayerItem first = _layer.GetRewardItem(0);
        StepUntilPromptIsUp();
        _layer.ClickButton("tap");
        Assert.True(_t.Game.StepUntil(() => !_layer.IsShowing, 1f));
        _layer.Show(Rewards(2), "More", "Well done", null, null);
        Assert.Same(first, _layer.GetRewardItem(0));
        Assert.Same(_t.Game.Host.Sprites.Get("items/coin"), first.iconImage!.sprite);
        Assert.Equal("More", _layer.titleText.text);
        Assert.True(_layer.descriptionText.gameObject.activeSelf);
        Assert.Equal("x2", _layer.GetRewardItem(1).amountCaption!.text);
        Assert.True(_layer.GetRewardItem(0).amountCaption!.gameObject.activeSelf);
    }

    [Fact]
    public void Coins_won_fly_into_the_coin_counter_from_its_shown_number_once_the_prompt_is_up()
    {
        // The refresh at 1200 fixes the number on the counter. The balance then moves to 1700
        // without a refresh, so the animation must start from what is shown, 1200, and end at the
        // balance, 1700, a difference equal to the 500 coins won.
        PanelLayer panels = _t.CreatePanelLayer();
        _t.SetCoins(1200);
        panels.RefreshAllPanels();
        _t.SetCoins(1700);
        var raised = new List<AddCoinAnimationEvent>();
        EventBus<AddCoinAnimationEvent>.Register(new EventBinding<AddCoinAnimationEvent>(e => raised.Add(e)));

        _layer.Show(Rewards(2), null, null, new CoinRewardInfo(1, 500), null);
        _t.Game.StepFrames(5);
        Assert.Empty(raised);
        StepUntilPromptIsUp();
        AddCoinAnimationEvent e = Assert.Single(raised);
        Assert.Equal(1200f, e.StartAmount);
        Assert.Equal(1700f, e.TargetAmount);
        Assert.Equal(7, panels.CoinPanel!.ParticleCountFor(1700));
        Assert.True(_t.Game.StepUntil(() => panels.CoinPanel.CurrentAmount == 1700, 10f));
        // As many increment sounds as particles were computed for a target of 1700.
        Assert.Equal(7, _t.Sounds("CoinsIncrements"));
    }

    [Fact]
    public void The_dauber_layer_counts_an_unlock_for_every_showing_and_stops_the_bob_when_closed()
    {
        DauberRewardLayer dauber = _t.CreateDauberRewardLayer();
        Assert.Equal("Dauber Reward Layer", dauber.gameObject.name);
        int unlocks = 0;
        // Adds up the amounts instead of counting events, so an event raised twice or with an
        // amount other than 1 breaks the match with the round number.
        EventBus<AddQuestProgressEvent>.Register(new EventBinding<AddQuestProgressEvent>(e =>
        {
            if (e.questVariantID == "unlock_dauber") unlocks += e.amount;
        }));
        Sprite? skin = _t.Game.Host.Sprites.Get("items/skin_star");
        // The second round shows that a closed layer can be shown again and reports its unlock
        // anew: the total is 1 after the first Show and 2 after the second, before any frame is
        // stepped.
        for (int round = 1; round <= 2; round++)
        {
            dauber.Show(new List<RewardData> { new(skin, string.Empty) }, "Congratulations", "You have obtained a new Dauber!", null, null);
            Assert.Equal(round, unlocks);
            // Fetched while showing, because the check that the item was deactivated comes after
            // the layer has closed.
            RewardLayerItem item = dauber.GetRewardItem(0);
            Assert.Equal(Vector2.Zero, item.RectTransform!.anchoredPosition);
            Assert.True(_t.Game.StepUntil(() => !dauber.IsAnimating, 3f));
            Assert.True(Dabbleton.Engine.Tweens.DabbleTween.IsTweening(RewardLayerItem.IdleTweenId), "the skin should bob while waiting");
            dauber.ClickButton("tap");
            Assert.True(_t.Game.StepUntil(() => !dauber.IsShowing, 1f));
            // A bob that outlived the layer would keep moving an item that is hidden and due for
            // reuse.
            Assert.False(Dabbleton.Engine.Tweens.DabbleTween.IsTweening(RewardLayerItem.IdleTweenId));
            Assert.False(item.gameObject.activeSelf);
        }
    }
}
