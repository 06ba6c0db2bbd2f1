using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Logging;
using Dabbleton.TreasureHunt;

namespace Dabbleton.Bench.TreasureHunt;

/// <summary>
/// Drawing a new board's jewel placement for each shipped layout: the randomised backtracking search, largest
/// jewel first. Target: well under one frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class BoardGenerationBenchmarks
{
    private readonly TreasureHuntPlacement _placement = new(new Random(1).Next);
    private TreasureHuntLevel _layout = null!;
    private List<TreasureHuntPlacement.Tile> _disabled = null!;

    [Params(1, 2, 3, 4, 5)]
    public int Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ConsoleLogSink.Enabled = false;
        TreasureHuntDatabase database = TreasureHuntDataFile.Load();
        _layout = database.levelJewelInfoList.Find(l => l.level == Layout) ?? throw new InvalidOperationException("no layout " + Layout);
        _disabled = _layout.disableTileList.ConvertAll(i => new TreasureHuntPlacement.Tile(i / _layout.width, i % _layout.width));
    }

    [Benchmark]
    public int Place() => _placement.GetTreasurePlacementPosition(_layout.width, _layout.height, _layout.jewels, _disabled).Count;
}
