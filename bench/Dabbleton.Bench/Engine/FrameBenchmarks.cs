/*
 * Times a single step of a headless game filled with a dense grid of UI objects. Setup hands Build
 * to BenchScene.Start, which runs the scene for 120 frames first, so creation and first-frame work
 * stay out of the measurement. Each invocation then advances the same game by one frame, with the
 * Spin components and looping tweens keeping part of the scene in motion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// One whole host frame (input, updates, tasks, tweens, drawing submission) with 2,000 objects, half of them
/// drawn shapes and labels, a hundred with per-frame updates, and 100 running tweens. Target: under 1 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame _game = null!;

    private sealed class Spin : Component
    {
        protected override void Update() => transform.localRotation += 30f * Time.deltaTime;
    }

    [GlobalSetup]
    public void Setup() => _game = BenchScene.Start(Build);

    private static void Build()
    {
        new GameObject("Camera").AddComponent<Camera>();
        GameObject canvasObject = GameObject.CreateUI("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Starts at 1 for the canvas; the camera is not counted. A full row adds 50 (panel and 49
        // cells), so 39 rows reach 1,951 and the last row stops after 48 cells, at 2,000.
        int made = 1;
        int tweens = 0;
        for (int row = 0; row < 40 && made < 2000; row++)
        {
            GameObject panel = GameObject.CreateUI("Row " + row, canvasObject.transform);
            panel.rectTransform!.sizeDelta = new Vector2(1000f, 40f);
            panel.rectTransform.anchoredPosition = new Vector2(0f, -900f + row * 45f);
            made++;
            for (int i = 0; i < 49 && made < 2000; i++, made++)
            {
                GameObject cell = GameObject.CreateUI("Cell " + i, panel.transform);
                cell.rectTransform!.sizeDelta = new Vector2(18f, 18f);
                cell.rectTransform.anchoredPosition = new Vector2(-490f + i * 20f, 0f);
                if (i % 2 == 0)
                {
                    Shape shape = cell.AddComponent<Shape>();
                    // Only even cells get here: 0 and 6 become rectangles, 4 and 10 circles, 2 and
                    // 8 rounded rectangles.
                    shape.kind = (i % 3) switch { 0 => ShapeKind.Rectangle, 1 => ShapeKind.Circle, _ => ShapeKind.RoundedRectangle };
                    shape.color = Color.FromHtml("#ffcc33");
                }
                else if (i % 5 == 1)
                {
                    Label label = cell.AddComponent<Label>();
                    label.text = "42";
                    label.fontSize = 14f;
                }
                if (i % 20 == 0) cell.AddComponent<Spin>();
                // Picks cells 3, 19 and 35, which hold neither shape nor label. At three a row,
                // the hundredth tween falls in row 33.
                if (i % 16 == 3 && tweens < 100)
                {
                    // Without the endless loop these half-second tweens would finish during the
                    // warm-up and not be measured.
                    cell.transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
                    tweens++;
                }
            }
        }
    }

    [Benchmark]
    public void FrameWith2000ObjectsAnd100Tweens() => _game.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
