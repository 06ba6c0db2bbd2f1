using System.Diagnostics;
using System.Globalization;
using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// CPU the real game takes while it shows its still title screen at the normal 60 frames a second, in cores
/// (1.0 = one core busy all the time). Not a BenchmarkDotNet job: it needs a display.
/// Run: xvfb-run -s "-screen 0 1200x1200x24 -noreset" dotnet run -c Release --project bench/Dabbleton.Bench -- idle-cpu [seconds [auto|on|off]]
/// (the last chooses multisampling, to compare; "on" makes the window twice, which a resetting X server refuses).
/// </summary>
public static class IdleCpu
{
    public const string Command = "idle-cpu";

    public static int Run(string[] args)
    {
        double seconds = args.Length >= 1 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5.0;
        Multisampling multisampling = args.Length >= 2 ? Enum.Parse<Multisampling>(args[1], ignoreCase: true) : Multisampling.Auto;
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-idle-cpu-" + Guid.NewGuid().ToString("N"));
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        try
        {
            using RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton idle CPU", audio: false, multisampling);
            using var host = new GameHost(backend) { AutoPause = false };
            DabbletonGame.Configure(host);
            host.Start(0);
            var wait = Stopwatch.StartNew();
            while (host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene && wait.Elapsed.TotalSeconds < 30) host.Step(backend.FrameTime);
            if (host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene)
            {
                Console.Error.WriteLine("The game did not reach the title screen.");
                return 1;
            }
            // Let start-up work (sprite rasters, save writes) finish before measuring.
            for (var settle = Stopwatch.StartNew(); settle.Elapsed.TotalSeconds < 2;) host.Step(backend.FrameTime);

            CpuClock start = CpuClock.Now();
            var clock = Stopwatch.StartNew();
            int frames = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                host.Step(backend.FrameTime);
                frames++;
            }
            CpuClock used = CpuClock.Now() - start;
            double wall = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle title {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} ({(Raylib_cs.Raylib.IsWindowHidden() ? "hidden" : "shown")}) on \"{backend.GraphicsRenderer}\", multisampling {(backend.IsMultisampled ? "on" : "off")}: " +
                $"{frames / wall:0.0} fps, {used.Process.TotalSeconds / wall:0.00} cores, game thread {used.MainThread.TotalSeconds / wall * 100:0} % of one"));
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
}
