using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Shop;

namespace Dabbleton.LobbyScene;

/// <summary>Builds the lobby scene and registers it.</summary>
public static class LobbyScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.LobbyScene, "Lobby", _ => Build());
    }

    private static void Build()
    {
        Camera camera = UiKit.CreateCamera();
        Canvas canvas = UiKit.CreateCanvas("Lobby Canvas");
        // Above the reward layer's dimming backdrop (the overlay canvas, order 0) and below its items (order 50).
        Canvas jackpot = UiKit.CreateCanvas("Jackpot Canvas", SortingLayer.Overlay, 25);
        LobbySceneController controller = new GameObject("Lobby").AddComponent<LobbySceneController>();
        controller.uiCamera = camera;
        // Two scrolling backdrops, the clouds over the pattern, drifting down at their own pace.
        controller._backgroundParallax = UiKit.AddParallaxColumn(camera, canvas, "Background Parallax", "lobby/parallax_pattern", -0.25f, -20);
        controller._cloudParallax = UiKit.AddParallaxColumn(camera, canvas, "Cloud Parallax", "lobby/parallax_clouds", -0.6f, -10);
        LobbyTemplate.Build(canvas, jackpot, controller, LobbyData.Load());
        UiKit.WrapInSafeArea(canvas);
        // Over the lobby, under the windows and the jackpot cover.
        Canvas tutorial = UiKit.CreateCanvas("Lobby Tutorial Canvas", SortingLayer.UI, 40);
        controller._lobbyTutorialController = LobbyTutorialTemplate.Build(controller.gameObject, tutorial, camera, controller._lobbyPowerUpPanel!.Machines);
        Canvas shop = UiKit.CreateCanvas("Lobby Shop Canvas", SortingLayer.UI, 45);
        controller._shopScreen = ShopScreenTemplate.Build(shop.transform);
    }
}
