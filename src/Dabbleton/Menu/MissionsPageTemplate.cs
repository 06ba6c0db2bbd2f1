/*
 * Creates the missions page in code and wires the created objects into the fields of MissionsPage
 * and DailyQuestView. Build makes the fixed parts once and gives the page two delegates; the page
 * calls them later, through BuildRow, when its pool has no row of the wanted difficulty. BuildRow
 * makes an empty row, whose texts and progress come afterwards from the quest data the page sets.
 */
using System.Numerics;
using Dabbleton.DailyQuest;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Menu;

/// <summary>
/// Builds the missions page: the title, the count-down chip, and the column the quest rows are laid out in; and
/// the two row looks, white for Normal quests and gold for the Hard one.
/// </summary>
public static class MissionsPageTemplate
{
    /// <summary>
    /// Used for both the column and each row, so the two widths change together.
    /// </summary>
    public const float RowWidth = 940f;
    /// <summary>Twice the row sprite's height, so its reward slot stays square.</summary>
    public const float RowHeight = 240f;
    /// <summary>
    /// Feeds both the layout's spacing and the column's height, so the gaps stay counted in that
    /// height.
    /// </summary>
    public const float RowSpacing = 26f;

    /// <summary>
    /// Returns the page switched off, with its label, container and row templates already set. No
    /// rows exist yet.
    /// </summary>
    public static MissionsPage Build(Transform parent)
    {
        GameObject root = parent.AddStretched("Missions Page");
        root.AddComponent<Image>().sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        MissionsPage page = root.AddComponent<MissionsPage>();

        MenuTemplate.TitleRibbon(root.transform, "missions", "Missions");

        Image chip = root.transform.AddSliced("Countdown", "ui/panel_dark", with: i => i.raycastTarget = false)
            .At(UiKit.Top, new Vector2(0f, 490f), new Vector2(620f, 96f));
        chip.transform.AddIcon("Clock", "icons/alarm-clock", i => i.raycastTarget = false).At(UiKit.Left, new Vector2(60f, 0f), new Vector2(70f, 70f));
        // Empty until the page's countdown writes the time left. The font may shrink from 46 to 26
        // to fit a longer translation.
        page.cooldownLabel = chip.transform.AddLabel("Countdown Label", string.Empty, 46f, Color.white, UiFonts.Bold)
            .At(UiKit.Centre, new Vector2(40f, -2f), new Vector2(500f, 80f))
            .AutoSize(26f, 46f);

        // The height holds four rows and the three gaps between them: 4 × 240 + 3 × 26 = 1038. A
        // longer list of quests would need a larger factor here.
        VerticalLayoutGroup list = root.transform.AddChild<VerticalLayoutGroup>("Quests", l =>
        {
            l.spacing = RowSpacing;
            l.childAlignment = TextAlignment.TopCenter;
        }).At(UiKit.Top, new Vector2(0f, 1080f), new Vector2(RowWidth, 4f * RowHeight + 3f * RowSpacing));
        page.questsContainer = list.transform;
        // The difficulty is fixed in each delegate, so the page only has to supply the container.
        page.normalQuestViewTemplate = container => BuildRow(container, DailyQuestDifficulty.Normal);
        page.hardQuestViewTemplate = container => BuildRow(container, DailyQuestDifficulty.Hard);

        // Switched off last, once the page's fields are filled.
        root.SetActive(false);
        return page;
    }

