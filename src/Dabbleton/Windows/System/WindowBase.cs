using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Windows.System;

/// <summary>
/// One open dialog: takes its record from the window controller, fills itself, pops in, answers the back key,
/// shrinks and fades out on close, tells the controller, then releases its instance and destroys itself.
/// Animations run on unscaled time so dialogs also move while the game's time scale is 0.
/// </summary>
public abstract class WindowBase : Component
{
    public const string OpenSound = "UiClickOpenOrNext";
    public const string CloseSound = "UiClickCloseOrBack";

    private static readonly GameSound s_closeSound = new(CloseSound);
    private static readonly GameSound s_clickSound = new(OpenSound);

    private TaskHandle? _animationTask;
    private AssetOperation<GameObject>? _windowAoHandle;

    /// <summary>The dialog's root rectangle: scaled by the animations, positioned by the controller.</summary>
    public RectTransform? RootRect { get; set; }

    /// <summary>Alpha of the whole dialog.</summary>
    public CanvasGroup? FadeGroup { get; set; }

    /// <summary>Puts a dialog component of type <typeparamref name="T"/> on a built frame and hands it its window and fade group.</summary>
    public static T Attach<T>(GameObject root, CanvasGroup fade, RectTransform window) where T : WindowBase, new()
    {
        T dialog = root.AddComponent<T>();
        dialog.RootRect = window;
        dialog.FadeGroup = fade;
        return dialog;
    }

    /// <summary>The back key closes the dialog.</summary>
    public bool pressBackBtnToClose { get; set; }

    protected object? _data;

    public bool IsAnimating { get; private set; }

    public string Name => gameObject.name;

    public event Action<WindowBase>? OnShowAnimationStarted;
    public event Action<WindowBase>? OnShowAnimationCompleted;
    public event Action<WindowBase>? OnCloseAnimationStarted;
    public event Action<WindowBase>? OnCloseAnimationCompleted;

    /// <summary>Called once by the window controller right after the dialog is created.</summary>
    public virtual void Init(object? data, AssetOperation<GameObject>? windowAoHandle)
    {
        _data = data;
        _windowAoHandle = windowAoHandle;
        SetDefaultUI();
        Show();
    }

    public abstract void ClickButton(string buttonName);

    public abstract Vector2 GetDefaultPosition();

    protected abstract void SetDefaultUI();

    /// <summary>The click sound every dialog button plays.</summary>
    protected static void PlayClickSound() => s_clickSound.Play();

    public virtual void Show()
    {
        if (IsAnimating) return;
        StopAnimation();
        TriggerOnShowAnimationStart();
        IsAnimating = true;
        _animationTask = StartTask(ShowCor());
    }

    protected virtual IEnumerator ShowCor()
    {
        Transform root = AnimatedRoot;
        if (FadeGroup != null) FadeGroup.alpha = 1f;
        root.localScale = new Vector3(0.4f, 0.4f, 0f);
        yield return root.TweenScale(1.1f, 0.15f).SetEase(Ease.OutQuad).SetUpdate(true);
        yield return root.TweenScale(1f, 0.1f).SetEase(Ease.InOutQuad).SetUpdate(true);
        IsAnimating = false;
        CompleteShow();
        TriggerOnShowAnimationComplete();
    }

    protected virtual void CompleteShow()
    {
    }

    public virtual void Close()
    {
        if (IsAnimating) return;
        s_closeSound.Play();
        StopAnimation();
        TriggerOnCloseAnimationStart();
        IsAnimating = true;
        _animationTask = StartTask(CloseCor());
    }

    protected virtual IEnumerator CloseCor()
    {
        Transform root = AnimatedRoot;
        if (FadeGroup != null) FadeGroup.alpha = 1f;
        root.localScale = new Vector3(1f, 1f, 0f);
        if (FadeGroup != null) FadeGroup.TweenFade(0f, 0.15f).SetUpdate(true);
        yield return root.TweenScale(0.4f, 0.15f).SetEase(Ease.InQuad).SetUpdate(true);
        IsAnimating = false;
        CompleteClose();
        TriggerOnCloseAnimationComplete();
        ReleaseAndDestroy();
    }

    protected virtual void CompleteClose()
    {
    }

    protected virtual void CheckBackButton()
    {
        if (pressBackBtnToClose && Host.Input.BackPressed) Close();
    }

    protected override void Update() => CheckBackButton();

    protected void TriggerOnShowAnimationStart() => OnShowAnimationStarted?.Invoke(this);
    protected void TriggerOnShowAnimationComplete() => OnShowAnimationCompleted?.Invoke(this);
    protected void TriggerOnCloseAnimationStart() => OnCloseAnimationStarted?.Invoke(this);
    protected void TriggerOnCloseAnimationComplete() => OnCloseAnimationCompleted?.Invoke(this);

    private Transform AnimatedRoot => RootRect != null ? RootRect : transform;

    private void StopAnimation()
    {
        if (_animationTask == null) return;
        StopTask(_animationTask);
        _animationTask = null;
    }

    /// <summary>Releases the template instance; for our templates that is the object itself, so it is destroyed either way.</summary>
    protected void ReleaseAndDestroy()
    {
        AnimatedRoot.KillTweens();
        FadeGroup?.KillTweens();
        if (_windowAoHandle == null || !_windowAoHandle.Succeeded)
            Log.Warning("[WindowBase] " + gameObject.name + " has an invalid load handle when closing");
        _windowAoHandle = null;
        Destroy(gameObject);
    }
}
