using System.Collections;
using Dabbleton.Ads;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.Shop;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's shop page: the shop's content block with the daily deal. It opens once a round has been played,
/// and its button wears a badge while the deal can be claimed.
/// </summary>
public class ShopPage : MenuPage
{
    public ShopContent? _shopContent;

    /// <summary>Rounds to finish before the page opens.</summary>
    public int BingoPlayedToUnlock = 1;

    protected override IEnumerator InitCor()
    {
        if (_shopContent?._shopDailyDeals != null)
            _shopContent._shopDailyDeals.onCheckNotif = static () => EventBus<CheckButtonNotifEvent>.Raise(new CheckButtonNotifEvent());
        _shopContent?.Init();
        yield return null;
    }

    protected override IEnumerator ShowCor()
    {
        if (PanelLayer.HasInstance)
        {
            PanelLayer.Instance.HideAddCoin(true);
            PanelLayer.Instance.HideAddGem(true);
        }
        // Hiding the page stopped the tile's count-down; it picks up the cooldown again on every show, so a deal
        // claimed before the page was left still counts down, and one that has come off cooldown is claimable.
        _shopContent?.TrackCooldown();
        yield break;
    }

    protected override IEnumerator HideCor()
    {
        if (PanelLayer.HasInstance)
        {
            PanelLayer.Instance.ShowAddCoin(true);
            PanelLayer.Instance.ShowAddGem(true);
        }
        gameObject.SetActive(false);
        yield break;
    }

    public override bool IsAvailable() => RoundsPlayed() >= BingoPlayedToUnlock;

    public override string GetPageUnavailableMessage() =>
        Translation.Get("level_to_unlock", "Play {0} more bingo games to unlock", BingoPlayedToUnlock - RoundsPlayed());

    /// <summary>The deal can be claimed now: purchasable, an advert ready, the page open, and its cooldown strictly over.</summary>
    public override bool CheckNotification()
    {
        if (!ServiceLocator.Global.TryGet(out ShopManager shop)) return false;
        List<ShopProduct> deals = shop.GetShopProductsByCategory(ShopProductCategory.DailyDeals);
        if (deals.Count == 0) return false;
        ShopProduct deal = deals[0];
        return shop.CanPurchase(deal)
            && ServiceLocator.Global.TryGet(out GameAdsManager ads) && ads.IsRewardedAdReady()
            && IsAvailable()
            && TimeProvider.ServerTime > shop.GetEndCooldown(deal);
    }

    private static int RoundsPlayed() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
}
