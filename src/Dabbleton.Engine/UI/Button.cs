using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.UI;

/// <summary>
/// A tap target that raises <see cref="onClick"/> and calls a named click (dialogs bind their
/// ClickButton(name) with a fixed lower-case name). Shrinks a little while held.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Transform? _pressedTarget;
    private Vector3 _scaleBeforePress;

    public UIEvent onClick { get; } = new();

    /// <summary>The name passed to <see cref="clickTarget"/>.</summary>
    public string clickName { get; set; } = string.Empty;

    /// <summary>Called with <see cref="clickName"/> on every click, after <see cref="onClick"/>.</summary>
    public Action<string>? clickTarget { get; set; }

    /// <summary>Scale while held, relative to the scale at the press; 1 turns the feedback off.</summary>
    public float pressedScale { get; set; } = 0.95f;

    /// <summary>What shrinks while held; by default this object.</summary>
    public Transform? scaleTarget { get; set; }

    /// <summary>Binds the named click: <c>button.BindClick("submit", ClickButton)</c>.</summary>
    public void BindClick(string name, Action<string> target)
    {
        clickName = name ?? throw new ArgumentNullException(nameof(name));
        clickTarget = target ?? throw new ArgumentNullException(nameof(target));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || pressedScale == 1f) return;
        Release();
        _pressedTarget = scaleTarget ?? transform;
        _scaleBeforePress = _pressedTarget.localScale;
        _pressedTarget.localScale = _scaleBeforePress * pressedScale;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.Use();
        Press();
    }

    /// <summary>Clicks the button as a tap would (tutorials press buttons this way); does nothing while it cannot act.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
        if (clickTarget != null) clickTarget(clickName);
        else if (clickName.Length > 0) Log.Warning("[UI] Button " + name + " has the click name " + clickName + " but nothing to call");
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (_pressedTarget == null) return;
        if (_pressedTarget.IsAlive()) _pressedTarget.localScale = _scaleBeforePress;
        _pressedTarget = null;
    }
}
