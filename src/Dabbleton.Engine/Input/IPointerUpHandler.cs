/*
 * Receives the release wherever it happens, while the pressed object lives.
 */
namespace Dabbleton.Engine.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
