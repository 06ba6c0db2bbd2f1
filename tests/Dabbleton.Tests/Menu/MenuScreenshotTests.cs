using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Map;
using Dabbleton.TreasureHunt;
using Quorvane.System.ServiceLocator;
using Dabbleton.Menu;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Dabbleton.Tutorial;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu as a player sees it in the real window.</summary>
[Collection("Host")]
public sealed class MenuScreenshotTests(ITestOutputHelper output)
{
    private string Shoot(TitleWindow window, string name)
    {
        string path = window.Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        return path;
    }

    private static bool WaitForMenu(TitleWindow window) =>
        window.StepUntil(() => MenuGame.Controller(window.Host)?.HasFinishedStart == true, 3000);

    /// <summary>Unlocks levels up to <paramref name="level"/>: enough bingos for it and every gate below it opened.</summary>
    private static void ReachLevel(int level)
    {
        MapManager map = ServiceLocator.Global.Get<MapManager>();
        TreasureHuntManager treasureHunt = ServiceLocator.Global.Get<TreasureHuntManager>();
        while (treasureHunt.GetCurrentLevel() <= (level + 7) / 10) treasureHunt.UpdateToNextLevel();
        map.AddTotalBingo(map.CurrentMapId, MapLevelData.GetFormulaBingoRequired(level));
        map.CheckLevel(map.CurrentMapId);
        map.UpdatePreviousMapLevel(map.CurrentMapId);
        map.AddShowMapPatternCloudAnimation(map.CurrentMapId, map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));
    }

    [DisplayFact]
    public void Every_area_of_the_map_in_turn()
    {
        using var menu = new MenuWindow("Dabbleton map areas", () => ReachLevel(40));
        MapSystem map = GameObject.FindObjectOfType<MapSystem>()!;
        MapMovement movement = map.mapMovement!;
        for (int area = 0; area < map.AreaCount; area++)
        {
            movement.cameraFollowObject = new System.Numerics.Vector2(0f, Math.Clamp(area * map.AreaHeight, movement.MinBound, movement.MaxBound));
            menu.Window.Step(20);
            Shoot(menu.Window, "menu_map_area_" + area);
        }
    }

    [DisplayFact]
    public void The_home_page_shows_the_map_the_play_button_and_the_bar()
    {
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
}
