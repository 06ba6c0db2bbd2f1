namespace Dabbleton.PowerUp;

/// <summary>Price and odds of one roll number of a machine (counted from 1).</summary>
public sealed class AttemptData
{
    public int Attempt;
    public int Cost;
    public List<RarityChance> RarityChances = new();
}
