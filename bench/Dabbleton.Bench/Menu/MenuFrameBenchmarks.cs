using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dabbleton.AdMediation;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Tutorial;

namespace Dabbleton.Bench.Menu;

/// <summary>
/// One frame of the menu's home page on the headless host while the map scrolls inside one area (five areas live,
/// their pointers, clouds and the counters drawn), and one frame that crosses into the next area and builds it from
/// the pool. Target: the scroll frame well under 1 ms and allocation-free.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private HeadlessGame _game = null!;
    private MapMovement _movement = null!;
    private MapSystem _map = null!;
    private string _folder = string.Empty;
    private float _phase;
    private int _area = 1;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "dabbleton-bench-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override = _folder;
        ConsoleLogSink.Enabled = false;
        TutorialController.IsTutorialEnabled = false;
        _game = new HeadlessGame(new HostOptions { PreferencesPath = Path.Combine(_folder, "preferences.json") });
        _game.Backend.RecordTexts = false;
        DabbletonGame.Configure(_game.Host);
        _game.Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
        _game.Start((int)SceneID.MenuScene);
        if (!_game.StepUntil(() => GameObject.FindObjectOfType<MenuSceneController>() is { HasFinishedStart: true }, 60f))
            throw new InvalidOperationException("the menu never finished its start");
        _map = GameObject.FindObjectOfType<MapSystem>()!;
        _movement = _map.mapMovement!;
        _game.StepFrames(120);
    }

    [Benchmark]
    public void ScrollWithinAnArea()
    {
        _phase += 0.05f;
        _movement.cameraFollowObject = new Vector2(0f, _map.AreaHeight * 1.2f + MathF.Sin(_phase) * 2f);
        _game.Host.Step(1f / 60f);
    }

    [Benchmark]
    public void CrossIntoTheNextArea()
    {
        _area = _area >= _map.AreaCount - 3 ? 2 : _area + 1;
        _movement.cameraFollowObject = new Vector2(0f, _map.AreaHeight * _area);
        _game.Host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        DataPaths.Override = null;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
