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
    private sealed class OneStepTutorial : TutorialController
    {
        public TutorialScreen? Screen;
        public int SetUps;
        public int Actions;

        protected override void SetUpTutorials() => SetUps++;

        protected override IEnumerator CheckAndPlayTutorialCor() =>
            PlayStep(Screen!, new TutorialScreenData { TutorialId = "menu_map_tutorial" }, () => Actions++);
    }

    /// <summary>A step that lasts until the test says the player tapped.</summary>
    private sealed class TapScreen : TutorialScreen
    {
        public bool Tapped;

        protected override IEnumerator Show()
        {
            while (!Tapped) yield return null;
        }
    }

    private static JToken? Stored() =>
        ServiceLocator.Global.Get<LocalSave>().Get<PlayerData>(PlayerData.TUTORIAL_PROGRESS)?["a"];

    private static OneStepTutorial MakeTutorial(out TapScreen screen)
    {
        OneStepTutorial tutorial = new GameObject("Tutorial").AddComponent<OneStepTutorial>();
        var screenObject = GameObject.CreateUI("Tutorial Screen");
        screen = screenObject.AddComponent<TapScreen>();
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
        Assert.Equal(new JArray(), Stored());

        screen.Tapped = true;
        f.Game.StepFrames(3);
        Assert.False(TutorialController.IsShowingTutorial || screen.gameObject.activeSelf);
        Assert.Equal(1, tutorial.Actions);
        Assert.Equal(new JArray("menu_map_tutorial"), Stored());

        tutorial.AddFinishedTutorial("menu_map_tutorial");
        tutorial.AddFinishedTutorial("lobby_power_up_tutorial");
        Assert.Equal(new JArray("menu_map_tutorial", "lobby_power_up_tutorial"), Stored());

        // Finished: the next visit plays nothing.
        tutorial.CheckAndPlayTutorial();
        f.Game.StepFrames(2);
        Assert.Equal(1, tutorial.Actions);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void With_tutorials_switched_off_every_tutorial_counts_as_finished_and_no_step_shows()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        OneStepTutorial tutorial = MakeTutorial(out TapScreen screen);
        TutorialController.IsTutorialEnabled = false;
        try
        {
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
        rect.sizeDelta = new Vector2(200f, 100f);
        rect.anchoredPosition = new Vector2(120f, -300f);

        // The same room on every side, whatever the target's shape (a tenth of a tall board would be a wide margin).
        Assert.Equal(new Vector2(232f, 132f), TutorialHighlight.SizeOf(rect));
        Assert.Equal(new Vector2(120f, -300f), TutorialHighlight.AnchoredPositionOf(rect, canvas.rectTransform!));
    }
}
