using Dabbleton.DailyLogin;
using Dabbleton.Save;
using Dabbleton.SpinWheel;
using Dabbleton.Subscription;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// Menu tests about other things start on a day whose daily pop-ups are done (the premium-pass gift and the
/// daily login taken, the wheel waiting on its cooldown), so their windows do not hold the start; tests of the
/// daily features leave them be.
/// </summary>
public static class DailyPopUps
{
    public static void SettleForToday()
    {
        if (!ServiceLocator.HasGlobal) return;
        long now = TimeProvider.ServerTime.ToUnixTimeStamp();
        if (ServiceLocator.Global.TryGet(out SubscriptionManager pass))
        {
            pass.SaveState.premiumPass!.lastDailyClaimDate = now;
            pass.Save();
        }
        LocalSave store = ServiceLocator.Global.Get<LocalSave>();
        if (ServiceLocator.Global.TryGet(out DailyLoginManager login))
        {
            if (login.SaveState.firstClaimDailyLogin == 0) login.SaveState.firstClaimDailyLogin = now;
            login.SaveState.lastClaimDailyLogin = now;
            store.Overwrite<PlayerData>(PlayerData.DAILY_LOGIN, login.SaveState);
        }
        if (ServiceLocator.Global.TryGet(out SpinWheelManager wheel))
        {
            wheel.SaveState.spinCooldown = now + 86_400_000L;
            wheel.SaveProgress();
        }
    }
}
