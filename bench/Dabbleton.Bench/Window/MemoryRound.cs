using System.Globalization;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Bench.Window;

/// <summary>
/// Memory of the real game in its window through one road: the title, the menu, a busy four-card round to its last
/// call (its peak sampled as it plays), the menu again, a second round and the menu once more, each screen given
/// three seconds to settle. Prints the resident set (RSS) at each, the menu after the round against the menu before
/// it, and after the second round against after the first. Not a BenchmarkDotNet job.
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
            string cachesBefore = Caches(game);
            long peak = 0, menuAfterFirst = 0, menuAfterSecond = 0;
            for (int round = 1; round <= 2; round++)
            {
                var scene = game.ToRound();
                peak = Math.Max(peak, Resident());
                int powerUps = 0, frames = 0;
                while (!scene.IsWaitingLastChanceBingo && frames < 20000)
                {
                    BenchGame.Act(scene, ref powerUps);
                    game.Step();
                    if (++frames % 10 == 0) peak = Math.Max(peak, Resident());
                }
                game.ToMenu();
                game.Settle(3);
                if (round == 1) { menuAfterFirst = Resident(); Console.WriteLine("caches on the menu: before the round " + cachesBefore + "; after it " + Caches(game)); }
                else menuAfterSecond = Resident();
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory in the window 540x960: title {Mb(title)} MB, menu {Mb(menuBefore)} MB, four-card round peak {Mb(peak)} MB, menu after the round {Mb(menuAfterFirst)} MB ({Change(menuAfterFirst, menuBefore)} on the menu before), after a second round {Mb(menuAfterSecond)} MB ({Change(menuAfterSecond, menuAfterFirst)} on the menu after the first); managed heap {Mb(GC.GetTotalMemory(false))} MB"));
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
    }

    /// <summary>What the window's caches hold now: textures and glyph pages.</summary>
    private static string Caches(BenchGame game) => string.Create(CultureInfo.InvariantCulture,
        $"{game.Window!.TextureCache.LoadedCount} textures {Mb(game.Window.TextureCache.Bytes)} MB, glyph pages {Mb(game.Window.TextCache.PageBytes)} MB");

    /// <summary>The process's resident set in bytes, from /proc.</summary>
    private static long Resident()
    {
        string[] statm = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(statm[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    private static string Change(long now, long before) => ((now - before) * 100.0 / before).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " %";

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
}
