using System.Numerics;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine.Animation;

/// <summary>
/// Samples the world pose of a chosen set of transforms (and, for those given a body, its velocity and spin)
/// each time <see cref="Sample"/> is called, and puts them back sample by sample. The animator's
/// <see cref="PoseRecorder"/> does this for a skeleton; this one is for plain objects such as a ball. Times are
/// seconds of game time from the first sample. Storage grows by doubling and is reused by the next recording.
/// </summary>
public sealed class TransformRecorder
{
    readonly List<Transform> _tracked = new();
    readonly List<RigidBody?> _bodies = new();
    float[] _times = new float[64];
    Vector3[] _pos = Array.Empty<Vector3>(), _vel = Array.Empty<Vector3>(), _spin = Array.Empty<Vector3>();
    Quaternion[] _rot = Array.Empty<Quaternion>();
    int _count, _frames, _maxFrames;
    float _clock, _maxSeconds;

    public bool IsRecording { get; private set; }
    /// <summary>The last recording stopped itself at its frame or time limit.</summary>
    public bool LimitReached { get; private set; }
    /// <summary>Samples held.</summary>
    public int FrameCount => _frames;
    public float StartTime => _frames > 0 ? _times[0] : 0f;
    /// <summary>Time of the last sample: the recording's length in seconds.</summary>
    public float StopTime => _frames > 0 ? _times[_frames - 1] : 0f;
    public IReadOnlyList<Transform> Tracked => _tracked;

    /// <summary>Records this transform's world pose with every sample; with a body, its velocity and spin too.</summary>
    public void Track(Transform transform, RigidBody? body = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (IsRecording) { Log.Warning("A transform cannot be added to a recording in progress; it is tracked from the next one."); return; }
        int i = _tracked.IndexOf(transform);
        if (i >= 0) { _bodies[i] = body ?? _bodies[i]; return; }
        _tracked.Add(transform);
        _bodies.Add(body);
    }

    /// <summary>
    /// Discards what was recorded and starts sampling. A limit of 0 means none; past a limit the recording stops
    /// by itself, keeping what it has, so a recording nobody stops cannot grow without end.
    /// </summary>
    public void StartRecording(int maxFrames = 0, float maxSeconds = 0f)
    {
        _frames = 0;
        _clock = 0f;
        _maxFrames = Math.Max(0, maxFrames);
        _maxSeconds = float.IsFinite(maxSeconds) ? Math.Max(0f, maxSeconds) : 0f;
        _count = _tracked.Count;
        LimitReached = false;
        IsRecording = true;
    }

    public void StopRecording() => IsRecording = false;

    /// <summary>Forgets every sample (the tracked set stays).</summary>
    public void Clear()
    {
        IsRecording = false;
        LimitReached = false;
        _frames = 0;
        _clock = 0f;
    }

    /// <summary>Appends one sample, <paramref name="dt"/> seconds after the previous one. Does nothing unless recording.</summary>
    public void Sample(float dt)
    {
        if (!IsRecording) return;
        float t = _frames > 0 ? _clock + MathF.Max(0f, dt) : 0f;
        if ((_maxFrames > 0 && _frames >= _maxFrames) || (_maxSeconds > 0f && t > _maxSeconds))
        {
            IsRecording = false;
            LimitReached = true;
            return;
        }
        _clock = t;
        Ensure(_frames + 1);
        _times[_frames] = t;
        int o = _frames * _count;
        for (int i = 0; i < _count; i++)
        {
            var tr = _tracked[i];
            _pos[o + i] = tr.Position;
            _rot[o + i] = tr.Rotation;
            var b = _bodies[i];
            _vel[o + i] = b != null ? b.Velocity : Vector3.Zero;
            _spin[o + i] = b != null ? b.AngularVelocity : Vector3.Zero;
        }
        _frames++;
    }

    void Ensure(int frames)
    {
        if (_times.Length < frames) Array.Resize(ref _times, Math.Max(frames, _times.Length * 2));
        int need = _times.Length * _count;
        if (_pos.Length >= need) return;
        Array.Resize(ref _pos, need);
        Array.Resize(ref _rot, need);
        Array.Resize(ref _vel, need);
        Array.Resize(ref _spin, need);
    }

    int Index(int frame, int item)
    {
        if ((uint)frame >= (uint)_frames || (uint)item >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(frame));
        return frame * _count + item;
    }

    public float TimeAt(int frame) => (uint)frame < (uint)_frames ? _times[frame] : throw new ArgumentOutOfRangeException(nameof(frame));
    public Vector3 PositionAt(int frame, int item = 0) => _pos[Index(frame, item)];
    public Quaternion RotationAt(int frame, int item = 0) => _rot[Index(frame, item)];
    public Vector3 VelocityAt(int frame, int item = 0) => _vel[Index(frame, item)];
    public Vector3 SpinAt(int frame, int item = 0) => _spin[Index(frame, item)];

    /// <summary>Puts every tracked transform (and its body, if any) at sample <paramref name="frame"/>'s pose.</summary>
    public void ApplyFrame(int frame)
    {
        if ((uint)frame >= (uint)_frames) return;
        int o = frame * _count;
        for (int i = 0; i < _count && i < _tracked.Count; i++)
        {
            var tr = _tracked[i];
            tr.Position = _pos[o + i];
            tr.Rotation = _rot[o + i];
            var b = _bodies[i];
            if (b == null) continue;
            b.Position = _pos[o + i];
            b.Rotation = _rot[o + i];
        }
    }

    /// <summary>Gives each tracked body sample <paramref name="frame"/>'s velocity and spin.</summary>
    public void ApplyMotion(int frame)
    {
        if ((uint)frame >= (uint)_frames) return;
        int o = frame * _count;
        for (int i = 0; i < _count && i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null) continue;
            b.Velocity = _vel[o + i];
            b.AngularVelocity = _spin[o + i];
        }
    }
}