    /// <summary>One quest row: reward in the slot on the left, description and bar in the middle, claim button on the right.</summary>
    public static DailyQuestView BuildRow(Transform container, DailyQuestDifficulty difficulty)
    {
        // Picks the frame, the object name, the bar's fill and the crown; the layout is the same
        // for both difficulties.
        bool hard = difficulty == DailyQuestDifficulty.Hard;
        Image frame = container.AddSliced(hard ? "Hard Quest" : "Quest", hard ? "daily/quest_row_hard" : "daily/quest_row", 0.5f, i => i.raycastTarget = false);
        frame.rectTransform.sizeDelta = new Vector2(RowWidth, RowHeight);
        Transform row = frame.transform;
        DailyQuestView view = frame.gameObject.AddComponent<DailyQuestView>();
        // The page's pool matches rows by this value, so it must agree with the look built here.
        view.viewDifficultyType = difficulty;

        view.effects.Add(row.AddIcon("Reward Glow", "icons/sparkles", NoTaps).At(UiKit.TopLeft, new Vector2(168f, 52f), new Vector2(54f, 54f)).gameObject);
        view.rewardIcon = row.AddIcon("Reward Icon", "items/coin", NoTaps).At(UiKit.TopLeft, new Vector2(116f, 104f), new Vector2(104f, 104f));
        view.rewardAmountLabel = row.AddLabel("Reward Amount", string.Empty, 38f, UiKit.Ink, UiFonts.Bold)
            .At(UiKit.TopLeft, new Vector2(116f, 170f), new Vector2(150f, 48f))
            .AutoSize(22f, 38f);
        if (hard) row.AddIcon("Hard Mark", "icons/crown", NoTaps).At(UiKit.TopLeft, new Vector2(48f, 40f), new Vector2(64f, 64f));

        // Long text wraps inside the 420 by 96 box, and its size can drop from 46 to 26.
        view.questDescLabel = row.AddLabel("Description", string.Empty, 46f, UiKit.Ink, UiFonts.Bold, l =>
        {
            l.alignment = TextAlignment.MiddleLeft;
            l.enableWordWrapping = true;
        }).At(UiKit.TopLeft, new Vector2(440f, 80f), new Vector2(420f, 96f)).AutoSize(26f, 46f);

        view.progressSlider = Bar(row, hard ? "daily/quest_bar_fill_hard" : "daily/quest_bar_fill");
        view.progressLabel = row.AddLabel("Progress", "0 / 0", 34f, UiKit.Ink, UiFonts.Bold)
            .At(UiKit.TopLeft, new Vector2(440f, 200f), new Vector2(420f, 44f))
            .AutoSize(20f, 34f);

        // The tap goes to this row's own view, not to the page. The page hooks in separately by
        // setting onClaimRewardClicked on the view, so a row can be built without knowing its
        // page.
        var (claim, claimLabel) = row.AddBigButton("claim", "claim", "Claim", DailyQuestView.WaitingButtonSprite, _ => view.ClaimReward(), new Vector2(250f, 124f));
        claim.At(UiKit.Right, new Vector2(-150f, -6f), new Vector2(250f, 124f));
        // The row writes the button's word itself: claim, claimed or incomplete.
        if (claimLabel.GetComponent<Localization.LocalizeStyledTextUI>() is { } localized) localized.enabled = false;
        // The null check is waived here: the row depends on AddBigButton putting a Button on the
        // object it returns.
        view.claimButton = claim.GetComponent<Button>()!;
        view.claimButton.targetGraphic = claim.GetComponent<Image>();
        view.claimButtonLabel = claimLabel;

        // The check mark starts hidden and is handed to the view as questCompleted.
        GameObject done = row.AddIcon("Done", "icons/check-mark-button", NoTaps).At(UiKit.TopLeft, new Vector2(176f, 190f), new Vector2(76f, 76f)).gameObject;
        done.SetActive(false);
        view.questCompleted = done;
        return view;
    }

    /// <summary>
    /// Passed as the set-up step for decorative images, so that they do not catch taps.
    /// </summary>
    private static void NoTaps(Image image) => image.raycastTarget = false;

    // A bar that only shows progress: the player cannot drag it.
    private static Slider Bar(Transform row, string fillSprite)
    {
        Image track = row.AddSliced("Progress Bar", "daily/quest_bar_track", with: NoTaps).At(UiKit.TopLeft, new Vector2(440f, 156f), new Vector2(420f, 44f));
        Image fill = track.transform.AddSliced("Fill", fillSprite, with: NoTaps);
        // Both anchors sit at x = 0 and span the full height, with zero offsets, so the fill
        // starts with no width and as tall as the track.
        RectTransform fillRect = fill.rectTransform;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0f, 1f);
        fillRect.offsetMin = Vector2.Zero;
        fillRect.offsetMax = Vector2.Zero;

        // The slider lives on the track object and takes the track's rectangle as its range and
        // the fill as the part it sizes.
        Slider slider = track.gameObject.AddComponent<Slider>();
        slider.trackRect = track.rectTransform;
        slider.fillRect = fillRect;
        slider.interactable = false;
        return slider;
    }
}
