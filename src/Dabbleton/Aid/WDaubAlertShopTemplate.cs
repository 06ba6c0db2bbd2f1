/*
 * Assembles the daub-alert shop window in code and hands its widgets to the components that use
 * them. Build makes the dialog frame and attaches WDaubAlertShop first, because the later steps
 * fill its fields, then adds the time panel and the rows. BuildRow makes one row, stores its parts
 * in a DaubAlertShopItem and connects the button to that item's Purchase. The shop also receives
 * BuildRow as its rowFactory, so rows added later look like the first ones. The time and duration
 * texts are left empty here.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Aid;

/// <summary>Builds the daub-alert shop window: the time left at the top and one row per daub-alert product.</summary>
public static class WDaubAlertShopTemplate
{
    public static readonly Vector2 WindowSize = new(940f, 1200f);
    private const int k_rows = 4;
    /// <summary>
    /// Row i is placed at 430 + i * 200, so the four rows sit at 430, 630, 830 and 1030. A row is
    /// 176 high, which leaves a gap of 24; change the step and the height together.
    /// </summary>
    private const float k_firstRowY = 430f;
    private const float k_rowStep = 200f;

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = UiKit.AddDialogFrame(parent, WDaubAlertShop.WindowName, WindowSize, "daub_alert", "Daub Alert");
        WDaubAlertShop shop = WindowBase.Attach<WDaubAlertShop>(root, fade, window);
        shop.Background = backdrop;
        shop.pressBackBtnToClose = true;
        // The handler captures shop, so the component has to be attached before the button is
        // added.
        UiKit.AddCloseButton(window, _ => shop.Close());

        GameObject status = GameObject.CreateUI("Time Left", window);
        UiKit.Place(status.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(800f, 150f));
        Image inset = status.AddComponent<Image>();
        UiKit.Sliced(inset, "ui/panel_inset", 1f);
        inset.raycastTarget = false;
        Image bell = UiKit.AddIcon(status.transform, "Bell", "items/daub_alert");
        UiKit.Place(bell.rectTransform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        Label caption = UiKit.AddLocalizedLabel(status.transform, "Caption", "daub_alert_time_left", "Time left", 40f, UiKit.Ink, UiFonts.Bold);
        UiKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, -30f), new Vector2(520f, 56f));
        Label left = UiKit.AddLabel(status.transform, "Time Left Text", "", 52f, UiKit.Accent, UiFonts.Bold);
        UiKit.Place(left.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, 28f), new Vector2(520f, 70f));
        shop._daubAlertTimeLeftText = left;

        GameObject list = GameObject.CreateUI("Rows", window);
        // Stretched over the window so that the row positions are measured against the window
        // itself.
        list.rectTransform!.Stretch();
        for (int i = 0; i < k_rows; i++) shop._daubAlertShopItemList.Add(BuildRow(list.transform, i));
        // The count is read when the factory is called: with four rows in the list it builds "Daub
        // Alert Row 5" at 1230. The factory does not add the row to the list, so the caller must
        // do so before asking for another, or both get the same name and place.
        shop.rowFactory = () => BuildRow(list.transform, shop._daubAlertShopItemList.Count);
        return root;
    }

    /// <summary>
    /// The index counts from zero and sets the position, while the object's name counts from one.
    /// </summary>
    private static DaubAlertShopItem BuildRow(Transform parent, int index)
    {
        GameObject row = GameObject.CreateUI("Daub Alert Row " + (index + 1), parent);
        UiKit.Place(row.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, k_firstRowY + index * k_rowStep), new Vector2(820f, 176f));
        Image back = row.AddComponent<Image>();
        UiKit.Sliced(back, "ui/panel_row", 1f);
        back.raycastTarget = false;
        DaubAlertShopItem item = row.AddComponent<DaubAlertShopItem>();

        Image icon = UiKit.AddIcon(row.transform, "Icon", "items/daub_alert");
        UiKit.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f, 100f));
        Label duration = UiKit.AddLabel(row.transform, "Duration", "", 46f, UiKit.Ink, UiFonts.Bold);
        UiKit.Place(duration.rectTransform, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(300f, 80f));
        duration.alignment = TextAlignment.MiddleLeft;
        // Lets a long duration shrink from 46 down to 28 to fit its box.
        UiKit.AutoSize(duration, 28f, 46f);
        item._durationText = duration;

        GameObject button = GameObject.CreateUI("Purchase Button", row.transform);
        UiKit.Place(button.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(270f, 112f));
        Image face = button.AddComponent<Image>();
        UiKit.Sliced(face, "ui/button_positive", 1f);
        button.AddComponent<Button>().onClick.AddListener(item.Purchase);
        // The video icon and the gem price are both built on the same button and neither is hidden
        // here. The item receives them as separate objects, so it can switch each one on or off.
        Image ads = UiKit.AddIcon(button.transform, "Ads Icon", "ui/icon_video");
        UiKit.Place(ads.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-82f, -8f), new Vector2(60f, 60f));
        (Image gem, Label cost) = UiKit.AddPriceFace(button.transform, "items/gem", 64f, 46f, new Vector2(170f, 70f));
        item._purchaseGO = button;
        item._purchaseButtonImage = face;
        item._adsIconGO = ads.gameObject;
        item._gemIconGO = gem.gameObject;
        item._costInfoText = cost;
        // Slot 0 holds the same sprite the button face starts with and slot 1 the disabled look.
        // Both slots must already exist, since they are assigned by index.
        item._buttonSprites[0] = row.Host.Sprites.Get("ui/button_positive");
        item._buttonSprites[1] = row.Host.Sprites.Get("ui/button_disabled");

        Label unavailable = UiKit.AddLabel(row.transform, "Unavailable", "", 36f, UiKit.Ink, UiFonts.Bold);
        // Shares the anchor and offset of the purchase button, so the two take the same place in
        // the row. It starts hidden for that reason, and showing it calls for hiding the button.
        UiKit.Place(unavailable.rectTransform, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(280f, 120f));
        unavailable.enableWordWrapping = true;
        UiKit.AutoSize(unavailable, 24f, 36f);
        unavailable.gameObject.SetActive(false);
        item._unavailableDescription = unavailable;
        return item;
    }
}
