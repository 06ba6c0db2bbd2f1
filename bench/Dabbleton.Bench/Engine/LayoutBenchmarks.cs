/*
 * Times one frame of a headless UI scene whose layout groups have nothing left to do. Setup passes
 * Build to BenchScene.Start, which steps 120 frames so that the first layout pass is over before
 * measuring. Build adds no tweens or updating components, so StillFrame shows what settled layouts
 * cost; anything that moved or changed text here would defeat that.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// A still list screen built from layouts: a fitted column of 40 rows, each a row of four cells with a label and
/// an icon, plus a 6×6 grid. Nothing changes from frame to frame, so the layouts should cost nothing.
/// </summary>
[MemoryDiagnoser]
public class LayoutBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup() => _game = BenchScene.Start(Build);

    private static void Build()
    {
        GameObject canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject column = GameObject.CreateUI("Column", canvas.transform);
        column.rectTransform!.sizeDelta = new Vector2(1000f, 100f);
        VerticalLayoutGroup list = column.AddComponent<VerticalLayoutGroup>();
        list.spacing = 4f;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.padding = new RectOffset(10, 10, 10, 10);
        // The fitter replaces the height of 100 set above with the column's preferred one: with
        // rows 36 high, 40 × 36 + 39 × 4 spacing + 20 padding = 1,616.
        column.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int r = 0; r < 40; r++)
        {
            GameObject row = GameObject.CreateUI("Row " + r, column.transform);
            HorizontalLayoutGroup across = row.AddComponent<HorizontalLayoutGroup>();
            across.spacing = 8f;
            across.childControlWidth = true;
            across.childControlHeight = true;
            across.childForceExpandWidth = true;
            for (int c = 0; c < 4; c++)
            {
                GameObject cell = GameObject.CreateUI("Cell " + c, row.transform);
                cell.AddComponent<LayoutElement>().preferredHeight = 36f;
                Label label = cell.AddComponent<Label>();
                label.fontSize = 24f;
                // Numbers run on across rows, from 0 to 159, so each label has its own text.
                label.text = "Item " + (r * 4 + c);
            }
        }
        GameObject gridObject = GameObject.CreateUI("Grid", canvas.transform);
        gridObject.rectTransform!.sizeDelta = new Vector2(600f, 600f);
        GridLayoutGroup grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(90f, 90f);
        grid.spacing = new Vector2(10f, 10f);
        // Six tiles fit across, since 6 × 90 + 5 × 10 = 590 is within 600 and a seventh would need
        // 690; 36 tiles therefore fill six rows.
        for (int i = 0; i < 36; i++) GameObject.CreateUI("Tile " + i, gridObject.transform).AddComponent<Image>();
    }

    [Benchmark]
    public void StillFrame() => _game.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
