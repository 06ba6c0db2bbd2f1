namespace Quorvane.Algorithm.Random;

/// <summary>
/// A pick by weight: running sums of the weights in list order (single precision), a number from 0 to the total,
/// and the first entry whose running sum is greater than it; 0 when none is (the number equals the total, or all
/// weights are 0). A weight of 0 is never picked, except entry 0 through that last rule.
/// </summary>
public static class WeightedPick
{
    public static int Index(IReadOnlyList<float> weights, float r)
    {
        ArgumentNullException.ThrowIfNull(weights);
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return 0;
    }

    public static float Total(IReadOnlyList<float> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++) sum += weights[i];
        return sum;
    }

    /// <summary>Draws the number uniformly from 0 to the total with <paramref name="random"/>.</summary>
    public static int Index(IReadOnlyList<float> weights, global::System.Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Index(weights, (float)random.NextDouble() * Total(weights));
    }
}
