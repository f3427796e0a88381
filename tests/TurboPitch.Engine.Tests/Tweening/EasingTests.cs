/*
 * Checks the easing functions and the Bezier sampler built on them against independent formulas.
 * Reference recomputes each ease in double precision, with OutBounce serving its three bounce
 * cases, and the tests compare the engine's float results with it. The same function supplies the
 * eased fractions for the sampler test, so an error in Reference would show up in both places.
 * Further tests pin the numeric values of the enum and the sampler's results for one, many or no
 * control points.
 */
using System.Numerics;
using TurboPitch.Engine.Tweening;

namespace TurboPitch.Engine.Tests.Tweening;

public class EasingTests
{
    // the classic start/change/elapsed/duration equations, written out in their own form so a slip in ours shows
    static double Reference(EaseType type, double t)
    {
        // With a start of 0 and a change and duration of 1, the result is the eased fraction
        // itself.
        const double b = 0, c = 1, d = 1, s = 1.70158;
        switch (type)
        {
            case EaseType.Linear: return c * t / d + b;
            case EaseType.EaseInQuad: t /= d; return c * t * t + b;
            case EaseType.EaseOutQuad: t /= d; return -c * t * (t - 2) + b;
            // The in-out forms double t to run from 0 to 2. Below 1 the first half applies, and
            // after that t is shifted for the second half. For t = 0.25 it becomes 0.5, giving 0.5
            // × 0.25 = 0.125.
            case EaseType.EaseInOutQuad: t /= d / 2; if (t < 1) return c / 2 * t * t + b; t--; return -c / 2 * (t * (t - 2) - 1) + b;
            case EaseType.EaseInCubic: t /= d; return c * t * t * t + b;
            case EaseType.EaseOutCubic: t = t / d - 1; return c * (t * t * t + 1) + b;
            case EaseType.EaseInOutCubic: t /= d / 2; if (t < 1) return c / 2 * t * t * t + b; t -= 2; return c / 2 * (t * t * t + 2) + b;
            case EaseType.EaseInQuart: t /= d; return c * t * t * t * t + b;
            case EaseType.EaseOutQuart: t = t / d - 1; return -c * (t * t * t * t - 1) + b;
            case EaseType.EaseInOutQuart: t /= d / 2; if (t < 1) return c / 2 * t * t * t * t + b; t -= 2; return -c / 2 * (t * t * t * t - 2) + b;
            case EaseType.EaseInQuint: t /= d; return c * t * t * t * t * t + b;
            case EaseType.EaseOutQuint: t = t / d - 1; return c * (t * t * t * t * t + 1) + b;
            case EaseType.EaseInOutQuint: t /= d / 2; if (t < 1) return c / 2 * t * t * t * t * t + b; t -= 2; return c / 2 * (t * t * t * t * t + 2) + b;
            case EaseType.EaseInSine: return -c * Math.Cos(t / d * (Math.PI / 2)) + c + b;
            case EaseType.EaseOutSine: return c * Math.Sin(t / d * (Math.PI / 2)) + b;
            case EaseType.EaseInOutSine: return -c / 2 * (Math.Cos(Math.PI * t / d) - 1) + b;
            // At t = 0 this gives 2^-10, about 0.001, and not 0. That is why the test checks the
            // end points against exact numbers and uses this equation only between them.
            case EaseType.EaseInExpo: return c * Math.Pow(2, 10 * (t / d - 1)) + b;
            case EaseType.EaseOutExpo: return c * (-Math.Pow(2, -10 * t / d) + 1) + b;
            case EaseType.EaseInOutExpo: t /= d / 2; if (t < 1) return c / 2 * Math.Pow(2, 10 * (t - 1)) + b; t--; return c / 2 * (-Math.Pow(2, -10 * t) + 2) + b;
            case EaseType.EaseInCirc: t /= d; return -c * (Math.Sqrt(1 - t * t) - 1) + b;
            case EaseType.EaseOutCirc: t = t / d - 1; return c * Math.Sqrt(1 - t * t) + b;
            case EaseType.EaseInOutCirc: t /= d / 2; if (t < 1) return -c / 2 * (Math.Sqrt(1 - t * t) - 1) + b; t -= 2; return c / 2 * (Math.Sqrt(1 - t * t) + 1) + b;
            case EaseType.EaseInBack: t /= d; return c * t * t * ((s + 1) * t - s) + b;
            case EaseType.EaseOutBack: t = t / d - 1; return c * (t * t * ((s + 1) * t + s) + 1) + b;
            case EaseType.EaseInOutBack:
            {
                // The in-out form uses a larger overshoot constant than the one-way forms, about
                // 2.595 in place of 1.70158.
                double s2 = s * 1.525;
                t /= d / 2;
                if (t < 1) return c / 2 * (t * t * ((s2 + 1) * t - s2)) + b;
                t -= 2;
                return c / 2 * (t * t * ((s2 + 1) * t + s2) + 2) + b;
            }
            case EaseType.EaseInElastic:
            {
                // p is the period of the oscillation and q a quarter of it, which shifts the sine
                // so that it peaks in size at the end of the run.
                double p = d * 0.3, q = p / 4;
                t = t / d - 1;
                return -(c * Math.Pow(2, 10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b;
            }
            case EaseType.EaseOutElastic:
            {
                double p = d * 0.3, q = p / 4;
                t /= d;
                return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p) + c + b;
            }
            case EaseType.EaseInOutElastic:
            {
                double p = d * (0.3 * 1.5), q = p / 4;
                t = t / (d / 2) - 1;
                if (t < 0) return -0.5 * (c * Math.Pow(2, 10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b;
                return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p) * 0.5 + c + b;
            }
            case EaseType.EaseOutBounce: return OutBounce(t);
            // Bouncing in is bouncing out run backwards and turned upside down. The in-out case
            // below squeezes one of each into half the time and half the height.
            case EaseType.EaseInBounce: return c - OutBounce(d - t) + b;
            case EaseType.EaseInOutBounce: return t < d / 2 ? (c - OutBounce(d - t * 2)) * 0.5 + b : OutBounce(t * 2 - d) * 0.5 + c * 0.5 + b;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    /// <summary>
    /// Four parabolas with their low points at 0, 0.75, 0.9375 and 0.984375. Neighbours meet at 1:
    /// at t = 1 / 2.75 the first gives 7.5625 / 7.5625 = 1 and the second 0.25 + 0.75 = 1. The
    /// caller must pass a fraction from 0 to 1.
    /// </summary>
    static double OutBounce(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) { t -= 1.5 / 2.75; return 7.5625 * t * t + 0.75; }
        if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return 7.5625 * t * t + 0.9375; }
        t -= 2.625 / 2.75;
        return 7.5625 * t * t + 0.984375;
    }

    /// <summary>
    /// Takes the values from the enum, so a newly added ease is tested at once and fails with an
    /// exception until Reference has a case for it.
    /// </summary>
    public static TheoryData<EaseType> AllTypes()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_ease_starts_exactly_at_0_ends_exactly_at_1_and_follows_its_equation_between(EaseType type)
    {
        Assert.Equal(0f, Easing.Evaluate(type, 0f));
        Assert.Equal(1f, Easing.Evaluate(type, 1f));
        Assert.Equal(0f, Easing.Evaluate(type, -0.5f));   // progress outside the run is clamped
        Assert.Equal(1f, Easing.Evaluate(type, 1.5f));
        // 0.5 is where the in-out forms change halves. The small tolerance covers the difference
        // between float and double arithmetic.
        foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.6f, 0.9f })
            Assert.True(Math.Abs(Easing.Evaluate(type, t) - Reference(type, t)) < 2e-5,
                $"{type} at {t}: {Easing.Evaluate(type, t)} but the equation gives {Reference(type, t)}");
    }

