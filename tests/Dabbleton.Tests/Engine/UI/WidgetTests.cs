/*
 * Checks how buttons, toggles, sliders and tap blockers react to simulated taps and drags. Each
 * test builds its widgets in Ui.Run, then adds its listeners, so nothing raised during start-up is
 * counted. Game.Tap and Game.Drag, or the backend's pointer fields followed by StepFrames, supply
 * the input, and the tests compare listener counts with widget state. Where widgets overlap, the
 * one created later lies on top and gets the tap.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

[Collection("Host")]
public class WidgetTests
{
    [Fact]
    public void A_button_raises_its_click_and_calls_its_named_click()
    {
        Button? button = null;
        using var game = Ui.Run(() => button = Ui.Button(Ui.Canvas(), "Submit", new(100, 100), new(300, 120)));
        var names = new List<string>();
        int clicks = 0;
        button!.onClick.AddListener(() => clicks++);
        // The name given here is passed to the handler when the button is clicked, alongside
        // onClick; one tap must raise both once.
        button.BindClick("submit", names.Add);

        game.Tap("Submit");
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "submit" }, names);
    }

    [Fact]
    public void A_disabled_button_swallows_the_tap_without_acting()
    {
        Button? below = null, disabled = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas();
            below = Ui.Button(ui, "Below", new(0, 0), new(600, 600));
            // Lies wholly inside Below, so a tap let through would show up in belowClicks.
            disabled = Ui.Button(ui, "Disabled", new(100, 100), new(200, 200));
            disabled.interactable = false;
        });
        int belowClicks = 0, disabledClicks = 0;
        below!.onClick.AddListener(() => belowClicks++);
        disabled!.onClick.AddListener(() => disabledClicks++);

        game.Tap("Disabled");
        // Both counts stay at zero: the disabled button does not act, yet it still keeps the tap
        // from the button under it.
        Assert.Equal((0, 0), (belowClicks, disabledClicks));
        disabled.interactable = true;
        game.Tap("Disabled");
        Assert.Equal((0, 1), (belowClicks, disabledClicks));
    }

    [Fact]
    public void A_group_that_is_not_interactable_turns_off_the_buttons_inside_it()
    {
        Button? button = null;
        CanvasGroup? group = null;
        using var game = Ui.Run(() =>
        {
            GameObject dialog = Ui.Box(Ui.Canvas(), "Dialog", new(0, 0), new(800, 800));
            group = dialog.AddComponent<CanvasGroup>();
            button = Ui.Button(dialog.GetComponent<RectTransform>()!, "Ok", new(100, 100), new(200, 100));
        });
        int clicks = 0;
        button!.onClick.AddListener(() => clicks++);
        // Only the group is switched; the button's own setting is left alone, and turning the
        // group back on is enough to make it work again.
        group!.interactable = false;
        game.Tap("Ok");
        Assert.Equal(0, clicks);
        group.interactable = true;
        game.Tap("Ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_shrinks_and_comes_back_to_its_size_on_release()
    {
        Button? button = null;
        using var game = Ui.Run(() => button = Ui.Button(Ui.Canvas(), "Play", new(100, 100), new(300, 120)));
        // Inside the button, which spans 100 to 400 across and 100 to 220 down.
        game.Backend.PointerPosition = new Vector2(150, 150);
        game.Backend.IsPointerDown = true;
        game.StepFrames(1);
        Assert.Equal(0.95f, button!.transform.localScale.X, 3);
        game.Backend.IsPointerDown = false;
        game.StepFrames(1);
        // One frame after release the scale must be exactly one again, with no tolerance, so the
        // shrink leaves no remainder behind.
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_unless_it_allows_none()
    {
        var toggles = new Toggle[3];
        ToggleGroup? group = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas();
            group = ui.gameObject.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                // The options stand at 100, 350 and 600 and are 200 wide, so they do not overlap
                // and a tap reaches just one.
                GameObject go = Ui.Panel(ui, "Option " + i, new(100 + 250 * i, 100), new(200, 200));
                GameObject check = Ui.Box(go.GetComponent<RectTransform>()!, "Check " + i, new(50, 50), new(100, 100));
                toggles[i] = go.AddComponent<Toggle>();
                toggles[i].graphic = check;
                toggles[i].group = group;
            }
        });
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value, and a for loop has one variable for
            // all its rounds. Without this copy every listener would report index 3.
            int index = i;
            toggles[i].onValueChanged.AddListener(on => changes.Add((index, on)));
        }
        Assert.True(toggles[0].isOn, "a group that must keep one on starts with the first on");

        game.Tap("Option 2");
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The order matters: the toggle that was on reports going off before the new one reports
        // coming on. Toggle 1 was off all along and reports nothing.
        Assert.Equal(new[] { (0, false), (2, true) }, changes);
        // The check mark object is active only while its toggle is on.
        Assert.False(toggles[0].graphic!.activeSelf);
        Assert.True(toggles[2].graphic!.activeSelf);

        game.Tap("Option 2");
        Assert.True(toggles[2].isOn, "tapping the toggle that is on keeps it on");

        // The same tap that was refused just before now switches the last toggle off and leaves
        // none on.
        group!.allowSwitchOff = true;
        game.Tap("Option 2");
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_of_its_handle_and_reports_both_ends_of_the_press()
    {
        Slider? slider = null;
        using var game = Ui.Run(() =>
        {
            // The track spans 100 to 900 across the screen, so a pointer at x stands for (x - 100)
            // / 800 of the range from 0 to 10.
            GameObject track = Ui.Panel(Ui.Canvas(), "Track", new(100, 500), new(800, 60));
            GameObject fill = Ui.Box(track.GetComponent<RectTransform>()!, "Fill", new(0, 0), new(0, 60));
            GameObject handle = Ui.Box(track.GetComponent<RectTransform>()!, "Handle", new(0, 0), new(60, 60));
            slider = track.AddComponent<Slider>();
            slider.minValue = 0f;
            slider.maxValue = 10f;
            slider.fillRect = fill.GetComponent<RectTransform>();
            slider.handleRect = handle.GetComponent<RectTransform>();
            slider.trackRect = track.GetComponent<RectTransform>();
        });
        var values = new List<float>();
        var events = new List<string>();
        slider!.onValueChanged.AddListener(values.Add);
        slider.onPointerDown.AddListener(() => events.Add("down"));
        slider.onPointerUp.AddListener(() => events.Add("up"));

        game.Drag(new Vector2(300, 530), new Vector2(700, 530), frames: 4); // 200/800 of the way, then 600/800
        Assert.Equal(new[] { "down", "up" }, events);
        // The first value comes from the press itself, before any movement: (300 - 100) / 800 =
        // 0.25, which is 2.5.
        Assert.Equal(2.5f, values[0], 3);
        Assert.Equal(7.5f, slider.value, 3);
        // The handle and the fill are placed by anchors, as a share of the track: 7.5 of 10 is
        // 0.75.
        Assert.Equal(0.75f, slider.handleRect!.anchorMin.X, 3);
        Assert.Equal(0.75f, slider.fillRect!.anchorMax.X, 3);

        // 1200 lies past the track's end at 900, so the value stops at the maximum of 10.
        game.Drag(new Vector2(700, 530), new Vector2(1200, 530), frames: 4);
        Assert.Equal(10f, slider.value);
        slider.wholeNumbers = true;
        // With whole numbers on, a value set from code is rounded too: 3.4 becomes 3.
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void A_tap_blocker_swallows_taps_and_can_report_them()
    {
        Button? below = null;
        TapBlocker? blocker = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas();
            below = Ui.Button(ui, "Below", new(0, 0), new(1080, 1920));
            // No size is given, yet the tap at (900, 1800), near the far corner of the screen,
            // must reach the blocker and not the full-screen button below it.
            blocker = GameObject.CreateUI("Blocker", ui.transform).AddComponent<TapBlocker>();
        });
        int belowClicks = 0, taps = 0;
        below!.onClick.AddListener(() => belowClicks++);
        blocker!.onTap.AddListener(() => taps++);
        game.Tap(new Vector2(900, 1800));
        Assert.Equal((0, 1), (belowClicks, taps));
    }
}
