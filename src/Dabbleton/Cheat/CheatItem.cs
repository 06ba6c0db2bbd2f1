/*
 * Carries a kind and a value, and hands itself to the callback given to Init, so one handler can
 * serve all entries by reading those two fields. Kind and value must be set before Init, because
 * the title text is composed from them there.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.Cheat;

/// <summary>One entry of the developer panel: its title, its kind and amount, and what a tap does.</summary>
public class CheatItem : Component
{
    public Label? titleLabel;
    public Toggle? toggle;
    public CheatItemType CheatItemType;
    public int Value;

    private Action<CheatItem>? onClick;

    public void Init(Action<CheatItem> click)
    {
        if (titleLabel != null) titleLabel.text = GetTitleString();
        onClick = click;
    }

    public string GetTitleString() => CheatItemType switch
    {
        CheatItemType.AddCoin => "Add " + Value.AddCommas() + " Coins",
        CheatItemType.AddGem => "Add " + Value.AddCommas() + " Gems",
        CheatItemType.AddShovel => "Add " + Value.AddCommas() + " Shovels",
        CheatItemType.EnableTutorial => "Enable Tutorial",
        CheatItemType.ForceSaveGame => "Force Save Game",
        CheatItemType.ForceLoadGameWithSaveUI => "Force Load Game With Save UI",
        _ => string.Empty,
    };

    public void ClickGo() => onClick?.Invoke(this);

    public void ClickToggle(bool toggleStatus)
    {
        // The new state is stored before the callback runs, because the handler reads Value to
        // learn whether the switch is on.
        Value = toggleStatus ? 1 : 0;
        onClick?.Invoke(this);
    }

    public bool IsToggleItem() => toggle != null;
}