    [Fact]
    public void The_first_22_types_keep_the_numbers_scene_data_stores()
    {
        // Stored data refers to these by number, so inserting or reordering members among them
        // would change which ease it selects.
        Assert.Equal(0, (int)EaseType.Linear);
        Assert.Equal(6, (int)EaseType.EaseInOutCubic);
        Assert.Equal(21, (int)EaseType.EaseInOutCirc);
        Assert.Equal(Easing.Count, Enum.GetValues<EaseType>().Length);
        // start + change × g(elapsed / duration)
        Assert.Equal(2f + 4f * 0.5f, Easing.Evaluate(EaseType.EaseInOutCubic, 2f, 4f, 1.5f, 3f), 5);
        // A duration of zero does not divide by zero but gives the end value, 2 + 4.
        Assert.Equal(6f, Easing.Evaluate(EaseType.EaseInQuad, 2f, 4f, 1f, 0f));
    }

    [Theory]
    [InlineData(EaseType.EaseInOutCubic)]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.EaseOutQuad)]
    public void The_eased_sampler_gives_slices_plus_two_points_on_the_quadratic_curve_at_the_eased_fractions(EaseType ease)
    {
        var p0 = new Vector3(2.1f, 1.3f, 0f);
        var p1 = new Vector3(-0.7f, 3.9f, -5.5f);
        var p2 = new Vector3(0.4f, 0.16f, -11f);
        var samples = new List<Vector3> { new(99, 99, 99) };   // appends after what is there

        // 10 slices plus 2 gives 12 samples, and the return value counts only those added, not the
        // point already in the list.
        Assert.Equal(12, Bezier.Sample(ease, new[] { p0, p1, p2 }, 10, samples));

        Assert.Equal(13, samples.Count);
        Assert.Equal(p0, samples[1]);                          // exactly the end points
        Assert.Equal(p2, samples[12]);
        // 12 samples leave 11 gaps, hence k / 11. The index k + 1 skips the point that was there
        // before.
        for (int k = 0; k <= 11; k++)
        {
            double u = Reference(ease, k / 11.0);
            var expected = p0 * (float)((1 - u) * (1 - u)) + p1 * (float)(2 * u * (1 - u)) + p2 * (float)(u * u);
            Assert.True(Vector3.Distance(expected, samples[k + 1]) < 1e-4f, $"sample {k}: {samples[k + 1]} instead of {expected}");
        }
    }

    [Fact]
    public void The_sampler_blends_any_number_of_control_points()
    {
        Vector3[] cubic = { new(0, 0, 0), new(1, 2, 0), new(3, 2, 1), new(4, 0, 2) };
        Span<Vector3> into = stackalloc Vector3[6];
        // This overload writes into a span supplied by the caller. 4 slices plus 2 fill its 6
        // places exactly.
        Assert.Equal(6, Bezier.Sample(EaseType.Linear, cubic, 4, into));
        for (int k = 0; k < 6; k++)
        {
            float u = k / 5f, v = 1 - u;
            // The Bernstein weights of a cubic, which add up to 1 for any u.
            var expected = cubic[0] * (v * v * v) + cubic[1] * (3 * u * v * v) + cubic[2] * (3 * u * u * v) + cubic[3] * (u * u * u);
            Assert.True(Vector3.Distance(expected, into[k]) < 1e-5f);
        }
        var many = new Vector3[40];
        for (int i = 0; i < many.Length; i++) many[i] = new Vector3(i, 0, 0);
        // Halfway along, the X values 0 to 39 blend to their mean, 19.5.
        Assert.Equal(19.5f, Bezier.PointAt(many, 0.5f).X, 3);  // evenly spaced points: a straight line
        // A single control point is the result at any fraction.
        Assert.Equal(new Vector3(7, 7, 7), Bezier.PointAt(new[] { new Vector3(7) }, 0.3f));
        // With no control points there is nothing to sample, so the count is 0. A span too short
        // for the 12 samples throws instead of being partly filled.
        Assert.Equal(0, Bezier.Sample(EaseType.Linear, ReadOnlySpan<Vector3>.Empty, 10, new List<Vector3>()));
        Assert.Throws<ArgumentException>(() => Bezier.Sample(EaseType.Linear, cubic, 10, new Vector3[3].AsSpan()));
    }
}
