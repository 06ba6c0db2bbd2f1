/*
 * Gives access to a listener's two handlers, with and without the event.
 */
namespace Quorvane.System.EventBus;

public interface IEventBinding<T>
{
    Action<T> OnEvent { get; set; }
    Action OnEventNoArgs { get; set; }
}
