/*
 * Assembles the shop's object tree in code and wires its components together. Build makes the
 * full-screen cover and calls BuildContent, which makes the content block and calls
 * BuildDailyDeals for the tile. Each step creates the objects, adds the component that drives them
 * and stores the parts in that component's public fields. Nothing here loads a product: that waits
 * for ShopScreen.Show, which calls ShopContent.Init.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Shop;

/// <summary>Builds the lobby's shop cover (a backdrop, the "Shop" ribbon, the shop's content and the close button) and the content itself.</summary>
public static class ShopScreenTemplate
{
    public static ShopScreen Build(Transform parent)
    {
        GameObject root = GameObject.CreateUI("Shop Screen", parent);
        root.rectTransform!.Stretch();
        // Added before the close button, which needs this instance's ClickButton as its handler.
        ShopScreen screen = root.AddComponent<ShopScreen>();
        Image backdrop = root.transform.AddImage("Backdrop", "ui/backdrop_teal").Fill();

        Image ribbon = root.transform.AddImage("Shop Ribbon", "ui/ribbon").At(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(700f, 150f)).PassTaps();
        Label title = ribbon.transform.AddLocalizedLabel("Title", "shop", "Shop", 70f, Color.white, UiFonts.Bold).Fill(new Vector2(40f, 10f), new Vector2(-40f, -34f));

        // The name "close" must match the one ShopScreen.ClickButton tests for; it ignores any
        // other.
        GameObject close = root.transform.AddButton("Shop Close Button", "ui/button_close", "close", screen.ClickButton).At(new Vector2(1f, 0f), new Vector2(-100f, 135f), new Vector2(130f, 130f));

        // ShopScreen.Show reaches the content through this field and does nothing while it is
        // null.
        screen.shopContent = BuildContent(root.transform);
        return screen;
    }

    /// <summary>
    /// The shop's content block, shared by the lobby's cover and the menu's shop page: the daily-deal tile, and
    /// the note shown in its place while no advert is ready.
    /// </summary>
    public static ShopContent BuildContent(Transform parent)
    {
        GameObject content = parent.AddStretched("Shop Content");
        ShopContent shopContent = content.AddComponent<ShopContent>();
        shopContent._shopDailyDeals = BuildDailyDeals(content.transform);
        // Sits in the middle of the block, as the tile does. ShopContent.CheckShopDailyDeals turns
        // one on and the other off, so the two do not show together.
        Label empty = content.transform.AddLocalizedLabel("Empty", "shop_empty", "More deals are coming soon!", 56f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, 200f));
        empty.enableWordWrapping = true;
        shopContent._emptyText = empty;
        return shopContent;
    }

    private static ShopDailyDeals BuildDailyDeals(Transform parent)
    {
        GameObject tile = GameObject.CreateUI("Daily Deal", parent);
        tile.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 820f));
        Image panel = tile.AddComponent<Image>();
        panel.Sliced("ui/window_plain", 0.8f);
        // The panel is only a background and takes no taps itself; the claim button has its own
        // Image.
        panel.raycastTarget = false;
        // The component sits on the tile's root, so switching its gameObject off hides the whole
        // tile, and its OnDisable stops the cooldown task.
        ShopDailyDeals deals = tile.AddComponent<ShopDailyDeals>();

        // The caption, coins, amount and button share one anchor and are spaced by their y offsets
        // of 100, 330, 530 and 690 in a tile 820 high. Changing one height may mean moving its
        // neighbours.
        Label caption = tile.transform.AddLocalizedLabel("Caption", "daily_deal", "Daily Deal", 64f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(660f, 90f));
        Image coins = tile.transform.AddIcon("Coins", "items/coin_pile_3").At(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(300f, 300f)).PassTaps();

        GameObject amount = GameObject.CreateUI("Amount", tile.transform);
        amount.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 530f), new Vector2(500f, 110f));
        ShopItemReward reward = amount.AddComponent<ShopItemReward>();
        // Empty until ShopDailyDeals.Set writes the amount of the deal's first reward.
        Label amountText = amount.transform.AddLabel("Amount Text", "", 90f, UiKit.Accent, UiFonts.Bold).Fill();
        reward._amountText = amountText;
        deals._itemReward = reward;

        GameObject button = GameObject.CreateUI("Claim Button", tile.transform);
        button.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 690f), new Vector2(420f, 140f));
        // Starts with the claimable sprite; ShopDailyDeals.SetClaimable swaps it as the cooldown
        // begins and ends.
        UiKit.Sliced(button.AddComponent<Image>(), ShopDailyDeals.ClaimableButtonSprite, 1f);
        Button claim = button.AddComponent<Button>();
        // Purchase passes the tap on to the callback given to Set; before Set it only plays the
        // click sound.
        claim.onClick.AddListener(deals.Purchase);
        deals._purchaseButton = claim;
        // Groups the video icon and the "Claim" label under one object, so the tile can hide both
        // with a single SetActive during a cooldown.
        GameObject adsInfo = GameObject.CreateUI("Ads Info", button.transform);
        adsInfo.rectTransform!.Stretch();
        Image video = adsInfo.transform.AddIcon("Video Icon", "ui/icon_video").At(new Vector2(0.5f, 0.5f), new Vector2(-120f, -8f), new Vector2(70f, 70f));
        Label free = adsInfo.transform.AddLocalizedLabel("Label", "claim", "Claim", 56f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(30f, -8f), new Vector2(260f, 90f));
        deals._adsInfo = adsInfo;
        // A child of the button and not of the ads info, because the two take turns: hiding that
        // group must not hide the count.
        Label cooldown = button.transform.AddLabel("Cooldown", "", 40f, Color.white, UiFonts.Bold).Fill(new Vector2(20f, 10f), new Vector2(-20f, -20f));
        cooldown.AutoSize(24f, 40f);
        // Hidden until ShopDailyDeals.TrackCooldownCor shows it, and hidden again by the same task
        // once the time has run out.
        cooldown.gameObject.SetActive(false);
        deals._cooldownText = cooldown;
        return deals;
    }
}
