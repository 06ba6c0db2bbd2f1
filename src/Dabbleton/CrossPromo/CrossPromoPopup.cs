/*
 * Ties the promotion into the pop-up sequence: the manager decides whether an offer is due, the
 * window is opened by name, and its closing is what stamps the offer as shown.
 */
using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using PopUpBase = Dabbleton.PopUp.PopUp;

namespace Dabbleton.CrossPromo;

/// <summary>The promotion among the menu's start pop-ups: at most once a UTC day per promotion, once both pictures are in.</summary>
public sealed class CrossPromoPopup : PopUpBase
{
    public const string ID = "CrossPromo";

    private readonly CrossPromoManager? _crossPromoManager;

    public CrossPromoPopup() : base(ID) => _crossPromoManager = ServiceLocator.Global.TryGet(out CrossPromoManager manager) ? manager : null;

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        // For a player who qualifies but has no picture in memory, this check also starts the
        // download and answers no, so the offer has to wait for a later check.
        onComplete(_crossPromoManager != null && _crossPromoManager.CheckForAvailablePopup());
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        if (!WindowController.HasInstance)
        {
            onComplete();
            yield break;
        }
        WindowController.Instance.Show<WCrossPromo>(WCrossPromo.WindowName, null);
        GameAnalyticsManager.LogEvent("cross_promo_popup_showed");
        yield return null;
        while (WindowController.HasInstance && WindowController.Instance.IsShowing(WCrossPromo.WindowName)) yield return null;
        // Stamped on closing, not on opening: an offer opened at 23:59 and closed at 00:01 counts
        // for the new day.
        _crossPromoManager?.SetShowPopup();
        onComplete();
    }
}
