/*
 * Follows the power-up bar through its whole cycle: accepted daubs add progress, a full bar turns
 * ready, using it plays the next power-up, and a cooldown precedes refilling. Round builds a
 * screen, runs the engine and waits for enough calls; Daub and FillToReady then bring the bar to
 * the state a test needs. Progress rises at the daub itself, while readiness comes a little later,
 * so tests step time before they check it. Effects are observed through the engine's totalCalls,
 * the cards' bonuses and the bar's view.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Testing;
using Dabbleton.Tests.Bingo.Views;
using Dabbleton.Tests.Bingo;

namespace Dabbleton.Tests.Bingo.PowerUp;

/// <summary>The power-up bar on a real engine and round screen: filling, using, cooldown, order and pause.</summary>
[Collection("Host")]
public sealed class BingoPowerUpControllerTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    public BingoPowerUpControllerTests()
    {
        _game.Host.Scenes.Register(0, "Power-up round", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private RoundScreen Round(int cards, params string[] powerUps)
    {
        var dealt = new List<List<int>>();
        for (int i = 0; i < cards; i++) dealt.Add(RoundScreen.DealCard(31 + i * 13));
        // A lone card must supply the full target of 8 daubs by itself, so it asks for ten called
        // cells; with several cards four each are enough to share the target.
        int perCard = cards == 1 ? 10 : 4;
        RoundScreen scene = RoundScreen.Build(_game.Host, dealt, RoundScreen.CallOrderFor(dealt, perCard), 30, callDelay: 0.05f, powerUps: powerUps);
        _game.StepFrames(2);
        scene.Engine.Run();
        // Waits for four calls beyond the requested cells: 14 for one card, 12 for two, 20 for
        // four. At 0.05 seconds a call, 20 seconds is a generous limit.
        Assert.True(_game.StepUntil(() => scene.Engine.CalledNumbers.Count >= perCard * cards + 4, 20f), "the engine stopped calling");
        return scene;
    }

    /// <summary>Taps called cells over the cards until <paramref name="daubs"/> were accepted.</summary>
    private static void Daub(RoundScreen scene, int daubs)
    {
        // DaubCalled returns how many daubs it made, so what is left moves on to the next card.
        // Zero must remain, or the round had too few called cells for the test.
        for (int card = 0; card < scene.Cards.Count && daubs > 0; card++) daubs -= scene.DaubCalled(card, daubs);
        Assert.Equal(0, daubs);
    }

    private void FillToReady(RoundScreen scene)
    {
        // TargetProgress is static and follows the card count of the round, so it has to be read
        // after Round has built the screen.
        Daub(scene, BingoPowerUpController.TargetProgress);
        Assert.True(_game.StepUntil(() => scene.Bar.IsPowerUpReady, 3f), "the bar never turned ready");
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 4)]
    [InlineData(4, 8)]
    public void Accepted_daubs_fill_the_bar_to_ready_after_the_target_for_the_card_count(int cards, int target)
    {
        RoundScreen scene = Round(cards, "single_daub");
        Assert.Equal(target, BingoPowerUpController.TargetProgress);
        Daub(scene, target - 1);
        // The wait outlasts the delay between a daub and readiness, so the bar stays unready
        // because one daub is missing, not because it is early.
        _game.StepSeconds(1.5f);
        Assert.False(scene.Bar.IsPowerUpReady);
        Assert.Equal(target - 1, scene.Bar.Progress);
        Assert.False(scene.Bar._progressView!.IsButtonShown);

        Daub(scene, 1);
        Assert.True(_game.StepUntil(() => scene.Bar.IsPowerUpReady, 3f));
        Assert.True(scene.Bar._progressView.IsButtonShown);
        Assert.Equal(Dabbleton.Engine.Rendering.ImageEffect.None, scene.Bar._progressView.nextPowerUpIcon!.effect);
        Assert.Equal(1f, scene.Bar._progressView._progressContent!.BarFill, 3);
    }

    [Fact]
    public void A_refused_daub_adds_nothing_and_progress_never_passes_the_target()
    {
        RoundScreen scene = Round(4, "single_daub");
        int uncalled = -1;
        for (int cell = 0; cell < BingoCard.CellCount && uncalled < 0; cell++)
        {
            if (!scene.Cards[0].HasDaubed(cell) && !scene.Engine.CalledNumbers.Contains(scene.Cards[0].Numbers[cell])) uncalled = cell;
        }
        // Goes through the cell's touch, as a player's tap would, so that the refusal happens on
        // the real path.
        scene.View(0).touches[uncalled].Touch();
        Assert.Equal(0, scene.Bar.Progress);

        // Nine daubs against a target of eight: the surplus one is accepted on the card but must
        // not raise the progress.
        Daub(scene, 9);
        Assert.Equal(8, scene.Bar.Progress);
        Assert.True(_game.StepUntil(() => scene.Bar.IsPowerUpReady, 3f));
    }

    [Fact]
    public void Using_the_bar_plays_the_power_ups_in_order_with_a_cooldown_between_and_then_hides_the_bar()
    {
        RoundScreen scene = Round(2, "extra_ball", "coin_collectable");
        Assert.Equal(BingoPowerUpType.ExtraBall, scene.Bar.NextPowerUp);
        // This use comes before the bar is ready, so it must neither play the extra ball nor move
        // on to the next power-up.
        scene.Bar.UsePowerUp();
        Assert.Equal(30, scene.Engine.Data!.totalCalls);

        FillToReady(scene);
        scene.Bar.UsePowerUp();
        Assert.Equal(31, scene.Engine.Data!.totalCalls);
        Assert.Equal(BingoPowerUpType.CoinCollectable, scene.Bar.NextPowerUp);
        Assert.True(scene.Bar.IsCooldown);

        // Daubs during the cooldown count for nothing.
        Daub(scene, 2);
        Assert.Equal(0, scene.Bar.Progress);
        _game.StepFrames(2);
        Assert.True(scene.Bar._progressView!._progressContent!.IsCooldownShown);
        Assert.Equal("Wait\n5", scene.Bar._progressView._progressContent.CooldownText);
        // 5.1 seconds just outlast the cooldown, after which the bar can be filled for the second
        // power-up.
        _game.StepSeconds(5.1f);
        Assert.False(scene.Bar.IsCooldown);
        Assert.False(scene.Bar._progressView._progressContent.IsCooldownShown);

        FillToReady(scene);
        scene.Bar.UsePowerUp();
        Assert.Equal(BingoPowerUpType.NoPowerUp, scene.Bar.NextPowerUp);
        Assert.False(scene.Bar.IsPowerUpEnabled);
        Assert.False(scene.Bar._progressView.gameObject.activeSelf);
        // The coin power-up left one coin on the first card, which shows that the last use really
        // played before the bar went away.
        Assert.Equal(1, scene.Cards[0].Bonuses.Values.Count(id => id == "coin"));
    }

    [Fact]
    public void Daub_trails_that_have_landed_are_hidden_and_flown_again_by_later_daubs()
    {
        RoundScreen scene = Round(2, "single_daub");
        Dabbleton.Engine.Core.Transform container = scene.Bar.daubTrailContainer!;
        Daub(scene, 2);
        Assert.Equal(2, Trails(container, shownOnly: true));
        _game.StepSeconds(BingoPowerUpController.TrailDuration + 0.05f);
        Assert.Equal(0, Trails(container, shownOnly: true));
        _game.StepSeconds(0.3f); // the charge's pop is over too
        // The landed trails stay in the container, hidden. If later daubs created new ones instead
        // of taking these, the count at the end would be 4.
        Assert.Equal(2, Trails(container, shownOnly: false));

        Daub(scene, 2);
        Assert.Equal(2, Trails(container, shownOnly: true));
        Assert.Equal(2, Trails(container, shownOnly: false));
    }

    private static int Trails(Dabbleton.Engine.Core.Transform container, bool shownOnly)
    {
        int count = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            // The container also holds other objects, such as the charge's pop, so children are
            // picked by name.
            if (container.GetChild(i).gameObject is { name: "Daub Trail" } trail && (!shownOnly || trail.activeSelf)) count++;
        }
        return count;
    }

    [Fact]
    public void Forced_daubs_add_no_progress()
    {
        RoundScreen scene = Round(2, "single_daub");
        Daub(scene, 1);
        List<int> undaubed = scene.Cards[1].FindUndaubedNumberIndices();
        scene.Cards[1].ForceDaub(undaubed[0], false);
        scene.Cards[1].ForceDaub(undaubed[1], false);
        _game.StepSeconds(1f);
        // The one tapped daub counts; the two forced ones would have made it 3.
        Assert.Equal(1, scene.Bar.Progress);
        Assert.False(scene.Bar.IsPowerUpReady);
    }

    [Fact]
    public void A_ready_power_up_is_lost_when_the_bar_is_disabled()
    {
        RoundScreen scene = Round(2, "extra_ball");
        FillToReady(scene);
        scene.Bar.DisablePowerUpBar();
        scene.Bar.UsePowerUp();
        // The total is still the 30 calls the round was built with; a played extra ball would have
        // made it 31.
        Assert.Equal(30, scene.Engine.Data!.totalCalls);
        Assert.False(scene.Bar.IsPowerUpReady);
    }

    [Fact]
    public void A_round_without_power_ups_hides_the_bar_at_set_up()
    {
        RoundScreen scene = Round(2);
        Assert.False(scene.Bar.IsPowerUpEnabled);
        Assert.False(scene.Bar._progressView!.gameObject.activeSelf);
        Daub(scene, 2);
        Assert.Equal(0, scene.Bar.Progress);
    }

    [Fact]
    public void Taps_on_a_bar_that_is_not_ready_do_nothing()
    {
        RoundScreen scene = Round(2, "extra_ball");
        // Two daubs are half of the two-card target of 4, so the bar is partly filled when it is
        // tapped.
        Daub(scene, 2);
        scene.Bar.UsePowerUp();
        Assert.Equal(30, scene.Engine.Data!.totalCalls);
        Assert.Equal(BingoPowerUpType.ExtraBall, scene.Bar.NextPowerUp);
    }

    [Fact]
    public void The_cooldown_stands_still_while_the_round_is_paused()
    {
        RoundScreen scene = Round(2, "extra_ball", "single_daub");
        FillToReady(scene);
        scene.Bar.UsePowerUp();
        scene.Paused = true;
        // Seven seconds would have ended a running cooldown. No frame passes between the use and
        // the pause, so the remaining time must equal the full duration exactly.
        _game.StepSeconds(7f);
        Assert.Equal(BingoPowerUpController.k_refillCooldownDuration, scene.Bar.RefillCooldown);
        scene.Paused = false;
        _game.StepSeconds(5.1f);
        Assert.False(scene.Bar.IsCooldown);
    }

    [Fact]
    public void An_unknown_id_plays_as_a_single_daub()
    {
        // The tile deal accepts shovel as an extra tile, but the bar has no power-up of that name
        // and falls back to a single daub.
        RoundScreen scene = Round(2, "shovel");
        Assert.Equal(BingoPowerUpType.SingleDaub, scene.Bar.NextPowerUp);
    }
}
