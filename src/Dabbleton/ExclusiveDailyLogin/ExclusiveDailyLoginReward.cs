namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>One day's reward texts of an event calendar.</summary>
public sealed class ExclusiveDailyLoginReward
{
    public List<string> rewardStrings = new();
}
