using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>The managers the round reads, made under the core as the start-up steps make them, when none are registered yet.</summary>
internal static class RoundManagers
{
    public static void Ensure()
    {
        Make<InventoryManager>(m => m.Init());
        Make<PlayerProgressManager>(m => m.Init());
    }

    private static void Make<T>(Action<T> init) where T : Component, new()
    {
        if (ServiceLocator.Global.TryGet(out T _)) return;
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(GameCore.Instance.transform);
        T manager = go.AddComponent<T>();
        init(manager);
        ServiceLocator.Global.Register(manager);
    }

    /// <summary>Counts rounds as played, so the next round is past the guided first ones.</summary>
    public static void PlayedRounds(int rounds)
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < rounds; i++) progress.AddTotalBingoGamePlayed();
    }
}
