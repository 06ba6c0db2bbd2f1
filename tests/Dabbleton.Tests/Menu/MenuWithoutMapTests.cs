/*
 * Starts the whole game with a map manager that holds an empty list, enters the menu and checks
 * that its start still finishes without a new area banner. The test method only guards the
 * tutorial switch, while Run does the work.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Map;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu when the map table could not be read: the map is off and nothing speaks of it.</summary>
[Collection("Host")]
public sealed class MenuWithoutMapTests
{
    [Fact]
    public void With_no_map_to_show_the_menu_never_announces_a_new_area()
    {
        bool tutorials = Dabbleton.Tutorial.TutorialController.IsTutorialEnabled;
        // The switch is static and outlives this test, so the finally block puts the earlier value
        // back even when Run throws.
        Dabbleton.Tutorial.TutorialController.IsTutorialEnabled = false;
        try
        {
            Run();
        }
        finally
        {
            Dabbleton.Tutorial.TutorialController.IsTutorialEnabled = tutorials;
        }
    }

    private static void Run()
    {
        using var fixture = new GameFixture();
        // What a damaged maps.json leaves: no map at all.
        fixture.Game.Host.Templates.Replace(MapManager.TemplateAddress, parent =>
        {
            var go = new GameObject(nameof(MapManager), parent);
            go.AddComponent<MapManager>().mapData = new List<MapData>();
            return go;
        });
        // The template has to be replaced before this start, which brings up the managers.
        fixture.StartToTapToContinue();
        DailyPopUps.SettleForToday();

        fixture.Game.Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        Assert.True(fixture.Game.StepUntil(() => MenuGame.Controller(fixture.Game.Host)?.HasFinishedStart == true, 30f), "the menu never finished its start");
        // Leaves a second for a late banner to appear.
        fixture.Game.StepSeconds(1f);

        Assert.Null(fixture.Game.Find("New Area Banner"));
        // The log line proves that the map really was off, so the missing banner is no accident.
        Assert.True(fixture.Game.LogSink.Contains("[MapManager] No map is loaded; the map is off"));
    }
}
