using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Strikes the tapped tile: it moves there, plays its "dig" swing (which throws up a burst of dirt) and keeps the
/// board from another dig for the 0.3 s of the strike.
/// </summary>
public class TreasureHuntPickaxe : Component, ITreasureHuntPickaxe
{
    public const float StrikeDuration = 0.3f;
    public const string DigTrigger = "dig";

    public Animator? animator;
    /// <summary>Template address of the pooled dirt burst.</summary>
    public string shovelParticle = string.Empty;
    public RectTransform? shovelParticleParentRT;
    public Camera? mainCamera;
    private TaskHandle? pickaxeAnimationCor;

    public bool IsPlaying { get; private set; }

    public void Init()
    {
    }

    public TaskHandle PlayPickaxeAnimationCor(TreasureTile tileTarget) => StartTask(Strike(tileTarget));

    public void PlayPickaxeAnimation(TreasureTile tileTarget) => pickaxeAnimationCor = PlayPickaxeAnimationCor(tileTarget);

    public void StopPickaxeAnimation()
    {
        StopTask(pickaxeAnimationCor);
        pickaxeAnimationCor = null;
    }

    private IEnumerator Strike(TreasureTile tile)
    {
        if (IsPlaying) yield break;
        transform.position = tile.transform.position;
        IsPlaying = true;
        animator?.SetTrigger(DigTrigger);
        yield return WaitForSeconds.Of(StrikeDuration);
        IsPlaying = false;
    }

    /// <summary>One dirt burst at the pickaxe, on the interface above the board.</summary>
    public void PlayParticleEffect()
    {
        if (shovelParticle.Length == 0 || shovelParticleParentRT == null || mainCamera == null) return;
        GameObject go = Host.Pools.Get(shovelParticle, shovelParticleParentRT);
        TreasureHuntShovelParticle? particle = go.GetComponent<TreasureHuntShovelParticle>();
        Vector3 p = transform.position;
        Vector2 point = mainCamera.WorldToReference(new Vector2(p.X, p.Y), Host.ReferenceResolution);
        if (go.rectTransform is { } rect) rect.anchoredPosition = point - shovelParticleParentRT.GetWorldRect().min;
        if (particle == null) return;
        particle.releaseParetRT = shovelParticleParentRT;
        particle.PlayParticle();
    }

    protected override void OnDestroy() => StopPickaxeAnimation();
}
