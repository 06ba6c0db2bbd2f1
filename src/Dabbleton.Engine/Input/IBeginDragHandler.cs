/*
 * Receives one call when a press first moves past TapSlop.
 */
namespace Dabbleton.Engine.Input;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
