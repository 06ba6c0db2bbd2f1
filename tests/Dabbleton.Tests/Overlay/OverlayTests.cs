/*
 * Checks the overlay layer that covers scene changes (clouds, level banner, backdrop and network
 * wait), and how it lives beside the window layer through start-up and restart. Most tests start a
 * TitleGame, call the overlay singleton, step the game until a callback or a state appears, and
 * compare the elapsed game time with the expected length. The screens are chained through
 * completion callbacks: the next scene is loaded from inside the callback that reports the cover
 * as closed. FakeMap replaces the registered map progress where the banner needs a known level.
 * The overlay and the service locator are shared statics, so the tests sit in the "Host"
 * collection and do not run in parallel.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Overlay;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Overlay;

[Collection("Host")]
public class OverlayTests
{
    /// <summary>
    /// Map progress with one known map. Its new level counts as unlocked until it has been marked
    /// seen once, and Seen counts those marks.
    /// </summary>
    private sealed class FakeMap : IMapLevelProgress
    {
        public int Seen;
        public string CurrentMapId => "meadow";
        /// <summary>
        /// A map id other than the current one throws, so a banner that asked for the wrong map
        /// would fail the test.
        /// </summary>
        public int GetCurrentLevelIndex(string mapId) => mapId == "meadow" ? 1234 : throw new ArgumentException(mapId);
        public bool HasUnlockedNewLevel(string mapId) => Seen == 0;
        public void UpdatePreviousMapLevel(string mapId) => Seen++;
        public void CheckLevel(string mapId) { }
    }

    /// <summary>
    /// Host time moves only as the tests step the game, so the measured lengths do not depend on
    /// the speed of the machine.
    /// </summary>
    private static float Now(TitleGame t) => (float)t.Game.Host.Time.time;

    [Fact]
    public void The_clouds_cover_the_scene_change_for_0_75_s_and_open_in_0_5_s_in_the_new_scene()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        Assert.False(overlay.IsSceneLoading(), "the layer starts with every screen hidden");
        float start = Now(t);
        // -1 means "not called yet", because a real time reading is never negative.
        float closed = -1f;
        int loads = 0;
        // Loading happens inside the callback, when the clouds are closed, so the swap of scenes
        // is hidden.
        void LoadNext()
        {
            loads++;
            closed = Now(t);
            GameObject.FindObjectOfType<RootSceneController>()!.LoadScene((int)SceneID.SetupScene);
        }
        overlay.ShowSceneLoading(LoadNext);
        // A second request while the clouds are closing must be dropped together with its
        // callback: loads stays at 1 and the enter sound plays once.
        overlay.ShowSceneLoading(LoadNext);
        Assert.True(overlay.IsSceneLoading());

        Assert.True(t.Game.StepUntil(() => t.Game.ActiveSceneIndex == (int)SceneID.SetupScene, 3f));
        Assert.Equal(1, loads);
        // The callback can only land on a frame, so the 0.75 s gets a small margin on both sides.
        Assert.InRange(closed - start, 0.74f, 0.8f);
        Assert.True(OverlayLayer.Instance.IsSceneLoading(), "the clouds must survive the scene load and cover the new scene");
        Assert.Same(overlay, OverlayLayer.Instance);

        float hideStart = Now(t);
        float opened = -1f;
        overlay.HideSceneLoading(() => opened = Now(t));
        Assert.True(t.Game.StepUntil(() => opened >= 0f, 2f));
        Assert.InRange(opened - hideStart, 0.49f, 0.55f);
        // The callback comes before the screen is switched off, so one more frame is stepped
        // before checking that it is hidden.
        t.Game.StepFrames(1);
        Assert.False(overlay.IsSceneLoading());
        Assert.Equal(1, t.Sounds("CloudTransitionEnter"));
        Assert.Equal(1, t.Sounds("CloudTransitionExit"));
    }

    [Fact]
    public void Leaving_with_a_new_level_closes_the_clouds_shows_the_banner_loads_and_then_opens_banner_first_then_clouds()
    {
        using var t = new TitleGame();
        var map = new FakeMap();
        // The map is swapped before the banner is shown, so the banner reads and marks the fake.
        ServiceLocator.Global.Deregister<IMapLevelProgress>();
        ServiceLocator.Global.Register<IMapLevelProgress>(map);
        OverlayLayer overlay = OverlayLayer.Instance;
        var steps = new List<(string Step, float Time)>();
        float start = Now(t);
        // Two covers are stacked by nesting: closed clouds start the banner, and the shown banner
        // starts the load. The scene therefore changes only after both steps, about 0.75 + 1.5 =
        // 2.25 s in.
        overlay.ShowSceneLoading(() =>
        {
            steps.Add(("clouds closed", Now(t) - start));
            overlay.ShowMapLevelCompleteOverlay(() =>
            {
                steps.Add(("banner shown", Now(t) - start));
                GameObject.FindObjectOfType<RootSceneController>()!.LoadScene((int)SceneID.SetupScene);
            });
        });
        Assert.True(t.Game.StepUntil(() => t.Game.ActiveSceneIndex == (int)SceneID.SetupScene, 4f));
        Assert.True(overlay.IsSceneLoading() && overlay.IsShowingMapLevelCompleteOverlay(), "both screens must cover the arriving scene");

        float arrive = Now(t);
        // HideSceneTransition is a routine, so it runs as a task on the overlay, which outlives
        // the scene change; its handle tells when both covers are gone.
        Dabbleton.Engine.Tasks.TaskHandle hide = overlay.StartTask(overlay.HideSceneTransition());
        Assert.True(t.Game.StepUntil(() => hide.IsDone, 4f));
        float opened = Now(t) - arrive;

        Assert.Equal(new[] { "clouds closed", "banner shown" }, steps.Select(s => s.Step));
        Assert.InRange(steps[0].Time, 0.74f, 0.8f);
        Assert.InRange(steps[1].Time - steps[0].Time, 1.49f, 1.55f);
        // The two hides run one after the other: 1.83 s for the banner, then 0.5 s for the clouds,
        // 2.33 s in all. Run side by side they would finish after 1.83 s and fail the lower bound.
        Assert.InRange(opened, 1.83f + 0.5f, 1.83f + 0.5f + 0.1f);
        Assert.Equal(1, map.Seen);
        t.Game.StepFrames(1);
        Assert.False(overlay.IsShowingAnyGameOverlay());
    }

    /// <summary>
    /// With neither cover up, the same hide routine has nothing to wait for and must finish within
    /// one frame, or a plain scene entry would be held up.
    /// </summary>
    [Fact]
    public void A_scene_entered_without_a_transition_goes_on_at_once()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        Dabbleton.Engine.Tasks.TaskHandle hide = overlay.StartTask(overlay.HideSceneTransition());
        t.Game.StepFrames(1);
        Assert.True(hide.IsDone);
        Assert.False(overlay.mapLevelCompleteOverlay!.gameObject.activeSelf, "the banner must never be activated on a plain return");
    }

    [Fact]
    public void A_broken_overlay_template_stops_the_start_up_with_a_reason_on_screen()
    {
        using var fixture = new GameFixture();
        // The template is replaced before Start, because the overlay is built during start-up. The
        // object made here carries no overlay component, so the set-up has to fail.
        fixture.Game.Host.Templates.Replace(OverlayTemplate.Address, parent => new GameObject("Not an overlay", parent));
        fixture.Start();
        Assert.True(fixture.Game.StepUntil(() => fixture.Game.LogSink.Contains("[GameCore] Could not set up the overlay"), 5f));
        fixture.Game.StepFrames(2);
        Assert.False(GameCore.Instance.IsInitialized);
        Assert.NotNull(fixture.Game.Find(StartupErrorScreen.ObjectName));
        GameFixture.DeleteFolder(fixture.DataFolder);
    }

    [Fact]
    public void The_level_banner_shows_the_level_marks_the_unlock_seen_and_hides_after_1_83_s()
    {
        using var t = new TitleGame();
        var map = new FakeMap();
        ServiceLocator.Global.Deregister<IMapLevelProgress>();
        ServiceLocator.Global.Register<IMapLevelProgress>(map);
        OverlayLayer overlay = OverlayLayer.Instance;
        float start = Now(t);
        float shown = -1f;
        overlay.ShowMapLevelCompleteOverlay(() => shown = Now(t));
        Assert.True(overlay.IsShowingMapLevelCompleteOverlay());
        // The expected text uses the same "N0" format and current culture as the check, for
        // example "1,234" in English.
        Assert.Contains(overlay.mapLevelCompleteOverlay!._currentLevelTexts, l => l.text == 1234.ToString("N0"));
        Assert.True(t.Game.StepUntil(() => shown >= 0f, 3f));
        Assert.InRange(shown - start, 1.49f, 1.55f);
        // Showing the banner marks the level as seen, after which the fake reports no new level
        // and the banner would not be due again.
        Assert.Equal(1, map.Seen);
        Assert.Equal(1, t.Sounds("NewLevelUnlocked"));

        float hideStart = Now(t);
        float hidden = -1f;
        overlay.HideMapLevelCompleteOverlay(() => hidden = Now(t));
        Assert.True(t.Game.StepUntil(() => hidden >= 0f, 3f));
        Assert.InRange(hidden - hideStart, 1.83f, 1.9f);
        t.Game.StepFrames(1);
        Assert.False(overlay.IsShowingMapLevelCompleteOverlay());
    }

    [Fact]
    public void Clouds_asked_for_again_in_the_frame_their_hide_ends_stay_up()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        bool closedAgain = false;
        // The second show is called from inside the first hide's callback, in the very frame that
        // hide ends. The clean-up of the ended hide must not switch off the clouds that were just
        // asked for.
        overlay.ShowSceneLoading(() => overlay.HideSceneLoading(() => overlay.ShowSceneLoading(() => closedAgain = true)));
        Assert.True(t.Game.StepUntil(() => closedAgain, 3f), "the second transition was cut off by the first one's end");
        // Two further frames would bring out a late switch-off.
        t.Game.StepFrames(2);
        Assert.True(overlay.IsSceneLoading());
    }

    [Fact]
    public void The_level_banner_works_without_a_map_and_shows_no_level_number()
    {
        using var t = new TitleGame();
        // With no map service registered, the banner must still run to its callback and leave its
        // level texts empty.
        ServiceLocator.Global.Deregister<IMapLevelProgress>();
        OverlayLayer overlay = OverlayLayer.Instance;
        bool done = false;
        overlay.ShowMapLevelCompleteOverlay(() => done = true);
        Assert.True(t.Game.StepUntil(() => done, 3f));
        Assert.All(overlay.mapLevelCompleteOverlay!._currentLevelTexts, l => Assert.Equal(string.Empty, l.text));
    }

    [Fact]
    public void A_hide_of_a_screen_that_is_not_showing_never_completes_and_leaves_it_active()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        bool done = false;
        // The clouds are hidden at the start, yet this call leaves them active and its callback
        // does not come, even in 1 s, twice the normal opening time. Callers must therefore check
        // that a screen is showing before they wait for its hide.
        overlay.HideSceneLoading(() => done = true);
        t.Game.StepSeconds(1f);
        Assert.False(done);
        Assert.True(overlay.IsSceneLoading());
    }

    [Fact]
    public void The_dimming_backdrop_fades_in_and_out_and_is_no_game_overlay_unlike_the_network_wait()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        bool shown = false, hidden = false;
        overlay.ShowBlackBackground(() => shown = true);
        Assert.True(t.Game.StepUntil(() => shown, 1f));
        // Alpha is compared to three decimals, since a fade ends on a float.
        Assert.Equal(BlackBackgroundOverlay.SHOW_COLOR.a, overlay.blackBackgroundOverlay!.backgroundImage!.color.a, 3);
        Assert.False(overlay.IsShowingAnyGameOverlay(), "the backdrop does not count as a game overlay");
        overlay.HideBlackBackground(() => hidden = true);
        Assert.True(t.Game.StepUntil(() => hidden, 1f));
        t.Game.StepFrames(1);
        Assert.False(overlay.blackBackgroundOverlay.gameObject.activeSelf);

        // The network wait is switched on and off at once: no frame is stepped between these calls
        // and their checks.
        overlay.ShowNetworkLoadingOverlay();
        Assert.True(overlay.IsShowingNetworkLoadingOverlay() && overlay.IsShowingAnyGameOverlay());
        overlay.HideNetworkLoadingOverlay();
        Assert.False(overlay.IsShowingAnyGameOverlay());
    }

    [Fact]
    public void The_layers_sit_on_their_sorting_layers_and_follow_the_title_camera()
    {
        using var t = new TitleGame();
        OverlayLayer overlay = OverlayLayer.Instance;
        Assert.Equal("Overlay", overlay.gameObject.name);
        Assert.Equal("Windows", WindowController.Instance.gameObject.name);
        Assert.Equal(SortingLayer.Overlay, overlay.overlayCanvas!.sortingLayerName);
        // Both layers must have picked up the scene's own camera without being handed one by the
        // test.
        Camera camera = GameObject.FindObjectOfType<Camera>()!;
        Assert.Same(camera, overlay.SelectedCamera);
        Assert.Same(camera, WindowController.Instance.SelectedCamera);
        Assert.True(overlay.overlayCanvas.SortKey > WindowController.Instance.WindowCanvas!.SortKey, "the overlay must be drawn above the windows");
    }

    [Fact]
    public void A_forced_restart_destroys_both_layers_and_the_new_start_makes_one_of_each()
    {
        using var t = new TitleGame();
        OverlayLayer oldOverlay = OverlayLayer.Instance;
        WindowController oldWindows = WindowController.Instance;
        // A window is left open so that the restart has something to take down along with the
        // layers.
        WInfo box = t.OpenIdleInfo(new WInfoData { description = "Going away" });

        GameObject.FindObjectOfType<RootSceneController>()!.ForceRestartGame();
        // A restart passes through the init scene again and reaches the title scene only after a
        // full start-up.
        Assert.True(t.Game.StepUntil(() => t.Game.ActiveSceneIndex == (int)SceneID.InitScene, 3f));
        Assert.True(t.Game.StepUntil(() => t.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 5f));

        Assert.False(oldOverlay.IsAlive() || oldWindows.IsAlive() || box.IsAlive(), "the old layers outlived the restart");
        Assert.True(OverlayLayer.HasInstance && WindowController.HasInstance);
        // HasInstance would stay true with a leftover duplicate, so the scenes are searched and
        // exactly one overlay must turn up.
        var overlays = new List<OverlayLayer>();
        t.Game.Host.Scenes.FindObjectsOfType(overlays);
        Assert.Single(overlays);
        Assert.False(WindowController.Instance.IsAnyWindowShowing());
    }
}
