using System.Collections;
using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>The eases the penalty module's tweens use.</summary>
public enum TweenEase { Linear, EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic }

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
            case TweenEase.EaseOutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case TweenEase.EaseInOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }
            default: return t;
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
