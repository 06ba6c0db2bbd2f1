using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Menu;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Streak;

/// <summary>The streak window and the home page's streak button.</summary>
public static class StreakTemplates
{
    public static readonly Vector2 WindowSize = new(900f, 1010f);
    public static readonly Vector2 ExpandedWindowSize = new(900f, 1200f);

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(WindowController.TemplateAddress(WStreak.WindowName), BuildWindow);
    }

    public static GameObject BuildWindow(Transform? parent)
    {
        var (root, fade, _, window) = DialogKit.Frame(WStreak.WindowName, parent, WindowSize, "daily_streak", "Daily Streak");
        WStreak dialog = DialogKit.Attach<WStreak>(root, fade, window);
        dialog.m_contentRT = window;
        dialog.m_contentDefaultSize = WindowSize;
        dialog.m_contentExpandedSize = ExpandedWindowSize;
        dialog.m_closeButton = DialogKit.CloseButton(window, dialog.ClickButton);

        Image rays = DialogKit.AddImage(window, "Rays", "ui/light_rays");
        DialogKit.Place(rays.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(520f, 520f));
        rays.raycastTarget = false;
        Image lit = DialogKit.AddImage(window, "Flame", "daily/streak_flame");
        DialogKit.Place(lit.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(300f, 300f));
        lit.raycastTarget = false;
        Image unlit = DialogKit.AddImage(window, "Flame Off", "daily/streak_flame_off");
        DialogKit.Place(unlit.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(300f, 300f));
        unlit.raycastTarget = false;
        dialog.m_animator = FlameAnimator(window.gameObject, rays.rectTransform, lit.rectTransform, unlit.gameObject);

        Label current = DialogKit.AddLabel(window, "Current Streak", string.Empty, 110f, DialogKit.Accent, bold: true);
        DialogKit.Place(current.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(600f, 130f));
        dialog.m_currentStreakText = current;

        Label days = DialogKit.AddLabel(window, "Streak Days", string.Empty, 46f, DialogKit.Ink, bold: true);
        DialogKit.Place(days.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 680f), new Vector2(780f, 130f));
        Wrap(days, 28f, 46f);
        dialog.m_streakDaysText = days;

        Label description = DialogKit.AddLabel(window, "Description", string.Empty, 40f, DialogKit.Ink);
        DialogKit.Place(description.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 830f), new Vector2(780f, 150f));
        Wrap(description, 24f, 40f);
        dialog.m_streakDescriptionText = description;

        GameObject redeem = GameObject.CreateUI("Redeem Buttons", window);
        DialogKit.Place(redeem.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 140f));
        HorizontalLayoutGroup row = redeem.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40f;
        row.childAlignment = TextAlignment.MiddleCenter;
        DialogKit.BigButton(redeem.transform, "reset", "reset", "Reset", "ui/button_negative", dialog.ClickButton, new Vector2(340f, 130f));
        var (repair, repairLabel) = DialogKit.BigButton(redeem.transform, "repair", "restore", "Restore", "ui/button_positive", dialog.ClickButton, new Vector2(380f, 130f));
        Image video = DialogKit.AddImage(repair.transform, "Video", "ui/icon_video");
        DialogKit.Place(video.rectTransform, new Vector2(0f, 0.5f), new Vector2(62f, -5f), new Vector2(70f, 70f));
        video.raycastTarget = false;
        repairLabel.rectTransform.offsetMin = new Vector2(100f, 6f);
        dialog.m_redeemStreakButtonGroup = redeem;
        return root;
    }

    private static void Wrap(Label label, float min, float max)
    {
        label.enableWordWrapping = true;
        label.enableAutoSizing = true;
        label.fontSizeMin = min;
        label.fontSizeMax = max;
    }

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
        AnimatorState on = animator.AddState("On", new AnimationClip("On", 6f, loop: true).OnUpdate(t =>
        {
            rays.gameObject.SetActive(true);
            lit.gameObject.SetActive(true);
            unlit.SetActive(false);
            lit.localScale = Vector3.One;
            rays.localRotation = t * 360f;
        }));
        AnimatorState pop = animator.AddState("Light", new AnimationClip("Light", 0.35f)
            .OnUpdate(t =>
            {
                rays.gameObject.SetActive(true);
                lit.gameObject.SetActive(true);
                unlit.SetActive(false);
                float s = t < 0.6f ? 0.4f + t / 0.6f * 0.8f : 1.2f - (t - 0.6f) / 0.4f * 0.2f;
                lit.localScale = new Vector3(s, s, 1f);
            }));
        animator.defaultState = off;
        off.AddTransition(pop).WhenBool(WStreak.ActiveParameter, true);
        pop.AddTransition(off).WhenBool(WStreak.ActiveParameter, false);
        on.AddTransition(off).WhenBool(WStreak.ActiveParameter, false);
        pop.AddTransition(on).AfterExitTime();
        return animator;
    }

    /// <summary>
    /// The streak's home button: the flame, lit or grey, with the day count on a chip across its foot.
    /// </summary>
    public static StreakButton BuildHomeButton(HomeButtonArea area, Action<string> click)
    {
        GameObject go = HomeButtonArea.AddButton(area.Right!, "streak", "streak", "Streak", "daily/streak_flame", click);
        StreakButton button = go.AddComponent<StreakButton>();
        button.m_streakActive = go.transform.Find("Icon")!.gameObject;
        Image unlit = DialogKit.AddImage(go.transform, "Icon Off", "daily/streak_flame_off");
        DialogKit.Place(unlit.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(112f, 112f));
        unlit.raycastTarget = false;
        button.m_streakInactive = unlit.gameObject;

        Image chip = DialogKit.AddImage(go.transform, "Count Chip", "ui/panel_dark", preserveAspect: false);
        DialogKit.Sliced(chip, chip.gameObject, "ui/panel_dark", 2f);
        DialogKit.Place(chip.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(120f, 56f));
        chip.raycastTarget = false;
        Label count = DialogKit.AddLabel(chip.transform, "Count", "x0", 40f, Color.white, bold: true);
        count.rectTransform.Stretch();
        count.rectTransform.offsetMin = new Vector2(8f, 2f);
        count.rectTransform.offsetMax = new Vector2(-8f, -6f);
        count.enableAutoSizing = true;
        count.fontSizeMin = 20f;
        count.fontSizeMax = 40f;
        button.m_streakText = count;
        // The caption sits under the chip, and the chip over the flame.
        go.transform.Find("Label")!.SetAsLastSibling();
        return button;
    }
}
