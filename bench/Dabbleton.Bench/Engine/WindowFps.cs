using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// Frames per second of the real window drawing the busy screen of <see cref="UiBenchmarks"/> (300 images,
/// 100 labels, about 200 particles) with the frame cap off. Not a BenchmarkDotNet job: it needs a display.
/// Run: dotnet run -c Release --project bench/Dabbleton.Bench -- window-fps [width height [frames]]
/// </summary>
public static class WindowFps
{
    public const string Command = "window-fps";

    public static int Run(string[] args)
    {
        int width = args.Length >= 2 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 540;
        int height = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 960;
        int frames = args.Length >= 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 300;

        string spriteFile = Path.Combine(Path.GetTempPath(), "dabbleton-window-fps-panel.svg");

        try
        {
            Sprite panel = UiBenchmarks.MakePanel(spriteFile);
            using RaylibBackend backend = RaylibBackend.Open(width, height, "Dabbleton window fps", audio: false);
            using var host = new GameHost(backend);
            host.AutoPause = false;
            host.Scenes.Register(0, "Bench", _ => UiBenchmarks.Build(panel));
            host.Start(0);
            // Frames as fast as they draw, each 1/60 s of game time.
            backend.SteppedFrameTime = 1f / 60f;

            for (int i = 0; i < 120; i++) host.Step(1f / 60f); // textures, glyphs and a steady stream of particles
            CpuClock cpuStart = CpuClock.Now();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.Step(backend.FrameTime);
            clock.Stop();
            CpuClock cpu = CpuClock.Now() - cpuStart;

            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window {width}x{height}: {frames} frames in {seconds:0.000} s = {frames / seconds:0.0} fps ({seconds * 1000.0 / frames:0.00} ms a frame); " +
                $"CPU {cpu.Process.TotalMilliseconds / frames:0.00} ms a frame, game thread {cpu.MainThread.TotalMilliseconds / frames:0.00} ms"));
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
        finally
        {
            File.Delete(spriteFile);
        }
    }
}
