/*
 * Maps a time fraction to progress with closed formulas and keeps no state, so the same input
 * gives the same result. Evaluate answers both ends itself, then a switch picks one formula for
 * the open range between them. The power, back and bounce families go through private helpers,
 * while the other families are written out in the switch. Out forms of the power, back and bounce
 * families are linked to In forms by the mirror 1 − f(1 − t), so changing one helper changes both
 * directions.
 */
namespace Reefstack.Engine.Tweening;

/// <summary>The easing curves: each maps a time fraction from 0 to 1 onto a progress that starts at 0 and ends at 1.</summary>
public static class Eases
{
    /// <summary>The overshoot of the back eases when none is given (about a 10 % overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sine angle per unit of 10t, so a full swing takes 3 units, or 0.3 of the tween.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    /// <summary>
    /// Used with 20t, so a full swing takes 4.5 units, or 0.225 of the tween.
    /// </summary>
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The progress of <paramref name="ease"/> at time fraction <paramref name="t"/> (clamped to 0..1);
    /// <paramref name="overshoot"/> shapes the back eases only. Back and elastic eases may leave 0..1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The negated test also catches NaN, which would fail a plain t <= 0 check and spread into
        // the result.
        if (!(t > 0f))
        {
            return 0f;
        }

        // The exact ends matter for curves that only come near them: OutExpo's formula at 1 gives
        // 1 − 2^−10, about 0.999.
        if (t >= 1f)
        {
            return 1f;
        }

        // A value outside the enum falls through to the OutQuad curve instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => InPower(t, 2),
            Ease.OutQuad => OutPower(t, 2),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => InPower(t, 3),
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => InPower(t, 4),
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => InPower(t, 5),
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - (((-2f * t) + 2f) * ((-2f * t) + 2f))) + 1f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => InOutBack(t, overshoot),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticStep),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticStep)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutStep)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutStep) / 2f) + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => OutPower(t, 2),
        };
    }

    /// <summary>
    /// Multiplies power − 1 times, so power must be at least 1; 0.5 with power 3 gives 0.125.
    /// </summary>
    private static float InPower(float t, int power)
    {
        var result = t;
        for (var i = 1; i < power; i++)
        {
            result *= t;
        }

        return result;
    }

    private static float OutPower(float t, int power) => 1f - InPower(1f - t, power);

    /// <summary>
    /// Each half is a half-size curve and they meet at 0.5; with power 2, t = 0.25 gives 0.125 and
    /// t = 0.75 gives 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? InPower(2f * t, power) / 2f : 1f - (InPower(2f - (2f * t), power) / 2f);

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for the default overshoot; with s = 0 it
    /// is plain t³.
    /// </summary>
    private static float InBack(float t, float s) => (t * t) * (((s + 1f) * t) - s);

    private static float InOutBack(float t, float s)
    {
        // The usual in-out back scales the overshoot so each half overshoots as far as a single in or out would.
        var s2 = s * 1.525f;
        var u = 2f * t;
        // In the second half u − 2 runs from −1 to 0, and both branches give 0.5 at u = 1, so
        // there is no jump.
        return u < 1f
            ? u * u * (((s2 + 1f) * u) - s2) / 2f
            : (((u - 2f) * (u - 2f) * (((s2 + 1f) * (u - 2f)) + s2)) + 2f) / 2f;
    }

    /// <summary>
    /// Four parabolas of equal steepness, tested in order of time because each test relies on the
    /// earlier ones having failed.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Shifts t to the middle of this hop, where the curve dips to 0.75; at either edge the
            // offset is 0.5 / d, which adds 0.25 and reaches 1 again.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
