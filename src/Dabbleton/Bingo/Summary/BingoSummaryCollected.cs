/*
 * Holds the behaviour the summary rows share; subclasses add only an id. SetStartDefault prepares
 * the row, Show pops it in and sparkles, and BingoSummary polls IsPlaying to learn when it is
 * done. UpdateValue later swaps the amount without replaying the pop.
 */
using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.Bingo.Summary;

/// <summary>One row of the summary: an icon and the amount won of one kind, popped in with a sparkle.</summary>
public abstract class BingoSummaryCollected : Component
{
    /// <summary>
    /// Also the length of the template's pop clip, so the sparkle starts just as the pop ends. With
    /// ParticleDuration a row plays for 7/12 s, about 0.58 s.
    /// </summary>
    public const float ShowDuration = 5f / 12f;
    public const float ParticleDuration = 1f / 6f;

    public Image? icon;
    public Label? amountCaption;
    public ParticleEmitter? particleEffect;
    public Animator? collectedAnimator;
    private TaskHandle? _animationTask;

    public bool IsPlaying { get; private set; }

    /// <summary>The row's name; its tweens carry it as their id.</summary>
    public abstract string GetSummaryId();

    public void SetStartDefault(int amount)
    {
        gameObject.SetActive(true);
        WriteAmount(amount);
        if (particleEffect != null)
        {
            // Clears particles left over from an earlier round before hiding the emitter.
            particleEffect.Stop(clear: true);
            particleEffect.gameObject.SetActive(false);
        }
        IsPlaying = false;
    }

    public void Show()
    {
        // Stops a run still under way, so that two coroutines never drive one row.
        StopTask(_animationTask);
        _animationTask = StartTask(ShowCor());
    }

    private IEnumerator ShowCor()
    {
        IsPlaying = true;
        collectedAnimator?.SetTrigger("show");
        yield return WaitForSeconds.Of(ShowDuration);
        PlayParticle();
        yield return WaitForSeconds.Of(ParticleDuration);
        EndState();
    }

    /// <summary>The doubled amount, with a sparkle on the icon.</summary>
    public void UpdateValue(int amount)
    {
        PlayParticle();
        WriteAmount(amount);
    }

    public void Skip()
    {
        // The coroutine has to stop first, or it would still play the sparkle after the skip.
        StopTask(_animationTask);
        _animationTask = null;
        DabbleTween.Kill(GetSummaryId());
        EndState();
    }

    private void EndState()
    {
        // Reached by a normal end too: the "skip" state sets full scale, where the pop has already
        // ended, so nothing jumps.
        collectedAnimator?.SetTrigger("skip");
        IsPlaying = false;
    }

    private void PlayParticle()
    {
        if (particleEffect == null) return;
        // The emitter is moved to the icon at each play, because the layout may have shifted the
        // row since it was built.
        if (icon != null) particleEffect.transform.position = icon.transform.position;
        // SetStartDefault left the emitter inactive, so it is activated before it plays.
        particleEffect.gameObject.SetActive(true);
        particleEffect.Stop(clear: true);
        particleEffect.Play();
    }

    private void WriteAmount(int amount)
    {
        if (amountCaption != null) amountCaption.text = ((long)amount).AddCommas();
    }
}
