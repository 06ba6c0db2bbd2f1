using System.Diagnostics;
using Dabbleton.AdMediation;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.LobbyScene;
using Dabbleton.Menu;
using Dabbleton.Title;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;

namespace Dabbleton.Bench.Window;

/// <summary>
/// The whole game for a benchmark: in the real window (540×960) or headless, with a fresh data folder, the
/// consent question answered and the tutorials off, and the ways to its screens.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private bool _started;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="stepped">In the window: frames as fast as they draw, each one 1/60 s of game time.</param>
    /// <param name="record">Keep a copy of each frame's drawing (<see cref="Recording"/>; still frames then are drawn whole).</param>
    /// <param name="rest">Let still frames rest, as the game does (see <see cref="HostOptions.RestStillFrames"/>).</param>
    public BenchGame(bool window, string title, bool stepped = false, bool record = false, bool rest = true)
    {
        Directory.CreateDirectory(_folder);
        DataPaths.Override = _folder;
        ConsoleLogSink.Enabled = false;
        TutorialController.IsTutorialEnabled = false;
        if (window)
        {
            Window = RaylibBackend.Open(540, 960, title, audio: false);
            if (stepped) Window.SteppedFrameTime = 1f / 60f;
            Backend = Window;
        }
        else
        {
            Headless = new HeadlessBackend { RecordTexts = false, RecordSounds = false };
            Backend = Headless;
        }
        if (record) Backend = Recording = new RecordingBackend(Backend);
        Host = new GameHost(Backend, new HostOptions { PreferencesPath = Path.Combine(_folder, "preferences.json"), RestStillFrames = rest }) { AutoPause = false };
        DabbletonGame.Configure(Host);
        Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
        Host.Preferences.SetInt("has_asked_speed", 1);
    }

    public RaylibBackend? Window { get; }

    public HeadlessBackend? Headless { get; }

    public RecordingBackend? Recording { get; }

    public IPlatformBackend Backend { get; }

    /// <summary>The last frame's drawing, whole: the host's own record when still frames rest, else the copy kept.</summary>
    public DrawList? Frame => Host.FrameRest?.LastFrame ?? Recording?.Frame;

    public GameHost Host { get; }

    public void Step() => Host.Step(Backend.FrameTime);

    /// <summary>Steps until the condition holds; throws when it does not within <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 60)
    {
        for (double t = 0; t < seconds && !condition(); t += Backend.FrameTime)
        {
            Step();
            // Headless frames outrun the save's worker thread; give it a moment.
            if (Headless != null && Host.Context.PendingCount == 0) Thread.Sleep(1);
        }
        if (!condition()) throw new InvalidOperationException(what + " never came");
    }

    /// <summary>Steps for a while of real time (or game time headless).</summary>
    public void Settle(double seconds)
    {
        if (Headless != null)
        {
            for (int i = 0; i < seconds * 60; i++) Step();
            return;
        }
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < seconds;) Step();
    }

    /// <summary>From launch to the title's "Tap to continue".</summary>
    public TitleSceneController ToTitle()
    {
        Host.Start(0);
        _started = true;
        StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, "the title's \"Tap to continue\"");
        return GameObject.FindObjectOfType<TitleSceneController>()!;
    }

    /// <summary>The menu's home page, its start run to the end (today's daily gifts already taken, so no window waits on the player).</summary>
    public MenuSceneController ToMenu()
    {
        // The same settling the menu's tests use: the day's start-up windows (pass gift, login calendar, wheel) stay shut.
        Dabbleton.Tests.Menu.DailyPopUps.SettleForToday();
        Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        StepUntil(() => GameObject.FindObjectOfType<MenuSceneController>() is { HasFinishedStart: true }, "the menu");
        return GameObject.FindObjectOfType<MenuSceneController>()!;
    }

    public LobbySceneController ToLobby()
    {
        Host.Scenes.LoadSceneAsync((int)SceneID.LobbyScene);
        StepUntil(() => GameObject.FindObjectOfType<LobbySceneController>() is { IsReady: true }, "the lobby");
        return GameObject.FindObjectOfType<LobbySceneController>()!;
    }

    /// <summary>A four-card round with five power-ups, the lucky charm and the daub alert, up to its first call; from the title, or as the first scene.</summary>
    public BingoSceneController ToRound()
    {
        ServiceLocator.Global.Register(new BingoPlayData
        {
            totalCards = 4,
            organizeMode = OrganizeMode.Four,
            powerUps = new List<string> { "triple_daub", "coin_collectable", "double_daub", "gem_collectable", "single_daub" },
            isLuckyCharmActivated = true,
            daubAlert = true,
        });
        if (_started) Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
        else Host.Start((int)SceneID.BingoScene);
        _started = true;
        StepUntil(() => GameObject.FindObjectOfType<BingoSceneController>() is { CanInteractWithUI: true }, "the round");
        BingoSceneController scene = GameObject.FindObjectOfType<BingoSceneController>()!;
        // Calls twice a second: the busiest the round gets.
        scene.bingoEngine.callDelay = 0.5f;
        return scene;
    }

    /// <summary>The player's part of a round's frame: daub what has been called, use a full bar. Returns how many daubs it made.</summary>
    public static int Act(BingoSceneController scene, ref int powerUpsUsed)
    {
        int daubed = 0;
        var views = scene.bingoLayoutOrganizer!.renderers;
        foreach (int number in scene.bingoEngine.CalledNumbers)
        {
            for (int c = 0; c < scene.Cards.Count; c++)
            {
                BingoCard card = scene.Cards[c];
                int cell = card.FindNumber(number);
                if (cell < 0 || card.HasDaubed(cell) || card.IsViewAnimating()) continue;
                views[c].touches[cell].Touch();
                if (card.HasDaubed(cell)) daubed++;
            }
        }
        if (scene.powerUpController!.IsPowerUpReady)
        {
            scene.powerUpController.UsePowerUp();
            powerUpsUsed++;
            daubed++;
        }
        return daubed;
    }

    public void Dispose()
    {
        Host.Dispose();
        Window?.Dispose();
        DataPaths.Override = null;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
