/*
 * Checks tutorial playback, the progress it stores, and the geometry of the highlight frame. The
 * playback tests start a GameFixture, get a one-step tutorial from MakeTutorial and step frames by
 * hand, so the coroutine moves on only when the test lets it. TapScreen holds the step open until
 * its flag is set, which lets a test look at the state both during and after a step. The geometry
 * tests compare TutorialHighlight results with worked numbers on a 1080 x 1920 canvas.
 * IsTutorialEnabled is static, so a test that changes it has to put it back.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Tutorial;

[Collection("Host")]
public class TutorialControllerTests
{
    /// <summary>
    /// Counts how often the set-up hook and the step's action run, so the tests can tell one play
    /// from two. Screen has to be set before CheckAndPlayTutorial, because the step takes it with a
    /// null-forgiving operator.
    /// </summary>
    private sealed class OneStepTutorial : TutorialController
    {
        public TutorialScreen? Screen;
        public int SetUps;
        public int Actions;

        protected override void SetUpTutorials() => SetUps++;

        /// <summary>
        /// The action only raises the counter, so a count of 1 means the step was played through
        /// once.
        /// </summary>
        protected override IEnumerator CheckAndPlayTutorialCor() =>
            PlayStep(Screen!, new TutorialScreenData { TutorialId = "menu_map_tutorial" }, () => Actions++);
    }

    /// <summary>A step that lasts until the test says the player tapped.</summary>
    private sealed class TapScreen : TutorialScreen
    {
        public bool Tapped;

        /// <summary>
        /// Yields once a frame while Tapped is false. The step cannot end before this coroutine
        /// does, so setting Tapped is what releases it.
        /// </summary>
        protected override IEnumerator Show()
        {
            while (!Tapped) yield return null;
        }
    }

    /// <summary>
    /// Reads the finished ids back from the save service instead of asking the controller, so the
    /// assertions see what was really stored. The result is null when there is no player data or it
    /// has no "a" entry.
    /// </summary>
    private static JToken? Stored() =>
        ServiceLocator.Global.Get<LocalSave>().Get<PlayerData>(PlayerData.TUTORIAL_PROGRESS)?["a"];

    /// <summary>
    /// Init comes last, once the screen is in place; it runs the set-up hook, which the first test
    /// checks through SetUps.
    /// </summary>
    private static OneStepTutorial MakeTutorial(out TapScreen screen)
    {
        OneStepTutorial tutorial = new GameObject("Tutorial").AddComponent<OneStepTutorial>();
        var screenObject = GameObject.CreateUI("Tutorial Screen");
        screen = screenObject.AddComponent<TapScreen>();
        // The screen starts inactive, so a later activeSelf of true can only come from the step
        // having shown it.
        screenObject.SetActive(false);
        tutorial.Screen = screen;
        tutorial.Init();
        return tutorial;
    }

    [Fact]
    public void A_step_is_marked_finished_only_after_it_was_played_to_the_end_and_never_twice()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        OneStepTutorial tutorial = MakeTutorial(out TapScreen screen);
        Assert.Equal(1, tutorial.SetUps);
        Assert.False(tutorial.HasTutorialShowed("menu_map_tutorial"));

        tutorial.CheckAndPlayTutorial();
        f.Game.StepFrames(3);
        Assert.True(TutorialController.IsShowingTutorial && screen.gameObject.activeSelf && screen.IsShowing);
        // The progress is an empty array, not null, while the step still runs: the id is written
        // only after the tap.
        Assert.Equal(new JArray(), Stored());

        screen.Tapped = true;
        f.Game.StepFrames(3);
        Assert.False(TutorialController.IsShowingTutorial || screen.gameObject.activeSelf);
        Assert.Equal(1, tutorial.Actions);
        Assert.Equal(new JArray("menu_map_tutorial"), Stored());

        // Adding an id that is already stored leaves the list as it was, while a new id goes to
        // the end. Two calls therefore give two entries, not three.
        tutorial.AddFinishedTutorial("menu_map_tutorial");
        tutorial.AddFinishedTutorial("lobby_power_up_tutorial");
        Assert.Equal(new JArray("menu_map_tutorial", "lobby_power_up_tutorial"), Stored());

        // Finished: the next visit plays nothing.
        tutorial.CheckAndPlayTutorial();
        f.Game.StepFrames(2);
        // The count is still 1 from the first visit; a replay would have made it 2 or left the
        // screen active.
        Assert.Equal(1, tutorial.Actions);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void With_tutorials_switched_off_every_tutorial_counts_as_finished_and_no_step_shows()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        OneStepTutorial tutorial = MakeTutorial(out TapScreen screen);
        // The flag is static and outlives this test, so the finally block switches it on again
        // even when an assertion fails.
        TutorialController.IsTutorialEnabled = false;
        try
        {
            // Nothing in this test finishes this id, so the answer comes from the switch and not
            // from stored progress.
            Assert.True(tutorial.HasTutorialShowed("treasure_hunt_tutorial"));
            tutorial.CheckAndPlayTutorial();
            f.Game.StepFrames(2);
            Assert.False(screen.gameObject.activeSelf);
            Assert.Equal(0, tutorial.Actions);
        }
        finally
        {
            TutorialController.IsTutorialEnabled = true;
        }
    }

    [Fact]
    public void A_highlight_covers_its_target_with_a_little_room_at_the_target_s_place_on_the_tutorial_canvas()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        GameObject canvas = GameObject.CreateUI("Tutorial Canvas");
        canvas.AddComponent<Canvas>();
        canvas.rectTransform!.sizeDelta = new Vector2(1080f, 1920f);
        GameObject target = GameObject.CreateUI("Play", canvas.transform);
        RectTransform rect = target.rectTransform!;
        // The frame adds 16 units on each side: 200 + 2 x 16 = 232 and 100 + 2 x 16 = 132.
        rect.sizeDelta = new Vector2(200f, 100f);
        rect.anchoredPosition = new Vector2(120f, -300f);

        // The same room on every side, whatever the target's shape (a tenth of a tall board would be a wide margin).
        Assert.Equal(new Vector2(232f, 132f), TutorialHighlight.SizeOf(rect));
        Assert.Equal(new Vector2(120f, -300f), TutorialHighlight.AnchoredPositionOf(rect, canvas.rectTransform!));
    }

    // A 1080 x 1920 canvas; the frame keeps 6 units inside its edge.
    [Theory]
    [InlineData("in the middle: untouched", 0f, 0f, 232f, 132f, 0f, 0f, 232f, 132f)]
    // A card whose right edge is 10 units from the screen's: 4 units of room are left on that side.
    [InlineData("at the right edge: room given up", 160f, 0f, 772f, 132f, 154f, 0f, 760f, 132f)]
    // A button flush with the top: no room is left there, and the frame still does not cut into it.
    [InlineData("past the top: the target kept whole", 0f, -910f, 232f, 132f, 0f, -902f, 232f, 116f)]
    public void A_highlight_at_the_screen_s_edge_gives_up_its_room_there_and_never_its_target(string why, float x, float y, float w, float h,
        float cx, float cy, float cw, float ch)
    {
        (Vector2 centre, Vector2 size) = TutorialHighlight.KeepOnScreen(new Vector2(x, y), new Vector2(w, h), new Vector2(1080f, 1920f));
        // The frame's limits are 540 - 6 = 534 sideways and 960 - 6 = 954 up and down. At the
        // right edge, 160 + 386 = 546 is cut to 534 while the left side stays at -226, giving
        // width 760 and centre 154. At the top, -910 - 66 = -976 is cut only to -960, where the
        // target itself begins, and the bottom stays at -844, giving height 116 and centre -902.
        Assert.True(Vector2.Distance(new Vector2(cx, cy), centre) < 0.01f && Vector2.Distance(new Vector2(cw, ch), size) < 0.01f,
            why + ": " + centre + " " + size);
    }

    [Theory]
    [InlineData("a button in the middle breathes in full", 0f, 0f, 232f, 132f, 1.1f)]
    // 534 units from the centre to the frame's limit; half the card's frame is 381, 153 units from the centre.
    [InlineData("a card-wide frame at the edge stays still", 153f, 0f, 762f, 860f, 1f)]
    // A wide bar centred: 534 / 500 of its width.
    [InlineData("a wide bar breathes as far as fits", 0f, 0f, 1000f, 200f, 1.068f)]
    public void A_highlight_breathes_only_as_far_as_its_frame_stays_on_screen(string why, float x, float y, float w, float h, float scale)
    {
        // The axis with less room decides. The card's half height could grow from 430 to 473
        // within 954, yet its side already touches 534, so the scale stays 1.
        float grown = TutorialHighlight.GrowthOnScreen(new Vector2(x, y), new Vector2(w, h), new Vector2(1080f, 1920f), 1.1f);
        Assert.True(MathF.Abs(grown - scale) < 0.001f, why + ": " + grown);
    }
}
