/*
 * Ties the menu scene's id to the code that builds it and registers the manager templates its
 * pages depend on. Register only stores the builders; Build runs when the host opens the scene.
 * Build makes the camera and four canvases, then lets MenuTemplate fill them and the controller's
 * fields.
 */
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Map;
using Dabbleton.Quest;
using Dabbleton.TreasureHunt;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Menu;

/// <summary>Builds the menu scene and registers its templates.</summary>
public static class MenuScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.MenuScene, "Menu", _ => Build());
        // The managers the menu's pages read; the start-up steps make them from these templates.
        ManagerTemplate.Register<TreasureHuntManager>(host, TreasureHuntManager.TemplateAddress, m => m.database = TreasureHuntDataFile.Load(host.Sprites.Exists));
        ManagerTemplate.Register<MapManager>(host, MapManager.TemplateAddress, m => m.mapData = MapDataFile.Load(host.Sprites.Exists));
        ManagerTemplate.Register<QuestManager>(host, QuestManager.TemplateAddress);
    }

    private static void Build()
    {
        Camera camera = UiKit.CreateCamera();
        Canvas mapCanvas = UiKit.CreateCanvas("Map Canvas", SortingLayer.UI, -10);
        Canvas pageCanvas = UiKit.CreateCanvas("Menu Canvas");
        Canvas barCanvas = UiKit.CreateCanvas("Navigation Canvas", SortingLayer.UI, 10);
        Canvas tutorialCanvas = UiKit.CreateCanvas("Menu Tutorial Canvas", SortingLayer.Windows, 500);

        var controllerObject = new GameObject("Menu");
        // The controller's object stays inactive until the template has set its pages, bar and
        // blockers, and is switched on as the last step.
        controllerObject.SetActive(false);
        MenuSceneController controller = controllerObject.AddComponent<MenuSceneController>();
        controller._uiCamera = camera;
        MenuTemplate.Build(controller, mapCanvas, pageCanvas, barCanvas, tutorialCanvas);
        // Only the page and bar canvases are wrapped; the map and the tutorial overlay keep the
        // full canvas.
        UiKit.WrapInSafeArea(pageCanvas);
        UiKit.WrapInSafeArea(barCanvas);
        controllerObject.SetActive(true);
    }
}
