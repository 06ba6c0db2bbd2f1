namespace Dabbleton.Tests.Support;

/// <summary>A table of cases that open a real window: skipped, saying why, when no display is set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.NoDisplay;
}
