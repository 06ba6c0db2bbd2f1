using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Fades a subtree and can make it ignore taps.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
