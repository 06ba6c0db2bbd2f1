/*
 * Starts the real lobby scene on a headless host and measures single steps of 1/60 s of game time.
 * Setup redirects the data folder and turns off console logging and the tutorial before the game
 * is made, then steps until the lobby reports itself ready. AtRest measures the lobby as Setup
 * leaves it, while StartSpinning puts the reels in motion for Spinning. Cleanup disposes the game
 * before it resets the path override and deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Dabbleton.AdMediation;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.LobbyScene;
using Dabbleton.PowerUp;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bench.Lobby;

/// <summary>
/// One frame of the lobby on the headless host: at rest (reels drifting with question marks, the daub-alert panel
/// checking its state) and with all three reels at full spin, ticking and wrapping their pictures.
/// Target: well under 1 ms and allocation-free.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmarks
{
    private HeadlessGame _game = null!;
    private LobbySceneController _lobby = null!;
    private string _folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "dabbleton-bench-lobby-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override = _folder;
        ConsoleLogSink.Enabled = false;
        TutorialController.IsTutorialEnabled = false;
        _game = new HeadlessGame(new HostOptions { PreferencesPath = Path.Combine(_folder, "preferences.json") });
        _game.Backend.RecordTexts = false;
        DabbletonGame.Configure(_game.Host);
        // Set before the start so that the consent question counts as answered and the lobby can
        // finish without input.
        _game.Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
        _game.Start((int)SceneID.LobbyScene);
        // A lobby that is not ready stops the run here, so a half-started scene is not measured.
        if (!_game.StepUntil(() => GameObject.FindObjectOfType<LobbySceneController>() is { IsReady: true }, 60f))
            throw new InvalidOperationException("the lobby never finished its start");
        _lobby = GameObject.FindObjectOfType<LobbySceneController>()!;
        _game.StepFrames(120);
    }

    [Benchmark]
    public void AtRest() => _game.Host.Step(1f / 60f);

    /// <summary>
    /// Runs before each iteration of Spinning and not for AtRest. With an iteration setup
    /// BenchmarkDotNet by default calls the benchmark once per iteration, so each measurement is
    /// the first step after the reels were set going.
    /// </summary>
    [IterationSetup(Target = nameof(Spinning))]
    public void StartSpinning()
    {
        List<Sprite?> reel = ServiceLocator.Global.Get<PowerUpManager>().GetAllPowerUpGroupSprites(PowerUpLevel.Normal);
        foreach (LobbyPowerUpSlotMachine machine in _lobby._lobbyPowerUpPanel!.Machines)
        {
            for (int i = 0; i < machine._slotItems.Count; i++)
            {
                machine._slotItems[i].SetItems(reel, i, rolling: true);
                machine._slotItems[i].SetSpeed(2000f);
            }
        }
    }

    [Benchmark]
    public void Spinning() => _game.Host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        DataPaths.Override = null;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
