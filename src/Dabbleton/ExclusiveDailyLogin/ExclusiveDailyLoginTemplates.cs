/*
 * Builds the object trees of the claim window and the calendar window in code and registers both
 * builders with the host's templates. Each builder makes a dialog frame, attaches the window
 * component, then creates labels and images and stores them in that component's public fields. The
 * components later fill those fields in SetDefaultUI, so a field left unassigned here is skipped
 * there by its null check. Header supplies the part both windows share, and Row makes one calendar
 * line.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>An event's claim window and its calendar window, both under the event's poster.</summary>
public static class ExclusiveDailyLoginTemplates
{
    /// <summary>
    /// The calendar shows at most this many days; SetDefaultUI hides rows beyond the event's data
    /// and leaves days beyond the rows out. The last row sits at 620 + 6 * 128 = 1388, within the
    /// window's height of 1600, so more rows need a taller frame.
    /// </summary>
    public const int CalendarRows = 7;

    /// <summary>
    /// Each address is derived from the window's WindowName, the same constant that names its root
    /// object.
    /// </summary>
    public static void Register(GameHost host)
    {
        host.Templates.Register(WindowController.TemplateAddress(WExclusiveDailyLogin.WindowName), BuildClaim);
        host.Templates.Register(WindowController.TemplateAddress(WExclusiveDailyLoginInfo.WindowName), BuildCalendar);
    }

    /// <summary>
    /// Creates the name, poster and description at the same places in both windows and returns
    /// them, because each dialog type has its own fields to hold them. The texts stay empty until
    /// SetDefaultUI runs.
    /// </summary>
    private static (Label Name, Label Description, Image Poster) Header(RectTransform window)
    {
        Label name = window.AddLabel("Name", string.Empty, 62f, Color.white, UiFonts.Bold);
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(700f, 96f));
        // Translated names differ in length, so the font may shrink from 62 down to 32 to fit the
        // fixed box.
        name.enableAutoSizing = true;
        name.fontSizeMin = 32f;
        name.fontSizeMax = 62f;
        // This icon remains visible when the event has no poster of its own, as the windows
        // replace it only with a non-null sprite.
        Image poster = window.AddIcon("Poster", "icons/tear-off-calendar");
        poster.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(220f, 220f));
        Label description = window.AddLabel("Description", string.Empty, 40f, UiKit.Ink);
        description.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(820f, 120f));
        description.enableWordWrapping = true;
        description.enableAutoSizing = true;
        description.fontSizeMin = 24f;
        description.fontSizeMax = 40f;
        return (name, description, poster);
    }

    public static GameObject BuildClaim(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WExclusiveDailyLogin.WindowName, new Vector2(920f, 1180f), null);
        // The component has to exist before the buttons are added, since their callbacks are bound
        // to its ClickButton.
        WExclusiveDailyLogin dialog = WindowBase.Attach<WExclusiveDailyLogin>(root, fade, window);
        window.AddCloseButton(dialog.ClickButton);
        (dialog.nameLabel, dialog.descriptionLabel, dialog.posterImage) = Header(window);
        Label day = window.AddLabel("Date", string.Empty, 48f, UiKit.Accent, UiFonts.Bold);
        day.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(400f, 70f));
        dialog.dayLabel = day;
        // The coin is a default picture; the dialog replaces it only when today's reward consists
        // of a single readable text.
        Image icon = window.AddIcon("Reward Icon", "items/coin");
        icon.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 710f), new Vector2(180f, 180f));
        dialog.rewardIcon = icon;
        Label amount = window.AddLabel("Reward Amount", string.Empty, 64f, UiKit.Ink, UiFonts.Bold);
        amount.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 850f), new Vector2(500f, 90f));
        dialog.rewardAmountLabel = amount;
        // The name "claim" must match the case in WExclusiveDailyLogin.ClickButton, or the press
        // does nothing.
        window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f, new DialogButton("claim", "claim", "Claim", "ui/button_positive"));
        return root;
    }

    public static GameObject BuildCalendar(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WExclusiveDailyLoginInfo.WindowName, new Vector2(920f, 1600f), null);
        WExclusiveDailyLoginInfo dialog = WindowBase.Attach<WExclusiveDailyLoginInfo>(root, fade, window);
        window.AddCloseButton(dialog.ClickButton);
        (dialog.nameLabel, dialog.descriptionLabel, dialog.posterImage) = Header(window);
        // Rows are added in day order, because SetDefaultUI pairs rewardItems[i] with the i-th
        // day.
        for (int i = 0; i < CalendarRows; i++) dialog.rewardItems.Add(Row(window, i));
        return root;
    }

    /// <summary>
    /// Builds one day's line and wires its parts into the row component. Rows are 112 high and
    /// placed 128 apart, which leaves a gap of 16 between them.
    /// </summary>
    private static WExclusiveDailyLoginInfoReward Row(RectTransform window, int index)
    {
        GameObject go = GameObject.CreateUI("Day Row " + (index + 1), window);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 620f + index * 128f), new Vector2(800f, 112f));
        Image back = go.AddComponent<Image>();
        back.Sliced("ui/panel_row", 1f);
        WExclusiveDailyLoginInfoReward row = go.AddComponent<WExclusiveDailyLoginInfoReward>();
        // The date hangs on the row itself, outside the reward and claimed groups, so it stays
        // visible whichever of them is shown.
        Label day = go.transform.AddLabel("Date", string.Empty, 44f, UiKit.Ink, UiFonts.Bold);
        day.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(200f, 80f));
        row.dayLabel = day;

        // Icon and amount share one parent, so SetRewardData can hide the whole reward with a
        // single switch when the day is claimed.
        GameObject reward = GameObject.CreateUI("Reward", go.transform);
        reward.rectTransform!.Stretch();
        Image icon = reward.transform.AddIcon("Icon", "items/coin");
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 84f));
        row.rewardIcon = icon;
        Label amount = reward.transform.AddLabel("Amount", string.Empty, 44f, UiKit.Ink, UiFonts.Bold);
        amount.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(220f, 80f));
        row.rewardAmountLabel = amount;
        row.rewardGO = reward;

        GameObject claimed = GameObject.CreateUI("Claimed", go.transform);
        claimed.rectTransform!.Stretch();
        Image check = claimed.transform.AddIcon("Check", "ui/button_check");
        check.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(90f, 90f));
        // Starts hidden, so a row shows its reward until SetRewardData decides between the two
        // groups.
        claimed.SetActive(false);
        row.claimedGO = claimed;
        return row;
    }
}
