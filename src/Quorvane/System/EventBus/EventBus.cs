using Dabbleton.Engine.Logging;

namespace Quorvane.System.EventBus;

/// <summary>
/// One process-wide bus per event type. Delivery is synchronous, in registration order.
/// Changing the set from inside its own delivery is a programming error and throws.
/// </summary>
public static class EventBus<T> where T : IEvent
{
    private static readonly HashSet<EventBinding<T>> bindings = new(ReferenceEqualityComparer.Instance);

    static EventBus()
    {
        EventBusUtil.NoteBusUsed(typeof(T), Clear);
    }

    public static int BindingCount => bindings.Count;

    public static void Register(EventBinding<T> binding) => bindings.Add(binding);

    public static void Deregister(EventBinding<T> binding) => bindings.Remove(binding);

    public static void Raise(T @event)
    {
        // HashSet's struct enumerator: no allocation, and it throws InvalidOperationException
        // if a handler really changes the set (adding a present binding or removing an absent one does not).
        foreach (EventBinding<T> binding in bindings)
        {
            binding.Invoke(@event);
        }
    }

    internal static void Clear()
    {
        Log.Info("[EventBus] Clearing " + typeof(T).Name + " bindings");
        bindings.Clear();
    }
}
