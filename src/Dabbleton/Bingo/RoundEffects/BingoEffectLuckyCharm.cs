using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Quorvane.Algorithm.Bezier;

namespace Dabbleton.Bingo.RoundEffects;

/// <summary>
/// The lucky-charm intro: a clover grows in the middle of the screen, flies along an arc into the lucky-charm
/// slot and the slot's inner texture fades in. The object stays active afterwards, the clover hidden.
/// </summary>
public sealed class BingoEffectLuckyCharm : Component
{
    private const float AppearDuration = 0.75f;
    private const float FlightDuration = 0.6f;

    private static readonly GameSound s_appears = new("CloverEffectAppears");

    public Image? _iconImage;
    public RectTransform? _luckyCharmRect;

    /// <summary>The slot's inner texture; its fill is the transition amount, 1 fully shown, 0 gone.</summary>
    public Image? _luckyCharmInnerTexture;

    private readonly Vector3[] _curve = new Vector3[3];
    private bool _played;

    protected override void Awake() => HideParts();

    // Fields are often set right after the component is added, after Awake.
    protected override void Start() => HideParts();

    private void HideParts()
    {
        if (_played) return;
        _iconImage?.gameObject.SetActive(false);
        _luckyCharmInnerTexture?.gameObject.SetActive(false);
    }

    public IEnumerator Play()
    {
        if (_iconImage == null || _luckyCharmRect == null || _luckyCharmInnerTexture == null)
            throw new InvalidOperationException("The lucky-charm intro needs its clover, slot and inner texture.");
        _played = true;
        Transform icon = _iconImage.transform;
        icon.localScale = new Vector3(2f, 2f, 2f);
        _iconImage.color = new Color(1f, 1f, 1f, 0f);
        _luckyCharmInnerTexture.gameObject.SetActive(true);
        _luckyCharmInnerTexture.fillAmount = 1f;
        s_appears.Play();
        _iconImage.gameObject.SetActive(true);

        _iconImage.TweenFade(1f, AppearDuration);
        yield return icon.TweenScale(0.9f, 0.85f * AppearDuration).SetEase(Ease.OutBack);
        yield return icon.TweenScale(1f, 0.15f * AppearDuration).SetEase(Ease.OutBack);
        yield return WaitForSeconds.Of(0.3f);
        yield return MoveIcon(FlightDuration);

        _luckyCharmRect.localScale = Vector3.One;
        _iconImage.gameObject.SetActive(false);
        yield return _luckyCharmInnerTexture.TweenFillAmount(0f, 1f);
        yield return WaitForSeconds.Of(0.3f);
    }

    /// <summary>Flies the clover to the slot along an arc bowed to the right of its way.</summary>
    public IEnumerator MoveIcon(float duration)
    {
        Transform icon = _iconImage!.transform;
        Vector3 start = icon.position with { Z = 0f };
        Vector3 target = _luckyCharmRect!.position with { Z = 0f };
        float dx = target.X - start.X;
        float dy = target.Y - start.Y;
        Vector3 mid = (start + target) * 0.5f;
        _curve[0] = start;
        // Half the distance to the right of the way, as seen on screen; the canvas y points down.
        _curve[1] = new Vector3(mid.X - dy / 2f, mid.Y + dx / 2f, 0f);
        _curve[2] = target;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            icon.position = Bezier.DeCasteljau(_curve, elapsed / duration);
            yield return null;
            elapsed += Host.Time.deltaTime;
        }
        icon.position = target;
    }
}
