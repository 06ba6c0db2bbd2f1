using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Shop;

/// <summary>The daily deal's tile: claimable for an advert, then cooling down with a "Come back in" count.</summary>
public class ShopDailyDeals : Component
{
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public const string ClaimableButtonSprite = "ui/button_positive";
    public const string WaitingButtonSprite = "ui/button_disabled";

    public ShopItemReward? _itemReward;
    public Button? _purchaseButton;
    public Label? _cooldownText;
    public GameObject? _adsInfo;
    private ShopProduct? _product;
    private Action<ShopProduct>? _onPurchase;
    private ShopManager? _shopManager;
    private TaskHandle? trackCooldownProgress;

    /// <summary>Asks the screen around the tile to look at its badges again (the menu's page sets it).</summary>
    public Action? onCheckNotif;

    public ShopProduct? Product => _product;

    public bool IsClaimable => _purchaseButton != null && _purchaseButton.interactable;

    public void Set(ShopProduct product, Action<ShopProduct> onPurchase, ShopManager shopManager)
    {
        _product = product;
        _onPurchase = onPurchase;
        _shopManager = shopManager;
        TrackCooldownProgress();
        // The tile shows what the deal pays: its first reward's amount.
        if (product.rewards.Count > 0
            && InventoryManager.TryGetTransactionInfo(product.rewards[0], InventoryTransactionType.Increase, out InventoryTransactionInfo reward))
            _itemReward?.SetAmount(reward.amount);
    }

    /// <summary>Bound to the tile's button.</summary>
    public void Purchase()
    {
        s_click.Play();
        if (_product != null) _onPurchase?.Invoke(_product);
    }

    public void CheckNotifButton() => onCheckNotif?.Invoke();

    public void TrackCooldownProgress()
    {
        StopTrackCooldown();
        if (gameObject.activeInHierarchy) trackCooldownProgress = StartTask(TrackCooldownCor());
    }

    public void StopTrackCooldown()
    {
        if (trackCooldownProgress == null) return;
        StopTask(trackCooldownProgress);
        trackCooldownProgress = null;
    }

    private IEnumerator TrackCooldownCor()
    {
        SetClaimable(false);
        _cooldownText?.gameObject.SetActive(true);
        _adsInfo?.SetActive(false);
        DateTime end = _product != null && _shopManager != null ? _shopManager.GetEndCooldown(_product) : DateTime.MinValue;
        long shown = long.MinValue;
        while (true)
        {
            TimeSpan left = end - TimeProvider.ServerTime;
            if (left <= TimeSpan.Zero)
            {
                _cooldownText?.gameObject.SetActive(false);
                _adsInfo?.SetActive(true);
                SetClaimable(true);
                trackCooldownProgress = null;
                yield break;
            }
            // Written only when the second changes, so the frames make no garbage.
            long seconds = (long)left.TotalSeconds;
            if (seconds != shown && _cooldownText != null)
            {
                shown = seconds;
                Translation.Translate(_cooldownText, "come_back_in", "Come back in {0}", Translation.GetLocalizedCooldown(left));
            }
            yield return null;
        }
    }

    // A tile cooling down looks it: its button turns grey, not only deaf.
    private void SetClaimable(bool claimable)
    {
        if (_purchaseButton == null) return;
        _purchaseButton.interactable = claimable;
        if (_purchaseButton.targetGraphic is Image face)
            face.sprite = face.Host.Sprites.Get(claimable ? ClaimableButtonSprite : WaitingButtonSprite);
    }

    protected override void OnDisable() => StopTrackCooldown();
}
