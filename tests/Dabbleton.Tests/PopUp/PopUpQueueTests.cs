/*
 * Drives the pop-up queue of PopUpController inside a stepped DialogGame. The first test feeds it
 * scripted entries that write each step to a shared log, so the order of the log proves the order
 * of the queue. The second puts the real ReviewGamePopUp in the queue and checks when the rating
 * window opens and that the queue waits for it. Both start Check as a task and step the game until
 * that task is done, with a time limit so that a stuck queue fails the test.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.PlayerProgress;
using Dabbleton.PopUp;
using Dabbleton.ReviewGame;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;
using PopUpEntry = Dabbleton.PopUp.PopUp;

namespace Dabbleton.Tests.PopUp;

[Collection("Host")]
public class PopUpQueueTests
{
    private sealed class ScriptedPopUp(string id, bool applies, int showFrames, List<string> log) : PopUpEntry(id)
    {
        protected override IEnumerator CheckCor(Action<bool> onComplete)
        {
            log.Add("check " + Id);
            // The answer arrives a frame late, so the queue has to wait for the callback and can't
            // read a result straight after starting the check.
            yield return null;
            onComplete(applies);
        }

        protected override IEnumerator ShowCor(Action onComplete)
        {
            log.Add("show " + Id);
            // The show's task ends at once; the entry still holds the queue until its window reports done.
            RunLater(showFrames, () =>
            {
                log.Add("done " + Id);
                onComplete();
            });
            yield break;
        }

        /// <summary>
        /// Static because an entry is not a component and can't start tasks itself. The default
        /// drops the action, so a shown entry would never report done; a test has to assign this
        /// before it runs the queue.
        /// </summary>
        public static Action<int, Action> RunLater = (_, _) => { };
    }

    private sealed class ListController : PopUpController
    {
        public List<PopUpEntry> Entries = new();

        protected override List<PopUpEntry> GetPopUpsToCheckSequential() => Entries;
    }

    /// <summary>
    /// Lends its component tasks to the scripted entries, to run an action after a given number of
    /// frames.
    /// </summary>
    private sealed class Later : Component
    {
        public void Run(int frames, Action action) => StartTask(After(frames, action));

        private static IEnumerator After(int frames, Action action)
        {
            for (int i = 0; i < frames; i++) yield return null;
            action();
        }
    }

    [Fact]
    public void Pop_ups_run_one_after_another_and_one_that_does_not_apply_shows_nothing()
    {
        using var t = new DialogGame();
        var log = new List<string>();
        var holder = new GameObject("Pop-ups");
        Later later = holder.AddComponent<Later>();
        ScriptedPopUp.RunLater = later.Run;
        ListController controller = holder.AddComponent<ListController>();
        controller.Entries.Add(new ScriptedPopUp("A", true, 5, log));
        controller.Entries.Add(new ScriptedPopUp("B", false, 5, log));
        controller.Entries.Add(new ScriptedPopUp("C", true, 3, log));

        TaskHandle run = controller.StartTask(controller.Check());
        Assert.True(t.Game.StepUntil(() => run.IsDone, 2f), "the pop-up queue never finished");

        // "check B" comes after "done A" although A's show task ended five frames earlier, so the
        // queue follows the completion callback and not the task. B logs its check only.
        Assert.Equal(new[] { "check A", "show A", "done A", "check B", "check C", "show C", "done C" }, log);
        Assert.False(controller.Entries[1].CanShow);
        Assert.True(controller.Entries[1].HasChecked);
        Assert.All(controller.Entries, e => Assert.False(e.IsShowing));
    }

    /// <summary>
    /// The next prompt is due at ten rounds times one more than the prompts already shown: 9 rounds
    /// are too few and 10 enough for the first, 19 too few and 20 enough for the second. The other
    /// refusals come from a round not just completed, a single bingo where two suffice, and a game
    /// already rated.
    /// </summary>
    [Theory]
    [InlineData(9, 0, true, 3, false, false)]
    [InlineData(10, 0, true, 2, false, true)]
    [InlineData(10, 0, false, 2, false, false)]
    [InlineData(10, 0, true, 1, false, false)]
    [InlineData(19, 1, true, 4, false, false)]
    [InlineData(20, 1, true, 4, false, true)]
    [InlineData(40, 0, true, 4, true, false)]
    public void The_rating_prompt_comes_after_a_good_round_at_most_once_per_ten_rounds_until_rated(
        int played, int shownBefore, bool justCompleted, int bingos, bool rated, bool expected)
    {
        using var t = new DialogGame();
        PlayerProgressManager progress = new GameObject("Player Progress Manager").AddComponent<PlayerProgressManager>();
        progress.Init(ServiceLocator.Global.Get<LocalSave>());
        // Set after Init, so these numbers stand whatever Init loaded from the store.
        progress.Progress.totalBingoRoundPlayed = played;
        progress.Progress.totalShowReviewGame = shownBefore;
        progress.Progress.hasReviewedGame = rated;
        var popUp = new ReviewGamePopUp(progress, () => justCompleted, () => bingos);
        var holder = new GameObject("Pop-ups");
        ListController controller = holder.AddComponent<ListController>();
        controller.Entries.Add(popUp);

        TaskHandle run = controller.StartTask(controller.Check());
        if (expected)
        {
            // The queue waits for the rating window and goes on once it has closed.
            Assert.True(t.Game.StepUntil(() => t.Windows.IsAvailable(WReviewGame.WindowName), 2f), "the rating window never opened");
            t.Game.StepSeconds(0.5f);
            // Half a second with the window open must not finish the queue; only the tap on Close
            // lets it go on.
            Assert.False(run.IsDone);
            t.Game.Tap("Close");
        }
        // A refused prompt has to pass through here without any tap.
        Assert.True(t.Game.StepUntil(() => run.IsDone, 2f), "the rating prompt held the queue");

        Assert.Equal(expected, popUp.CanShow);
        Assert.Equal(shownBefore + (expected ? 1 : 0), progress.TotalShowReviewGame());
    }
}
