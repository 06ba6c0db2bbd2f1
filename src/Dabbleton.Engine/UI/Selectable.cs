using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Base of the widgets a player presses: they act only while <see cref="interactable"/> and every
/// <see cref="CanvasGroup"/> above them are interactable. A widget that does not act still takes the tap,
/// so nothing beneath it reacts.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic that receives taps; by default the first graphic on this object.</summary>
    public Graphic? targetGraphic { get; set; }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable itself and not inside a group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.enabled && !group.interactable) return false;
        }
        return true;
    }
}
