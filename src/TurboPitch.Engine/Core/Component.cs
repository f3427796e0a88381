using System.Collections;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine;

/// <summary>
/// Behaviour attached to a scene object. The loop calls only the hooks a type overrides, and never calls a
/// disabled component or one on a hidden object. Order within a frame: input, OnStart, physics steps
/// (OnPhysicsStep, then contact and trigger events), OnUpdate, scheduled calls and routines, tweens and
/// animators, OnLateUpdate, drawing, end-of-frame routines, destroys and scene loads.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    bool _live;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyRequested;
    internal HookTable Hooks = null!;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; private set; }

    /// <summary>A disabled component gets no calls; OnEnable and OnDisable mark the change.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled and on an object that is shown, so the loop calls it.</summary>
    public bool IsActiveAndEnabled => _live;

    internal void RefreshLive()
    {
        if (IsDestroyed) return;
        var obj = SceneObject;
        if (!Created && obj.ActiveInHierarchy)
        {
            Created = true;
            Invoke(this, HookKind.Create);
            if (IsDestroyed) return;
        }
        bool shouldLive = _enabled && obj.ActiveInHierarchy && !obj.IsDestroyed && Created;
        if (shouldLive == _live) return;
        _live = shouldLive;
        if (shouldLive)
        {
            Invoke(this, HookKind.Enable);
            if (!Started && !StartQueued && _live) GameLoop.Current?.QueueStart(this);
        }
        else
        {
            Invoke(this, HookKind.Disable);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_live) { _live = false; Invoke(this, HookKind.Disable); }
        GameLoop.Current?.StopOwnedBy(this);
        if (Created) Invoke(this, HookKind.Destroy);
        IsDestroyed = true;
        SceneObject.ComponentList.Remove(this);
        GameLoop.Current?.NoteDestroyed();
    }

    static void Invoke(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Create: c.RunCreate(); break;
                case HookKind.Enable: c.RunEnable(); break;
                case HookKind.Disable: c.RunDisable(); break;
                case HookKind.Destroy: c.RunDestroy(); break;
            }
        }
        catch (Exception e)
        {
            GameLoop.ReportHookError(c, kind.ToString(), e);
        }
    }

    // ---- hooks -------------------------------------------------------------------------------------------

    /// <summary>Once, when the component first exists on a shown object (at AddComponent, or when the object is first shown).</summary>
    protected virtual void OnCreate() { }
    /// <summary>Once, at the start of the first frame after the component became live, before its first OnUpdate.</summary>
    protected virtual void OnStart() { }
    /// <summary>Each frame, after physics and before scheduled calls and routines resume.</summary>
    protected virtual void OnUpdate() { }
    /// <summary>Each frame after every OnUpdate, routine, tween and animator; cameras follow here.</summary>
    protected virtual void OnLateUpdate() { }
    /// <summary>Each fixed physics step, before the world steps; <see cref="GameTime.Delta"/> reads the step.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>When the component becomes live: enabled on a shown object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>When the component stops being live: disabled, hidden or destroyed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>When the component or its object is destroyed at the end of a frame, or its scene unloads.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>When the app loses (true) or regains (false) the foreground.</summary>
    protected virtual void OnAppPause(bool paused) { }
    /// <summary>Once when the app quits, before stored settings are written for the last time.</summary>
    protected virtual void OnAppQuit() { }
    /// <summary>After a physics step, when this object's body or collider starts touching another.</summary>
    protected virtual void OnCollisionBegin(Collision collision) { }
    /// <summary>After a physics step, when a touch that began earlier ends.</summary>
    protected virtual void OnCollisionEnd(Collision collision) { }
    /// <summary>After a physics step, when a collider starts overlapping a trigger (on both sides).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>After a physics step, when that overlap ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>
    /// Step 6 of the frame, when this object's animator has posed the bones and before it bends limbs toward their
    /// reach targets: set targets and weights here (layer 0).
    /// </summary>
    protected virtual void OnAnimatorIk(int layer) { }
    /// <summary>
    /// Step 6 of the frame, each time this object's animator has sampled its pose and before the bones are written;
    /// <see cref="Animation.Animator.RootDelta"/> holds the root's travel, and the hook decides whether the object moves.
    /// </summary>
    protected virtual void OnRootMotion(Animation.Animator animator) { }

    // ---- how the engine calls the hooks (they stay protected for game code) ----------------------------------

    internal void RunCreate() => OnCreate();
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunEnable() => OnEnable();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunAppQuit() => OnAppQuit();
    internal void RunCollisionBegin(Collision c) => OnCollisionBegin(c);
    internal void RunCollisionEnd(Collision c) => OnCollisionEnd(c);
    internal void RunTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void RunTriggerExit(Collider c) => OnTriggerExit(c);
    internal void RunAnimatorIk(int layer) => OnAnimatorIk(layer);
    internal void RunRootMotion(Animation.Animator animator) => OnRootMotion(animator);

    // ---- conveniences ------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- routines and scheduled calls --------------------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first yield. It stops when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var loop = GameLoop.Current;
        if (loop == null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine not started: '{Name}' ({GetType().Name}) is not active.");
            return Routine.Finished;
        }
        return loop.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameLoop.Current?.Routines.StopOwnedBy(this);

    /// <summary>Calls the parameterless operation <paramref name="operation"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string operation, float delay) => GameLoop.Current?.Schedules.Add(this, operation, delay, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string operation, float delay, float interval) => GameLoop.Current?.Schedules.Add(this, operation, delay, interval);

    public void CancelSchedule(string operation) => GameLoop.Current?.Schedules.Cancel(this, operation);

    public void CancelAllSchedules() => GameLoop.Current?.Schedules.CancelOwnedBy(this);

    public bool IsScheduled(string operation) => GameLoop.Current?.Schedules.IsScheduled(this, operation) ?? false;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
