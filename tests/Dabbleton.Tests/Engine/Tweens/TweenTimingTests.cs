/*
 * Fixes how frame time becomes tween progress: the frame on which a tween completes, where
 * leftover time goes at the end of a cycle or a delay, and how time scale, speed, competing
 * tweens, capacity and rounding affect the result. The tests tween a local variable through
 * delegates, or the stage's box, and step frames of a known length, so expected values follow from
 * plain arithmetic. Many durations, such as 0.25 s against 0.1 s frames, end between two frames,
 * which makes leftover time visible. Delay and loops must be set before the first update, since
 * later changes throw.
 */
using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Tests.Engine.Tweens;

[Collection("Host")]
public class TweenTimingTests
{
    [Fact]
    public void A_tween_completes_on_the_frame_its_time_runs_out_and_lands_exactly_on_the_end_value()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float x = 0f;
        int completions = 0;
        Tweener t = DabbleTween.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // 0.2 s of 0.25 s is four fifths of the way, hence 8.
        stage.Step(2);
        Assert.Equal(8f, x, 3);
        Assert.True(t.IsActive());

        // The third frame brings the total to 0.3 s, past the end. The value must be held at
        // exactly 10 and not run on to 12.
        stage.Step();
        Assert.Equal(10f, x);
        Assert.Equal(1, completions);
        Assert.True(t.IsComplete());
        Assert.False(t.IsActive());

