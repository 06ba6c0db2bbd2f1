/*
 * Tests the map as it appears in a running menu: scrolling, clouds, area pooling, level pointers,
 * reveals, the gate badge and tooltips. Open creates the game, lets a test prepare progress, and
 * then enters the menu, so the map is built from the prepared state. Reach does most of that
 * preparation by clearing boards and adding the exact bingo total for a level. After that the
 * tests use screen drags, camera positions or events, and step game time to see the result.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.TreasureHunt;
using Dabbleton.Engine.UI;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// These tests use the global service locator and event bus, so they must not run in parallel with
/// others that do the same.
/// </summary>
[Collection("Host")]
public sealed class MapViewTests
{
    /// <summary>Opens gates by cleared boards and adds bingos until <paramref name="level"/> is the highest unlocked level.</summary>
    private static void Reach(MenuGame menu, int level, bool seeReveals = true)
    {
        // Gates stand at levels 3, 13, 23 and so on, so (level + 7) / 10 counts those up to the
        // level: 1 for level 12, 2 for 16 and 6 for 56. Boards are cleared until the hunt's level
        // is past that count.
        TreasureHuntManager treasureHunt = ServiceLocator.Global.Get<TreasureHuntManager>();
        while (treasureHunt.GetCurrentLevel() <= (level + 7) / 10) treasureHunt.UpdateToNextLevel();
        // Adds just the difference, so the total ends on the exact requirement and the level above
        // stays locked.
        menu.Map.AddTotalBingo(menu.Map.CurrentMapId, MapLevelData.GetFormulaBingoRequired(level) - menu.Map.GetTotalBingo(menu.Map.CurrentMapId));
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        // Marks the level as already seen, so the menu does not treat it as newly unlocked.
        // Reveals are tracked apart from this, and seeReveals: false leaves them waiting for the
        // menu to play.
        menu.Map.UpdatePreviousMapLevel(menu.Map.CurrentMapId);
        if (seeReveals) menu.Map.AddShowMapPatternCloudAnimation(menu.Map.CurrentMapId, menu.Map.GetAllCloudAnimationPatternToShow(menu.Map.CurrentMapId));
        Assert.Equal(level, menu.Map.GetCurrentLevelIndex(menu.Map.CurrentMapId));
    }

    private static MapSystem Map(MenuGame menu) => menu.Game.Find("Map")!.GetComponent<MapSystem>()!;

    private static MenuGame Open(Action<MenuGame>? prepare = null)
    {
        var menu = new MenuGame();
        // Runs after the services exist but before the menu is entered, because the map reads its
        // progress while it is being built.
        prepare?.Invoke(menu);
        menu.EnterMenu();
        menu.WaitForStart();
        return menu;
    }

    [Fact]
    public void A_drag_scrolls_the_map_a_release_flings_it_on_slower_each_frame_and_it_never_leaves_its_bounds()
    {
        using MenuGame menu = Open();
        MapMovement movement = Map(menu).mapMovement!;
        float start = movement.CameraFollowObject.Y;

        // The drag begins at x = 150, away from the buttons in the middle, since a drag that
        // starts on a button does not scroll.
        menu.Game.Drag(new Vector2(150f, 600f), new Vector2(150f, 1000f), frames: 8);

        Assert.True(movement.CameraFollowObject.Y > start + 3f, "dragging down did not show the map above");
        float v0 = movement.Velocity;
        Assert.True(v0 > 0f, "the release did not keep the map moving");
        menu.Game.StepFrames(1);
        // The deceleration rate is the share of speed left after a full second, so one frame at 60
        // per second keeps the rate to the power of 1/60.
        Assert.Equal(v0 * MathF.Pow(movement.decelerationRate, 1f / 60f), movement.Velocity, 3);
        Assert.True(menu.Game.StepUntil(() => movement.Velocity == 0f, 5f), "the fling never stopped");

        // Twenty fast drags each way push far beyond the map's length, so the camera must end on
        // the bound itself and not just near it.
        for (int i = 0; i < 20; i++) menu.Game.Drag(new Vector2(150f, 300f), new Vector2(150f, 1500f), frames: 3);
        menu.Game.StepSeconds(2f);
        Assert.Equal(movement.MaxBound, movement.CameraFollowObject.Y, 3);
        for (int i = 0; i < 20; i++) menu.Game.Drag(new Vector2(150f, 1500f), new Vector2(150f, 300f), frames: 3);
        menu.Game.StepSeconds(2f);
        Assert.Equal(movement.MinBound, movement.CameraFollowObject.Y, 3);
    }

    [Fact]
    public void The_cloud_layer_stays_with_the_camera_and_drifts_a_little_as_the_map_scrolls()
    {
        using MenuGame menu = Open();
        MapSystem map = Map(menu);
        MapParallax clouds = map.cloudParallax!;
        Assert.True(clouds.CanMove, "the map's cloud layer was not set going");
        var layer = (RectTransform)clouds.transform;
        // Two things are measured: the layer's place on screen, which must stay put, and one
        // tile's place inside it, which must move.
        float onScreen = layer.GetWorldRect().center.Y;
        float tile = clouds.backgrounds[2].anchoredPosition.Y;
        float camera = map.mapMovement!.CameraFollowObject.Y;

        menu.Game.Drag(new Vector2(150f, 600f), new Vector2(150f, 1000f), frames: 8);
        Assert.True(menu.Game.StepUntil(() => map.mapMovement.Velocity == 0f, 5f));

        float scrolled = map.mapMovement.CameraFollowObject.Y - camera;
        Assert.True(scrolled > 3f, "the map did not scroll");
        Assert.Equal(onScreen, layer.GetWorldRect().center.Y, 1);
        // Dividing by patternPPU turns the tile's movement into map units. It is taken as old
        // minus new because the tile moves down as the camera goes up.
        float drift = (tile - clouds.backgrounds[2].anchoredPosition.Y) / clouds.patternPPU;
        // The drift must be at least the scrolled distance times the parallax speed; up to one
        // unit more is accepted.
        Assert.InRange(drift, scrolled * clouds.parallaxSpeed, scrolled * clouds.parallaxSpeed + 1f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_scroll()
    {
        using MenuGame menu = Open();
        MapMovement movement = Map(menu).mapMovement!;
        float start = movement.CameraFollowObject.Y;

        // Starts on the Play button and moves 400 units away from it. The comparison is exact,
        // because even a slight scroll would mean the map had taken the drag.
        menu.Game.Drag(new Vector2(540f, MenuTemplate.PlayButtonY), new Vector2(540f, MenuTemplate.PlayButtonY - 400f));

        Assert.Equal(start, movement.CameraFollowObject.Y);
    }

    [Fact]
    public void However_far_it_flies_at_most_five_areas_are_live_and_always_those_around_the_camera()
    {
        using MenuGame menu = Open();
        MapSystem map = Map(menu);
        MapMovement movement = map.mapMovement!;

        for (int area = 0; area < map.AreaCount; area++)
        {
            // Sets the camera straight to each area, so areas must be swapped within one frame.
            // The clamp keeps the position to one the movement itself could reach.
            movement.cameraFollowObject = new Vector2(0f, Math.Clamp(area * map.AreaHeight, movement.MinBound, movement.MaxBound));
            menu.Game.StepFrames(1);
            // Area k is centred at k times the area height, and adding half a height before
            // rounding down picks the nearest: 1.4 heights gives area 1, 1.5 gives area 2.
            int centre = (int)MathF.Floor((map.AreaHeight / 2f + movement.CameraFollowObject.Y) / map.AreaHeight);
            // Two areas on either side of the centre, cut off at the ends of the map: centre 0
            // gives areas 0 to 2, and a centre in the middle gives five.
            int[] expected = Enumerable.Range(Math.Max(0, centre - 2), Math.Min(map.AreaCount - 1, centre + 2) - Math.Max(0, centre - 2) + 1).ToArray();
            Assert.Equal(expected, map.LiveAreas.Select(a => a.Index).OrderBy(i => i));
        }
    }

    [Fact]
    public void The_next_level_shows_its_requirement_and_a_gate_shows_its_chest_from_the_map_s_sprites()
    {
        using MenuGame menu = Open(m =>
        {
            Reach(m, 3);
            // Level 3 stands at 12 bingos, so 3 more make the 15 of 20 shown on level 4. No level
            // is gained.
            m.Map.AddTotalBingo(m.Map.CurrentMapId, 3);
        });

        MapLevelPointer four = menu.Game.Find("Pointer Level - 4")!.GetComponent<MapLevelPointer>()!;
        Assert.True(four._requirementPanel!.activeSelf);
        Assert.Equal("15/20 to unlock", four._bingoRequirementText!.text);
        // A language chosen while the map shows reaches the requirement at once.
        var texts = ServiceLocator.Global.Get<Dabbleton.Localization.LocalizationManager>();
        texts.SetLanguage("de");
        // The texts are loaded before the event is raised, because whoever hears it reads them at
        // once.
        texts.LoadLanguage();
        EventBus<Dabbleton.Localization.ChangeLanguageEvent>.Raise(new Dabbleton.Localization.ChangeLanguageEvent("de"));
        Assert.Equal("15/20 zum Freischalten", four._bingoRequirementText.text);
        Assert.False(menu.Game.Find("Pointer Level - 5")!.GetComponent<MapLevelPointer>()!._requirementPanel!.activeSelf);

        // Area 2 holds levels 9 to 16, so its gate is level 13, the second on the map, and takes
        // the second chest sprite. It is grey because the player is still at level 3.
        MapNormalPattern second = (MapNormalPattern)Map(menu).LiveAreas.Single(a => a.Index == 2);
        MapTreasure chest = Assert.Single(second._treasureItems, t => t.gameObject.activeSelf);
        Assert.Equal("map/gate_chest_2", chest.SpriteRenderer!.sprite!.name);
        Assert.Equal(Dabbleton.Engine.Rendering.ImageEffect.Greyscale, chest.SpriteRenderer.effect);
    }

    [Fact]
    public void Two_areas_reached_at_once_play_one_reveal_and_are_both_recorded_and_the_last_area_is_revealed_too()
    {
        using MenuGame menu = Open(m => Reach(m, 16, seeReveals: false));

        Assert.Contains("MapAreaUnlocked", menu.Game.Backend.PlayedClipNames);
        Assert.Equal(1, menu.Game.Backend.PlayedClipNames.Count(n => n == "MapAreaUnlocked"));
        Assert.Empty(menu.Map.GetAllCloudAnimationPatternToShow(menu.Map.CurrentMapId));
        MapNormalPattern third = (MapNormalPattern)Map(menu).LiveAreas.Single(a => a.Index == 3);
        Assert.False(third._cloud!._backClouds!.gameObject.activeSelf, "the newest area is still under its clouds");
        Assert.All(third.Pointers, p => Assert.True(p.gameObject.activeSelf));
        // Ends the first game before the second starts, as both use the global services. The using
        // declaration disposes it again at the end, so Dispose must bear a second call.
        menu.Dispose();

        using MenuGame last = Open(m => Reach(m, 56, seeReveals: false));
        Assert.Empty(last.Map.GetAllCloudAnimationPatternToShow(last.Map.CurrentMapId));
        MapNormalPattern eighth = (MapNormalPattern)Map(last).LiveAreas.Single(a => a.Index == 8);
        Assert.False(eighth._cloud!._backClouds!.gameObject.activeSelf, "the last playable area stayed covered");
    }

    [Fact]
    public void Pointers_pop_in_a_tenth_of_a_second_apart()
    {
        using MenuGame menu = Open();
        MapNormalPattern area = (MapNormalPattern)Map(menu).LiveAreas.Single(a => a.Index == 1);

        var task = area.ShowPointers();
        // The eighth pointer starts after seven gaps of 0.1 s, at 0.7 s. The checks at 0.68 s and
        // 0.78 s stand on either side of that moment.
        menu.Game.StepSeconds(0.68f);
        Assert.Equal(0f, area.Pointers[7].transform.localScale.X);
        menu.Game.StepSeconds(0.1f);
        Assert.True(area.Pointers[7].transform.localScale.X > 0f, "the last pointer had not started by 0.78 s");
        Assert.True(menu.Game.StepUntil(() => task.IsDone, 0.4f), "the pop-in did not end about a second after it began");
        Assert.Equal(1f, area.Pointers[7].transform.localScale.X, 3);
    }

    [Fact]
    public void An_area_given_fewer_levels_than_pointers_logs_it_and_keeps_its_pointers()
    {
        using MenuGame menu = Open();
        MapNormalPattern area = (MapNormalPattern)Map(menu).LiveAreas.Single(a => a.Index == 1);
        string before = area.Pointers[0].gameObject.name;

        // Seven levels for eight pointers must be refused as a whole. An unchanged name on the
        // first pointer shows that none was set up before the counts were compared.
        area.InitializePointers(menu.Map.CurrentMap!.levels.Take(7).ToList(), 1, () => 0);

        Assert.True(menu.Game.LogSink.Contains("[MapPattern] Pointers and data count is not sync! Found Pointers Count = 8, Data Levels Count = 7"));
        Assert.Equal(before, area.Pointers[0].gameObject.name);
    }

    /// <summary>
    /// The button belongs to the level just before a gate: 12 comes before the gate at 13, while 11
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(11, false)]
    public void The_gate_badge_points_to_the_treasure_hunt_only_while_its_button_shows(int level, bool shown)
    {
        using MenuGame menu = Open(m => Reach(m, level));
        TreasureHuntPlayButton button = menu.Menu._pages[MenuSceneController.HomePageIndex].GetComponent<HomePage>()!._treasureHuntPlayButton!;
        Assert.Equal(shown, button.IsShown);

        // The event is raised in both cases, so a hidden button must ignore it and not show a
        // bubble with nothing to point at.
        EventBus<TreasureHuntButtonEvent>.Raise(new TreasureHuntButtonEvent());
        menu.Game.StepSeconds(0.5f);

        Assert.Equal(shown, button.IsBubbleShowing);
    }

    [Fact]
    public void A_tooltip_rises_from_its_point_and_goes_back_to_the_pool()
    {
        using MenuGame menu = Open();

        EventBus<MapTooltipEvent>.Raise(new MapTooltipEvent(new Vector2(1f, 20f), "+3"));
        menu.Game.StepSeconds(0.6f);
        MapTooltip tooltip = menu.Game.Find("Map Tooltip")!.GetComponent<MapTooltip>()!;
        Assert.Equal("+3", tooltip.tooltipText!.text);
        // Map units become canvas units at 100 to one with Y turned over, so (1, 20) lands at
        // (100, -2000).
        Assert.Equal(new Vector2(100f, -2000f), ((RectTransform)tooltip.transform).anchoredPosition);
        // About 1.7 s after the event the tooltip is finished, and a pooled one is no longer found
        // by name.
        menu.Game.StepSeconds(1.1f);

        Assert.Null(menu.Game.Find("Map Tooltip"));
    }
}
