using System.Globalization;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>One dated login event: its first day, its length, its day rewards (used in turn) and its texts.</summary>
public sealed class ExclusiveDailyLoginData
{
    public string Id = string.Empty;
    public string StartDateString = string.Empty;
    public int DurationInDays;
    public List<ExclusiveDailyLoginReward> Rewards = new();
    public string Title = string.Empty;
    public string TitleKey = string.Empty;
    public string Description = string.Empty;
    public string DescriptionKey = string.Empty;
    public string Announcement = string.Empty;
    public string AnnouncementKey = string.Empty;
    public Sprite? LoginPosterSprite;
    public Sprite? AnnouncementPosterSprite;
    public Sprite? ButtonIconSprite;

    /// <summary>00:00 UTC of the start date, read the same in every culture; the zero date (never starts) when unreadable.</summary>
    public DateTime GetStartDate()
    {
        if (DateTime.TryParseExact(StartDateString, "yyyy-MM-dd", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime date))
            return DateTime.SpecifyKind(date.Date, DateTimeKind.Utc);
        Log.Error("Invalid date format for ExclusiveDailyLoginData ID: " + Id + ".");
        return DateTime.MinValue;
    }

    public bool IsDateInRange(DateTime date)
    {
        DateTime start = GetStartDate();
        return start != DateTime.MinValue && start <= date && date < start.AddDays(DurationInDays);
    }

    public ExclusiveDailyLoginReward? GetReward(int dayIndex) =>
        Rewards.Count == 0 || dayIndex < 0 ? null : Rewards[dayIndex % Rewards.Count];
}
