namespace TurboPitch.Game.Penalty;

// The penalty module's static event lists. A list made "primed" holds one empty handler, so raising never
// meets an empty list; Clear puts it back to how it was made. Handlers live in a multicast delegate: adding
// and removing allocate, raising does not.

/// <summary>A process-wide callback list without payload.</summary>
public sealed class Callbacks
{
    static readonly Action Empty = static () => { };
    readonly bool _primed;
    Action? _handlers;

    public Callbacks(bool primed = true) { _primed = primed; Clear(); }

    public bool HasSubscribers => _handlers != null && (!_primed || _handlers.GetInvocationList().Length > 1);
    public void Add(Action handler) => _handlers += handler;
    public void Remove(Action handler) => _handlers -= handler;
    public void Raise() => _handlers?.Invoke();
    public void Clear() => _handlers = _primed ? Empty : null;
    public static Callbacks operator +(Callbacks list, Action handler) { list.Add(handler); return list; }
    public static Callbacks operator -(Callbacks list, Action handler) { list.Remove(handler); return list; }
}

/// <summary>A process-wide callback list with one argument.</summary>
public sealed class Callbacks<T>
{
    static readonly Action<T> Empty = static _ => { };
    readonly bool _primed;
    Action<T>? _handlers;

    public Callbacks(bool primed = true) { _primed = primed; Clear(); }

    public bool HasSubscribers => _handlers != null && (!_primed || _handlers.GetInvocationList().Length > 1);
    public void Add(Action<T> handler) => _handlers += handler;
    public void Remove(Action<T> handler) => _handlers -= handler;
    public void Raise(T value) => _handlers?.Invoke(value);
    public void Clear() => _handlers = _primed ? Empty : null;
    public static Callbacks<T> operator +(Callbacks<T> list, Action<T> handler) { list.Add(handler); return list; }
    public static Callbacks<T> operator -(Callbacks<T> list, Action<T> handler) { list.Remove(handler); return list; }
}

/// <summary>A process-wide callback list with two arguments.</summary>
public sealed class Callbacks<T1, T2>
{
    static readonly Action<T1, T2> Empty = static (_, _) => { };
    readonly bool _primed;
    Action<T1, T2>? _handlers;

    public Callbacks(bool primed = true) { _primed = primed; Clear(); }

    /// <summary>True when a real handler (not the primer) is on the list.</summary>
    public bool HasSubscribers => _handlers != null && (!_primed || _handlers.GetInvocationList().Length > 1);
    public void Add(Action<T1, T2> handler) => _handlers += handler;
    public void Remove(Action<T1, T2> handler) => _handlers -= handler;
    public void Raise(T1 a, T2 b) => _handlers?.Invoke(a, b);
    public void Clear() => _handlers = _primed ? Empty : null;
    public static Callbacks<T1, T2> operator +(Callbacks<T1, T2> list, Action<T1, T2> handler) { list.Add(handler); return list; }
    public static Callbacks<T1, T2> operator -(Callbacks<T1, T2> list, Action<T1, T2> handler) { list.Remove(handler); return list; }
}
