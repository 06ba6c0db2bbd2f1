using System.Globalization;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Quest;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Streak;

/// <summary>
/// The daily play streak: a UTC day with three finished rounds is a streak day, consecutive streak days make
/// the streak, and the longest streak is remembered. Missed days can be frozen by a restore or the streak reset.
/// </summary>
public class StreakManager : Component
{
    public const int TotalGameCompletedToEarnStreak = 3;
    public const int StreakLevelRequirement = 3;
    public const string COMPLETE_STREAK_LONGEST_DAYS = "complete_streak_longest_days";

    private PlayerData.Streak m_streakSaveData = PlayerData.Streak.CreateDefault();
    private LocalSave? m_localSave;

    public void Init()
    {
        m_localSave = ServiceLocator.Global.Get<LocalSave>();
        m_streakSaveData = m_localSave.GetRecord<PlayerData, PlayerData.Streak>(PlayerData.STREAK);
        CheckStreakProgress();
    }

    private static DateTime Today => TimeProvider.ServerTime.Date;

    private static DateTime DayOf(long milliseconds) => TimeExtension.UnixTimeStampToDateTime(milliseconds).Date;

    private static int DaysBetween(long fromMidnight, DateTime to) => (int)Math.Round((to - DayOf(fromMidnight)).TotalDays);

    public int CurrentStreakDays => m_streakSaveData.firstStreakDate == 0
        ? 0
        : DaysBetween(m_streakSaveData.firstStreakDate, DayOf(m_streakSaveData.lastStreakUpdatedDate)) + 1 - m_streakSaveData.frozenDaysCount;

    /// <summary>-1 when today's streak is done, 0 when the last streak day was yesterday, else the missed days.</summary>
    public int SkippedDays => m_streakSaveData.firstStreakDate == 0
        ? 0
        : DaysBetween(m_streakSaveData.lastStreakUpdatedDate, Today) - 1;

    public int TotalDays => m_streakSaveData.firstStreakDate == 0 ? 0 : DaysBetween(m_streakSaveData.firstStreakDate, Today) + 1;

    public bool HasDoneTodayStreak => TotalGameWonToday > 2;

    /// <summary>Rounds counted today: 0 once the last counted round lies on an earlier day, even before a check clears it.</summary>
    public int TotalGameWonToday => DayOf(m_streakSaveData.lastUpdateGameWon) == Today ? m_streakSaveData.todayTotalGameCompleted : 0;

    public int LongestStreakDays => m_streakSaveData.longestDayStreak;

    public bool HasTodayShowedStreakSuccess => m_streakSaveData.hasTodayShowedStreakSuccess;

    /// <summary>Clears today's counters when the last counted round lies on an earlier UTC day; always saves.</summary>
    public void CheckStreakProgress()
    {
        if (DayOf(m_streakSaveData.lastUpdateGameWon) < Today)
        {
            m_streakSaveData.todayTotalGameCompleted = 0;
            m_streakSaveData.hasTodayShowedStreakSuccess = false;
        }
        Save();
    }

    /// <summary>Counts one finished round for today; the third makes today a streak day, later ones change nothing.</summary>
    public void IncreaseTodayTotalGameCompleted()
    {
        if (m_streakSaveData.todayTotalGameCompleted >= TotalGameCompletedToEarnStreak) return;
        m_streakSaveData.todayTotalGameCompleted++;
        m_streakSaveData.lastUpdateGameWon = TimeProvider.ServerTime.ToUnixTimeStamp();
        if (m_streakSaveData.todayTotalGameCompleted == TotalGameCompletedToEarnStreak)
        {
            long today = Today.ToUnixTimeStamp();
            // Days missed and neither restored nor reset end the old streak: today starts a new one.
            if (m_streakSaveData.firstStreakDate == 0 || SkippedDays > 0)
            {
                m_streakSaveData.firstStreakDate = today;
                m_streakSaveData.frozenDaysCount = 0;
            }
            m_streakSaveData.lastStreakUpdatedDate = today;
            int current = CurrentStreakDays;
            if (current > m_streakSaveData.longestDayStreak)
            {
                m_streakSaveData.longestDayStreak = current;
                EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(COMPLETE_STREAK_LONGEST_DAYS, 1));
            }
            GameAnalyticsManager.LogEvent("streak", new Dictionary<string, object> { ["day"] = current });
            GameAnalyticsManager.LogEvent("streak_" + current.ToString(CultureInfo.InvariantCulture));
        }
        Save();
    }

    /// <summary>After a watched advert: the missed days are frozen, so the streak goes on unchanged.</summary>
    public void RestoreStreak()
    {
        m_streakSaveData.todayTotalGameCompleted = 0;
        m_streakSaveData.hasTodayShowedStreakSuccess = false;
        int skipped = Math.Max(0, SkippedDays);
        m_streakSaveData.frozenDaysCount += skipped;
        m_streakSaveData.lastStreakUpdatedDate = DayOf(m_streakSaveData.lastStreakUpdatedDate).AddDays(skipped).ToUnixTimeStamp();
        GameAnalyticsManager.LogEvent("restore_streak", new Dictionary<string, object> { ["day"] = CurrentStreakDays });
        Save();
    }

    /// <summary>Ends the streak; the longest streak and the last counted round stay.</summary>
    public void ResetStreak()
    {
        m_streakSaveData.frozenDaysCount = 0;
        m_streakSaveData.firstStreakDate = 0;
        m_streakSaveData.lastStreakUpdatedDate = 0;
        m_streakSaveData.todayTotalGameCompleted = 0;
        m_streakSaveData.hasTodayShowedStreakSuccess = false;
        Save();
    }

    public void ShowTodayStreakSuccess()
    {
        m_streakSaveData.hasTodayShowedStreakSuccess = true;
        Save();
    }

    private void Save() => m_localSave?.Overwrite<PlayerData>(PlayerData.STREAK, m_streakSaveData);
}
