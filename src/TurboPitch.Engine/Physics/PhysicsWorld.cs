using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

/// <summary>
/// The rigid-body world of one scene. Each fixed step: transforms moved by game code are pushed to their bodies,
/// the world advances in sub-steps of at most 1/60 s, poses are pulled back to the transforms, then contact and
/// trigger events go out. Components may be added, changed, enabled, disabled or destroyed at any moment; shape
/// changes are gathered and applied at the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Longest sub-step the solver is given.</summary>
    public const float MaxSubStep = 1f / 60f;

    // bodies and colliders of kept objects whose world went away
    static List<Component> Orphans => GameContext.Current.PhysicsDefaults.Orphans;

    readonly World _world;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<RigidBody> _dirtyBodies = new();
    readonly Dictionary<ulong, ColliderShape> _shapes = new();
    readonly List<RigidBodyShape> _shapeScratch = new();
    readonly List<Collider> _colliderScratch = new();
    readonly Stack<JBody> _parked = new();           // bodies of hidden objects, kept for the next one shown
    readonly List<Quaternion> _turnScratch = new();
    readonly Action<Arbiter> _onBegin;
    readonly Action<Arbiter> _onEnd;
    bool _disposed;
    bool _stepping;
    bool _stepFailed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            Gravity = Physics.DefaultGravity.ToJitter(),
            NarrowPhaseFilter = new TriggerFilter(new TriangleEdgeCollisionFilter()),
            SubstepCount = 1,
            SolveMode = SolveMode.Deterministic,
        };
        _onBegin = OnShapesBegin;
        _onEnd = OnShapesEnd;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        AdoptOrphans();
    }

    public Scene Scene { get; }

    public bool IsDisposed => _disposed;

    /// <summary>Gravity of this world, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { if (!_disposed && MathGuard.IsFinite(value)) _world.Gravity = value.ToJitter(); }
    }

    /// <summary>Bodies currently in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders currently in the world, static and on bodies.</summary>
    public int ColliderCount => _shapes.Count;

    /// <summary>The world a component on <paramref name="obj"/> belongs to; kept objects use the active scene's.</summary>
    internal static PhysicsWorld For(SceneObject obj)
    {
        var scene = obj.Scene;
        if (scene.IsKeptAcrossLoads) scene = SceneLoader.ActiveScene;
        return scene.Physics;
    }

    // ---- the step --------------------------------------------------------------------------------------

    /// <summary>One fixed step of <paramref name="dt"/> game seconds, then contact and trigger events.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        try { StepCore(dt); }
        catch (Exception e)
        {
            _stepping = false;
            // a broken step must not end the game; say so once and keep going
            if (!_stepFailed) Log.Error($"Physics step failed in scene \"{Scene.Name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            _stepFailed = true;
        }
    }

    void StepCore(float dt)
    {
        PushMoved();
        Flush();
        PrepareBodies(dt);

        int n = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-3f));
        float h = dt / n;
        _stepping = true;
        try
        {
            for (int s = 0; s < n; s++)
            {
                ApplyPending(h);
                for (int i = 0; i < _bodies.Count; i++) _bodies[i].StepStart = _bodies[i].Body!.Position.ToNumerics();
                _world.Step(h, false);
                AfterSubStep(h);
                ScanTriggers(s == n - 1);
            }
        }
        finally { _stepping = false; }

        FinishBodies();
        PullPoses();
        // the pull synced every body; statics cannot have moved since the push at the top of this step
        _pushedAt = Transform.ChangeCount;
        DispatchContacts();
        DispatchTriggers();
    }

    public void Dispose()
    {
        if (_disposed) return;
        // kept objects outlive the scene: they wait for the next world
        var waiting = new List<Component>();
        foreach (var rb in _bodies) if (!rb.SceneObject.IsDestroying && rb.IsActiveAndEnabled) waiting.Add(rb);
        foreach (var c in _statics) if (!c.SceneObject.IsDestroying && c.IsActiveAndEnabled) waiting.Add(c);
        foreach (var rb in _bodies) foreach (var c in rb.Attached) if (!c.SceneObject.IsDestroying && c.IsActiveAndEnabled) waiting.Add(c);
        foreach (var c in _dirtyColliders) if (!c.SceneObject.IsDestroying && c.IsActiveAndEnabled && !waiting.Contains(c)) waiting.Add(c);
        _disposed = true;
        foreach (var rb in _bodies.ToArray()) { rb.KeepVelocity(); rb.World = null; rb.Body = null; rb.Attached.Clear(); rb.Dirty = false; }
        foreach (var c in waiting) if (c is Collider col) { col.World = null; col.Shape = null; col.StaticBody = null; col.Owner = null; col.Dirty = false; }
        foreach (var c in _statics) { c.World = null; c.Shape = null; c.StaticBody = null; }
        _bodies.Clear();
        _statics.Clear();
        _triggers.Clear();
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _shapes.Clear();
        ClearContactPairs();
        ClearTriggerPairs();
        _world.Dispose();
        if (waiting.Count > 0) lock (Orphans) Orphans.AddRange(waiting);
    }
}
