/*
 * Times one launch by listening to the game's own log. Run points the data folder at a temporary
 * one, adds a sink that stamps each message with time and frame, then makes the host and steps it
 * until the title scene waits for a tap. Report afterwards searches the stamped lines for known
 * messages and turns the gaps between them into costs per step. The figures therefore depend on
 * the exact wording of those log messages.
 */
using System.Diagnostics;
using System.Globalization;
using Dabbleton.AdMediation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Testing;
using Dabbleton.Title;

namespace Dabbleton.Bench.Startup;

/// <summary>
/// Launch to "Tap to continue": the whole game from its first scene, with a fresh data folder (a new player whose
/// consent question counts as answered), headless as fast as it can step or in the real window at 60 frames a
/// second; then what each start-up step cost, in frames and milliseconds. Headless frames are stepped without
/// waiting, so its frame counts also hold frames spent waiting for the save's worker. Not a BenchmarkDotNet job: one launch
/// is one process. Run: dotnet run -c Release --project bench/Dabbleton.Bench -- launch [window]
/// </summary>
public static class LaunchTime
{
    public const string Command = "launch";

    /// <summary>
    /// Takes the frame as a function because the sink is added before the host exists, and the
    /// number has to be read anew for each message.
    /// </summary>
    private sealed class StampedSink(Stopwatch clock, Func<int> frame) : ILogSink
    {
        public readonly List<(double Ms, int Frame, string Message)> Lines = new();

        /// <summary>
        /// Milliseconds on the sink's clock when the host was made and configured, just before its
        /// first scene starts.
        /// </summary>
        public double Made;

        public void Write(LogLevel level, string message) => Lines.Add((clock.Elapsed.TotalMilliseconds, frame(), message));
    }

    public static int Run(string[] args)
    {
        bool window = args.Length > 0 && args[0] == "window";
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        var clock = Stopwatch.StartNew();
        GameHost? host = null;
        // The lambda captures the variable, not its value: it gives 0 while host is null and the
        // live frame count once it is assigned below.
        var sink = new StampedSink(clock, () => host?.Time.frameCount ?? 0);
        Log.AddSink(sink);
        try
        {
            IPlatformBackend backend = window ? RaylibBackend.Open(540, 960, "Dabbleton launch", audio: false) : new HeadlessBackend();
            var options = new HostOptions { PreferencesPath = Path.Combine(folder, "preferences.json") };
            host = new GameHost(backend, options) { AutoPause = false };
            DabbletonGame.Configure(host);
            host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
            sink.Made = clock.Elapsed.TotalMilliseconds;
            host.Start(0);
            int frames = 0;
            // Stops at the tap prompt or after 20 s of real time; after a timeout the report is
            // still printed, with the frames stepped so far.
            while (GameObject.FindObjectOfType<TitleSceneController>() is not { IsWaitingForTap: true } && clock.Elapsed.TotalSeconds < 20)
            {
                // The window passes on its own frame time; headless steps are 1/60 s of game time
                // however quickly they run.
                host.Step(window ? backend.FrameTime : 1f / 60f);
                frames++;
            }
            double gameMs = clock.Elapsed.TotalMilliseconds;
            // Counted from the start of the process, so it also holds the runtime's start and
            // everything before the clock above.
            double sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Report(window, sink, frames, gameMs, sinceProcess);
            if (Environment.GetEnvironmentVariable("LAUNCH_ALL") == "1") foreach (var l in sink.Lines) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {l.Ms,8:0.0} {l.Frame,4} {l.Message}"));
            host.Dispose();
            (backend as IDisposable)?.Dispose();
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
        finally
        {
            // The sink and the path override are static state, so they are undone on every way
            // out, the missing display included.
            Log.RemoveSink(sink);
            DataPaths.Override = null;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(bool window, StampedSink sink, int frames, double gameMs, double sinceProcess)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{(window ? "window" : "headless")}: \"Tap to continue\" after {frames} frames, " +
            $"{gameMs:0} ms after the game was made, {sinceProcess:0} ms after the process started"));
        Console.WriteLine(string.Create(c, $"  game made at {sink.Made:0} ms"));
        foreach (string marker in new[] { "[Engine] Scene Init (0) active", "[Engine] Scene Setup (1) active", "[GameCore] Core finished initializing" })
        {
            var (atMs, atFrame) = Find(sink, marker);
            Console.WriteLine(string.Create(c, $"  {marker}: frame {atFrame}, {atMs:0} ms"));
        }
        (double Ms, int Frame) previous = Find(sink, "[Engine] Scene Title (2) active");
        Console.WriteLine(string.Create(c, $"  title up at frame {previous.Frame}, {previous.Ms:0} ms"));
        foreach (var (ms, frame, message) in sink.Lines)
        {
            const string done = ": step completed";
            if (!message.StartsWith("[GameCore] ", StringComparison.Ordinal) || !message.EndsWith(done, StringComparison.Ordinal)) continue;
            // Cuts off prefix and suffix: "[GameCore] Audio: step completed" leaves "Audio".
            string id = message["[GameCore] ".Length..^done.Length];
            Console.WriteLine(string.Create(c, $"  {id,-28} {frame - previous.Frame,3} frames {ms - previous.Ms,7:0.00} ms"));
            // A step's cost is the gap since the previous completed step, or since the title came
            // up for the first. With the title at frame 40 and 500 ms, a step done at frame 43 and
            // 560 ms shows 3 frames and 60 ms, and the next one counts from there.
            previous = (ms, frame);
        }
    }

    /// <summary>
    /// Gives the first line that contains the fragment. Without a match it returns (0, 0), so a
    /// missing marker is printed as frame 0 at 0 ms.
    /// </summary>
    private static (double Ms, int Frame) Find(StampedSink sink, string fragment)
    {
        foreach (var (ms, frame, message) in sink.Lines)
            if (message.Contains(fragment, StringComparison.Ordinal)) return (ms, frame);
        return (0, 0);
    }
}
