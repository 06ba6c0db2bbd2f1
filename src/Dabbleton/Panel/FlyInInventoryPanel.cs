/*
 * Runs the reward animation shared by counters whose gains arrive as particles. A derived panel
 * calls StartFlyIn, which starts one FlyIn task per gain: it borrows an emitter and an attractor
 * from the pools, advances the number on each arrival, and ends by setting the exact target and
 * calling the completion action. Derived panels supply the amount per particle, the arrival sound
 * and the attractor's name. The pool templates and parents must be set before a gain comes in.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Panel;

/// <summary>
/// A counter with a fly-in: a burst of particles leaves the point where a reward was shown and is drawn into
/// the icon; every arrival pulses the icon and advances the number, so the last one lands on the new total.
/// </summary>
public abstract class FlyInInventoryPanel : InventoryPanel
{
    public const float k_attractedAnimationDuration = 0.1f;
    private const int MaxParticles = 10;
    private const float SparkleLifetime = 3f;

    /// <summary>Seconds after which a fly-in whose particles went missing lands anyway, so no caller waits forever.</summary>
    public const float FlyInTimeLimit = 6f;

    public Transform? _backgroundPanel;
    public Image? _iconImageEffect;
    public Transform? _iconImageTransform;
    public string _iconParticleAttractorTemplate = string.Empty;
    public string _sparkleParticleTemplate = string.Empty;
    public Transform? _sparkleParticleParent;
    public string _flyParticleTemplate = string.Empty;
    public Transform? _flyParticleParent;

    /// <summary>How much of the gain one particle carries.</summary>
    protected abstract int AmountPerParticle { get; }

    protected abstract string AttractorName { get; }

    protected abstract GameSound ArrivalSound();

    /// <summary>Fly-ins currently running on this counter.</summary>
    public int RunningFlyIns { get; private set; }

    protected void StartFlyIn(Vector2 sourceWorldPosition, float startAmount, float targetAmount, Action? onComplete) =>
        StartTask(FlyIn(sourceWorldPosition, startAmount, targetAmount, onComplete));

    /// <summary>How many particles a gain to <paramref name="targetAmount"/> sends from the number shown now.</summary>
    public int ParticleCountFor(float targetAmount)
    {
        // Rounding up gives a remainder its own particle: from 100 to 300 at 80 each is 2.5, so 3.
        // The lower bound of 1 keeps a zero or negative gain from sending none, and the upper
        // bound limits large gains to MaxParticles.
        float n = MathF.Ceiling((targetAmount - currentAmount) / AmountPerParticle);
        return (int)Math.Clamp(n, 1f, MaxParticles);
    }

    private IEnumerator FlyIn(Vector2 source, float startAmount, float targetAmount, Action? onComplete)
    {
        RunningFlyIns++;
        GameObject emitterObject = Host.Pools.Get(_flyParticleTemplate, _flyParticleParent);
        emitterObject.transform.position = new Vector3(source.X, source.Y, 0f);
        ParticleEmitter emitter = emitterObject.GetComponent<ParticleEmitter>()!;
        // A pooled emitter may still hold particles from its last use; they are cleared so they
        // are not counted as arrivals here.
        emitter.Stop(clear: true);

        int n = ParticleCountFor(targetAmount);
        float interval = emitter.bursts.Count > 0 ? emitter.bursts[0].repeatInterval : 0.05f;
        // The emission time is stretched to n repeat intervals so that it grows with the particle
        // count; 3 particles at the fallback interval of 0.05 give 0.15 seconds.
        emitter.duration = interval * n;

        GameObject attractorObject = Host.Pools.Get(_iconParticleAttractorTemplate, _iconImageTransform);
        attractorObject.name = AttractorName;
        attractorObject.transform.localPosition = Vector3.Zero;
        ParticleAttractor attractor = attractorObject.GetComponent<ParticleAttractor>()!;
        attractor.emitter = emitter;
        // This count is local to one task, so fly-ins that overlap each wait for their own
        // particles.
        int arrived = 0;
        void OnArrived()
        {
            PlayArrivalPulse();
            arrived++;
            // Going from 100 to 300 with 3 particles shows 167, 234 and then 300 after rounding
            // up. The cap at 1 keeps surplus arrivals from pushing the number past the target.
            float shown = startAmount + (targetAmount - startAmount) * MathF.Min((float)arrived / n, 1f);
            UpdateValue(MathF.Ceiling(shown), false);
        }
        attractor.onParticleArrived.AddListener(OnArrived);
        emitter.Play();

        try
        {
            // Unscaled time lets the limit run out even while game time is paused or slowed.
            double limit = Time.unscaledTime + FlyInTimeLimit;
            while (arrived < n && Time.unscaledTime < limit) yield return null;
            // Reached by full arrival and by timeout alike, so the number is exact before the
            // completion action runs.
            UpdateValue(targetAmount, false);
            onComplete?.Invoke();
        }
        finally
        {
            // The cleanup sits in the finally block so that it also happens when the completion
            // action throws.
            RunningFlyIns--;
            // The listener must go before the attractor returns to its pool, or the next user's
            // arrivals would still call this fly-in's handler.
            attractor.onParticleArrived.RemoveListener(OnArrived);
            attractor.Release();
            if (attractorObject.IsAlive()) Host.Pools.Release(attractorObject, _iconImageTransform);
            if (emitterObject.IsAlive()) Host.Pools.Release(emitterObject);
        }
    }

    private void PlayArrivalPulse()
    {
        ArrivalSound().Play();
        if (_sparkleParticleTemplate.Length > 0)
        {
            GameObject sparkle = Host.Pools.Get(_sparkleParticleTemplate, _sparkleParticleParent);
            if (_iconImageEffect != null) sparkle.transform.position = _iconImageEffect.transform.position;
            ParticleEmitter? burst = sparkle.GetComponent<ParticleEmitter>();
            if (burst != null)
            {
                burst.Stop(clear: true);
                burst.Play();
            }
            DabbleTween.DelayedCall(SparkleLifetime, () =>
            {
                // The sparkle can be destroyed or switched off during the three seconds, so both
                // are checked before it is handed back.
                if (sparkle.IsAlive() && sparkle.activeSelf) Host.Pools.Release(sparkle);
            });
        }

        if (_iconImageEffect != null)
        {
            Image effect = _iconImageEffect;
            // Arrivals can come closer together than the 0.2 seconds a pulse takes. The running
            // pulse is found by its target and stopped, so two sequences do not write the same
            // value at once.
            DabbleTween.Kill(effect);
            DabbleTween.Sequence()
                .Append(DabbleTween.To(() => effect.effectAmount, v => effect.effectAmount = v, 0.75f, k_attractedAnimationDuration))
                .Append(DabbleTween.To(() => effect.effectAmount, v => effect.effectAmount = v, 0f, k_attractedAnimationDuration))
                .SetTarget(effect);
        }
        if (_backgroundPanel != null)
        {
            Transform background = _backgroundPanel;
            // The second leg ends at a fixed scale of 1, so pulses that are cut short do not add
            // up to a larger panel.
            DabbleTween.Kill(background);
            DabbleTween.Sequence()
                .Append(background.TweenScale(1.2f, k_attractedAnimationDuration))
                .Append(background.TweenScale(1f, k_attractedAnimationDuration))
                .SetTarget(background);
        }
    }
}
