namespace Dabbleton.Windows.General;

/// <summary>The language dialog's record: what to refresh once the language has been switched.</summary>
public sealed class WLanguageSelectionData
{
    public Action? OnLanguageChanged;
}
