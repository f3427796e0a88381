namespace TurboPitch.Engine.Tweening;

/// <summary>
/// A handle to a running tween (see <see cref="Tweens"/> to start one). Setters return the handle, so a tween is
/// configured in one expression. Once the tween has finished or was killed the handle is spent: every call on it
/// does nothing and <see cref="IsRunning"/> is false, even after the pooled tween behind it has been reused.
/// The default handle is spent from the start.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? _state;
    readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>A handle to no tween.</summary>
    public static Tween None => default;

    TweenState? Live => _state != null && _state.Generation == _generation ? _state : null;

    internal TweenState? State => Live;

    /// <summary>True until the tween finishes or is killed (also while it waits out its delay or is paused).</summary>
    public bool IsRunning => Live != null;
    public bool IsPaused => Live?.Paused ?? false;
    /// <summary>True for a sequence.</summary>
    public bool IsSequence => Live?.Kind == TweenKind.Sequence;
    /// <summary>Seconds of one run, delay and repeats not counted (for a sequence, known once it has started).</summary>
    public float Duration => (float)(Live?.OneRun ?? 0);
    /// <summary>Seconds advanced since it was started, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    /// <summary>Shapes the progress (linear by default).</summary>
    public Tween Eased(EaseType ease)
    {
        var s = Live;
        if (s != null) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting; a moving tween takes its start value only then.</summary>
    public Tween Delayed(float seconds)
    {
        var s = Live;
        if (s != null) s.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="times"/> times in all (a negative count repeats until killed); back and forth plays
    /// every second run in reverse.
    /// </summary>
    public Tween Repeat(int times, bool backAndForth = false)
    {
        var s = Live;
        if (s != null)
        {
            s.Loops = times < 0 ? -1 : Math.Max(1, times);
            s.BackAndForth = backAndForth;
        }
        return this;
    }

    /// <summary>Advances on real time, so a pause or slow motion does not hold it (game time by default).</summary>
    public Tween InRealTime(bool realTime = true)
    {
        var s = Live;
        if (s != null) s.RealTime = realTime;
        return this;
    }

    /// <summary>Ends with <paramref name="owner"/>: once it is destroyed the tween stops without calling back.</summary>
    public Tween BoundTo(SceneObject owner)
    {
        var s = Live;
        if (s != null)
        {
            s.BoundObject = owner ?? throw new ArgumentNullException(nameof(owner));
            s.BoundComponent = null;
        }
        return this;
    }

    /// <summary>Ends with <paramref name="owner"/> (the component, or its object, destroyed).</summary>
    public Tween BoundTo(Component owner)
    {
        var s = Live;
        if (s != null)
        {
            s.BoundComponent = owner ?? throw new ArgumentNullException(nameof(owner));
            s.BoundObject = owner.SceneObject;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed). Replaces an earlier one.</summary>
    public Tween OnDone(Action? done)
    {
        var s = Live;
        if (s != null) s.OnDone = done;
        return this;
    }

    /// <summary>Called every frame the tween advances, after it applied its value. Replaces an earlier one.</summary>
    public Tween OnStep(Action? step)
    {
        var s = Live;
        if (s != null) s.OnStep = step;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Resume"/>.</summary>
    public Tween Pause()
    {
        var s = Live;
        if (s != null) s.Paused = true;
        return this;
    }

    public Tween Resume()
    {
        var s = Live;
        if (s != null) s.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is, without its done call. Does nothing on a spent handle.</summary>
    public void Kill()
    {
        var s = Live;
        if (s != null) Tweens.End(s);
    }

    /// <summary>Jumps to the end: the end value is applied and the done call runs. Does nothing on a spent handle.</summary>
    public void Finish()
    {
        var s = Live;
        if (s != null) Tweens.FinishNow(s);
    }

    // ---- sequences ---------------------------------------------------------------------------------------

    /// <summary>
    /// Plays <paramref name="next"/> after everything added so far has ended. An entry must be added as it is made
    /// (before it has advanced); it then runs on its sequence's clock, with its own ease, delay and repeats.
    /// </summary>
    public Tween Then(Tween next) => Add(EntryKind.Then, next);

    /// <summary>Plays <paramref name="other"/> together with the entry added last (from the same moment).</summary>
    public Tween Alongside(Tween other) => Add(EntryKind.Alongside, other);

    /// <summary>Waits this many seconds after everything added so far.</summary>
    public Tween ThenWait(float seconds)
    {
        var s = Sequence();
        if (s != null) s.AddEntry(new SequenceEntry { Kind = EntryKind.Wait, Wait = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f });
        return this;
    }

    /// <summary>Calls <paramref name="call"/> once everything added so far has ended.</summary>
    public Tween ThenCall(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var s = Sequence();
        if (s != null) s.AddEntry(new SequenceEntry { Kind = EntryKind.Call, Call = call });
        return this;
    }

    Tween Add(EntryKind kind, Tween child)
    {
        var s = Sequence();
        if (s == null) return this;
        var c = child.Live ?? throw new ArgumentException("The tween to add has already ended.", nameof(child));
        if (c.Parent != null) throw new ArgumentException("The tween to add already belongs to a sequence.", nameof(child));
        if (c.HasStarted) throw new ArgumentException("The tween to add has already started; add tweens to a sequence as they are made.", nameof(child));
        for (var p = s; p != null; p = p.Parent)
            if (p == c) throw new ArgumentException("A sequence cannot hold itself.", nameof(child));
        s.AddEntry(new SequenceEntry { Kind = kind, Child = c, ChildGeneration = c.Generation });
        c.Parent = s;
        return this;
    }

    TweenState? Sequence()
    {
        var s = Live;
        if (s != null && s.Kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence (Tweens.Sequence()) takes entries.");
        return s;
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
