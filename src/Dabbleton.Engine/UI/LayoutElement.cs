using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this child; negative values are unset.</summary>
public sealed class LayoutElement : Component
{
    private float _flexibleHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _preferredHeight = -1f;
    private float _preferredWidth = -1f;
    private float _minHeight = -1f;
    private float _minWidth = -1f;
    private bool _ignoreLayout;

    /// <summary>The layout groups above leave this child alone.</summary>
    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set => SetLayoutValue(ref _ignoreLayout, value);
    }

    public float minWidth
    {
        get => _minWidth;
        set => SetLayoutValue(ref _minWidth, value);
    }
    public float minHeight
    {
        get => _minHeight;
        set => SetLayoutValue(ref _minHeight, value);
    }
    public float preferredWidth
    {
        get => _preferredWidth;
        set => SetLayoutValue(ref _preferredWidth, value);
    }
    public float preferredHeight
    {
        get => _preferredHeight;
        set => SetLayoutValue(ref _preferredHeight, value);
    }

    /// <summary>Share of the space left over that this child takes, relative to its siblings.</summary>
    public float flexibleWidth
    {
        get => _flexibleWidth;
        set => SetLayoutValue(ref _flexibleWidth, value);
    }
    public float flexibleHeight
    {
        get => _flexibleHeight;
        set => SetLayoutValue(ref _flexibleHeight, value);
    }
}
