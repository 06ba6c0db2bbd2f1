/*
 * Holds two delegates for one event type, one that takes the event and one without arguments.
 * EventBus calls Invoke when it raises an event, while Add and Remove change either delegate
 * during the binding's life.
 */
namespace Quorvane.System.EventBus;

/// <summary>A listener's handlers for one event type. Equality is identity.</summary>
public class EventBinding<T> : IEventBinding<T> where T : IEvent
{
    // One shared pair of do-nothing handlers per event type, so bindings never hold nulls.
    private static readonly Action<T> s_noopEvent = _ => { };
    private static readonly Action s_noopNoArgs = () => { };

    private Action<T> onEvent = s_noopEvent;
    private Action onEventNoArgs = s_noopNoArgs;

    /// <summary>
    /// The other delegate stays the do-nothing one, so Invoke can call both without a null check.
    /// </summary>
    public EventBinding(Action<T> onEvent)
    {
        this.onEvent = onEvent;
    }

    public EventBinding(Action onEventNoArgs)
    {
        this.onEventNoArgs = onEventNoArgs;
    }

    Action<T> IEventBinding<T>.OnEvent
    {
        get => onEvent;
        set => onEvent = value;
    }

    Action IEventBinding<T>.OnEventNoArgs
    {
        get => onEventNoArgs;
        set => onEventNoArgs = value;
    }

    public void Add(Action<T> handler) => onEvent += handler;

    /// <summary>
    /// Subtracting the last handler yields null, hence the fallback; removing a handler that is not
    /// present changes nothing.
    /// </summary>
    public void Remove(Action<T> handler) => onEvent = (onEvent - handler) ?? s_noopEvent;

    public void Add(Action handler) => onEventNoArgs += handler;

    public void Remove(Action handler) => onEventNoArgs = (onEventNoArgs - handler) ?? s_noopNoArgs;

    internal void Invoke(T @event)
    {
        // A handler that throws here keeps the argument-free handlers from running.
        onEvent(@event);
        onEventNoArgs();
    }
}
