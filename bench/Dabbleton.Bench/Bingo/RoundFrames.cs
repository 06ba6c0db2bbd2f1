using System.Diagnostics;
using System.Globalization;
using Dabbleton.AdMediation;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Testing;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Bench.Bingo;

/// <summary>
/// A four-card round of the real round scene at full effect load: every called number daubed the moment it is
/// called (daub bursts, tiles flying to their counters), each power-up used as soon as the bar is full, the calls
/// twice a second. Prints the cost of the play's frames and the bytes allocated by the frames in which the
/// player did nothing (the steady frames). Not a BenchmarkDotNet job: one round is one run.
/// Run: dotnet run -c Release --project bench/Dabbleton.Bench -- round-frames [window] [trace]
/// (the window form reports frames per second of the same round with the frame cap off; trace lists every
/// steady frame that allocated).
/// </summary>
public static class RoundFrames
{
    public const string Command = "round-frames";

    public static int Run(string[] args)
    {
        bool window = args.Contains("window");
        bool trace = args.Contains("trace");
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-round-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        TutorialController.IsTutorialEnabled = false;
        try
        {
            IPlatformBackend backend = window ? RaylibBackend.Open(540, 960, "Dabbleton round frames", audio: false) : new HeadlessBackend();
            if (backend is HeadlessBackend headless) headless.RecordTexts = false;
            using var host = new GameHost(backend, new HostOptions { PreferencesPath = Path.Combine(folder, "preferences.json") }) { AutoPause = false };
            DabbletonGame.Configure(host);
            host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
            host.Preferences.SetInt("has_asked_speed", 1);
            ServiceLocator.Global.Register(new BingoPlayData
            {
                totalCards = 4,
                organizeMode = OrganizeMode.Four,
                powerUps = new List<string> { "triple_daub", "coin_collectable", "double_daub", "gem_collectable", "single_daub" },
                isLuckyCharmActivated = true,
                daubAlert = true,
            });
            host.Start((int)SceneID.BingoScene);
            if (window) RL.SetTargetFPS(0);

            BingoSceneController? scene = null;
            for (int i = 0; i < 3600 && scene is not { CanInteractWithUI: true }; i++)
            {
                host.Step(1f / 60f);
                scene ??= GameObject.FindObjectOfType<BingoSceneController>();
            }
            if (scene is not { CanInteractWithUI: true }) throw new InvalidOperationException("the round never started");
            scene.bingoEngine.callDelay = 0.5f;

            var frameMs = new List<double>(2000);
            long steadyBytes = 0;
            int steadyFrames = 0, allocatingSteadyFrames = 0, powerUpsUsed = 0, daubs = 0;
            var clock = new Stopwatch();
            var wall = Stopwatch.StartNew();
            while (!scene.IsWaitingLastChanceBingo && frameMs.Count < 20000)
            {
                int acted = Act(scene, ref powerUpsUsed);
                daubs += acted;
                int calledBefore = scene.bingoEngine.GetCurrentCallIndex();
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step(window ? backend.FrameTime : 1f / 60f);
                clock.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                frameMs.Add(clock.Elapsed.TotalMilliseconds);
                // A frame that calls a ball does the call's work (voice, ball, counters); steady frames only animate.
                if (scene.bingoEngine.GetCurrentCallIndex() != calledBefore) acted = 1;
                if (acted == 0)
                {
                    if (allocated > 0 && trace)
                        Console.WriteLine(FormattableString.Invariant($"frame {frameMs.Count} (call {calledBefore}): {allocated} B"));
                    steadyFrames++;
                    steadyBytes += allocated;
                    if (allocated > 0) allocatingSteadyFrames++;
                }
            }
            wall.Stop();

            frameMs.Sort();
            double mean = frameMs.Average();
            double p95 = frameMs[(int)(frameMs.Count * 0.95)];
            string kind = window ? "window 540x960" : "headless";
            string fps = window ? FormattableString.Invariant($"; {frameMs.Count / wall.Elapsed.TotalSeconds:0.0} fps") : string.Empty;
            Console.WriteLine(FormattableString.Invariant(
                $"{kind}: {frameMs.Count} frames of a four-card round ({daubs} daubs, {powerUpsUsed} power-ups used): mean {mean:0.000} ms, p95 {p95:0.000} ms, max {frameMs[^1]:0.000} ms a frame; {steadyFrames} steady frames allocated {steadyBytes} B in all ({allocatingSteadyFrames} of them allocated)")
                + fps);
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
        finally
        {
            DataPaths.Override = null;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The player's part of a frame: daub what has been called, use a full bar. Returns how many daubs it made.
    private static int Act(BingoSceneController scene, ref int powerUpsUsed)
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
}
