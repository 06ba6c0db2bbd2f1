using System.Collections;
using System.Diagnostics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Support;

/// <summary>A headless host with one object to run resumable tasks on, for code that needs frames and a clock but no game.</summary>
public sealed class TaskHost : IDisposable
{
    private TaskRunnerObject _runner = null!;

    private sealed class TaskRunnerObject : Component { }

    public TaskHost()
    {
        ConsoleLogSink.Enabled = false;
        Game = new HeadlessGame();
        Game.Host.Scenes.Register(0, "Tasks", _ => _runner = new GameObject("Runner").AddComponent<TaskRunnerObject>());
        Game.Start(0);
    }

    public HeadlessGame Game { get; }

    public Component Runner => _runner;

    public TaskHandle Run(IEnumerator routine) => _runner.StartTask(routine);

    /// <summary>Runs the task to its end, stepping frames (with a breath of real time each, for sockets and workers); false when it has not ended within <paramref name="wallSeconds"/>.</summary>
    public bool RunToEnd(IEnumerator routine, double wallSeconds = 10)
    {
        TaskHandle handle = Run(routine);
        return StepUntil(() => !handle.IsRunning, wallSeconds);
    }

    /// <summary>Steps frames until the condition holds or the wall-clock limit passes.</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Game.StepFrames();
            Thread.Sleep(1);
        }
        return true;
    }

    public IEnumerable<string> LogLines(string containing) =>
        Game.LogSink.Lines.Where(l => l.Message.Contains(containing, StringComparison.Ordinal)).Select(l => l.Message);

    public void Dispose()
    {
        Game.Dispose();
        ConsoleLogSink.Enabled = true;
    }
}
