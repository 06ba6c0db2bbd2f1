/*
 * Maps a tween's linear progress to eased progress. Evaluate settles the ends first, then picks
 * one formula by ease. InOut curves join two halves at t = 0.5, where both give 0.5. Back and
 * Elastic curves leave the 0..1 range on the way, so a caller that needs a fraction must clamp the
 * result, as Sequence does for its timeline.
 */
namespace Dabbleton.Engine.Tweens;

/// <summary>The easing curves as pure functions of progress t in [0,1]; every curve gives exactly 0 at 0 and 1 at 1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far Back curves overshoot: OutBack peaks near 1.1 at about t = 0.58.
    /// </summary>
    private const float Back1 = 1.70158f;
    private const float Back2 = Back1 * 1.525f;
    /// <summary>
    /// One more than Back1, so that InBack ends at Back3 - Back1 = 1.
    /// </summary>
    private const float Back3 = Back1 + 1f;
    /// <summary>
    /// With t multiplied by 10 in the sine, one swing lasts 0.3 of the tween.
    /// </summary>
    private const float Elastic3 = 2f * MathF.PI / 3f;
    private const float Elastic45 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// NaN fails the first test too and gives 0.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Outside (0,1) clamps; the exact endpoints also keep Expo and Elastic from missing 0 and 1 by a hair.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first through -2t + 2, the doubled time left: t = 0.75
            // gives 0.5, then 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return Back3 * t * t * t - Back1 * t * t;
            case Ease.OutBack: return 1f + Back3 * Pow3(t - 1f) + Back1 * Pow2(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((Back2 + 1f) * 2f * t - Back2) / 2f
                    : (Pow2(2f * t - 2f) * ((Back2 + 1f) * (t * 2f - 2f) + Back2) + 2f) / 2f;
            // The 10.75 offset puts the sine at -1 when t = 1, so the curve arrives at 1;
            // OutElastic's 0.75 does the same at t = 0.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * Elastic3);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * Elastic3) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * Elastic45)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * Elastic45) / 2f + 1f;
            // Bounce-in is bounce-out run backwards and turned upside down.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Reached only for t strictly between 0 and 1, since the end checks return before the
            // ease is looked at.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. As n1 is d1 squared, the first hits 1 at t
    /// = 1 / d1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and gives
            // 0.7656.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
