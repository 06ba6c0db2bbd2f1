using Dabbleton.Engine.Rendering;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>The calendar window's texts, poster and one record per day.</summary>
public sealed class WExclusiveDailyLoginInfoData
{
    public string nameString = string.Empty;
    public string descriptionString = string.Empty;
    public Sprite? posterSprite;
    public List<WExclusiveDailyLoginInfoRewardData> rewards = new();
}

/// <summary>One day of an event calendar: its reward texts, its date and whether it was claimed.</summary>
public sealed class WExclusiveDailyLoginInfoRewardData
{
    public List<string> rewardStrings = new();
    public DateTime date;
    public bool isClaimed;
}
