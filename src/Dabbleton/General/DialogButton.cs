namespace Dabbleton.General;

/// <summary>One button of a dialog's row: its click name, its text key (none for text set later) and English text, and its face.</summary>
public readonly record struct DialogButton(string ClickName, string? Key, string Fallback, string Sprite);
