using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.RoundEffects;

/// <summary>
/// Builds the count-down and the round-over banner, each hidden until the round activates it. Their animators
/// switch what is drawn on each trigger: the count-down shows a burst with 3, 2, 1 or "GO", the banner slides in and out.
/// </summary>
public static class RoundEffectTemplates
{
    public static BingoEffectGo321 CreateCountDown(Transform parent)
    {
        GameObject go = GameObject.CreateUI("Bingo Effect Go 321", parent);
        go.rectTransform!.Stretch();
        GameObject burst = GameObject.CreateUI("Burst", go.transform);
        burst.rectTransform!.sizeDelta = new Vector2(520f, 520f);
        Image burstImage = burst.AddComponent<Image>();
        burstImage.sprite = go.Host.Sprites.Get("round/countdown_burst");
        burstImage.preserveAspect = true;
        burstImage.raycastTarget = false;
        GameObject text = GameObject.CreateUI("Count", burst.transform);
        text.rectTransform!.Stretch();
        Label label = text.AddComponent<Label>();
        label.font = UiFonts.Bold;
        label.fontSize = 240f;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = Color.white;
        burst.SetActive(false);

        Animator animator = go.AddComponent<Animator>();
        animator.AddState("hidden");
        (string Trigger, string Text, string Sprite)[] steps =
        {
            ("set_3", "3", "round/countdown_burst"), ("set_2", "2", "round/countdown_burst"),
            ("set_1", "1", "round/countdown_burst"), ("set_go", "GO", "round/countdown_go"),
        };
        foreach ((string trigger, _, _) in steps)
        {
            animator.DeclareTrigger(trigger);
            animator.AddAnyStateTransition(animator.AddState(trigger)).WhenTrigger(trigger);
        }
        animator.stateEntered += state =>
        {
            foreach ((string trigger, string shown, string sprite) in steps)
            {
                if (trigger != state) continue;
                label.text = shown;
                label.fontSize = shown.Length > 1 ? 170f : 240f;
                burstImage.sprite = go.Host.Sprites.Get(sprite);
                burst.SetActive(true);
                burst.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
                Dabbleton.Engine.Tweens.ComponentTweens.TweenScale(burst.transform, 1f, 0.25f);
            }
        };

        BingoEffectGo321 effect = go.AddComponent<BingoEffectGo321>();
        effect.bingoEffectGO321Animator = animator;
        go.SetActive(false);
        return effect;
    }

    public static BingoEffectRoundOver CreateRoundOver(Transform parent)
    {
        GameObject go = GameObject.CreateUI("Bingo Effect Round Over", parent);
        go.rectTransform!.Stretch();
        GameObject banner = GameObject.CreateUI("Banner", go.transform);
        banner.rectTransform!.sizeDelta = new Vector2(900f, 300f);
        Image image = banner.AddComponent<Image>();
        image.sprite = go.Host.Sprites.Get("round/round_over_banner");
        image.preserveAspect = true;
        image.raycastTarget = false;
        GameObject text = GameObject.CreateUI("Text", banner.transform);
        text.rectTransform!.Stretch();
        Label label = text.AddComponent<Label>();
        label.font = UiFonts.Bold;
        label.fontSize = 110f;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = Color.white;
        label.text = "ROUND OVER";
        banner.SetActive(false);

        Animator animator = go.AddComponent<Animator>();
        animator.AddState("hidden");
        foreach (string trigger in new[] { "entrance", "exit" })
        {
            animator.DeclareTrigger(trigger);
            animator.AddAnyStateTransition(animator.AddState(trigger)).WhenTrigger(trigger);
        }
        animator.stateEntered += state =>
        {
            if (state == "entrance")
            {
                banner.SetActive(true);
                banner.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
                Dabbleton.Engine.Tweens.ComponentTweens.TweenScale(banner.transform, 1f, 0.35f);
            }
            else if (state == "exit")
            {
                Dabbleton.Engine.Tweens.ComponentTweens.TweenScale(banner.transform, 0f, 0.35f);
            }
        };

        BingoEffectRoundOver effect = go.AddComponent<BingoEffectRoundOver>();
        effect.animator = animator;
        go.SetActive(false);
        return effect;
    }
}
