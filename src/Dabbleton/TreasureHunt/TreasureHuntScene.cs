using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.TreasureHunt;

/// <summary>Builds the treasure-hunt scene and registers its templates.</summary>
public static class TreasureHuntScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.TreasureHuntScene, "TreasureHunt", _ => Build());
    }

    private static void Build()
    {
        Camera camera = SceneBuilder.CreateCamera();
        SceneBuilder.AddBackdropSprite(camera);
        SceneBuilder.CreateCanvas("TreasureHunt Canvas");
        new GameObject("TreasureHunt").AddComponent<TreasureHuntSceneController>()._uiCamera = camera;
    }
}
