/*
 * Offers the lucky charm in the lobby, takes the payment and plays the switch from the inactive to
 * the active picture. Init has to run first: it fetches the inventory, resets the state and picks
 * token, advert or coins. GetLuckyCharm then follows that pick, and each successful payment ends
 * in ActivateLuckyCharm, which sets the active flag and starts ActivateCor. In the coin case the
 * panel also listens for coin transactions, so the button's look follows the balance until the
 * panel is destroyed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The lucky charm for the coming round: one token when the player holds any, else a watched advert when one is
/// ready, else 3,000 coins. The way to pay is chosen once, when the lobby opens; once bought it stays on for the visit.
/// </summary>
public class LuckyCharmLobbyPanel : Component
{
    public const string LuckyCharmPlacement = "lobby_lucky_charm";
    private static readonly GameSound s_click = new("UiClickOpenOrNext");
    private static readonly GameSound s_use = new("UseLuckyCharm");

    public Image? _activeLuckyCharmImage;
    public Image? _inactiveLuckyCharmImage;
    public Label? _luckyCharmDescriptionText;
    public CanvasGroup? _buttonsCG;
    public GameObject? _watchAdsButton;
    public GameObject? _purchaseButton;
    public Label? _purchaseButtonText;
    public Label? _tokenAmount;
    /// <summary>Index 0 the token icon, 1 the coin icon.</summary>
    public GameObject?[] _purchaseButtonIcons = new GameObject?[2];
    public Image? _purchaseButtonImage;
    /// <summary>Index 0 affordable, 1 not.</summary>
    public Sprite?[] _purchaseButtonSprites = new Sprite?[2];
    /// <summary>
    /// Shares its index with _purchaseButtonSprites (0 affordable, 1 not), so both arrays need two
    /// entries.
    /// </summary>
    public Color[] _purchaseButtonTextMaterials = { Color.white, new(0.86f, 0.84f, 0.9f, 1f) };
    private InventoryManager? _inventoryManager;
    private readonly int _coinCost = 3000;
    /// <summary>
    /// Set only in Init and read at the tap, so a purchase keeps the payment kind the button was
    /// showing even if tokens arrive later.
    /// </summary>
    private bool _isUsingCoins;
    /// <summary>
    /// Stays null unless coins are the way to pay. The one instance is kept so that OnDestroy can
    /// deregister the same binding that was registered.
    /// </summary>
    private EventBinding<CoinTransactionEvent>? _updateCoinEventBinding;

    public bool IsLuckyCharmActive { get; private set; }

    public bool IsAnimating { get; private set; }

    public bool IsUsingCoins => _isUsingCoins;

    public int CoinCost => _coinCost;

    /// <summary>The rectangle of the buttons' group.</summary>
    public RectTransform? UseLuckyCharmButton => _buttonsCG?.transform as RectTransform;

    /// <summary>
    /// Until this has run, _inventoryManager is null and the refresh and purchase methods return
    /// without doing anything.
    /// </summary>
    public void Init()
    {
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        IsLuckyCharmActive = false;
        IsAnimating = false;
        _activeLuckyCharmImage?.gameObject.SetActive(false);
        _inactiveLuckyCharmImage?.gameObject.SetActive(true);
        SetDescription("lucky_charm_desc", "Increase your Bingo Chance");
        UpdateTokenAmount();

        _isUsingCoins = false;
        // The order is the priority: a held token is offered before an advert, and coins come
        // last, when no ads manager is found or no advert is ready.
        if (_inventoryManager.GetSupply(InventoryManager.LUCKY_CHARM_TOKEN) >= 1)
        {
            ShowPurchaseButton(iconIndex: 0, Translation.Get("use", "Use"));
        }
        else if (ServiceLocator.Global.TryGet(out GameAdsManager ads) && ads.IsRewardedAdReady())
        {
            _watchAdsButton?.SetActive(true);
            _purchaseButton?.SetActive(false);
        }
        else
        {
            _isUsingCoins = true;
            ShowPurchaseButton(iconIndex: 1, _coinCost.AddCommas());
            // Sets the look for the present balance, since the event only reports later
            // transactions.
            CheckPurchaseButton();
            _updateCoinEventBinding ??= new EventBinding<CoinTransactionEvent>(OnCoinAmountUpdate);
            EventBus<CoinTransactionEvent>.Register(_updateCoinEventBinding);
        }
    }

    private void ShowPurchaseButton(int iconIndex, string text)
    {
        _watchAdsButton?.SetActive(false);
        _purchaseButton?.SetActive(true);
        // Shows the icon at iconIndex and hides the others, so a switch from coin to token leaves
        // no second icon on.
        for (int i = 0; i < _purchaseButtonIcons.Length; i++) _purchaseButtonIcons[i]?.SetActive(i == iconIndex);
        if (_purchaseButtonText != null) _purchaseButtonText.text = text;
    }

    /// <summary>
    /// Counts from 100 up are shortened: 99 shows "99", 100 shows "99+".
    /// </summary>
    public void UpdateTokenAmount()
    {
        if (_tokenAmount == null || _inventoryManager == null) return;
        int tokens = _inventoryManager.GetSupply(InventoryManager.LUCKY_CHARM_TOKEN);
        _tokenAmount.text = tokens >= 100 ? "99+" : tokens.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Picks the look by comparing the balance with the cost: 2,999 coins gives index 1, exactly
    /// 3,000 gives index 0. Only the sprite and text colour change, so GetLuckyCharm checks the
    /// balance itself.
    /// </summary>
    public void CheckPurchaseButton()
    {
        if (_inventoryManager == null) return;
        int index = _inventoryManager.TotalCoins < _coinCost ? 1 : 0;
        if (_purchaseButtonImage != null) _purchaseButtonImage.sprite = _purchaseButtonSprites[index];
        if (_purchaseButtonText != null) _purchaseButtonText.color = _purchaseButtonTextMaterials[index];
    }

    public void OnCoinAmountUpdate(CoinTransactionEvent _) => CheckPurchaseButton();

    /// <summary>The watch-ads button passes true, the purchase button false.</summary>
    public void GetLuckyCharm(bool useAds)
    {
        // The active flag is raised before the animation starts, so a further tap during the fade
        // cannot pay again.
        if (IsLuckyCharmActive || _inventoryManager == null) return;
        s_click.Play();
        if (useAds)
        {
            if (!ServiceLocator.Global.TryGet(out GameAdsManager ads))
            {
                ShowAdNotCompleted();
                return;
            }
            // Logging and activation wait for the first callback, so merely opening the advert
            // grants nothing; the other callback shows the failure dialog.
            ads.ShowRewardedAd(LuckyCharmPlacement, () =>
            {
                LogUse(isToken: false, isUsingCoin: false);
                ActivateLuckyCharm(true);
            }, ShowAdNotCompleted);
            return;
        }

        if (_isUsingCoins)
        {
            if (_inventoryManager.TotalCoins < _coinCost) return;
            LogUse(isToken: false, isUsingCoin: true);
            _inventoryManager.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, _coinCost, InventoryTransactionType.Decrease));
            ActivateLuckyCharm(true);
            // The balance is read after the payment and the starting amount rebuilt from it: 5,000
            // coins become 2,000, and the event counts from 2,000 + 3,000 down to 2,000.
            int after = _inventoryManager.TotalCoins;
            EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent { StartAmount = after + _coinCost, TargetAmount = after });
            return;
        }

        // Checked again here: a token spent elsewhere during the visit must not be spent twice.
        if (_inventoryManager.GetSupply(InventoryManager.LUCKY_CHARM_TOKEN) < 1) return;
        LogUse(isToken: true, isUsingCoin: false);
        _inventoryManager.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.LUCKY_CHARM_TOKEN, 1, InventoryTransactionType.Decrease));
        // The panel listens only for coin transactions, so the token label has to be refreshed
        // here.
        UpdateTokenAmount();
        ActivateLuckyCharm(true);
    }

    private static void LogUse(bool isToken, bool isUsingCoin) =>
        GameAnalyticsManager.LogEvent("use_lucky_charm", new Dictionary<string, object> { ["isToken"] = isToken, ["isUsingCoin"] = isUsingCoin });

    /// <summary>
    /// Used both when the advert reports failure and when no ads manager is found.
    /// </summary>
    private static void ShowAdNotCompleted() => WInfo.ShowOk("failed", "Failed", "watch_ads_not_complete",
        "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!");

    /// <summary>
    /// Turns the charm on without charging or logging, so callers do both beforehand. A second call
    /// does nothing. With useAnimation false the panel jumps straight to its final look and
    /// IsAnimating stays as it was.
    /// </summary>
    public void ActivateLuckyCharm(bool useAnimation)
    {
        if (IsLuckyCharmActive) return;
        IsLuckyCharmActive = true;
        if (!useAnimation)
        {
            _activeLuckyCharmImage?.gameObject.SetActive(true);
            _inactiveLuckyCharmImage?.gameObject.SetActive(false);
            _buttonsCG?.gameObject.SetActive(false);
            SetDescription("lucky_charm_active", "Charm Activated");
            return;
        }
        // Raised before the task starts, so a caller that checks right after activation already
        // sees it.
        IsAnimating = true;
        StartTask(ActivateCor());
    }

    /// <summary>
    /// Fades the pictures across, swaps the text, then bounces the active picture. With an active
    /// image the awaited tweens add up to 0.3 + 0.3 + 0.15 + 0.1 = 0.85; without one nothing is
    /// awaited.
    /// </summary>
    private IEnumerator ActivateCor()
    {
        try
        {
            if (_buttonsCG != null)
            {
                // The group is switched off only when its fade completes; doing it earlier would
                // cut the fade short.
                _buttonsCG.TweenFade(0f, 0.1f).OnComplete(() => _buttonsCG.gameObject.SetActive(false));
            }
            Image? active = _activeLuckyCharmImage;
            Image? inactive = _inactiveLuckyCharmImage;
            // Made transparent before its object is switched on below, or it would appear at full
            // strength before fading in.
            if (active != null) active.color = new Color(1f, 1f, 1f, 0f);
            if (inactive != null) inactive.color = new Color(inactive.color.r, inactive.color.g, inactive.color.b, 1f);
            _luckyCharmDescriptionText?.TweenFade(0f, 0.3f);
            active?.gameObject.SetActive(true);
            // Not awaited, so this fade and the description's run alongside the active picture's,
            // which has the same length and is the one waited for.
            inactive?.TweenFade(0f, 0.3f);
            if (active != null) yield return active.TweenFade(1f, 0.3f);

            inactive?.gameObject.SetActive(false);
            // The text changes once the old one has faded out, and the new one then fades in.
            SetDescription("lucky_charm_active", "Charm Activated");
            _luckyCharmDescriptionText?.TweenFade(1f, 0.3f);
            if (active != null)
            {
                Transform t = active.transform;
                yield return t.TweenScale(1.3f, 0.3f);
                yield return t.TweenScale(0.85f, 0.15f);
                // Plays at the smallest point of the bounce, just before the picture settles at
                // its normal size.
                s_use.Play();
                yield return t.TweenScale(1f, 0.1f);
            }
            else
            {
                s_use.Play();
            }
        }
        finally
        {
            // In a finally block so the flag also drops when a step above throws.
            IsAnimating = false;
        }
    }

    private void SetDescription(string key, string fallback)
    {
        if (_luckyCharmDescriptionText != null) Translation.Translate(_luckyCharmDescriptionText, key, fallback);
    }

    /// <summary>
    /// Without this the bus would keep a binding to a destroyed panel. The binding is null when
    /// coins were never the way to pay.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_updateCoinEventBinding != null) EventBus<CoinTransactionEvent>.Deregister(_updateCoinEventBinding);
    }
}
