/*
 * Runs a counter through three independent tweens, each tagged with the object it changes: the
 * number with the label, the add button's fade with its image, and the slide with the rectangle.
 * Each operation first kills the tween of its own tag, so a new count never disturbs a slide.
 * Subclasses supply the two slide positions and call TakeInventory and UpdateValue from Init and
 * Refresh. The template may leave any visual field null; state and amounts are then still updated,
 * without animation.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Panel;

/// <summary>
/// One counter along the top of the screen: a number with thousands separators that counts towards its target,
/// a rectangle that slides in from above the edge, and an add button whose action the scene installs.
/// </summary>
public abstract class InventoryPanel : Component
{
    public const float TRANSITION_DURATION = 0.5f;
    private const float AddButtonFadeDuration = 0.2f;

    public Image? icon;
    public Label? amountText;
    public Image? addButtonImage;
    protected Action? onAdd;
    protected InventoryManager? inventory;
    protected bool hasInit;
    /// <summary>
    /// Gates Add: it turns true when the button is fully shown and false as soon as hiding starts,
    /// so clicks during either fade do nothing.
    /// </summary>
    protected bool hasAddButton;
    /// <summary>
    /// The number on display. It trails targetAmount during a count, and SetActualValue makes the
    /// two equal again.
    /// </summary>
    protected int currentAmount;
    protected int targetAmount;
    public Color defaultTextColor = Color.FromBytes(138, 76, 44, 255);

    /// <summary>The rectangle that slides; set by the template.</summary>
    public RectTransform? panelRect;

    public RectTransform? PanelRect => panelRect;

    /// <summary>
    /// Turns true at the start of Show but false only at the end of an animated Hide, so a counter
    /// sliding out still counts as showing.
    /// </summary>
    public bool IsShowing { get; private set; }

    public bool IsAnimating { get; private set; }

    public bool HasAddButton => hasAddButton;

    public int CurrentAmount => currentAmount;

    public int TargetAmount => targetAmount;

    protected abstract Vector2 ShowAnchorPosition { get; }

    protected abstract Vector2 HideAnchorPosition { get; }

    protected abstract string RefusedMoveMessage { get; }

    public abstract void Init();

    public abstract void Refresh();

    /// <summary>The add button's handler.</summary>
    public virtual void Add()
    {
        if (hasAddButton && onAdd != null) onAdd();
    }

    public void SetOnAdd(Action? action) => onAdd = action;

    public virtual void UpdateValue(double targetValue, bool useAnimation)
    {
        StopCount();
        // The cast drops any fraction: 12.9 becomes 12.
        targetAmount = (int)targetValue;
        StartCount(useAnimation, Color.white, false);
    }

    public virtual void AddValue(double addValue, bool useAnimation)
    {
        StopCount();
        // Adds to the target, not to the shown number, so an interrupted count loses nothing: if
        // 120 is shown on the way to 150, adding 10 aims at 160.
        targetAmount += (int)addValue;
        StartCount(useAnimation, new Color(1f, 0f, 0f, 1f), true);
    }

    private void StopCount()
    {
        if (amountText != null) DabbleTween.Kill(amountText);
    }

    private void StartCount(bool useAnimation, Color decreaseColor, bool tintDecrease)
    {
        // Measured from the number now shown, because a killed count leaves currentAmount where it
        // stopped. A new count therefore carries on from there without a jump.
        int distance = Math.Abs(targetAmount - currentAmount);
        if (!useAnimation || distance == 0 || amountText == null)
        {
            SetActualValue();
            return;
        }
        // The tint lasts until SetActualValue restores the default colour at the end of the count.
        if (tintDecrease && targetAmount < currentAmount) amountText.color = decreaseColor;
        // Small changes take 0.05 s per unit, so 5 takes 0.25 s; from 20 upwards every count takes
        // 1 s, however large.
        float duration = distance > 20 ? 1f : distance / 20f;
        Label label = amountText;
        // The text is written only when the shown number changes, so a count's frames make no garbage.
        DabbleTween.To(() => currentAmount, v =>
            {
                if (v == currentAmount) return;
                currentAmount = v;
                label.text = v.AddCommas();
            }, targetAmount, duration)
            .SetEase(Ease.OutSine)
            .SetTarget(label)
            .OnComplete(SetActualValue);
    }

    /// <summary>
    /// Ends every count exactly on the target and also serves as the instant path. The amounts are
    /// made equal even without a label, so later distances are measured correctly.
    /// </summary>
    protected void SetActualValue()
    {
        if (amountText != null)
        {
            amountText.text = targetAmount.AddCommas();
            amountText.color = defaultTextColor;
        }
        currentAmount = targetAmount;
    }

    public void ShowAddButton(bool useAnimation)
    {
        // Without an image there is nothing to fade, so the button counts as shown at once.
        if (addButtonImage == null)
        {
            hasAddButton = true;
            return;
        }
        DabbleTween.Kill(addButtonImage);
        if (useAnimation)
        {
            addButtonImage.TweenFade(1f, AddButtonFadeDuration).SetTarget(addButtonImage).OnComplete(() => hasAddButton = true);
        }
        else
        {
            addButtonImage.color = new Color(1f, 1f, 1f, 1f);
            hasAddButton = true;
        }
    }

    public void HideAddButton(bool useAnimation)
    {
        hasAddButton = false;
        if (addButtonImage == null) return;
        DabbleTween.Kill(addButtonImage);
        if (useAnimation) addButtonImage.TweenFade(0f, AddButtonFadeDuration).SetTarget(addButtonImage);
        else addButtonImage.color = new Color(1f, 1f, 1f, 0f);
    }

    public void Show(bool useAnimation, Action? onComplete = null)
    {
        IsShowing = true;
        if (panelRect == null)
        {
            onComplete?.Invoke();
            return;
        }
        // Two slides on one rectangle would fight over its position, so the running one goes
        // first.
        DabbleTween.Kill(panelRect);
        if (useAnimation)
        {
            IsAnimating = true;
            // An animated Show starts from the hidden position wherever the rectangle is, so
            // calling it on a visible counter makes it jump out and slide in again.
            panelRect.anchoredPosition = HideAnchorPosition;
            panelRect.TweenAnchorPos(ShowAnchorPosition, TRANSITION_DURATION).SetTarget(panelRect).OnComplete(() =>
            {
                IsAnimating = false;
                onComplete?.Invoke();
            });
        }
        else
        {
            IsAnimating = false;
            panelRect.anchoredPosition = ShowAnchorPosition;
            onComplete?.Invoke();
        }
    }

    public void Hide(bool useAnimation, Action? onComplete = null)
    {
        if (panelRect == null)
        {
            IsShowing = false;
            onComplete?.Invoke();
            return;
        }
        DabbleTween.Kill(panelRect);
        if (useAnimation)
        {
            IsAnimating = true;
            panelRect.anchoredPosition = ShowAnchorPosition;
            panelRect.TweenAnchorPos(HideAnchorPosition, TRANSITION_DURATION).SetTarget(panelRect).OnComplete(() =>
            {
                IsShowing = false;
                IsAnimating = false;
                onComplete?.Invoke();
            });
        }
        else
        {
            IsShowing = false;
            IsAnimating = false;
            panelRect.anchoredPosition = HideAnchorPosition;
            onComplete?.Invoke();
        }
    }

    public void Move(Vector2 targetAnchoredPos, bool useAnimation, float duration, Action? onComplete = null)
    {
        // A hidden counter must not be moved on screen while IsShowing says false, so the request
        // is logged and dropped.
        if (!IsShowing)
        {
            Log.Error(RefusedMoveMessage);
            return;
        }
        if (panelRect == null) return;
        DabbleTween.Kill(panelRect);
        if (useAnimation)
        {
            IsAnimating = true;
            panelRect.TweenAnchorPos(targetAnchoredPos, duration).SetTarget(panelRect).OnComplete(() =>
            {
                IsAnimating = false;
                onComplete?.Invoke();
            });
        }
        else
        {
            IsAnimating = false;
            panelRect.anchoredPosition = targetAnchoredPos;
        }
    }

    protected void TakeInventory()
    {
        // Looks the manager up only while none is held, so a call made before it is registered
        // leaves null and a later one tries again.
        if (inventory == null && ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out InventoryManager found)) inventory = found;
    }
}
