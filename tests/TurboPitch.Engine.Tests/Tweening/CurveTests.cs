/*
 * Tests Curve by comparing evaluated values with hand-worked results: key order, interpolation by
 * tangents, smoothing, replacement of keys, and the empty and constant cases.
 */
namespace TurboPitch.Engine.Tests.Tweening;

public class CurveTests
{
    [Fact]
    public void A_curve_passes_through_its_keys_follows_the_tangents_between_and_holds_its_ends()
    {
        var flat = new Curve(new CurveKey(1f, 1f), new CurveKey(0f, 0f));   // keys sort by time
        Assert.Equal(0f, flat.Keys[0].Time);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5);                    // flat tangents: 3s² − 2s³
        Assert.Equal(0f, flat.Evaluate(-3f));
        Assert.Equal(1f, flat.Evaluate(7f));

        var line = Curve.Linear(16.5f, 0f, 32f, 3.5f);
        // 24.25 is halfway between 16.5 and 32, so the value is half of 3.5.
        Assert.Equal(1.75f, line.Evaluate(24.25f), 4);

        // steep leaving tangent: the value rises faster than the straight line early on
        var steep = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(2f, 1f, 0f, 0f));
        float s = 0.25f;
        // The cubic Hermite form for keys 2 apart: the tangent of 4 is multiplied by that span. At
        // s = 0.25 this gives 0.140625 × 8 + 0.15625 = 1.28125.
        float expected = (s * s * s - 2 * s * s + s) * 2f * 4f + (-2 * s * s * s + 3 * s * s);
        Assert.Equal(expected, steep.Evaluate(0.5f), 5);

        var three = new Curve(new CurveKey(0, 0), new CurveKey(1, 1), new CurveKey(2, 0));
        three.SmoothAll();
        Assert.Equal(1f, three.Evaluate(1f), 5);
        Assert.Equal(0f, three.Keys[1].OutTangent);                          // a peak between equal neighbours stays flat
        three.AddKey(1f, 2f);                                                // same time replaces
        Assert.Equal(3, three.Count);
        Assert.Equal(2f, three.Evaluate(1f), 5);

        // A curve without keys evaluates to zero instead of throwing. A NaN time is refused, since
        // it could not be sorted among the keys.
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(4f, Curve.Constant(4f).Evaluate(-10f));
        Assert.Throws<ArgumentException>(() => new Curve().AddKey(float.NaN, 0f));
    }
}
