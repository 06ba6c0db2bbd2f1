namespace Dabbleton.TreasureHunt;

/// <summary>The shovel exchange's price: shovels and gems per step.</summary>
public sealed class TreasureHuntExchange
{
    public int shovelsPerStep = 1;

    public int gemsPerStep = 20;
}
