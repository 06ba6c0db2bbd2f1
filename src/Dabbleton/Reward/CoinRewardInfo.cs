namespace Dabbleton.Reward;

/// <summary>Which shown reward the coin fly-in starts from, and how many coins were just granted.</summary>
public class CoinRewardInfo
{
    public int rewardIndex;
    public int rewardAmount;

    public CoinRewardInfo(int rewardIndex, int rewardAmount)
    {
        this.rewardIndex = rewardIndex;
        this.rewardAmount = rewardAmount;
    }
}
