/*
 * Holds a progress slot's two resting states, locked and open, and the animation that leads from
 * one to the other. Init jumps straight to a state, while Unlock runs UnlockCor, which starts from
 * the values Hide left behind and ends on those Show would set. The jewel's picture comes
 * separately through SetKeySprite, which the progress panel calls before unlocking. The tweens
 * carry this component as their target, which lets OnDestroy stop them together.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>One slot of the progress bar: a lock until its jewel is collected, then the jewel's picture.</summary>
public class TreasureHuntProgressItem : Component
{
    public const float UnlockStepDuration = 0.3f;

    public Image? lockImage;
    public Image? keyImage;

    public bool IsPlayingAnimation { get; private set; }

    /// <summary>The slot's centre on the interface, where a collected jewel flies to.</summary>
    public Vector2 WorldPosition => transform is RectTransform rect ? rect.GetWorldRect().center : Vector2.Zero;

    public void Init(bool hasUnlock)
    {
        if (hasUnlock) Show();
        else Hide();
        IsPlayingAnimation = false;
    }

    public void Show()
    {
        if (lockImage != null)
        {
            lockImage.gameObject.SetActive(false);
            lockImage.transform.localScale = Vector3.Zero;
            lockImage.color = new Color(1f, 1f, 1f, 0f);
        }
        if (keyImage != null)
        {
            keyImage.gameObject.SetActive(true);
            keyImage.transform.localScale = Vector3.One;
            keyImage.color = Color.white;
        }
    }

    public void Hide()
    {
        if (lockImage != null)
        {
            lockImage.gameObject.SetActive(true);
            lockImage.transform.localScale = Vector3.One;
            lockImage.color = Color.white;
        }
        if (keyImage != null)
        {
            keyImage.gameObject.SetActive(false);
            keyImage.transform.localScale = Vector3.Zero;
            keyImage.color = new Color(1f, 1f, 1f, 0f);
        }
    }

    public void Unlock() => StartTask(UnlockCor());

    /// <summary>
    /// The lock goes first, then the jewel appears. Each stage starts a fade and a scale of equal
    /// length and waits on the scale alone, so with both images present the run lasts 0.3 + 0.3 =
    /// 0.6 seconds. A missing image skips its stage.
    /// </summary>
    public IEnumerator UnlockCor()
    {
        IsPlayingAnimation = true;
        // Switching the jewel on this early shows nothing, since Hide left it at zero scale and
        // zero alpha.
        keyImage?.gameObject.SetActive(true);
        if (lockImage != null)
        {
            lockImage.TweenFade(0f, UnlockStepDuration).SetTarget(this);
            yield return lockImage.transform.TweenScale(0f, UnlockStepDuration).SetEase(Ease.InBack).SetTarget(this);
        }
        if (keyImage != null)
        {
            keyImage.TweenFade(1f, UnlockStepDuration).SetTarget(this);
            yield return keyImage.transform.TweenScale(1f, UnlockStepDuration).SetEase(Ease.OutBack).SetTarget(this);
        }
        lockImage?.gameObject.SetActive(false);
        IsPlayingAnimation = false;
    }

    public void SetKeySprite(Sprite? sprite)
    {
        if (keyImage != null) keyImage.sprite = sprite;
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
