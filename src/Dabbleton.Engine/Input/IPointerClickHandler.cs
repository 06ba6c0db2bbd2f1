namespace Dabbleton.Engine.Input;

/// <summary>A tap: down and up on the same target without dragging past the threshold.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
