/*
 * Checks the general message box: the order of its buttons, what pressing them does, its title,
 * its close button and its backdrop. Tests describe a box with WInfoData, giving a WInfoBehaviour
 * for each button wanted, and open it through TitleGame. OpenIdleInfo hands back a box ready for
 * input, while OpenInfo returns the process at once, which lets one test act during the pop-in.
 * Actions only raise counters, so a test can tell an action that never ran from one that ran once
 * or too often.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Windows;

[Collection("Host")]
public class WInfoTests
{
    /// <summary>
    /// Reads the labels of the visible buttons in the order they stand among their parent's
    /// children, so reordering in the hierarchy is what is being measured. Hidden buttons keep
    /// their place in the row and are skipped.
    /// </summary>
    private static string[] ShownButtonOrder(WInfo box)
    {
        Transform row = box.positiveButton!.transform.parent!;
        var names = new List<string>();
        for (int i = 0; i < row.childCount; i++)
        {
            GameObject child = row.GetChild(i).gameObject;
            if (child.activeSelf) names.Add(child.GetComponentInChildren<Label>()!.text);
        }
        return names.ToArray();
    }

    /// <summary>
    /// Each part is a button and its priority. In "pos:0 neu:2 neg:1" the priorities 0, 1, 2 give P
    /// N U; in "pos:0 neg:0" they are equal, so negative comes before positive and the result is N
    /// P, whatever order the data was filled in.
    /// </summary>
    [Theory]
    [InlineData("pos:0", "P")]
    [InlineData("neg:1 neu:0", "U N")]
    [InlineData("neg:0 neu:0 pos:0", "N U P")]
    [InlineData("pos:0 neg:0", "N P")]
    [InlineData("pos:0 neu:2 neg:1", "P N U")]
    public void Shown_buttons_stand_in_ascending_priority_keeping_negative_neutral_positive_among_equals(string buttons, string order)
    {
        using var t = new TitleGame();
        var data = new WInfoData { description = "Pick one" };
        foreach (string spec in buttons.Split(' '))
        {
            string[] parts = spec.Split(':');
            int priority = int.Parse(parts[1]);
            // A button not named in the text keeps no behaviour, and it must then be missing from
            // the row, as the first case with only P shows.
            switch (parts[0])
            {
                case "pos": data.positiveBehaviour = new WInfoBehaviour("P", null, true, priority); break;
                case "neu": data.neutralBehaviour = new WInfoBehaviour("U", null, true, priority); break;
                case "neg": data.negativeBehaviour = new WInfoBehaviour("N", null, true, priority); break;
            }
        }
        WInfo box = t.OpenIdleInfo(data);
        Assert.Equal(order.Split(' '), ShownButtonOrder(box));
    }

    [Theory]
    [InlineData("positive")]
    [InlineData("neutral")]
    [InlineData("negative")]
    public void Pressing_a_button_runs_only_its_action_once_then_closes_the_box(string pressed)
    {
        using var t = new TitleGame();
        // One counter per button, so an action run by the wrong button is caught as well as one
        // run twice.
        var runs = new Dictionary<string, int> { ["positive"] = 0, ["neutral"] = 0, ["negative"] = 0 };
        var data = new WInfoData
        {
            positiveBehaviour = new WInfoBehaviour("Yes", () => runs["positive"]++),
            neutralBehaviour = new WInfoBehaviour("Later", () => runs["neutral"]++),
            negativeBehaviour = new WInfoBehaviour("No", () => runs["negative"]++),
        };
        WInfo box = t.OpenIdleInfo(data);
        GameObject button = pressed switch { "positive" => box.positiveButton!, "neutral" => box.neutralButton!, _ => box.negativeButton! };
        t.Game.Tap(button.rectTransform!.GetWorldRect().center);
        // The second tap falls while the box is closing and must not run the action again; its
        // position is worked out anew from the button.
        t.Game.Tap(button.rectTransform!.GetWorldRect().center);
        t.Game.StepSeconds(0.3f);

        // The pressed button must have counted exactly 1 and the other two 0.
        foreach (var (name, count) in runs) Assert.Equal(name == pressed ? 1 : 0, count);
        Assert.False(box.IsAlive(), "the box must close after its button's action");
        // One opening and one closing sound: the second tap must not start the closing again.
        Assert.Equal(1, t.Sounds(WindowBase.OpenSound));
        Assert.Equal(1, t.Sounds(WindowBase.CloseSound));
        Assert.False(t.Windows.IsShowing("WInfo"));
    }

    [Fact]
    public void A_press_during_the_pop_in_does_nothing_and_the_action_runs_once_the_box_is_idle()
    {
        using var t = new TitleGame();
        int runs = 0;
        // The process is returned before the box has settled, which is what allows a press in the
        // middle of the pop-in.
        WindowProcess<WInfo> process = t.OpenInfo(new WInfoData { positiveBehaviour = new WInfoBehaviour("OK", () => runs++) });
        t.Game.StepUntil(() => process.HasShowed, 1f);
        Button button = process.Window!.positiveButton!.GetComponent<Button>()!;
        // Press is called on the button itself, so the press reaches it whatever size or place the
        // box has at that point of the animation. The first comes as soon as the box is shown and
        // the second 0.1 seconds later, both too early to count.
        button.Press();
        t.Game.StepSeconds(0.1f);
        button.Press();
        Assert.Equal(0, runs);
        Assert.True(process.Window.IsAlive(), "a press during the pop-in must not close the box");

        // Another 0.2 seconds, 0.3 in all since the box appeared, brings it past the pop-in, so
        // the same press now works. The earlier ones are dropped, not saved up, and so the count
        // is 1 and not 3.
        t.Game.StepSeconds(0.2f);
        button.Press();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_button_that_does_not_close_runs_its_action_on_every_press_and_leaves_the_box_open()
    {
        using var t = new TitleGame();
        int runs = 0;
        WInfo box = t.OpenIdleInfo(new WInfoData { positiveBehaviour = new WInfoBehaviour("Again", () => runs++, closeAfterBehaviour: false) });
        box.ClickButton("positive");
        box.ClickButton("positive");
        // An id that belongs to no button is ignored: it neither runs an action nor closes the
        // box, so the count stays at 2.
        box.ClickButton("unknown");
        t.Game.StepSeconds(0.3f);
        Assert.Equal(2, runs);
        Assert.True(box.IsAlive());
        Assert.False(box.IsAnimating);
    }

    /// <summary>
    /// Null and the empty string fall back to the localised title, but a single space counts as a
    /// title and is shown as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "Info")]
    [InlineData("", "Info")]
    [InlineData(" ", " ")]
    [InlineData("Error", "Error")]
    public void An_empty_title_shows_the_localised_info_title_and_any_other_is_shown_unchanged(string? title, string shown)
    {
        using var t = new TitleGame();
        WInfo box = t.OpenIdleInfo(new WInfoData { title = title, description = "Body" });
        Assert.Equal(shown, box.titleCaption!.text);
        Assert.Equal("Body", box.descriptionCaption!.text);
    }

    [Fact]
    public void The_close_button_shows_only_when_asked_and_closes_without_running_an_action()
    {
        using var t = new TitleGame();
        int runs = 0;
        WInfo plain = t.OpenIdleInfo(new WInfoData { positiveBehaviour = new WInfoBehaviour("OK", () => runs++) });
        Assert.False(plain.closeButton!.activeSelf);
        // The first box is still open when this one is shown, so the close button's visibility is
        // checked separately for each box.
        WInfo box = t.OpenIdleInfo(new WInfoData { hasCloseButton = true, negativeBehaviour = new WInfoBehaviour("Leave", () => runs++) });
        Assert.True(box.closeButton!.activeSelf);
        t.Game.Tap(box.closeButton.rectTransform!.GetWorldRect().center);
        t.Game.StepSeconds(0.3f);
        Assert.False(box.IsAlive());
        // The counter is shared by both boxes, so 0 shows that closing ran neither the "Leave"
        // action nor the "OK" of the box beneath.
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_backdrop_dismisses_a_box_that_can_be_declined_but_not_a_retry_prompt_waiting_on_its_one_button()
    {
        using var t = new TitleGame();
        int retries = 0;
        // With a single positive button and no close button there is no way to decline, so the
        // backdrop must not act as one.
        WInfo retry = t.OpenIdleInfo(new WInfoData { title = "Error", positiveBehaviour = new WInfoBehaviour("Retry", () => retries++) });
        t.Game.Tap(new System.Numerics.Vector2(60f, 60f));
        t.Game.StepSeconds(0.3f);
        Assert.True(retry.IsAlive(), "a stray tap beside a retry prompt would leave the start-up waiting for ever");

        int confirms = 0;
        // The second box opens while the retry prompt is still there. Its neutral "Cancel" has no
        // action and makes the box one that can be declined; the arguments after the "Leave"
        // action ask it to close afterwards and give it priority 1.
        WInfo confirm = t.OpenIdleInfo(new WInfoData
        {
            neutralBehaviour = new WInfoBehaviour("Cancel", null),
            negativeBehaviour = new WInfoBehaviour("Leave", () => confirms++, true, 1),
        });
        // The same point as before, but now the confirmation is on top and takes the tap.
        t.Game.Tap(new System.Numerics.Vector2(60f, 60f));
        t.Game.StepSeconds(0.3f);
        Assert.False(confirm.IsAlive(), "the backdrop of a confirmation declines it");
        Assert.Equal(0, confirms);
        // The tap may dismiss only the confirmation: the prompt beneath must still be open and its
        // retry action must not have run.
        Assert.True(retry.IsAlive());
        Assert.Equal(0, retries);
    }
}
