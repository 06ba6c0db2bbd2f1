/*
 * Counts digs refused for want of a shovel and answers them with a shake or, when enough come
 * close together, with the exchange window. TriggerInsufficientShovel starts the shake and raises
 * the count, while Update drops the count once the pause since the last tap reaches
 * clickResetTime. The shake has its own guard, isPlayingAnimation, so taps still count while one
 * is running. Init supplies the callback; without it the window request does nothing.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// A dig without a shovel shakes the shovel counter; the third such tap in a row, each less than 1.5 s after the
/// one before, opens the shovel exchange.
/// </summary>
public class InsufficientShovelHandler : Component
{
    public static readonly Color RestColor = Color.FromBytes(138, 76, 44, 255);

    public RectTransform? shovelIconRT;
    public Label? shovelAmountText;
    public int clicksRequiredForWindow = 3;
    public float clickResetTime = 1.5f;
    private int clickCount;
    /// <summary>
    /// Seconds since the last tap, not a clock time: a tap sets it to 0 and Update adds each
    /// frame's delta.
    /// </summary>
    private float lastClickTime;
    private bool isPlayingAnimation;
    private Sequence? animationSequence;
    public Action? openShovelExchangeWindow;
    /// <summary>The count's colour between shakes: the counters' brown, or the counter's own where it differs.</summary>
    public Color restColor = RestColor;

    public int ClickCount => clickCount;

    public bool IsPlayingAnimation => isPlayingAnimation;

    public void Init(Action? action) => openShovelExchangeWindow = action;

    public void TriggerInsufficientShovel()
    {
        PlayAnimation();
        clickCount++;
        lastClickTime = 0f;
        // With the default of 3, taps one and two return here; the third opens the window, starts
        // the count again from 0 and ends the shake.
        if (clickCount < clicksRequiredForWindow) return;
        openShovelExchangeWindow?.Invoke();
        clickCount = 0;
        lastClickTime = 0f;
        StopAnimation();
    }

    public void ShowShovelExchangeWindow() => openShovelExchangeWindow?.Invoke();

    protected override void Update()
    {
        if (clickCount <= 0) return;
        lastClickTime += Time.deltaTime;
        if (lastClickTime < clickResetTime) return;
        clickCount = 0;
        lastClickTime = 0f;
    }

    public void PlayAnimation()
    {
        if (isPlayingAnimation) return;
        isPlayingAnimation = true;
        animationSequence?.Kill();
        Sequence sequence = DabbleTween.Sequence();
        if (shovelIconRT != null)
        {
            sequence.Append(shovelIconRT.TweenLocalRotate(new Vector3(0f, 0f, 15f), 0.08f).SetEase(Ease.OutQuad));
            sequence.Append(shovelIconRT.TweenLocalRotate(new Vector3(0f, 0f, -15f), 0.16f).SetEase(Ease.InOutSine));
            sequence.Append(shovelIconRT.TweenLocalRotate(Vector3.Zero, 0.08f).SetEase(Ease.InOutQuad));
        }
        if (shovelAmountText != null)
        {
            // These run beside the icon's turn: 0.16 s to grow and redden, 0.16 s to go back,
            // ending at 0.32 s like the icon's 0.08 + 0.16 + 0.08.
            sequence.Insert(0f, shovelAmountText.transform.TweenScale(1.3f, 0.16f).SetEase(Ease.OutBack));
            sequence.Insert(0f, shovelAmountText.TweenColor(new Color(1f, 0f, 0f, 1f), 0.16f));
            sequence.Insert(0.16f, shovelAmountText.transform.TweenScale(1f, 0.16f).SetEase(Ease.InQuad));
            sequence.Insert(0.16f, shovelAmountText.TweenColor(restColor, 0.16f));
        }
        sequence.SetTarget(this).OnComplete(() =>
        {
            isPlayingAnimation = false;
            ResetVisuals();
        });
        animationSequence = sequence;
    }

    public void StopAnimation()
    {
        // The tweens are killed before the visuals are reset, so none writes over the rest state.
        // The flag is cleared here too, or PlayAnimation would refuse later shakes.
        animationSequence?.Kill();
        animationSequence = null;
        isPlayingAnimation = false;
        ResetVisuals();
    }

    public void ResetVisuals()
    {
        if (shovelIconRT != null) shovelIconRT.localRotation = 0f;
        if (shovelAmountText == null) return;
        shovelAmountText.transform.localScale = Vector3.One;
        shovelAmountText.color = restColor;
    }

    protected override void OnDestroy() => animationSequence?.Kill();
}
