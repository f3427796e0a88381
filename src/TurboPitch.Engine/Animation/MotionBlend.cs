namespace TurboPitch.Engine.Animation;

/// <summary>
/// A blend of motions by one float parameter (motions placed along a line) or by two (motions on a grid, blended
/// bilinearly). The children play in step: one normalised time drives them all, and the blend lasts the
/// weighted mean of their lengths. Children may be blends themselves, so three parameters nest as a line of grids.
/// </summary>
public sealed class MotionBlend : Motion
{
    readonly string _paramX;
    readonly string? _paramY;
    readonly float[] _xs;
    readonly float[] _ys;
    readonly Motion[] _children; // row-major: [y * xs.Length + x]
    static readonly float[] OnePoint = { 0f };

    MotionBlend(string name, string paramX, float[] xs, string? paramY, float[] ys, Motion[] children)
    {
        Name = name;
        _paramX = paramX;
        _xs = xs;
        _paramY = paramY;
        _ys = ys;
        _children = children;
        for (int i = 1; i < xs.Length; i++) if (!(xs[i] > xs[i - 1])) throw new ArgumentException($"Blend \"{name}\": the points along \"{paramX}\" must rise.");
        for (int i = 1; i < ys.Length; i++) if (!(ys[i] > ys[i - 1])) throw new ArgumentException($"Blend \"{name}\": the points along \"{paramY}\" must rise.");
        foreach (var c in children) if (c == null) throw new ArgumentException($"Blend \"{name}\" has an empty slot.");
    }

    /// <summary>Motions placed along one parameter; between two points the two nearest blend linearly.</summary>
    public static MotionBlend Line(string name, string parameter, params (float At, Motion Motion)[] points)
    {
        if (points.Length == 0) throw new ArgumentException($"Blend \"{name}\" needs at least one motion.");
        var xs = new float[points.Length];
        var ms = new Motion[points.Length];
        for (int i = 0; i < points.Length; i++) { xs[i] = points[i].At; ms[i] = points[i].Motion; }
        return new MotionBlend(name, parameter, xs, null, OnePoint, ms);
    }

    /// <summary>
    /// Motions on a grid of two parameters: <paramref name="motions"/> row by row, <paramref name="xs"/>.Length per row,
    /// one row per entry of <paramref name="ys"/>.
    /// </summary>
    public static MotionBlend Grid(string name, string parameterX, float[] xs, string parameterY, float[] ys, params Motion[] motions)
    {
        if (xs.Length == 0 || ys.Length == 0 || motions.Length != xs.Length * ys.Length)
            throw new ArgumentException($"Blend \"{name}\": {motions.Length} motions do not fill a {xs.Length} × {ys.Length} grid.");
        return new MotionBlend(name, parameterX, (float[])xs.Clone(), parameterY, (float[])ys.Clone(), (Motion[])motions.Clone());
    }

    public string ParameterX => _paramX;
    public string? ParameterY => _paramY;
    public IReadOnlyList<Motion> Children => _children;

    internal override bool Loops => _children[0].Loops;

    static void Weights(float[] points, float v, out int i0, out int i1, out float t)
    {
        int n = points.Length;
        if (n == 1 || v <= points[0]) { i0 = i1 = 0; t = 0f; return; }
        if (v >= points[n - 1]) { i0 = i1 = n - 1; t = 0f; return; }
        int i = 0;
        while (i < n - 2 && v > points[i + 1]) i++;
        i0 = i; i1 = i + 1;
        t = (v - points[i]) / (points[i + 1] - points[i]);
    }

    void Corners(MotionGraph graph, float[] values, out int x0, out int x1, out float tx, out int y0, out int y1, out float ty)
    {
        float vx = graph.Value(values, _paramX);
        Weights(_xs, vx, out x0, out x1, out tx);
        if (_paramY == null) { y0 = y1 = 0; ty = 0f; return; }
        float vy = graph.Value(values, _paramY);
        Weights(_ys, vy, out y0, out y1, out ty);
    }

    internal override float Length(MotionGraph graph, float[] values)
    {
        Corners(graph, values, out int x0, out int x1, out float tx, out int y0, out int y1, out float ty);
        int w = _xs.Length;
        float l00 = _children[y0 * w + x0].Length(graph, values), l10 = _children[y0 * w + x1].Length(graph, values);
        float l01 = _children[y1 * w + x0].Length(graph, values), l11 = _children[y1 * w + x1].Length(graph, values);
        float a = l00 + (l10 - l00) * tx, b = l01 + (l11 - l01) * tx;
        return a + (b - a) * ty;
    }

    internal override void Accumulate(Skeleton skeleton, Pose into, float t, float w, MotionGraph graph, float[] values)
    {
        Corners(graph, values, out int x0, out int x1, out float tx, out int y0, out int y1, out float ty);
        int cols = _xs.Length;
        Add(skeleton, into, t, w * (1f - tx) * (1f - ty), _children[y0 * cols + x0], graph, values);
        if (x1 != x0) Add(skeleton, into, t, w * tx * (1f - ty), _children[y0 * cols + x1], graph, values);
        if (y1 != y0)
        {
            Add(skeleton, into, t, w * (1f - tx) * ty, _children[y1 * cols + x0], graph, values);
            if (x1 != x0) Add(skeleton, into, t, w * tx * ty, _children[y1 * cols + x1], graph, values);
        }
    }

    static void Add(Skeleton s, Pose into, float t, float w, Motion m, MotionGraph g, float[] v)
    {
        if (w > 1e-5f) m.Accumulate(s, into, t, w, g, v);
    }

    public override string ToString() => _paramY == null ? $"{Name} (by {_paramX})" : $"{Name} (by {_paramX} and {_paramY})";
}
