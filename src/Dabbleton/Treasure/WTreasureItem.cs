using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Treasure;

/// <summary>One chest of the row: a tap opens it once; it shows what it paid until the row closes again.</summary>
public class WTreasureItem : Component
{
    public const float OpenDuration = 1.3333334f;

    public RectTransform? treasureItemRT;
    public Image? chestImage;
    public Image? iconImage;
    public Label? rewardAmountLabel;

    /// <summary>What holds the amount (shown with it once the chest is open); the label itself when unset.</summary>
    public GameObject? rewardAmountPanel;
    public Sprite? closedSprite;
    public Sprite? openSprite;

    private Func<int, bool>? claimTreasureReward;
    private int index;

    public bool HasOpen { get; private set; }

    public bool IsAnimating { get; private set; }

    public int Index => index;

    public void Init(int chestIndex, Func<int, bool> claim)
    {
        index = chestIndex;
        claimTreasureReward = claim;
        HasOpen = false;
        IsAnimating = false;
        ShowClosed();
    }

    /// <summary>Bound to the chest's button; a chest the window refuses to open (no key left) stays shut.</summary>
    public void ClaimReward()
    {
        if (HasOpen) return;
        // Open while the window pays it, so the window sees the whole row open when this was the last chest.
        HasOpen = true;
        if (claimTreasureReward == null || !claimTreasureReward(index)) HasOpen = false;
    }

    public void UpdateTreasureOpenStateInfo(Sprite? sprite, string amount)
    {
        if (iconImage != null) iconImage.sprite = sprite;
        if (rewardAmountLabel != null) rewardAmountLabel.text = amount;
    }

    private GameObject? AmountPanel => rewardAmountPanel ?? rewardAmountLabel?.gameObject;

    public bool IsAnimatingTreasureRewardItems() => IsAnimating;

    public TaskHandle PlayTreasureItemOpenAnimation() => StartTask(PlayTreasureItemOpenAnimationCor());

    public IEnumerator PlayTreasureItemOpenAnimationCor()
    {
        new GameSound("ClamsHuntReward" + EngineRandom.Range(1, 4)).Play();
        IsAnimating = true;
        Transform chest = treasureItemRT != null ? treasureItemRT : transform;
        DabbleTween.Kill(chest);
        chest.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.4f).SetTarget(chest);
        if (chestImage != null) chestImage.sprite = openSprite;
        iconImage?.gameObject.SetActive(true);
        AmountPanel?.SetActive(true);
        if (iconImage != null)
        {
            iconImage.transform.localScale = Vector3.Zero;
            iconImage.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetTarget(chest);
        }
        yield return WaitForSeconds.Of(OpenDuration);
        IsAnimating = false;
    }

    public TaskHandle ResetTreasureItem() => StartTask(ResetTreasureItemCor());

    public IEnumerator ResetTreasureItemCor()
    {
        Transform chest = treasureItemRT != null ? treasureItemRT : transform;
        DabbleTween.Kill(chest);
        yield return chest.TweenScale(0f, 0.3f).SetEase(Ease.InSine).SetTarget(chest);
        ShowClosed();
        HasOpen = false;
        IsAnimating = false;
        yield return chest.TweenScale(1f, 0.3f).SetEase(Ease.OutSine).SetTarget(chest);
    }

    private void ShowClosed()
    {
        if (chestImage != null) chestImage.sprite = closedSprite;
        iconImage?.gameObject.SetActive(false);
        AmountPanel?.SetActive(false);
    }

    protected override void OnDestroy() => DabbleTween.Kill(treasureItemRT != null ? treasureItemRT : transform);
}
