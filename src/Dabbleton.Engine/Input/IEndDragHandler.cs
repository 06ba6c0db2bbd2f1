/*
 * Receives the release that ends a drag, after any OnPointerUp.
 */
namespace Dabbleton.Engine.Input;

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
