/*
 * Creates the helper panel's object tree in code and hands each finished part to the component
 * that drives it. Build makes the background and divider, then one builder per half, and both
 * builders share the same frame, caption and position constants so the halves line up. Taps are
 * bound here to methods of the panels and the toggle, but nothing here initialises the panels:
 * that happens when LobbyHelperPanel.Init is called on the result.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.LobbyScene;

/// <summary>Builds the helper panel: the lucky charm on the left half, the daub alert on the right.</summary>
public static class LobbyHelperTemplate
{
    private static readonly Color s_ink = UiKit.Ink;

    // Each half, from its centre (y down): the caption at the top, the picture and its text side by side, the button
    // or switch at the bottom, clear of the picture.
    private const float CaptionY = -140f;
    /// <summary>
    /// The vertical bands must not meet. In a half 360 tall, the caption spans -172 to -108, the
    /// picture -80 to 50, and the button row 70 to 170. Raising PictureSize or moving one band
    /// means checking the others.
    /// </summary>
    private const float PictureY = -15f;
    private const float PictureSize = 130f;
    private static readonly Vector2 s_picture = new(-140f, PictureY);
    private static readonly Vector2 s_text = new(75f, PictureY);
    /// <summary>
    /// With the picture's centre at (-140, -15) and its half-size 65, this point (-80, -75) lies at
    /// the picture's top right corner.
    /// </summary>
    private static readonly Vector2 s_badge = new(-80f, PictureY - 60f);
    private const float ButtonY = 120f;

    /// <summary>
    /// The panel hangs from the top centre of root, y units down. The returned component already
    /// holds both halves.
    /// </summary>
    public static LobbyHelperPanel Build(Transform root, float y)
    {
        GameObject go = GameObject.CreateUI("Helper Panel", root);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(1000f, 380f));
        Image back = go.AddComponent<Image>();
        back.Sliced("lobby/helper_panel", 1f);
        LobbyHelperPanel panel = go.AddComponent<LobbyHelperPanel>();
        panel._helperPanelRectTransform = go.rectTransform;

        Image divider = go.transform.AddImage("Divider", "ui/white").At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 280f));
        divider.color = new Color(0.18f, 0.11f, 0.31f, 0.18f);
        // The divider is decoration, so it is kept from catching taps.
        divider.raycastTarget = false;

        panel._luckyCharmPanel = BuildLuckyCharm(go.transform);
        panel._daubAlertPanel = BuildDaubAlert(go.transform);
        return panel;
    }

    /// <summary>
    /// Halves 480 wide at x = -250 and 250 cover -490 to -10 and 10 to 490, which leaves a gap of
    /// 20 in the middle and a margin of 10 at each side of the 1000-wide panel.
    /// </summary>
    private static GameObject Half(Transform parent, string name, float x)
    {
        GameObject half = GameObject.CreateUI(name, parent);
        half.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(480f, 360f));
        return half;
    }

    private static LuckyCharmLobbyPanel BuildLuckyCharm(Transform parent)
    {
        GameObject half = Half(parent, "Lucky Charm Panel", -250f);
        LuckyCharmLobbyPanel panel = half.AddComponent<LuckyCharmLobbyPanel>();
        Caption(half.transform, "lucky_charm", "Lucky Charm");

        // Both clovers fill the same box, so the panel gets a reference to each and can swap them
        // without moving anything.
        Image inactive = half.transform.AddIcon("Inactive Charm", "items/clover_inactive").At(new Vector2(0.5f, 0.5f), s_picture, new Vector2(PictureSize, PictureSize));
        Image active = half.transform.AddIcon("Active Charm", "items/clover").At(new Vector2(0.5f, 0.5f), s_picture, new Vector2(PictureSize, PictureSize));
        panel._inactiveLuckyCharmImage = inactive;
        panel._activeLuckyCharmImage = active;

        Label description = half.transform.AddLabel("Description", "", 38f, s_ink, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), s_text, new Vector2(270f, 140f));
        description.enableWordWrapping = true;
        // Wrapped text may shrink from 38 to 26 to stay inside its 270 by 140 box, since longer
        // wording would otherwise run into its neighbours.
        description.AutoSize(26f, 38f);
        panel._luckyCharmDescriptionText = description;

        GameObject buttons = GameObject.CreateUI("Buttons", half.transform);
        buttons.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, ButtonY), new Vector2(440f, 100f));
        // One group holds both buttons, so the panel can affect them together through a single
        // component.
        panel._buttonsCG = buttons.AddComponent<CanvasGroup>();

        GameObject purchase = GameObject.CreateUI("Purchase Button", buttons.transform);
        purchase.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 96f));
        Image face = purchase.AddComponent<Image>();
        face.Sliced("ui/button_special", 1f);
        // The flag tells GetLuckyCharm how the charm is obtained: false from this button, true
        // from the advert button below.
        purchase.AddComponent<Button>().onClick.AddListener(() => panel.GetLuckyCharm(false));
        // On the wider button the icons stand further left, clear of the longer words ("Использовать").
        Image token = purchase.transform.AddIcon("Token Icon", "items/lucky_token").At(new Vector2(0.5f, 0.5f), new Vector2(-120f, -6f), new Vector2(62f, 62f));
        (Image coin, Label price) = purchase.transform.AddPriceFace("items/coin", 60f, 46f, new Vector2(216f, 70f));
        // The coin is moved from the price face's usual place onto the token's spot, so the two
        // icons are alternatives in one position.
        coin.rectTransform.anchoredPosition = new Vector2(-120f, -6f);
        panel._purchaseButton = purchase;
        panel._purchaseButtonImage = face;
        panel._purchaseButtonText = price;
        // Index order matters: icon 0 is the token and 1 the coin, sprite 0 the normal face and 1
        // the disabled one. The arrays are filled by index, so they must already have two slots.
        panel._purchaseButtonIcons[0] = token.gameObject;
        panel._purchaseButtonIcons[1] = coin.gameObject;
        panel._purchaseButtonSprites[0] = purchase.Host.Sprites.Get("ui/button_special");
        panel._purchaseButtonSprites[1] = purchase.Host.Sprites.Get("ui/button_disabled");

        // This button takes the same 340 by 96 box as the purchase button, so the two would cover
        // each other if both were shown.
        GameObject ads = GameObject.CreateUI("Watch Ads Button", buttons.transform);
        ads.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 96f));
        UiKit.Sliced(ads.AddComponent<Image>(), "ui/button_special", 1f);
        ads.AddComponent<Button>().onClick.AddListener(() => panel.GetLuckyCharm(true));
        Image video = ads.transform.AddIcon("Video Icon", "ui/icon_video").At(new Vector2(0.5f, 0.5f), new Vector2(-120f, -6f), new Vector2(62f, 62f));
        Label free = ads.transform.AddLocalizedLabel("Label", "free", "Free", 46f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(28f, -6f), new Vector2(216f, 70f));
        panel._watchAdsButton = ads;

        Image badgeBack = half.transform.AddImage("Token Badge", "ui/button_round_purple").At(new Vector2(0.5f, 0.5f), s_badge, new Vector2(70f, 70f)).PassTaps();
        GameObject badge = badgeBack.gameObject;
        Label tokens = badge.transform.AddLabel("Token Amount", "0", 34f, Color.white, UiFonts.Bold);
        tokens.rectTransform.Stretch();
        // Pulling the bottom edge up by 4 lifts the centred number by 2.
        tokens.rectTransform.offsetMax = new Vector2(0f, -4f);
        panel._tokenAmount = tokens;
        return panel;
    }

    private static DaubAlertPanel BuildDaubAlert(Transform parent)
    {
        GameObject half = Half(parent, "Daub Alert Panel", 250f);
        // Built inactive so the panel's set-up sees its parts wired before it first runs.
        half.SetActive(false);
        DaubAlertPanel panel = half.AddComponent<DaubAlertPanel>();
        Caption(half.transform, "daub_alert", "Daub Alert");

        Image inactive = half.transform.AddIcon("Inactive Bell", "items/bell_inactive").At(new Vector2(0.5f, 0.5f), s_picture, new Vector2(PictureSize, PictureSize));
        Image active = half.transform.AddIcon("Active Bell", "items/bell").At(new Vector2(0.5f, 0.5f), s_picture, new Vector2(PictureSize, PictureSize));
        panel._daubAlertActive = active.gameObject;
        panel._daubAlertInactive = inactive.gameObject;

        Label status = half.transform.AddLabel("Status", "", 46f, Color.FromHtml("#21a35c"), UiFonts.Bold).At(new Vector2(0.5f, 0.5f), s_text, new Vector2(270f, 90f));
        panel._daubAlertTimeLeftText = status;

        GameObject toggle = GameObject.CreateUI("Daub Alert Toggle", half.transform);
        toggle.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, ButtonY), new Vector2(200f, 100f));
        Image hit = toggle.AddComponent<Image>();
        // The clear image draws nothing but gives the button a 200 by 100 area to be tapped; the
        // visible switch is the pair of child pictures.
        hit.color = Color.clear;
        DaubAlertOnOffToggle onOff = toggle.AddComponent<DaubAlertOnOffToggle>();
        toggle.AddComponent<Button>().onClick.AddListener(onOff.Interact);
        Image on = toggle.transform.AddIcon("On", "ui/toggle_on");
        on.rectTransform.sizeDelta = new Vector2(200f, 100f);
        Image off = toggle.transform.AddIcon("Off", "ui/toggle_off");
        off.rectTransform.sizeDelta = new Vector2(200f, 100f);
        // The on and off pictures share one place, and the toggle receives both objects so that it
        // can show either state.
        onOff._onButton = on.gameObject;
        onOff._offButton = off.gameObject;
        panel._daubAlertToggle = onOff;

        // The click name is ignored: the tap goes straight to the panel's shop method.
        GameObject add = half.transform.AddButton("Add Button", "ui/button_add", "add", _ => panel.ShowDaubAlertShop());
        add.rectTransform!.Place(new Vector2(0.5f, 0.5f), s_badge, new Vector2(70f, 70f));
        panel._addButtonGO = add;
        // The offset puts the dot at (-200, -75), the picture's top left corner, opposite the add
        // button at its top right.
        Image dot = half.transform.AddIcon("Free Offer Dot", "ui/button_round_negative").At(new Vector2(0.5f, 0.5f), s_picture + new Vector2(-60f, -60f), new Vector2(40f, 40f));
        panel._freeDaubNotif = dot.gameObject;
        // The add button starts hidden, and the panel keeps the reference through which it can be
        // shown.
        add.SetActive(false);
        // Activation has to stay after the last field assignment above, or the panel could wake
        // with parts still null.
        half.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Both halves use this one caption, so their titles keep the same height, size and colour.
    /// </summary>
    private static void Caption(Transform parent, string key, string fallback)
    {
        Label caption = parent.AddLocalizedLabel("Caption", key, fallback, 46f, s_ink, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, CaptionY), new Vector2(440f, 64f));
    }
}
