/*
 * Ends rounds at awkward moments and checks that the cards, the balance and the saved progress
 * still agree. The cases are a power-up still landing, an advert that outlasts the count-down, a
 * skipped tutorial and two rounds played in a row. RoundGame supplies the player's taps, while
 * some steps call the scene or engine directly to hit an exact moment. The advert length is static
 * and shared, so it is restored after each test.
 */
using Dabbleton.AdMediation;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Core;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>How a round ends: once, paid once, with nothing left running, whatever is still under way.</summary>
[Collection("Host")]
public sealed class RoundEndTests : IDisposable
{
    private readonly float _advertSeconds = SimulatedAdNetwork.RewardedSeconds;

    public void Dispose() => SimulatedAdNetwork.RewardedSeconds = _advertSeconds;

    /// <summary>
    /// Takes one off each card's count so that the sum can be compared with the result's
    /// totalDaubs. Two cards counting 8 and 6 give 12.
    /// </summary>
    private static int Daubs(IReadOnlyList<BingoCard> cards) => cards.Sum(c => c.CountDaubs() - 1);

    [Fact]
    public void A_power_up_still_landing_when_the_round_is_skipped_is_counted_before_the_cards_are_paid()
    {
        using var round = new RoundGame();
        round.SetUpPlayer(3, 0, 2, "triple_daub");
        BingoSceneController scene = round.EnterRound();
        round.FollowTutorial = false;
        round.FastCalls(0.3f);
        Assert.True(round.Game.StepUntil(() =>
        {
            round.DaubCalled();
            return scene.powerUpController!.IsPowerUpReady;
        }, 30f), "the bar never filled");

        // Nothing taps the cards after this point, so any further daubs come from the power-up.
        int before = Daubs(scene.Cards);
        scene.powerUpController!.UsePowerUp();
        // The calls end at once and the player skips the last chance while the six forced daubs are in the air.
        scene.bingoEngine.End();
        Assert.True(round.Game.StepUntil(() => scene.IsWaitingLastChanceBingo, 2f));
        // The scene is called directly because RoundGame.SkipLastChance first steps half a second,
        // in which the daubs could land before the skip.
        scene.SkipLastChanceBingo();
        Assert.True(round.WaitForSummary(), "no summary");

        // Three daubs on each of two cards make the six. The same figure is checked again two
        // seconds later, to show that nothing lands after the cards were paid.
        Assert.Equal(before + 6, Daubs(scene.Cards));
        Assert.Equal(Daubs(scene.Cards), scene.Result!.totalDaubs.Sum());
        round.Game.StepSeconds(2f);
        Assert.Equal(before + 6, Daubs(scene.Cards));
    }

