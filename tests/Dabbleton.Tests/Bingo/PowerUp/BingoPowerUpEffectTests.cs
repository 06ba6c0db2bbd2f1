/*
 * Checks what each power-up does to the cards, the engine and the screen when it is played through
 * the bar. ReadyRound brings a round to the point where the first power-up is ready; a test then
 * calls UsePowerUp and steps time. Bonuses and extra calls take hold at once, while daubs land
 * about a second later, when their markers finish. Tests therefore compare counts taken before the
 * use with counts at chosen moments after it.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Bingo.PowerUp.Effects;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Testing;
using Dabbleton.Tests.Bingo.Views;
using Dabbleton.Tests.Bingo;

namespace Dabbleton.Tests.Bingo.PowerUp;

/// <summary>Each power-up's outcome on every card of a real round, used through the bar.</summary>
[Collection("Host")]
public sealed class BingoPowerUpEffectTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    public BingoPowerUpEffectTests()
    {
        _game.Host.Scenes.Register(0, "Power-up round", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private RoundScreen ReadyRound(int cards, string powerUp)
    {
        var dealt = new List<List<int>>();
        for (int i = 0; i < cards; i++) dealt.Add(RoundScreen.DealCard(5 + i * 17));
        // The power-up under test comes first and a single daub second, so the tests can see the
        // bar move on after the first use.
        RoundScreen scene = RoundScreen.Build(_game.Host, dealt, RoundScreen.CallOrderFor(dealt, 4), 30,
            callDelay: 0.05f, powerUps: new[] { powerUp, "single_daub" });
        _game.StepFrames(2);
        scene.Engine.Run();
        // Unlike a round in play, this one waits until the engine has stopped calling, so further
        // calls do not mix with the effect being measured.
        Assert.True(_game.StepUntil(() => !scene.Engine.IsRunning, 20f));
        int left = BingoPowerUpController.TargetProgress;
        // Daubs are spent on the first cards before later ones, so the cards start with unequal
        // counts; tests compare with a count from before.
        for (int card = 0; card < cards && left > 0; card++) left -= scene.DaubCalled(card, left);
        Assert.True(_game.StepUntil(() => scene.Bar.IsPowerUpReady, 3f), "the bar never turned ready");
        return scene;
    }

    /// <summary>
    /// Besides counting, this asserts that each matching bonus sits on an undaubed cell. Use it
    /// before bonus cells are daubed, because a collected one would fail here.
    /// </summary>
    private static int CountBonus(BingoCard card, string id)
    {
        int count = 0;
        foreach (KeyValuePair<int, string> cell in card.Bonuses)
        {
            if (cell.Value == id)
            {
                Assert.False(card.HasDaubed(cell.Key), "a bonus landed on a daubed cell");
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Each row gives the id, the daubs added per card, the bonus id or null, and the bonuses added
    /// per card. Extra balls show zeros because they act on the engine's call total instead.
    /// </summary>
    [Theory]
    [InlineData("single_daub", 1, null, 0)]
    [InlineData("double_daub", 2, null, 0)]
    [InlineData("triple_daub", 3, null, 0)]
    [InlineData("instant_bingo", 0, "instant_bingo", 1)]
    [InlineData("double_instant_bingo", 0, "instant_bingo", 2)]
    [InlineData("extra_ball", 0, null, 0)]
    [InlineData("double_extra_ball", 0, null, 0)]
    [InlineData("coin_collectable", 0, "coin", 1)]
    [InlineData("double_coin_collectable", 0, "coin", 2)]
    [InlineData("gem_collectable", 0, "gem", 1)]
    [InlineData("double_gem_collectable", 0, "gem", 2)]
    [InlineData("star_collectable", 0, "star", 1)]
    [InlineData("double_star_collectable", 0, "star", 2)]
    [InlineData("treasure_key_collectable", 0, "treasure_key", 1)]
    [InlineData("double_treasure_key_collectable", 0, "treasure_key", 2)]
    public void Each_power_up_acts_on_every_card(string id, int daubsPerCard, string? bonus, int bonusesPerCard)
    {
        RoundScreen scene = ReadyRound(2, id);
        int extraCalls = id == "extra_ball" ? 1 : id == "double_extra_ball" ? 2 : 0;
        int totalCalls = scene.Engine.Data!.totalCalls;
        var daubsBefore = scene.Cards.Select(c => c.CountDaubs()).ToList();

        scene.Bar.UsePowerUp();
        Assert.Equal(totalCalls + extraCalls, scene.Engine.Data.totalCalls);
        // The bar moves on at the use itself, before the effect has finished on screen.
        Assert.Equal(BingoPowerUpType.SingleDaub, scene.Bar.NextPowerUp);
        if (bonus != null)
        {
            // The cells carry their bonus from the tap on; the tiles only show it.
            foreach (BingoCard card in scene.Cards) Assert.Equal(bonusesPerCard, CountBonus(card, bonus));
        }
        _game.StepSeconds(2.5f);
        for (int c = 0; c < scene.Cards.Count; c++)
        {
            // Counted again after 2.5 seconds: daubs have landed by now, and the arriving tiles
            // must not have added their bonus a second time.
            Assert.Equal(daubsBefore[c] + daubsPerCard, scene.Cards[c].CountDaubs());
            if (bonus != null) Assert.Equal(bonusesPerCard, CountBonus(scene.Cards[c], bonus));
        }
        // The daubs a power-up makes are not the player's, so they must not start filling the bar
        // again.
        Assert.Equal(0, scene.Bar.Progress);
    }

    [Fact]
    public void Triple_daub_on_four_cards_shows_twelve_markers_staggered_and_daubs_each_a_second_later()
    {
        RoundScreen scene = ReadyRound(4, "triple_daub");
        int before = scene.Cards.Sum(c => c.CountDaubs());
        // The round built its daub effects with its cards: twelve daubs at once build none.
        Dabbleton.Engine.Pooling.ObjectPool effects = Dabbleton.Bingo.Effects.DaubSkinTemplates.DefaultEffect.GetPool(_game.Host);
        int built = effects.CountCreated;
        Assert.True(built >= 12, "the round built only " + built + " daub effects ahead");
        scene.Bar.UsePowerUp();
        // Just under a second in, twelve markers (three on each of four cards) are shown and none
        // has daubed yet.
        _game.StepSeconds(0.98f);
        Assert.Equal(before, scene.Cards.Sum(c => c.CountDaubs()));
        Assert.Equal(12, scene.Cards.Sum(c => CountMarkers(scene, c.CardIndex)));
        _game.StepSeconds(0.05f);
        // At 1.03 seconds the first one or two markers are done. More would mean they started
        // together instead of staggered.
        Assert.InRange(scene.Cards.Sum(c => c.CountDaubs()) - before, 1, 2);
        _game.StepSeconds(0.6f);
        // By 1.63 seconds the last marker is done too, so the twelve starts are spread over no
        // more than about 0.6 seconds.
        Assert.Equal(before + 12, scene.Cards.Sum(c => c.CountDaubs()));
        Assert.Equal(0, scene.Cards.Sum(c => CountMarkers(scene, c.CardIndex)));
        // An unchanged count of created effects shows that the pool served the twelve daubs from
        // its stock.
        Assert.Equal(built, effects.CountCreated);
    }

    private static int CountMarkers(RoundScreen scene, int card)
    {
        Dabbleton.Engine.Core.Transform parent = scene.View(card).GetEffectParent();
        int count = 0;
        // Markers done with are kept hidden for the next power-up: only those shown count.
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject is { name: "Double Daub", activeSelf: true }) count++;
        return count;
    }

    [Fact]
    public void A_single_daub_skips_a_card_without_undaubed_cells_and_the_next_marker_starts_at_once()
    {
        RoundScreen scene = ReadyRound(2, "single_daub");
        // The first card is filled before the use, so the power-up finds no cell there to daub.
        for (int cell = 0; cell < BingoCard.CellCount; cell++) scene.Cards[0].Daub(cell, false);
        int second = scene.Cards[1].CountDaubs();
        scene.Bar.UsePowerUp();
        // A marker takes about a second, so this leaves 0.05 seconds of slack: the skipped card
        // must not delay the second card's marker by a turn of its own.
        _game.StepSeconds(1.05f);
        Assert.Equal(second + 1, scene.Cards[1].CountDaubs());
    }

    [Fact]
    public void A_double_coin_fills_the_only_free_cell_of_a_crowded_card_and_two_on_the_others()
    {
        RoundScreen scene = ReadyRound(2, "double_coin_collectable");
        List<int> free = scene.Cards[0].FindAvailableBonusIndices();
        // Starts at 1 so that free[0] remains the single open cell; with one cell for two coins
        // the second is dropped.
        for (int i = 1; i < free.Count; i++) scene.Cards[0].AddBonus(free[i], "gem");
        scene.Bar.UsePowerUp();
        // Single also fails if the card got a second coin.
        Assert.Equal(free[0], scene.Cards[0].Bonuses.Single(b => b.Value == "coin").Key);
        Assert.Equal(2, CountBonus(scene.Cards[1], "coin"));
    }

    [Fact]
    public void Daubing_an_instant_bingo_cell_completes_a_bingo_of_its_own()
    {
        RoundScreen scene = ReadyRound(2, "instant_bingo");
        scene.Bar.UsePowerUp();
        int cell = scene.Cards[0].Bonuses.Single(b => b.Value == "instant_bingo").Key;
        int bingos = scene.Cards[0].Bingos.Count;
        // Forced because the cell's number need not have been called, in which case an ordinary
        // tap would be refused.
        scene.Cards[0].ForceDaub(cell, false);
        Assert.Equal(bingos + 1, scene.Cards[0].Bingos.Count);
    }

    /// <summary>
    /// An eighth of the distance, held between 0.5 and 1: 6 gives 0.75, 2 gives 0.25 and is raised
    /// to 0.5, 12 gives 1.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(6f, 0.75f)]
    [InlineData(0f, 0.5f)]
    [InlineData(100f, 1.0f)]
    public void An_arc_flight_lasts_an_eighth_of_its_distance_within_half_a_second_and_a_second(float distance, float seconds)
    {
        Assert.Equal(seconds, BingoPowerUpEffect.ArcDuration(distance), 4);
    }

    [Fact]
    public void A_canvas_arc_flight_bulges_upward_on_screen_and_ends_on_its_target_after_its_duration()
    {
        RoundScreen scene = ReadyRound(2, "coin_collectable");
        BingoPowerUpEffect effect = scene.Bar.Effects[BingoPowerUpType.CoinCollectable];
        var flying = Dabbleton.Engine.Core.GameObject.CreateUI("Flying", scene.transform);
        var start = new System.Numerics.Vector3(100f, 1500f, 0f);
        var end = new System.Numerics.Vector3(700f, 1500f, 0f);
        effect.StartTask(effect.ArcMove(flying.transform, start, end, 100f, -1f));
        _game.StepSeconds(0.4f);
        // Screen Y grows downward, and start and end share 1500, so a smaller Y in mid-flight can
        // only come from the arc.
        Assert.True(flying.transform.position.Y < 1500f, "the arc did not rise on screen");
        _game.StepSeconds(0.4f);
        // The comparison has no tolerance, so the flight must finish by setting the exact end
        // position.
        Assert.Equal(end, flying.transform.position);
    }

    [Fact]
    public void Effects_go_on_while_the_round_is_paused()
    {
        RoundScreen scene = ReadyRound(2, "double_daub");
        int before = scene.Cards.Sum(c => c.CountDaubs());
        scene.Paused = true;
        scene.Bar.UsePowerUp();
        _game.StepSeconds(1.5f);
        // Two daubs on each of two cards make 4 although the round is paused; the cooldown below,
        // in contrast, has not moved.
        Assert.Equal(before + 4, scene.Cards.Sum(c => c.CountDaubs()));
        Assert.Equal(BingoPowerUpController.k_refillCooldownDuration, scene.Bar.RefillCooldown);
    }
}
