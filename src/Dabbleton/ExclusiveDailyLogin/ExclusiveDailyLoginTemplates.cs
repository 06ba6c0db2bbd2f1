using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>An event's claim window and its calendar window, both under the event's poster.</summary>
public static class ExclusiveDailyLoginTemplates
{
    public const int CalendarRows = 7;

    public static void Register(GameHost host)
    {
        host.Templates.Register(WindowController.TemplateAddress(WExclusiveDailyLogin.WindowName), BuildClaim);
        host.Templates.Register(WindowController.TemplateAddress(WExclusiveDailyLoginInfo.WindowName), BuildCalendar);
    }

    private static (Label Name, Label Description, Image Poster) Header(RectTransform window)
    {
        Label name = DialogKit.AddLabel(window, "Name", string.Empty, 62f, Color.white, bold: true);
        DialogKit.Place(name.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(700f, 96f));
        name.enableAutoSizing = true;
        name.fontSizeMin = 32f;
        name.fontSizeMax = 62f;
        Image poster = DialogKit.AddImage(window, "Poster", "icons/tear-off-calendar");
        DialogKit.Place(poster.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(220f, 220f));
        Label description = DialogKit.AddLabel(window, "Description", string.Empty, 40f, DialogKit.Ink);
        DialogKit.Place(description.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(820f, 120f));
        description.enableWordWrapping = true;
        description.enableAutoSizing = true;
        description.fontSizeMin = 24f;
        description.fontSizeMax = 40f;
        return (name, description, poster);
    }

    public static GameObject BuildClaim(Transform? parent)
    {
        var (root, fade, _, window) = DialogKit.Frame(WExclusiveDailyLogin.WindowName, parent, new Vector2(920f, 1180f), null);
        WExclusiveDailyLogin dialog = DialogKit.Attach<WExclusiveDailyLogin>(root, fade, window);
        DialogKit.CloseButton(window, dialog.ClickButton);
        (dialog.nameLabel, dialog.descriptionLabel, dialog.posterImage) = Header(window);
        Label day = DialogKit.AddLabel(window, "Date", string.Empty, 48f, DialogKit.Accent, bold: true);
        DialogKit.Place(day.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(400f, 70f));
        dialog.dayLabel = day;
        Image icon = DialogKit.AddImage(window, "Reward Icon", "items/coin");
        DialogKit.Place(icon.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 710f), new Vector2(180f, 180f));
        dialog.rewardIcon = icon;
        Label amount = DialogKit.AddLabel(window, "Reward Amount", string.Empty, 64f, DialogKit.Ink, bold: true);
        DialogKit.Place(amount.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 850f), new Vector2(500f, 90f));
        dialog.rewardAmountLabel = amount;
        PromptTemplates.Buttons(window, dialog.ClickButton, new PromptTemplates.ButtonSpec("claim", "claim", "Claim", "ui/button_positive"));
        return root;
    }

    public static GameObject BuildCalendar(Transform? parent)
    {
        var (root, fade, _, window) = DialogKit.Frame(WExclusiveDailyLoginInfo.WindowName, parent, new Vector2(920f, 1600f), null);
        WExclusiveDailyLoginInfo dialog = DialogKit.Attach<WExclusiveDailyLoginInfo>(root, fade, window);
        DialogKit.CloseButton(window, dialog.ClickButton);
        (dialog.nameLabel, dialog.descriptionLabel, dialog.posterImage) = Header(window);
        for (int i = 0; i < CalendarRows; i++) dialog.rewardItems.Add(Row(window, i));
        return root;
    }

    private static WExclusiveDailyLoginInfoReward Row(RectTransform window, int index)
    {
        GameObject go = GameObject.CreateUI("Day Row " + (index + 1), window);
        DialogKit.Place(go.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 620f + index * 128f), new Vector2(800f, 112f));
        Image back = go.AddComponent<Image>();
        DialogKit.Sliced(back, go, "ui/panel_row", 1f);
        WExclusiveDailyLoginInfoReward row = go.AddComponent<WExclusiveDailyLoginInfoReward>();
        Label day = DialogKit.AddLabel(go.transform, "Date", string.Empty, 44f, DialogKit.Ink, bold: true);
        DialogKit.Place(day.rectTransform, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(200f, 80f));
        row.dayLabel = day;

        GameObject reward = GameObject.CreateUI("Reward", go.transform);
        reward.rectTransform!.Stretch();
        Image icon = DialogKit.AddImage(reward.transform, "Icon", "items/coin");
        DialogKit.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 84f));
        row.rewardIcon = icon;
        Label amount = DialogKit.AddLabel(reward.transform, "Amount", string.Empty, 44f, DialogKit.Ink, bold: true);
        DialogKit.Place(amount.rectTransform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(220f, 80f));
        row.rewardAmountLabel = amount;
        row.rewardGO = reward;

        GameObject claimed = GameObject.CreateUI("Claimed", go.transform);
        claimed.rectTransform!.Stretch();
        Image check = DialogKit.AddImage(claimed.transform, "Check", "ui/button_check");
        DialogKit.Place(check.rectTransform, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(90f, 90f));
        claimed.SetActive(false);
        row.claimedGO = claimed;
        return row;
    }
}
