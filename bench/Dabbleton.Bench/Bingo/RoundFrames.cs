using System.Diagnostics;
using System.Globalization;
using Dabbleton.Bench.Window;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Bench.Bingo;

/// <summary>
/// A four-card round of the real round scene at full effect load: every called number daubed the moment it is
/// called (daub bursts, tiles flying to their counters), each power-up used as soon as the bar is full, the calls
/// twice a second. Prints the cost of the play's frames and the bytes allocated by the frames in which the
/// player did nothing and no ball was called (the steady frames). In the window it also prints the font atlases
/// baked in the round and after its first second, and then plays the same round headless to print both
/// allocations side by side. Not a BenchmarkDotNet job: one round is one run.
/// Run: dotnet run -c Release --project bench/Dabbleton.Bench -- round-frames [window] [from-menu] [trace]
/// (the window form runs with the frame cap off, each frame 1/60 s of game time; from-menu enters the round from the
/// title and the menu, as a player does, instead of as the first scene; trace lists every steady frame that allocated,
/// with the part of the frame and the component, task or tween that allocated it).
/// </summary>
public static class RoundFrames
{
    public const string Command = "round-frames";

    private readonly record struct Result(string Kind, int Frames, int Daubs, int PowerUps, double Mean, double P95, double Max,
        int SteadyFrames, long SteadyBytes, int AllocatingSteadyFrames, double Fps, int Bakes, int BakesAfterFirstSecond, int Glyphs, int GlyphsAfterFirstSecond);

    public static int Run(string[] args)
    {
        bool window = args.Contains("window");
        bool trace = args.Contains("trace");
        bool fromMenu = args.Contains("from-menu");
        // Before the engine first looks: the trace's checks are fixed when its class is first used.
        if (trace) Environment.SetEnvironmentVariable("DABBLETON_TRACE_ALLOCATIONS", "1");
        try
        {
            Result played = Play(window, fromMenu, trace);
            Print(played);
            if (window)
            {
                Result headless = Play(window: false, fromMenu, trace);
                Print(headless);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"steady bytes a frame: window {played.SteadyBytes / (double)Math.Max(1, played.SteadyFrames):0.0}, headless {headless.SteadyBytes / (double)Math.Max(1, headless.SteadyFrames):0.0}; " +
                    $"fonts baked at a size (raylib bakes a whole atlas each time): {played.Bakes} in the round, {played.BakesAfterFirstSecond} after its first second; " +
                    $"glyph pictures made: {played.Glyphs} in the round, {played.GlyphsAfterFirstSecond} after its first second"));
            }
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
    }

    private static Result Play(bool window, bool fromMenu, bool trace)
    {
        using var sampler = trace ? new AllocationSampler() : null;
        using var game = new BenchGame(window, "Dabbleton round frames", stepped: window);
        if (fromMenu)
        {
            game.ToTitle();
            game.ToMenu();
        }
        var scene = game.ToRound();
        RaylibText? text = game.Window?.TextCache;
        int frame = 0;
        if (trace && game.Window != null) game.Window.TextureCache.Rasterized = (sprite, w, h) => Console.WriteLine(FormattableString.Invariant($"frame {frame}: sprite {sprite.name} rasterised at {w}x{h}"));
        int bakesAtStart = text?.BakeCount ?? 0, bakesAtOneSecond = bakesAtStart;
        int glyphsAtStart = text?.GlyphsMade ?? 0, glyphsAtOneSecond = glyphsAtStart;

        var frameMs = new List<double>(2000);
        long steadyBytes = 0;
        int steadyFrames = 0, allocatingSteadyFrames = 0, powerUpsUsed = 0, daubs = 0;
        var clock = new Stopwatch();
        var wall = Stopwatch.StartNew();
        while (!scene.IsWaitingLastChanceBingo && frameMs.Count < 20000)
        {
            int acted = BenchGame.Act(scene, ref powerUpsUsed);
            daubs += acted;
            int calledBefore = scene.bingoEngine.GetCurrentCallIndex();
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (sampler != null) sampler.Counting = acted == 0;
            AllocationTrace.Clear();
            AllocationTrace.Counting = trace;
            clock.Restart();
            game.Step();
            AllocationTrace.Counting = false;
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
            frame = frameMs.Count;
            if (frameMs.Count == 60)
            {
                bakesAtOneSecond = text?.BakeCount ?? 0;
                glyphsAtOneSecond = text?.GlyphsMade ?? 0;
            }
            // A frame that calls a ball does the call's work (voice, ball, counters); steady frames only animate.
            if (scene.bingoEngine.GetCurrentCallIndex() != calledBefore) acted = 1;
            if (acted != 0) continue;
            if (allocated > 0 && trace)
            {
                Console.WriteLine(FormattableString.Invariant($"frame {frameMs.Count} (call {calledBefore}): {allocated} B"));
                // Parts of the frame, each after the pieces of work in it that allocated.
                foreach ((string what, Type? of, long bytes) in AllocationTrace.Entries) Console.WriteLine(FormattableString.Invariant($"    {bytes} B {what}{of?.FullName}"));
            }
            steadyFrames++;
            steadyBytes += allocated;
            if (allocated > 0) allocatingSteadyFrames++;
        }
        wall.Stop();
        if (trace) Console.WriteLine("tween objects made: " + game.Host.Tweens.MadeCount + ", free now " + game.Host.Tweens.FreeCount);
        if (sampler != null)
        {
            sampler.Counting = false;
            Console.WriteLine((window ? "window" : "headless") + " allocation samples, mostly from frames the player did nothing in:");
            sampler.Print(Console.Out);
        }

        frameMs.Sort();
        int bakes = text?.BakeCount ?? 0;
        return new Result(window ? "window 540x960" : "headless", frameMs.Count, daubs, powerUpsUsed, frameMs.Average(), frameMs[(int)(frameMs.Count * 0.95)], frameMs[^1],
            steadyFrames, steadyBytes, allocatingSteadyFrames, frameMs.Count / wall.Elapsed.TotalSeconds, bakes - bakesAtStart, bakes - bakesAtOneSecond,
            (text?.GlyphsMade ?? 0) - glyphsAtStart, (text?.GlyphsMade ?? 0) - glyphsAtOneSecond);
    }

    private static void Print(Result r)
    {
        string fps = r.Kind != "headless" ? FormattableString.Invariant($"; {r.Fps:0.0} fps") : string.Empty;
        Console.WriteLine(FormattableString.Invariant(
            $"{r.Kind}: {r.Frames} frames of a four-card round ({r.Daubs} daubs, {r.PowerUps} power-ups used): mean {r.Mean:0.000} ms, p95 {r.P95:0.000} ms, max {r.Max:0.000} ms a frame; {r.SteadyFrames} steady frames allocated {r.SteadyBytes} B in all ({r.AllocatingSteadyFrames} of them allocated)")
            + fps);
    }
}
