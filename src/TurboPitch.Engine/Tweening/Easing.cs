/*
 * Turns linear progress into shaped progress for tweens. The enum names each shape by a fixed
 * number, and the static class maps a shape and a progress value to a fraction through one switch
 * of closed formulas. The overload taking start, change, elapsed and duration divides the time
 * down to progress, calls the same switch and scales the result. Nothing here holds state, so
 * calls may come in any order.
 */
namespace TurboPitch.Engine.Tweening;

/// <summary>
/// How a tween's progress is shaped over its length. The first 22 values keep their numbers, since scene data
/// stores an ease as its number; the back, elastic and bounce families follow.
/// </summary>
public enum EaseType
{
    Linear = 0,
    EaseInQuad = 1,
    EaseOutQuad = 2,
    EaseInOutQuad = 3,
    EaseInCubic = 4,
    EaseOutCubic = 5,
    EaseInOutCubic = 6,
    EaseInQuart = 7,
    EaseOutQuart = 8,
    EaseInOutQuart = 9,
    EaseInQuint = 10,
    EaseOutQuint = 11,
    EaseInOutQuint = 12,
    EaseInSine = 13,
    EaseOutSine = 14,
    EaseInOutSine = 15,
    EaseInExpo = 16,
    EaseOutExpo = 17,
    EaseInOutExpo = 18,
    EaseInCirc = 19,
    EaseOutCirc = 20,
    EaseInOutCirc = 21,
    /// <summary>
    /// Overshoots tests the number range from here through EaseInOutElastic, so these six values
    /// must stay contiguous, and a type placed among them would be reported as overshooting.
    /// </summary>
    EaseInBack = 22,
    EaseOutBack = 23,
    EaseInOutBack = 24,
    EaseInElastic = 25,
    EaseOutElastic = 26,
    EaseInOutElastic = 27,
    EaseInBounce = 28,
    EaseOutBounce = 29,
    EaseInOutBounce = 30,
}

/// <summary>
/// The ease functions g(t) on [0, 1]: every one gives exactly 0 at t = 0 and exactly 1 at t = 1 (back and
/// elastic overshoot in between). Progress outside [0, 1] is clamped first.
/// </summary>
public static class Easing
{
    /// <summary>Number of ease types.</summary>
    public const int Count = 31;

    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Works out to about 2.595. The larger factor is used by the in-out form, where each half has
    /// only half the length.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per tenth of progress: the sine argument is t * 10 times this, so one full swing
    /// takes 0.3 of the tween.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// The in-out form multiplies by 20t, so one full swing takes 4.5 / 20 = 0.225 of the tween.
    /// </summary>
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The eased fraction for progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // The two end checks make the ends exact. Some formulas miss them on their own: EaseInExpo
        // at t = 0 would give 2^-10, about 0.001.
        if (!(t > 0f)) return 0f; // NaN counts as the start
        if (t >= 1f) return 1f;
        switch (type)
        {
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            // In-out shapes join two half-size curves at 0.5. Here t = 0.25 gives 0.125 and t =
            // 0.75 gives 1 - 0.5² / 2 = 0.875.
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1f - Pow3(1f - t);
            // The second half cubes a negative number and relies on the sign surviving: t = 0.75
            // gives 0.5 * (-0.5)³ + 1 = 0.9375.
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 0.5f * Pow3(2f * t - 2f) + 1f;
            case EaseType.EaseInQuart: return Pow2(t * t);
            case EaseType.EaseOutQuart: return 1f - Pow2(Pow2(1f - t));
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case EaseType.EaseInQuint: return Pow2(t * t) * t;
            case EaseType.EaseOutQuint: return 1f - Pow5(1f - t);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16f * Pow5(t) : 1f - Pow5(-2f * t + 2f) / 2f;
            case EaseType.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;
            // Negative until t reaches 1.70158 / 2.70158, about 0.63; at t = 0.5 it is about
            // -0.088.
            case EaseType.EaseInBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case EaseType.EaseOutBack: return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case EaseType.EaseInOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                    : (Pow2(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f;
            case EaseType.EaseInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case EaseType.EaseOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case EaseType.EaseInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
            // The bounce-in is the bounce-out turned around in both time and value, so OutBounce
            // is the only place that holds the arcs.
            case EaseType.EaseInBounce: return 1f - OutBounce(1f - t);
            case EaseType.EaseOutBounce: return OutBounce(t);
            case EaseType.EaseInOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Linear has no case of its own and lands here, as does any number outside the enum,
            // such as one read from data.
            default: return t;
        }
    }

    /// <summary>start + change × g(elapsed / duration); a zero or negative duration is already at the end.</summary>
    public static float Evaluate(EaseType type, float start, float change, float elapsed, float duration) =>
        start + change * Evaluate(type, duration > 0f ? elapsed / duration : 1f);

    /// <summary>True for the types whose value leaves [0, 1] between the ends (back and elastic).</summary>
    public static bool Overshoots(EaseType type) => type is >= EaseType.EaseInBack and <= EaseType.EaseInOutElastic;

    /// <summary>
    /// Four parabolas of equal curvature, split at 1/d, 2/d and 2.5/d. As n equals d², the first
    /// reaches exactly 1 at t = 1/d, and the later ones also meet at 1, so changing one constant
    /// alone opens gaps.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifts t to the middle of the arc, where the value dips to 0.75. At either edge the
        // offset is 0.5/d, adding 0.25 and returning to 1.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Pow2(float x) => x * x;
    /// <summary>
    /// Keeps the sign of x, unlike Pow2, which callers passing t - 1 or 2t - 2 depend on.
    /// </summary>
    static float Pow3(float x) => x * x * x;
    static float Pow5(float x) => x * x * x * x * x;
}
