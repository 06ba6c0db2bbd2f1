using System.Collections;
using Dabbleton.Windows.System;

namespace Dabbleton.Streak;

/// <summary>
/// The menu's start pop-up of the streak: the streak window opens while the streak is at risk, and once on the day
/// today's streak has just been earned.
/// </summary>
public sealed class StreakPopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "Streak";

    private readonly StreakManager _streak;

    public StreakPopUp(StreakManager streak) : base(ID) => _streak = streak ?? throw new ArgumentNullException(nameof(streak));

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        _streak.CheckStreakProgress();
        onComplete(_streak.SkippedDays > 0 || (_streak.HasDoneTodayStreak && !_streak.HasTodayShowedStreakSuccess));
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        if (WindowController.HasInstance)
        {
            WindowController windows = WindowController.Instance;
            windows.Show<WStreak>(WStreak.WindowName, null);
            while (windows.IsShowing(WStreak.WindowName)) yield return null;
        }
        onComplete();
    }
}
