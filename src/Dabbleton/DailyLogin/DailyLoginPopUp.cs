using System.Collections;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Windows.System;

namespace Dabbleton.DailyLogin;

/// <summary>
/// The start pop-up of the daily login: from the third round on, it opens the calendar when today is unclaimed
/// and holds the queue until the window and its rewards have gone.
/// </summary>
public sealed class DailyLoginPopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "DailyLogin";
    public const int RoundsToUnlock = 3;

    private readonly DailyLoginManager _dailyLogin;
    private readonly PlayerProgressManager _progress;

    public DailyLoginPopUp(DailyLoginManager dailyLogin, PlayerProgressManager progress) : base(ID)
    {
        _dailyLogin = dailyLogin ?? throw new ArgumentNullException(nameof(dailyLogin));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
    }

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        onComplete(_progress.GetTotalBingoGamePlayed() >= RoundsToUnlock && _dailyLogin.CanClaimToday());
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        if (WindowController.HasInstance)
        {
            WindowController windows = WindowController.Instance;
            windows.Show<WDailyLogin>(WDailyLogin.WindowName, null);
            while (windows.IsShowing(WDailyLogin.WindowName)) yield return null;
        }
        while (RewardLayer.HasInstance && RewardLayer.Instance.IsShowing) yield return null;
        onComplete();
    }
}
