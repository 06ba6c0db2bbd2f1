using System.Numerics;
using Dabbleton.DailyQuest;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;

namespace Dabbleton.Menu;

/// <summary>
/// Builds the missions page: the title, the count-down chip, and the column the quest rows are laid out in; and
/// the two row looks, white for Normal quests and gold for the Hard one.
/// </summary>
public static class MissionsPageTemplate
{
    public const float RowWidth = 940f;
    /// <summary>Twice the row sprite's height, so its reward slot stays square.</summary>
    public const float RowHeight = 240f;
    public const float RowSpacing = 26f;

    public static MissionsPage Build(Transform parent)
    {
        GameObject root = DialogKit.Stretched("Missions Page", parent);
        Image backdrop = root.AddComponent<Image>();
        backdrop.sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        MissionsPage page = root.AddComponent<MissionsPage>();

        Label title = MenuLayout.TitleRibbon(root.transform, "missions", "Missions", 330f);
        title.enableAutoSizing = true;
        title.fontSizeMin = 36f;
        title.fontSizeMax = 70f;

        Image chip = DialogKit.AddImage(root.transform, "Countdown", "ui/panel_dark", preserveAspect: false);
        DialogKit.Sliced(chip, chip.gameObject, "ui/panel_dark", 1f);
        DialogKit.Place(chip.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 490f), new Vector2(620f, 96f));
        chip.raycastTarget = false;
        Image clock = DialogKit.AddImage(chip.transform, "Clock", "icons/alarm-clock");
        DialogKit.Place(clock.rectTransform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f));
        clock.raycastTarget = false;
        Label countdown = DialogKit.AddLabel(chip.transform, "Countdown Label", string.Empty, 46f, Color.white, bold: true);
        DialogKit.Place(countdown.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(40f, -2f), new Vector2(500f, 80f));
        countdown.enableAutoSizing = true;
        countdown.fontSizeMin = 26f;
        countdown.fontSizeMax = 46f;
        page.cooldownLabel = countdown;

        GameObject list = GameObject.CreateUI("Quests", root.transform);
        DialogKit.Place(list.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 1080f), new Vector2(RowWidth, 4f * RowHeight + 3f * RowSpacing));
        VerticalLayoutGroup layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.childAlignment = TextAlignment.TopCenter;
        page.questsContainer = list.transform;
        page.normalQuestViewTemplate = container => BuildRow(container, DailyQuestDifficulty.Normal);
        page.hardQuestViewTemplate = container => BuildRow(container, DailyQuestDifficulty.Hard);

        root.SetActive(false);
        return page;
    }

    /// <summary>One quest row: reward in the slot on the left, description and bar in the middle, claim button on the right.</summary>
    public static DailyQuestView BuildRow(Transform container, DailyQuestDifficulty difficulty)
    {
        bool hard = difficulty == DailyQuestDifficulty.Hard;
        GameObject go = GameObject.CreateUI(hard ? "Hard Quest" : "Quest", container);
        go.rectTransform!.sizeDelta = new Vector2(RowWidth, RowHeight);
        Image frame = go.AddComponent<Image>();
        DialogKit.Sliced(frame, go, hard ? "daily/quest_row_hard" : "daily/quest_row", 0.5f);
        frame.raycastTarget = false;
        DailyQuestView view = go.AddComponent<DailyQuestView>();
        view.viewDifficultyType = difficulty;

        Image glow = DialogKit.AddImage(go.transform, "Reward Glow", "icons/sparkles");
        DialogKit.Place(glow.rectTransform, new Vector2(0f, 0f), new Vector2(168f, 52f), new Vector2(54f, 54f));
        glow.raycastTarget = false;
        view.effects.Add(glow.gameObject);

        Image icon = DialogKit.AddImage(go.transform, "Reward Icon", "items/coin");
        DialogKit.Place(icon.rectTransform, new Vector2(0f, 0f), new Vector2(116f, 104f), new Vector2(104f, 104f));
        icon.raycastTarget = false;
        view.rewardIcon = icon;
        Label amount = DialogKit.AddLabel(go.transform, "Reward Amount", string.Empty, 38f, DialogKit.Ink, bold: true);
        DialogKit.Place(amount.rectTransform, new Vector2(0f, 0f), new Vector2(116f, 170f), new Vector2(150f, 48f));
        amount.enableAutoSizing = true;
        amount.fontSizeMin = 22f;
        amount.fontSizeMax = 38f;
        view.rewardAmountLabel = amount;

        if (hard)
        {
            Image crown = DialogKit.AddImage(go.transform, "Hard Mark", "icons/crown");
            DialogKit.Place(crown.rectTransform, new Vector2(0f, 0f), new Vector2(48f, 40f), new Vector2(64f, 64f));
            crown.raycastTarget = false;
        }

        Label description = DialogKit.AddLabel(go.transform, "Description", string.Empty, 46f, DialogKit.Ink, bold: true);
        DialogKit.Place(description.rectTransform, new Vector2(0f, 0f), new Vector2(440f, 80f), new Vector2(420f, 96f));
        description.alignment = TextAlignment.MiddleLeft;
        description.enableWordWrapping = true;
        description.enableAutoSizing = true;
        description.fontSizeMin = 26f;
        description.fontSizeMax = 46f;
        view.questDescLabel = description;

        view.progressSlider = Bar(go.transform, hard ? "daily/quest_bar_fill_hard" : "daily/quest_bar_fill");
        Label progress = DialogKit.AddLabel(go.transform, "Progress", "0 / 0", 34f, DialogKit.Ink, bold: true);
        DialogKit.Place(progress.rectTransform, new Vector2(0f, 0f), new Vector2(440f, 200f), new Vector2(420f, 44f));
        progress.enableAutoSizing = true;
        progress.fontSizeMin = 20f;
        progress.fontSizeMax = 34f;
        view.progressLabel = progress;

        var (claim, claimLabel) = DialogKit.BigButton(go.transform, "claim", "claim", "Claim", DailyQuestView.WaitingButtonSprite, _ => view.ClaimReward(), new Vector2(250f, 124f));
        DialogKit.Place(claim.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-150f, -6f), new Vector2(250f, 124f));
        // The row writes the button's word itself: claim, claimed or incomplete.
        if (claimLabel.GetComponent<Localization.LocalizeStyledTextUI>() is { } localized) localized.enabled = false;
        view.claimButton = claim.GetComponent<Button>();
        view.claimButton!.targetGraphic = claim.GetComponent<Image>();
        view.claimButtonLabel = claimLabel;

        Image done = DialogKit.AddImage(go.transform, "Done", "icons/check-mark-button");
        DialogKit.Place(done.rectTransform, new Vector2(0f, 0f), new Vector2(176f, 190f), new Vector2(76f, 76f));
        done.raycastTarget = false;
        view.questCompleted = done.gameObject;
        done.gameObject.SetActive(false);
        return view;
    }

    // A bar that only shows progress: the player cannot drag it.
    private static Slider Bar(Transform row, string fillSprite)
    {
        GameObject track = GameObject.CreateUI("Progress Bar", row);
        DialogKit.Place(track.rectTransform!, new Vector2(0f, 0f), new Vector2(440f, 156f), new Vector2(420f, 44f));
        Image trackImage = track.AddComponent<Image>();
        DialogKit.Sliced(trackImage, track, "daily/quest_bar_track", 1f);
        trackImage.raycastTarget = false;

        GameObject fill = GameObject.CreateUI("Fill", track.transform);
        RectTransform fillRect = fill.rectTransform!;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0f, 1f);
        fillRect.offsetMin = Vector2.Zero;
        fillRect.offsetMax = Vector2.Zero;
        Image fillImage = fill.AddComponent<Image>();
        DialogKit.Sliced(fillImage, fill, fillSprite, 1f);
        fillImage.raycastTarget = false;

        Slider slider = track.AddComponent<Slider>();
        slider.trackRect = track.rectTransform;
        slider.fillRect = fillRect;
        slider.interactable = false;
        return slider;
    }
}
