using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Summary;

/// <summary>The summary's title; every text of the list shows the same words.</summary>
public sealed class BingoSummaryTitle : Component
{
    public readonly List<Label> titleTexts = new();

    public void SetTitle(string title)
    {
        foreach (Label label in titleTexts) label.text = title;
    }

    public string Title => titleTexts.Count > 0 ? titleTexts[0].text : string.Empty;
}
