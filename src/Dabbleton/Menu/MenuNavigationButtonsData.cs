namespace Dabbleton.Menu;

/// <summary>How the menu wires its navigation bar: the page switch, each page's availability and locked text, and the badge test.</summary>
public sealed class MenuNavigationButtonsData
{
    public Action<int>? OnSelectPageAction;

    public List<(bool Available, Func<string> LockedMessage)> ButtonsAvailability = new();

    public Func<int, bool>? OnCheckNotifFunc;
}
