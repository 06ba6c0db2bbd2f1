using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.PowerUp;

/// <summary>
/// Offers to restock a power-up the player has run out of, for a price or for an advert. The window only
/// presents the offer and reports the choice; its record says what each choice does.
/// </summary>
public class WOfferPowerUp : WindowBase, BackgroundWindow
{
    public const string WindowName = nameof(WOfferPowerUp);
    public const string DESCRIPTION_TEXT_TEMPLATE = "You've run out of {0}\nRestock now?";

    public Image? icon;
    public Image? purchaseButton;

    /// <summary>Element 0 for an affordable offer, 1 for one the player cannot afford.</summary>
    public List<Sprite?> buttonSpriteList = new();

    public Label? descriptionLabel;
    public Label? priceLabel;
    public Label? amountLabel;
    public GameObject? adsButtonGO;

    private WOfferPowerUpData offerPowerUpData = new();

    public Button? Background { get; set; }

    public WOfferPowerUpData OfferData => offerPowerUpData;

    protected override void SetDefaultUI()
    {
        offerPowerUpData = _data as WOfferPowerUpData ?? new WOfferPowerUpData();
        WOfferPowerUpData data = offerPowerUpData;
        if (descriptionLabel != null)
            descriptionLabel.text = Translation.Get("offer_power_up_desc", DESCRIPTION_TEXT_TEMPLATE, data.powerUpName);
        if (icon != null) icon.sprite = data.powerUpSprite;
        if (priceLabel != null) priceLabel.text = data.price.AddCommas();
        int spriteIndex = data.canPurchase ? 0 : 1;
        if (purchaseButton != null && spriteIndex < buttonSpriteList.Count) purchaseButton.sprite = buttonSpriteList[spriteIndex];
        if (amountLabel != null) amountLabel.text = "x" + data.amount.AddCommas();
        // Decided once: an advert that becomes ready later does not bring the button back.
        adsButtonGO?.SetActive(ServiceLocator.Global.TryGet(out GameAdsManager ads) && ads.IsRewardedAdReady());
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        switch (buttonName)
        {
            case "purchase":
                if (!offerPowerUpData.canPurchase) return;
                offerPowerUpData.onPurchase?.Invoke();
                Close();
                break;
            case "watch_ads":
                offerPowerUpData.onWatchAds?.Invoke();
                Close();
                break;
        }
    }

    public void TouchBackground() => Close();

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
