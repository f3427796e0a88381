using System.Numerics;
using System.Reflection;

namespace TurboPitch.Engine.Animation;

/// <summary>
/// Plays a <see cref="MotionGraph"/> on a <see cref="Skeleton"/>. Each frame, after tweens (step 6 of the frame),
/// it advances the current state, takes the first transition whose conditions hold, samples the state (faded
/// from the last pose after a change), hands the root's travel to <c>OnRootMotion</c> hooks, writes the bones,
/// runs the <c>OnAnimatorIk(0)</c> hooks of its object's components and bends the limbs toward their reach
/// targets, and finally lets its <see cref="Recorder"/> sample the result.
/// </summary>
public sealed class Animator : Component
{
    Skeleton? _skeleton;
    MotionGraph? _graph;
    float[] _values = Array.Empty<float>();
    MotionState? _state;
    float _time;
    bool _holdTime;
    Pose? _pose, _from;
    float _fadeLeft, _fadeTotal;
    bool _hasOutput;
    bool _restartOnEnable;
    Vector3 _lastRoot;
    bool _rootValid;
    readonly Vector3[] _reachTarget = new Vector3[4];
    readonly float[] _reachWeight = new float[4];
    readonly List<Component> _ikHooks = new();
    readonly List<Component> _rootHooks = new();
    int _hookStamp = -1;
    Dictionary<string, Action?>? _eventActions;
    HashSet<string>? _warned;

    public Animator() => Recorder = new PoseRecorder(this);

