using System.Numerics;

namespace TurboPitch.Engine.Animation;

/// <summary>
/// Keeps the last <see cref="Capacity"/> samples of the world poses of a set of transforms (a ball, some cars) in
/// a ring buffer made once, so recording allocates nothing however long it runs: a new sample overwrites the
/// oldest. Playback writes the pose at a chosen time, interpolated between the samples either side, to every
/// tracked transform; <see cref="Hold"/> and <see cref="Release"/> put back the poses they had before.
/// Times are whatever clock the caller samples by, and must not go back. Unlike <see cref="TransformRecorder"/>,
/// which keeps a whole take from its start, this keeps a rolling window of the latest moments (the seconds
/// before a goal) and never grows.
/// </summary>
public sealed class TransformHistory
{
    readonly Transform?[] _tracks;
    readonly float[] _times;
    readonly Vector3[] _pos;
    readonly Quaternion[] _rot;
    readonly bool[] _active;
    readonly Vector3[] _heldPos;
    readonly Quaternion[] _heldRot;
    int _trackCount, _head, _count;

    /// <param name="capacity">Samples kept (at least 2).</param>
    /// <param name="maxTracks">Transforms that can be tracked at once (at least 1).</param>
    public TransformHistory(int capacity, int maxTracks)
    {
        Capacity = Math.Max(2, capacity);
        MaxTracks = Math.Max(1, maxTracks);
        _tracks = new Transform?[MaxTracks];
        _times = new float[Capacity];
        _pos = new Vector3[Capacity * MaxTracks];
        _rot = new Quaternion[Capacity * MaxTracks];
        _active = new bool[Capacity * MaxTracks];
        _heldPos = new Vector3[MaxTracks];
        _heldRot = new Quaternion[MaxTracks];
    }

    public int Capacity { get; }
    public int MaxTracks { get; }
    public int TrackCount => _trackCount;
    /// <summary>Samples held, at most <see cref="Capacity"/>.</summary>
    public int SampleCount => _count;
    /// <summary>Time of the oldest sample held (0 when empty).</summary>
    public float OldestTime => _count > 0 ? _times[_head] : 0f;
    /// <summary>Time of the newest sample (0 when empty).</summary>
    public float NewestTime => _count > 0 ? _times[Slot(_count - 1)] : 0f;
    /// <summary>True between <see cref="Hold"/> and <see cref="Release"/>.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>The transform of track <paramref name="index"/>, or null.</summary>
    public Transform? TrackAt(int index) => (uint)index < (uint)_trackCount ? _tracks[index] : null;

    /// <summary>
    /// Tracks one more transform and returns its track index, or its existing index when already tracked. The
    /// older samples know nothing of it, so a recording in progress starts again. -1 when every track is taken.
    /// </summary>
    public int Track(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        int known = IndexOf(transform);
        if (known >= 0) return known;
        if (IsHolding) { Log.Warning("A transform cannot be tracked while a playback holds the others; it is left out."); return -1; }
        if (_trackCount >= MaxTracks) { Log.Warning($"A recorder of {MaxTracks} tracks is full; '{transform.SceneObject.Name}' is not recorded."); return -1; }
        _tracks[_trackCount++] = transform;
        Clear();
        return _trackCount - 1;
    }

    public int IndexOf(Transform transform)
    {
        for (int i = 0; i < _trackCount; i++) if (ReferenceEquals(_tracks[i], transform)) return i;
        return -1;
    }

    /// <summary>Forgets every track and every sample.</summary>
    public void ClearTracks()
    {
        if (IsHolding) Release();
        Array.Clear(_tracks);
        _trackCount = 0;
        Clear();
    }

