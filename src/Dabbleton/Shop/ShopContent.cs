/*
 * Runs the daily deal from advert to reward. Init fetches the services, picks the deal, sets the
 * tile's visibility and then binds the tile to ClaimDailyDeals. A claim shows a rewarded advert,
 * whose first callback makes the purchase through ShopManager; the purchase then answers through
 * OnPurchaseSuccess or OnPurchaseFailed. ShopManager does the granting and the cooldown, while the
 * code here only presents the outcome.
 */
using Dabbleton.Ads;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Reward;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Shop;

/// <summary>
/// The shop's content: the daily deal, granted for a watched advert and then cooling down. The tile shows only
/// while an advert is ready; otherwise the empty note says more deals are coming.
/// </summary>
public class ShopContent : Component
{
    public const string DailyDealsPlacement = "daily_deals";

    public ShopDailyDeals? _shopDailyDeals;
    public Dabbleton.Engine.UI.Label? _emptyText;
    private ShopManager? _shopManager;
    private GameAdsManager? _gameAdsManager;
    private ShopProduct? _dailyDealsProduct;

    public ShopProduct? DailyDealsProduct => _dailyDealsProduct;

    public void Init()
    {
        _shopManager = ServiceLocator.Global.Get<ShopManager>();
        // The advert manager is optional: without it the tile stays hidden and a claim does
        // nothing.
        _gameAdsManager = ServiceLocator.Global.TryGet(out GameAdsManager ads) ? ads : null;
        List<ShopProduct> deals = _shopManager.GetShopProductsByCategory(ShopProductCategory.DailyDeals);
        // Only the first daily deal in catalogue order is offered; further ones are ignored.
        _dailyDealsProduct = deals.Count > 0 ? deals[0] : null;
        // Must come before Set: the tile starts its cooldown task only while it is active in the
        // hierarchy.
        CheckShopDailyDeals();
        if (_dailyDealsProduct != null && _shopDailyDeals != null && _shopDailyDeals.gameObject.activeSelf)
            _shopDailyDeals.Set(_dailyDealsProduct, ClaimDailyDeals, _shopManager);
    }

    /// <summary>The tile shows exactly while an advert is ready (and there is a deal to show).</summary>
    public void CheckShopDailyDeals()
    {
        // The cooldown plays no part here, so a deal that is cooling down stays visible with its
        // count.
        bool show = _dailyDealsProduct != null && _gameAdsManager != null && _gameAdsManager.IsRewardedAdReady();
        _shopDailyDeals?.gameObject.SetActive(show);
        _emptyText?.gameObject.SetActive(!show);
    }

    public void TrackCooldown() => _shopDailyDeals?.TrackCooldownProgress();

    public void ClaimDailyDeals(ShopProduct product)
    {
        // Asked again at the tap, since an advert that was ready when the tile appeared may be
        // gone by now.
        if (_gameAdsManager == null || !_gameAdsManager.IsRewardedAdReady()) return;
        _gameAdsManager.ShowRewardedAd(DailyDealsPlacement,
            () => _shopManager?.Purchase(product, OnPurchaseSuccess, OnPurchaseFailed),
            () => ShowInfo(Translation.Get("failed", "Failed"), Translation.Get("watch_ads_not_complete",
                "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!")));
    }

    /// <summary>
    /// The goods are already in the inventory when this runs; it only builds what the reward layer
    /// displays.
    /// </summary>
    private void OnPurchaseSuccess(ShopProduct product)
    {
        var rewards = new List<RewardData>();
        CoinRewardInfo? coins = null;
        GemRewardInfo? gems = null;
        foreach (string text in product.rewards)
        {
            if (!InventoryManager.TryGetTransactionInfo(text, InventoryTransactionType.Increase, out InventoryTransactionInfo info)) continue;
            // The index is taken before the entry is added, so it points at that entry: a coin
            // reward followed by a gem reward gives 0 and 1. If two rewards are coins, the later
            // one is kept.
            if (info.id == InventoryManager.COIN) coins = new CoinRewardInfo(rewards.Count, info.amount);
            else if (info.id == InventoryManager.GEM) gems = new GemRewardInfo(rewards.Count, info.amount);
            rewards.Add(new RewardData(InventoryManager.GetInventorySprite(info.id), info.amount.AddCommas()));
        }
        if (RewardLayer.HasInstance) RewardLayer.Instance.Show(rewards, "", "", coins, gems);
        // ShopManager stamps the new end before calling back, so restarting the task here picks up
        // the fresh cooldown.
        _shopDailyDeals?.TrackCooldownProgress();
        _shopDailyDeals?.CheckNotifButton();
    }

    /// <summary>
    /// Reached when another purchase is still in progress, or when CanPurchase refuses, for
    /// instance during the cooldown.
    /// </summary>
    public void OnPurchaseFailed(ShopProduct product) =>
        ShowInfo(Translation.Get("purchase_failed_title", "Purchase Failed"), Translation.Get("purchase_failed_desc", "Your purchase is cancelled."));

    private static void ShowInfo(string title, string text)
    {
        // With no window controller the message is dropped silently.
        if (!WindowController.HasInstance) return;
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = title,
            description = text,
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), null),
        });
    }
}
