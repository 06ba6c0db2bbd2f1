/*
 * Shows one chest icon and forwards a tap on it to the callback last given to Init, provided that
 * call enabled taps.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>A gate's chest icon on its area; grey while the gate is locked.</summary>
public class MapTreasure : Component, IPointerClickHandler
{
    public Image? _spriteRenderer;
    private Action? onClick;
    private bool _tapEnabled;

    public Image? SpriteRenderer => _spriteRenderer;

    public void Init(bool enable, Action? onClick)
    {
        this.onClick = onClick;
        _tapEnabled = enable;
        // Follows the tap flag, so a disabled chest's image does not catch the pointer either.
        if (_spriteRenderer != null) _spriteRenderer.raycastTarget = enable;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (_spriteRenderer != null) _spriteRenderer.sprite = sprite;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_tapEnabled) onClick?.Invoke();
    }
}
