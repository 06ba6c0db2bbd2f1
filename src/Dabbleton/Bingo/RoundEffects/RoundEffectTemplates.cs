/*
 * Assembles the two effects' object trees in code and returns their components, wired to an
 * animator and inactive. The animator states carry no clips: a trigger enters the state of the
 * same name, and a stateEntered handler then changes the sprite, text and scale. The caller
 * activates the object and runs the component's Play, which fires the triggers.
 */
using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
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
        GameObject go = parent.AddStretched("Bingo Effect Go 321");
        Image burstImage = go.transform.AddIcon("Burst", "round/countdown_burst").At(UiKit.Centre, Vector2.Zero, new Vector2(520f, 520f)).PassTaps();
        GameObject burst = burstImage.gameObject;
        Label label = burst.transform.AddLabel("Count", string.Empty, 240f, Color.white, UiFonts.Bold).Fill();
        // Only this child is hidden, so nothing is drawn during the 0.3 s lead-in, while the
        // active parent can already run the animator and Play.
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
            // The trigger's name is also the state's name, which is what the handler below
            // compares with. Starting from any state, the steps need no transitions between one
            // another.
            animator.AddAnyStateTransition(animator.AddState(trigger)).WhenTrigger(trigger);
        }
        animator.stateEntered += state =>
        {
            foreach ((string trigger, string shown, string sprite) in steps)
            {
                if (trigger != state) continue;
                label.text = shown;
                // "GO" has two characters and gets 170 so that it fits the burst; a single digit
                // gets 240.
                label.fontSize = shown.Length > 1 ? 170f : 240f;
                burstImage.sprite = go.Host.Sprites.Get(sprite);
                burst.SetActive(true);
                // Each step starts at 1.3 times its size and settles within 0.25 s, well inside
                // the 1 s a step lasts.
                burst.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
                burst.transform.TweenScale(1f, 0.25f);
            }
        };

        BingoEffectGo321 effect = go.AddComponent<BingoEffectGo321>();
        effect.bingoEffectGO321Animator = animator;
        // Deactivated last, once the animator, handler and component are in place.
        go.SetActive(false);
        return effect;
    }

    public static BingoEffectRoundOver CreateRoundOver(Transform parent)
    {
        GameObject go = parent.AddStretched("Bingo Effect Round Over");
        GameObject banner = go.transform.AddIcon("Banner", "round/round_over_banner").At(UiKit.Centre, Vector2.Zero, new Vector2(900f, 300f)).PassTaps().gameObject;
        banner.transform.AddLabel("Text", "ROUND OVER", 110f, Color.white, UiFonts.Bold).Fill();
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
                // The entrance grows the banner from a fifth of its size in 0.35 s, so it is full
                // size before Play fires "exit" at 0.5 s.
                banner.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
                banner.transform.TweenScale(1f, 0.35f);
            }
            else if (state == "exit")
            {
                // The banner stays active at scale 0; the next entrance sets the scale again.
                banner.transform.TweenScale(0f, 0.35f);
            }
        };

        BingoEffectRoundOver effect = go.AddComponent<BingoEffectRoundOver>();
        effect.animator = animator;
        go.SetActive(false);
        return effect;
    }
}
