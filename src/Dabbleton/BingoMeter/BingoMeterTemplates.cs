using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.BingoMeter;

/// <summary>
/// Builds the bingo meter's views: a rounded bar with its fill, the "current / target" label on it and the
/// reward icon, on a dark panel.
/// </summary>
public static class BingoMeterTemplates
{
    public const string RewardSprite = "daily/bingo_meter_reward";
    private const float BarHeight = 52f;
    private const float Pad = 18f;

    /// <summary>
    /// A round's bar filling <paramref name="slot"/> (canvas units, top-left origin); it slides in and out
    /// sideways by <paramref name="hideOffsetX"/>, far enough to leave the screen.
    /// </summary>
    public static BingoMeterGameView CreateGameView(Transform parent, string name, Rect slot, float hideOffsetX)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rect = go.rectTransform!;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(slot.x, slot.y);
        rect.sizeDelta = slot.size;
        BingoMeterGameView view = go.AddComponent<BingoMeterGameView>();

        (RectTransform content, CanvasGroup group) = Panel(go.transform, slot.size);
        view.contentRT = content;
        view.contentCG = group;
        view.showPosition = Vector2.Zero;
        view.hidePosition = new Vector2(hideOffsetX, 0f);
        view.rewardItemSprite = go.Host.Sprites.Get(RewardSprite);

        // The reward and its count on top; below them the bingo badge and the bar it fills.
        Vector2 size = slot.size;
        const float icon = 110f, badge = 64f;
        float rowY = size.Y * 0.5f - Pad - BarHeight * 0.5f;
        // The reward on the left of the upper row, its count on the right.
        float iconX = -size.X * 0.5f + Pad + icon * 0.5f + 10f;
        view.rewardIcon = Icon(content, "Reward Icon", new Vector2(iconX, (-size.Y * 0.5f + rowY - BarHeight * 0.5f) * 0.5f), icon);
        Image badgeImage = Icon(content, "Bingo Badge", new Vector2(-size.X * 0.5f + Pad + badge * 0.5f, rowY), badge);
        badgeImage.sprite = go.Host.Sprites.Get("items/bingo_badge");
        var barSize = new Vector2(size.X - 2f * Pad - badge - 6f, BarHeight);
        (view.progressSlider, _) = Bar(content, new Vector2(size.X * 0.5f - Pad - barSize.X * 0.5f, rowY), barSize, withLabel: false);
        // The count beside the reward, where the bar's fill never runs into it.
        float iconY = (-size.Y * 0.5f + rowY - BarHeight * 0.5f) * 0.5f;
        float countLeft = iconX + icon * 0.5f + 6f, countRight = size.X * 0.5f - Pad;
        view.progressLabel = content.AddLabel("Progress Label", string.Empty, BarHeight * 0.75f, Color.white, UiFonts.Bold)
            .At(UiKit.Centre, new Vector2((countLeft + countRight) * 0.5f, iconY), new Vector2(countRight - countLeft, icon * 0.6f))
            .AutoSize(BarHeight * 0.4f, BarHeight * 0.75f);
        go.SetActive(false);
        return view;
    }

    /// <summary>The summary's panel, centred on the screen and hidden.</summary>
    public static BingoMeterSummaryView CreateSummaryView(Transform parent)
    {
        var size = new Vector2(760f, 220f);
        GameObject go = GameObject.CreateUI("Bingo Meter Summary", parent);
        go.rectTransform!.sizeDelta = size;
        BingoMeterSummaryView view = go.AddComponent<BingoMeterSummaryView>();
        (RectTransform content, CanvasGroup group) = Panel(go.transform, size);
        view.contentCG = group;
        const float icon = 150f;
        var barSize = new Vector2(size.X - 3f * Pad - icon, 64f);
        (view.progressSlider, Label? label) = Bar(content, new Vector2(-size.X * 0.5f + Pad + barSize.X * 0.5f, 0f), barSize);
        view.progressLabel = label;
        view.barRT = view.progressSlider.gameObject.rectTransform;
        view.rewardIcon = Icon(content, "Reward Icon", new Vector2(size.X * 0.5f - Pad - icon * 0.5f, 0f), icon);
        view.rewardItemSprite = go.Host.Sprites.Get(RewardSprite);
        view.rewardAmountLabel = view.rewardIcon.transform.AddLabel("Reward Amount", string.Empty, 44f, Color.white, UiFonts.Bold)
            .At(UiKit.Centre, new Vector2(0f, icon * 0.45f), new Vector2(300f, 44f * 1.3f));
        go.SetActive(false);
        return view;
    }

    private static (RectTransform Content, CanvasGroup Group) Panel(Transform parent, Vector2 size)
    {
        RectTransform content = parent.AddSliced("Content", "round/ball_board").PassTaps().rectTransform;
        content.sizeDelta = size;
        CanvasGroup group = content.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        return (content, group);
    }

    // The fill is a rounded bar of its own that grows from the track's left end; the slider is display only.
    private static (Slider Slider, Label? Label) Bar(RectTransform parent, Vector2 centre, Vector2 size, bool withLabel = true)
    {
        Image bar = parent.AddSliced("Progress", "daily/bingo_meter_track").PassTaps().At(UiKit.Centre, centre, size);
        Image fill = bar.transform.AddSliced("Fill", "daily/bingo_meter_fill").PassTaps().Fill();

        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.wholeNumbers = true;
        slider.fillRect = fill.rectTransform;
        slider.trackRect = bar.rectTransform;
        slider.value = 0f;

        if (!withLabel) return (slider, null);
        // "FULL" in some languages is wider than the numbers.
        Label label = bar.transform.AddLabel("Progress Label", string.Empty, size.Y * 0.68f, Color.white, UiFonts.Bold)
            .Fill(new Vector2(12f, 0f), new Vector2(-12f, 0f))
            .AutoSize(size.Y * 0.4f, size.Y * 0.68f);
        return (slider, label);
    }

    private static Image Icon(RectTransform parent, string name, Vector2 centre, float size) =>
        parent.AddIcon(name, null).At(UiKit.Centre, centre, new Vector2(size, size)).PassTaps();
}
