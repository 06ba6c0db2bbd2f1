namespace Dabbleton.Reward;

/// <summary>Which shown reward the gem fly-in starts from, and how many gems were just granted.</summary>
public class GemRewardInfo
{
    public int rewardIndex;
    public int rewardAmount;

    public GemRewardInfo(int rewardIndex, int rewardAmount)
    {
        this.rewardIndex = rewardIndex;
        this.rewardAmount = rewardAmount;
    }
}
