/*
 * Exercises BingoEngine frame by frame: when balls are called, how a round ends or grows, how
 * daubs pass the rules, and what the result and Init report. Round tests build an EngineHarness
 * from card numbers, a call order and a total, start it with Run, advance it with Step or
 * RunToEnd, and read what its views and power-up bar recorded. Elapsed time comes from DeltaTime,
 * so a test sets the pace itself. Tests that read the log add a sink to the shared Log and remove
 * it in a finally block, so that a failed assertion cannot leave it behind.
 */
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Tests.Bingo;

public class BingoEngineTests
{
    /// <summary>
    /// With this order the nth ball is number n, so a list of called numbers also shows how many
    /// calls were made.
    /// </summary>
    private static List<int> Ascending() => Enumerable.Range(1, 75).ToList();

    [Fact]
    public void The_first_ball_comes_on_the_first_frame_even_with_no_elapsed_time_and_the_next_after_the_delay()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 35) { DeltaTime = 0f };
        round.Engine.callDelay = 4f;
        round.Engine.Run();

        round.Step();
        Assert.Equal(new[] { 1 }, round.Calls.Called);

        round.DeltaTime = 1f;
        // Three frames of one second stay short of the four-second delay; the fourth reaches it
        // and calls 2.
        round.Step(3);
        Assert.Single(round.Calls.Called);
        round.Step();
        Assert.Equal(new[] { 1, 2 }, round.Calls.Called);
    }

    [Fact]
    public void A_paused_round_calls_no_ball()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 35);
        round.Engine.Run();
        round.Step();
        // Pausing is nothing more than time standing still: frames still run and the engine still
        // counts as running.
        round.DeltaTime = 0f;

        round.Step(10_000);

        Assert.Single(round.Calls.Called);
        Assert.True(round.Engine.IsRunning);
    }

    [Fact]
    public void Left_over_time_is_not_carried_to_the_next_call()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 35) { DeltaTime = 0.75f };
        round.Engine.callDelay = 1f;
        round.Engine.Run();

        round.Step(7); // calls at frames 1, 3, 5 and 7: every call waits two frames of 0.75 s

        // Carrying the remainder over would call on frames 1, 3, 4, 5 and 7, making five balls
        // instead of four.
        Assert.Equal(4, round.Calls.Called.Count);
    }

    [Fact]
    public void A_round_of_35_calls_calls_the_first_35_numbers_and_stops_by_itself()
    {
        // A descending order shows that the balls follow the given list rather than the size of
        // the numbers.
        List<int> order = Enumerable.Range(1, 75).Reverse().ToList();
        var round = new EngineHarness(BingoCards.Straight(), order, 35);
        round.Engine.Run();

        round.RunToEnd();
        // Further frames after the end must add no call to any of the lists below.
        round.Step(100);

        Assert.Equal(order.Take(35), round.Calls.Called);
        Assert.Equal(order.Take(35), round.Board.Revealed);
        Assert.Equal(order.Take(35), round.Engine.CalledNumbers);
        Assert.Equal(Enumerable.Range(1, 35), round.CallCounts);
        Assert.False(round.Engine.IsRunning);
        Assert.True(round.Cards[0].CanPlay, "cards must stay playable for the last chance");
    }

    [Fact]
    public void Each_call_updates_the_balls_left_then_calls_then_lights_the_board()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 3);
        // Init alone already shows the full total, without the animation that later changes carry.
        Assert.Equal(new[] { "init", "left 3", "show 3" }, round.Calls.Lines);
        Assert.Equal(1, round.Board.BoardsCreated);

        round.Engine.Run();
        round.RunToEnd();

        // The counter drops before the ball it stands for, so it reads 0 when the last number is
        // called.
        Assert.Equal(new[] { "init", "left 3", "show 3", "left 2 anim", "call 1", "left 1 anim", "call 2", "left 0 anim", "call 3" },
            round.Calls.Lines);
    }

    [Fact]
    public void With_power_ups_the_balls_left_counter_waits_until_the_bar_has_none_left()
    {
        var round = new EngineHarness(new[] { BingoCards.Straight() }, Ascending(), 35, powerUps: "triple_daub");
        // With a power-up in the bar, Init leaves the counter unshown.
        Assert.Null(round.Calls.LastShownBallsLeft);
        Assert.Equal(new[] { "triple_daub" }, round.PowerUp.PowerUps);

        round.DeltaTime = 1f;
        round.Engine.Run();
        round.Step(3);
        round.PowerUp.OnTriggerNoPowerUpLeft!();

        // The counter appears with the current value, 35 less the three balls called meanwhile,
        // not with the starting total.
        Assert.Equal(32, round.Calls.LastShownBallsLeft);
    }

    [Fact]
    public void A_daub_on_an_uncalled_number_is_refused_and_a_called_one_adds_one_progress_with_card_and_cell()
    {
        // Both cards hold the same numbers, so the card index in the progress entry has to come
        // from the card that was daubed.
        var round = new EngineHarness(new[] { BingoCards.Straight(), BingoCards.Straight() }, BingoCards.CallsStartingWith(17), 35);
        round.Engine.Run();
        round.Step();

        round.Cards[1].TryDaub(0); // 1: not called
        Assert.Empty(round.PowerUp.Progress);
        Assert.Equal(new[] { 0 }, round.Views[1].Refused);

        // Cell 6 holds 15 * 1 + 1 + 1 = 17, the first number called.
        round.Cards[1].TryDaub(6); // 17: called
        Assert.Equal(new[] { (1, 1, 6) }, round.PowerUp.Progress);
        Assert.Equal(new[] { (6, true) }, round.Views[1].Daubs);

        // A second daub of the same cell must not earn progress again.
        round.Cards[1].TryDaub(6); // already daubed
        Assert.Single(round.PowerUp.Progress);
    }

    [Fact]
    public void The_centre_number_can_be_called_but_never_daubed()
    {
        var round = new EngineHarness(BingoCards.Straight(), BingoCards.CallsStartingWith(33), 35);
        round.Engine.Run();
        round.Step();

        // 33 has been called, so the refusal is not for an uncalled number: the centre counts as
        // daubed from the start, and it must earn no progress.
        round.Cards[0].TryDaub(12);

        Assert.Equal(new[] { 12 }, round.Views[0].Refused);
        Assert.Empty(round.PowerUp.Progress);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_daub_alert_hints_each_card_holding_the_called_number(bool daubAlert, int hintsPerCard)
    {
        // The first two cards hold 2 in cell 1. The offset moves the third card's first five
        // numbers to 6-10, so 2 is not on it.
        var cards = new[] { BingoCards.Straight(), BingoCards.Straight(), BingoCards.Straight(offset: 5) };
        var round = new EngineHarness(cards, BingoCards.CallsStartingWith(2), 35, daubAlert);
        round.Engine.Run();
        round.Step();

        Assert.Equal(hintsPerCard, round.Views[0].Alerts.Count);
        Assert.Equal(hintsPerCard, round.Views[1].Alerts.Count);
        Assert.Empty(round.Views[2].Alerts);
        if (daubAlert) Assert.Equal((1, 2f), round.Views[0].Alerts[0]);
    }

    [Fact]
    public void Auto_daub_daubs_each_called_number_on_every_card_through_the_rules()
    {
        var cards = new[] { BingoCards.Straight(), BingoCards.Straight(offset: 5) };
        // The offset puts 6 in cell 0 of the second card and leaves 33 off it, so each of the
        // three calls concerns just one card.
        var round = new EngineHarness(cards, BingoCards.CallsStartingWith(1, 6, 33), 3, autoDaub: true);
        round.Engine.Run();

        round.RunToEnd();

        // 1 is on the first card, 6 on the second; 33 is the first card's free centre and stays refused.
        Assert.Equal(new[] { (1, 0, 0), (1, 1, 0) }, round.PowerUp.Progress);
        // Auto daub gets the same refusal as a player's daub, and the view is told of it.
        Assert.Equal(new[] { 12 }, round.Views[0].Refused);
        Assert.True(round.Cards[0].HasDaubed(0));
        Assert.True(round.Cards[1].HasDaubed(0));
    }

    [Fact]
    public void Extra_calls_after_the_end_change_the_display_but_call_nothing_until_run()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 35);
        round.Engine.Run();
        round.RunToEnd();
        // Drops the first round's lines so that the check below sees only what the extension adds.
        round.Calls.Lines.Clear();

        round.Engine.AddTotalCalls(4);
        // AddTotalCalls does not restart a stopped engine, however many frames pass.
        round.Step(100);

        Assert.Equal(new[] { "left 4", "show 4" }, round.Calls.Lines);
        Assert.Equal(35, round.CalledCount);

        round.Engine.Run();
        round.RunToEnd();
        // The second Run carries on in the call order with 36 to 39 instead of starting over, and
        // the call count goes on from 35.
        Assert.Equal(Enumerable.Range(1, 39), round.Calls.Called);
        Assert.Equal(39, round.CallCounts[^1]);
    }

    [Fact]
    public void Extra_calls_while_running_make_the_round_longer()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 5);
        round.Engine.Run();
        round.Step();
        // One ball is already out; the two extra calls raise the total from 5 to 7, not the number
        // still to come.
        round.Engine.AddTotalCalls(2);

        round.RunToEnd();

        Assert.Equal(7, round.CalledCount);
    }

    [Fact]
    public void Running_again_with_no_call_left_ends_at_once_instead_of_hanging()
    {
        var round = new EngineHarness(BingoCards.Straight(), Ascending(), 3);
        round.Engine.Run();
        round.RunToEnd();

        round.Engine.Run();
        // One frame is enough for the engine to notice that nothing is left and to stop.
        round.Step();

        Assert.False(round.Engine.IsRunning, "the play would wait forever for an engine with nothing to call");
        Assert.Equal(3, round.CalledCount);
        // A round ended this way still counts as ended, so its result can be read.
        Assert.NotNull(round.Engine.GetResult());
    }

    [Fact]
    public void A_total_beyond_the_call_order_stops_at_its_last_number()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            var round = new EngineHarness(BingoCards.Straight(), Enumerable.Range(1, 10).ToList(), 12);
            round.Engine.Run();
            round.RunToEnd();

            Assert.Equal(10, round.CalledCount);
            // The counter finishes at 0 although two of the twelve calls could not be made.
            Assert.Equal(0, round.Calls.LastBallsLeft);
            Assert.True(sink.Contains("[BingoEngine] Total calls 12 exceed the call order of 10 numbers"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Run_before_init_logs_and_stays_stopped()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            var engine = new BingoEngine();
            // Run before Init only logs, and the Update after it must do nothing rather than
            // throw.
            engine.Run();
            engine.Update();

            Assert.False(engine.IsRunning);
            Assert.False(engine.IsInitialized);
            Assert.True(sink.Contains("[BingoEngine] Bingo Engine is not set yet!"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_result_is_refused_while_calling_and_counts_daubs_bingos_and_bonuses_afterwards()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            var cards = new[] { BingoCards.Straight(), BingoCards.Straight(), BingoCards.Straight() };
            // The three cards are identical: 1 to 5 lie in cells 0 to 4, and 16 in cell 5. Six
            // calls leave the round unfinished after the first step.
            var round = new EngineHarness(cards, BingoCards.CallsStartingWith(1, 2, 3, 4, 5, 16), 6);
            round.Cards[0].AddBonus(0, BingoBonusIds.Coin);
            round.Cards[1].AddBonus(1, BingoBonusIds.Coin);
            round.Cards[1].AddBonus(2, BingoBonusIds.Star);
            round.Cards[1].AddBonus(3, BingoBonusIds.Gem); // left undaubed
            round.Engine.Run();
            round.Step();

            // A result asked for too early is null with a log line, not an exception, so callers
            // must check for it.
            Assert.Null(round.Engine.GetResult());
            Assert.True(sink.Contains("[BingoEngine] Can't get result! The game has not ended!"));

            round.RunToEnd();
            // These five cells complete row_0, the first card's only bingo. The calls are over,
            // but cards take daubs until their play status is switched off.
            foreach (int cell in new[] { 0, 1, 2, 3, 4 }) round.Cards[0].TryDaub(cell);
            foreach (int cell in new[] { 1, 2 }) round.Cards[1].TryDaub(cell);
            round.Engine.SetCardPlayStatus(false);
            round.Cards[2].TryDaub(0); // unplayable: no effect

            BingoEngineResult result = round.Engine.GetResult()!;
            // The free centre is left out of the count: the first card has 5 daubs, not 6, and the
            // untouched third has 0.
            Assert.Equal(new[] { 5, 2, 0 }, result.totalDaubs);
            Assert.Equal(new[] { 1, 0, 0 }, result.bingosPerCard);
            Assert.Equal(1, result.totalBingo);
            // Bonuses are added up across cards and count only once daubed: two coins from two
            // cards, one star, and no entry for the gem.
            Assert.Equal(new Dictionary<string, int> { ["coin"] = 2, ["star"] = 1 }, result.bonuses);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Init_names_what_the_round_data_is_missing()
    {
        var engine = new BingoEngine();
        engine.logics.Add(new NormalBingo());
        // Only the ball board is left out, so the message must name that part.
        var data = new BingoEngineData { bingoCalls = new RecordingCallsView(), powerUp = new RecordingPowerUp(), getDeltaTime = () => 0f };

        var error = Assert.Throws<ArgumentException>(() => engine.Init(data));

        Assert.Contains("ball board", error.Message);
        // A failed Init leaves the engine uninitialised.
        Assert.False(engine.IsInitialized);
    }

    [Fact]
    public void Init_without_a_rule_set_says_so()
    {
        // The round data is empty as well, but the missing rule set is reported first, as an
        // InvalidOperationException instead of the ArgumentException for incomplete data.
        var error = Assert.Throws<InvalidOperationException>(() => new BingoEngine().Init(new BingoEngineData()));
        Assert.Contains("rule set", error.Message);
    }

    [Fact]
    public void A_debug_call_delay_replaces_the_call_delay_at_init()
    {
        var engine = new BingoEngine { debugCallDelay = 0.25f, callDelay = 4f };
        engine.logics.Add(new NormalBingo());
        // The data must be complete here, because Init throws on a missing view.
        engine.Init(new BingoEngineData
        {
            bingoCalls = new RecordingCallsView(),
            bingoBallBoardView = new RecordingBallBoard(),
            powerUp = new RecordingPowerUp(),
            getDeltaTime = () => 0f,
        });

        // Init overwrites callDelay itself, so the 4 seconds set beforehand are gone.
        Assert.Equal(0.25f, engine.callDelay);
    }
}
