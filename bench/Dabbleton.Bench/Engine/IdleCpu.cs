using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dabbleton.Bench.Window;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bench.Engine;

/// <summary>
/// CPU the real game takes in its window at the normal 60 frames a second while a screen stands still: the title at
/// "Tap to continue" (consent answered), the menu's home page and the lobby, in cores (1.0 = one core busy all the
/// time), and how its frames were drawn: whole, in part (how much of the screen), or not at all. Not a
/// BenchmarkDotNet job: it needs a display.
/// Run: xvfb-run -s "-screen 0 1200x1200x24 -noreset" dotnet run -c Release --project bench/Dabbleton.Bench -- idle-cpu [seconds] [title] [menu] [lobby] [why] [whole]
/// (no screen named: all three; whole: every frame drawn whole, as without resting; why: also lists what changed in the
/// first changed frames, which draws every frame whole; detail: as why, with where each changed call was and went, how
/// many times over the frame covers the screen and, with IDLE_AT=x,y set, every call drawn at that point).
/// With IDLE_SHOTS=folder set, each screen's picture is saved there after it is measured.
/// </summary>
public static class IdleCpu
{
    public const string Command = "idle-cpu";

    private static bool s_detail;

    public static int Run(string[] args)
    {
        double seconds = args.Length >= 1 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 5.0;
        bool why = args.Contains("why") || args.Contains("detail");
        s_detail = args.Contains("detail");
        string[] screens = args.Where(a => a is "title" or "menu" or "lobby").ToArray();
        if (screens.Length == 0) screens = ["title", "menu", "lobby"];
        try
        {
            bool whole = args.Contains("whole") || why;
            using var game = new BenchGame(window: true, "Dabbleton idle CPU", record: why, rest: !whole);
            game.ToTitle();
            foreach (string screen in new[] { "title", "menu", "lobby" })
            {
                if (screen == "menu") game.ToMenu();
                if (screen == "lobby") game.ToLobby();
                if (!screens.Contains(screen)) continue;
                // Let the screen's start-up work (sprite rasters, save writes, arrivals) finish first.
                game.Settle(3);
                if (args.Contains("stop")) game.Host.Tweens.KillAll(complete: false);
                Measure(game, screen, seconds, why);
                string? shots = Environment.GetEnvironmentVariable("IDLE_SHOTS");
                if (shots != null)
                {
                    Raylib_cs.Image picture = Raylib_cs.Raylib.LoadImageFromScreen();
                    Raylib_cs.Raylib.ExportImage(picture, Path.Combine(shots, screen + ".png"));
                    Raylib_cs.Raylib.UnloadImage(picture);
                }
            }
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
    }

    private static void Measure(BenchGame game, string screen, double seconds, bool why)
    {
        var previous = new DrawList();
        if (game.Frame != null) previous.CopyFrom(game.Frame);
        var rest = game.Host.FrameRest;
        (int full, int partial, int rested, double pixels) = rest != null ? (rest.FullFrames, rest.PartialFrames, rest.RestedFrames, rest.PartialPixels) : (0, 0, 0, 0d);
        long calls = rest?.PartialCalls ?? 0;
        int frames = 0, changed = 0, told = 0;
        CpuClock start = CpuClock.Now();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            game.Step();
            frames++;
            DrawList? frame = game.Frame;
            if (frame == null || frame.SameAs(previous)) continue;
            changed++;
            if (why && told++ < 3) Console.WriteLine("  " + screen + " frame " + frames + ": " + Difference(previous, frame));
            if (s_detail && told == 1)
            {
                Console.WriteLine("  " + screen + " covers: " + Coverage(frame));
                string? at = Environment.GetEnvironmentVariable("IDLE_AT");
                if (at != null)
                {
                    var point = new Vector2(float.Parse(at.Split(',')[0], CultureInfo.InvariantCulture), float.Parse(at.Split(',')[1], CultureInfo.InvariantCulture));
                    for (int i = 0; i < frame.Count; i++)
                    {
                        DrawCommand c = frame.Commands[i];
                        if (c.Kind is DrawKind.Clip or DrawKind.NoClip || c.B.Contains(point) || c.Kind == DrawKind.Text && Vector2.Distance(c.P, point) < 60)
                            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {i} {c.Kind} {c.Id} {c.Width}x{c.Height} src {c.A} dst {c.B} tint a {c.Color.a:0.00} rot {c.F1}"));
                    }
                }
            }
            previous.CopyFrom(frame);
        }
        CpuClock used = CpuClock.Now() - start;
        double wall = clock.Elapsed.TotalSeconds;
        RaylibBackend window = game.Window!;
        string drawn = rest != null
            ? string.Create(CultureInfo.InvariantCulture, $"{rest.FullFrames - full} drawn whole, {rest.PartialFrames - partial} in part ({(rest.PartialPixels - pixels) / Math.Max(1, rest.PartialFrames - partial) / (Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight()) * 100:0.0} % of the screen and {(rest.PartialCalls - calls) / (double)Math.Max(1, rest.PartialFrames - partial):0} calls each), {rest.RestedFrames - rested} not drawn")
            : "every frame drawn whole";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"still {screen} {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} on \"{window.GraphicsRenderer}\", multisampling {(window.IsMultisampled ? "on" : "off")}: " +
            $"{frames / wall:0.0} fps, {used.Process.TotalSeconds / wall:0.00} cores, game thread {used.MainThread.TotalSeconds / wall * 100:0} % of one; {changed} of {frames} frames changed, {drawn}"));
    }

    /// <summary>How many times over the calls cover the screen, and the largest ones.</summary>
    private static string Coverage(DrawList list)
    {
        var screen = list.ScreenSize;
        double total = 0;
        var big = new List<(double, string)>();
        foreach (DrawCommand c in list.Commands)
        {
            if (c.Kind is not (DrawKind.Texture or DrawKind.Rectangle or DrawKind.RoundedRectangle)) continue;
            float x0 = MathF.Max(0, c.B.xMin), y0 = MathF.Max(0, c.B.yMin), x1 = MathF.Min(screen.X, c.B.xMax), y1 = MathF.Min(screen.Y, c.B.yMax);
            if (x1 <= x0 || y1 <= y0) continue;
            double a = (x1 - x0) * (y1 - y0) / (screen.X * screen.Y);
            total += a;
            big.Add((a, string.Create(CultureInfo.InvariantCulture, $"{c.Kind} {c.Id} {c.Width}x{c.Height} {c.B.width:0}x{c.B.height:0} {a:0.00}")));
        }
        return string.Create(CultureInfo.InvariantCulture, $"{total:0.00} screens; ") + string.Join("; ", big.OrderByDescending(b => b.Item1).Take(14).Select(b => b.Item2));
    }

    /// <summary>What differs between two frames of the same calls: how many calls, and the box around them; for telling what moves on a screen.</summary>
    private static string Difference(DrawList a, DrawList b)
    {
        if (a.Count != b.Count) return a.Count + " calls, then " + b.Count;
        int differing = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var kinds = new SortedSet<string>();
        for (int i = 0; i < a.Count; i++)
        {
            DrawCommand x = a.Commands[i], y = b.Commands[i];
            bool sameText = x.Kind != DrawKind.Text || a.TextOf(x).SequenceEqual(b.TextOf(y));
            if (System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(ref x)).SequenceEqual(
                    System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(ref y))) && sameText) continue;
            differing++;
            kinds.Add(x.Kind + " " + x.Id + (x.Kind == DrawKind.Text ? " \"" + b.TextOf(y).ToString() + "\"" : string.Empty) + (s_detail ? string.Create(CultureInfo.InvariantCulture, $" [{x.B.x:0.00},{x.B.y:0.00} {x.B.width:0}x{x.B.height:0} -> {y.B.x:0.00},{y.B.y:0.00}]") : string.Empty));
            foreach (DrawCommand c in new[] { x, y })
            {
                Vector2 lo = c.Kind is DrawKind.Text or DrawKind.Glyph or DrawKind.Circle ? c.P : c.B.min;
                Vector2 hi = c.Kind is DrawKind.Text or DrawKind.Glyph or DrawKind.Circle ? c.P : c.B.max;
                x0 = MathF.Min(x0, lo.X); y0 = MathF.Min(y0, lo.Y); x1 = MathF.Max(x1, hi.X); y1 = MathF.Max(y1, hi.Y);
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $"{differing} of {a.Count} calls differ ({string.Join(", ", kinds)}), within x {x0:0}..{x1:0}, y {y0:0}..{y1:0}");
    }
}
