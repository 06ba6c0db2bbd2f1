namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>The claim window's event and today's reward.</summary>
public sealed class WExclusiveDailyLoginData
{
    public string id = string.Empty;
    public ExclusiveDailyLoginReward? reward;
}
