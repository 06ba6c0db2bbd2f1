/*
 * Assembles the offer window's object tree and hands the changeable parts to the fields of
 * WOfferPowerUp, whose SetDefaultUI later fills them from the offer's data. The dialog component
 * is attached before the buttons are made, because their clicks go to its ClickButton. The ids
 * "purchase" and "watch_ads" must match the cases there, or a click only plays its sound.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.PowerUp;

/// <summary>Builds the power-up offer under the "Power-Ups" title: the power-up's icon and amount, the restock question, a price button and an advert button.</summary>
public static class WOfferPowerUpTemplate
{
    private static readonly Vector2 ButtonSize = new(330f, 140f);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = UiKit.AddDialogFrame(parent, WOfferPowerUp.WindowName, new Vector2(880f, 1040f), "power_ups", "Power-Ups");
        WOfferPowerUp dialog = WindowBase.Attach<WOfferPowerUp>(root, fade, window);
        dialog.Background = backdrop;
        dialog.pressBackBtnToClose = true;

        Image glow = window.AddIcon("Glow", "ui/light_rays", i => i.raycastTarget = false).At(UiKit.Top, new Vector2(0f, 330f), new Vector2(460f, 460f));
        glow.color = new Color(1f, 1f, 1f, 0.55f);
        // Starts without a picture; SetDefaultUI sets the offer's sprite.
        dialog.icon = window.AddIcon("Icon", null, i => i.raycastTarget = false).At(UiKit.Top, new Vector2(0f, 330f), new Vector2(280f, 280f));
        dialog.amountLabel = window.AddLabel("Amount", string.Empty, 76f, UiKit.Accent, UiFonts.Bold)
            .At(UiKit.Top, new Vector2(150f, 440f), new Vector2(260f, 100f));
        // The text still holds its raw {0} here; SetDefaultUI replaces it with the translated
        // question and the power-up's name.
        dialog.descriptionLabel = window.AddLabel("Description", WOfferPowerUp.DESCRIPTION_TEXT_TEMPLATE, 50f, UiKit.Ink, UiFonts.SemiBold,
                l => l.enableWordWrapping = true)
            .At(UiKit.Top, new Vector2(0f, 640f), new Vector2(760f, 190f))
            .AutoSize(32f, 50f);

        // Two buttons of 330 and the gap of 40 take 700 of the row's 800 width.
        GameObject row = window.AddChild("Buttons").At(UiKit.Bottom, new Vector2(0f, -140f), new Vector2(800f, 150f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40f;
        layout.childAlignment = TextAlignment.MiddleCenter;

        GameObject purchase = row.transform.AddButton("Purchase Button", "ui/button_positive", "purchase", dialog.ClickButton, sliced: true);
        purchase.rectTransform!.sizeDelta = ButtonSize;
        dialog.purchaseButton = purchase.GetComponent<Image>();
        // Order matters: SetDefaultUI picks element 0 when the player can afford the offer and
        // element 1 when not.
        dialog.buttonSpriteList = new List<Sprite?> { root.Host.Sprites.Get("ui/button_positive"), root.Host.Sprites.Get("ui/button_disabled") };
        (_, dialog.priceLabel) = purchase.transform.AddPriceFace("items/coin", 80f, 56f, new Vector2(190f, 90f));

        GameObject ads = row.transform.AddButton("Watch Ads Button", "ui/button_special", "watch_ads", dialog.ClickButton, sliced: true);
        ads.rectTransform!.sizeDelta = ButtonSize;
        ads.transform.AddIcon("Video Icon", "ui/icon_video").At(UiKit.Centre, new Vector2(-90f, -8f), new Vector2(76f, 76f));
        ads.transform.AddLocalizedLabel("Label", "free", "Free", 54f, Color.white, UiFonts.Bold)
            .At(UiKit.Centre, new Vector2(30f, -8f), new Vector2(190f, 90f))
            .AutoSize(30f, 54f);
        // The whole button object is kept, so SetDefaultUI can hide it with its icon and label
        // when no rewarded advert is ready.
        dialog.adsButtonGO = ads;
        return root;
    }
}
