using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Sizes its rectangle to its preferred size: a label's text or a layout group's children.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    protected override void LateUpdate()
    {
        // A layout group on the same object fits first and then places its children.
        if (GetComponent<LayoutGroup>() == null) Apply();
    }

    /// <summary>Fits the rectangle now.</summary>
    public void Apply()
    {
        if (transform is not RectTransform rt) return;
        if (horizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rt, 1));
    }
}
