using Dabbleton.Engine.Core;

namespace Quorvane.System.Singleton;

/// <summary>The get-or-create step shared by the singleton bases.</summary>
internal static class SingletonLookup
{
    public static bool IsLive(Component? instance) => instance.IsAlive() && !instance.IsDestroyPending;

    /// <summary>Any live, active T in the loaded scenes, else a new object named after T holding a fresh T.</summary>
    public static T FindOrCreate<T>() where T : Component, new()
    {
        T? found = GameObject.FindObjectOfType<T>();
        if (IsLive(found)) return found!;
        var go = new GameObject(typeof(T).Name + " Auto-Generated");
        return go.AddComponent<T>();
    }
}
