using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

[Collection("Host")]
public class FirstRoundTests
{
    [Fact]
    public void The_first_round_played_by_tapping_each_called_number_pays_41_coins_for_two_bingos_and_eleven_daubs()
    {
        using var round = new RoundGame();
        BingoSceneController scene = round.EnterRound();
        Assert.Single(scene.Cards);
        Assert.Equal(15, scene.TotalCalls);
        Assert.Equal(new Dabbleton.Bingo.Modifiers.BingoTutorialModifier().Calls, scene.CallNumbers);

        var bingosAtCall = new Dictionary<int, List<string>>();
        int bingosSeen = 0;
        round.PlayToLastChance(afterCall: called =>
        {
            var card = scene.Cards[0];
            if (card.Bingos.Count == bingosSeen) return;
            var names = new List<string>();
            for (int i = bingosSeen; i < card.Bingos.Count; i++) names.Add(card.Bingos[i].patternName);
            bingosSeen = card.Bingos.Count;
            bingosAtCall[called] = names;
        });

        Assert.Equal(new[] { "diag_0" }, bingosAtCall[8]);
        Assert.Equal(new[] { "col_0" }, bingosAtCall[15]);
        Assert.Equal(2, bingosAtCall.Count);
        Assert.False(round.Game.Find("Extra Balls Ads Button") != null, "the first round offered extra balls");

        int coinsBefore = round.Inventory.TotalCoins;
        round.SkipLastChance();
        Assert.True(round.WaitForSummary(), "the summary never came up");
        BingoGameResult result = scene.Result!;
        Assert.Equal(2, result.totalBingo);
        Assert.Equal(new[] { 11 }, result.totalDaubs);
        Assert.Equal(41, result.grandTotalCoins);
        Assert.Equal(coinsBefore + 41, round.Inventory.TotalCoins);
        Assert.Equal(1, round.Progress.GetTotalBingoGamePlayed());
        Assert.Equal(2, round.Progress.GetTotalBingos());
        Assert.True(BingoSceneController.HasJustCompletedGame);

        Assert.True(round.ContinueToMenu(), "Continue never led to the menu");
        Assert.True(ServiceLocator.Global.TryGet(out BingoFinalResultData final));
        Assert.Equal((2, 41, 0), (final.TotalBingos, final.TotalCoins, final.TotalGems));
        string[] events = round.AnalyticsEvents().ToArray();
        Assert.Contains(events, e => e.Contains("\"bingo_start_game\""));
        Assert.Contains(events, e => e.Contains("\"bingo_complete_game\"") && e.Contains("\"total_bingo\":2"));
    }
}
