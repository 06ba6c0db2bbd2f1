using Dabbleton.Engine.Core;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DailyLogin;

/// <summary>The home page's way to the calendar, hidden until the player has finished three rounds.</summary>
public class DailyLoginButton : Component
{
    public void Init()
    {
        int rounds = ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
        gameObject.SetActive(rounds >= DailyLoginPopUp.RoundsToUnlock && ServiceLocator.Global.TryGet(out DailyLoginManager _));
    }
}
