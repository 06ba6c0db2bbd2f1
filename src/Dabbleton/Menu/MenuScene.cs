using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Menu;

/// <summary>Builds the menu scene and registers its templates.</summary>
public static class MenuScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.MenuScene, "Menu", _ => Build());
    }

    private static void Build()
    {
        Camera camera = SceneBuilder.CreateCamera();
        SceneBuilder.AddBackdropSprite(camera);
        SceneBuilder.CreateCanvas("Menu Canvas");
        new GameObject("Menu").AddComponent<MenuSceneController>()._uiCamera = camera;
    }
}
