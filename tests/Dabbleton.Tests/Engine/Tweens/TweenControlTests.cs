/*
 * Exercises control over tweens that are already under way: killing, pausing and resuming them by
 * handle, id or target, destroying the objects they act on, delayed calls, tasks that wait on
 * them, and exceptions inside setters and callbacks. A test usually starts tweens, steps, acts on
 * them and steps again to see what still moves. The static Kill, Pause and Play pick tweens by id
 * and return how many they affected, so a return of 0 means nothing matched or nothing changed.
 * These calls need a host to act on, which is why each test except the last creates a stage first.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.Tweens;

[Collection("Host")]
public class TweenControlTests
{
    private float _x;

    private Tweener X(float to, float duration) => DabbleTween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Killing_by_id_stops_only_the_tweens_with_that_id_without_completing_them()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        float other = 0f;
        var events = new List<string>();
        // Both callbacks write to one list, so the final check proves at once that the kill was
        // reported and that no completion was.
        Tweener spin = X(10f, 1f).SetId("spin").OnKill(() => events.Add("kill")).OnComplete(() => events.Add("complete"));
        Tweener counted = DabbleTween.To(() => other, v => other = v, 1f, 1f).SetId(7);
        stage.Step();

        Assert.True(DabbleTween.IsTweening("spin"));
        Assert.Equal(1, DabbleTween.Kill("spin"));
        Assert.Equal(1, DabbleTween.Kill(7)); // ids compare by value, boxed numbers included
        stage.Step();

        Assert.False(DabbleTween.IsTweening("spin"));
        // One 0.1 s frame of a 1 s tween to 10 gives 1. The frame stepped after the kill must not
        // move it further.
        Assert.Equal(1f, _x, 1e-4f);
        Assert.Equal(new[] { "kill" }, events);
        Assert.False(counted.IsActive() || spin.IsActive());
        // A killed tween no longer matches its id, so a second kill finds nothing to count.
        Assert.Equal(0, DabbleTween.Kill("spin"));
    }

    [Fact]
    public void Killing_by_target_reaches_every_tween_on_that_object()
    {
        using var stage = new TweenStage();
        var tr = stage.Box.transform;
        tr.TweenScale(2f, 1f);
        tr.TweenLocalMoveX(5f, 1f);
        Tweener elsewhere = X(1f, 1f);

        Assert.True(DabbleTween.IsTweening(tr));
        // The scale and the move both have this transform as their target, so both are counted.
        // The tween over _x was made from plain delegates and is not tied to it.
        Assert.Equal(2, tr.KillTweens());

        Assert.False(DabbleTween.IsTweening(tr));
        Assert.True(elsewhere.IsActive());
    }

    [Fact]
    public void Kill_with_complete_lands_on_the_end_value_and_runs_on_complete()
    {
        using var stage = new TweenStage();
        bool completed = false;
        Tweener t = X(4f, 1f).SetDelay(2f).OnComplete(() => completed = true);

        // No frame has been stepped and a 2 s delay is still pending, so completing has to skip
        // the delay as well as the tween's own time.
        t.Kill(complete: true);

        Assert.Equal(4f, _x);
        Assert.True(completed);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void Destroying_an_object_kills_the_tweens_on_it_and_on_its_components()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var shape = stage.Panel.AddComponent<Shape>();
        var kills = new List<string>();
        Tweener move = stage.Panel.rectTransform!.TweenAnchorPosX(100f, 1f).OnKill(() => kills.Add("move"));
        Tweener fade = shape.TweenFade(0f, 1f).OnKill(() => kills.Add("fade"));
        // The sequence is linked to the panel only through its part, which would not start before
        // 0.5 s. Destroying the panel must end the whole sequence even though that part has not
        // played yet.
        Sequence show = DabbleTween.Sequence().AppendInterval(0.5f).Append(stage.Panel.transform.TweenScale(2f, 1f)).OnKill(() => kills.Add("sequence"));
        Tweener elsewhere = stage.Box.transform.TweenScale(3f, 1f);
        stage.Step();

        Component.Destroy(stage.Panel);
        // The outcome is checked after one more frame, not directly after Destroy.
        stage.Step();

        Assert.False(move.IsActive() || fade.IsActive() || show.IsActive());
        // The names are sorted before comparing, so the test requires each kill to be reported
        // exactly once but leaves their order open.
        Assert.Equal(new[] { "fade", "move", "sequence" }, kills.Order());
        Assert.True(elsewhere.IsActive());
        Assert.Equal(0, stage.Game.Host.Tweens.ActiveSequenceCount);
    }

    [Fact]
    public void Destroying_one_component_kills_only_its_tweens()
    {
        using var stage = new TweenStage();
        var group = stage.Panel.AddComponent<CanvasGroup>();
        Tweener fade = group.TweenFade(0f, 1f);
        Tweener move = stage.Panel.transform.TweenLocalMoveY(3f, 1f);

        // Only the CanvasGroup goes away, not its object. The fade has that component as its
        // target and ends, while the move has the transform and carries on.
        Component.Destroy(group);
        stage.Step();

        Assert.False(fade.IsActive());
        Assert.True(move.IsActive());
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_resumes_where_it_stopped()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        Tweener t = X(1f, 0.5f).SetId("x");
        stage.Step();
        t.Pause();
        Assert.False(t.IsPlaying());
        // The tween is already paused, so pausing by id changes nothing and returns 0.
        Assert.Equal(0, DabbleTween.Pause("x"));

        stage.Step(3);
        // One frame of 0.1 s out of 0.5 s gives 0.2, and the three paused frames add nothing.
        Assert.Equal(0.2f, _x, 1e-4f);
        Assert.True(DabbleTween.IsTweening("x"));
        // A paused tween still exists for the plain query; only the stricter form asks whether it
        // is moving.
        Assert.False(DabbleTween.IsTweening("x", alsoCheckIfIsPlaying: true));
        Assert.Equal(1, DabbleTween.Play("x"));
        stage.Step();
        // One further frame adds 0.2. Time spent paused is not caught up, which would have taken
        // the value to its end.
        Assert.Equal(0.4f, _x, 1e-4f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_delayed_call_counts_real_time_unless_told_otherwise(bool ignoreTimeScale, bool expectCalled)
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        // With the time scale at 0, game time stands still, so only a call that counts real time
        // can ever come due.
        stage.Game.Host.Time.timeScale = 0f;
        int calls = 0;
        DabbleTween.DelayedCall(0.5f, () => calls++, ignoreTimeScale);

        // 0.4 s is short of the 0.5 s delay and the later total of 0.7 s is well past it, so small
        // rounding errors in the summed frame times cannot change either result.
        stage.Step(4);
        Assert.Equal(0, calls);
        stage.Step(3);
        Assert.Equal(expectCalled ? 1 : 0, calls);
    }

    [Fact]
    public void A_delayed_call_with_an_id_is_cancelled_by_killing_the_id_and_can_be_restarted()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var shown = new List<string>();
        DabbleTween.DelayedCall(0.3f, () => shown.Add("first")).SetId("wait_feedback");
        stage.Step(2);

        // The first call has 0.1 s left. If the kill missed it, it would fire within the next two
        // frames and the empty check would fail.
        DabbleTween.Kill("wait_feedback");
        DabbleTween.DelayedCall(0.3f, () => shown.Add("second")).SetId("wait_feedback");
        stage.Step(2);
        Assert.Empty(shown);
        // This is the third frame for the second call, which shows that it counts its full 0.3 s
        // from its own start.
        stage.Step();

        Assert.Equal(new[] { "second" }, shown);
    }

    [Fact]
    public void A_task_waiting_on_a_tween_resumes_on_the_frame_the_tween_completes()
    {
        using var stage = new TweenStage();
        var time = stage.Game.Host.Time;
        // -1 stands for "has not happened". Without the later check that completedFrame has
        // changed, three untouched values would be equal and the test would pass with nothing
        // having run.
        int completedFrame = -1, resumedFrame = -1, waitResumedFrame = -1;
        Tweener t = X(1f, 0.25f).OnComplete(() => completedFrame = time.frameCount);

        IEnumerator WaitOnTween()
        {
            yield return t;
            resumedFrame = time.frameCount;
        }

        IEnumerator WaitForCompletion()
        {
            yield return t.WaitForCompletion();
            waitResumedFrame = time.frameCount;
        }

        stage.Box.transform.StartTask(WaitOnTween());
        stage.Box.transform.StartTask(WaitForCompletion());
        stage.Step(20);

        Assert.NotEqual(-1, completedFrame);
        // Equal frame numbers mean that waiting tasks are resumed after the tween completes within
        // the same frame, not one frame later. This holds both for yielding the tween itself and
        // for yielding WaitForCompletion.
        Assert.Equal(completedFrame, resumedFrame);
        Assert.Equal(completedFrame, waitResumedFrame);
    }

    [Fact]
    public void A_task_waiting_on_a_tween_also_resumes_when_the_tween_is_killed()
    {
        using var stage = new TweenStage();
        bool resumed = false;
        // At 10 s the tween cannot finish within the few frames stepped, so only the kill can
        // release the task.
        Tweener t = X(1f, 10f);

        IEnumerator Wait()
        {
            yield return t.WaitForCompletion();
            resumed = true;
        }

        stage.Box.transform.StartTask(Wait());
        stage.Step(2);
        Assert.False(resumed);
        t.Kill();
        stage.Step();

        Assert.True(resumed);
    }

    [Fact]
    public void A_failing_setter_kills_only_its_own_tween_and_a_failing_callback_is_logged()
    {
        using var stage = new TweenStage();
        float fine = 0f;
        // The id is part of the expected log message, which is how a reader of the log finds the
        // failing tween.
        Tweener broken = DabbleTween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.1f).SetId("broken");
        Tweener noisy = DabbleTween.To(() => fine, v => fine = v, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("noisy"));

        stage.Step(10);

        Assert.False(broken.IsActive());
        // A tween ended by an exception counts as killed, not as completed.
        Assert.False(broken.IsComplete());
        Assert.True(noisy.IsComplete(), "a throwing OnUpdate must not stop the tween");
        Assert.Equal(1f, fine);
        Assert.True(stage.Game.LogSink.Contains("[Tweens] tween broken failed and was killed"));
        Assert.True(stage.Game.LogSink.Contains("[Tweens] OnUpdate of tween"));
        Assert.Contains(stage.Game.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_running_host_queries_do_nothing_and_making_a_tween_says_why_it_cannot()
    {
        // Starting a game and disposing of it leaves no host running, whatever ran before this
        // test.
        new HeadlessGame().Dispose();

        // Queries and kills without a host return 0 or false, so clean-up code may call them after
        // the game has ended. Creating a sequence throws instead, because there is nothing to run
        // it.
        Assert.Equal(0, DabbleTween.Kill("anything"));
        Assert.False(DabbleTween.IsTweening("anything"));
        var e = Assert.Throws<InvalidOperationException>(() => DabbleTween.Sequence());
        Assert.Contains("No game host", e.Message);
    }
}
