/*
 * Plays the count-down as a coroutine: Play walks s_steps, and for each entry speaks the voice,
 * fires the animator trigger and waits a second, then deactivates the object. The drawing hangs on
 * the triggers that RoundEffectTemplates.CreateCountDown declares, so the names must match.
 */
using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Bingo.RoundEffects;

/// <summary>The 3, 2, 1, Go count-down before the first ball; 4.3 s in all, then it hides itself.</summary>
public sealed class BingoEffectGo321 : Component
{
    /// <summary>
    /// A 0.3 s lead-in plus four steps of 1 s; it must change together with the waits in Play.
    /// </summary>
    public const float Duration = 4.3f;

    private static readonly (GameVoice Voice, string Trigger)[] s_steps =
    {
        (new GameVoice("NarvessaNumber3"), "set_3"),
        (new GameVoice("NarvessaNumber2"), "set_2"),
        (new GameVoice("NarvessaNumber1"), "set_1"),
        (new GameVoice("NarvessaGo"), "set_go"),
    };

    public Animator? bingoEffectGO321Animator;

    public IEnumerator Play()
    {
        yield return WaitForSeconds.Of(0.3f);
        for (int i = 0; i < s_steps.Length; i++)
        {
            s_steps[i].Voice.Play();
            bingoEffectGO321Animator?.SetTrigger(s_steps[i].Trigger);
            yield return WaitForSeconds.Of(1f);
        }
        gameObject.SetActive(false);
    }
}
