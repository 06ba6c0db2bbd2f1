using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.SpinWheel;

/// <summary>
/// The wheel's drawing: one item per slot at the centre of its sector, a slow idle turn, the spin that ends with
/// the drawn slot at the top under the pointer, and the two status lines. Angles are in degrees counter-clockwise
/// with 0 pointing right and 90 up; the disc's <see cref="DiscAngle"/> is its turn in those terms.
/// </summary>
public class SpinWheelView : Component
{
    public const int TOTAL_SPIN_CYCLES = 5;
    public const float IdleSpeed = 20f;
    public const float SpinSpeed = 400f;
    public const string IdleTweenId = "spin_wheel_idle";
    public const string SpinTweenId = "spin_wheel_spin";

    /// <summary>A hidden item placed at the slot radius: its distance from the centre is every item's.</summary>
    public SpinWheelViewRewardItem? spinWheelViewRewardItemTemplate;

    /// <summary>Makes one item like the template under the given parent.</summary>
    public Func<Transform, SpinWheelViewRewardItem>? rewardItemFactory;
    public RectTransform? spinWheelRT;
    public Label? remainingSpinLabel;
    public Label? stateLabel;

    /// <summary>The Spin button's face and its two looks: ready, and waiting (no spin now).</summary>
    public Image? spinButtonImage;
    public Sprite?[] spinButtonSprites = new Sprite?[2];

    private List<SpinSlotData> spinSlotDataList = new();
    private readonly List<SpinWheelViewRewardItem> rewardItems = new();
    private TaskHandle? checkSpinWheelState;

    public int TotalSpinData => spinSlotDataList.Count;

    public IReadOnlyList<SpinWheelViewRewardItem> RewardItems => rewardItems;

    public float DiscAngle
    {
        get => spinWheelRT == null ? 0f : -spinWheelRT.localRotation;
        set
        {
            if (spinWheelRT != null) spinWheelRT.localRotation = -value;
        }
    }

    public void Init(List<SpinSlotData> slots)
    {
        spinSlotDataList = slots ?? new List<SpinSlotData>();
        CreateRewards();
        PlayIdleAnimation();
    }

    /// <summary>The centre of slot <paramref name="index"/>'s sector.</summary>
    public static float SlotAngle(int index, int count) => 360f / count * 0.5f + 360f / count * index;

    /// <summary>Where the disc stops for slot <paramref name="index"/>: that slot's centre at 90 (the top).</summary>
    public static float StopAngle(int index, int count) => 360f - (360f / count * index + 360f / count * 0.5f) + 90f;

    public void CreateRewards()
    {
        RemovePreviousRewards();
        DiscAngle = 0f;
        if (spinWheelViewRewardItemTemplate == null || rewardItemFactory == null || spinSlotDataList.Count == 0) return;
        RectTransform template = (RectTransform)spinWheelViewRewardItemTemplate.transform;
        float radius = template.anchoredPosition.Length();
        int count = spinSlotDataList.Count;
        for (int i = 0; i < count; i++)
        {
            float theta = SlotAngle(i, count);
            float rad = theta * MathF.PI / 180f;
            var position = new Vector2(radius * MathF.Cos(rad), radius * MathF.Sin(rad));
            SpinWheelViewRewardItem item = rewardItemFactory(template.parent!);
            item.gameObject.name = "Slot " + i;
            item.gameObject.SetActive(true);
            InventoryManager.TryGetTransactionInfo(spinSlotDataList[i].reward, InventoryTransactionType.Increase, out InventoryTransactionInfo reward);
            float polar = MathF.Atan2(position.Y, position.X) * 180f / MathF.PI;
            item.Init(InventoryManager.GetInventorySprite(reward.id ?? string.Empty), reward.amount, polar - 90f, position);
            rewardItems.Add(item);
        }
        spinWheelViewRewardItemTemplate.gameObject.SetActive(false);
    }

    public void RemovePreviousRewards()
    {
        for (int i = rewardItems.Count - 1; i >= 0; i--) GameObject.Destroy(rewardItems[i].gameObject);
        rewardItems.Clear();
    }

