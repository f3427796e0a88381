using System.Collections;
using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>The eases the penalty module's tweens use.</summary>
public enum TweenEase
{
    Linear = 0, EaseInQuad = 1, EaseOutQuad = 2, EaseInOutQuad = 3, EaseInCubic = 4, EaseOutCubic = 5, EaseInOutCubic = 6,
    EaseInQuart = 7, EaseOutQuart = 8, EaseInOutQuart = 9, EaseInQuint = 10, EaseOutQuint = 11, EaseInOutQuint = 12,
    EaseInSine = 13, EaseOutSine = 14, EaseInOutSine = 15, EaseInExpo = 16, EaseOutExpo = 17, EaseInOutExpo = 18,
    EaseInCirc = 19, EaseOutCirc = 20, EaseInOutCirc = 21,
}

/// <summary>A running tween; killing a finished one does nothing.</summary>
public sealed class TweenHandle
{
    internal Routine? Routine;
    bool _killed;

    /// <summary>Ran to its end, was killed, or stopped with the object it is bound to.</summary>
    public bool IsDone => _killed || Routine == null || Routine.IsDone;

    /// <summary>Stops it where it is; no further update and no completion call.</summary>
    public void Kill()
    {
        if (IsDone) return;
        _killed = true;
        Routine!.Stop();
    }
}

/// <summary>
/// Value, move and scale tweens on game time for the penalty module. Each tween is bound to a scene object and
/// runs as one of its routines, so it stops, calling nothing more, when that object is hidden, destroyed or its
/// scene unloads.
/// </summary>
public static class PenaltyTweens
{
    /// <summary>g(t) of an ease, t in 0..1.</summary>
    public static float Apply(TweenEase ease, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        switch (ease)
        {
            case TweenEase.EaseInQuad: return t * t;
            case TweenEase.EaseOutQuad: return -t * (t - 2f);
            case TweenEase.EaseInOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case TweenEase.EaseInCubic: return t * t * t;
            case TweenEase.EaseOutCubic: return 1f + Pow(t - 1f, 3);
            case TweenEase.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 0.5f * Pow(2f * t - 2f, 3) + 1f;
            case TweenEase.EaseInQuart: return Pow(t, 4);
            case TweenEase.EaseOutQuart: return 1f - Pow(t - 1f, 4);
            case TweenEase.EaseInOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 0.5f * Pow(2f * t - 2f, 4);
            case TweenEase.EaseInQuint: return Pow(t, 5);
            case TweenEase.EaseOutQuint: return 1f + Pow(t - 1f, 5);
            case TweenEase.EaseInOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 0.5f * Pow(2f * t - 2f, 5) + 1f;
            case TweenEase.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case TweenEase.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case TweenEase.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case TweenEase.EaseInExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case TweenEase.EaseOutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case TweenEase.EaseInOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case TweenEase.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case TweenEase.EaseOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case TweenEase.EaseInOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            default: return t;
        }
    }

    static float Pow(float v, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Samples the Bézier curve of <paramref name="points"/> at s + 2 evenly spaced eased fractions g(k / (s + 1)),
    /// k = 0 … s + 1, by repeated blending of neighbours; the first sample is the first point, the last the last.
    /// </summary>
    public static void SampleBezier(TweenEase ease, IReadOnlyList<System.Numerics.Vector3> points, int slices, List<System.Numerics.Vector3> into)
    {
        into.Clear();
        int n = points.Count;
        if (n == 0 || slices < 0) return;
        Span<System.Numerics.Vector3> work = n <= 16 ? stackalloc System.Numerics.Vector3[n] : new System.Numerics.Vector3[n];
        for (int k = 0; k <= slices + 1; k++)
        {
            float u = Apply(ease, k / (float)(slices + 1));
            for (int i = 0; i < n; i++) work[i] = points[i];
            for (int level = n - 1; level > 0; level--)
                for (int i = 0; i < level; i++) work[i] = work[i] + (work[i + 1] - work[i]) * u;
            into.Add(work[0]);
        }
    }

    /// <summary>Drives a float from <paramref name="from"/> to <paramref name="to"/> after <paramref name="delay"/>.</summary>
    public static TweenHandle Value(SceneObject boundTo, float from, float to, float duration, TweenEase ease,
        Action<float>? onUpdate, Action? onComplete = null, float delay = 0f)
    {
        var handle = new TweenHandle();
        Start(boundTo, handle, ValueBody(from, to, duration, ease, onUpdate, onComplete, delay));
        return handle;
    }

    /// <summary>Moves a transform's world position from where it is to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration, TweenEase ease, Action? onComplete = null)
    {
        var from = target.Position;
        return Value(target.SceneObject, 0f, 1f, duration, ease, f => target.Position = Vector3.Lerp(from, to, f), onComplete);
    }

    /// <summary>Scales a transform from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 from, Vector3 to, float duration, TweenEase ease, Action? onComplete = null)
    {
        target.LocalScale = from;
        return Value(target.SceneObject, 0f, 1f, duration, ease, f => target.LocalScale = Vector3.Lerp(from, to, f), onComplete);
    }

    static void Start(SceneObject boundTo, TweenHandle handle, IEnumerator body)
    {
        if (boundTo == null || boundTo.IsDestroying || !boundTo.ActiveInHierarchy) return;
        var driver = boundTo.GetComponent<TweenDriver>() ?? boundTo.AddComponent<TweenDriver>();
        handle.Routine = driver.StartRoutine(body);
    }

    static IEnumerator ValueBody(float from, float to, float duration, TweenEase ease, Action<float>? onUpdate, Action? onComplete, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        float elapsed = 0f;
        onUpdate?.Invoke(from);
        while (elapsed < duration)
        {
            yield return null;
            elapsed += GameTime.Delta;
            float g = Apply(ease, duration <= 0f ? 1f : elapsed / duration);
            onUpdate?.Invoke(from + (to - from) * g);
        }
        if (duration <= 0f) onUpdate?.Invoke(to);
        onComplete?.Invoke();
    }
}

/// <summary>Owns the routines of the tweens bound to its object.</summary>
public sealed class TweenDriver : Component { }
