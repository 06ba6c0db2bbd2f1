using Dabbleton.Engine.Core;

namespace Quorvane.System.Singleton;

/// <summary>A per-scene instance reference: the last one initialised wins and nothing survives scene loads.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    protected static T? instance;

    public static bool HasInstance => instance.IsAlive() && !instance.IsDestroyPending;

    public static T? TryGetInstance() => HasInstance ? instance : null;

    public static T Instance
    {
        get
        {
            if (HasInstance) return instance!;
            instance = GameObject.FindObjectOfType<T>();
            if (instance == null || instance.IsDestroyPending)
            {
                var go = new GameObject(typeof(T).Name + " Auto-Generated");
                instance = go.AddComponent<T>();
            }
            return instance;
        }
    }

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton() => instance = this as T;
}
