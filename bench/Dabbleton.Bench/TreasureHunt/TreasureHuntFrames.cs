using System.Diagnostics;
using System.Numerics;
using Dabbleton.AdMediation;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;
using Dabbleton.Inventory;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bench.TreasureHunt;

/// <summary>
/// The treasure-hunt scene on the headless host while a player digs a whole board of layout 4 (6 × 7, four
/// jewels) tile after tile, each tap the frame after the last dig ended, stopping short of the last jewel so the
/// board stays: the pickaxe's swing, the dirt bursts, the jewels' flights and the bar's fills. Prints the cost of
/// the dig frames and the bytes allocated by the steady ones: a swing, a burst or a flight in motion, and no task,
/// tween, burst, sound, flight, dug tile or counted number beginning, ending or changing.
/// Not a BenchmarkDotNet job: one board is one run.
/// Run: dotnet run -c Release --project bench/Dabbleton.Bench -- treasure-hunt-frames [trace]
/// </summary>
public static class TreasureHuntFrames
{
    public const string Command = "treasure-hunt-frames";

    public static int Run(string[] args)
    {
        bool trace = args.Contains("trace");
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-hunt-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        TutorialController.IsTutorialEnabled = false;
        try
        {
            var backend = new HeadlessBackend { RecordTexts = false };
            using var host = new GameHost(backend, new HostOptions { PreferencesPath = Path.Combine(folder, "preferences.json") }) { AutoPause = false };
            DabbletonGame.Configure(host);
            host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
            host.Preferences.SetInt(LevelSequencer.KEY_TOTAL_WINS, 4);
            host.Start((int)SceneID.TreasureHuntScene);
            TreasureHuntSceneController? scene = null;
            for (int i = 0; i < 3600 && scene is not { IsReady: true }; i++)
            {
                host.Step(1f / 60f);
                scene ??= GameObject.FindObjectOfType<TreasureHuntSceneController>();
            }
            if (scene is not { IsReady: true }) throw new InvalidOperationException("the treasure hunt never started");
            ServiceLocator.Global.Get<InventoryManager>().Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, 100, InventoryTransactionType.Increase));
            for (int i = 0; i < 120; i++) host.Step(1f / 60f);

            TreasureHuntBoardController board = scene.treasureHuntBoard!;
            TreasureHuntController rules = scene.treasureHuntController!;
            // Every tile but the last covered tile of the last jewel, jewel tiles in the order that completes them.
            List<int> order = board.treasureTileList.Where(t => t.IsTileShowing && board.GetTreasureItem(t.TilePos) == null).Select(t => t.TilePos).ToList();
            foreach (TreasureItem jewel in board.treasureItemList) order.AddRange(jewel.occupiedTileIndex);
            order.RemoveAt(order.Count - 1);

            var frameMs = new List<double>(4000);
            long steadyBytes = 0;
            int steadyFrames = 0, allocating = 0, flights = 0;
            var clock = new Stopwatch();
            foreach (int index in order)
            {
                board.FindTile(index)!.Click();
                bool flew = false;
                while (rules.IsBreakingTile)
                {
                    int tasks = host.RunningTaskCount, tweens = host.Tweens.ActiveTweenCount + host.Tweens.ActiveSequenceCount;
                    int pooled = CountBursts(scene), sounds = backend.PlayedSounds.Count, showing = Showing(board);
                    bool flying = scene.treasureItemViewUI!.IsFlying;
                    int counted = scene.shovelPanel!.CurrentAmount;
                    // Only the frames with something in motion: the swing, a burst or a flight.
                    bool moving = scene.treasureHuntPickaxe!.IsPlaying || pooled > 0 || flying;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    clock.Restart();
                    host.Step(1f / 60f);
                    clock.Stop();
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    frameMs.Add(clock.Elapsed.TotalMilliseconds);
                    flew |= scene.treasureItemViewUI!.IsFlying;
                    bool started = host.RunningTaskCount != tasks || host.Tweens.ActiveTweenCount + host.Tweens.ActiveSequenceCount != tweens
                        || CountBursts(scene) != pooled || backend.PlayedSounds.Count != sounds || Showing(board) != showing || scene.treasureItemViewUI.IsFlying != flying
                        || scene.shovelPanel.CurrentAmount != counted;
                    // The first dig warms what is made once (the bursts' first plays among them).
                    if (started || !moving || index == order[0]) continue;
                    steadyFrames++;
                    steadyBytes += allocated;
                    if (allocated <= 0) continue;
                    allocating++;
                    if (trace) Console.WriteLine(FormattableString.Invariant($"frame {frameMs.Count} (tile {index}): {allocated} B"));
                }
                if (flew) flights++;
            }

            frameMs.Sort();
            Console.WriteLine(FormattableString.Invariant(
                $"headless: {frameMs.Count} frames of {order.Count} digs ({flights} jewels flown): mean {frameMs.Average():0.000} ms, p95 {frameMs[(int)(frameMs.Count * 0.95)]:0.000} ms, max {frameMs[^1]:0.000} ms a frame; {steadyFrames} steady frames allocated {steadyBytes} B in all ({allocating} of them allocated)"));
            return 0;
        }
        finally
        {
            DataPaths.Override = null;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int Showing(TreasureHuntBoardController board)
    {
        int showing = 0;
        foreach (TreasureTile tile in board.treasureTileList)
        {
            if (tile.IsTileShowing) showing++;
        }
        return showing;
    }

    private static int CountBursts(TreasureHuntSceneController scene)
    {
        int live = 0;
        Transform? parent = scene.particleParent;
        if (parent == null) return 0;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).gameObject.activeSelf) live++;
        }
        return live;
    }
}
