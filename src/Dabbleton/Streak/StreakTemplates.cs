/*
 * Builds the streak window's object tree in code and registers that builder under the address
 * WindowController derives from WStreak's window name. BuildWindow attaches the WStreak dialog to
 * the frame first, then creates the widgets and hands them to its public fields, so that the
 * dialog can later fill the texts and switch views. FlameAnimator supplies a small state machine
 * that WStreak drives through one bool parameter. Labels created with empty text here get their
 * wording from WStreak.
 */
using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Streak;

/// <summary>The streak window and the home page's streak button.</summary>
public static class StreakTemplates
{
    public static readonly Vector2 WindowSize = new(900f, 1010f);
    /// <summary>
    /// Same width as the default and 190 taller (1200 against 1010); the at-risk view uses it when
    /// the reset and restore row is shown.
    /// </summary>
    public static readonly Vector2 ExpandedWindowSize = new(900f, 1200f);

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(WindowController.TemplateAddress(WStreak.WindowName), BuildWindow);
    }

    public static GameObject BuildWindow(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WStreak.WindowName, WindowSize, "daily_streak", "Daily Streak");
        WStreak dialog = WindowBase.Attach<WStreak>(root, fade, window);
        dialog.m_contentRT = window;
        // Both sizes replace the much smaller defaults in WStreak (330 wide), which SetChrome
        // would otherwise apply to this frame.
        dialog.m_contentDefaultSize = WindowSize;
        dialog.m_contentExpandedSize = ExpandedWindowSize;
        dialog.m_closeButton = window.AddCloseButton(dialog.ClickButton);

        Image rays = window.AddIcon("Rays", "ui/light_rays", NoTaps).At(UiKit.Top, new Vector2(0f, 330f), new Vector2(520f, 520f));
        // The lit and unlit flames share one place and size, so the animator must show exactly one
        // of them at a time.
        Image lit = window.AddIcon("Flame", "daily/streak_flame", NoTaps).At(UiKit.Top, new Vector2(0f, 320f), new Vector2(300f, 300f));
        Image unlit = window.AddIcon("Flame Off", "daily/streak_flame_off", NoTaps).At(UiKit.Top, new Vector2(0f, 320f), new Vector2(300f, 300f));
        dialog.m_animator = FlameAnimator(window.gameObject, rays.rectTransform, lit.rectTransform, unlit.gameObject);

        dialog.m_currentStreakText = window.AddLabel("Current Streak", string.Empty, 110f, UiKit.Accent, UiFonts.Bold)
            .At(UiKit.Top, new Vector2(0f, 540f), new Vector2(600f, 130f));
        dialog.m_streakDaysText = window.AddLabel("Streak Days", string.Empty, 46f, UiKit.Ink, UiFonts.Bold, Wrap)
            .At(UiKit.Top, new Vector2(0f, 680f), new Vector2(780f, 130f)).AutoSize(28f, 46f);
        dialog.m_streakDescriptionText = window.AddLabel("Description", string.Empty, 40f, UiKit.Ink, UiFonts.Medium, Wrap)
            .At(UiKit.Top, new Vector2(0f, 830f), new Vector2(780f, 150f)).AutoSize(24f, 40f);

        HorizontalLayoutGroup redeem = window.AddChild<HorizontalLayoutGroup>("Redeem Buttons", row =>
        {
            row.spacing = 40f;
            row.childAlignment = TextAlignment.MiddleCenter;
        }).At(UiKit.Bottom, new Vector2(0f, -120f), new Vector2(800f, 140f));
        // The first argument is the name passed to WStreak.ClickButton and must match a case
        // there; the restore button is therefore named "repair", although its text key is
        // "restore".
        redeem.transform.AddBigButton("reset", "reset", "Reset", "ui/button_negative", dialog.ClickButton, new Vector2(340f, 130f));
        var (repair, repairLabel) = redeem.transform.AddBigButton("repair", "restore", "Restore", "ui/button_positive", dialog.ClickButton, new Vector2(380f, 130f));
        repair.transform.AddIcon("Video", "ui/icon_video", NoTaps).At(UiKit.Left, new Vector2(62f, -5f), new Vector2(70f, 70f));
        // Insets the label's left edge by 100 so the text leaves room for the video icon at the
        // button's left side.
        repairLabel.rectTransform.offsetMin = new Vector2(100f, 6f);
        dialog.m_redeemStreakButtonGroup = redeem.gameObject;
        return root;
    }

    private static void NoTaps(Image image) => image.raycastTarget = false;

    private static void Wrap(Label label) => label.enableWordWrapping = true;

    /// <summary>"active" lights the flame with a pop and turns the rays behind it; off shows the grey flame alone.</summary>
    private static Animator FlameAnimator(GameObject owner, RectTransform rays, RectTransform lit, GameObject unlit)
    {
        Animator animator = owner.AddComponent<Animator>();
        animator.useUnscaledTime = true;
        AnimatorState off = animator.AddState("Off", new AnimationClip("Off", 0f).OnUpdate(_ =>
        {
            rays.gameObject.SetActive(false);
            lit.gameObject.SetActive(false);
            unlit.SetActive(true);
        }));
        // Time runs from 0 to 1 over the clip, so the rays make one full turn every 6 seconds, and
        // the loop restarts without a jump because 360 degrees equals 0.
        AnimatorState on = animator.AddState("On", new AnimationClip("On", 6f, loop: true).OnUpdate(t =>
        {
            rays.gameObject.SetActive(true);
            lit.gameObject.SetActive(true);
            unlit.SetActive(false);
            // Clears whatever scale the pop left behind, as its last update need not fall exactly
            // on 1.
            lit.localScale = Vector3.One;
            rays.localRotation = t * 360f;
        }));
        AnimatorState pop = animator.AddState("Light", new AnimationClip("Light", 0.35f)
            .OnUpdate(t =>
            {
                rays.gameObject.SetActive(true);
                lit.gameObject.SetActive(true);
                unlit.SetActive(false);
                // Grows from 0.4 to 1.2 over the first 60% of the clip, then settles to 1. For
                // example, t = 0.3 gives 0.8, t = 0.6 gives 1.2 and t = 0.8 gives 1.1; ending at 1
                // matches the scale of the "On" state.
                float s = t < 0.6f ? 0.4f + t / 0.6f * 0.8f : 1.2f - (t - 0.6f) / 0.4f * 0.2f;
                lit.localScale = new Vector3(s, s, 1f);
            }));
        animator.defaultState = off;
        // Setting the bool lights the flame through the pop, and clearing it returns to "Off" from
        // either lit state, even halfway through the pop. "On" is reached only when the pop has
        // run out.
        off.AddTransition(pop).WhenBool(WStreak.ActiveParameter, true);
        pop.AddTransition(off).WhenBool(WStreak.ActiveParameter, false);
        on.AddTransition(off).WhenBool(WStreak.ActiveParameter, false);
        pop.AddTransition(on).AfterExitTime();
        return animator;
    }

}
