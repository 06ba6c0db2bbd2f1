/*
 * Picks the tool to run by the first argument: a known command word gets the remaining arguments
 * and its result becomes the exit code. Anything else, no arguments included, goes to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Dabbleton.Bench.Engine;

namespace Dabbleton.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowFps.Command) return WindowFps.Run(args[1..]);
        if (args.Length > 0 && args[0] == IdleCpu.Command) return IdleCpu.Run(args[1..]);
        if (args.Length > 0 && args[0] == Startup.LaunchTime.Command) return Startup.LaunchTime.Run(args[1..]);
        if (args.Length > 0 && args[0] == Bingo.RoundFrames.Command) return Bingo.RoundFrames.Run(args[1..]);
        if (args.Length > 0 && args[0] == Bingo.RoundRaw.Command) return Bingo.RoundRaw.Run(args[1..]);
        if (args.Length > 0 && args[0] == Window.MemoryRound.Command) return Window.MemoryRound.Run(args[1..]);
        if (args.Length > 0 && args[0] == TreasureHunt.TreasureHuntFrames.Command) return TreasureHunt.TreasureHuntFrames.Run(args[1..]);
        // The switcher gets the arguments whole, because its own options, such as --filter, may
        // come first.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
