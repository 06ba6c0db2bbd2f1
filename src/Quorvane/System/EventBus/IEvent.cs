namespace Quorvane.System.EventBus;

/// <summary>Marker for every record raised on an <see cref="EventBus{T}"/>.</summary>
public interface IEvent
{
}
