using System.Globalization;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Bench.Window;

/// <summary>
/// Memory of the real game in its window through one road: the title, the menu, a busy four-card round to its last
/// call (its peak sampled as it plays), and the menu again, each screen given three seconds to settle. Prints the
/// resident set (RSS) at each and the menu after the round against the menu before it. Not a BenchmarkDotNet job.
/// Run: xvfb-run -s "-screen 0 1200x1200x24 -noreset" dotnet run -c Release --project bench/Dabbleton.Bench -- memory
/// </summary>
public static class MemoryRound
{
    public const string Command = "memory";

    public static int Run(string[] args)
    {
        try
        {
            using var game = new BenchGame(window: true, "Dabbleton memory");
            game.ToTitle();
            game.Settle(3);
            long title = Resident();
            game.ToMenu();
            game.Settle(3);
            long menuBefore = Resident();
            var scene = game.ToRound();
            long peak = Resident();
            int powerUps = 0, frames = 0;
            while (!scene.IsWaitingLastChanceBingo && frames < 20000)
            {
                BenchGame.Act(scene, ref powerUps);
                game.Step();
                if (++frames % 10 == 0) peak = Math.Max(peak, Resident());
            }
            game.ToMenu();
            game.Settle(3);
            long menuAfter = Resident();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory in the window 540x960: title {Mb(title)} MB, menu {Mb(menuBefore)} MB, four-card round peak {Mb(peak)} MB, menu after the round {Mb(menuAfter)} MB ({(menuAfter - menuBefore) * 100.0 / menuBefore:+0.0;-0.0} % on the menu before); managed heap {Mb(GC.GetTotalMemory(false))} MB"));
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
    }

    /// <summary>The process's resident set in bytes, from /proc.</summary>
    private static long Resident()
    {
        string[] statm = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(statm[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
}
