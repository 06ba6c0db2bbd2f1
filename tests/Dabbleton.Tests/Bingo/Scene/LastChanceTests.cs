/*
 * Drives rounds to the last chance and checks what can happen there: extra balls for adverts or
 * coins, the count-down, pausing, skipping and the doubled reward. RoundGame taps the real buttons
 * and steps frames, and the tests read the scene, the engine and the inventory. FastCalls shortens
 * the delay between balls, and RunToLastChance gets there without daubing. The advert length is a
 * static setting, so the class shortens it for each test and puts it back afterwards.
 */
using Dabbleton.AdMediation;
using Dabbleton.Bingo;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>The last chance in the whole game: its count-down, the extra-ball offers and the double reward.</summary>
[Collection("Host")]
public sealed class LastChanceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the earlier length before
    /// it is set to 1. xUnit makes a new instance for each test, so each one saves and restores its
    /// own value.
    /// </summary>
    private readonly float _advertSeconds = SimulatedAdNetwork.RewardedSeconds;

    public LastChanceTests() => SimulatedAdNetwork.RewardedSeconds = 1f;

    public void Dispose() => SimulatedAdNetwork.RewardedSeconds = _advertSeconds;

    [Fact]
    public void A_round_takes_two_advert_grants_then_coins_at_2000_and_3000_and_never_more_than_sixteen_balls()
    {
        using var round = new RoundGame();
        // 5500 coins cover both coin grants, 2000 and then 3000, and leave 500.
        round.SetUpPlayer(rounds: 3, coins: 5500, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        var totals = new List<int> { scene.TotalCalls };
        int coinsBefore = round.Inventory.TotalCoins;

        // Grants 0 and 1 are paid by advert, grants 2 and 3 by coins. Each pass waits for the
        // calls to run out, takes the one offer shown and waits until the engine is calling again,
        // otherwise the next pass would find the same last chance still open.
        for (int grant = 0; grant < 4; grant++)
        {
            round.RunToLastChance();
            string offer = grant < 2 ? "Extra Balls Ads Button" : "Extra Balls Coin Button";
            Assert.True(round.IsOnScreen(offer), "no " + offer + " at last chance " + (grant + 1));
            Assert.False(round.IsOnScreen(grant < 2 ? "Extra Balls Coin Button" : "Extra Balls Ads Button"), "both offers showed together");
            if (grant >= 2)
                Assert.Equal((grant == 2 ? 2000 : 3000).ToString("N0"), scene._extraBallsWithCoinCostText!.text);
            round.Game.Tap(offer);
            if (grant < 2) round.WatchAdvert();
            Assert.True(round.Game.StepUntil(() => scene.bingoEngine.IsRunning, 3f), "the extra balls were not called");
            totals.Add(scene.TotalCalls);
        }
        // Four balls a grant: 35 + 4 × 4 = 51, which is the sixteen extra balls of the test's
        // name.
        Assert.Equal(new[] { 35, 39, 43, 47, 51 }, totals);
        Assert.Equal(51, scene.bingoEngine.Data!.totalCalls);
        Assert.Equal(coinsBefore - 5000, round.Inventory.TotalCoins);

        // The four extra balls have to be called before there is a fifth last chance to look at.
        round.RunToLastChance();
        Assert.False(round.IsOnScreen("Extra Balls Ads Button") || round.IsOnScreen("Extra Balls Coin Button"), "a fifth grant was offered");
        string[] events = round.AnalyticsEvents().ToArray();
        // The checks match raw JSON text, so the quotes matter: total is written as a string and
        // cost as a number.
        Assert.Contains(events, e => e.Contains("\"purchase_extra_balls\"") && e.Contains("\"total\":\"3\"") && e.Contains("\"cost\":2000"));
        Assert.Contains(events, e => e.Contains("\"purchase_extra_balls\"") && e.Contains("\"total\":\"4\"") && e.Contains("\"cost\":3000"));
    }

    [Fact]
    public void An_advert_watched_to_its_end_holds_the_extra_balls_until_it_closes_and_the_next_last_chance_offers_again()
    {
        using var round = new RoundGame();
        round.SetUpPlayer(rounds: 3, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        round.RunToLastChance();

        round.Game.Tap("Extra Balls Ads Button");
        Assert.True(round.Game.StepUntil(() => round.Advert != null, 3f), "no advert came up");
        SimulatedAdvertScreen advert = round.Advert!;
        Assert.True(round.Game.StepUntil(() => advert.HasFinished, 10f), "the advert's count-down did not end");
        // The advert has finished but is still open. Three seconds are far longer than the
        // 0.1-second call delay, so balls released too early would show up in the check below.
        round.Game.StepSeconds(3f);
        Assert.True(scene.TotalCalls == 35 && !scene.bingoEngine.IsRunning,
            "the extra balls were called behind the open advert (" + scene.TotalCalls + " calls)");

        // Closing the advert is the step that releases the balls, taking the total from 35 to 39.
        round.Game.Tap("Close Advert Button");
        Assert.True(round.Game.StepUntil(() => scene.bingoEngine.IsRunning, 3f), "closing the watched advert brought no balls");
        Assert.Equal(39, scene.TotalCalls);
        round.RunToLastChance();
        Assert.True(round.Game.StepUntil(() => round.IsOnScreen("Extra Balls Ads Button"), 5f), "the second last chance came with no offer");
    }

    [Fact]
    public void The_sixty_second_last_chance_lasts_sixty_one_seconds_of_frames_and_no_more()
    {
        using var round = new RoundGame();
        round.SetUpPlayer(rounds: 3, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        // RunToLastChance is not used because it steps another 0.3 seconds after the last chance
        // begins, and those frames would be missing from the count.
        if (!round.Game.StepUntil(() => scene.IsWaitingLastChanceBingo, 120f)) throw new Xunit.Sdk.XunitException("the calls never ran out");

        int frames = 0;
        // The limit of 4200 frames, 70 seconds, keeps a count-down that never ends from hanging
        // the test. It lies well outside the accepted 3659 to 3661, so reaching it fails the
        // check.
        while (scene.IsWaitingLastChanceBingo && frames < 70 * 60)
        {
            round.Game.StepFrames(1);
            frames++;
        }
        // 60 shown seconds and one more, at 60 frames a second; a frame either way for where the count began.
        Assert.InRange(frames, 61 * 60 - 1, 61 * 60 + 1);
    }

    [Fact]
    public void With_coins_short_of_the_price_no_coin_offer_shows_and_an_advert_closed_early_pauses_with_a_message()
    {
        using var round = new RoundGame();
        // One coin short of the first price of 2000, the closest balance that must still get no
        // coin offer.
        round.SetUpPlayer(rounds: 3, coins: 1999, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        round.RunToLastChance();

        round.Game.Tap("Extra Balls Ads Button");
        Assert.True(round.Game.StepUntil(() => round.Advert != null, 3f));
        round.Game.Tap("Close Advert Button");
        Assert.True(round.Game.StepUntil(() => round.IsOnScreen("WInfo"), 3f), "no message after an advert closed early");
        Assert.True(scene.IsPaused, "the round runs on under the message");
        // An advert closed early brings no balls. It does not use up a grant either, as the two
        // adverts below still add eight: 35 + 8 = 43.
        Assert.Equal(35, scene.TotalCalls);
        round.Game.StepSeconds(0.6f);
        round.Game.Tap("Positive Button");
        Assert.True(round.Game.StepUntil(() => !scene.IsPaused, 3f), "OK did not resume the round");

        // Two grants by advert, then the player cannot afford the first coin price.
        for (int i = 0; i < 2; i++)
        {
            // The network loads its next advert a moment after the last one closed.
            Assert.True(round.Game.StepUntil(() => scene.Services.IsRewardedAdReady(), 10f));
            round.Game.Tap("Extra Balls Ads Button");
            round.WatchAdvert();
            Assert.True(round.Game.StepUntil(() => scene.bingoEngine.IsRunning, 3f), "advert grant " + (i + 1) + " brought no balls");
            round.RunToLastChance();
        }
        Assert.Equal(43, scene.TotalCalls);
        Assert.False(round.IsOnScreen("Extra Balls Coin Button") || round.IsOnScreen("Extra Balls Ads Button"));
    }

    [Fact]
    public void The_settings_dialog_stops_the_calls_and_the_count_down_and_skipping_ends_the_round_once()
    {
        using var round = new RoundGame();
        // Zero coins makes SetUpPlayer leave the balance as it is. The two power-ups are there so
        // that the bar can be filled and used, which starts the cooldown watched below.
        round.SetUpPlayer(3, 0, 2, "single_daub", "single_daub");
        BingoSceneController scene = round.EnterRound();
        round.FastCalls(0.5f);
        // The condition does work as well as test: each time it is asked it daubs the called
        // numbers, and those daubs fill the bar.
        Assert.True(round.Game.StepUntil(() =>
        {
            round.DaubCalled();
            return scene.powerUpController!.IsPowerUpReady;
        }, 30f), "the bar never filled");
        scene.powerUpController!.UsePowerUp();
        round.Game.StepSeconds(1f);

        round.Game.Tap("Settings Button");
        Assert.True(round.Game.StepUntil(() => scene.IsPaused, 3f), "the settings did not pause the round");
        int called = round.Called;
        float cooldown = scene.powerUpController.RefillCooldown;
        // At half a second a ball, five seconds would bring about ten more calls if the round were
        // not paused.
        round.Game.StepSeconds(5f);
        Assert.Equal(called, round.Called);
        // The cooldown must be above zero for the comparison to mean anything, since one that had
        // already run out would stay equal without any pause.
        Assert.True(cooldown > 0f && scene.powerUpController.RefillCooldown == cooldown, "the bar's cooldown ran on behind the settings");
        round.Game.Tap("Close");
        Assert.True(round.Game.StepUntil(() => round.Called > called, 3f), "the calls did not come back after the settings closed");

        round.RunToLastChance();
        var label = scene.bingoLayoutOrganizer!.SelectedBingoCalls!.lastChanceRemainingTimeLabel!;
        round.Game.StepSeconds(2.1f);
        string before = label.text;
        round.Game.Tap("Settings Button");
        Assert.True(round.Game.StepUntil(() => scene.IsPaused, 3f));
        round.Game.StepSeconds(5f);
        Assert.Equal(before, label.text);
        round.Game.Tap("Close");
        // The label shows whole seconds, so a little over two seconds of running time must change
        // it.
        round.Game.StepSeconds(2.2f);
        Assert.NotEqual(before, label.text);

        int coins = round.Inventory.TotalCoins;
        round.SkipLastChance();
        Assert.True(round.WaitForSummary(), "no summary after the skip");
        int paid = scene.Result!.grandTotalCoins;
        // Whatever arrives late changes nothing: a second skip, a second completion.
        scene.SkipLastChanceBingo();
        scene.CompletePlay();
        round.Game.StepSeconds(1f);
        Assert.Equal(coins + paid, round.Inventory.TotalCoins);
        // Three rounds from the set-up plus this one. A second completion that counted again would
        // make it five.
        Assert.Equal(4, round.Progress.GetTotalBingoGamePlayed());
    }

    [Fact]
    public void The_double_reward_pays_once_however_often_it_is_asked_for_and_the_menu_gets_twice_the_winnings()
    {
        using var round = new RoundGame();
        round.SetUpPlayer(rounds: 3, cards: 2);
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        round.RunToLastChance();
        // RunToLastChance daubs nothing, so the called numbers are tapped now to give the round
        // winnings to double.
        round.DaubCalled();
        round.SkipLastChance();
        Assert.True(round.WaitForSummary());
        Assert.True(round.Game.StepUntil(() => scene.summary!.IsDoubleRewardOffered, 3f), "the double reward was not offered");
        // The round's own winnings are already in the balance here, so doubling adds them just
        // once more. If 41 were won, the balance would rise by another 41 while the summary shows
        // 82.
        int coins = round.Inventory.TotalCoins;
        int won = scene.Result!.grandTotalCoins;
        Assert.True(won > 0);

        round.Game.Tap("Double Rewards Button");
        // The reward is asked for again by two other routes before the advert is watched, and once
        // more after it closes. Only one advert may come up, and only one payment may follow.
        scene.AddDoubleRewards();
        scene.ClickButton("double_rewards");
        round.WatchAdvert();
        scene.AddDoubleRewards();
        round.Game.StepSeconds(1f);
        Assert.Null(round.Advert);
        Assert.Equal(coins + won, round.Inventory.TotalCoins);
        Assert.True(scene.summary!.UseDoubleRewards);
        Assert.Equal((won * 2).ToString("N0"), scene.summary.coinCollected!.amountCaption!.text);

        Assert.True(round.ContinueToMenu());
        BingoFinalResultData final = ServiceLocator.Global.Get<BingoFinalResultData>();
        Assert.Equal(won * 2, final.TotalCoins);
        Assert.Equal(scene.Result.totalBingo, final.TotalBingos);
    }
}
