/*
 * Awake stamps the instance with its start time, then destroys the instances with an earlier stamp
 * before it claims the static reference.
 */
using Dabbleton.Engine.Core;

namespace Quorvane.System.Singleton;

/// <summary>One instance that survives scene loads; the newest one wins and destroys older ones.</summary>
public class RegulatorSingleton<T> : Component where T : Component, new()
{
    protected static T? instance;

    public float InitializationTime { get; private set; }

    public static bool HasInstance => SingletonLookup.IsLive(instance);

    public static T Instance => HasInstance ? instance! : instance = SingletonLookup.FindOrCreate<T>();

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton()
    {
        InitializationTime = (float)Time.time;
        DontDestroyOnLoad(gameObject);
        var all = new List<T>();
        Host.Scenes.FindObjectsOfType(all);
        foreach (T other in all)
        {
            // The comparison is strict, so this instance spares itself and others with an equal
            // time; one whose Awake has not run still holds 0 and counts as older.
            if (other is RegulatorSingleton<T> r && r.InitializationTime < InitializationTime && !other.IsDestroyPending)
                Destroy(other.gameObject);
        }
        // An older holder no longer counts as live once its destruction is pending.
        if (!HasInstance) instance = this as T;
    }
}
