/*
 * Checks how coroutine-style tasks are started, resumed, nested, stopped and failed, and on which
 * thread and synchronization context awaited work continues. Most tests start an iterator on a
 * Probe component made by the registered scene, step the headless game by a set number of frames
 * and look at what the iterator recorded. StartTask runs an iterator up to its first wait at once,
 * so step counts include one step taken before any frame. The last two tests leave the Probe
 * component aside: one pumps a context on a thread of its own, the other drives a second game
 * under a foreign context.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the console log switch is static and changed for the length of a test.
/// </summary>
[Collection("Host")]
public sealed class TaskTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// Assigned by the scene's builder while the constructor runs Start, hence the null-forgiving
    /// initial value.
    /// </summary>
    private Probe _probe = null!;

    private sealed class Probe : Component { }

    public TaskTests()
    {
        Dabbleton.Engine.Logging.ConsoleLogSink.Enabled = false;
        _game.Host.Scenes.Register(0, "Test", _ => _probe = new GameObject("Probe").AddComponent<Probe>());
        _game.Start(0);
    }

    public void Dispose()
    {
        _game.Dispose();
        Dabbleton.Engine.Logging.ConsoleLogSink.Enabled = true;
    }

    private int Frame => _game.Host.Time.frameCount;

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]
    public void Waiting_seconds_resumes_on_the_exact_frame(float seconds, int frames)
    {
        // Taken before the task starts, so the expected frame is relative: 0.5 seconds at 60
        // frames a second is 30 frames later. A wait of 0 still costs one frame.
        int startFrame = Frame;
        int resumedAt = -1;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Frame;
        }
        _probe.StartTask(Routine());
        // Two frames more than needed, so a late resume shows up as a wrong frame number rather
        // than as the -1 of no resume.
        _game.StepFrames(frames + 2);
        Assert.Equal(startFrame + frames, resumedAt);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_but_real_time_waits_go_on()
    {
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        _game.Host.Time.timeScale = 0f;
        _probe.StartTask(Game());
        _probe.StartTask(Real());
        // Twice the length of either wait, so the game-time one is held by the scale of 0 and not
        // by too short a run.
        _game.StepSeconds(1f);
        Assert.False(gameDone);
        Assert.True(realDone);
    }

    [Fact]
    public void A_task_runs_to_its_first_wait_at_once_and_nested_tasks_continue_in_the_same_frame()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield break; }
        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add("after inner");
            // A condition that already holds costs no frame, so the log reaches "after condition"
            // before any frame is stepped; only the null below gives up the frame.
            yield return new WaitUntil(() => true);
            log.Add("after condition");
            yield return null;
            log.Add("next frame");
        }
        _probe.StartTask(Outer());
        Assert.Equal(new[] { "start", "inner", "after inner", "after condition" }, log);
        _game.StepFrames(1);
        Assert.Equal("next frame", log[^1]);
    }

    [Fact]
    public void An_exception_ends_only_its_task_and_is_logged()
    {
        int survivorSteps = 0;
        // Yields once first, so the exception is thrown while a frame is stepped and not inside
        // StartTask.
        IEnumerator Failing() { yield return null; throw new InvalidOperationException("bad step"); }
        IEnumerator Survivor() { while (true) { survivorSteps++; yield return null; } }
        TaskHandle failing = _probe.StartTask(Failing());
        _probe.StartTask(Survivor());
        _game.StepFrames(3);
        Assert.True(failing.Faulted);
        Assert.False(failing.IsRunning);
        // One step at the start and one in each of the three frames, including the frame in which
        // the other task failed.
        Assert.Equal(4, survivorSteps);
        Assert.True(_game.LogSink.Contains("bad step"));
    }

    [Fact]
    public void Stopping_all_tasks_or_deactivating_the_host_ends_them()
    {
        int steps = 0;
        IEnumerator Loop() { while (true) { steps++; yield return null; } }
        TaskHandle a = _probe.StartTask(Loop());
        _probe.StopAllTasks();
        _game.StepFrames(2);
        Assert.False(a.IsRunning);
        Assert.Equal(1, steps);

        TaskHandle b = _probe.StartTask(Loop());
        _probe.gameObject.SetActive(false);
        _game.StepFrames(2);
        Assert.False(b.IsRunning);
        // One step from each loop's start; the two frames after each stop add none.
        Assert.Equal(2, steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_task_that_switches_off_its_own_object_simply_ends(bool thenFinishes)
    {
        bool after = false;
        IEnumerator Routine()
        {
            // Waiting a frame first means the object is switched off while the game is stepping
            // this very task.
            yield return null;
            _probe.gameObject.SetActive(false);
            if (thenFinishes) yield break;
            yield return null;
            after = true;
        }
        TaskHandle handle = _probe.StartTask(Routine());
        _game.StepFrames(3);
        Assert.False(handle.IsRunning);
        Assert.False(handle.Faulted);
        Assert.False(after);
        // "Stack empty" is the message .NET gives when an empty Stack is popped, so this checks
        // that ending the task from within does not pop one level too many.
        Assert.False(_game.LogSink.Contains("Stack empty"));
    }

    [Fact]
    public void A_task_waits_for_another_task_and_for_a_worker_task()
    {
        var order = new List<string>();
        IEnumerator Child() { yield return null; yield return null; order.Add("child"); }
        var worker = new TaskCompletionSource();
        IEnumerator Parent()
        {
            yield return _probe.StartTask(Child());
            order.Add("parent");
            yield return worker.Task;
            order.Add("worker");
        }
        _probe.StartTask(Parent());
        // More frames than the child's two waits need, so the parent is then held only by the
        // unfinished worker task.
        _game.StepFrames(4);
        Assert.Equal(new[] { "child", "parent" }, order);
        worker.SetResult();
        _game.StepFrames(1);
        Assert.Equal("worker", order[^1]);
    }

    [Fact]
    public void Awaiting_worker_work_resumes_on_the_thread_that_pumps_the_context()
    {
        var context = new Dabbleton.Engine.Threading.MainThreadContext();
        int mainThread = -1, resumedOn = -1;
        // A thread of its own, so the installed context does not replace the one the test runner
        // set on the test's thread.
        var thread = new Thread(() =>
        {
            context.Install();
            mainThread = Environment.CurrentManagedThreadId;
            async void Run()
            {
                await Task.Run(() => Thread.Sleep(5));
                resumedOn = Environment.CurrentManagedThreadId;
            }
            Run();
            // Bounded at 400 rounds of at least 5 ms, about two seconds, so a lost continuation
            // leaves resumedOn at -1 and fails the test instead of hanging it.
            for (int i = 0; i < 400 && resumedOn == -1; i++)
            {
                Thread.Sleep(5);
                context.Pump();
            }
        });
        thread.Start();
        thread.Join();
        Assert.Equal(mainThread, resumedOn);
    }

    // A test runner's own context counts what is posted to it and waits for all of it after the test: the game's
    // awaits, started in a frame or by a pause the test sets, must resume on the game's context instead, or work
    // ending after the test's last frame (a save's write, a cancelled pause save) would hold the test for ever.
    [Fact]
    public void The_games_work_runs_under_its_own_context_when_a_test_drives_it()
    {
        using var game = new Dabbleton.Engine.Testing.HeadlessGame();
        SynchronizationContext? before = SynchronizationContext.Current;
        var outside = new SynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(outside);
        SynchronizationContext? inFrame = null, onPause = null;
        game.Host.PauseChanged += _ => onPause = SynchronizationContext.Current;
        game.Host.Tasks.Start(this, Probe());
        game.StepFrames(2);
        game.Host.SetPaused(true);

        Assert.Same(game.Host.Context, inFrame);
        Assert.Same(game.Host.Context, onPause);
        // Stepping and pausing must also put the caller's context back afterwards.
        Assert.Same(outside, SynchronizationContext.Current);
        SynchronizationContext.SetSynchronizationContext(before);

        IEnumerator Probe()
        {
            yield return null;
            inFrame = SynchronizationContext.Current;
            yield break;
        }
    }
}
