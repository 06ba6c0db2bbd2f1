namespace Dabbleton.Engine.UI;

public enum FitMode
{
    /// <summary>The size is left alone.</summary>
    Unconstrained,

    /// <summary>The size follows the preferred size of the content (text, or a layout group's children).</summary>
    PreferredSize,
}
