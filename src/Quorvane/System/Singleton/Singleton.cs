using Dabbleton.Engine.Core;

namespace Quorvane.System.Singleton;

/// <summary>A per-scene instance reference: the last one initialised wins and nothing survives scene loads.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    protected static T? instance;

    public static bool HasInstance => SingletonLookup.IsLive(instance);

    public static T? TryGetInstance() => HasInstance ? instance : null;

    public static T Instance => HasInstance ? instance! : instance = SingletonLookup.FindOrCreate<T>();

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton() => instance = this as T;
}
