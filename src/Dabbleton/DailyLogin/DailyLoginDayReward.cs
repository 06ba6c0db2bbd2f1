namespace Dabbleton.DailyLogin;

/// <summary>One day of the calendar: its reward texts ("&lt;amount&gt; &lt;itemId&gt;").</summary>
public sealed class DailyLoginDayReward
{
    public string name = string.Empty;
    public int day;
    public List<string> rewardString = new();
}
