/*
 * Builds the daily login window in code and wires its objects into the fields WDailyLogin and its
 * tiles work with. Register hands Build to the host's templates under the window's address. Build
 * makes the frame, attaches the dialog, then adds the close button, note, six small tiles, seventh
 * tile, claim button and label. NormalTile and SevenTile share Tile for the face, glow and
 * caption, Item for the rewards and ClaimedMark for the overlay. Day data and the choice between
 * claim and close come later, from WDailyLogin.SetDefaultUI.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;

namespace Dabbleton.DailyLogin;

/// <summary>
/// The calendar window: six day tiles in two rows of three, the big seventh tile across the bottom, and "Claim"
/// (or, once claimed, the close button).
/// </summary>
public static class WDailyLoginTemplate
{
    private static readonly Vector2 WindowSize = new(980f, 1420f);
    private static readonly Vector2 TileSize = new(260f, 300f);

    /// <summary>
    /// The order is a contract with WDailyLoginDayNormal.Fill, which picks icons by index (0 coin,
    /// 1 gem, 2 daub alert, 3 lucky token, 4 shovel); a change here needs the same change there.
    /// </summary>
    private static readonly string[] s_icons = { "items/coin", "items/gem", "items/daub_alert", "items/lucky_token", "items/shovel" };

    /// <summary>
    /// The address is derived from the same WindowName that DailyLoginPopUp passes to Show, so the
    /// two must stay in step.
    /// </summary>
    public static void Register(GameHost host) => host.Templates.Register(WindowController.TemplateAddress(WDailyLogin.WindowName), Build);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WDailyLogin.WindowName, WindowSize, "daily_login", "Daily Login");
        // Attached before any button is made, because the buttons take dialog.ClickButton as their
        // handler.
        WDailyLogin dialog = WindowBase.Attach<WDailyLogin>(root, fade, window);
        dialog.m_closeButton = window.AddCloseButton(dialog.ClickButton);

        Label note = window.AddLocalizedLabel("Note", "daily_login_desc", "Log in every day for bigger rewards!", 40f, UiKit.Ink, UiFonts.Bold);
        note.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(860f, 60f));
        note.enableAutoSizing = true;
        note.fontSizeMin = 24f;
        note.fontSizeMax = 40f;

        // Tiles must be added in day order and number six: InitializeDays uses the list index as
        // the day within the week and the list's Count as the seventh day's index.
        for (int i = 0; i < 6; i++)
        {
            // Columns fall at x = -290, 0 and 290, and rows at y = 390 and 720, so 260 by 300
            // tiles keep a gap of 30 both ways. Tile 4, for example, has 4 % 3 = 1 and 4 / 3 = 1,
            // which gives (0, 720).
            float x = (i % 3 - 1) * (TileSize.X + 30f);
            float y = 390f + i / 3 * (TileSize.Y + 30f);
            dialog.m_normalDays.Add(NormalTile(window, i, new Vector2(x, y)));
        }
        dialog.m_daySeven = SevenTile(window, new Vector2(0f, 1040f));

        // The "claim" name has to match the case in WDailyLogin.ClickButton. The row holds a
        // single button, hence [0].
        dialog.m_claimButton = window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f,
            new DialogButton("claim", "claim", "Claim", "ui/button_positive"))[0];
        // Where "Claim" was, once today is taken.
        dialog.m_comeBackLabel = window.AddLocalizedLabel("Come Back", "come_back_tomorrow", "Come back tomorrow", 50f, UiKit.Accent, UiFonts.Bold)
            .At(UiKit.Bottom, new Vector2(0f, -120f), new Vector2(860f, 90f))
            .AutoSize(28f, 50f).gameObject;
        return root;
    }

    /// <summary>
    /// Builds what both tile kinds share on the object that already carries the day component, and
    /// fills the base fields m_face, m_effect and m_dayText that SetDayState drives. The face
    /// sprite and the caption text are only starting values, replaced on the first SetDayState.
    /// </summary>
    private static GameObject Tile(RectTransform window, string name, Vector2 position, Vector2 size, WDailyLoginDay day)
    {
        GameObject tile = day.gameObject;
        tile.rectTransform!.Place(new Vector2(0.5f, 0f), position, size);
        Image face = tile.AddComponent<Image>();
        face.Sliced("daily/calendar_tile_future", 1f);
        face.raycastTarget = false;
        day.m_face = face;

        Image glow = tile.transform.AddImage("Today Glow", "daily/calendar_today_glow");
        glow.rectTransform.Stretch();
        // Offsets of 18 beyond the stretched rectangle let the glow reach past the tile's edges on
        // all sides.
        glow.rectTransform.offsetMin = new Vector2(-18f, -18f);
        glow.rectTransform.offsetMax = new Vector2(18f, 18f);
        glow.raycastTarget = false;
        // First among the tile's children, so the glow comes before the caption and rewards
        // instead of covering them.
        glow.transform.SetAsFirstSibling();
        day.m_effect = glow.gameObject;

        Label caption = tile.transform.AddLabel("Day", name, 36f, UiKit.Ink, UiFonts.Bold);
        caption.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(size.X - 20f, 52f));
        caption.enableAutoSizing = true;
        caption.fontSizeMin = 20f;
        caption.fontSizeMax = 36f;
        day.m_dayText = caption;
        return tile;
    }

    /// <summary>
    /// Called after the rewards are added, so the shade and check come later in the child order and
    /// lie over them. It starts hidden; SetDayState shows it on claimed days.
    /// </summary>
    private static void ClaimedMark(WDailyLoginDay day, Vector2 size)
    {
        GameObject claimed = GameObject.CreateUI("Claimed", day.transform);
        claimed.rectTransform!.Stretch();
        Shape shade = claimed.AddComponent<Shape>();
        shade.kind = ShapeKind.RoundedRectangle;
        shade.color = new Color(0.18f, 0.11f, 0.31f, 0.45f);
        shade.cornerRadius = 26f;
        shade.raycastTarget = false;
        Image check = claimed.transform.AddIcon("Check", "ui/button_check");
        // Half the tile's height, capped at 144: a small tile (300 high) gets 144 rather than 150,
        // the seventh (240 high) gets 120.
        check.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(MathF.Min(144f, size.Y * 0.5f), MathF.Min(144f, size.Y * 0.5f)));
        check.raycastTarget = false;
        claimed.SetActive(false);
        day.m_claimed = claimed;
    }

    private static WDailyLoginDayNormal NormalTile(RectTransform window, int index, Vector2 position)
    {
        GameObject go = GameObject.CreateUI("Day " + (index + 1), window);
        // The day component must exist before Tile runs, since Tile reaches the object through
        // day.gameObject.
        WDailyLoginDayNormal day = go.AddComponent<WDailyLoginDayNormal>();
        Tile(window, "Day " + (index + 1), position, TileSize, day);
        foreach (string icon in s_icons) day.m_iconList.Add(go.Host.Sprites.Get(icon));

        GameObject one = GameObject.CreateUI("One Reward", go.transform);
        one.rectTransform!.Stretch();
        day.m_ContentOneRewardItem = Item(one.transform, "Reward", new Vector2(0f, 40f), 130f);
        day.m_contentOneItem = one;

        GameObject two = GameObject.CreateUI("Two Rewards", go.transform);
        two.rectTransform!.Stretch();
        day.m_ContentTwoRewardItem1 = Item(two.transform, "Reward 1", new Vector2(-62f, 40f), 96f);
        day.m_ContentTwoRewardItem2 = Item(two.transform, "Reward 2", new Vector2(62f, 40f), 96f);
        day.m_contentTwoItems = two;
        // Starts in the one-reward layout; SetDayData switches when a day pays two.
        two.SetActive(false);
        ClaimedMark(day, TileSize);
        return day;
    }

    private static WDailyLoginDaySeven SevenTile(RectTransform window, Vector2 position)
    {
        // 3 * 260 + 60 = 840, the width of three small tiles with their two gaps, so the seventh
        // lines up with the grid above.
        var size = new Vector2(TileSize.X * 3f + 60f, 240f);
        GameObject go = GameObject.CreateUI("Day 7", window);
        WDailyLoginDaySeven day = go.AddComponent<WDailyLoginDaySeven>();
        Tile(window, "Day 7", position, size, day);
        Image chest = go.transform.AddIcon("Chest", "items/chest_closed");
        chest.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 20f), new Vector2(150f, 150f));
        chest.raycastTarget = false;
        // These icons are final, as WDailyLoginDaySeven.SetDayData sets amounts only; each place
        // must therefore match the id that its switch maps to it.
        day.m_rewardItem1 = Item(go.transform, "Coins", new Vector2(-60f, 30f), 110f, "items/coin");
        day.m_rewardItem2 = Item(go.transform, "Gems", new Vector2(110f, 30f), 110f, "items/gem");
        day.m_rewardItem3 = Item(go.transform, "Shovels", new Vector2(280f, 30f), 110f, "items/shovel");
        ClaimedMark(day, size);
        return day;
    }

    /// <summary>
    /// Without a sprite the icon starts as a coin, which suits the small tiles, where Fill replaces
    /// it through UpdateIcon. The item is larger than its icon to leave room for the amount: an
    /// icon of 130 gives 170 by 190.
    /// </summary>
    private static WDailyLoginRewardItem Item(Transform parent, string name, Vector2 centre, float iconSize, string? sprite = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), centre, new Vector2(iconSize + 40f, iconSize + 60f));
        WDailyLoginRewardItem item = go.AddComponent<WDailyLoginRewardItem>();
        Image icon = sprite != null ? go.transform.AddIcon("Icon", sprite) : go.transform.AddIcon("Icon", "items/coin");
        icon.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, iconSize * 0.5f), new Vector2(iconSize, iconSize));
        icon.raycastTarget = false;
        item.m_rewardIcon = icon;
        Label amount = go.transform.AddLabel("Amount", string.Empty, 38f, UiKit.Ink, UiFonts.Bold);
        amount.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(iconSize + 60f, 50f));
        amount.enableAutoSizing = true;
        amount.fontSizeMin = 20f;
        amount.fontSizeMax = 38f;
        item.m_rewardAmount = amount;
        return item;
    }
}
