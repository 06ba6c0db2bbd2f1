/*
 * Shows one product and passes a press on its button to the callback given to Init, which has to
 * run first because the view stays untouched without a product and shop manager. UpdateItemView
 * picks between the free and the gem-priced look. A free product then goes through the cooldown
 * check, which shows either the button or a description in its place, and while a cooldown runs a
 * per-frame task rewrites that description. The task handle is shared state: it is stopped before
 * another starts and when the component is destroyed.
 */
using System.Collections;
using Dabbleton.Ads;
using Dabbleton.Aid;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Shop;

/// <summary>
/// One daub-alert product in its shop window: how long it lasts, and its button (free, free for an advert, or a
/// gem price), or, while it cools down or no advert is ready, why it cannot be bought now.
/// </summary>
public class DaubAlertShopItem : Component
{
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public Label? _costInfoText;
    public Label? _durationText;
    public Label? _unavailableDescription;
    public GameObject? _purchaseGO;
    public GameObject? _adsIconGO;
    public GameObject? _gemIconGO;
    public Image? _purchaseButtonImage;
    /// <summary>Index 0 available, 1 not.</summary>
    public Sprite?[] _buttonSprites = new Sprite?[2];
    /// <summary>
    /// Text colours picked by the same index as the button sprites, so both arrays need two entries
    /// in the same order.
    /// </summary>
    public Color[] _textMaterials = { Color.white, new(0.86f, 0.84f, 0.9f, 1f) };
    private ShopManager? _shopManager;
    private GameAdsManager? _adsManager;
    private InventoryManager? _inventoryManager;
    private ShopProduct? _shopProduct;
    private DateTime _cooldownEndDate;
    private Action<ShopProduct>? _onPurchase;
    private TaskHandle? trackCooldownProgress;

    public ShopProduct? Product => _shopProduct;

    public void Init(ShopProduct product, Action<ShopProduct> onPurchase)
    {
        _shopManager = ServiceLocator.Global.Get<ShopManager>();
        // Adverts are optional here: without a manager, an advert-funded product is shown as
        // having no advert ready. The shop and inventory managers are fetched with Get instead.
        _adsManager = ServiceLocator.Global.TryGet(out GameAdsManager ads) ? ads : null;
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _shopProduct = product;
        _onPurchase = onPurchase;
        _cooldownEndDate = _shopManager.GetEndCooldown(product);
        UpdateItemView();
        if (_durationText != null && product.rewards.Count > 0)
        {
            // The first reward's amount is taken as seconds, so 300 becomes a span of five
            // minutes. A reward that cannot be parsed only blanks the duration; the rest of the
            // row is already set up by then.
            try
            {
                AidTransactionInfo grant = AidManager.GetTransactionInfo(product.rewards[0]);
                _durationText.text = AidManager.GetFormattedCooldown(TimeSpan.FromSeconds(grant.amount));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                _durationText.text = string.Empty;
            }
        }
    }

