using Dabbleton.Engine.Rendering;

namespace Dabbleton.Reward;

/// <summary>One reward to show: its picture and the text under it, already formatted (empty shows none).</summary>
public class RewardData
{
    public Sprite? icon;
    public string amount;

    public RewardData(Sprite? icon, string? amount)
    {
        this.icon = icon;
        this.amount = amount ?? string.Empty;
    }
}
