/*
 * Builds the object tree of the shop window and wires its parts into the WDaubAlertShop component
 * that runs it. Register puts Build into the host's templates; Build makes the frame, the
 * time-left box and the first rows, then leaves a factory with the shop for catalogues that need
 * more. BuildRow serves both ways, so prebuilt and later rows come out alike. Texts that depend on
 * a product or on the time start empty here.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Shop;

/// <summary>Builds the daub-alert shop window: the time left at the top and one row per daub-alert product.</summary>
public static class WDaubAlertShopTemplate
{
    public static readonly Vector2 WindowSize = new(940f, 1200f);
    private const int k_rows = 4;
    /// <summary>
    /// A row's offset is 430 + index * 200, so rows 0 to 3 lie at 430, 630, 830 and 1030; the step
    /// leaves 24 units between rows 176 high.
    /// </summary>
    private const float k_firstRowY = 430f;
    private const float k_rowStep = 200f;

    /// <summary>Registers the daub-alert shop window under its window name.</summary>
    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WDaubAlertShop.WindowName), Build);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WDaubAlertShop.WindowName, WindowSize, "daub_alert", "Daub Alert");
        WDaubAlertShop shop = WindowBase.Attach<WDaubAlertShop>(root, fade, window);
        shop.Background = backdrop;
        shop.pressBackBtnToClose = true;
        window.AddCloseButton(_ => shop.Close());

        GameObject status = GameObject.CreateUI("Time Left", window);
        status.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(800f, 150f));
        Image inset = status.AddComponent<Image>();
        inset.Sliced("ui/panel_inset", 1f);
        inset.raycastTarget = false;
        Image bell = status.transform.AddIcon("Bell", "items/daub_alert").At(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        Label caption = status.transform.AddLocalizedLabel("Caption", "daub_alert_time_left", "Time left", 40f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(60f, -30f), new Vector2(520f, 56f));
        // Empty until the shop's count-down writes it; the assignment below is what connects the
        // two.
        Label left = status.transform.AddLabel("Time Left Text", "", 52f, UiKit.Accent, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(60f, 28f), new Vector2(520f, 70f));
        shop._daubAlertTimeLeftText = left;

        GameObject list = GameObject.CreateUI("Rows", window);
        // Stretched over the window, so row offsets count from the window's own edges.
        list.rectTransform!.Stretch();
        for (int i = 0; i < k_rows; i++) shop._daubAlertShopItemList.Add(BuildRow(list.transform, i));
        // The count is read at each call, and the shop adds the new row after the factory returns:
        // with four rows present it builds index 4, named Daub Alert Row 5. Adding the row inside
        // the factory as well would list it twice.
        shop.rowFactory = () => BuildRow(list.transform, shop._daubAlertShopItemList.Count);
        return root;
    }

    private static DaubAlertShopItem BuildRow(Transform parent, int index)
    {
        GameObject row = GameObject.CreateUI("Daub Alert Row " + (index + 1), parent);
        row.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, k_firstRowY + index * k_rowStep), new Vector2(820f, 176f));
        Image back = row.AddComponent<Image>();
        back.Sliced("ui/panel_row", 1f);
        back.raycastTarget = false;
        DaubAlertShopItem item = row.AddComponent<DaubAlertShopItem>();

        Image icon = row.transform.AddIcon("Icon", "items/daub_alert").At(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f, 100f));
        Label duration = row.transform.AddLabel("Duration", "", 46f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(300f, 80f));
        duration.alignment = TextAlignment.MiddleLeft;
        duration.AutoSize(28f, 46f);
        item._durationText = duration;

        GameObject button = GameObject.CreateUI("Purchase Button", row.transform);
        button.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(270f, 112f));
        Image face = button.AddComponent<Image>();
        face.Sliced("ui/button_positive", 1f);
        // The click goes to the row's item, which gets its product and the shop's Purchase through
        // Init.
        button.AddComponent<Button>().onClick.AddListener(item.Purchase);
        // The advert icon and the gem price share the button face; both are built and handed to
        // the item, with no choice between them made here.
        Image ads = button.transform.AddIcon("Ads Icon", "ui/icon_video").At(new Vector2(0.5f, 0.5f), new Vector2(-82f, -8f), new Vector2(60f, 60f));
        (Image gem, Label cost) = button.transform.AddPriceFace("items/gem", 64f, 46f, new Vector2(170f, 70f));
        item._purchaseGO = button;
        item._purchaseButtonImage = face;
        item._adsIconGO = ads.gameObject;
        item._gemIconGO = gem.gameObject;
        item._costInfoText = cost;
        // Slot 0 holds the picture the face already starts with and slot 1 the disabled one, so
        // the array needs at least two places.
        item._buttonSprites[0] = row.Host.Sprites.Get("ui/button_positive");
        item._buttonSprites[1] = row.Host.Sprites.Get("ui/button_disabled");

        // Takes the same anchor and offset as the purchase button, so the two would overlap if
        // both were shown; this one starts hidden.
        Label unavailable = row.transform.AddLabel("Unavailable", "", 36f, UiKit.Ink, UiFonts.Bold).At(new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(280f, 120f));
        unavailable.enableWordWrapping = true;
        unavailable.AutoSize(24f, 36f);
        unavailable.gameObject.SetActive(false);
        item._unavailableDescription = unavailable;
        return item;
    }
}
