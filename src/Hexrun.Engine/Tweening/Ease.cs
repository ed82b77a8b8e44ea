/*
 * Progress goes in as a fraction and comes out reshaped by a closed formula, with no state kept
 * here between calls. Evaluate settles the two ends first, then picks the formula by the Ease
 * value; the three bounce curves share OutBounce, mirrored or halved as needed. The back and
 * elastic curves leave the 0 to 1 range on the way, so a caller must accept values outside it.
 */
namespace Hexrun.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress maps to its value's progress.</summary>
public enum Ease
{
    /// <summary>
    /// A new member needs its own case in Evaluate, or it throws there once progress is between the
    /// ends.
    /// </summary>
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The curves themselves; every curve gives exactly 0 at the start and 1 at the end.</summary>
public static class Eases
{
    /// <summary>
    /// Sets how far the back curves overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of the sine's argument, so a full wave takes 3 units of 10t, or 0.3 of the
    /// progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are cut off here because some formulas miss them: InExpo at 0 would give 2^-10,
        // about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves meet at 0.5; at t = 0.75 the second gives 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - SimMath.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return SimMath.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(SimMath.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return SimMath.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - SimMath.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? SimMath.Pow(2f, 20f * t - 10f) / 2f : (2f - SimMath.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack: return 1f + (Back + 1f) * Cube(t - 1f) + Back * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Sq(2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f;
            case Ease.InElastic: return -SimMath.Pow(2f, 10f * t - 10f) * SimMath.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return SimMath.Pow(2f, -10f * t) * SimMath.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            // The 11.125 shift puts the sine at -1 when t = 0.5, so both branches give 0.5 there.
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(SimMath.Pow(2f, 20f * t - 10f) * SimMath.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : SimMath.Pow(2f, -20f * t + 10f) * SimMath.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas, each reaching 1 where the next begins; the added constants are their low
    /// points. For t = 0.5 the second applies: 7.5625 * (0.5 - 0.5455)² + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
