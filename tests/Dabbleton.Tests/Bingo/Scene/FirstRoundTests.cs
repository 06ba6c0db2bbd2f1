/*
 * Plays a new player's guided round from the title to the menu, then launches the game again on
 * the same data folder to see what was kept. PlayFirstRound holds the checks on the first launch:
 * bingos, coins, progress, analytics and tutorial texts. The second launch then has to show an
 * ordinary two-card round without the first guidance. The order matters, because the second game
 * relies on what the first one saved when it was disposed.
 */
using Dabbleton.Bingo;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Save;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

[Collection("Host")]
public class FirstRoundTests
{
    /// <summary>
    /// The order counts: the tests compare this array element by element with the saved list.
    /// </summary>
    private static readonly string[] s_firstRoundIds =
    {
        BingoTutorialController.k_bingoGameplayIntroTutorialId, BingoTutorialController.k_bingoDaubTutorialId,
        BingoTutorialController.k_bingoGetBingoTutorialId, BingoTutorialController.k_endGameTutorialId,
    };

    /// <summary>
    /// Reads through the global service locator, so a RoundGame must be alive when this is called.
    /// A save without a list counts as no finished tutorials.
    /// </summary>
    private static List<string> SavedTutorials() =>
        ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS).finishedTutorialList
        ?? new List<string>();

    [Fact]
    public void The_first_round_played_by_tapping_each_called_number_pays_41_coins_for_two_bingos_and_eleven_daubs()
    {
        // The test makes the folder itself because two games share it. RoundGame deletes only a
        // folder it was not given, so this one survives the first game's Dispose.
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-first-round-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first game is disposed inside this call, which shuts the host down and makes the
            // final save. The second launch has to come after that.
            PlayFirstRound(folder);
            // A second launch: the player is past the first round, so its guidance never comes back.
            using var again = new RoundGame(folder);
            // Only the first four ids are compared, so tutorials finished later may follow them in
            // the list.
            Assert.Equal(s_firstRoundIds, SavedTutorials().Take(4));
            BingoSceneController second = again.EnterRound();
            Assert.False(second.IsFirstTimePlayed);
            Assert.Equal(2, second.Cards.Count);
            // Only the power-up intro is new: the default round carries power-ups.
            Assert.Equal("Now that you have a power up, we can use it during the game.", again.TutorialTextsSeen[0]);
            Assert.DoesNotContain("Hello, and welcome to the game of Bingo!", again.TutorialTextsSeen);
            again.FastCalls();
            again.PlayToLastChance();
            // SetUpPlayer is not called here to mark the question as asked, so it must stay away
            // because of the answer given in the first launch.
            Assert.Equal(0, again.SpeedQuestionsAnswered);
            NoBingoMeterBar(second);
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before this runs
            // and no longer uses the folder.
            GameFixture.DeleteFolder(folder);
        }
    }

    // The early rounds show no bingo meter at all.
    private static void NoBingoMeterBar(BingoSceneController scene)
    {
        Assert.Null(scene.BingoMeterGameView);
        // Assert.All passes on an empty list, so the count is checked first to make sure there are
        // bars to look at.
        Assert.Equal(2, scene.bingoMeterGameViews.Count);
        Assert.All(scene.bingoMeterGameViews, bar => Assert.False(bar.gameObject.activeSelf, bar.gameObject.name + " shows in an early round"));
    }

    private static void PlayFirstRound(string folder)
    {
        using var round = new RoundGame(folder);
        BingoSceneController scene = round.EnterFirstRoundFromTitle();
        Assert.Single(scene.Cards);
        Assert.Equal(15, scene.TotalCalls);
        // The calls follow the tutorial's fixed list, not a random draw. The exact bingos, daubs
        // and coins expected below depend on that order.
        Assert.Equal(new Dabbleton.Bingo.Modifiers.BingoTutorialModifier().Calls, scene.CallNumbers);

        var bingosAtCall = new Dictionary<int, List<string>>();
        int bingosSeen = 0;
        // The callback runs before the daubing in each pass, so a bingo is noticed on the next
        // pass or in the final call after the loop. It records only bingos beyond those already
        // seen, under the number of balls called by then: diag_0 comes up at 8 and col_0 at 15.
        round.PlayToLastChance(watch: called =>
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
        NoBingoMeterBar(scene);

        // Taken before the skip, because the winnings are paid between the skip and the summary.
        // The difference checked below is then the round's pay alone.
        int coinsBefore = round.Inventory.TotalCoins;
        // Tapped to finish at once: the end-of-calls step still shows first.
        round.SkipLastChance();
        Assert.Equal("All done! Tap here to finish and collect your winnings.", round.TutorialTextsSeen[^1]);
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
        // The result reaches the menu through the service locator, and it must still carry the
        // same two bingos and 41 coins there.
        Assert.True(ServiceLocator.Global.TryGet(out BingoFinalResultData final));
        Assert.Equal((2, 41, 0), (final.TotalBingos, final.TotalCoins, final.TotalGems));
        string[] events = round.AnalyticsEvents().ToArray();
        Assert.Contains(events, e => e.Contains("\"bingo_start_game\""));
        Assert.Contains(events, e => e.Contains("\"bingo_complete_game\"") && e.Contains("\"total_bingo\":2"));

        // The guidance the player followed, and what the save keeps of it.
        Assert.Equal("Hello, and welcome to the game of Bingo!", round.TutorialTextsSeen[0]);
        Assert.Contains("That's the one! Hit it to complete your Bingo!", round.TutorialTextsSeen);
        Assert.Contains("Amazing! You just got a Bingo!", round.TutorialTextsSeen);
        // An exact match this time: after the first round the save holds these four ids and no
        // others.
        Assert.Equal(s_firstRoundIds, SavedTutorials());
        // The call-speed question came once, at the third call.
        Assert.Equal(1, round.SpeedQuestionsAnswered);
        Assert.Equal(1, round.Game.Host.Preferences.GetInt("has_asked_speed", 0));
    }
}