    /// <summary>The bones this animator poses; nothing moves until it is set.</summary>
    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            _pose = value == null ? null : new Pose(value.BoneCount);
            _from = value == null ? null : new Pose(value.BoneCount);
            _hasOutput = false;
            Recorder.Reset();
            Restart(keepValues: true);
        }
    }

    /// <summary>The state set. Setting it (even mid-motion) starts its default state; parameters with the same name keep their values.</summary>
    public MotionGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(value, _graph)) return;
            var old = _graph;
            var oldValues = _values;
            _graph = value;
            _values = value == null ? Array.Empty<float>() : new float[value.ParameterCount];
            if (value != null)
                for (int i = 0; i < _values.Length; i++)
                {
                    _values[i] = value.DefaultOf(i);
                    int j = old?.IndexOf(value.ParameterName(i)) ?? -1;
                    if (j >= 0 && old!.KindOf(j) != ParamKind.Trigger) _values[i] = oldValues[j];
                }
            Restart(keepValues: true);
        }
    }

    /// <summary>Multiplies every state's rate (1 by default; 0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// When set, the root bone's horizontal travel is taken out of the pose: components with an
    /// <c>OnRootMotion</c> hook decide what to do with it, and without such a hook the object itself moves.
    /// When clear the pose keeps the travel, and the hooks are still called each frame.
    /// </summary>
    public bool MovesRoot { get; set; }

    /// <summary>Horizontal travel of the root bone this frame, in world space.</summary>
    public Vector3 RootDelta { get; private set; }

    public PoseRecorder Recorder { get; }

    // ---- the current state -------------------------------------------------------------------------------

    public MotionState? State => _state;
    /// <summary>Name of the current state ("" when there is none).</summary>
    public string StateName => _state?.Name ?? "";
    /// <summary>Time in the current state in lengths of it: 0 at its start, 1 at its end, past 1 when a clip holds or loops on.</summary>
    public float NormalisedTime => _time;
    /// <summary>Seconds the current state lasts at its rate and the current parameters.</summary>
    public float StateLength
    {
        get
        {
            if (_state == null || _graph == null) return 0f;
            float rate = MathF.Abs(_state.Speed);
            return rate > 1e-6f ? _state.Motion.Length(_graph, _values) / rate : 0f;
        }
    }
    /// <summary>True while the last change of state is still fading in.</summary>
    public bool IsFading => _fadeLeft > 0f;
    public bool IsInState(string name) => _state != null && _state.Name == name;

    /// <summary>Jumps to a state at once, at a normalised time; this frame shows exactly that time.</summary>
    public void Play(string state, float normalisedTime = 0f) => Enter(state, normalisedTime, 0f);

    /// <summary>Changes to a state, fading from the present pose over <paramref name="seconds"/>.</summary>
    public void FadeTo(string state, float seconds, float normalisedTime = 0f) => Enter(state, normalisedTime, seconds);

    void Enter(string name, float normalisedTime, float fade)
    {
        var s = _graph?.FindState(name);
        if (s == null)
        {
            Warn("state:" + name, $"Animator on '{Name}': {(_graph == null ? "no graph is set" : $"graph \"{_graph.Name}\" has no state \"{name}\"")}; it plays on.");
            return;
        }
        SwitchTo(s, float.IsFinite(normalisedTime) ? normalisedTime : 0f, fade);
    }

    void SwitchTo(MotionState s, float time, float fade)
    {
        if (fade > 0f && _hasOutput && _pose != null)
        {
            _from!.CopyFrom(_pose);
            _fadeLeft = _fadeTotal = fade;
        }
        else _fadeLeft = 0f;
        _state = s;
        _time = time;
        _holdTime = true;
        _rootValid = false;
    }

    void Restart(bool keepValues)
    {
        if (!keepValues && _graph != null)
            for (int i = 0; i < _values.Length; i++) _values[i] = _graph.DefaultOf(i);
        _state = _graph?.DefaultState;
        _time = 0f;
        _holdTime = true;
        _fadeLeft = 0f;
        _rootValid = false;
    }

    // ---- parameters --------------------------------------------------------------------------------------

    /// <summary>Index of a parameter in the current graph, or -1.</summary>
    public int ParamIndex(string name) => _graph?.IndexOf(name) ?? -1;

    public void SetFloatParam(string name, float value) => Set(name, value);
    public void SetIntParam(string name, int value) => Set(name, value);
    public void SetBoolParam(string name, bool value) => Set(name, value ? 1f : 0f);
    /// <summary>Sets a trigger: it stays set until a transition that waits for it is taken.</summary>
    public void FireTrigger(string name) => Set(name, 1f);
    public void ClearTrigger(string name) => Set(name, 0f);

    public void SetFloatParam(int index, float value)
    {
        if ((uint)index < (uint)_values.Length && float.IsFinite(value)) _values[index] = value;
    }

    public float FloatParam(string name) => Get(name);
    public int IntParam(string name) => (int)MathF.Round(Get(name));
    public bool BoolParam(string name) => Get(name) != 0f;

    void Set(string name, float value)
    {
        int i = ParamIndex(name);
        if (i < 0) { Warn("param:" + name, $"Animator on '{Name}': {(_graph == null ? "no graph is set" : $"graph \"{_graph.Name}\" has no parameter \"{name}\"")}."); return; }
        if (!float.IsFinite(value)) return;
        _values[i] = _graph!.KindOf(i) == ParamKind.Int ? MathF.Round(value) : value;
    }

    float Get(string name)
    {
        int i = ParamIndex(name);
        return i < 0 ? 0f : _values[i];
    }

    void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message);
    }

    // ---- inverse kinematics ------------------------------------------------------------------------------

    /// <summary>Where a limb's hand or foot reaches, in world space; it stays until set again.</summary>
    public void SetReachTarget(Limb limb, Vector3 worldPoint)
    {
        if (MathGuardFinite(worldPoint)) _reachTarget[(int)limb] = worldPoint;
    }

    /// <summary>How far the limb goes from its animated pose toward the target: 0 not at all, 1 all the way (clamped to 0..1).</summary>
    public void SetReachWeight(Limb limb, float weight) => _reachWeight[(int)limb] = float.IsFinite(weight) ? MathX.Clamp01(weight) : 0f;

    public Vector3 ReachTarget(Limb limb) => _reachTarget[(int)limb];
    public float ReachWeight(Limb limb) => _reachWeight[(int)limb];

    static bool MathGuardFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- lifecycle ---------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (_restartOnEnable) { Restart(keepValues: false); _restartOnEnable = false; }
        AnimatorSystem.Add(this);
    }

    protected override void OnDisable()
    {
        AnimatorSystem.Remove(this);
        // switched off and on again, an animator starts over from its default state
        _restartOnEnable = true;
    }

    // ---- the frame ---------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        var skeleton = _skeleton;
        if (skeleton == null || _pose == null) return;
        if (Recorder.IsPlaying)
        {
            Recorder.ApplyPlayback(skeleton);
            return;
        }
        if (_graph == null || _state == null) return;

        Advance(dt);
        TakeTransition();
        if (_fadeLeft > 0f && !_holdTime) _fadeLeft = MathF.Max(0f, _fadeLeft - dt);
        _holdTime = false;

        _pose.Clear();
        _state.Motion.Accumulate(skeleton, _pose, _time, 1f, _graph, _values);
        _pose.Finish(skeleton);
        if (_fadeLeft > 0f && _fadeTotal > 0f)
        {
            float u = 1f - _fadeLeft / _fadeTotal;
            u = u * u * (3f - 2f * u);
            _pose.BlendToward(_from!, 1f - u);
        }
        _hasOutput = true;

        RefreshHooks();
        RootMotion(skeleton);
        WritePose(skeleton);
        InverseKinematics(skeleton);
        Recorder.Capture(skeleton, dt);
    }

    void Advance(float dt)
    {
        if (_holdTime) return;
        float length = _state!.Motion.Length(_graph!, _values);
        if (length <= 1e-6f) return;
        float before = _time;
        _time += dt * Speed * _state.Speed / length;
        if (_state.Motion is MotionClip clip && clip.Events.Count > 0) FireEvents(clip, before, _time);
    }

    void TakeTransition()
    {
        var s = _state!;
        var own = s.Outgoing;
        for (int i = 0; i < own.Count; i++)
            if (own[i].Holds(_values, _time)) { Take(own[i]); return; }
        var any = _graph!.FromAnyState;
        for (int i = 0; i < any.Count; i++)
            if (any[i].To != s && any[i].Holds(_values, _time)) { Take(any[i]); return; }
    }

    void Take(StateTransition t)
    {
        t.Consume(_values);
        SwitchTo(t.To, t.StartAt, t.FadeSeconds);
    }

    void RefreshHooks()
    {
        var comps = SceneObject.Components;
        if (comps.Count == _hookStamp) return;
        _hookStamp = comps.Count;
        _ikHooks.Clear();
        _rootHooks.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Hooks.AnimatorIk) _ikHooks.Add(comps[i]);
            if (comps[i].Hooks.RootMotion) _rootHooks.Add(comps[i]);
        }
    }

    void RootMotion(Skeleton skeleton)
    {
        int r = skeleton.RootBone;
        var p = _pose!.Positions[r];
        var delta = _rootValid ? new Vector3(p.X - _lastRoot.X, 0f, p.Z - _lastRoot.Z) : Vector3.Zero;
        _lastRoot = p;
        _rootValid = true;
        RootDelta = skeleton.Root.TransformVector(delta);
        if (MovesRoot)
        {
            var rest = skeleton.RestPosition(r);
            _pose.Positions[r] = new Vector3(rest.X, p.Y, rest.Z);
        }
        for (int i = 0; i < _rootHooks.Count; i++)
        {
            var c = _rootHooks[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.RunRootMotion(this); }
            catch (Exception e) { GameLoop.ReportHookError(c, "OnRootMotion", e); }
        }
        if (MovesRoot && _rootHooks.Count == 0 && RootDelta != Vector3.Zero) skeleton.Root.Position += RootDelta;
    }

    void WritePose(Skeleton skeleton)
    {
        var rots = _pose!.Rotations;
        var poss = _pose.Positions;
        for (int i = 0; i < rots.Length; i++)
        {
            var b = skeleton.Bone(i);
            if (b.LocalRotation != rots[i]) b.LocalRotation = rots[i];
            if (b.LocalPosition != poss[i]) b.LocalPosition = poss[i];
        }
    }

    void InverseKinematics(Skeleton skeleton)
    {
        for (int i = 0; i < _ikHooks.Count; i++)
        {
            var c = _ikHooks[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.RunAnimatorIk(0); }
            catch (Exception e) { GameLoop.ReportHookError(c, "OnAnimatorIk", e); }
        }
        for (int l = 0; l < 4; l++)
        {
            float w = _reachWeight[l];
            if (w <= 0f || !skeleton.HasLimb((Limb)l)) continue;
            LimbSolver.Solve(skeleton, (Limb)l, _reachTarget[l], w);
        }
    }

    void FireEvents(MotionClip clip, float before, float after)
    {
        if (after <= before) return;
        var events = clip.Events;
        float len = clip.ClipLength;
        // walk whole loops so an event is met once per pass
        int firstLoop = (int)MathF.Floor(before), lastLoop = (int)MathF.Floor(after);
        if (!clip.Loop) { firstLoop = 0; lastLoop = 0; before = MathF.Min(before, 1f); after = MathF.Min(after, 1f); if (after <= before) return; }
        for (int loop = firstLoop; loop <= lastLoop && loop - firstLoop < 4; loop++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = loop + events[i].Time / len;
                if (at > before && at <= after) Fire(events[i].Operation);
            }
    }

    void Fire(string operation)
    {
        _eventActions ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (!_eventActions.TryGetValue(operation, out var action))
        {
            action = FindOperation(operation);
            _eventActions[operation] = action;
            if (action == null) Log.Warning($"Animator on '{Name}': no component has an operation \"{operation}\" for a clip event.");
        }
        if (action == null) return;
        try { action(); }
        catch (Exception e) { GameLoop.ReportHookError(this, "clip event " + operation, e); }
    }

    Action? FindOperation(string name)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            for (var t = comps[i].GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (m != null && m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), comps[i], m);
            }
        return null;
    }

    /// <summary>Records that a recorder playback took over the bones (the next graph frame fades back in).</summary>
    internal void NotePlaybackEnded()
    {
        _hasOutput = false;
        _rootValid = false;
    }
}

/// <summary>Advances every live animator once per frame, after tweens (step 6 of the frame).</summary>
public static class AnimatorSystem
{
    internal sealed class State
    {
        public readonly List<Animator> Live = new();
        public Animator[] Snapshot = new Animator[16];
    }

    static List<Animator> Live => GameContext.Current.Animators.Live;
    static ref Animator[] _snapshot => ref GameContext.Current.Animators.Snapshot;

    public static int Count => Live.Count;

    internal static void Add(Animator a)
    {
        if (!Live.Contains(a)) Live.Add(a);
    }

    internal static void Remove(Animator a) => Live.Remove(a);

    /// <summary>One animation step for every live animator, on game time.</summary>
    public static void AdvanceAll()
    {
        int n = Live.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Animator[Math.Max(n, _snapshot.Length * 2)];
        Live.CopyTo(_snapshot);
        float dt = GameTime.Delta;
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { GameLoop.ReportHookError(a, "animation", e); }
        }
    }
}
