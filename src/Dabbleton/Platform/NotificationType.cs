namespace Dabbleton.Platform;

/// <summary>The reminder kinds; the number is also the scheduled notification's identifier.</summary>
public enum NotificationType
{
    DailyReminder = 0,
    ThreeDayReminder = 1,
    WeeklyReminder = 2,
    MonthlyReminder = 3,
    SpinWheel = 4,
}
