/*
 * Plays one dirt burst and hands its object back to the pool. PlayParticle cancels a wait still
 * running and starts PlayCor, which waits out the emitter's duration and then releases the object
 * under the stored parent, so SetReleaseParentTransform has to be called before the wait ends.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.TreasureHunt;

/// <summary>A pooled burst of dirt: it plays once and goes back to its pool.</summary>
public class TreasureHuntShovelParticle : Component
{
    public ParticleEmitter? shovelParticleSystem;
    private TaskHandle? particleAnimationCor;
    public Transform? releaseParetRT;

    public void PlayParticle()
    {
        StopTask(particleAnimationCor);
        particleAnimationCor = StartTask(PlayCor());
    }

    public void StopParticle()
    {
        shovelParticleSystem?.Stop(clear: true);
        StopTask(particleAnimationCor);
        particleAnimationCor = null;
    }

    public void SetReleaseParentTransform(Transform parent) => releaseParetRT = parent;

    private IEnumerator PlayCor()
    {
        if (shovelParticleSystem == null) yield break;
        shovelParticleSystem.Play();
        yield return WaitForSeconds.Of(shovelParticleSystem.duration);
        // Cleared before the release, so that if the release disables this object, StopParticle
        // finds no task to stop.
        particleAnimationCor = null;
        Host.Pools.Release(gameObject, releaseParetRT);
    }

    protected override void OnDisable() => StopParticle();
}
