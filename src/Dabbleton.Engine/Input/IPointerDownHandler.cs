/*
 * Receives a press on its object or on a handlerless descendant.
 */
namespace Dabbleton.Engine.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
