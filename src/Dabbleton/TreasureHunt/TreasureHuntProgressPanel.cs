/*
 * Keeps the progress bar in step with the number of jewels collected. Init sets the counts and
 * builds the slots at rest. AddProgress then raises unlockProgress and starts UpdateValueCor,
 * which fills the slider and opens the slots between currentProgress and unlockProgress. Only at
 * its end does currentProgress catch up, so a run cut short by a newer one loses no slot: the
 * newer run starts from the same place.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The board's progress bar: one slot per jewel copy, slot k at (k + 1) ÷ total of the bar, the point the fill
/// reaches when the (k + 1)-th jewel is collected; a collected jewel fills the bar a step and opens its slot.
/// </summary>
public class TreasureHuntProgressPanel : Component, ITreasureHuntProgressPanel
{
    public const string k_progressAnimationId = "progress_slider";
    public const float FillDuration = 0.3f;

    public Slider? progressSlider;
    public RectTransform? progressRT;
    /// <summary>Makes one slot under the bar; the board's slots are made by it.</summary>
    public Func<RectTransform, TreasureHuntProgressItem>? treasureHuntProgressItemTemplate;
    public List<TreasureHuntProgressItem> treasureHuntProgressItemList = new();
    /// <summary>
    /// Number of slots already opened, and so also the index of the next slot to open.
    /// </summary>
    private int currentProgress;
    private int unlockProgress;
    private int totalProgress;
    private bool isPlayingSliderAnimation;
    private TaskHandle? updateValueCor;
    private TreasureHuntManager? treasureHuntManager;

    public int CurrentProgress => currentProgress;

    public int UnlockProgress => unlockProgress;

    public int TotalProgress => totalProgress;

    public void Init(int unlock, int total)
    {
        treasureHuntManager = ServiceLocator.Global.TryGet(out TreasureHuntManager manager) ? manager : null;
        unlockProgress = unlock;
        totalProgress = total;
        // Starting level with unlockProgress keeps slots that were open on entry from being
        // animated again.
        currentProgress = unlock;
        // A board without jewels has no slots and an empty bar.
        if (progressSlider != null) progressSlider.value = total > 0 ? (float)unlock / total : 0f;
        CreateProgressItem();
    }

    private void CreateProgressItem()
    {
        foreach (TreasureHuntProgressItem old in treasureHuntProgressItemList) Destroy(old.gameObject);
        treasureHuntProgressItemList.Clear();
        // Leaving here keeps the list empty, so later updates find no slot to open.
        if (progressRT == null || treasureHuntProgressItemTemplate == null || totalProgress <= 0) return;
        float x0 = progressRT.rect.xMin;
        float width = progressRT.rect.width;
        List<string> order = treasureHuntManager?.GetJewelCollectedOrder() ?? new List<string>();
        for (int index = 0; index < totalProgress; index++)
        {
            TreasureHuntProgressItem item = treasureHuntProgressItemTemplate(progressRT);
            // Init shows a collected jewel's slot open and any other locked, with no animation running.
            item.Init(index < unlockProgress);
            if (index < unlockProgress) item.SetKeySprite(DisplaySprite(order, index));
            // Dividing by the total puts the last slot on the bar's right end. With xMin -200,
            // width 400 and 4 jewels, slots 0 to 3 land at x = -100, 0, 100 and 200.
            if (item.transform is RectTransform rect) rect.anchoredPosition = new Vector2(x0 + width / totalProgress * (index + 1), rect.anchoredPosition.Y);
            item.gameObject.SetActive(true);
            treasureHuntProgressItemList.Add(item);
        }
    }

    public void AddProgress(int progress)
    {
        unlockProgress += progress;
        UpdateValue();
    }

    public bool IsPlayingAnimation()
    {
        // Both checks are needed: the slider's flag drops as soon as the slots have been told to
        // open, while their own animations may still be running.
        if (isPlayingSliderAnimation) return true;
        foreach (TreasureHuntProgressItem item in treasureHuntProgressItemList)
        {
            if (item.IsPlayingAnimation) return true;
        }
        return false;
    }

    /// <summary>
    /// During the fill this still gives the slot about to open, because currentProgress moves only
    /// afterwards. It is null once the last slot is open.
    /// </summary>
    public TreasureHuntProgressItem? GetCurrentUnlockedProgressItem() =>
        currentProgress >= 0 && currentProgress < treasureHuntProgressItemList.Count ? treasureHuntProgressItemList[currentProgress] : null;

    public void UpdateValue()
    {
        // The running task and its tween are stopped separately, so that an old tween cannot go on
        // moving the slider against the new one.
        if (updateValueCor != null)
        {
            StopTask(updateValueCor);
            DabbleTween.Kill(k_progressAnimationId);
        }
        updateValueCor = StartTask(UpdateValueCor());
    }

    private IEnumerator UpdateValueCor()
    {
        isPlayingSliderAnimation = true;
        List<string> order = treasureHuntManager?.GetJewelCollectedOrder() ?? new List<string>();
        if (progressSlider != null && totalProgress > 0)
        {
            Slider slider = progressSlider;
            yield return DabbleTween.To(() => slider.value, v => slider.value = v, (float)unlockProgress / totalProgress, FillDuration)
                .SetId(k_progressAnimationId).WaitForCompletion();
        }
        // Two quick pickups may leave several slots to open, say 2 and 3 when currentProgress is 2
        // and unlockProgress is 4. They open side by side, as nothing here waits for them.
        for (int index = currentProgress; index < unlockProgress && index < treasureHuntProgressItemList.Count; index++)
        {
            TreasureHuntProgressItem item = treasureHuntProgressItemList[index];
            item.SetKeySprite(DisplaySprite(order, index));
            item.Unlock();
        }
        currentProgress = unlockProgress;
        isPlayingSliderAnimation = false;
        updateValueCor = null;
    }

    private Engine.Rendering.Sprite? DisplaySprite(List<string> order, int index)
    {
        // Without a matching entry in the collected order the slot gets no picture.
        if (index < 0 || index >= order.Count || treasureHuntManager == null) return null;
        TreasureHuntJewelData? jewel = treasureHuntManager.GetCurrentLevelJewelData(order[index]);
        return jewel != null ? Host.Sprites.Get(jewel.displaySprite) : null;
    }

    protected override void OnDestroy() => DabbleTween.Kill(k_progressAnimationId);
}
