namespace Dabbleton.Windows.General;

/// <summary>The cloud-save question's record: whether this is a new game, and what each answer runs.</summary>
public sealed class WSaveConfirmationData
{
    public bool isNewGame;
    public Action? OnContinue;
    public Action? OnLoad;
}
