using System.Numerics;

namespace TurboPitch.Engine.Animation;

/// <summary>What a state plays: a clip, or a blend of motions by parameters.</summary>
public abstract class Motion
{
    public string Name { get; protected set; } = "";

    /// <summary>Seconds the motion takes at the current parameters.</summary>
    internal abstract float Length(MotionGraph graph, float[] values);

    internal abstract bool Loops { get; }

    /// <summary>Adds this motion, sampled at normalised time <paramref name="t"/>, into <paramref name="into"/> with weight <paramref name="w"/>.</summary>
    internal abstract void Accumulate(Skeleton skeleton, Pose into, float t, float w, MotionGraph graph, float[] values);
}

/// <summary>
/// Keyframed local rotations and positions of bones, made in code. Keys may be added in any order; between keys
/// values follow a smooth curve through their neighbours, so motion has no corners at the keys.
/// </summary>
public sealed class MotionClip : Motion
{
    sealed class Track<T> where T : struct
    {
        public readonly List<(float Time, T Value)> Keys = new();
        public float[] Times = Array.Empty<float>();
        public T[] Values = Array.Empty<T>();
    }

    Track<Quaternion>?[] _rot = Array.Empty<Track<Quaternion>?>();
    Track<Vector3>?[] _pos = Array.Empty<Track<Vector3>?>();
    readonly List<(float Time, string Operation)> _events = new();
    bool _sealed;

