using Quorvane.Algorithm.Random;

namespace Dabbleton.Treasure;

/// <summary>The chests' reward table and how many chests stand in a row.</summary>
public sealed class TreasureRewardsDatabase
{
    public const int DefaultChestCount = 3;

    public List<TreasureRewardData> Rewards = new();
    public int ChestCount = DefaultChestCount;

    public float TotalChances => WeightedPick.Total(Weights());

    public float[] Weights()
    {
        var weights = new float[Rewards.Count];
        for (int i = 0; i < weights.Length; i++) weights[i] = Rewards[i].Chance;
        return weights;
    }
}
