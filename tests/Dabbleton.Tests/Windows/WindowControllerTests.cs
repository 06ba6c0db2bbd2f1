/*
 * Checks how the window controller tracks windows by name, from the call that opens one to the
 * frame its object is destroyed. Each test starts its own TitleGame, opens message boxes through
 * it, and moves time on only by stepping frames or seconds, so loading and closing can be observed
 * part-way. Results are read from the controller's name queries, the process returned by the
 * opening call, the box objects, and the recorded sounds and log.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Windows;

[Collection("Host")]
public class WindowControllerTests
{
    /// <summary>
    /// Builds fresh data on every call and leaves pressBackButtonToClose unset, which the back-key
    /// test relies on for its box that must stay open.
    /// </summary>
    private static WInfoData Notice() => new()
    {
        title = "Hello",
        description = "A notice",
        positiveBehaviour = new WInfoBehaviour("OK", null),
    };

    [Fact]
    public void A_window_counts_as_loading_at_once_then_as_open_and_stops_counting_the_frame_it_is_destroyed()
    {
        using var t = new TitleGame();
        WindowProcess<WInfo> process = t.OpenInfo(Notice());
        Assert.True(t.Windows.IsShowing("WInfo") && t.Windows.IsProcessing("WInfo"), "the caller must see the box as showing right away");
        Assert.False(t.Windows.IsAvailable("WInfo"));
        Assert.True(t.Windows.IsAnyWindowShowing());

        // The name must be either processing or available on every frame. The assertion runs
        // before each step, so a frame where it is neither fails the test instead of looping on.
        while (!t.Windows.IsAvailable("WInfo"))
        {
            Assert.True(t.Windows.IsProcessing("WInfo"), "the name dropped out between loading and open");
            t.Game.StepFrames(1);
        }
        Assert.False(t.Windows.IsProcessing("WInfo"));
        Assert.True(process.HasShowed);
        WInfo box = process.Window!;
        Assert.Equal("WInfo", box.Name);
        Assert.Same(t.Windows.WindowParent, box.transform.parent);
        Assert.Equal(SortingLayer.Windows, t.Windows.WindowCanvas!.sortingLayerName);

        t.Game.StepSeconds(0.3f);
        box.Close();
        Assert.Equal(1, t.Sounds(WindowBase.CloseSound));
        // The game object is fetched while the box is still alive, so the loop can go on asking
        // about it afterwards. No frame is stepped after the loop ends, so the name must be gone
        // in the very frame of destruction.
        GameObject boxObject = box.gameObject;
        while (boxObject.IsAlive())
        {
            Assert.True(t.Windows.IsShowing("WInfo"), "a closing box must still count as showing");
            t.Game.StepFrames(1);
        }
        Assert.False(t.Windows.IsShowing("WInfo"));
        Assert.False(t.Windows.IsAnyWindowShowing());
    }

    [Fact]
    public void Two_windows_of_one_name_are_both_opened_the_newer_on_top_and_the_name_shows_until_both_are_gone()
    {
        using var t = new TitleGame();
        WInfo first = t.OpenIdleInfo(Notice());
        WInfo second = t.OpenIdleInfo(Notice());
        Assert.NotSame(first, second);
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex(), "the newer box must be drawn above");

        first.Close();
        // Close does not destroy the box at once; the step gives the closing time to finish before
        // the box is expected to be gone.
        t.Game.StepSeconds(0.3f);
        Assert.False(first.IsAlive());
        Assert.True(t.Windows.IsAvailable("WInfo"), "closing one box must leave the other counted");

        second.Close();
        t.Game.StepSeconds(0.3f);
        Assert.False(t.Windows.IsShowing("WInfo"));
    }

    [Fact]
    public void Close_twice_closes_once_with_one_sound()
    {
        using var t = new TitleGame();
        WInfo box = t.OpenIdleInfo(Notice());
        box.Close();
        box.Close();
        t.Game.StepSeconds(0.3f);
        Assert.Equal(1, t.Sounds(WindowBase.CloseSound));
        Assert.False(box.IsAlive());
    }

    [Fact]
    public void The_back_key_closes_every_box_that_allows_it_and_runs_no_action()
    {
        using var t = new TitleGame();
        int actions = 0;
        // Each call makes separate data, but all the lambdas raise the same counter, so a negative
        // action run by either box would show up as a non-zero total.
        WInfoData Closable() => new() { pressBackButtonToClose = true, negativeBehaviour = new WInfoBehaviour("No", () => actions++) };
        WInfo a = t.OpenIdleInfo(Closable());
        WInfo b = t.OpenIdleInfo(Closable());
        WInfo stays = t.OpenIdleInfo(Notice());

        t.Game.Backend.PressKey(Dabbleton.Engine.Input.Key.Back);
        t.Game.StepSeconds(0.3f);

        Assert.False(a.IsAlive() || b.IsAlive(), "one back press must close every box that allows it");
        Assert.True(stays.IsAlive(), "a box without the back-key flag must stay open");
        Assert.Equal(0, actions);
    }

    [Fact]
    public void A_window_that_cannot_be_loaded_is_reported_and_does_not_keep_its_name_showing()
    {
        using var t = new TitleGame();
        WindowProcess<WInfo> process = t.Windows.Show<WInfo>("WNoSuchWindow", null);
        // The name counts from the moment Show is called, even though the load is going to fail;
        // the failure only surfaces during the frames stepped next.
        Assert.True(t.Windows.IsShowing("WNoSuchWindow"));
        t.Game.StepFrames(3);
        Assert.False(t.Windows.IsShowing("WNoSuchWindow"), "a failed load would keep its callers waiting for ever");
        Assert.True(process.HasFailed);
        Assert.True(t.Game.LogSink.Contains("[WindowProcess] Window 'WNoSuchWindow' could not be opened"));
    }

    [Fact]
    public void Showing_a_process_again_logs_an_error_and_opens_nothing()
    {
        using var t = new TitleGame();
        WindowProcess<WInfo> process = t.OpenInfo(Notice());
        // Waits for the first opening to complete, so that the second Show reaches a process that
        // has already shown its window.
        t.Game.StepUntil(() => process.HasShowed, 1f);
        process.Show();
        t.Game.StepFrames(3);
        Assert.True(t.Game.LogSink.Contains("[WindowProcess] Window 'WInfo' is already showing."));
        Assert.Equal(1, t.Windows.WindowParent!.childCount);
    }

    [Fact]
    public void Refreshing_without_camera_or_layer_uses_the_scene_camera_and_the_windows_layer()
    {
        using var t = new TitleGame();
        // Moving the canvas to another layer first makes the null call below prove something: the
        // layer has to change back, not merely keep its starting value.
        t.Windows.RefreshCameraAndCanvas(null, "Overlay");
        Assert.Equal("Overlay", t.Windows.WindowCanvas!.sortingLayerName);
        t.Windows.RefreshCameraAndCanvas(null, null);
        Assert.Equal(SortingLayer.Windows, t.Windows.WindowCanvas.sortingLayerName);
        Assert.NotNull(t.Windows.SelectedCamera);
        Assert.Same(GameObject.FindObjectOfType<Camera>(), t.Windows.WindowCanvas.worldCamera);
    }
}
