using System.Collections;
using Dabbleton.Reward;
using Dabbleton.Windows.System;

namespace Dabbleton.Subscription;

/// <summary>
/// The start pop-up of the premium pass: on the first menu visit of a UTC day it claims the day's rewards (they
/// are in the inventory before the window opens), then shows the pass's window until the rewards have been shown.
/// </summary>
public sealed class PremiumPassPopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "PremiumPass";

    private readonly SubscriptionManager _subscription;

    public PremiumPassPopUp(SubscriptionManager subscription) : base(ID) =>
        _subscription = subscription ?? throw new ArgumentNullException(nameof(subscription));

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        onComplete(_subscription.CanClaimPremiumPassToday() && _subscription.ClaimTodayPremiumPassRewards());
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        if (WindowController.HasInstance)
        {
            WindowController windows = WindowController.Instance;
            windows.Show<WPremiumPassDailyReward>(WPremiumPassDailyReward.WindowName, null);
            while (windows.IsShowing(WPremiumPassDailyReward.WindowName)) yield return null;
        }
        while (RewardLayer.HasInstance && RewardLayer.Instance.IsShowing) yield return null;
        onComplete();
    }
}
