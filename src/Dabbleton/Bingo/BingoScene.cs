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
        Camera camera = SceneBuilder.CreateCamera();
        SceneBuilder.AddBackdropSprite(camera);
        SceneBuilder.CreateCanvas("Bingo Canvas");
        new GameObject("Bingo").AddComponent<BingoSceneController>()._uiCamera = camera;
    }
}
