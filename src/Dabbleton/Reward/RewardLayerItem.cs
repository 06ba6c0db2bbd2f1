/*
 * Shows one reward as an icon with an optional amount. Init fills it from a RewardData and hides
 * it at zero scale, SetAnchoredPosition places it, and Show starts the PopIn task that makes it
 * visible. ShowTask holds that task only while the pop runs, and IsShowing stays true from the
 * pop's start until the next SetDefault.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using System.Numerics;

namespace Dabbleton.Reward;

/// <summary>One shown reward icon with its amount; pooled, and popped in by the reward layers.</summary>
public class RewardLayerItem : Component
{
    public const string IdleTweenId = "reward_item_idle";

    /// <summary>How far the idle bob lifts an item, in canvas pixels (upwards).</summary>
    public const float IdleBobHeight = 12f;

    public Image? iconImage;
    public Label? amountCaption;
    public RectTransform? rewardRect;

    public RectTransform? RectTransform => rewardRect;

    public TaskHandle? ShowTask { get; private set; }

    public bool IsAnimating => ShowTask != null;

    public bool IsShowing { get; private set; }

    /// <summary>
    /// A null or empty amount hides the caption object. SetDefault runs last because it builds the
    /// object's name from the caption text and sprite set here.
    /// </summary>
    public void Init(RewardData rewardData)
    {
        if (iconImage != null) iconImage.sprite = rewardData.icon;
        if (amountCaption != null)
        {
            bool hasAmount = !string.IsNullOrEmpty(rewardData.amount);
            amountCaption.gameObject.SetActive(hasAmount);
            if (hasAmount) amountCaption.text = rewardData.amount;
        }
        SetDefault();
    }

    public void SetDefault()
    {
        transform.localScale = Vector3.Zero;
        if (iconImage != null) iconImage.transform.localScale = Vector3.One;
        if (amountCaption != null) amountCaption.transform.localScale = Vector3.One;
        string caption = amountCaption != null ? amountCaption.text : string.Empty;
        gameObject.name = "Reward - " + caption + " " + (iconImage?.sprite?.name ?? string.Empty);
        IsShowing = false;
    }

    /// <summary>
    /// Zeroes the local z, which the anchored position does not cover, so no depth from an earlier
    /// use remains.
    /// </summary>
    public void SetAnchoredPosition(Vector2 anchoredPosition)
    {
        Vector3 local = transform.localPosition;
        transform.localPosition = new Vector3(local.X, local.Y, 0f);
        if (rewardRect != null) rewardRect.anchoredPosition = anchoredPosition;
    }

    /// <summary>
    /// Calling this again mid-pop stops the running task first, so two pops never drive the scale
    /// together.
    /// </summary>
    public void Show()
    {
        SetDefault();
        if (ShowTask != null) StopTask(ShowTask);
        ShowTask = StartTask(PopIn());
    }

    /// <summary>
    /// Overshoots on purpose: scale 0 to 2 in 0.15 s, then back to 1 in 0.2 s, 0.35 s in all.
    /// </summary>
    private IEnumerator PopIn()
    {
        IsShowing = true;
        transform.localScale = Vector3.Zero;
        yield return transform.TweenScale(2f, 0.15f);
        yield return transform.TweenScale(1f, 0.2f);
        ShowTask = null;
    }

    /// <summary>Bobs the item up and back every second until it goes back to the pool.</summary>
    public void PlayIdleAnimation()
    {
        float y = transform.position.Y;
        transform.TweenMoveY(y - IdleBobHeight, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(IdleTweenId);
    }

    protected override void OnDisable()
    {
        DabbleTween.Kill(IdleTweenId);
        ShowTask = null;
    }
}