        // A frame after the end must not report the completion again.
        stage.Step();
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]   // 0.05 s into the second cycle, from the start again: 0.2 of the way
    [InlineData(LoopType.Yoyo, 8f)]      // 0.05 s into the way back
    [InlineData(LoopType.Incremental, 12f)] // the second cycle runs on from 10 towards 20
    public void Time_left_over_at_a_cycle_end_carries_into_the_next_cycle(LoopType loopType, float expected)
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float x = 0f;
        int steps = 0;
        DabbleTween.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(2, loopType).OnStepComplete(() => steps++);

        // 0.3 s is one whole cycle of 0.25 s plus 0.05 s, so exactly one cycle end has been passed
        // whatever the loop type.
        stage.Step(3);

        Assert.Equal(expected, x, 3);
        Assert.Equal(1, steps);
    }

    /// <summary>
    /// Incremental adds 10 per cycle and ends at 30 after three. Yoyo ends where it began because
    /// it is given an even number of cycles; with three it would end at 10, just like Restart.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 30f)]
    public void A_looping_tween_ends_where_its_last_cycle_ends(LoopType loopType, float expected)
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float x = 0f;
        int steps = 0;
        bool completed = false;
        DabbleTween.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(loopType == LoopType.Yoyo ? 2 : 3, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);

        // One second outlasts the longest case, three cycles of 0.25 s.
        stage.Step(10);

        Assert.True(completed);
        Assert.Equal(expected, x, 4);
        // The last cycle also counts as a step, so OnStepComplete runs once per loop in addition
        // to OnComplete.
        Assert.Equal(loopType == LoopType.Yoyo ? 2 : 3, steps);
    }

    [Fact]
    public void An_endless_loop_keeps_cycling_and_never_completes()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float x = 0f;
        int steps = 0;
        Tweener t = DabbleTween.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);

        // Ten frames would land right on a cycle end, where rounding could decide the count. The
        // eleventh moves clear of it.
        stage.Step(11);

        Assert.Equal(4, steps);
        Assert.Equal(4f, x, 3); // 1.1 s = 4 cycles and 0.1 s
        Assert.True(t.IsPlaying());
        t.Complete();
        Assert.True(t.IsActive(), "Complete has no end to send an endless loop to");
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_its_leftover_time_is_played()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float x = 5f;
        int starts = 0;
        DabbleTween.To(() => x, v => x = v, 15f, 1f).SetEase(Ease.Linear).SetDelay(0.15f).OnStart(() => starts++);

        x = 0f; // the start value is read when the tween starts playing, after the delay
        stage.Step();
        Assert.Equal(0, starts);
        Assert.Equal(0f, x);

        stage.Step();
        Assert.Equal(1, starts);
        // The second frame reaches 0.2 s, 0.05 s beyond the delay, and 5 percent of the way from 0
        // to 15 is 0.75. Starting from the 5 that x held at creation would give 5.5.
        Assert.Equal(0.75f, x, 3);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_update_with_callbacks_chained_after_creation()
    {
        using var stage = new TweenStage();
        float x = 0f;
        bool completed = false;
        // Creating the tween must not write the value yet. If it finished inside To, the
        // OnComplete chained afterwards would come too late to be called.
        Tweener t = DabbleTween.To(() => x, v => x = v, 3f, 0f).OnComplete(() => completed = true);
        Assert.Equal(0f, x);

        stage.Step();

        Assert.Equal(3f, x);
        Assert.True(completed);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_0_while_unscaled_ones_play_on()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        stage.Game.Host.Time.timeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        DabbleTween.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween count unscaled time, so three frames give 0.3 of 0.5 s,
        // or 0.6, while its twin stays at 0.
        DabbleTween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);

        stage.Step(3);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.6f, unscaled, 3);
    }

    [Fact]
    public void Relative_and_speed_based_moves_go_by_the_given_amount_at_the_given_speed()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        stage.Box.transform.localPosition = new Vector3(10f, 7f, 0f);
        // Here 50 is a distance and 100 a speed in units per second, so the move takes 0.5 s and
        // ends at 60, not at 50.
        Tweener t = stage.Box.transform.TweenLocalMoveX(50f, 100f).SetRelative().SetSpeedBased().SetEase(Ease.Linear);

        // 0.3 s at 100 units per second adds 30 to the starting 10. Y keeps its 7 because only the
        // X axis is tweened.
        stage.Step(3);
        Assert.Equal(40f, stage.Box.transform.localPosition.X, 3);
        Assert.Equal(7f, stage.Box.transform.localPosition.Y);
        Assert.Equal(0.5f, t.Duration(), 4);

        stage.Step(2);
        Assert.Equal(new Vector3(60f, 7f, 0f), stage.Box.transform.localPosition);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_newer_one_wins_each_frame()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var tr = stage.Box.transform;
        Tweener older = tr.TweenScale(5f, 1f);
        Tweener newer = tr.TweenScale(0f, 1f);

        // The older tween alone would take the scale from 1 up towards 5, so a value below 1 can
        // only have been written by the newer one.
        stage.Step(5);
        Assert.True(older.IsActive() && newer.IsActive(), "both tweens run; nothing is dropped behind the caller's back");
        Assert.True(tr.localScale.X < 1f, "the newer tween, updated last, sets the value seen");

        // Both tweens end on this tenth frame, and the newer one's 0 must still be the last value
        // written.
        stage.Step(5);
        Assert.Equal(0f, tr.localScale.X);
    }

    [Fact]
    public void Killing_the_target_first_hands_the_property_to_the_new_tween()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var tr = stage.Box.transform;
        Tweener older = tr.TweenScale(5f, 1f);
        stage.Step();

        Assert.Equal(1, tr.KillTweens());
        // This tween lasts exactly one frame. The scale can only stay at 2 if the killed tween no
        // longer writes to it.
        Tweener replacement = tr.TweenScale(2f, 0.1f);
        stage.Step();

        Assert.False(older.IsActive());
        Assert.True(replacement.IsComplete());
        Assert.Equal(2f, tr.localScale.X);
    }

    [Fact]
    public void More_tweens_than_the_capacity_all_run_and_the_growth_is_logged_once()
    {
        using var stage = new TweenStage();
        // Room for two tweens and one sequence. The three tweens and two sequences below each
        // exceed their limit by one, raising it from 2 to 4 and from 1 to 2.
        stage.Game.Host.Tweens.SetCapacity(2, 1);
        var values = new float[3];
        for (int i = 0; i < values.Length; i++)
        {
            // The delegates run after the loop has ended. Capturing i itself would make them all
            // use its final value 3, which is outside the array.
            int k = i;
            DabbleTween.To(() => values[k], v => values[k] = v, 1f, 0.05f);
        }
        DabbleTween.Sequence().AppendInterval(0.01f);
        DabbleTween.Sequence().AppendInterval(0.01f);

        stage.Step(5);

        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.Equal(1, stage.Game.LogSink.Count("tweens alive at once; capacity raised to 4"));
        Assert.Equal(1, stage.Game.LogSink.Count("sequences alive at once; capacity raised to 2"));
        Assert.Contains(stage.Game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Tweens]"));
        Assert.Equal(0, stage.Game.Host.Tweens.ActiveTweenCount);
    }

    [Fact]
    public void Whole_number_tweens_round_each_step_and_keep_large_values_exact()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        // A float holds whole numbers exactly only up to 16,777,216 and cannot represent this odd
        // value. Calculating the tween in float would therefore miss the expected results by a
        // coin or more.
        int coins = 20_000_001;
        DabbleTween.To(() => coins, v => coins = v, 20_000_011, 1f).SetEase(Ease.Linear);

        // Three tenths of the distance of 10 adds exactly 3.
        stage.Step(3);
        Assert.Equal(20_000_004, coins);

        stage.Step(7);
        Assert.Equal(20_000_011, coins);
    }

    [Fact]
    public void Bad_settings_fail_loudly_at_the_call()
    {
        using var stage = new TweenStage();
        float x = 0f;
        // The error must come from the call that passes the bad value, not from a later update.
        // NaN is worth its own case because a plain test for less than zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => DabbleTween.To(() => x, v => x = v, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => DabbleTween.To(() => x, v => x = v, 1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => DabbleTween.To(() => x, v => x = v, 1f, 1f).SetDelay(float.NaN));

        // The same calls are valid before the first update. Once the tween has started they throw
        // InvalidOperationException, as its state is at fault and not the argument.
        Tweener started = DabbleTween.To(() => x, v => x = v, 1f, 1f);
        stage.Step();
        Assert.Throws<InvalidOperationException>(() => started.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => started.SetLoops(2));
    }
}
