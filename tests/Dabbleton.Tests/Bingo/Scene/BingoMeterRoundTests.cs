/*
 * Plays a whole round for each data row through RoundGame and checks the bar when play starts, at
 * the last chance and once the summary is up. The expected figures come from the test's own
 * listener on GetBingoEvent, which adds up bingos as they happen, so the bar is compared with a
 * count it did not make.
 */
using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>The bingo-meter bar in a played round: in before the count-down, up with each bingo, out at the end.</summary>
[Collection("Host")]
public sealed class BingoMeterRoundTests
{
    /// <summary>
    /// Two cards use the bar at index 0 and four cards the one at index 1. The second row starts
    /// from 5 saved bingos, so the label must open at 5 and not at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(4, 5, 1)]
    public void A_round_past_the_early_ones_shows_the_meter_fills_it_with_its_bingos_and_hides_it_at_the_end(int cards, int saved, int barIndex)
    {
        using var round = new RoundGame();
        round.SetUpPlayer(rounds: 3, cards: cards);
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        meter.UpdateProgress(saved);
        int target = meter.CurrentBingoTarget;
        int bingos = 0;
        var binding = new EventBinding<GetBingoEvent>(e => bingos += e.BingoCount);
        EventBus<GetBingoEvent>.Register(binding);
        try
        {
            BingoSceneController scene = round.EnterRound();
            BingoMeterGameView bar = scene.bingoMeterGameViews[barIndex];
            Assert.Same(bar, scene.BingoMeterGameView);
            // With two bars, 1 - barIndex picks the other one: 0 gives 1, 1 gives 0.
            Assert.False(scene.bingoMeterGameViews[1 - barIndex].gameObject.activeSelf, "both bars are up");
            // Play begins only once the bar has slid in.
            Assert.Equal((Vector2.Zero, 1f), (bar.contentRT!.anchoredPosition, bar.contentCG!.alpha));
            Assert.Equal($"{saved} / {target}", bar.progressLabel!.text);
            Assert.Same(ServiceLocator.Global.Get<DaubSkinManager>().GetNextDaubSkin().IconSprite, bar.rewardIcon!.sprite);

            round.FastCalls();
            round.PlayToLastChance();
            round.Game.StepSeconds(0.3f);
            Assert.True(bingos > 0, "no bingo in a round that guarantees one");
            // Progress stops at the target: with 5 saved, 4 won and a target of 8, the bar holds 8
            // and reads FULL.
            int shown = Math.Min(saved + bingos, target);
            Assert.Equal(shown, bar.currentValue);
            Assert.Equal(shown == target ? "FULL" : $"{shown} / {target}", bar.progressLabel.text);

            round.SkipLastChance();
            Assert.True(round.WaitForSummary(), "no summary");
            Assert.Equal((bar.hidePosition, 0f), (bar.contentRT.anchoredPosition, bar.contentCG.alpha));
        }
        finally
        {
            // The bus is static and outlives this test, so a binding left behind would go on
            // counting in later rounds.
            EventBus<GetBingoEvent>.Deregister(binding);
        }
    }
}
