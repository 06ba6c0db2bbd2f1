/*
 * Shows the reward passed in as window data and offers a second copy for a rewarded advert.
 * ClickButton starts the advert, and its success callback adds the copy to the inventory, sets
 * IsDoubleRewards and closes. The close button, a background touch and the advert path all end in
 * Close, which runs the data's callback before the base class closes the window.
 */
using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.SpinWheel;

/// <summary>
/// After a spin, while an advert is ready: the won reward and an offer to double it for an advert. Closing it by
/// any way tells the spin whether the advert paid the second copy.
/// </summary>
public class WSpinResultInfo : WindowBase, BackgroundWindow
{
    public const string WindowName = "WSpinResultInfo";
    public const string Placement = "spin_wheel_multiply";

    public Button? Background { get; set; }
    public Image? icon;
    public Label? amountLabel;

    private WSpinResultInfoData? spinResultData;
    private bool _reported;

    public bool IsDoubleRewards { get; private set; }

    protected override void SetDefaultUI()
    {
        spinResultData = _data as WSpinResultInfoData;
        IsDoubleRewards = false;
        pressBackBtnToClose = true;
        // Without data or a readable reward text, the icon and amount keep what the template gave
        // them.
        if (spinResultData == null
            || !InventoryManager.TryGetTransactionInfo(spinResultData.reward, InventoryTransactionType.Increase, out InventoryTransactionInfo info)) return;
        if (icon != null) icon.sprite = InventoryManager.GetInventorySprite(info.id);
        if (amountLabel != null) amountLabel.text = info.amount.AddCommas();
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        if (buttonName == "double_reward") ClaimDoubleReward();
    }

    public void TouchBackground() => Close();

    public override void Close()
    {
        if (IsAnimating) return;
        if (!_reported)
        {
            // Set before the callback runs, so a Close called from inside it cannot report twice.
            _reported = true;
            spinResultData?.onWindowClosed?.Invoke(this);
        }
        base.Close();
    }

    private void ClaimDoubleReward()
    {
        // Failure here or an unfinished advert only shows a message; this window stays open for
        // another try.
        if (!ServiceLocator.Global.TryGet(out GameAdsManager ads) || !ads.IsRewardedAdReady())
        {
            WInfo.ShowOk("failed", "Failed", "ads_not_available", "Oops! No ads available right now.\nPlease try again later.");
            return;
        }
        ads.ShowRewardedAd(Placement, OnAdvertWatched, () => WInfo.ShowOk("failed", "Failed", "watch_ads_not_complete",
            "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!"));
    }

    private void OnAdvertWatched()
    {
        // A repeated success callback stops here, so the extra copy is added once.
        if (IsDoubleRewards || spinResultData == null) return;
        if (InventoryManager.TryGetTransactionInfo(spinResultData.reward, InventoryTransactionType.Increase, out InventoryTransactionInfo info)
            && ServiceLocator.Global.TryGet(out InventoryManager inventory))
            inventory.Transact(info);
        // Must come before Close, whose callback receives this window and can read the flag.
        IsDoubleRewards = true;
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
