/*
 * Plays the round-over voice and drives the banner's "entrance" and "exit" triggers from one
 * coroutine, then deactivates the object. The banner's motion belongs to the animator that
 * RoundEffectTemplates.CreateRoundOver builds.
 */
using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Bingo.RoundEffects;

/// <summary>The round-over banner after the last ball; 1.6 s, then it hides itself.</summary>
public sealed class BingoEffectRoundOver : Component
{
    /// <summary>
    /// 0.5 s up to the exit trigger plus 1.1 s after it, ample for the banner's 0.35 s shrink.
    /// </summary>
    public const float Duration = 1.6f;

    private static readonly GameVoice s_roundOver = new("NarvessaRoundOver");

    public Animator? animator;

    public IEnumerator Play()
    {
        s_roundOver.Play();
        animator?.SetTrigger("entrance");
        yield return WaitForSeconds.Of(0.5f);
        animator?.SetTrigger("exit");
        yield return WaitForSeconds.Of(1.1f);
        gameObject.SetActive(false);
    }
}
