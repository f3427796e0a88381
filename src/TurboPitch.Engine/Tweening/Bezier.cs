using System.Buffers;
using System.Numerics;

namespace TurboPitch.Engine.Tweening;

/// <summary>
/// Bézier curves of any degree by repeated blending of neighbouring control points (de Casteljau), and the eased
/// sampler that turns control points into a list of way-points.
/// </summary>
public static class Bezier
{
    const int StackPoints = 16;

    /// <summary>The point at parameter <paramref name="u"/> (0 is the first control point, 1 the last).</summary>
    public static Vector3 PointAt(ReadOnlySpan<Vector3> controls, float u)
    {
        int n = controls.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return controls[0];
        if (n == 2) return Blend(controls[0], controls[1], u);
        if (n <= StackPoints)
        {
            Span<Vector3> work = stackalloc Vector3[n];
            return Reduce(controls, work, u);
        }
        var rented = ArrayPool<Vector3>.Shared.Rent(n);
        try { return Reduce(controls, rented.AsSpan(0, n), u); }
        finally { ArrayPool<Vector3>.Shared.Return(rented); }
    }

    /// <summary>
    /// Appends <paramref name="slices"/> + 2 samples to <paramref name="into"/>: for k = 0 … slices + 1 the curve at
    /// u = g(k / (slices + 1)) with g the ease, so the first sample is the first control point and the last the last.
    /// Returns the number appended (0 without control points).
    /// </summary>
    public static int Sample(EaseType ease, ReadOnlySpan<Vector3> controls, int slices, List<Vector3> into)
    {
        if (controls.Length == 0) return 0;
        slices = Math.Max(0, slices);
        int count = slices + 2;
        for (int k = 0; k < count; k++) into.Add(PointAt(controls, Easing.Evaluate(ease, (float)k / (slices + 1))));
        return count;
    }

    /// <summary>As <see cref="Sample(EaseType, ReadOnlySpan{Vector3}, int, List{Vector3})"/>, into a span that must hold slices + 2 points.</summary>
    public static int Sample(EaseType ease, ReadOnlySpan<Vector3> controls, int slices, Span<Vector3> into)
    {
        if (controls.Length == 0) return 0;
        slices = Math.Max(0, slices);
        int count = slices + 2;
        if (into.Length < count) throw new ArgumentException($"{slices} slices give {count} samples; the span holds {into.Length}.", nameof(into));
        for (int k = 0; k < count; k++) into[k] = PointAt(controls, Easing.Evaluate(ease, (float)k / (slices + 1)));
        return count;
    }

    static Vector3 Reduce(ReadOnlySpan<Vector3> controls, Span<Vector3> work, float u)
    {
        controls.CopyTo(work);
        for (int level = work.Length - 1; level > 0; level--)
            for (int i = 0; i < level; i++) work[i] = Blend(work[i], work[i + 1], u);
        return work[0];
    }

    // (1 − u)·a + u·b lands exactly on a at 0 and on b at 1
    static Vector3 Blend(Vector3 a, Vector3 b, float u) => a * (1f - u) + b * u;
}
