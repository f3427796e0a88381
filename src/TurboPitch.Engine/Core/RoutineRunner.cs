using System.Collections;

namespace TurboPitch.Engine;

/// <summary>What a routine may yield besides null (next frame) and another routine.</summary>
public static class Wait
{
    /// <summary>
    /// Resume after this many seconds of game time (held while the time scale is 0). Inside a running routine the
    /// instruction is that routine's own, reused at every wait so waiting allocates nothing: yield it at once.
    /// </summary>
    public static WaitSeconds Seconds(float seconds) => For(seconds, false);
    /// <summary>Resume after this many real seconds, whatever the time scale (reused like <see cref="Seconds"/>).</summary>
    public static WaitSeconds RealSeconds(float seconds) => For(seconds, true);

    static WaitSeconds For(float seconds, bool real)
    {
        var running = RoutineRunner.Running;
        if (running == null) return new WaitSeconds(seconds, real);
        var w = running.SecondsWait ??= new WaitSeconds(0f, false);
        w.Set(seconds, real);
        return w;
    }
    /// <summary>Resume after the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new WaitMarker("EndOfFrame");
    /// <summary>Resume at the next physics step, before the world steps.</summary>
    public static readonly object PhysicsStep = new WaitMarker("PhysicsStep");
    /// <summary>Resume on the first frame the condition holds (reused like <see cref="Seconds"/>; keep the
    /// condition itself in a field so that it is not a new delegate at every wait).</summary>
    public static WaitCondition Until(Func<bool> condition) => For(condition, true);
    /// <summary>Resume on the first frame the condition no longer holds (reused like <see cref="Until"/>).</summary>
    public static WaitCondition While(Func<bool> condition) => For(condition, false);

    static WaitCondition For(Func<bool> condition, bool until)
    {
        var running = RoutineRunner.Running;
        if (running == null) return new WaitCondition(condition, until);
        var w = running.ConditionWait ??= new WaitCondition(condition, until);
        w.Set(condition, until);
        return w;
    }

    sealed class WaitMarker(string name)
    {
        public override string ToString() => name;
    }
}

public sealed class WaitSeconds(float seconds, bool real)
{
    public float Duration { get; private set; } = seconds;
    public bool Real { get; private set; } = real;

    internal void Set(float seconds, bool real)
    {
        Duration = seconds;
        Real = real;
    }
}

public sealed class WaitCondition(Func<bool> condition, bool until)
{
    Func<bool> _condition = condition;
    bool _until = until;

    internal void Set(Func<bool> condition, bool until)
    {
        _condition = condition;
        _until = until;
    }

    internal bool Satisfied() => _condition() == _until;
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new() { IsDone = true };

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, PhysicsStep, Other, Condition, Load }

    internal readonly List<IEnumerator> Stack = new(2);
    internal Component? Owner;
    internal WaitKind Kind;
    internal double Until;
    internal Routine? Other;
    internal WaitCondition? Condition;
    internal LoadOperation? Load;
    internal long LastFrame;
    internal RoutineRunner? Runner;
    internal WaitSeconds? SecondsWait;
    internal WaitCondition? ConditionWait;

    public bool IsDone { get; internal set; }

    /// <summary>Ends the routine; the runner lets go of it at its next pass.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Runner?.NoteDone();
    }
}

/// <summary>Runs every routine of the loop and resumes each in the phase its yield asked for.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();
    bool _anyDone;

    /// <summary>The routine being advanced, so its waits can reuse its own instruction objects.</summary>
    [ThreadStatic] internal static Routine? Running;

    public int Count => _routines.Count;

    internal void NoteDone() => _anyDone = true;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Runner = this };
        r.Stack.Add(body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopOwnedBy(Component c)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == c) { _routines[i].IsDone = true; _anyDone = true; }
    }

    public void StopOwnedBy(SceneObject o)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var owner = _routines[i].Owner;
            if (owner != null && owner.SceneObject == o) { _routines[i].IsDone = true; _anyDone = true; }
        }
    }

    public void StopAll()
    {
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
    }

    /// <summary>Resumes the routines waiting on a frame, a game or real time, a condition or another routine.</summary>
    public void ResumeFrame()
    {
        int n = _routines.Count;
        long frame = GameTime.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.LastFrame == frame) continue;
            bool due = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameTime => GameTime.TimeExact >= r.Until - 1e-9,
                Routine.WaitKind.RealTime => GameTime.RealTimeExact >= r.Until - 1e-9,
                Routine.WaitKind.Other => r.Other!.IsDone,
                Routine.WaitKind.Condition => Check(r),
                Routine.WaitKind.Load => r.Load!.IsDone,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    public void ResumePhysicsStep() => ResumeKind(Routine.WaitKind.PhysicsStep);

    public void ResumeEndOfFrame() => ResumeKind(Routine.WaitKind.EndOfFrame);

    void ResumeKind(Routine.WaitKind kind)
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == kind) Advance(r);
        }
        Compact();
    }

    static bool Check(Routine r)
    {
        try { return r.Condition!.Satisfied(); }
        catch (Exception e)
        {
            GameLoop.ReportHookError(r.Owner, "routine condition", e);
            r.IsDone = true;
            return false;
        }
    }

    void Compact()
    {
        if (!_anyDone) return;
        _routines.RemoveAll(static r => r.IsDone);
        _anyDone = false;
    }

    void Advance(Routine r)
    {
        var outer = Running;
        Running = r;
        try { Step(r); }
        finally { Running = outer; }
    }

    void Step(Routine r)
    {
        r.LastFrame = GameTime.FrameCount;
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                GameLoop.ReportHookError(r.Owner, "routine", e);
                r.IsDone = true;
                break;
            }
            if (r.IsDone) break;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { r.IsDone = true; break; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame; return;
                case WaitSeconds w:
                    r.Kind = w.Real ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                    r.Until = (w.Real ? GameTime.RealTimeExact : GameTime.TimeExact) + w.Duration;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Other; r.Other = other; return;
                case IEnumerator nested:
                    r.Stack.Add(nested); continue;
                case WaitCondition c:
                    r.Condition = c;
                    if (Check(r)) continue;
                    r.Kind = Routine.WaitKind.Condition; return;
                case LoadOperation op:
                    if (op.IsDone) continue;
                    r.Kind = Routine.WaitKind.Load; r.Load = op; return;
                default:
                    if (ReferenceEquals(top.Current, Wait.EndOfFrame)) { r.Kind = Routine.WaitKind.EndOfFrame; return; }
                    if (ReferenceEquals(top.Current, Wait.PhysicsStep)) { r.Kind = Routine.WaitKind.PhysicsStep; return; }
                    // anything else counts as one frame
                    r.Kind = Routine.WaitKind.NextFrame; return;
            }
        }
        _anyDone = true;
    }
}
