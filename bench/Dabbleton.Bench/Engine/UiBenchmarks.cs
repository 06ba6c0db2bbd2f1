using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// One headless frame of a busy interface screen: 300 images, 100 labels and about 200 live particles; the same
/// screen again with its content nested under 4, 8 or 16 extra stretched levels, which should cost about the same.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessGame _game = null!;
    private string _spriteFile = null!;

    [Params(0, 4, 8, 16)]
    public int ExtraDepth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _spriteFile = Path.Combine(Path.GetTempPath(), "dabbleton-bench-panel.svg");
        Sprite panel = MakePanel(_spriteFile);

        _game = BenchScene.Start(() => Build(panel, ExtraDepth)); // into a steady stream of particles
        // Simple, sliced (9 pieces) and filled images, a call or two per label, a circle per particle.
        int draws = _game.Backend.DrawCallsLastFrame;
        if (draws < 100 * 1 + 100 * 9 + 100 + 100 + 150)
            throw new InvalidOperationException("The screen drew only " + draws + " calls; the benchmark is not measuring what it claims");
        Console.WriteLine("// draw calls per frame: " + draws);
    }

    /// <summary>Sprite file for the benchmark panel; the caller deletes it.</summary>
    internal static Sprite MakePanel(string file)
    {
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\"/></svg>");
        return new Sprite("bench/panel", file, new Vector2(100, 100), new Vector4(20, 20, 20, 20));
    }

    /// <summary>Builds the screen; with <paramref name="extraDepth"/> its content sits that many stretched levels below the canvas.</summary>
    internal static void Build(Sprite panel, int extraDepth = 0)
    {
        GameObject content = GameObject.CreateUI("Canvas");
        content.AddComponent<Canvas>();
        for (int level = 0; level < extraDepth; level++)
        {
            GameObject wrapper = GameObject.CreateUI("Level " + level, content.transform);
            wrapper.rectTransform!.Stretch();
            content = wrapper;
        }
        for (int row = 0; row < 30; row++)
        {
            GameObject line = Box(content.transform, "Row " + row, new Vector2(0, row * 64), new Vector2(1080, 60));
            for (int i = 0; i < 10; i++)
            {
                Image image = Box(line.transform, "Image " + i, new Vector2(i * 108, 0), new Vector2(100, 60)).AddComponent<Image>();
                image.sprite = panel;
                image.type = (i % 3) switch { 0 => ImageType.Simple, 1 => ImageType.Sliced, _ => ImageType.Filled };
                image.fillAmount = 0.6f;
            }
        }
        for (int i = 0; i < 100; i++)
        {
            Label label = Box(content.transform, "Label " + i, new Vector2(i % 4 * 270, i / 4 * 76), new Vector2(260, 70)).AddComponent<Label>();
            label.fontSize = 28;
            label.text = i % 2 == 0 ? "Coins <color=#ffd23f>" + (i * 125) + "</color>" : "Daub the called numbers to win";
        }
        ParticleEmitter emitter = Box(content.transform, "Sparkles", new Vector2(540, 960), new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        emitter.loop = true;
        emitter.duration = 1f;
        emitter.rateOverTime = 100f;
        emitter.startLifetime = 2f;
        emitter.maxParticles = 400;
        emitter.gravity = new Vector2(0, 200);
        emitter.sizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        emitter.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
    }

    private static GameObject Box(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = topLeft;
        return go;
    }

    [Benchmark]
    public void Frame() => _game.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        File.Delete(_spriteFile);
    }
}
