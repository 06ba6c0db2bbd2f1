namespace Dabbleton.TreasureHunt;

/// <summary>A jewel kind and how many copies of it a board hides.</summary>
public sealed class LevelJewelInfo
{
    public TreasureHuntJewelData jewelData = new();

    public int amount;
}
