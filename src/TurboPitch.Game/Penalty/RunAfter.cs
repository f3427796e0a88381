using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Runs an action after a delay of scaled game time (slow motion stretches it, a time scale of 0 holds it),
/// keyed by an owner so that all of an owner's pending actions can be cancelled at once. Each pending action is
/// a small scene object of its own, so leaving the scene drops it.
/// </summary>
public sealed class RunAfter : Component
{
    static Dictionary<object, List<RunAfter>> _hash => PenaltyShares.Current.RunAfterHash;

    /// <summary>Pending actions by owner.</summary>
    public static Dictionary<object, List<RunAfter>> Hash => _hash;

    public object? _owner;
    public Action? _task;

    /// <summary>Runs <paramref name="task"/> after <paramref name="time"/> seconds of game time on behalf of <paramref name="owner"/>.</summary>
    public static RunAfter runAfter(object owner, Action task, float time)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(task);
        DropGoneOwners();
        var r = new SceneObject("RunAfter").AddComponent<RunAfter>();
        if (!_hash.TryGetValue(owner, out var list)) _hash[owner] = list = new List<RunAfter>(2);
        list.Add(r);
        r.runTask(owner, task, time);
        return r;
    }

    public void runTask(object owner, Action task, float time)
    {
        _task = task;
        _owner = owner;
        Schedule(nameof(_runTask), time);
    }

    public void _runTask()
    {
        var task = _task;
        var owner = _owner;
        _task = null;
        if (owner != null) removeTask(owner, this);
        cleanUp();
        // an owner that has gone gets nothing run on its behalf
        if (task != null && owner != null && !IsGone(owner)) task();
    }

    /// <summary>Takes one pending item off its owner's list (the owner's entry goes when it empties).</summary>
    public static void removeTask(object owner, RunAfter item)
    {
        if (!_hash.TryGetValue(owner, out var list)) return;
        list.Remove(item);
        if (list.Count == 0) _hash.Remove(owner);
    }

    /// <summary>Cancels the owner's pending runs of <paramref name="task"/>.</summary>
    public static void removeTask(object owner, Action task)
    {
        if (!_hash.TryGetValue(owner, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i]._task != task) continue;
            var item = list[i];
            list.RemoveAt(i);
            item.cleanUp();
        }
        if (list.Count == 0) _hash.Remove(owner);
    }

    /// <summary>Cancels every pending action of the owner; none of them runs.</summary>
    public static void removeTasks(object owner)
    {
        if (!_hash.TryGetValue(owner, out var list)) return;
        _hash.Remove(owner);
        for (int i = 0; i < list.Count; i++) list[i].cleanUp();
        list.Clear();
    }

    /// <summary>How many actions the owner has pending.</summary>
    public static int PendingFor(object owner) => _hash.TryGetValue(owner, out var list) ? list.Count : 0;

    public void cleanUp()
    {
        _task = null;
        CancelSchedule(nameof(_runTask));
        if (!SceneObject.IsDestroying) SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_owner != null) removeTask(_owner, this);
        _task = null;
    }

    static bool IsGone(object owner) => owner switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroying,
        _ => false,
    };

    static List<object> Gone => PenaltyShares.Current.RunAfterGone;

    static void DropGoneOwners()
    {
        foreach (var pair in _hash) if (IsGone(pair.Key)) Gone.Add(pair.Key);
        for (int i = 0; i < Gone.Count; i++) removeTasks(Gone[i]);
        Gone.Clear();
    }
}