    public void PlayIdleAnimation()
    {
        if (spinWheelRT == null) return;
        DabbleTween.Kill(spinWheelRT);
        float start = DiscAngle;
        DabbleTween.To(() => DiscAngle, a => DiscAngle = a, start + 360f, 360f / IdleSpeed)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetId(IdleTweenId).SetTarget(spinWheelRT);
    }

    public void EndSpinAnimation() => PlayIdleAnimation();

    /// <summary>
    /// Turns the disc five full turns and more, easing out, so that slot <paramref name="index"/> stops at the top;
    /// runs <paramref name="onComplete"/> when it stands.
    /// </summary>
    public void PlaySpinAnimation(int index, Action? onComplete)
    {
        if (spinWheelRT == null || spinSlotDataList.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }
        DabbleTween.Kill(spinWheelRT);
        float stop = StopAngle(index, spinSlotDataList.Count);
        float z0 = ((DiscAngle % 360f) + 360f) % 360f;
        DiscAngle = z0;
        float distance = stop + (360f - z0) + 360f * TOTAL_SPIN_CYCLES;
        new GameSound("SpinWheelSpin").Play();
        DabbleTween.To(() => DiscAngle, a => DiscAngle = a, z0 + distance, distance / SpinSpeed)
            .SetEase(Ease.OutCubic).SetId(SpinTweenId).SetTarget(spinWheelRT)
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                new GameSound("SpinWheelReward").Play();
            });
    }

    /// <summary>Starts the status lines for a cooldown ending at <paramref name="cooldownEnd"/> (ms) and the spins left.</summary>
    public void CheckSpinWheelState(long cooldownEnd, int remainingSpins, Func<int>? remainingNow = null)
    {
        if (checkSpinWheelState != null && !checkSpinWheelState.IsDone) return;
        checkSpinWheelState = StartTask(StateCor(cooldownEnd, remainingSpins, remainingNow));
    }

    /// <summary>Stops the status lines and starts them again.</summary>
    public void RestartSpinWheelState(long cooldownEnd, int remainingSpins, Func<int>? remainingNow = null)
    {
        if (checkSpinWheelState != null) StopTask(checkSpinWheelState);
        checkSpinWheelState = null;
        CheckSpinWheelState(cooldownEnd, remainingSpins, remainingNow);
    }

    // With no spin left it waits for the next UTC day rather than ending, so a wheel left open past midnight
    // offers the new day's spins.
    private IEnumerator StateCor(long cooldownEnd, int remainingSpins, Func<int>? remainingNow)
    {
        while (true)
        {
            if (remainingNow != null) remainingSpins = remainingNow();
            SetText(remainingSpinLabel, Translation.Get("remaining_spin", "Remaining spin(s) today: {0}", remainingSpins));
            if (remainingSpins <= 0)
            {
                ShowSpinReady(false);
                SetText(stateLabel, Translation.Get("come_back_tomorrow", "Come back tomorrow"));
                if (remainingNow == null) yield break;
                DateTime day = TimeProvider.ServerTime.Date;
                while (TimeProvider.ServerTime.Date == day) yield return null;
                continue;
            }
            long now = TimeProvider.ServerTime.ToUnixTimeStamp();
            ShowSpinReady(now >= cooldownEnd);
            if (now >= cooldownEnd)
            {
                SetText(stateLabel, Translation.Get("get_free_spin", "Get Free Spin"));
                yield break;
            }
            SetText(stateLabel, Translation.Get("come_back_in", "Come back in {0}", Translation.GetLocalizedCooldown(cooldownEnd - now)));
            yield return null;
        }
    }

    private void ShowSpinReady(bool ready)
    {
        Sprite? face = spinButtonSprites[ready ? 0 : 1];
        if (spinButtonImage != null && face != null && spinButtonImage.sprite != face) spinButtonImage.sprite = face;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    protected override void OnDisable()
    {
        if (spinWheelRT != null) DabbleTween.Kill(spinWheelRT);
        DabbleTween.Kill(IdleTweenId);
        DabbleTween.Kill(SpinTweenId);
        if (checkSpinWheelState != null) StopTask(checkSpinWheelState);
        checkSpinWheelState = null;
    }
}