    [Fact]
    public void An_extra_ball_advert_that_ends_after_the_count_down_grants_nothing_and_the_round_pays_once()
    {
        // The count-down is not paused for an advert; this one outlasts it.
        SimulatedAdNetwork.RewardedSeconds = 70f;
        using var round = new RoundGame();
        round.SetUpPlayer(rounds: 3, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        round.RunToLastChance();
        // Taken before the advert opens, so the later check covers the whole pay of the round and
        // would catch a second payment.
        int coins = round.Inventory.TotalCoins;
        round.Game.Tap("Extra Balls Ads Button");
        Assert.True(round.Game.StepUntil(() => round.Advert != null, 3f));

        // The count-down lasts about 61 seconds, so 65 are enough for it to run out while the
        // 70-second advert is still open.
        Assert.True(round.Game.StepUntil(() => scene.IsFinishing, 65f), "the count-down did not run out under the advert");
        round.Game.StepSeconds(8f);
        round.Game.Tap("Close Advert Button");
        round.Game.StepSeconds(2f);

        // The scene and the engine each report a number of calls, and both must still be 35. A
        // late grant would make it 39.
        Assert.Equal(35, scene.TotalCalls);
        Assert.Equal(35, scene.bingoEngine.Data!.totalCalls);
        Assert.False(scene.bingoEngine.IsRunning);
        Assert.True(round.WaitForSummary(), "no summary after the late advert");
        Assert.Equal(coins + scene.Result!.grandTotalCoins, round.Inventory.TotalCoins);
        // Three rounds from the set-up and this one, counted once.
        Assert.Equal(4, round.Progress.GetTotalBingoGamePlayed());
    }

    [Fact]
    public void Skipping_the_intro_saves_the_first_round_as_played_pays_nothing_and_goes_to_the_menu()
    {
        using var round = new RoundGame();
        int coins = round.Inventory.TotalCoins;
        round.FollowTutorial = false;
        // SetUpPlayer is not called, so this is a new player and the tap leads into the guided
        // round. EnterFirstRoundFromTitle would tap its way through the intro and never leave the
        // skip on screen.
        round.Game.Tap(Dabbleton.Title.TitleScene.TapToContinueObjectName);
        // The greeting first, then the step with the let's-start and skip buttons.
        Assert.True(round.Game.StepUntil(() => round.Game.Find("Touch Area") != null, 20f), "the intro never greeted the player");
        round.AdvanceTutorial();
        Assert.True(round.Game.StepUntil(() => round.Game.Find("Skip Button") != null, 5f), "the intro never offered its skip");
        round.Game.StepSeconds(0.6f);
        // Tapped by name, because AdvanceTutorial would press the let's-start button on this step.
        round.Game.Tap("Skip Button");
        Assert.True(round.Game.StepUntil(() => round.Game.ActiveSceneIndex == (int)SceneID.MenuScene, 10f), "the skip did not lead to the menu");

        Assert.Equal(1, round.Progress.GetTotalBingoGamePlayed());
        Assert.Equal(coins, round.Inventory.TotalCoins);
        // An unplayed round leaves no result registered for the menu to pick up.
        Assert.False(ServiceLocator.Global.TryGet(out BingoFinalResultData _));
        List<string> saved = ServiceLocator.Global.Get<LocalSave>()
            .GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS).finishedTutorialList!;
        // All four ids are saved although the player saw only the intro, so the skip finishes the
        // daub, bingo and end-of-game guidance too.
        Assert.Equal(new[]
        {
            BingoTutorialController.k_bingoGameplayIntroTutorialId, BingoTutorialController.k_bingoDaubTutorialId,
            BingoTutorialController.k_bingoGetBingoTutorialId, BingoTutorialController.k_endGameTutorialId,
        }, saved);
    }

    [Fact]
    public void A_round_without_the_lobbys_hand_off_plays_the_defaults_and_two_rounds_leave_one_result_for_the_menu()
    {
        using var round = new RoundGame();
        // With no card count given, SetUpPlayer registers no BingoPlayData, so the scene has to
        // fill in its own defaults.
        round.SetUpPlayer(rounds: 3);
        for (int r = 0; r < 2; r++)
        {
            BingoSceneController scene = round.EnterRound();
            // Turned off after the first entry, so SkipLastChance taps the count-down only once,
            // and the second round must start calling without any help through tutorial steps.
            round.FollowTutorial = false;
            Assert.Equal(2, scene.Cards.Count);
            Assert.Equal(new[] { "triple_daub", "triple_daub", "triple_daub" }, scene.PlayData.powerUps);
            Assert.True(scene.PlayData.isLuckyCharmActivated);
            // No play data may stay registered once the round is up, or the second round would
            // take it for a hand-off from the lobby.
            Assert.False(ServiceLocator.Global.TryGet(out BingoPlayData _));
            round.FastCalls();
            round.RunToLastChance();
            round.SkipLastChance();
            Assert.True(round.WaitForSummary());
            Assert.True(round.ContinueToMenu());
        }
        Assert.True(ServiceLocator.Global.TryGet(out BingoFinalResultData _));
        // Removing one result and finding none behind it shows that the second round's result did
        // not pile up on the first.
        ServiceLocator.Global.Deregister(ServiceLocator.Global.Get<BingoFinalResultData>());
        Assert.False(ServiceLocator.Global.TryGet(out BingoFinalResultData _), "a second result was left registered");
    }
}
