namespace TurboPitch.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per second) arriving and leaving.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A value keyed over time, read by <see cref="Evaluate"/>: between two keys the value follows a cubic Hermite
/// segment leaving the first key with its out tangent and arriving at the second with its in tangent. Before the
/// first key and after the last the curve holds the end values. Tuning data (a bend by distance, a jump height by
/// time) lives in a curve a designer can read.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> _keys = new();

    public Curve() { }

    /// <summary>A curve through the keys, sorted by time.</summary>
    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;
    public int Count => _keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: slow out, slow in.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>Adds a key in time order (a key at the time of an existing one replaces it); returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A curve key needs a finite time and value (got {key.Time}, {key.Value}).", nameof(key));
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public void Clear() => _keys.Clear();

    /// <summary>
    /// Sets the tangents of key <paramref name="index"/> to the slope between its neighbours (the slope to its one
    /// neighbour at the ends), so the curve passes smoothly through it.
    /// </summary>
    public void Smooth(int index)
    {
        var k = _keys[index];
        var prev = _keys[Math.Max(0, index - 1)];
        var next = _keys[Math.Min(_keys.Count - 1, index + 1)];
        float dt = next.Time - prev.Time;
        float slope = dt > 0f ? (next.Value - prev.Value) / dt : 0f;
        _keys[index] = k with { InTangent = slope, OutTangent = slope };
    }

    /// <summary>Smooths every key.</summary>
    public void SmoothAll()
    {
        for (int i = 0; i < _keys.Count; i++) Smooth(i);
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        var first = _keys[0];
        if (n == 1 || !(time > first.Time)) return first.Value;
        var last = _keys[n - 1];
        if (time >= last.Time) return last.Value;
        // the segment holding time: binary search for the last key at or before it
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // a stepped key
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
