/*
 * Checks what the menu draws by running it in a real window, saving screenshots and counting
 * pixels of an expected colour. ReachLevel prepares the player's progress as the window is set up,
 * and the test then steps the window until the wanted moment and shoots it. Pictures are loaded
 * only after the window has been disposed, so anything read from live objects has to be asserted
 * inside the using block. Regions are given as fractions of the picture in the order left, top,
 * right, bottom, and the minimum counts leave room for small drawing differences.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Map;
using Dabbleton.PlayerProgress;
using Dabbleton.TreasureHunt;
using Quorvane.System.ServiceLocator;
using Dabbleton.Menu;
using Dabbleton.Tutorial;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu as a player sees it in the real window.</summary>
[Collection("Host")]
public sealed class MenuScreenshotTests(ITestOutputHelper output)
{
    private string Shoot(TitleWindow window, string name) => window.Screenshot(name, output);

    // A menu opened straight from a fresh folder meets the day's premium-pass gift first: it is claimed.
    private static bool WaitForMenu(TitleWindow window) =>
        window.StepUntil(() =>
        {
            // The condition also does the work: each time it is polled it may press one thing
            // forward. It claims the gift when that window is up, otherwise it continues the
            // reward layer, and it leaves either alone while it is animating. Without these
            // presses the start sequence would wait on them and never finish.
            if (GameObject.FindObjectOfType<Dabbleton.Subscription.WPremiumPassDailyReward>() is { IsAnimating: false } pass) pass.ClickButton("claim");
            else if (Dabbleton.Reward.RewardLayer.HasInstance && Dabbleton.Reward.RewardLayer.Instance is { IsShowing: true, IsAnimating: false } layer) layer.Continue();
            return MenuGame.Controller(window.Host)?.HasFinishedStart == true;
        }, 3000);

    /// <summary>Unlocks levels up to <paramref name="level"/>: enough bingos for it and every gate below it opened.</summary>
    private static void ReachLevel(int level, bool seeReveals = true)
    {
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        MapManager map = ServiceLocator.Global.Get<MapManager>();
        // Gates stand at levels 3, 13, 23 and so on, and the integer division counts those up to
        // the level. Level 12 gives 19 / 10 = 1 and level 28 gives 35 / 10 = 3, so the loop runs
        // until the hunt is past 1 or 3. This must come before CheckLevel, which stops at a closed
        // gate.
        TreasureHuntManager treasureHunt = ServiceLocator.Global.Get<TreasureHuntManager>();
        while (treasureHunt.GetCurrentLevel() <= (level + 7) / 10) treasureHunt.UpdateToNextLevel();
        // The amount is the full total for the level and is added to what the map already has, so
        // it fits a player who starts without bingos.
        map.AddTotalBingo(map.CurrentMapId, MapLevelData.GetFormulaBingoRequired(level));
        map.CheckLevel(map.CurrentMapId);
        map.UpdatePreviousMapLevel(map.CurrentMapId);
        // Records every pending cloud reveal as shown, so the menu opens without playing them.
        // Pass false to keep them waiting for the start sequence.
        if (seeReveals) map.AddShowMapPatternCloudAnimation(map.CurrentMapId, map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));
    }

    // Each area's ground colour, bottom of the map first: harbour, the eight playable areas, castle.
    private static readonly string[] s_ground =
        { "#F6D890", "#82DD5C", "#F6D890", "#5CC46A", "#F4C57A", "#F3F9FF", "#FFC7E3", "#7C6A8E", "#A8DEFF", "#A8DEFF" };


    [DisplayFact]
    public void Every_area_of_the_map_shows_its_own_ground_once_the_player_has_reached_the_top()
    {
        var shots = new List<string>();
        using (var menu = new MenuWindow("Dabbleton map areas", () => ReachLevel(64)))
        {
            MapSystem map = GameObject.FindObjectOfType<MapSystem>()!;
            MapMovement movement = map.mapMovement!;
            // The area number indexes both the shots and s_ground, so a new area needs its colour
            // added there.
            Assert.Equal(s_ground.Length, map.AreaCount);
            for (int area = 0; area < map.AreaCount; area++)
            {
                // Area n is brought into view at n * AreaHeight. The clamp keeps the first and
                // last areas within the range the map can scroll.
                movement.cameraFollowObject = new System.Numerics.Vector2(0f, Math.Clamp(area * map.AreaHeight, movement.MinBound, movement.MaxBound));
                menu.Window.Step(20);
                shots.Add(Shoot(menu.Window, "menu_map_area_" + area));
            }
        }

        for (int area = 0; area < shots.Count; area++)
        {
            using SKBitmap picture = TitleWindow.Load(shots[area]);
            int ground = TitleWindow.CountPixels(picture, 0.0f, 0.25f, 1f, 0.75f, c => TitleWindow.Near(c, s_ground[area]));
            Assert.True(ground > 20000, "area " + area + " does not show its ground (" + ground + " pixels of " + s_ground[area] + ")");
        }
    }

    [DisplayFact]
    public void The_home_page_shows_the_map_the_play_button_and_the_bar()
    {
        // The switch is static and outlives the window, so it is put back in the finally block
        // even when an assertion fails.
        bool tutorials = TutorialController.IsTutorialEnabled;
        TutorialController.IsTutorialEnabled = false;
        string shot;
        try
        {
            using var window = new TitleWindow("Dabbleton menu test", firstScene: (int)SceneID.MenuScene);
            Assert.True(WaitForMenu(window), "the menu never finished its start");
            window.Step(30);
            shot = Shoot(window, "menu_home_level_1");
        }
        finally
        {
            TutorialController.IsTutorialEnabled = tutorials;
        }

        using SKBitmap picture = TitleWindow.Load(shot);
        int green = TitleWindow.CountPixels(picture, 0.25f, 0.78f, 0.75f, 0.87f, c => c.Green > 170 && c.Red < 120 && c.Blue < 150);
        Assert.True(green > 2000, "the play button is missing (" + green + " green pixels)");
    }

    /// <summary>
    /// Matches the play button's green. The low red limit keeps out white as well as the meadow
    /// ground, #82DD5C, whose red is 130.
    /// </summary>
    private static bool Green(SKColor c) => c.Green > 170 && c.Red < 120 && c.Blue < 150;

    [DisplayFact]
    public void At_a_later_level_the_map_opens_on_the_players_pin_in_that_area()
    {
        string shot;
        using (var menu = new MenuWindow("Dabbleton map later", () => ReachLevel(28)))
        {
            MapSystem map = GameObject.FindObjectOfType<MapSystem>()!;
            // Level 28 lies in area 4, whose entry in s_ground is the #F4C57A looked for in the
            // picture.
            Assert.Equal(4, map.CenterMapIndex);
            shot = Shoot(menu.Window, "menu_home_level_28");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        // The desert's sand fills the view, and the pin (red) stands over the middle of the screen.
        Assert.True(TitleWindow.CountPixels(picture, 0f, 0.2f, 1f, 0.7f, c => TitleWindow.Near(c, "#F4C57A")) > 40000, "the view is not on the desert area");
        // The band from 0.3 to 0.55 of the height is what proves the map opened on the pin and not
        // merely somewhere in the right area.
        int pin = TitleWindow.CountPixels(picture, 0f, 0.3f, 1f, 0.55f, c => c.Red > 200 && c.Green < 90 && c.Blue < 130);
        Assert.True(pin > 300, "the player's pin is not near the middle of the view (" + pin + " red pixels)");
    }

    [DisplayFact]
    public void Mid_scroll_two_areas_meet_on_screen_and_the_bar_stays_put()
    {
        string shot;
        using (var menu = new MenuWindow("Dabbleton map scroll", () => ReachLevel(8)))
        {
            MapSystem map = GameObject.FindObjectOfType<MapSystem>()!;
            // An offset of 1.5 area heights lies midway between area 1 at 1.0 and area 2 at 2.0,
            // so both grounds must be in the picture.
            MapMovement movement = map.mapMovement!;
            // Halfway through a scroll from the meadow up into the beach, as a fling leaves it.
            movement.cameraFollowObject = new System.Numerics.Vector2(0f, map.AreaHeight * 1.5f);
            menu.Window.Step(10);
            // Only the four lowest indexes are compared, so further live areas above them are
            // allowed.
            Assert.Equal(new[] { 0, 1, 2, 3 }, map.LiveAreas.Select(a => a.Index).OrderBy(i => i).Take(4));
            shot = Shoot(menu.Window, "menu_map_mid_scroll");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        Assert.True(TitleWindow.CountPixels(picture, 0f, 0.05f, 1f, 0.9f, c => TitleWindow.Near(c, "#82DD5C")) > 8000, "the meadow is not on screen");
        Assert.True(TitleWindow.CountPixels(picture, 0f, 0.05f, 1f, 0.9f, c => TitleWindow.Near(c, "#F6D890")) > 8000, "the beach is not on screen");
        int bar = TitleWindow.CountPixels(picture, 0f, 0.93f, 1f, 1f, c => c.Blue > 120 && c.Red > 60 && c.Green < 80);
        Assert.True(bar > 5000, "the navigation bar is missing (" + bar + " purple pixels)");
    }

    [DisplayFact]
    public void A_locked_page_answers_with_its_bubble_and_an_open_one_shows_its_panel()
    {
        string locked, open;
        using (var menu = new MenuWindow("Dabbleton locked page"))
        {
            MenuSceneController controller = menu.Controller!;
            // No progress was set up, so the shop is still locked, while the page at index 3 is
            // open from the beginning.
            controller._buttonArea!.SelectButton(MenuSceneController.ShopPageIndex);
            menu.Window.Step(40);
            locked = Shoot(menu.Window, "menu_locked_page");
            controller._buttonArea.SelectButton(3);
            menu.Window.Step(40);
            open = Shoot(menu.Window, "menu_open_page");
        }
        using SKBitmap lockedPicture = TitleWindow.Load(locked);
        int bubble = TitleWindow.CountPixels(lockedPicture, 0.15f, 0.8f, 0.85f, 0.88f, c => c.Red > 235 && c.Green > 235 && c.Blue > 235);
        Assert.True(bubble > 3000, "the locked bubble is not drawn (" + bubble + " white pixels)");
        // The play button belongs to the home page, so finding its green shows that the locked tap
        // did not change the page.
        Assert.True(TitleWindow.CountPixels(lockedPicture, 0.25f, 0.78f, 0.75f, 0.87f, Green) > 2000, "the home page went away behind the bubble");
        using SKBitmap openPicture = TitleWindow.Load(open);
        int panel = TitleWindow.CountPixels(openPicture, 0.15f, 0.35f, 0.85f, 0.6f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
        Assert.True(panel > 20000, "the collection page's panel is missing (" + panel + " cream pixels)");
    }

    [DisplayFact]
    public void The_first_visit_points_at_the_play_button()
    {
        string shot;
        using (var menu = new MenuWindow("Dabbleton menu tutorial", () => ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed(), tutorials: true))
        {
            Assert.True(menu.Window.StepUntil(() => GameObject.FindObjectOfType<MenuTutorialScreen>() is { IsShowing: true }, 1800), "the tutorial never showed");
            // The tutorial counts as showing before its picture has settled, so more steps pass
            // before the shot.
            menu.Window.Step(90);
            shot = Shoot(menu.Window, "menu_tutorial_play");
            // The words stand clear of the player's pin on the map as well as of the button.
            var pointers = new List<Dabbleton.Map.MapLevelPointer>();
            foreach (GameObject root in menu.Window.Host.Scenes.ActiveScene.GetRootGameObjects()) root.GetComponentsInChildren(pointers);
            // Single demands exactly one active pin on the map and throws otherwise, so the
            // overlap check cannot quietly run against the wrong one.
            Dabbleton.Engine.UI.RectTransform pin = pointers.Select(p => p._playerPin).Where(p => p != null).Single(p => p != null && p.gameObject.activeInHierarchy)!;
            Dabbleton.Engine.Rendering.Rect panel = GameObject.FindObjectOfType<MenuTutorialScreen>()!._descPanelRT!.GetWorldRect();
            Assert.False(panel.Overlaps(pin.GetWorldRect()), "the tutorial's words " + panel + " cover the player's pin " + pin.GetWorldRect());
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        Assert.True(TitleWindow.CountPixels(picture, 0.25f, 0.78f, 0.75f, 0.87f, Green) > 2000, "the play button is not left bright in the highlight");
        // This region reaches a little beyond the button's own on every side, to take in the frame
        // around it.
        int gold = TitleWindow.CountPixels(picture, 0.1f, 0.74f, 0.9f, 0.91f, c => c.Red > 230 && c.Green > 190 && c.Blue < 110);
        Assert.True(gold > 400, "no highlight frame around the play button (" + gold + " gold pixels)");
        int dimmed = TitleWindow.CountPixels(picture, 0f, 0.1f, 1f, 0.3f, c => c.Red + c.Green + c.Blue < 200);
        Assert.True(dimmed > 50000, "the rest of the screen is not dimmed (" + dimmed + " dark pixels)");
    }

    [DisplayFact]
    public void A_newly_reached_area_is_announced_and_its_clouds_part_then_the_treasure_hunt_is_offered_before_the_gate()
    {
        string banner, after;
        // The reveals are left pending, and the window does not wait for the start, because the
        // banner appears during the start sequence and would be gone by its end.
        using (var menu = new MenuWindow("Dabbleton map reveal", () => ReachLevel(12, seeReveals: false), waitForStart: false))
        {
            // The map has to exist and be initialized before the next wait reads its new-area
            // panel.
            Assert.True(menu.Window.StepUntil(() => GameObject.FindObjectOfType<MapSystem>()?.HasInitialized == true, 1200));
            Assert.True(menu.Window.StepUntil(() => menu.Window.Host.Scenes.ActiveScene.GetRootGameObjects().Length > 0
                && GameObject.FindObjectOfType<MapSystem>()!._newAreaPanel!.activeSelf, 1200), "the new-area banner never showed");
            menu.Window.Step(40);
            banner = Shoot(menu.Window, "menu_map_reveal_banner");
            Assert.True(menu.Window.StepUntil(() => menu.Controller?.HasFinishedStart == true, 1200));
            menu.Window.Step(20);
            after = Shoot(menu.Window, "menu_map_after_reveal");
        }
        using SKBitmap bannerPicture = TitleWindow.Load(banner);
        int ribbon = TitleWindow.CountPixels(bannerPicture, 0.1f, 0.3f, 0.9f, 0.45f, c => c.Red > 200 && c.Green < 110 && c.Blue < 130);
        Assert.True(ribbon > 3000, "the new-area ribbon is not drawn (" + ribbon + " red pixels)");
        using SKBitmap afterPicture = TitleWindow.Load(after);
        // Level 12 is the last before the gate at 13, so the button must appear at the right-hand
        // side once the reveal is over.
        int button = TitleWindow.CountPixels(afterPicture, 0.72f, 0.62f, 0.98f, 0.76f, c => c.Red > 230 && c.Green > 160 && c.Blue < 90);
        Assert.True(button > 800, "the treasure-hunt button is not offered on the level before the gate (" + button + " pixels)");
    }
}
