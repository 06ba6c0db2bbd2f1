/*
 * Loads the lobby scene and finds its controller among the root objects of the active scene. Enter
 * comes first, since the lookup depends on which scene is active at the moment of the call.
 */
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

namespace Dabbleton.Tests.LobbyScene;

/// <summary>Enters the lobby from a game whose title has loaded the game systems, and finds its controller.</summary>
internal static class LobbySystems
{
    /// <summary>
    /// Returns the first controller met in root order, or null when no root object gives one, so
    /// callers must handle null.
    /// </summary>
    public static LobbySceneController? Controller(GameHost host)
    {
        foreach (GameObject root in host.Scenes.ActiveScene.GetRootGameObjects())
        {
            LobbySceneController? controller = root.GetComponent<LobbySceneController>();
            if (controller != null) return controller;
        }
        return null;
    }

    /// <summary>
    /// Drops whatever LoadSceneAsync returns, so nothing here waits for the load.
    /// </summary>
    public static void Enter(GameHost host) => host.Scenes.LoadSceneAsync((int)SceneID.LobbyScene);
}
