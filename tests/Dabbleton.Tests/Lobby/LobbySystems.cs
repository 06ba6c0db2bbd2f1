using Dabbleton.Aid;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Inventory;
using Dabbleton.LobbyScene;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Lobby;

/// <summary>
/// Makes the game systems the lobby uses, on a game that stands at the title, the way the start-up steps make
/// them (from their templates, initialised, registered), then enters the lobby.
/// </summary>
internal static class LobbySystems
{
    public static void Create(GameHost host)
    {
        LocalSave store = ServiceLocator.Global.Get<LocalSave>();
        var inventory = new GameObject("Inventory Manager").AddComponent<InventoryManager>();
        inventory.inventoryInfo.Add(new InventoryInfo { id = InventoryManager.SHOVEL, icon = host.Sprites.Get("items/shovel") });
        inventory.Init(store);
        ServiceLocator.Global.Register(inventory);
        var progress = new GameObject("Player Progress Manager").AddComponent<PlayerProgressManager>();
        progress.Init(store);
        ServiceLocator.Global.Register(progress);

        var aid = host.Templates.Instantiate(AidTemplates.ManagerAddress).GetComponent<AidManager>()!;
        aid.Init(store);
        ServiceLocator.Global.Register(aid);
        var powerUps = host.Templates.Instantiate(PowerUpTemplates.ManagerAddress).GetComponent<PowerUpManager>()!;
        powerUps.Init(progress, store);
        ServiceLocator.Global.Register(powerUps);

        host.Templates.Instantiate(PanelTemplates.Address).SetActive(true);
        host.Templates.Instantiate(RewardTemplates.RewardLayerAddress).SetActive(true);
    }

    public static LobbySceneController? Controller(GameHost host)
    {
        foreach (GameObject root in host.Scenes.ActiveScene.GetRootGameObjects())
        {
            LobbySceneController? controller = root.GetComponent<LobbySceneController>();
            if (controller != null) return controller;
        }
        return null;
    }

    public static void Enter(GameHost host) => host.Scenes.LoadSceneAsync((int)SceneID.LobbyScene);
}
