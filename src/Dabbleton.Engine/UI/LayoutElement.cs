using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this child; negative values are unset.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The layout groups above leave this child alone.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;

    /// <summary>Share of the space left over that this child takes, relative to its siblings.</summary>
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
}
