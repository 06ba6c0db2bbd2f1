using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bingo;

/// <summary>Builds the round scene and registers its templates.</summary>
public static class BingoScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.BingoScene, "Bingo", _ => Build());
    }

    private static void Build()
    {
        Camera camera = UiKit.CreateCamera();
        // Built inactive so the controller starts only once every reference is in place.
        var root = new GameObject("Bingo");
        root.SetActive(false);
        BingoSceneController controller = root.AddComponent<BingoSceneController>();
        BingoSceneTemplate.Build(controller, camera);
        root.SetActive(true);
    }
}
