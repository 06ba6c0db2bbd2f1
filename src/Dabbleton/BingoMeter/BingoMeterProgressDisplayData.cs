namespace Dabbleton.BingoMeter;

/// <summary>What the round summary's meter panel animates: the meter before and after the round and its reward.</summary>
public sealed class BingoMeterProgressDisplayData
{
    public int bingoCollectedBefore;
    public int bingoCollectedAfter;
    public int bingoCollectedMax;
    public string rewardItemID = string.Empty;
    public int rewardAmount;
}
