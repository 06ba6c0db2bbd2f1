/*
 * Makes an object draggable; called in drag frames with nonzero delta.
 */
namespace Dabbleton.Engine.Input;

public interface IDragHandler { void OnDrag(PointerEventData eventData); }
