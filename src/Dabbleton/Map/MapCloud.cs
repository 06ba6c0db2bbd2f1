/*
 * Shows and hides two cloud layers through their active state and alpha and, for the front parts,
 * sideways movement. ShowImmediately and HideImmediately set the end values at once, while Hide
 * and ShowFrontCloud run coroutines that start tweens. All four go through Trigger, which stops
 * running tweens and records the state. SetFrontParts has to run first for the front parts to
 * move, because the other methods work from the positions it stores.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>
/// The clouds over a map area: a fog that hides it (the back clouds) and a bank of clouds along its lower edge
/// (the front clouds) on the area just above the player's. The five states are named as the map asks for them.
/// </summary>
public class MapCloud : Component
{
    public const string k_mapHidden1 = "MapHidden1";
    public const string k_mapHidden2 = "MapHidden2";
    public const string k_showFrontClouds = "ShowFrontClouds";
    public const string k_mapShowing = "MapShowing";
    public const string k_hideFrontAndBackClouds = "HideFrontAndBackClouds";

    private const float k_animationDuration = 1f;
    private const float k_partDistance = 420f;

    public CanvasGroup? _frontClouds;
    public CanvasGroup? _backClouds;

    /// <summary>The rest positions of the front clouds, so a reused area starts from them.</summary>
    private readonly List<(RectTransform Cloud, Vector2 Home)> _frontParts = new();

    public string State { get; private set; } = k_mapShowing;

    /// <summary>
    /// Replaces the stored parts and takes each cloud's position at this moment as its rest
    /// position. Call it while the clouds are at rest, or a displaced position becomes the new
    /// home.
    /// </summary>
    public void SetFrontParts(IEnumerable<RectTransform> clouds)
    {
        _frontParts.Clear();
        foreach (RectTransform cloud in clouds) _frontParts.Add((cloud, cloud.anchoredPosition));
    }

    public void ShowImmediately(bool showFrontCloud)
    {
        Trigger(showFrontCloud ? k_mapHidden1 : k_mapHidden2);
        SetLayer(_backClouds, true, 1f);
        // Without front clouds the layer still becomes active, but at alpha 0.
        SetLayer(_frontClouds, true, showFrontCloud ? 1f : 0f);
        // Hide leaves the parts moved outwards, so they must be put back before the area is shown
        // again.
        ResetFrontParts();
    }

    public void HideImmediately()
    {
        Trigger(k_mapShowing);
        SetLayer(_backClouds, false, 0f);
        SetLayer(_frontClouds, false, 0f);
    }

    public TaskHandle Hide() => StartTask(HideCor());

    public TaskHandle ShowFrontCloud() => StartTask(ShowFrontCloudCor());

    private IEnumerator HideCor()
    {
        new GameSound("CloudTransitionExit").Play();
        Trigger(k_hideFrontAndBackClouds);
        // SetTarget(this) ties each tween to this component, which is how Trigger and OnDestroy
        // find it to kill it.
        if (_backClouds != null) _backClouds.TweenFade(0f, k_animationDuration).SetEase(Ease.InQuad).SetTarget(this);
        if (_frontClouds != null) _frontClouds.TweenFade(0f, k_animationDuration).SetEase(Ease.InQuad).SetTarget(this);
        foreach ((RectTransform cloud, Vector2 rest) in _frontParts)
        {
            // Each cloud leaves towards its own side, and one at X = 0 goes right: rest X -100
            // ends at -520, rest X 0 at 420.
            float side = rest.X < 0f ? -1f : 1f;
            cloud.TweenAnchorPos(rest + new Vector2(side * k_partDistance, 0f), k_animationDuration).SetEase(Ease.InQuad).SetTarget(this);
        }
        // The layers stay active for the length of the tweens; deactivating them sooner would cut
        // the fade short.
        yield return WaitForSeconds.Of(k_animationDuration);
        _backClouds?.gameObject.SetActive(false);
        _frontClouds?.gameObject.SetActive(false);
    }

    private IEnumerator ShowFrontCloudCor()
    {
        new GameSound("CloudTransitionEnter").Play();
        Trigger(k_showFrontClouds);
        if (_frontClouds != null)
        {
            _frontClouds.gameObject.SetActive(true);
            _frontClouds.alpha = 0f;
            _frontClouds.TweenFade(1f, k_animationDuration).SetTarget(this);
        }
        foreach ((RectTransform cloud, Vector2 rest) in _frontParts)
        {
            float side = rest.X < 0f ? -1f : 1f;
            // Starts from the parted position whatever happened before, so the cloud closes in to
            // its rest position.
            cloud.anchoredPosition = rest + new Vector2(side * k_partDistance, 0f);
            cloud.TweenAnchorPos(rest, k_animationDuration).SetEase(Ease.OutBack).SetTarget(this);
        }
        yield return WaitForSeconds.Of(k_animationDuration);
    }

    private void Trigger(string state)
    {
        // Must come before the caller sets alphas or positions, or a tween still running would
        // overwrite them.
        DabbleTween.Kill(this);
        State = state;
    }

    private void ResetFrontParts()
    {
        foreach ((RectTransform cloud, Vector2 rest) in _frontParts) cloud.anchoredPosition = rest;
    }

    private static void SetLayer(CanvasGroup? layer, bool active, float alpha)
    {
        if (layer == null) return;
        layer.gameObject.SetActive(active);
        layer.alpha = alpha;
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
