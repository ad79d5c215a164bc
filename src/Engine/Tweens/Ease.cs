/*
 * Turns a tween's progress through a pass into how far along it should appear. Evaluate pins both
 * ends, picks a formula by the Ease value, and hands the spring and bounce shapes to private
 * helpers. It keeps no state, so the same input gives the same answer.
 */
namespace LittleShapes.Engine;

public enum Ease
{
    Linear, Spring, EaseOutExpo, EaseInOutSine, EaseInOutQuart, EaseInCubic, EaseOutCubic,
    EaseInBounce, EaseOutBounce, EaseInBack, EaseInElastic, EaseOutElastic,
}

/// <summary>The easing curves: t in 0..1 to the fraction of the way (which may overshoot).</summary>
public static class Curves
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return ease == Ease.Spring ? Spring(0f) : 0f;
        // Pinning the end makes a pass land exactly: the formula for EaseOutExpo gives only about
        // 0.999 at t = 1.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.EaseInOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            // Dips below zero first: t = 0.5 gives about -0.088.
            case Ease.EaseInBack: return 2.70158f * t * t * t - 1.70158f * t * t;
            case Ease.EaseOutBounce: return OutBounce(t);
            case Ease.EaseInBounce: return 1f - OutBounce(1f - t);
            case Ease.EaseOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.EaseInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.Spring: return Spring(t);
            default: return t;
        }
    }

    static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    /// <summary>
    /// Four parabolas that meet at 1: n is d squared, so the first reaches 1 at t = 1/d, and the
    /// second falls to 0.75 and climbs back.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
