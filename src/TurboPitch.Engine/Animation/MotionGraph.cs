namespace TurboPitch.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum ParamKind { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares its parameter.</summary>
public enum Check { Greater, Less, Equal, NotEqual, IsTrue, IsFalse, Fired }

/// <summary>A named state: the motion it plays and how fast.</summary>
public sealed class MotionState
{
    internal readonly List<StateTransition> Outgoing = new();

    internal MotionState(string name, Motion motion, float speed)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
    }

    public string Name { get; }
    public Motion Motion { get; }
    /// <summary>Playback rate; the state's length in seconds is the motion's length divided by it.</summary>
    public float Speed { get; set; }
    public IReadOnlyList<StateTransition> Transitions => Outgoing;

    public override string ToString() => Name;
}

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, if set, once the
/// source state has reached its exit time; the new state fades in over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class StateTransition
{
    internal readonly List<(int Param, Check Check, float Value)> Conditions = new();
    readonly MotionGraph _graph;

    internal StateTransition(MotionGraph graph, MotionState? from, MotionState to)
    {
        _graph = graph;
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public MotionState? From { get; }
    public MotionState To { get; }
    /// <summary>Normalised time of the source state from which the transition may be taken; NaN for none.</summary>
    public float ExitTime { get; private set; } = float.NaN;
    public float FadeSeconds { get; private set; } = 0.15f;
    /// <summary>Normalised time the new state starts at.</summary>
    public float StartAt { get; private set; }

    /// <summary>Adds a condition on a parameter of the graph.</summary>
    public StateTransition When(string parameter, Check check, float value = 0f)
    {
        int i = _graph.IndexOf(parameter);
        if (i < 0) throw new ArgumentException($"Graph \"{_graph.Name}\" has no parameter \"{parameter}\".");
        var kind = _graph.KindOf(i);
        if (check == Check.Fired && kind != ParamKind.Trigger) throw new ArgumentException($"\"{parameter}\" is not a trigger.");
        Conditions.Add((i, check, value));
        return this;
    }

    public StateTransition WhenFired(string trigger) => When(trigger, Check.Fired);

    public StateTransition AfterExitTime(float normalisedTime)
    {
        ExitTime = normalisedTime;
        return this;
    }

    public StateTransition Fade(float seconds)
    {
        FadeSeconds = MathF.Max(0f, seconds);
        return this;
    }

    public StateTransition StartingAt(float normalisedTime)
    {
        StartAt = normalisedTime;
        return this;
    }

    internal bool Holds(float[] values, float normalisedTime)
    {
        if (!float.IsNaN(ExitTime) && normalisedTime < ExitTime) return false;
        if (float.IsNaN(ExitTime) && Conditions.Count == 0) return false;
        for (int i = 0; i < Conditions.Count; i++)
        {
            var (p, check, v) = Conditions[i];
            float x = values[p];
            bool ok = check switch
            {
                Check.Greater => x > v,
                Check.Less => x < v,
                Check.Equal => x == v,
                Check.NotEqual => x != v,
                Check.IsTrue or Check.Fired => x != 0f,
                Check.IsFalse => x == 0f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers this transition consumed.</summary>
    internal void Consume(float[] values)
    {
        for (int i = 0; i < Conditions.Count; i++)
            if (Conditions[i].Check == Check.Fired) values[Conditions[i].Param] = 0f;
    }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}

/// <summary>
/// A whole state set: parameters with their defaults, states, and the transitions between them. An animator
/// plays one graph at a time; several animators may share one graph, and a graph can be swapped at run time.
/// </summary>
public sealed class MotionGraph
{
    readonly List<(string Name, ParamKind Kind, float Default)> _params = new();
    readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    readonly List<MotionState> _states = new();
    readonly Dictionary<string, MotionState> _stateIndex = new(StringComparer.Ordinal);
    internal readonly List<StateTransition> FromAnyState = new();

    public MotionGraph(string name) => Name = name;

    public string Name { get; }
    /// <summary>The state an animator enters when it starts (the first added unless set).</summary>
    public MotionState? DefaultState { get; set; }
    public IReadOnlyList<MotionState> States => _states;
    public int ParameterCount => _params.Count;

    public MotionGraph AddFloat(string name, float defaultValue = 0f) => AddParam(name, ParamKind.Float, defaultValue);
    public MotionGraph AddInt(string name, int defaultValue = 0) => AddParam(name, ParamKind.Int, defaultValue);
    public MotionGraph AddBool(string name, bool defaultValue = false) => AddParam(name, ParamKind.Bool, defaultValue ? 1f : 0f);
    public MotionGraph AddTrigger(string name) => AddParam(name, ParamKind.Trigger, 0f);

    MotionGraph AddParam(string name, ParamKind kind, float value)
    {
        if (_paramIndex.ContainsKey(name)) throw new ArgumentException($"Graph \"{Name}\" already has a parameter \"{name}\".");
        _paramIndex[name] = _params.Count;
        _params.Add((name, kind, value));
        return this;
    }

    public int IndexOf(string parameter) => _paramIndex.TryGetValue(parameter, out int i) ? i : -1;
    public string ParameterName(int index) => _params[index].Name;
    public ParamKind KindOf(int index) => _params[index].Kind;
    internal float DefaultOf(int index) => _params[index].Default;

    /// <summary>A parameter's value in an animator's value array; 0 for a name the graph lacks.</summary>
    internal float Value(float[] values, string parameter) => _paramIndex.TryGetValue(parameter, out int i) ? values[i] : 0f;

    public MotionState AddState(string name, Motion motion, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"Graph \"{Name}\" already has a state \"{name}\".");
        var s = new MotionState(name, motion, speed);
        _states.Add(s);
        _stateIndex[name] = s;
        DefaultState ??= s;
        return s;
    }

    public MotionState? FindState(string name) => _stateIndex.TryGetValue(name, out var s) ? s : null;

    /// <summary>A transition between two named states.</summary>
    public StateTransition Transition(string from, string to)
    {
        var a = FindState(from) ?? throw new ArgumentException($"Graph \"{Name}\" has no state \"{from}\".");
        var b = FindState(to) ?? throw new ArgumentException($"Graph \"{Name}\" has no state \"{to}\".");
        var t = new StateTransition(this, a, b);
        a.Outgoing.Add(t);
        return t;
    }

    /// <summary>A transition into <paramref name="to"/> from whichever state plays (never from <paramref name="to"/> itself).</summary>
    public StateTransition FromAny(string to)
    {
        var b = FindState(to) ?? throw new ArgumentException($"Graph \"{Name}\" has no state \"{to}\".");
        var t = new StateTransition(this, null, b);
        FromAnyState.Add(t);
        return t;
    }

    public override string ToString() => $"{Name} ({_states.Count} states)";
}
