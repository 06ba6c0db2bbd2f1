using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Sizes its rectangle to its preferred size: a label's text or a layout group's children.</summary>
public sealed class ContentSizeFitter : Component
{
    private long _fittedAt = -1;
    private FitMode _verticalFit = FitMode.Unconstrained;
    private FitMode _horizontalFit = FitMode.Unconstrained;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set => SetLayoutValue(ref _horizontalFit, value);
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set => SetLayoutValue(ref _verticalFit, value);
    }

    protected override void LateUpdate()
    {
        // Only when something a size is worked out from has changed since the last fit.
        if (_fittedAt == Host.Changes.Layout) return;
        // A layout group on the same object fits first and then places its children.
        if (GetComponent<LayoutGroup>() == null) Apply();
        _fittedAt = Host.Changes.Layout;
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
