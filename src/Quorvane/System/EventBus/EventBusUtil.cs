using System.Reflection;
using Dabbleton.Engine.Logging;

namespace Quorvane.System.EventBus;

/// <summary>Knows every event type of the game so the forced restart can clear all buses at once.</summary>
public static class EventBusUtil
{
    private static readonly object _gate = new();
    private static readonly Dictionary<Type, Action> _clearers = new();
    private static List<Type> _eventTypes = new();
    private static List<Type> _eventBusTypes = new();

    public static IReadOnlyList<Type> EventTypes => _eventTypes;
    public static IReadOnlyList<Type> EventBusTypes => _eventBusTypes;

    /// <summary>Finds the event types of the game's own assemblies; runs once before the first scene.</summary>
    public static void Initialize()
    {
        Log.Info("[EventBus] Initializing Event Bus System...");
        _eventTypes = EventBusPredefinedAssemblyUtil.GetTypes(typeof(IEvent));
        _eventBusTypes = new List<Type>(_eventTypes.Count);
        foreach (Type eventType in _eventTypes)
        {
            _eventBusTypes.Add(typeof(EventBus<>).MakeGenericType(eventType));
            Log.Info("[EventBus] Initialized EventBus<" + eventType.Name + ">");
        }
    }

    public static void ClearAllBuses()
    {
        Log.Info("[EventBus] Clearing all buses...");
        var cleared = new HashSet<Type>();
        foreach (Type busType in _eventBusTypes)
        {
            MethodInfo? clear = busType.GetMethod("Clear", BindingFlags.Static | BindingFlags.NonPublic);
            clear?.Invoke(null, null);
            cleared.Add(busType.GetGenericArguments()[0]);
        }

        // Buses of event types outside the game's assemblies (tests, tools) are cleared too.
        KeyValuePair<Type, Action>[] used;
        lock (_gate) used = _clearers.ToArray();
        foreach (KeyValuePair<Type, Action> entry in used)
        {
            if (!cleared.Contains(entry.Key)) entry.Value();
        }
    }

    internal static void NoteBusUsed(Type eventType, Action clear)
    {
        lock (_gate) _clearers[eventType] = clear;
    }
}
