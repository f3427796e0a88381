/*
 * Holds the data of a tween and computes what it does at a given time. Evaluate takes the absolute
 * time since the start, waits out the delay, captures start values once through Begin, then turns
 * time into looped progress, eases it and hands it to Apply. A sequence instead goes through
 * AdvanceSequence, which runs its entries on a local clock and calls Evaluate on each child, so
 * sequences nest. Init must precede use, and entries must be added before LayOut fixes their
 * times. Callbacks can kill a tween midway, so liveness is checked again after they run.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tweening;

/// <summary>
/// Selects how Begin and Apply read the shared fields: which Transform property is driven, which
/// delegate type OnValue holds, and what From and To contain.
/// </summary>
enum TweenKind : byte { Float, Vector2, Vector3, Color, Move, MoveLocal, Scale, Rotate, RotateLocal, Spin, Path, Wait, Sequence }

enum EntryKind : byte { Then, Alongside, Wait, Call }

/// <summary>
/// A value type kept in a List, so code that copies an entry out must store it back for a change to
/// last. Start and Span are filled in by LayOut, and Done applies to the current loop only.
/// </summary>
struct SequenceEntry
{
    public EntryKind Kind;
    public TweenState? Child;
    /// <summary>
    /// The child's generation when it was added. A mismatch means that child has ended and its
    /// pooled state may be serving another tween.
    /// </summary>
    public int ChildGeneration;
    public Action? Call;
    public double Wait;
    public double Start;
    public double Span;
    public bool Done;
}

/// <summary>
/// One tween's data, pooled: a finished or killed state waits in the runner's list until the end of the
/// advance, then goes back to the pool with its buffers kept, so a steady stream of tweens allocates nothing.
/// </summary>
sealed class TweenState
{
    /// <summary>
    /// Slack in seconds for time comparisons, so rounding in the summed times does not push an end
    /// or an entry's start to the next frame.
    /// </summary>
    const double Epsilon = 1e-6;
    const int PathSamplesPerSegment = 16;
    const int MaxLoopsPerStep = 64;

    /// <summary>Rises when the tween ends; a handle of an older generation does nothing.</summary>
    internal int Generation;
    internal bool Dead;
    internal bool Pooled;
    internal TweenKind Kind;
    internal EaseType Ease;
    internal float Delay;
    internal float Duration;
    /// <summary>
    /// Total runs; negative repeats without end.
    /// </summary>
    internal int Loops;
    internal bool BackAndForth;
    internal bool RealTime;
    internal bool Paused;
    internal bool Started;
    internal double Elapsed;
    internal long CreatedFrame;
    /// <summary>
    /// Packed by kind: vectors use XYZ, colours and quaternions all four parts, and a spin keeps
    /// its axis in To.XYZ and its angle in To.W.
    /// </summary>
    internal Vector4 From, To;
    internal Transform? Target;
    internal SceneObject? BoundObject;
    internal Component? BoundComponent;
    internal Scene? OwnerScene;
    /// <summary>
    /// An Action of float, Vector2, Vector3 or Color. Apply casts it by Kind, so the two must be
    /// set to match.
    /// </summary>
    internal object? OnValue;
    internal Action? OnDone;
    internal Action? OnStep;
    internal TweenState? Parent;

    // path through points: the points, then cumulative lengths at evenly spaced spline parameters
    internal Vector3[] Points = Array.Empty<Vector3>();
    internal int PointCount;
    /// <summary>
    /// May be longer than the current path needs, since it is reused; only the first _lengthCount
    /// items are valid.
    /// </summary>
    float[] _lengths = Array.Empty<float>();
    int _lengthCount;
    internal bool FaceAlong;

    // sequence: entries laid out on the first advance
    internal readonly List<SequenceEntry> Entries = new();
    bool _laidOut;
    double _span;
    /// <summary>
    /// Loops of the sequence already closed, meaning run to their end and reset.
    /// </summary>
    long _loop;

    /// <summary>
    /// Resets the value fields for a new use; a negative, infinite or NaN length becomes 0.
    /// Generation is deliberately left alone, since resetting it could bring old handles back to
    /// life. References are dropped by Clear.
    /// </summary>
    internal void Init(TweenKind kind, float seconds)
    {
        Kind = kind;
        Ease = EaseType.Linear;
        Delay = 0f;
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        Loops = 1;
        BackAndForth = false;
        RealTime = false;
        Paused = false;
        Started = false;
        Elapsed = 0;
        Dead = false;
        Pooled = false;
        _laidOut = false;
        _span = 0;
        _loop = 0;
        PointCount = 0;
        _lengthCount = 0;
        FaceAlong = false;
    }

    /// <summary>
    /// Drops every reference, so a pooled state keeps no scene object or callback alive. The point
    /// and length arrays stay for reuse.
    /// </summary>
    internal void Clear()
    {
        Target = null;
        BoundObject = null;
        BoundComponent = null;
        OwnerScene = null;
        OnValue = null;
        OnDone = null;
        OnStep = null;
        Parent = null;
        Entries.Clear();
    }

    /// <summary>True when what the tween works on is gone: its bound object or component, its target's object, or the scene it began in.</summary>
    internal bool ShouldStop()
    {
        if (Target != null && Target.SceneObject.IsDestroying) return true;
        // A bound component decides the answer alone, its own object included. The owner scene
        // counts only for a tween with neither a target nor a binding.
        if (BoundComponent != null)
            return BoundComponent.IsDestroyed || BoundComponent.DestroyRequested || BoundComponent.SceneObject.IsDestroying;
        if (BoundObject != null) return BoundObject.IsDestroying;
        return Target == null && OwnerScene != null && !OwnerScene.IsLoaded;
    }

    /// <summary>Seconds from the start to the end, delay and repeats included; infinite for endless repeats.</summary>
    internal double TotalSpan()
    {
        // Asking a sequence for its span lays it out, after which it takes no more entries.
        // Example: delay 0.5, length 2 and 3 loops give 6.5.
        double once = Kind == TweenKind.Sequence ? LayOut() : Duration;
        // An endless tween of zero length counts as its delay only, so entries placed after it in
        // a sequence can still be reached.
        if (Loops < 0) return once > 0 ? double.PositiveInfinity : Delay;
        return Delay + once * Loops;
    }

    /// <summary>Brings the tween to <paramref name="elapsed"/> seconds from its start; true once it has reached its end.</summary>
    internal bool Evaluate(double elapsed)
    {
        Elapsed = elapsed;
        double t = elapsed - Delay;
        // Returns before Begin, so start values are read when the delay is over rather than when
        // the tween was made.
        if (t < -Epsilon) return false;
        if (t < 0) t = 0;
        // Begin runs once per use. Repeats, and replays by a looping sequence, start again from
        // the same captured values.
        if (!Started)
        {
            Started = true;
            Begin();
        }
        if (Kind == TweenKind.Sequence) return AdvanceSequence(t);

        double length = Duration;
        bool done;
        float p;
        // Nothing to divide by, so the end value is applied at once. With endless repeats it is
        // applied again on each call and the tween never reports done.
        if (length <= 0)
        {
            done = Loops >= 0;
            p = FinalProgress();
        }
        else if (Loops >= 0 && t >= length * Loops - Epsilon)
        {
            done = true;
            p = FinalProgress();
        }
        else
        {
            done = false;
            // With length 2, t = 3.5 gives 1.75 cycles, so run 1 at progress 0.75; back and forth
            // turns that into 0.25. The flip comes before easing, so the way back retraces the
            // same curve.
            double cycles = t / length;
            double whole = Math.Floor(cycles);
            p = (float)(cycles - whole);
            if (BackAndForth && ((long)whole & 1) == 1) p = 1f - p;
        }
        if (Kind != TweenKind.Wait) Apply(Easing.Evaluate(Ease, p));
        return done;
    }

    /// <summary>
    /// An even number of back-and-forth runs ends where it began: 2 loops give 0, 3 loops give 1.
    /// </summary>
    float FinalProgress() => BackAndForth && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    /// <summary>
    /// Reads the target's present state as the start for kinds that move a Transform. Kinds not
    /// listed keep the From they already hold.
    /// </summary>
    void Begin()
    {
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Move: From = V4(t!.Position); break;
            case TweenKind.MoveLocal: From = V4(t!.LocalPosition); break;
            case TweenKind.Scale: From = V4(t!.LocalScale); break;
            case TweenKind.Rotate: From = Q4(t!.Rotation); break;
            case TweenKind.RotateLocal: From = Q4(t!.LocalRotation); break;
            case TweenKind.Spin: From = Q4(t!.LocalRotation); break;
            case TweenKind.Sequence: LayOut(); break;
        }
    }

    /// <summary>
    /// Takes the eased fraction, which can lie outside [0, 1] for back and elastic eases, so the
    /// blends extrapolate. Weighting both ends by 1 - e and e gives the exact end value at e = 1.
    /// </summary>
    void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)OnValue!)(From.X * (1f - e) + To.X * e);
                break;
            case TweenKind.Vector2:
            {
                var v = From * (1f - e) + To * e;
                ((Action<Vector2>)OnValue!)(new Vector2(v.X, v.Y));
                break;
            }
            case TweenKind.Vector3:
                ((Action<Vector3>)OnValue!)(Lerp3(e));
                break;
            case TweenKind.Color:
            {
                var v = From * (1f - e) + To * e;
                ((Action<Color>)OnValue!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Move: Target!.Position = Lerp3(e); break;
            case TweenKind.MoveLocal: Target!.LocalPosition = Lerp3(e); break;
            case TweenKind.Scale: Target!.LocalScale = Lerp3(e); break;
            case TweenKind.Rotate: Target!.Rotation = Turn(e); break;
            case TweenKind.RotateLocal: Target!.LocalRotation = Turn(e); break;
            case TweenKind.Spin:
                // Builds the turn from the angle instead of blending two orientations, so it can
                // go past half a turn or through several.
                Target!.LocalRotation = ToQ(From) * MathX.AngleAxis(To.W * e, new Vector3(To.X, To.Y, To.Z));
                break;
            case TweenKind.Path: ApplyPath(e); break;
        }
    }

    Vector3 Lerp3(float e)
    {
        var v = From * (1f - e) + To * e;
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// The exact ends skip Slerp, so the stored quaternion is applied without rounding. In between,
    /// Slerp takes the shorter way round.
    /// </summary>
    Quaternion Turn(float e) => e == 1f ? ToQ(To) : e == 0f ? ToQ(From) : Quaternion.Slerp(ToQ(From), ToQ(To), e);

    internal static Vector4 V4(Vector3 v) => new(v, 0f);
    internal static Vector4 Q4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---- path through points ---------------------------------------------------------------------------

    internal void SetPath(ReadOnlySpan<Vector3> points)
    {
        if (Points.Length < points.Length) Points = new Vector3[Math.Max(points.Length, 4)];
        points.CopyTo(Points);
        PointCount = points.Length;
        int segments = Math.Max(0, PointCount - 1);
        // One length per sample plus the leading 0: 3 points make 2 segments and 33 lengths. With
        // no points or one, only the 0 remains.
        _lengthCount = segments * PathSamplesPerSegment + 1;
        if (_lengths.Length < _lengthCount) _lengths = new float[Math.Max(_lengthCount, 64)];
        _lengths[0] = 0f;
        if (segments == 0) return;
        var prev = Points[0];
        for (int i = 1; i < _lengthCount; i++)
        {
            // Using i - 1 puts a shared point at the end of the earlier segment: i = 16 is segment
            // 0 at u = 1, and i = 17 is segment 1 at u = 1/16.
            int seg = (i - 1) / PathSamplesPerSegment;
            float u = (float)(i - seg * PathSamplesPerSegment) / PathSamplesPerSegment;
            var p = SplinePoint(seg, u);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    void ApplyPath(float e)
    {
        if (PointCount == 0) return;
        var t = Target!;
        // Fractions beyond either end hold the end point, so an overshooting ease does not leave
        // the path.
        if (PointCount == 1 || e <= 0f) { t.Position = Points[0]; Face(0, 0f); return; }
        if (e >= 1f) { t.Position = Points[PointCount - 1]; Face(PointCount - 2, 1f); return; }
        // even speed along the curve: find the spline parameter at this fraction of its length
        float total = _lengths[_lengthCount - 1];
        float d = e * total;
        // Keeps _lengths[lo] at or below d and stops with hi = lo + 1, the sampled piece
        // containing d.
        int lo = 0, hi = _lengthCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        float piece = _lengths[hi] - _lengths[lo];
        // A piece has no length where points coincide; 0 avoids dividing by it.
        float frac = piece > 0f ? (d - _lengths[lo]) / piece : 0f;
        // Lengths are sampled evenly in the spline parameter, so an index converts straight back:
        // lo = 20 and frac = 0.5 give 1.28125, which is segment 1 at u = 0.28125.
        float param = (lo + frac) / PathSamplesPerSegment;
        // A parameter that reaches the last point stays in the last segment with u = 1, as no
        // segment starts there.
        int seg = Math.Min((int)param, PointCount - 2);
        float u = param - seg;
        t.Position = SplinePoint(seg, u);
        Face(seg, u);
    }

    void Face(int seg, float u)
    {
        if (!FaceAlong || PointCount < 2) return;
        var dir = SplineTangent(seg, u);
        // Where the tangent all but vanishes there is no direction to look in, so the previous
        // rotation stays.
        if (dir.LengthSquared() > 1e-10f) Target!.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    // a Catmull-Rom segment between points seg and seg + 1; the ends mirror their neighbour
    Vector3 SplinePoint(int seg, float u)
    {
        GetSegment(seg, out var p0, out var p1, out var p2, out var p3);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>
    /// The derivative of SplinePoint by u, not normalised. The two formulas must change together,
    /// or the facing drifts from the motion.
    /// </summary>
    Vector3 SplineTangent(int seg, float u)
    {
        GetSegment(seg, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
    }

    void GetSegment(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = Points[seg];
        p2 = Points[seg + 1];
        // A missing outer point is the inner neighbour reflected through the end point. With just
        // two points this makes the path a straight line.
        p0 = seg > 0 ? Points[seg - 1] : 2f * p1 - p2;
        p3 = seg + 2 < PointCount ? Points[seg + 2] : 2f * p2 - p1;
    }

    // ---- sequences -------------------------------------------------------------------------------------

    internal bool HasStarted => Started || Elapsed > 0;

    /// <summary>Seconds of one run: the duration, or a started sequence's laid-out length.</summary>
    internal double OneRun => Kind == TweenKind.Sequence ? (_laidOut ? _span : 0) : Duration;

    internal void AddEntry(SequenceEntry entry)
    {
        // Starts and spans are fixed by then, so a late entry would have no place in time. A
        // parent laying itself out also fixes its nested sequences.
        if (_laidOut) throw new InvalidOperationException("A sequence cannot grow once it has started.");
        Entries.Add(entry);
    }

    /// <summary>
    /// Places the entries once and returns the stored span afterwards. Example: a 2 s entry, a 3 s
    /// one alongside and then a 1 s one start at 0, 0 and 3, for a span of 4.
    /// </summary>
    double LayOut()
    {
        if (_laidOut) return _span;
        _laidOut = true;
        double end = 0, lastStart = 0;
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Entries);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var en = ref entries[i];
            // An entry alongside shares the start of the one before it, whatever its kind, or 0
            // when it comes first. Starts therefore never decrease, which RunEntries relies on.
            double start = en.Kind == EntryKind.Alongside ? lastStart : end;
            en.Start = start;
            en.Span = en.Kind switch
            {
                EntryKind.Wait => en.Wait,
                EntryKind.Call => 0,
                _ => en.Child!.TotalSpan(),
            };
            lastStart = start;
            end = Math.Max(end, start + en.Span);
        }
        _span = end;
        return end;
    }

    /// <summary>
    /// Expects the delay to be taken off and the layout done by Begin. Turns t into a loop number
    /// and a time within that loop.
    /// </summary>
    bool AdvanceSequence(double t)
    {
        double span = _span;
        // An endless child means the first run never closes, so there are no loops to count.
        if (double.IsPositiveInfinity(span))
        {
            RunEntries(t);
            return false;
        }
        // Everything happens at one moment. Entries are not reset, so their calls run once even
        // when the repeats are endless.
        if (span <= 0)
        {
            RunEntries(0);
            return Loops >= 0 && !Dead;
        }
        bool finite = Loops >= 0;
        double cycles = t / span;
        bool done = finite && t >= span * Loops - Epsilon;
        // With span 2 and 3 loops, t = 5 is loop 2 at local time 1. At t = 6 the loop stays 2 and
        // runs to its full span, not into a fourth.
        long loop = done ? Loops - 1 : (long)Math.Floor(cycles);
        // close the loops passed since the last frame, so every callback of each runs once (a long stall skips
        // all but the last few)
        if (loop - _loop > MaxLoopsPerStep) _loop = loop - MaxLoopsPerStep;
        // Each passed loop is first run to its end, so late entries still get their final values
        // and callbacks, and is then reset for the next. A callback may kill the sequence, which
        // stops the catch-up.
        while (_loop < loop)
        {
            RunEntries(span);
            if (Dead) return false;
            _loop++;
            ResetEntries();
        }
        RunEntries(done ? span : t - loop * span);
        return done && !Dead;
    }

    /// <summary>
    /// Brings each unfinished entry to the given time within the loop, in the order added. It
    /// indexes the list instead of holding a span over it, because callbacks run in between.
    /// </summary>
    bool RunEntries(double local)
    {
        var entries = Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var en = entries[i];
            if (en.Done) continue;
            // Starts never decrease, so no later entry can be due either.
            if (local < en.Start - Epsilon) break;
            double childTime = local - en.Start;
            switch (en.Kind)
            {
                case EntryKind.Call:
                    // Stored before the call, so the entry is already closed if the callback leads
                    // back into this sequence.
                    en.Done = true;
                    entries[i] = en;
                    en.Call?.Invoke();
                    break;
                case EntryKind.Wait:
                    if (childTime >= en.Span - Epsilon) { en.Done = true; entries[i] = en; }
                    break;
                default:
                {
                    var c = en.Child!;
                    // The child was ended on its own. Its entry closes, but the entries after it
                    // keep their planned times.
                    if (c.Generation != en.ChildGeneration) { en.Done = true; entries[i] = en; break; }
                    if (c.ShouldStop()) { Tweens.End(c); en.Done = true; entries[i] = en; break; }
                    // Only the child is held; the sequence's clock runs on, so a resumed child
                    // jumps to where it would have been.
                    if (c.Paused) break;
                    bool finished = c.Evaluate(childTime);
                    if (c.OnStep != null && !c.ShouldStop()) c.OnStep();
                    if (finished)
                    {
                        // The child is not ended here: its generation still matches, so a later
                        // loop can replay it.
                        en.Done = true;
                        entries[i] = en;
                        // Checked again because OnStep may have killed the child or destroyed what
                        // it works on.
                        if (c.OnDone != null && c.Generation == en.ChildGeneration && !c.ShouldStop()) c.OnDone();
                    }
                    break;
                }
            }
            if (Dead || ShouldStop()) return false;
        }
        return true;
    }

    /// <summary>
    /// Reopens the entries for another loop. Simple children work out their progress from the time
    /// they are given, so only nested sequences, which count closed loops, need resetting as well.
    /// </summary>
    void ResetEntries()
    {
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Entries);
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i].Done = false;
            if (entries[i].Child is { Kind: TweenKind.Sequence } inner) inner.RestartLoops();
        }
    }

    /// <summary>
    /// Together with ResetEntries this recurses through nested sequences of any depth. The layout
    /// and captured start values are kept.
    /// </summary>
    void RestartLoops()
    {
        _loop = 0;
        ResetEntries();
    }
}
