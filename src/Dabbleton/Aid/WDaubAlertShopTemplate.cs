using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.LobbyScene;
using Dabbleton.Windows.General;

namespace Dabbleton.Aid;

/// <summary>Builds the daub-alert shop window: the time left at the top and one row per daub-alert product.</summary>
public static class WDaubAlertShopTemplate
{
    public static readonly Vector2 WindowSize = new(940f, 1200f);
    private const int k_rows = 4;
    private const float k_firstRowY = 430f;
    private const float k_rowStep = 200f;

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = DialogKit.Frame(WDaubAlertShop.WindowName, parent, WindowSize, "daub_alert", "Daub Alert");
        WDaubAlertShop shop = DialogKit.Attach<WDaubAlertShop>(root, fade, window);
        shop.Background = backdrop;
        shop.pressBackBtnToClose = true;
        DialogKit.CloseButton(window, _ => shop.Close());

        GameObject status = GameObject.CreateUI("Time Left", window);
        DialogKit.Place(status.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(800f, 150f));
        Image inset = status.AddComponent<Image>();
        DialogKit.Sliced(inset, status, "ui/panel_inset", 1f);
        inset.raycastTarget = false;
        Image bell = DialogKit.AddImage(status.transform, "Bell", "items/daub_alert");
        DialogKit.Place(bell.rectTransform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        Label caption = DialogKit.AddLocalizedLabel(status.transform, "Caption", "daub_alert_time_left", "Time left", 40f, DialogKit.Ink, bold: true);
        DialogKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, -30f), new Vector2(520f, 56f));
        Label left = DialogKit.AddLabel(status.transform, "Time Left Text", "", 52f, DialogKit.Accent, bold: true);
        DialogKit.Place(left.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, 28f), new Vector2(520f, 70f));
        shop._daubAlertTimeLeftText = left;

        GameObject list = GameObject.CreateUI("Rows", window);
        list.rectTransform!.Stretch();
        for (int i = 0; i < k_rows; i++) shop._daubAlertShopItemList.Add(BuildRow(list.transform, i));
        shop.rowFactory = () => BuildRow(list.transform, shop._daubAlertShopItemList.Count);
        return root;
    }

    private static DaubAlertShopItem BuildRow(Transform parent, int index)
    {
        GameObject row = GameObject.CreateUI("Daub Alert Row " + (index + 1), parent);
        DialogKit.Place(row.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, k_firstRowY + index * k_rowStep), new Vector2(820f, 176f));
        Image back = row.AddComponent<Image>();
        DialogKit.Sliced(back, row, "ui/panel_row", 1f);
        back.raycastTarget = false;
        DaubAlertShopItem item = row.AddComponent<DaubAlertShopItem>();

        Image icon = DialogKit.AddImage(row.transform, "Icon", "items/daub_alert");
        DialogKit.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f, 100f));
        Label duration = DialogKit.AddLabel(row.transform, "Duration", "", 46f, DialogKit.Ink, bold: true);
        DialogKit.Place(duration.rectTransform, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(300f, 80f));
        duration.alignment = TextAlignment.MiddleLeft;
        LobbyLayout.AutoSize(duration, 28f, 46f);
        item._durationText = duration;

        GameObject button = GameObject.CreateUI("Purchase Button", row.transform);
        DialogKit.Place(button.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(270f, 112f));
        Image face = button.AddComponent<Image>();
        DialogKit.Sliced(face, button, "ui/button_positive", 1f);
        button.AddComponent<Button>().onClick.AddListener(item.Purchase);
        Image ads = DialogKit.AddImage(button.transform, "Ads Icon", "ui/icon_video");
        DialogKit.Place(ads.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-82f, -8f), new Vector2(60f, 60f));
        (Image gem, Label cost) = LobbyLayout.PriceFace(button.transform, "items/gem", 64f, 46f, new Vector2(170f, 70f));
        item._purchaseGO = button;
        item._purchaseButtonImage = face;
        item._adsIconGO = ads.gameObject;
        item._gemIconGO = gem.gameObject;
        item._costInfoText = cost;
        item._buttonSprites[0] = row.Host.Sprites.Get("ui/button_positive");
        item._buttonSprites[1] = row.Host.Sprites.Get("ui/button_disabled");

        Label unavailable = DialogKit.AddLabel(row.transform, "Unavailable", "", 36f, DialogKit.Ink, bold: true);
        DialogKit.Place(unavailable.rectTransform, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(280f, 120f));
        unavailable.enableWordWrapping = true;
        LobbyLayout.AutoSize(unavailable, 24f, 36f);
        unavailable.gameObject.SetActive(false);
        item._unavailableDescription = unavailable;
        return item;
    }
}
