namespace Dabbleton.Windows.General;

/// <summary>One button of a message box: its label, what it does, whether it closes the box, and its place.</summary>
public sealed class WInfoBehaviour
{
    public WInfoBehaviour(string behaviourText, Action? onBehaviour, bool closeAfterBehaviour = true, int siblingPriority = 0)
    {
        this.behaviourText = behaviourText;
        this.onBehaviour = onBehaviour;
        this.closeAfterBehaviour = closeAfterBehaviour;
        this.siblingPriority = siblingPriority;
    }

    public string behaviourText;

    public Action? onBehaviour;

    public bool closeAfterBehaviour = true;

    /// <summary>Lower stands first among the shown buttons.</summary>
    public int siblingPriority;
}
