using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Tests.Engine.Tweens;

/// <summary>Ended tweens are used again for new ones, and nothing kept from an ended tween reaches its successor.</summary>
[Collection("Host")]
public class TweenReuseTests
{
    private float _x;

    private Tweener X(float to, float duration) => DabbleTween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Tweens_and_sequences_started_over_and_over_are_made_once_and_start_as_new()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        TweenManager tweens = stage.Game.Host.Tweens;
        var log = new List<string>();
        for (int round = 0; round < 10; round++)
        {
            _x = 0f;
            int r = round;
            X(1f, 0.2f).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo).SetId("x").OnComplete(() => log.Add("x" + r));
            DabbleTween.Sequence().AppendInterval(0.1f).AppendCallback(() => log.Add("s" + r));
            stage.Step(6);
        }
        // Two objects at a time, three generations resting between uses at most.
        Assert.InRange(tweens.MadeCount, 2, 8);
        // Nothing carried from an earlier life: each round ran its own delay, loops and callbacks once.
        Assert.Equal(Enumerable.Range(0, 10).SelectMany(r => new[] { "s" + r, "x" + r }), log);
        Assert.Equal(0f, _x, 1e-4f);

        // A reused one is as new: default ease, one loop, no id, no delay.
        _x = 0f;
        Tweener fresh = X(1f, 1f).SetEase(Ease.OutQuad);
        Assert.Null(fresh.id);
        stage.Step(5);
        Assert.Equal(0.75f, _x, 1e-4f); // out-quad at half time
        Assert.False(DabbleTween.IsTweening("x"));
    }

    [Fact]
    public void Tweens_made_ahead_serve_as_many_starts_as_asked_for_and_run_like_new_ones()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        TweenManager tweens = stage.Game.Host.Tweens;
        tweens.Prewarm(6, 2);
        int made = tweens.MadeCount;
        float[] values = new float[6];
        for (int i = 0; i < values.Length; i++)
        {
            int n = i;
            DabbleTween.To(() => values[n], v => values[n] = v, n + 1f, 0.2f).SetEase(Ease.Linear);
        }
        var log = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            int n = i;
            DabbleTween.Sequence().AppendInterval(0.1f).AppendCallback(() => log.Add("s" + n));
        }
        Assert.Equal(made, tweens.MadeCount);
        stage.Step(3);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, values);
        Assert.Equal(new[] { "s0", "s1" }, log);
    }

    [Fact]
    public void A_kept_handle_and_a_waiting_task_do_not_reach_the_tween_that_reuses_their_object()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        Tweener first = X(1f, 0.1f);
        TweenHandle kept = first;
        YieldInstruction wait = first.WaitForCompletion();
        Assert.True(kept.IsActive);
        stage.Step(1 + TweenManager.ReuseAfterFrames + 1);
        Assert.False(kept.IsActive);

        // The next tween takes the ended one's object.
        Tweener second = X(5f, 1f);
        Assert.Same(first, second);
        Assert.False(kept.IsActive);
        kept.Kill();
        Assert.True(second.IsActive());
        Assert.True(((IAwaitableDone)wait).IsDone, "a task waiting on the first tween would now wait on the second");

        bool resumed = false;
        stage.Game.Host.Tasks.Start(this, Waits(second, () => resumed = true));
        stage.Step(3);
        Assert.False(resumed);
        stage.Step(10);
        Assert.True(resumed);
    }

    private static IEnumerator Waits(Tween tween, Action done)
    {
        yield return tween;
        done();
    }
}