    /// <summary>Forgets the samples, keeping the tracks.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>
    /// Samples every tracked transform's world pose, and whether its object is shown, at <paramref name="time"/>.
    /// A time before the newest sample is ignored; the newest sample at the same time is replaced.
    /// </summary>
    public void Capture(float time)
    {
        if (IsHolding || _trackCount == 0 || !float.IsFinite(time)) return;
        int slot;
        if (_count > 0 && time <= NewestTime)
        {
            if (time < NewestTime) return;
            slot = Slot(_count - 1);
        }
        else if (_count < Capacity) slot = Slot(_count++);
        else
        {
            slot = _head;
            _head = (_head + 1) % Capacity;
        }
        _times[slot] = time;
        int o = slot * MaxTracks;
        for (int i = 0; i < _trackCount; i++)
        {
            var t = _tracks[i]!;
            bool live = !t.SceneObject.IsDestroyed;
            _active[o + i] = live && t.SceneObject.ActiveInHierarchy;
            if (!live) continue;
            _pos[o + i] = t.Position;
            _rot[o + i] = t.Rotation;
        }
    }

    /// <summary>The recorded world pose of a track at <paramref name="time"/> (kept inside the recording); false when nothing was recorded.</summary>
    public bool TryGetPose(int track, float time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (_count == 0 || (uint)track >= (uint)_trackCount) return false;
        Bracket(time, out int a, out int b, out float u);
        int ia = a * MaxTracks + track, ib = b * MaxTracks + track;
        position = Vector3.Lerp(_pos[ia], _pos[ib], u);
        rotation = Quaternion.Slerp(_rot[ia], _rot[ib], u);
        return true;
    }

    /// <summary>Whether a track's object was shown in the sample nearest <paramref name="time"/>.</summary>
    public bool WasActive(int track, float time)
    {
        if (_count == 0 || (uint)track >= (uint)_trackCount) return false;
        Bracket(time, out int a, out int b, out float u);
        return _active[(u < 0.5f ? a : b) * MaxTracks + track];
    }

    /// <summary>Remembers where every tracked transform is now, for <see cref="Release"/>.</summary>
    public void Hold()
    {
        for (int i = 0; i < _trackCount; i++)
        {
            var t = _tracks[i]!;
            if (t.SceneObject.IsDestroyed) continue;
            _heldPos[i] = t.Position;
            _heldRot[i] = t.Rotation;
        }
        IsHolding = true;
    }

    /// <summary>
    /// Puts every tracked transform that is shown now and was shown at <paramref name="time"/> on its recorded
    /// pose at that time; the others keep theirs.
    /// </summary>
    public void ApplyAt(float time)
    {
        if (_count == 0) return;
        Bracket(time, out int a, out int b, out float u);
        int oa = a * MaxTracks, ob = b * MaxTracks;
        for (int i = 0; i < _trackCount; i++)
        {
            var t = _tracks[i]!;
            if (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy || !_active[(u < 0.5f ? oa : ob) + i]) continue;
            t.SetPositionAndRotation(Vector3.Lerp(_pos[oa + i], _pos[ob + i], u), Quaternion.Slerp(_rot[oa + i], _rot[ob + i], u));
        }
    }

    /// <summary>Puts every tracked transform back where <see cref="Hold"/> found it.</summary>
    public void Release()
    {
        if (!IsHolding) return;
        IsHolding = false;
        for (int i = 0; i < _trackCount; i++)
        {
            var t = _tracks[i]!;
            if (!t.SceneObject.IsDestroyed) t.SetPositionAndRotation(_heldPos[i], _heldRot[i]);
        }
    }

    int Slot(int logical) => (_head + logical) % Capacity;

    // the physical slots of the samples either side of a time, and how far between them it lies
    void Bracket(float time, out int a, out int b, out float u)
    {
        if (!float.IsFinite(time)) time = OldestTime;
        int lo = 0, hi = _count - 1;
        if (time <= _times[Slot(0)]) { a = b = Slot(0); u = 0f; return; }
        if (time >= _times[Slot(hi)]) { a = b = Slot(hi); u = 0f; return; }
        // the last sample at or before the time
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[Slot(mid)] <= time) lo = mid; else hi = mid - 1;
        }
        a = Slot(lo);
        b = Slot(lo + 1);
        float span = _times[b] - _times[a];
        u = span > 1e-6f ? MathX.Clamp01((time - _times[a]) / span) : 0f;
    }
}
