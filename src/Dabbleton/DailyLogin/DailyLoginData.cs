namespace Dabbleton.DailyLogin;

/// <summary>The calendar's day rewards, paid in turn by consecutive claims and repeated after the last.</summary>
public sealed class DailyLoginData
{
    public List<DailyLoginDayReward> dailyLoginRewards = new();
}
