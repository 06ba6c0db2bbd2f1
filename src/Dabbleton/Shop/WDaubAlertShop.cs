/*
 * Fills the shop window's rows from the catalogue and carries each purchase from a row's button to
 * its result. SetDefaultUI fetches the managers, borrows the gem panel, binds the rows to Purchase
 * and starts the count-down; Close gives the panel back and stops the count-down. Purchase chooses
 * between a cooldown refusal, an advert, a direct buy and the not-enough-gems message, and
 * OnPurchaseSuccess then refreshes the rows and restarts the count-down. The managers are null
 * until SetDefaultUI has run, so the purchase methods check for that.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Aid;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using PanelFlags = Dabbleton.Panel.Panel;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Shop;

/// <summary>
/// Sells timed daub-alert grants: one row per Aid product of the catalogue, each free, free for a watched advert
/// or priced in gems, with a cooldown between purchases; the top line counts down what is left of the grant.
/// </summary>
public class WDaubAlertShop : WindowBase, BackgroundWindow
{
    public const string WindowName = "WDaubAlertShop";
    public const string AdPlacement = "daub_alert_free";
    private const float k_panelMoveDuration = 0.5f;

    public Button? Background { get; set; }
    /// <summary>
    /// Row i shows product i; rows beyond the product count are hidden, not removed.
    /// </summary>
    public List<DaubAlertShopItem> _daubAlertShopItemList = new();
    public Label? _daubAlertTimeLeftText;
    /// <summary>Makes a row under the list's parent when the catalogue has more products than rows.</summary>
    public Func<DaubAlertShopItem>? rowFactory;
    private ShopManager? _shopManager;
    private InventoryManager? _inventoryManager;
    private TaskHandle? _updateRemainingDaubAlertEffect;

    public override void ClickButton(string buttonName)
    {
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;

    public void TouchBackground() => Close();

    protected override void SetDefaultUI()
    {
        _shopManager = ServiceLocator.Global.Get<ShopManager>();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        if (PanelLayer.HasInstance)
        {
            PanelLayer panels = PanelLayer.Instance;
            // The gem balance is lifted over the window and moved to the coin panel's place while
            // the shop is open; Close must undo both the order and the position.
            panels.ChangeOrder(PanelFlags.Gem, PanelCanvasOrder.UpperWindow);
            panels.MovePanel(PanelFlags.Gem, CoinPanel.SHOW_ANCHOR_POS, true, k_panelMoveDuration);
            panels.HideAllPanels(true, PanelFlags.Gem | PanelFlags.Bingo | PanelFlags.Shovel);
        }

        // Rows are added until each product has one; without a factory the loop stops at once and
        // products past the last row are not shown.
        List<ShopProduct> products = _shopManager.GetShopProductsByCategory(ShopProductCategory.Aid);
        while (_daubAlertShopItemList.Count < products.Count && rowFactory != null) _daubAlertShopItemList.Add(rowFactory());
        for (int i = 0; i < _daubAlertShopItemList.Count; i++)
        {
            DaubAlertShopItem row = _daubAlertShopItemList[i];
            // With 4 rows and 3 products, rows 0 to 2 are bound and row 3 is switched off without
            // Init, which is why OnPurchaseSuccess skips inactive rows.
            row.gameObject.SetActive(i < products.Count);
            if (i < products.Count) row.Init(products[i], Purchase);
        }
        StartRemainingTime();
    }

    public override void Close()
    {
        // A close during an animation is ignored as a whole, so panels and count-down stay as they
        // are until a later call.
        if (IsAnimating) return;
        if (PanelLayer.HasInstance)
        {
            PanelLayer panels = PanelLayer.Instance;
            panels.ChangeOrder(PanelFlags.Gem, PanelCanvasOrder.UpperUI);
            panels.MovePanel(PanelFlags.Gem, GemPanel.SHOW_ANCHOR_POS, true, k_panelMoveDuration);
            panels.ShowAndHidePanels(true, PanelFlags.Coin, PanelFlags.None);
        }
        StopRemainingTime();
        base.Close();
    }

    private void StartRemainingTime()
    {
        // Stopping first keeps a single count-down on the label. A restart is also how a changed
        // end date gets in, since RemainingTimeCor reads the date once.
        StopRemainingTime();
        _updateRemainingDaubAlertEffect = StartTask(RemainingTimeCor());
    }

    private void StopRemainingTime()
    {
        // The null check and the reset below allow repeated calls, as when Close is followed by
        // OnDestroy.
        if (_updateRemainingDaubAlertEffect == null) return;
        StopTask(_updateRemainingDaubAlertEffect);
        _updateRemainingDaubAlertEffect = null;
    }

    private IEnumerator RemainingTimeCor()
    {
        // Without an AidManager the minimum date makes the time left negative, so the first pass
        // writes the inactive text and ends.
        DateTime end = ServiceLocator.Global.TryGet(out AidManager aid) ? aid.DaubAlertDurationEndDate : DateTime.MinValue;
        long shown = long.MinValue;
        while (true)
        {
            TimeSpan left = end - TimeProvider.ServerTime;
            if (left < TimeSpan.Zero)
            {
                if (_daubAlertTimeLeftText != null) _daubAlertTimeLeftText.text = Translation.Get("inactive", "Inactive");
                yield break;
            }
            // Written only when the second changes, so the frames make no garbage.
            long seconds = (long)left.TotalSeconds;
            // 89.7 and 89.2 seconds both truncate to 89 and write once; 88.9 gives 88 and writes
            // again.
            if (seconds != shown && _daubAlertTimeLeftText != null)
            {
                shown = seconds;
                _daubAlertTimeLeftText.text = Translation.GetLocalizedCooldown(left);
            }
            yield return null;
        }
    }

    /// <summary>A row's button hands its product here.</summary>
    public void Purchase(ShopProduct product)
    {
        if (_shopManager == null) return;
        if (TimeProvider.ServerTime < _shopManager.GetEndCooldown(product)) return;
        if (_shopManager.IsFreeWithWatchAds(product))
        {
            if (!ServiceLocator.Global.TryGet(out GameAdsManager ads))
            {
                ShowInfo("failed", "Failed", "watch_ads_not_complete", AdNotCompletedText);
                return;
            }
            // The purchase itself waits for the advert's first callback; the second one reports an
            // unfinished advert and buys nothing.
            ads.ShowRewardedAd(AdPlacement,
                () => _shopManager.Purchase(product, OnPurchaseSuccess, OnPurchaseFailed),
                () => ShowInfo("failed", "Failed", "watch_ads_not_complete", AdNotCompletedText));
            return;
        }
        if (_shopManager.CanPurchase(product))
        {
            _shopManager.Purchase(product, OnPurchaseSuccess, OnPurchaseFailed);
            return;
        }
        ShowNotEnoughGems();
    }

    private const string AdNotCompletedText =
        "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!";

    private void ShowNotEnoughGems()
    {
        if (!WindowController.HasInstance) return;
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("not_enough_gem_title", "Not Enough Gems"),
            description = Translation.Get("not_enough_gem_desc", "You don't have enough gems to purchase this item!"),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("shop", "Shop"), () =>
            {
                // Closing comes before the request for the lobby shop, so the panels are put back
                // first; Reopen travels in the event so that a handler can bring this window back.
                Close();
                EventBus<LobbyOpenShopEvent>.Raise(new LobbyOpenShopEvent(Reopen));
            }),
            hasCloseButton = true,
        });
    }

    private static void Reopen()
    {
        if (WindowController.HasInstance) WindowController.Instance.Show<WDaubAlertShop>(WindowName, null);
    }

    private void OnPurchaseSuccess(ShopProduct product)
    {
        if (_shopManager == null) return;
        // Three outcomes: a free grant without an advert is logged, a priced one plays the gem
        // animation, and one that is free through an advert does neither.
        if (_shopManager.IsFreeWithoutWatchAds(product)) GameAnalyticsManager.LogEvent("claim_free_daub_alert");
        else if (!_shopManager.IsFree(product) && _inventoryManager != null
            && InventoryManager.TryGetTransactionInfo(product.itemCost, InventoryTransactionType.Decrease, out InventoryTransactionInfo cost))
        {
            // The gems are already paid here, so the old balance is rebuilt from the cost: 450
            // left after a cost of 50 animates from 500 to 450. Abs makes the sign of the amount
            // irrelevant.
            int now = _inventoryManager.TotalGems;
            EventBus<SubstractGemAnimationEvent>.Raise(new SubstractGemAnimationEvent { StartAmount = now + Math.Abs(cost.amount), TargetAmount = now });
        }

        foreach (DaubAlertShopItem row in _daubAlertShopItemList)
        {
            if (row.gameObject.activeSelf) row.UpdateItemView();
        }
        StartRemainingTime();

        if (RewardLayer.HasInstance && product.rewards.Count > 0)
        {
            string text = string.Empty;
            try
            {
                // The first reward's amount is read as seconds: 900 becomes a span of 15 minutes
                // before formatting.
                text = AidManager.GetFormattedCooldown(TimeSpan.FromSeconds(AidManager.GetTransactionInfo(product.rewards[0]).amount));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                // A reward text that cannot be read costs the caption, not the display: the icon
                // is still shown.
                text = string.Empty;
            }
            RewardLayer.Instance.Show(new List<RewardData> { new(AidManager.GetAidSprite(AidManager.DAUB_ALERT), text) }, "", "");
        }
        if (ServiceLocator.Global.TryGet(out PlayerProgressManager progress)) progress.TriggerTotalPlayTime();
    }

    private void OnPurchaseFailed(ShopProduct product) =>
        ShowInfo("purchase_failed_title", "Purchase Failed", "purchase_failed_desc", "Your purchase is cancelled.");

    private static void ShowInfo(string titleKey, string title, string textKey, string text) => WInfo.ShowOk(titleKey, title, textKey, text);

    protected override void OnDestroy() => StopRemainingTime();
}
