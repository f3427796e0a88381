using System.Numerics;

namespace TurboPitch.Engine.Animation;

/// <summary>
/// Samples its animator's pose (after reaching) and a chosen set of transforms once per animation step, and plays
/// them back: in playback the animator stops running its graph and the bones and tracked transforms take the
/// recorded pose at <see cref="PlaybackTime"/>, interpolated between the samples either side. Times are seconds
/// of game time from the start of the recording. Storage grows by doubling and is reused by the next recording.
/// </summary>
public sealed class PoseRecorder
{
    readonly Animator _animator;
    readonly List<Transform> _tracked = new();
    float[] _times = new float[64];
    Quaternion[] _rot = Array.Empty<Quaternion>();
    Vector3[] _pos = Array.Empty<Vector3>();
    Quaternion[] _trackRot = Array.Empty<Quaternion>();
    Vector3[] _trackPos = Array.Empty<Vector3>();
    int _bones = -1, _trackCount;
    int _frames, _limit;
    float _clock, _maxSeconds;
    float _playback;

    internal PoseRecorder(Animator animator) => _animator = animator;

    public bool IsRecording { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Samples held.</summary>
    public int FrameCount => _frames;
    /// <summary>Time of the first sample (0 once anything was recorded).</summary>
    public float StartTime => _frames > 0 ? _times[0] : 0f;
    /// <summary>Time of the last sample: the recording's length in seconds.</summary>
    public float StopTime => _frames > 0 ? _times[_frames - 1] : 0f;

    /// <summary>Also records this transform's local pose (the body's position, a prop) with every sample.</summary>
    public void Track(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (IsRecording) { Log.Warning("A transform cannot be added to a recording in progress; it is tracked from the next one."); return; }
        if (!_tracked.Contains(transform)) _tracked.Add(transform);
    }

    public IReadOnlyList<Transform> Tracked => _tracked;

    /// <summary>
    /// Discards what was recorded and starts sampling; <paramref name="maxFrames"/> 0 means no limit (oldest kept,
    /// newest dropped past it). Past <paramref name="maxSeconds"/> (0: none) the recording stops by itself.
    /// </summary>
    public void StartRecording(int maxFrames = 0, float maxSeconds = 0f)
    {
        if (IsPlaying) StopPlayback();
        _frames = 0;
        _clock = 0f;
        _limit = Math.Max(0, maxFrames);
        _maxSeconds = float.IsFinite(maxSeconds) ? Math.Max(0f, maxSeconds) : 0f;
        _trackCount = _tracked.Count;
        IsRecording = true;
    }

    public void StopRecording() => IsRecording = false;

    /// <summary>Hands the bones to the recording; the graph holds still until <see cref="StopPlayback"/>.</summary>
    public void StartPlayback()
    {
        if (_frames == 0) { Log.Warning($"Animator on '{_animator.Name}': nothing recorded to play back."); return; }
        IsRecording = false;
        IsPlaying = true;
        _playback = StartTime;
    }

    /// <summary>Seconds into the recording shown by playback, limited to its start and stop times.</summary>
    public float PlaybackTime
    {
        get => _playback;
        set => _playback = float.IsFinite(value) ? Math.Clamp(value, StartTime, StopTime) : StartTime;
    }

    public void StopPlayback()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _animator.NotePlaybackEnded();
    }

    internal void Reset()
    {
        IsRecording = false;
        IsPlaying = false;
        _frames = 0;
        _bones = -1;
    }

    internal void Capture(Skeleton skeleton, float dt)
    {
        if (!IsRecording) return;
        if (_maxSeconds > 0f && _frames > 0 && _clock + dt > _maxSeconds) { IsRecording = false; return; }
        if (_frames > 0) _clock += dt;
        if (_limit > 0 && _frames >= _limit) return;
        int nb = skeleton.BoneCount;
        if (_bones != nb) { _bones = nb; _frames = 0; _clock = 0f; }
        Ensure(_frames + 1, nb);
        _times[_frames] = _clock;
        int o = _frames * nb;
        for (int i = 0; i < nb; i++)
        {
            var b = skeleton.Bone(i);
            _rot[o + i] = b.LocalRotation;
            _pos[o + i] = b.LocalPosition;
        }
        int to = _frames * _trackCount;
        for (int i = 0; i < _trackCount; i++)
        {
            var t = _tracked[i];
            _trackRot[to + i] = t.LocalRotation;
            _trackPos[to + i] = t.LocalPosition;
        }
        _frames++;
    }

    void Ensure(int frames, int bones)
    {
        if (_times.Length < frames) Array.Resize(ref _times, Math.Max(frames, _times.Length * 2));
        int cap = _times.Length;
        if (_rot.Length < cap * bones) { Array.Resize(ref _rot, cap * bones); Array.Resize(ref _pos, cap * bones); }
        if (_trackRot.Length < cap * _trackCount) { Array.Resize(ref _trackRot, cap * _trackCount); Array.Resize(ref _trackPos, cap * _trackCount); }
    }

    /// <summary>The recorded local pose of bone <paramref name="bone"/> in sample <paramref name="frame"/>.</summary>
    public (Vector3 Position, Quaternion Rotation) BoneAt(int frame, int bone)
    {
        if ((uint)frame >= (uint)_frames || (uint)bone >= (uint)Math.Max(0, _bones)) throw new ArgumentOutOfRangeException(nameof(frame));
        return (_pos[frame * _bones + bone], _rot[frame * _bones + bone]);
    }

    internal void ApplyPlayback(Skeleton skeleton)
    {
        if (_frames == 0 || _bones != skeleton.BoneCount) return;
        float t = _playback;
        int i = Array.BinarySearch(_times, 0, _frames, t);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _frames - 1);
        int j = Math.Min(i + 1, _frames - 1);
        float span = _times[j] - _times[i];
        float u = span > 1e-6f ? MathX.Clamp01((t - _times[i]) / span) : 0f;
        int oi = i * _bones, oj = j * _bones;
        for (int b = 0; b < _bones; b++)
        {
            var bone = skeleton.Bone(b);
            bone.LocalRotation = Quaternion.Slerp(_rot[oi + b], _rot[oj + b], u);
            bone.LocalPosition = Vector3.Lerp(_pos[oi + b], _pos[oj + b], u);
        }
        int ti = i * _trackCount, tj = j * _trackCount;
        for (int k = 0; k < _trackCount && k < _tracked.Count; k++)
        {
            var tr = _tracked[k];
            tr.LocalRotation = Quaternion.Slerp(_trackRot[ti + k], _trackRot[tj + k], u);
            tr.LocalPosition = Vector3.Lerp(_trackPos[ti + k], _trackPos[tj + k], u);
        }
    }
}
