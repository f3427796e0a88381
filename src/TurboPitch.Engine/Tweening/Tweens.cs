using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tweening;

/// <summary>
/// Starts tweens and advances them once per frame, after the scheduled calls and routines and before the late
/// updates. A tween runs on game time unless told otherwise, takes its first step on the frame after the one that
/// started it, and stops without calling back once the object it works on (or is bound to) is destroyed. A value
/// tween bound to nothing belongs to the scene that was active when it started and ends with it. Tweens come from
/// a pool: callbacks are delegates the caller keeps, so starting and finishing tweens allocates nothing once warm.
/// Hidden objects keep their tweens running.
/// </summary>
public static class Tweens
{
    internal sealed class State
    {
        public readonly List<TweenState> Active = new(256);
        public readonly Stack<TweenState> Pool = new();
    }

    static List<TweenState> Active => GameContext.Current.Tweens.Active;
    static Stack<TweenState> Pool => GameContext.Current.Tweens.Pool;

    /// <summary>Tweens started and not yet ended (sequence entries included).</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++) n += CountLive(Active[i]);
            return n;
        }
    }

    // ---- values ------------------------------------------------------------------------------------------

    /// <summary>Drives a number from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to <paramref name="onValue"/>.</summary>
    public static Tween Between(float from, float to, float seconds, Action<float> onValue)
    {
        var s = Value(TweenKind.Float, seconds, onValue);
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(s);
    }

    public static Tween Between(Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue)
    {
        var s = Value(TweenKind.Vector2, seconds, onValue);
        s.From = new Vector4(from, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f);
        return new Tween(s);
    }

    public static Tween Between(Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue)
    {
        var s = Value(TweenKind.Vector3, seconds, onValue);
        s.From = TweenState.V4(from);
        s.To = TweenState.V4(to);
        return new Tween(s);
    }

    /// <summary>Drives a colour channel by channel (alpha too).</summary>
    public static Tween Between(Color from, Color to, float seconds, Action<Color> onValue)
    {
        var s = Value(TweenKind.Color, seconds, onValue);
        s.From = from.ToVector4();
        s.To = to.ToVector4();
        return new Tween(s);
    }

    // ---- transforms --------------------------------------------------------------------------------------

    /// <summary>Moves the transform in world space from where it is when the tween begins to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float seconds) => OnTransform(TweenKind.Move, transform, TweenState.V4(to), seconds);

    /// <summary>Moves the transform's local position from where it is to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float seconds) => OnTransform(TweenKind.MoveLocal, transform, TweenState.V4(to), seconds);

    /// <summary>
    /// Moves the transform in world space along a smooth curve through every point, at an even speed: it is put
    /// on the first point when the tween begins and ends on the last. With <paramref name="faceAlong"/> it turns to
    /// face the way it moves. The points are copied.
    /// </summary>
    public static Tween MoveThrough(Transform transform, ReadOnlySpan<Vector3> points, float seconds, bool faceAlong = false)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var s = OnTransform(TweenKind.Path, transform, default, seconds);
        var state = StateOf(s);
        state.SetPath(points);
        state.FaceAlong = faceAlong;
        return s;
    }

    /// <summary>Scales the transform (local scale) from its scale when the tween begins to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float seconds) => OnTransform(TweenKind.Scale, transform, TweenState.V4(to), seconds);

    /// <summary>Turns the transform's world rotation to <paramref name="to"/> by the shorter way.</summary>
    public static Tween Rotate(Transform transform, Quaternion to, float seconds) => OnTransform(TweenKind.Rotate, transform, TweenState.Q4(Quaternion.Normalize(to)), seconds);

    /// <summary>Turns the transform's local rotation to <paramref name="to"/> by the shorter way.</summary>
    public static Tween RotateLocal(Transform transform, Quaternion to, float seconds) => OnTransform(TweenKind.RotateLocal, transform, TweenState.Q4(Quaternion.Normalize(to)), seconds);

    /// <summary>Turns the transform about its own <paramref name="axis"/> by <paramref name="degrees"/> (whole turns and more allowed).</summary>
    public static Tween Spin(Transform transform, Vector3 axis, float degrees, float seconds)
    {
        var a = MathX.SafeNormalize(axis);
        if (a == Vector3.Zero) throw new ArgumentException("A spin needs an axis of some length.", nameof(axis));
        return OnTransform(TweenKind.Spin, transform, new Vector4(a, float.IsFinite(degrees) ? degrees : 0f), seconds);
    }

    // ---- calls and sequences -----------------------------------------------------------------------------

    /// <summary>Calls <paramref name="done"/> after this many seconds (a delayed call that can be killed).</summary>
    public static Tween After(float seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var s = Rent(TweenKind.Wait, seconds);
        s.OnDone = done;
        return new Tween(s);
    }

    /// <summary>An empty sequence: add tweens with Then and Alongside, pauses with ThenWait, calls with ThenCall.</summary>
    public static Tween Sequence() => new(Rent(TweenKind.Sequence, 0f));

    /// <summary>
    /// Makes sure at least <paramref name="count"/> tweens exist, running or pooled, so a scene that knows its
    /// busiest moment (a goal's burst of effects) pays for them while it loads rather than when they start.
    /// </summary>
    public static void Reserve(int count)
    {
        Active.EnsureCapacity(count);
        for (int n = Pool.Count + Active.Count; n < count; n++) Pool.Push(new TweenState { Pooled = true });
    }

    /// <summary>Kills every tween (none calls back).</summary>
    public static void KillAll()
    {
        for (int i = 0; i < Active.Count; i++) if (!Active[i].Dead && Active[i].Parent == null) End(Active[i]);
    }

    /// <summary>Kills every tween bound to the object or working on its transform (sequence entries too); returns how many.</summary>
    public static int KillBoundTo(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int n = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var s = Active[i];
            if (!s.Dead && s.Parent == null) n += KillIfBound(s, obj);
        }
        return n;
    }

    static int KillIfBound(TweenState s, SceneObject obj)
    {
        if (s.BoundObject == obj || s.Target?.SceneObject == obj)
        {
            End(s);
            return 1;
        }
        int n = 0;
        var entries = s.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child is { } c && c.Generation == entries[i].ChildGeneration) n += KillIfBound(c, obj);
        return n;
    }

    // ---- the runner --------------------------------------------------------------------------------------

    /// <summary>Advances every running tween by this frame's time; the loop calls it once per frame.</summary>
    internal static void Advance()
    {
        int n = Active.Count;
        if (n == 0) return;
        float game = GameTime.Delta, real = GameTime.UnscaledDelta;
        long frame = GameTime.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var s = Active[i];
            if (s.Dead || s.Parent != null || s.CreatedFrame == frame) continue;
            if (s.ShouldStop()) { End(s); continue; }
            float dt = s.RealTime ? real : game;
            if (s.Paused || dt <= 0f) continue;
            try { Step(s, s.Elapsed + dt); }
            catch (Exception e)
            {
                End(s);
                GameLoop.ReportHookError(null, "tween", e);
            }
        }
        Compact();
    }

    static void Step(TweenState s, double elapsed)
    {
        bool finished = s.Evaluate(elapsed);
        if (s.Dead) return;
        if (s.OnStep != null)
        {
            if (s.ShouldStop()) { End(s); return; }
            s.OnStep();
            if (s.Dead) return;
        }
        if (!finished) return;
        End(s);
        if (s.OnDone != null && !s.ShouldStop()) s.OnDone();
    }

    internal static void FinishNow(TweenState s)
    {
        if (s.ShouldStop()) { End(s); return; }
        double end = s.TotalSpan();
        if (double.IsPositiveInfinity(end))
        {
            // an endless tween finishes the run it is in
            double run = s.OneRun;
            double runs = run > 0 ? Math.Floor(Math.Max(0, s.Elapsed - s.Delay) / run) + 1 : 1;
            s.Loops = (int)Math.Clamp(runs, 1, int.MaxValue);
            end = s.TotalSpan();
        }
        if (double.IsPositiveInfinity(end)) { End(s); return; }
        if (s.Parent != null)
        {
            // a sequence entry jumps to its end value and leaves the sequence
            s.Evaluate(end);
            End(s);
            s.OnDone?.Invoke();
            return;
        }
        Step(s, end);
        if (!s.Dead) End(s);
    }

    /// <summary>Ends a tween (and a sequence's entries) without calls; it leaves the list at the end of the advance.</summary>
    internal static void End(TweenState s)
    {
        if (s.Dead) return;
        s.Dead = true;
        s.Generation++;
        if (s.Kind != TweenKind.Sequence) return;
        var entries = s.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child is { } c && c.Generation == entries[i].ChildGeneration) End(c);
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var s = Active[r];
            if (s.Pooled || s.Parent != null) continue; // sequence entries live in their sequence
            if (s.Dead) { Release(s); continue; }
            Active[w++] = s;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    static void Release(TweenState s)
    {
        var entries = s.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child is { } c) { End(c); Release(c); }
        s.Clear();
        s.Pooled = true;
        Pool.Push(s);
    }

    static TweenState Rent(TweenKind kind, float seconds)
    {
        var s = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        s.Init(kind, seconds);
        s.CreatedFrame = GameTime.FrameCount;
        s.OwnerScene = SceneLoader.ActiveScene;
        Active.Add(s);
        return s;
    }

    static TweenState Value(TweenKind kind, float seconds, object onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var s = Rent(kind, seconds);
        s.OnValue = onValue;
        return s;
    }

    static Tween OnTransform(TweenKind kind, Transform transform, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.SceneObject.IsDestroying) throw new InvalidOperationException($"'{transform.SceneObject.Name}' is destroyed; it cannot be tweened.");
        var s = Rent(kind, seconds);
        s.Target = transform;
        s.To = to;
        return new Tween(s);
    }

    static TweenState StateOf(Tween t) => t.State!;

    static int CountLive(TweenState s)
    {
        if (s.Dead || s.Pooled || s.Parent != null) return 0;
        return 1 + CountEntries(s);
    }

    static int CountEntries(TweenState s)
    {
        int n = 0;
        var entries = s.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child is { } c && c.Generation == entries[i].ChildGeneration) n += 1 + CountEntries(c);
        return n;
    }
}
