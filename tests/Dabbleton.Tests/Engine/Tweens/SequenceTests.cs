/*
 * Drives sequences frame by frame through a headless stage and checks the values, the callback
 * order and the errors that result. Each test creates its own TweenStage first, because a sequence
 * can only be made while a host is running, then builds a timeline, advances it with Step and
 * reads what was recorded. X and Y make linear tweens over _x and _y, so an expected value is
 * simply the fraction of the part's time that has passed. xUnit creates a new instance for each
 * test, so both fields begin at 0.
 */
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Tests.Engine.Tweens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the static DabbleTween calls act on whichever host is running.
/// </summary>
[Collection("Host")]
public class SequenceTests
{
    private float _x;
    private float _y;

    /// <summary>
    /// The getter is a delegate, so the start value is whatever _x holds when the tween asks for
    /// it, not its value at this call.
    /// </summary>
    private Tweener X(float to, float duration) => DabbleTween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);

    private Tweener Y(float to, float duration) => DabbleTween.To(() => _y, v => _y = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void One_frame_past_many_parts_plays_them_in_timeline_order()
    {
        using var stage = new TweenStage(frameTime: 0.3f);
        var log = new List<(string Name, float X, float Y)>();
        // The timeline is 0.2 s long: X runs to 1 over 0 to 0.1, then X to 3 and Y to 1 together
        // over 0.1 to 0.2. The callbacks sit at 0.05, 0.1 and 0.2, so a single 0.3 s frame passes
        // all of them.
        DabbleTween.Sequence()
            .Append(X(1f, 0.1f))
            .AppendCallback(() => log.Add(("after first", _x, _y)))
            .Append(X(3f, 0.1f))
            .Join(Y(1f, 0.1f))
            .InsertCallback(0.05f, () => log.Add(("inserted", _x, _y)))
            .AppendCallback(() => log.Add(("end", _x, _y)));

        stage.Step();

        // Each entry must show the values belonging to its own moment: X is half way at 0.05, and
        // Y has not begun at 0.1. Jumping straight to the end before firing the callbacks would
        // log 3 and 1 three times.
        Assert.Equal(new[] { ("inserted", 0.5f, 0f), ("after first", 1f, 0f), ("end", 3f, 1f) }, log.ToArray());
    }

    [Fact]
    public void A_part_reads_its_start_value_when_the_playhead_reaches_it()
    {
        using var stage = new TweenStage(frameTime: 0.05f);
        DabbleTween.Sequence().Append(X(1f, 0.1f)).Append(X(3f, 0.1f));

        // 0.15 s is the middle of the second part. Reading its start value when the sequence was
        // built would give 0 and a result of 1.5 instead of 2.
        stage.Step(3);

        Assert.Equal(2f, _x, 1e-4f); // half way from where the first part left it
    }

    [Fact]
    public void Join_and_insert_place_parts_beside_earlier_ones_and_prepend_interval_moves_everything_later()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        bool called = false;
        // Before the prepend, X shares the interval's 0 to 0.2, Y runs from 0.1 to 0.2 and the
        // callback sits at 0.2. Prepending 0.1 s shifts them all, giving X 0.1 to 0.3, Y 0.2 to
        // 0.3 and the callback at 0.3.
        Sequence s = DabbleTween.Sequence()
            .AppendInterval(0.2f)
            .Join(X(1f, 0.2f))
            .Insert(0.1f, Y(1f, 0.1f))
            .AppendCallback(() => called = true)
            .PrependInterval(0.1f);
        Assert.Equal(0.3f, s.Duration(), 1e-5f);

        // At 0.2 s X is half way through its shifted span, while Y is only at its starting point.
        stage.Step(2);
        Assert.Equal(0.5f, _x, 1e-4f);
        Assert.Equal(0f, _y);
        Assert.False(called);

        stage.Step();
        Assert.Equal(1f, _x, 1e-4f);
        Assert.Equal(1f, _y, 1e-4f);
        Assert.True(called);
        Assert.True(s.IsComplete());
    }

    [Fact]
    public void A_restarting_sequence_rewinds_replays_its_callbacks_and_carries_leftover_time()
    {
        using var stage = new TweenStage(frameTime: 0.15f);
        int calls = 0, steps = 0;
        bool completed = false;
        DabbleTween.Sequence().Append(X(1f, 0.1f)).AppendCallback(() => calls++).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);

        // The 0.15 s frame finishes the first 0.1 s cycle and puts the remaining 0.05 s into the
        // second, so X reads 0.5 rather than 0 or 1.
        stage.Step();
        Assert.Equal(0.5f, _x, 1e-4f);
        Assert.Equal((1, 1), (calls, steps));

        // The total is now 0.3 s, the end of the third cycle. Two cycle ends fall within this one
        // frame, so both counters rise by two.
        stage.Step();
        Assert.Equal(1f, _x, 1e-4f);
        Assert.Equal((3, 3), (calls, steps));
        Assert.True(completed);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_instant_parts_every_cycle()
    {
        using var stage = new TweenStage(frameTime: 0.05f);
        float z = 0f;
        var seen = new List<float>();
        // The zero-length part sets z at time 0 of each cycle. If a rewind put z back without
        // playing that part again, the second entry in seen would be 0.
        DabbleTween.Sequence()
            .Append(DabbleTween.To(() => z, v => z = v, 1f, 0f))
            .Append(X(1f, 0.1f))
            .InsertCallback(0.05f, () => seen.Add(z))
            .SetLoops(2);

        stage.Step(4);

        Assert.Equal(new[] { 1f, 1f }, seen);
    }

    [Fact]
    public void A_yoyo_sequence_fires_its_callbacks_on_the_way_back_too()
    {
        using var stage = new TweenStage(frameTime: 0.05f);
        var seen = new List<float>();
        // The callback's position is passed at 0.025 s going forward and at 0.175 s going back.
        // Neither is a frame boundary, yet X must read 0.25 both times, so the values have to be
        // brought to the callback's position before it fires.
        DabbleTween.Sequence().Append(X(1f, 0.1f)).InsertCallback(0.025f, () => seen.Add(_x)).SetLoops(2, LoopType.Yoyo);

        stage.Step(4);

        Assert.Equal(2, seen.Count);
        Assert.Equal(0.25f, seen[0], 1e-4f);
        Assert.Equal(0.25f, seen[1], 1e-4f);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void An_endless_yoyo_sequence_swings_between_its_ends()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var tr = stage.Box.transform;
        // One cycle lasts 0.8 s and already goes up and down, so it looks the same played
        // backwards. Every four frames of 0.1 s therefore reach the opposite extreme, across the
        // turn as well.
        Sequence pulse = DabbleTween.Sequence()
            .Append(tr.TweenScale(1.1f, 0.4f))
            .Append(tr.TweenScale(1f, 0.4f))
            .SetLoops(-1, LoopType.Yoyo);

        stage.Step(4);
        Assert.Equal(1.1f, tr.localScale.X, 1e-4f);
        stage.Step(4);
        Assert.Equal(1f, tr.localScale.X, 1e-4f);
        stage.Step(4);
        Assert.Equal(1.1f, tr.localScale.X, 1e-4f);
        stage.Step(4);
        Assert.Equal(1f, tr.localScale.X, 1e-4f);
        // Only a range is checked here, because 3 s more ends inside a part, where the value
        // depends on the ease.
        stage.Step(30);
        Assert.True(pulse.IsPlaying());
        Assert.InRange(tr.localScale.X, 1f, 1.1f);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_them_all_on_its_first_update()
    {
        using var stage = new TweenStage();
        var order = new List<int>();
        // The timeline has no length, so order rests on placement alone: the prepended callback
        // goes ahead of the one already there, and the last is added behind both.
        Sequence s = DabbleTween.Sequence().AppendCallback(() => order.Add(2)).PrependCallback(() => order.Add(1)).AppendCallback(() => order.Add(3));

        stage.Step();

        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.True(s.IsComplete());
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var log = new List<string>();
        Sequence inner = DabbleTween.Sequence().Append(X(1f, 0.1f)).AppendCallback(() => log.Add("inner"));
        // The inner sequence occupies 0.1 to 0.2 of the outer timeline. Both callbacks fall at
        // 0.2, and the inner one must fire first because it belongs to the part that ends there.
        DabbleTween.Sequence().AppendInterval(0.1f).Append(inner).AppendCallback(() => log.Add("outer"));

        stage.Step();
        Assert.Equal(0f, _x);
        stage.Step(2);

        Assert.Equal(1f, _x, 1e-4f);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Complete_jumps_to_the_end_firing_inserted_callbacks_only_when_asked()
    {
        using var stage = new TweenStage();
        int calls = 0, completions = 0;
        Sequence quiet = DabbleTween.Sequence().Append(X(1f, 1f)).AppendCallback(() => calls++).OnComplete(() => completions++);
        Sequence loud = DabbleTween.Sequence().Append(Y(1f, 1f)).AppendCallback(() => calls++).OnComplete(() => completions++);

        // No frame has been stepped, so Complete has to do its work at once. Without the flag it
        // skips the callback placed on the timeline but still runs OnComplete, hence one call and
        // two completions.
        quiet.Complete();
        loud.Complete(withCallbacks: true);

        Assert.Equal((1f, 1f), (_x, _y));
        Assert.Equal(1, calls);
        Assert.Equal(2, completions);
        Assert.False(quiet.IsActive() || loud.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_kills_its_parts_and_they_cannot_be_controlled_alone()
    {
        using var stage = new TweenStage();
        var kills = new List<string>();
        Tweener part = X(1f, 1f).OnKill(() => kills.Add("part"));
        Sequence s = DabbleTween.Sequence().Append(part).OnKill(() => kills.Add("sequence"));

        // Once appended, a part is controlled only through its sequence; killing or pausing it
        // directly throws.
        Assert.Throws<InvalidOperationException>(() => part.Kill());
        Assert.Throws<InvalidOperationException>(() => part.Pause());
        stage.Step();
        s.Kill();

        Assert.False(part.IsActive());
        Assert.True(part.IsDone);
        // The part's OnKill runs before that of the sequence holding it.
        Assert.Equal(new[] { "part", "sequence" }, kills);
    }

    [Fact]
    public void Parts_that_cannot_be_placed_on_a_timeline_are_refused()
    {
        using var stage = new TweenStage();
        Sequence s = DabbleTween.Sequence();
        Tweener placed = X(1f, 1f);
        s.Append(placed);

        // A part may be placed only once, and a sequence cannot contain itself. An endless part
        // has no end after which to place the next one, and a speed-based part's length depends on
        // a start value that is read only when the playhead arrives.
        Assert.Throws<ArgumentException>(() => s.Append(placed));
        Assert.Throws<ArgumentException>(() => s.Append(s));
        Assert.Throws<ArgumentException>(() => s.Append(X(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => s.Append(X(1f, 1f).SetSpeedBased()));
        Tweener killed = X(1f, 1f);
        killed.Kill();
        Assert.Throws<ArgumentException>(() => s.Append(killed));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AppendInterval(-1f));
        Assert.Throws<NotSupportedException>(() => DabbleTween.Sequence().SetLoops(2, LoopType.Incremental));

        // After one update a tween can no longer become a part, and s, which has played too,
        // accepts no more parts. The first is reported as a bad argument, the second as an invalid
        // state.
        Tweener running = X(1f, 1f);
        stage.Step();
        Assert.Throws<ArgumentException>(() => DabbleTween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => s.Append(Y(1f, 1f)));
    }
}
