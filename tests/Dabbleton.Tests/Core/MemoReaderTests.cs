/*
 * Checks how MemoReader runs a list of Memo steps: their order, the frame on which each is
 * counted, what a throwing step leaves behind, and who hears a step's messages. The constructor
 * starts a headless game with a bare scene and puts a component in it to carry the coroutines.
 * Tests build steps with a set length in frames, load them with SetMemoEvent, start them with
 * RunMemoEvents and then step frames by hand, so nothing depends on real time.
 */
using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Core;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because the
/// constructor and Dispose flip the static ConsoleLogSink.Enabled.
/// </summary>
[Collection("Host")]
public sealed class MemoReaderTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly Host _host;

    private sealed class Host : Component { }

    public MemoReaderTests()
    {
        ConsoleLogSink.Enabled = false;
        _game = new HeadlessGame();
        // Scene 0 has to be registered before Start(0) can enter it; its builder does nothing, so
        // the scene adds no objects of its own.
        _game.Host.Scenes.Register(0, "Test", _ => { });
        _game.Start(0);
        _host = new GameObject("Memo Host").AddComponent<Host>();
    }

    public void Dispose()
    {
        _game.Dispose();
        ConsoleLogSink.Enabled = true;
    }

    /// <summary>
    /// Builds a step that ends on the given frame after it starts; with 0 frames it ends inside the
    /// call that starts it. The factory is set after construction because the work needs the memo
    /// itself, to report its id and status.
    /// </summary>
    private static Dabbleton.Core.Memo Step(string id, int frames, List<string>? order = null, bool fail = false)
    {
        var memo = new Dabbleton.Core.Memo(id);
        memo.enumeratorConstruction = () => Work(memo, frames, order, fail);
        return memo;
    }

    private static IEnumerator Work(Dabbleton.Core.Memo memo, int frames, List<string>? order, bool fail)
    {
        for (int i = 0; i < frames; i++) yield return null;
        // Throwing before the id is added and the flags are set means a failed step leaves no
        // trace in the order list and never reports success.
        if (fail) throw new InvalidOperationException(memo.id + " broke");
        order?.Add(memo.id);
        memo.status.isCompleted = true;
        memo.status.isSuccess = true;
    }

    [Fact]
    public void An_empty_list_is_finished_at_once()
    {
        var reader = new MemoReader(_host);
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo>());
        reader.RunMemoEvents();

        // No frame is stepped here: with nothing to run, 0 >= 0 already meets the finished
        // condition that callers poll.
        Assert.Equal(0, reader.TotalMemos);
        Assert.Equal(0, reader.CompletedMemos);
        Assert.True(reader.CompletedMemos >= reader.TotalMemos);
    }

    [Fact]
    public void Steps_run_one_after_another_in_list_order_and_are_counted_on_the_frame_they_end()
    {
        var order = new List<string>();
        var reader = new MemoReader(_host);
        // Step a ends inside RunMemoEvents, so b starts at frame 0 and ends at frame 5; c starts
        // in that same frame and ends at 5 + 2 = 7. An extra frame lost between steps would shift
        // the later counts.
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo> { Step("a", 0, order), Step("b", 5, order), Step("c", 2, order) });
        int start = _game.Host.Time.frameCount;
        var counts = new List<(int Frame, int Completed)>();

        reader.RunMemoEvents();
        counts.Add((0, reader.CompletedMemos));
        for (int i = 0; i < 12; i++)
        {
            // Stepping one frame at a time gives a count for each frame; 12 frames run well past
            // the expected end at 7.
            _game.StepFrames(1);
            counts.Add((_game.Host.Time.frameCount - start, reader.CompletedMemos));
        }

        Assert.Equal(new[] { "a", "b", "c" }, order);
        Assert.Equal(1, counts[0].Completed);
        Assert.Equal(1, counts.First(c => c.Frame == 4).Completed);
        Assert.Equal(2, counts.First(c => c.Frame == 5).Completed);
        Assert.Equal(2, counts.First(c => c.Frame == 6).Completed);
        Assert.Equal(3, counts.First(c => c.Frame == 7).Completed);
        Assert.Equal(3, counts[^1].Completed);
    }

    [Fact]
    public void A_throwing_step_stays_unsuccessful_and_the_run_goes_on()
    {
        var order = new List<string>();
        Dabbleton.Core.Memo broken = Step("broken", 1, order, fail: true);
        Dabbleton.Core.Memo after = Step("after", 1, order);
        var reader = new MemoReader(_host);
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo> { broken, after });

        reader.RunMemoEvents();
        // The wait can only succeed if the failed step is counted as well, since the total is 2.
        Assert.True(_game.StepUntil(() => reader.CompletedMemos >= reader.TotalMemos, 1f));

        Assert.False(broken.IsSuccess);
        Assert.False(broken.IsMemoStatusCompleted);
        // The exception is kept on the step's status, while its completed and success flags stay
        // false.
        Assert.Equal("broken broke", broken.status.error?.Message);
        Assert.True(after.IsSuccess);
        Assert.Equal(new[] { "after" }, order);
        Assert.Equal(2, reader.CompletedMemos);
        Assert.True(_game.LogSink.Contains("[MemoReader] Start-up step broken broke off: broken broke"));
    }

    [Fact]
    public void Messages_reach_every_listener_of_every_runner_the_step_was_given_to()
    {
        var first = new MemoReader(_host);
        var second = new MemoReader(_host);
        var heard = new List<string>();
        Action<MemoMessage> listener = m => heard.Add(m.id);
        first.onWriteMemo += listener;
        // The same delegate is added twice on purpose: it must be called twice per message, and
        // one removal must take away only one of the two.
        first.onWriteMemo += listener;
        second.onWriteMemo += m => heard.Add("second:" + m.id);
        Dabbleton.Core.Memo memo = Step("shared", 0);
        first.SetMemoEvent(new List<Dabbleton.Core.Memo> { memo });
        // Giving the memo to a second reader must not detach the first. Neither reader is run, so
        // messages flow from SetMemoEvent onwards.
        second.SetMemoEvent(new List<Dabbleton.Core.Memo> { memo });

        memo.SendMemoMessage(new MemoMessage("loading_inventory", "Loading", MemoMessageSeverity.Info));
        first.onWriteMemo -= listener;
        memo.SendMemoMessage(new MemoMessage("again", "Again", MemoMessageSeverity.Info));

        Assert.Equal(new[] { "loading_inventory", "loading_inventory", "second:loading_inventory", "again", "second:again" }, heard);
    }

    [Fact]
    public void Loading_twice_keeps_only_the_second_list_and_the_count_resets_when_a_run_starts()
    {
        var reader = new MemoReader(_host);
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo> { Step("x", 0) });
        reader.RunMemoEvents();
        Assert.Equal(1, reader.CompletedMemos);

        var order = new List<string>();
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo> { Step("p", 0, order), Step("q", 0, order) });
        reader.SetMemoEvent(new List<Dabbleton.Core.Memo> { Step("r", 1, order) });
        // Loading a list replaces the total at once but leaves the completed count of the previous
        // run, here 1, until the next run begins.
        Assert.Equal(1, reader.CompletedMemos);
        Assert.Equal(1, reader.TotalMemos);

        reader.RunMemoEvents();
        // Step r needs one frame, so a 0 straight after the start shows the reset and not a step
        // that has already finished.
        Assert.Equal(0, reader.CompletedMemos);
        _game.StepFrames(3);
        Assert.Equal(new[] { "r" }, order);
        Assert.Equal(1, reader.CompletedMemos);
    }

    [Fact]
    public void Running_a_step_again_starts_its_work_over()
    {
        int starts = 0;
        var memo = new Dabbleton.Core.Memo("again");
        memo.enumeratorConstruction = () => Count();
        IEnumerator Count()
        {
            starts++;
            yield return null;
        }

        memo.Run(_host);
        // An iterator's body runs only when it is first advanced, so two starts without a stepped
        // frame show that each Run asks the factory for a new enumerator and advances it
        // immediately.
        memo.Run(_host);

        Assert.Equal(2, starts);
    }
}
