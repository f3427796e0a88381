/*
 * Keeps a list of delayed calls to parameterless void methods, looked up by name on a component
 * and run against game time. Add finds the method by reflection, binds it to its owner and appends
 * an entry. RunDue walks the list, calls what is due, then sweeps finished and cancelled entries
 * into a pool from which Add takes them again. Cancelling just marks entries, so a running call
 * may cancel others, or itself, without shifting the list under RunDue.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TurboPitch.Engine;

/// <summary>Calls scheduled by operation name on game time, once or repeating.</summary>
internal sealed class ScheduleRunner
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    /// <summary>
    /// Failed lookups are stored as null too, so a wrong name does not repeat the reflection
    /// search.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    readonly List<Entry> _entries = new();
    // entries and bound operations are reused, so a call scheduled again and again (a car's return to the ball
    // after every touch) makes no garbage
    readonly Stack<Entry> _free = new();
    readonly Dictionary<(Component, string), Action> _bound = new();
    bool _anyCancelled;

    public int Count => _entries.Count;

    public void Add(Component owner, string name, float delay, float interval)
    {
        var type = owner.GetType();
        var method = Methods.GetOrAdd((type, name ?? ""), static key => FindMethod(key.Item1, key.Item2));
        if (method == null)
        {
            Log.Error($"Cannot schedule \"{name}\" on {type.Name}: it has no parameterless operation of that name.");
            return;
        }
        // a hidden object may hold scheduled calls; only a destroyed one may not
        if (owner.IsDestroyed || owner.SceneObject.IsDestroyed) return;
        if (!_bound.TryGetValue((owner, name!), out var action))
            _bound[(owner, name!)] = action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name!;
        e.Action = action;
        // A negative delay counts as zero; such a call runs in the next RunDue pass to start.
        e.Due = GameTime.TimeExact + Math.Max(0f, delay);
        e.Interval = interval;
        e.Cancelled = false;
        _entries.Add(e);
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        // Reflection on a derived type does not return private methods of its base types, so each
        // level is asked for its own; a match that returns a value is passed over.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    public void Cancel(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner && _entries[i].Name == name) { _entries[i].Cancelled = true; _anyCancelled = true; }
    }

    public void CancelOwnedBy(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner) { _entries[i].Cancelled = true; _anyCancelled = true; }
    }

    public void CancelOwnedBy(SceneObject obj)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner.SceneObject == obj) { _entries[i].Cancelled = true; _anyCancelled = true; }
    }

    public bool IsScheduled(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (!_entries[i].Cancelled && _entries[i].Owner == owner && _entries[i].Name == name) return true;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _free.Clear();
        _bound.Clear();
    }

    /// <summary>Runs every call whose game time has come; a repeating call catches up at most a few times a frame.</summary>
    public void RunDue()
    {
        // Calls added by an action land beyond n and wait for the next pass, so an action that
        // reschedules itself without delay cannot loop here.
        int n = _entries.Count;
        double now = GameTime.TimeExact + 1e-9;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            int guard = 0;
            while (!e.Cancelled && e.Due <= now && guard++ < 16)
            {
                // The entry moves on or is marked finished before its action runs, so an exception
                // does not repeat the same beat.
                if (e.Interval > 0f) e.Due += e.Interval;
                else { e.Cancelled = true; _anyCancelled = true; }
                // A disabled owner's repeating call uses up its beats silently; a one-off call
                // still runs.
                if (!e.Owner.Enabled && e.Interval > 0f) continue;
                try { e.Action(); }
                catch (Exception ex) { GameLoop.ReportHookError(e.Owner, e.Name, ex); }
            }
            // Drops the backlog left after 16 beats: with interval 0.1, Due 10 and now 12, the
            // loop reaches 11.6 and this sets 12.1.
            if (e.Interval > 0f && e.Due <= now) e.Due = now + e.Interval;
        }
        if (_anyCancelled)
        {
            int kept = 0;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled) { e.Owner = null!; e.Action = null!; _free.Push(e); }
                else _entries[kept++] = e;
            }
            _entries.RemoveRange(kept, _entries.Count - kept);
            _anyCancelled = false;
        }
    }
}