    public MotionClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip \"{name}\": length must be positive.");
        Name = name;
        ClipLength = length;
        Loop = loop;
    }

    /// <summary>Seconds from the first frame to the last.</summary>
    public float ClipLength { get; }
    /// <summary>A looping clip starts over when it ends; keys at 0 and at the length should then agree.</summary>
    public bool Loop { get; }
    internal override bool Loops => Loop;
    internal override float Length(MotionGraph graph, float[] values) => ClipLength;

    /// <summary>Events: (seconds into the clip, name of a parameterless operation on the animated object).</summary>
    public IReadOnlyList<(float Time, string Operation)> Events => _events;

    /// <summary>Keys a bone's local rotation at <paramref name="time"/> seconds.</summary>
    public MotionClip Rotation(int bone, float time, Quaternion rotation)
    {
        Slot(ref _rot, bone).Keys.Add((Check(time), Quaternion.Normalize(rotation)));
        _sealed = false;
        return this;
    }

    /// <summary>Keys a bone's local rotation from Euler degrees (z, then x, then y).</summary>
    public MotionClip Rotation(int bone, float time, Vector3 eulerDegrees) => Rotation(bone, time, MathX.Euler(eulerDegrees));

    /// <summary>Keys a bone's local position at <paramref name="time"/> seconds.</summary>
    public MotionClip Position(int bone, float time, Vector3 position)
    {
        Slot(ref _pos, bone).Keys.Add((Check(time), position));
        _sealed = false;
        return this;
    }

    /// <summary>Calls the operation named <paramref name="operation"/> on the animated object's components when the clip passes <paramref name="time"/>.</summary>
    public MotionClip Event(float time, string operation)
    {
        _events.Add((Check(time), operation));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public bool HasRotation(int bone) => bone < _rot.Length && _rot[bone] != null;
    public bool HasPosition(int bone) => bone < _pos.Length && _pos[bone] != null;

    float Check(float time)
    {
        if (!float.IsFinite(time) || time < 0f || time > ClipLength + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip \"{Name}\": key at {time} s lies outside 0..{ClipLength} s.");
        return MathF.Min(time, ClipLength);
    }

    static Track<T> Slot<T>(ref Track<T>?[] tracks, int bone) where T : struct
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bone);
        if (bone >= tracks.Length) Array.Resize(ref tracks, bone + 1);
        return tracks[bone] ??= new Track<T>();
    }

    void Seal()
    {
        foreach (var t in _rot) if (t != null) SealTrack(t, alignQuaternions: true);
        foreach (var t in _pos) if (t != null) SealTrack(t, alignQuaternions: false);
        _sealed = true;
    }

    static void SealTrack<T>(Track<T> t, bool alignQuaternions) where T : struct
    {
        t.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        t.Times = new float[t.Keys.Count];
        t.Values = new T[t.Keys.Count];
        for (int i = 0; i < t.Keys.Count; i++) { t.Times[i] = t.Keys[i].Time; t.Values[i] = t.Keys[i].Value; }
        if (alignQuaternions && t.Values is Quaternion[] q)
            for (int i = 1; i < q.Length; i++) if (Quaternion.Dot(q[i - 1], q[i]) < 0f) q[i] = -q[i];
    }

    /// <summary>Seconds into the clip for a normalised time (wrapped when looping, held at the end otherwise).</summary>
    internal float LocalTime(float normalised)
    {
        if (Loop)
        {
            float f = normalised - MathF.Floor(normalised);
            return f * ClipLength;
        }
        return MathX.Clamp01(normalised) * ClipLength;
    }

    internal override void Accumulate(Skeleton skeleton, Pose into, float t, float w, MotionGraph graph, float[] values) =>
        AccumulateAt(skeleton, into, LocalTime(t), w);

    /// <summary>Adds the clip at <paramref name="seconds"/> into the pose with weight <paramref name="w"/>.</summary>
    internal void AccumulateAt(Skeleton skeleton, Pose into, float seconds, float w)
    {
        if (!_sealed) Seal();
        int n = skeleton.BoneCount;
        var rots = into.Rotations;
        var poss = into.Positions;
        into.TotalWeight += w;
        for (int b = 0; b < n; b++)
        {
            var rest = skeleton.RestRotation(b);
            var rt = b < _rot.Length ? _rot[b] : null;
            var q = rt == null ? rest : SampleRotation(rt, seconds);
            rots[b] = Pose.AddWeighted(rots[b], q, w, rest);
            var pt = b < _pos.Length ? _pos[b] : null;
            var p = pt == null ? skeleton.RestPosition(b) : SamplePosition(pt, seconds);
            poss[b] += p * w;
        }
    }

    /// <summary>Samples one bone's rotation (the rest rotation when the clip does not key it).</summary>
    public Quaternion SampleRotation(Skeleton skeleton, int bone, float seconds)
    {
        if (!_sealed) Seal();
        var rt = bone < _rot.Length ? _rot[bone] : null;
        return rt == null ? skeleton.RestRotation(bone) : Quaternion.Normalize(SampleRotation(rt, seconds));
    }

    /// <summary>Samples one bone's position (the rest position when the clip does not key it).</summary>
    public Vector3 SamplePosition(Skeleton skeleton, int bone, float seconds)
    {
        if (!_sealed) Seal();
        var pt = bone < _pos.Length ? _pos[bone] : null;
        return pt == null ? skeleton.RestPosition(bone) : SamplePosition(pt, seconds);
    }

    // Cubic Hermite through the keys, tangents from the neighbours (ends held flat unless looping).
    int Segment(float[] times, float s, out float u, out float span)
    {
        int n = times.Length;
        if (s <= times[0]) { u = 0f; span = 1f; return 0; }
        if (s >= times[n - 1]) { u = 1f; span = 1f; return n - 2; }
        int i = Array.BinarySearch(times, s);
        if (i < 0) i = ~i - 1;
        if (i >= n - 1) i = n - 2;
        span = times[i + 1] - times[i];
        u = span > 1e-6f ? (s - times[i]) / span : 0f;
        return i;
    }

    float Slope<T>(float[] times, int i, out int prev, out int next)
    {
        int n = times.Length;
        prev = i - 1; next = i + 1;
        if (prev < 0) prev = Loop && n > 2 ? n - 2 : 0;
        if (next > n - 1) next = Loop && n > 2 ? 1 : n - 1;
        float dt = TimeBetween(times, prev, next, i);
        return dt;
    }

    float TimeBetween(float[] times, int prev, int next, int i)
    {
        float tp = times[prev], tn = times[next];
        if (prev > i) tp -= ClipLength;
        if (next < i) tn += ClipLength;
        return tn - tp;
    }

    Quaternion SampleRotation(Track<Quaternion> t, float s)
    {
        var v = t.Values;
        if (v.Length == 1) return v[0];
        int i = Segment(t.Times, s, out float u, out float span);
        var a = v[i]; var b = v[i + 1];
        var ma = Tangent(t.Times, v, i, span);
        var mb = Tangent(t.Times, v, i + 1, span);
        Hermite(u, out float h00, out float h10, out float h01, out float h11);
        var r = new Quaternion(
            h00 * a.X + h10 * ma.X + h01 * b.X + h11 * mb.X,
            h00 * a.Y + h10 * ma.Y + h01 * b.Y + h11 * mb.Y,
            h00 * a.Z + h10 * ma.Z + h01 * b.Z + h11 * mb.Z,
            h00 * a.W + h10 * ma.W + h01 * b.W + h11 * mb.W);
        return r;
    }

    Quaternion Tangent(float[] times, Quaternion[] v, int i, float span)
    {
        int n = v.Length;
        bool end = i == 0 || i == n - 1;
        if (end && !(Loop && n > 2)) return default;
        float dt = Slope<Quaternion>(times, i, out int p, out int q);
        if (dt <= 1e-6f) return default;
        var qp = v[p]; var qn = v[q];
        if (Quaternion.Dot(qp, v[i]) < 0f) qp = -qp;
        if (Quaternion.Dot(qn, v[i]) < 0f) qn = -qn;
        float k = span / dt;
        return new Quaternion((qn.X - qp.X) * k, (qn.Y - qp.Y) * k, (qn.Z - qp.Z) * k, (qn.W - qp.W) * k);
    }

    Vector3 SamplePosition(Track<Vector3> t, float s)
    {
        var v = t.Values;
        if (v.Length == 1) return v[0];
        int i = Segment(t.Times, s, out float u, out float span);
        Vector3 ma = default, mb = default;
        int n = v.Length;
        if (!((i == 0) && !(Loop && n > 2)))
        {
            float dt = Slope<Vector3>(t.Times, i, out int p, out int q);
            if (dt > 1e-6f) ma = (v[q] - v[p]) * (span / dt);
        }
        if (!((i + 1 == n - 1) && !(Loop && n > 2)))
        {
            float dt = Slope<Vector3>(t.Times, i + 1, out int p, out int q);
            if (dt > 1e-6f) mb = (v[q] - v[p]) * (span / dt);
        }
        Hermite(u, out float h00, out float h10, out float h01, out float h11);
        return v[i] * h00 + ma * h10 + v[i + 1] * h01 + mb * h11;
    }

    static void Hermite(float u, out float h00, out float h10, out float h01, out float h11)
    {
        float u2 = u * u, u3 = u2 * u;
        h00 = 2f * u3 - 3f * u2 + 1f;
        h10 = u3 - 2f * u2 + u;
        h01 = -2f * u3 + 3f * u2;
        h11 = u3 - u2;
    }

    public override string ToString() => $"{Name} ({ClipLength:0.##} s{(Loop ? ", loops" : "")})";
}
