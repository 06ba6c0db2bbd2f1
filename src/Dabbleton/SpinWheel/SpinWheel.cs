/*
 * Drives the wheel panel's visibility and the sequence of one spin. Spin records the spin with the
 * manager, draws the slot and starts the view's animation, whose end calls CompleteSpin; that
 * starts a task which grants the reward, waits for each window in turn and hides the panel.
 * IsSpinning covers that whole stretch and blocks Show, Hide, clicks and another spin. Init must
 * have found a manager first, or Spin does nothing.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.SpinWheel;

/// <summary>
/// The home page's wheel panel: fades in and out, and runs a spin from the button to the reward: counters and
/// cooldown, the turn to the drawn slot, the reward (doubled for an advert when one is ready), once the
/// notification question, then it hides itself.
/// </summary>
public class SpinWheel : Component
{
    public RectTransform? spinWheelRT;
    public RectTransform? scaleReferenceRT;
    public SpinWheelView? spinWheelView;
    public CanvasGroup? canvasGroup;
    public Image? infoButtonImage;
    public Image? closeButtonImage;

    private SpinWheelManager? spinWheelManager;
    /// <summary>
    /// Set by Spin and read when the animation ends; -1 until the first draw.
    /// </summary>
    private int selectedRewardIndex = -1;

    /// <summary>
    /// Stays true through the fade-out, so a Show during it is ignored.
    /// </summary>
    public bool IsShowing { get; private set; }

    public bool IsSpinning { get; private set; }

    /// <summary>The slot the last spin drew.</summary>
    public int SelectedRewardIndex => selectedRewardIndex;

    public void Init()
    {
        spinWheelManager = ServiceLocator.Global.TryGet(out SpinWheelManager manager) ? manager : null;
        if (spinWheelManager == null || spinWheelView == null) return;
        spinWheelView.Init(spinWheelManager.GetSlotData());
        RestartLabels();
        ScaleFitToWidth();
    }

    private void RestartLabels()
    {
        if (spinWheelManager == null || spinWheelView == null) return;
        SpinWheelManager manager = spinWheelManager;
        // The remaining spins go in twice, as the present number and as a method the view can ask
        // again.
        spinWheelView.RestartSpinWheelState(manager.GetSpinCooldown(), manager.GetRemainingSpin(), manager.GetRemainingSpin);
    }

    public void ScaleFitToWidth()
    {
        // A view without width is skipped, which also avoids dividing by zero.
        if (spinWheelRT == null || scaleReferenceRT == null || spinWheelView?.transform is not RectTransform view || view.rect.width <= 0f) return;
        // A reference 900 wide and a view 600 wide give 1.5, applied to all three axes.
        float factor = scaleReferenceRT.rect.width / view.rect.width;
        spinWheelRT.localScale = new Vector3(factor, factor, factor);
    }

    public void Show(Action? onComplete = null)
    {
        // An ignored call does not run onComplete.
        if (IsShowing || IsSpinning) return;
        IsShowing = true;
        gameObject.SetActive(true);
        if (canvasGroup == null)
        {
            onComplete?.Invoke();
            return;
        }
        DabbleTween.Kill(canvasGroup);
        canvasGroup.alpha = 0f;
        canvasGroup.TweenFade(1f, 0.3f).SetTarget(canvasGroup).OnComplete(() => onComplete?.Invoke());
    }

    public void Hide(Action? onComplete = null)
    {
        if (!IsShowing || IsSpinning) return;
        if (canvasGroup == null)
        {
            Hidden(onComplete);
            return;
        }
        DabbleTween.Kill(canvasGroup);
        canvasGroup.alpha = 1f;
        canvasGroup.TweenFade(0f, 0.3f).SetTarget(canvasGroup).OnComplete(() => Hidden(onComplete));
    }

    private void Hidden(Action? onComplete)
    {
        // The callback sees IsShowing already false while the object is still active; deactivation
        // comes last.
        IsShowing = false;
        onComplete?.Invoke();
        gameObject.SetActive(false);
    }

    public void ClickButton(string buttonName)
    {
        if (IsSpinning) return;
        new GameSound("UiClickOpenOrNext").Play();
        switch (buttonName)
        {
            case "spin":
                Spin();
                break;
            case "info":
                ShowInfo();
                break;
            case "hide":
                Hide();
                break;
        }
    }

    private void ShowInfo()
    {
        if (!IsSpinning && WindowController.HasInstance) WindowController.Instance.Show<WSpinWheelInfo>(WSpinWheelInfo.WindowName, null);
    }

    public void Spin()
    {
        if (IsSpinning || spinWheelManager == null || !spinWheelManager.CanSpin()) return;
        FadeButtons(0f);
        IsSpinning = true;
        // The spin is counted and its cooldown set before the wheel turns, so breaking off the
        // animation does not give it back. The event follows because the home button reads the new
        // cooldown from the manager.
        spinWheelManager.Spin();
        EventBus<CheckSpinWheelCooldownEvent>.Raise(new CheckSpinWheelCooldownEvent());
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.SpinSpinWheel, 1));
        // The result is settled here; the animation is told where to stop and CompleteSpin uses
        // the same index.
        selectedRewardIndex = spinWheelManager.SelectSlotIndex();
        spinWheelView?.PlaySpinAnimation(selectedRewardIndex, CompleteSpin);
        RestartLabels();
    }

    public void CompleteSpin() => StartTask(CompleteSpinCor());

    private IEnumerator CompleteSpinCor()
    {
        SpinSlotData slot = spinWheelManager!.GetSlotData(selectedRewardIndex);
        // Granted before a window opens, so the single reward does not depend on how the windows
        // end.
        ClaimReward(slot);
        bool doubled = false;
        if (ServiceLocator.Global.TryGet(out GameAdsManager ads) && ads.IsRewardedAdReady() && WindowController.HasInstance)
        {
            WindowController windows = WindowController.Instance;
            // The closing callback fills doubled, and the loop below waits until the window is
            // gone before the value is used.
            windows.Show<WSpinResultInfo>(WSpinResultInfo.WindowName, new WSpinResultInfoData
            {
                reward = slot.reward,
                onWindowClosed = window => doubled = window.IsDoubleRewards,
            });
            while (windows.IsShowing(WSpinResultInfo.WindowName)) yield return null;
        }

        if (RewardTexts.TryParse(new[] { slot.reward }, RewardTexts.Routes.Inventory, nameof(SpinWheel), out RewardTexts reward))
        {
            reward.Present(doubled ? 2 : 1);
            while (RewardLayer.HasInstance && RewardLayer.Instance.IsShowing) yield return null;
        }

        // GetTotalSpin counts the current UTC day, so the question needs a second spin on the same
        // day.
        if (ServiceLocator.Global.TryGet(out PlayerProgressManager progress) && !progress.HasAskedNotificationPermission()
            && spinWheelManager.GetTotalSpin() >= 2 && WindowController.HasInstance)
        {
            // Marked before the window opens, so the answer, or the lack of one, does not lead to
            // a second question.
            progress.AskedNotificationPermission();
            WindowController windows = WindowController.Instance;
            windows.Show<WAskNotificationPermission>(WAskNotificationPermission.WindowName, null);
            while (windows.IsShowing(WAskNotificationPermission.WindowName)) yield return null;
        }

        // Must be cleared before Hide, which returns at once while a spin is running.
        IsSpinning = false;
        FadeButtons(1f);
        spinWheelView?.PlayIdleAnimation();
        Hide();
    }

    /// <summary>Grants the slot's reward once.</summary>
    public void ClaimReward(SpinSlotData slot) => spinWheelManager?.ClaimReward(slot);

    private void FadeButtons(float alpha)
    {
        infoButtonImage?.TweenFade(alpha, 0.2f);
        closeButtonImage?.TweenFade(alpha, 0.2f);
    }

    protected override void OnDestroy()
    {
        // Ends a fade still running, so it does not go on changing the group of a destroyed panel.
        if (canvasGroup != null) DabbleTween.Kill(canvasGroup);
    }
}
