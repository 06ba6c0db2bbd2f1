using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.BingoMeter;

/// <summary>
/// The summary's bingo-meter panel: the bar as it stood before the round, filled to where it stands after it.
/// The summary shows it only for a display record, which the meter does not hand out yet.
/// </summary>
public sealed class BingoMeterSummaryView : Component
{
    public CanvasGroup? contentCG;
    public RectTransform? barRT;
    public Slider? progressSlider;
    public Label? progressLabel;
    public Image? rewardIcon;
    public Label? rewardAmountLabel;
    public Sprite? rewardItemSprite;
    public string LabelFormat = "{0} / {1}";
    private BingoMeterProgressDisplayData? currentData;

    public BingoMeterProgressDisplayData? CurrentData => currentData;

    /// <summary>Resets the panel and lays the bar out as it stood before the round.</summary>
    public void Init(BingoMeterProgressDisplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (contentCG != null) contentCG.alpha = 0f;
        SetBar(0, 0);
        currentData = data;
        SetBar(data.bingoCollectedBefore, data.bingoCollectedMax);
        if (rewardIcon != null) rewardIcon.sprite = rewardItemSprite;
        rewardAmountLabel?.gameObject.SetActive(false);
    }

    /// <summary>Fades the panel in, fills the bar one bingo at a time and fades it out; the summary waits on the handle.</summary>
    public TaskHandle Show() => StartTask(ShowCor());

    private IEnumerator ShowCor()
    {
        BingoMeterProgressDisplayData? data = currentData;
        if (data == null || contentCG == null) yield break;
        yield return contentCG.TweenFade(1f, 0.3f);
        for (int value = data.bingoCollectedBefore + 1; value <= Math.Min(data.bingoCollectedAfter, data.bingoCollectedMax); value++)
        {
            SetBar(value, data.bingoCollectedMax);
            yield return WaitForSeconds.Of(0.1f);
        }
        yield return WaitForSeconds.Of(0.5f);
        yield return contentCG.TweenFade(0f, 0.3f);
        yield return WaitForSeconds.Of(0.25f);
    }

    private void SetBar(int value, int max)
    {
        if (progressSlider != null)
        {
            progressSlider.maxValue = max;
            progressSlider.value = value;
        }
        if (progressLabel != null) progressLabel.text = string.Format(CultureInfo.InvariantCulture, LabelFormat, value, max);
    }
}
