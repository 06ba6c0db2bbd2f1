using Dabbleton.Engine.Core;

namespace Quorvane.System.Singleton;

/// <summary>One instance per process that survives scene loads; the first one wins, later ones destroy themselves.</summary>
public class PersistentSingleton<T> : Component where T : Component, new()
{
    protected static T? instance;

    public bool AutoUnparentOnAwake { get; protected set; } = true;

    public static bool HasInstance => SingletonLookup.IsLive(instance);

    public static T? TryGetInstance() => HasInstance ? instance : null;

    public static T Instance => HasInstance ? instance! : instance = SingletonLookup.FindOrCreate<T>();

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton()
    {
        if (AutoUnparentOnAwake && transform.parent != null) transform.SetParent(null);

        if (!HasInstance)
        {
            instance = this as T;
            DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
        else
        {
            // Found through Instance before it initialised: it is the instance, so it must survive scene loads too.
            DontDestroyOnLoad(gameObject);
        }
    }
}