    /// <summary>
    /// Can be called again whenever the shop's state changes. A product that is free either way
    /// takes the first branch and returns, so the gem price and affordability are worked out only
    /// for paid ones.
    /// </summary>
    public void UpdateItemView()
    {
        if (_shopProduct == null || _shopManager == null) return;
        _purchaseGO?.SetActive(true);
        if (_shopManager.IsFreeWithoutWatchAds(_shopProduct) || _shopManager.IsFreeWithWatchAds(_shopProduct))
        {
            bool advert = _shopManager.IsFreeWithWatchAds(_shopProduct);
            _adsIconGO?.SetActive(advert);
            _gemIconGO?.SetActive(false);
            SetCostText(Translation.Get("free", "Free"));
            if (_costInfoText != null) UiKit.CentreWithoutIcon(_costInfoText, iconShown: advert);
            SetFace(0);
            // Read again because the end date stored by Init may be out of date by the time of a
            // later refresh; the check on the next line relies on it.
            _cooldownEndDate = _shopManager.GetEndCooldown(_shopProduct);
            CheckItemWithCooldown(advert);
            return;
        }

        _adsIconGO?.SetActive(false);
        _gemIconGO?.SetActive(true);
        SetCostText(_shopManager.GetPrice(_shopProduct));
        if (_costInfoText != null) UiKit.CentreWithoutIcon(_costInfoText, iconShown: true);
        // A cost that cannot be read counts as not affordable. This only changes the button's
        // face: the button stays visible, and a press still reaches the callback.
        bool affordable = _inventoryManager != null
            && InventoryManager.TryGetTransactionInfo(_shopProduct.itemCost, InventoryTransactionType.Decrease, out InventoryTransactionInfo cost)
            && _inventoryManager.CanTransact(cost);
        SetFace(affordable ? 0 : 1);
        _unavailableDescription?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Decides between button and description. Cooldown outranks a missing advert: with ten minutes
    /// left and no advert ready, the countdown is shown, and "No ads available" appears only once
    /// the cooldown is over. A product that needs no advert is held back by its cooldown alone.
    /// </summary>
    private void CheckItemWithCooldown(bool isAdvert)
    {
        bool coolingDown = TimeProvider.ServerTime < _cooldownEndDate;
        bool noAdvert = isAdvert && (_adsManager == null || !_adsManager.IsRewardedAdReady());
        if (!coolingDown && !noAdvert)
        {
            StopTracking();
            _purchaseGO?.SetActive(true);
            SetFace(0);
            _unavailableDescription?.gameObject.SetActive(false);
            return;
        }
        _purchaseGO?.SetActive(false);
        SetFace(1);
        _unavailableDescription?.gameObject.SetActive(true);
        // Stopped before either text is set, so an earlier countdown cannot overwrite the advert
        // message and two countdowns never run side by side.
        StopTracking();
        if (noAdvert && !coolingDown)
        {
            if (_unavailableDescription != null) _unavailableDescription.text = Translation.Get("no_ads_available", "No ads available");
            return;
        }
        trackCooldownProgress = StartTask(TrackCooldownCor());
    }

    private IEnumerator TrackCooldownCor()
    {
        // A start value no real countdown reaches, so the first pass writes the text at once.
        // Fractions are cut off: 59.9 and 59.1 seconds left both count as 59 and cause a single
        // write.
        long shown = long.MinValue;
        while (true)
        {
            TimeSpan left = _cooldownEndDate - TimeProvider.ServerTime;
            if (left <= TimeSpan.Zero) yield break;
            // Checked every frame, written only when the second changes, so the frames make no garbage.
            long seconds = (long)left.TotalSeconds;
            if (seconds != shown && _unavailableDescription != null)
            {
                shown = seconds;
                _unavailableDescription.text = Translation.Get("come_back_in", "Come back in {0}", Translation.GetLocalizedCooldown(left));
            }
            yield return null;
        }
    }

    /// <summary>
    /// Does nothing when no countdown is held, and clears the handle after stopping, so repeated
    /// calls are harmless.
    /// </summary>
    private void StopTracking()
    {
        if (trackCooldownProgress == null) return;
        StopTask(trackCooldownProgress);
        trackCooldownProgress = null;
    }

    /// <summary>Bound to the row's button.</summary>
    public void Purchase()
    {
        s_click.Play();
        if (_shopProduct != null) _onPurchase?.Invoke(_shopProduct);
    }

    private void SetCostText(string text)
    {
        if (_costInfoText != null) _costInfoText.text = text;
    }

    /// <summary>
    /// Index 0 is the available look and 1 the unavailable one; sprite and text colour change
    /// together, and either is skipped if its control is not assigned.
    /// </summary>
    private void SetFace(int index)
    {
        if (_purchaseButtonImage != null) _purchaseButtonImage.sprite = _buttonSprites[index];
        if (_costInfoText != null) _costInfoText.color = _textMaterials[index];
    }

    protected override void OnDestroy() => StopTracking();
}
