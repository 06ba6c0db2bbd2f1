namespace Dabbleton.DailyLogin;

/// <summary>How a calendar tile shows a reward's amount.</summary>
public enum DailyRewardType
{
    Coin = 0,
    Gem = 1,
    Shovel = 2,
    DaubAlert = 3,
    LuckyCharm = 4,
}
