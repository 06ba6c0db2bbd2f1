using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// Shaping a line of text with the shipped fonts: a label drawn every frame finds its shaped line kept (should
/// allocate nothing); the first draw of a new text shapes it.
/// </summary>
[MemoryDiagnoser]
public class TextShapingBenchmarks
{
    private const string Thai = "ความเร็วขานเลข กลับไปที่เมนู ตั้งค่า";
    private const string Japanese = "あと3回ビンゴをプレイすると解放";
    private const string Vietnamese = "Tốc độ gọi số";

    private FaceLibrary _library = null!;
    private TextShaper _shaper = null!;
    private FaceChain _chain = null!;
    private int _preferredThai;
    private int _preferredJapanese;
    private int _preferredVietnamese;
    private int _fresh;

    [GlobalSetup]
    public void Setup()
    {
        _library = new FaceLibrary();
        _shaper = new TextShaper();
        _chain = _library.Chain("Fredoka-Bold.ttf") ?? throw new InvalidOperationException("the shipped fonts are missing");
        _preferredThai = _chain.CoveringFace(Thai);
        _preferredJapanese = _chain.CoveringFace(Japanese);
        _preferredVietnamese = _chain.CoveringFace(Vietnamese);
        KeptLines();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _shaper.Dispose();
        _library.Dispose();
    }

    [Benchmark(Description = "three kept lines (Thai, Japanese, Vietnamese)")]
    public float KeptLines() =>
        _shaper.Shape(_chain, _preferredThai, Thai).Advance
        + _shaper.Shape(_chain, _preferredJapanese, Japanese).Advance
        + _shaper.Shape(_chain, _preferredVietnamese, Vietnamese).Advance;

    [Benchmark(Description = "a new Thai line shaped")]
    public float NewLine()
    {
        // A text never seen before, so the shaper does the work.
        string line = Thai + " " + (_fresh++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _shaper.Shape(_chain, _preferredThai, line).Advance;
    }
}
