/*
 * Measures the frame cost of tweens that loop without end, so no tween finishes and drops out
 * during a run. Setup builds the scene once through BenchScene.Start. One benchmark then steps the
 * whole headless game by a frame and the other updates only the host's tweens, so the gap between
 * the two is the rest of the frame. Both work on the same game and carry its tweens on from where
 * the last call left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Bench.Engine;

/// <summary>A steady frame with 100 running tweens of every common kind; the frame should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessGame _game = null!;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _game = BenchScene.Start(() =>
        {
            // Three tweens on each of 25 movers make 75; the loops below add 10 × 2 and 5
            // sequences, which gives the 100 in the benchmark names. A sequence counts as one,
            // whatever it holds.
            for (int i = 0; i < 25; i++)
            {
                var go = new GameObject("Mover " + i);
                go.transform.TweenLocalMove(new Vector3(100f, 50f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                go.transform.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
                go.transform.TweenRotate(new Vector3(0f, 0f, 360f), 90f).SetRelative().SetSpeedBased().SetLoops(-1, LoopType.Incremental);
            }
            for (int i = 0; i < 10; i++)
            {
                var go = GameObject.CreateUI("Panel " + i);
                go.transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f).SetLoops(-1);
                // All ten of these tweens write the same field, so its value means nothing by
                // itself; only the getter and setter calls matter.
                DabbleTween.To(() => _value, v => _value = v, 1f, 1.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
            }
            for (int i = 0; i < 5; i++)
            {
                var go = GameObject.CreateUI("Pulse " + i);
                DabbleTween.Sequence()
                    .Append(go.transform.TweenScale(1.1f, 0.4f))
                    .AppendCallback(Tick)
                    .Append(go.transform.TweenScale(1f, 0.4f))
                    .SetLoops(-1, LoopType.Restart);
            }
        });
    }

    private void Tick() => _value += 0f;

    [Benchmark]
    public void HostFrameWith100Tweens() => _game.StepFrames(1);

    [Benchmark]
    public void TweenUpdateWith100Tweens() => _game.Host.Tweens.Update();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
