using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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

    static readonly List<Component> Orphans = new();   // bodies and colliders of kept objects whose world went away

    static PhysicsWorld()
    {
        StaticState.OnReset(() => { lock (Orphans) Orphans.Clear(); });
    }

    readonly World _world;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<RigidBody> _dirtyBodies = new();
    readonly Dictionary<ulong, ColliderShape> _shapes = new();
    readonly List<RigidBodyShape> _shapeScratch = new();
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
        if (scene != SceneLoader.ActiveScene && scene.BuildIndex == -2) scene = SceneLoader.ActiveScene;
        return scene.Physics;
    }

    void AdoptOrphans()
    {
        Component[] waiting;
        lock (Orphans)
        {
            if (Orphans.Count == 0) return;
            waiting = Orphans.ToArray();
            Orphans.Clear();
        }
        foreach (var c in waiting)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is RigidBody b) AddBody(b);
            else if (c is Collider col) AddCollider(col);
        }
    }

    // ---- membership ------------------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.World == this) return;
        lock (Orphans) Orphans.Remove(rb);
        rb.World = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = RigidBody.AllowedMotion(rb.FreezeRotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        rb.Body = body;
        rb.SyncedVersion = int.MinValue;
        _bodies.Add(rb);
        // colliders below that now belong to this body move over
        var found = rb.GetComponentsInChildren<Collider>();
        for (int i = 0; i < found.Count; i++)
            if (found[i].World == this) MarkDirty(found[i]);
        MarkDirty(rb);
        Flush();
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        lock (Orphans) Orphans.Remove(rb);
        rb.KeepVelocity();
        var body = rb.Body;
        rb.World = null;
        rb.Body = null;
        rb.Dirty = false;
        _dirtyBodies.Remove(rb);
        _bodies.Remove(rb);
        BreakPairsOf(rb.PhysicsId);
        if (body != null && !_disposed)
        {
            for (int i = 0; i < body.Shapes.Count; i++) ForgetShape(body.Shapes[i]);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            body.BeginCollide -= _onBegin;
            body.EndCollide -= _onEnd;
            _world.Remove(body);
        }
        // its colliders fall to a body further up, or become static
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            var c = rb.Attached[i];
            c.Owner = null;
            c.Shape = null;
            if (c.World == this) MarkDirty(c);
        }
        rb.Attached.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        lock (Orphans) Orphans.Remove(c);
        c.World = this;
        c.Owner = null;
        c.Shape = null;
        c.StaticBody = null;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        lock (Orphans) Orphans.Remove(c);
        DetachCollider(c);
        c.World = null;
        c.Dirty = false;
        _dirtyColliders.Remove(c);
        BreakPairsOf(c.PhysicsId);
        BreakTriggerPairsOf(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.World != this || c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(RigidBody rb)
    {
        if (rb.World != this || rb.Dirty) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Takes a collider's shape out of the simulation, wherever it is.</summary>
    void DetachCollider(Collider c)
    {
        if (c.Shape != null) ForgetShape(c.Shape);
        if (c.StaticBody != null)
        {
            if (!_disposed)
            {
                c.StaticBody.BeginCollide -= _onBegin;
                c.StaticBody.EndCollide -= _onEnd;
                _world.Remove(c.StaticBody);
            }
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.Owner != null)
        {
            var owner = c.Owner;
            if (c.Shape != null && owner.Body != null && !_disposed && c.Shape.RigidBody == owner.Body)
                owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Remove(c);
            MarkDirty(owner);
        }
        if (c.IsTrigger || _triggers.Contains(c)) _triggers.Remove(c);
        c.Owner = null;
        c.Shape = null;
    }

    static RigidBody? FindOwner(Collider c, PhysicsWorld world)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.World == world && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Applies gathered changes: colliders find their bodies, shapes and masses are rebuilt.</summary>
    internal void Flush()
    {
        if (_disposed || _stepping) return;
        int guard = 0;
        while ((_dirtyColliders.Count > 0 || _dirtyBodies.Count > 0) && guard++ < 4)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c.Dirty = false;
                if (c.World != this) continue;
                var owner = FindOwner(c, this);
                DetachCollider(c);
                if (owner != null)
                {
                    c.Owner = owner;
                    owner.Attached.Add(c);
                    MarkDirty(owner);
                }
                else
                {
                    try { BuildStatic(c); }
                    catch (Exception e) { Log.Error($"Collider on '{c.Name}' could not be built: {e.Message}"); }
                }
            }
            _dirtyColliders.Clear();
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb.Dirty = false;
                if (rb.World != this || rb.Body == null) continue;
                try { RebuildBody(rb); }
                catch (Exception e) { Log.Error($"RigidBody on '{rb.Name}' could not be built: {e.Message}"); }
            }
            _dirtyBodies.Clear();
        }
    }

    void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var scale = MathGuard.Abs(t.LossyScale);
        var inner = c.BuildShape(scale, out var turn);
        var offset = c.Center * scale;
        var shape = new ColliderShape(c, inner, offset.ToJitter(), JMatrix.CreateFromQuaternion(turn.ToJitter()), c.SmallestHalfExtent(scale));
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = c.Material.Friction;
        body.Restitution = c.Material.Bounciness;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        c.StaticBody = body;
        c.Shape = shape;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        _shapes[shape.ShapeId] = shape;
        _statics.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    void RebuildBody(RigidBody rb)
    {
        var body = rb.Body!;
        for (int i = 0; i < body.Shapes.Count; i++) ForgetShape(body.Shapes[i]);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < rb.Attached.Count; i++) _triggers.Remove(rb.Attached[i]);

        var bt = rb.Transform;
        var bodyPos = bt.Position;
        var bodyRot = bt.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        _shapeScratch.Clear();
        _turnScratch.Clear();

        // shapes in the object's frame first, to find the centre of mass
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        float halfExtent = float.MaxValue;
        float bounce = 0f, friction = 0f;
        int solids = 0;
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            var c = rb.Attached[i];
            var ct = c.Transform;
            var scale = MathGuard.Abs(ct.LossyScale);
            var inner = c.BuildShape(scale, out var turn);
            c.LocalOffset = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, inv);
            c.LocalTurn = Quaternion.Normalize(inv * ct.Rotation);
            c.SyncedScale = scale;
            _shapeScratch.Add(inner);
            _turnScratch.Add(turn);
            if (c.IsTrigger) continue;
            inner.CalculateMassInertia(out _, out var innerCom, out float m);
            var centre = c.LocalOffset + Vector3.Transform(innerCom.ToNumerics(), c.LocalTurn * turn);
            weighted += centre * m;
            volume += m;
            halfExtent = MathF.Min(halfExtent, c.SmallestHalfExtent(scale));
            bounce = MathF.Max(bounce, c.Material.Bounciness);
            friction += c.Material.Friction;
            solids++;
        }
        rb.Com = rb.HasCustomCom ? rb.CustomCom : volume > 0f ? weighted / volume : Vector3.Zero;
        rb.HalfExtent = solids > 0 ? halfExtent : 0.5f;

        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            var c = rb.Attached[i];
            var inner = _shapeScratch[i];
            var shapeTurn = c.LocalTurn * _turnScratch[i];
            var shape = new ColliderShape(c, inner, (c.LocalOffset - rb.Com).ToJitter(), JMatrix.CreateFromQuaternion(shapeTurn.ToJitter()), c.SmallestHalfExtent(c.SyncedScale));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _shapes[shape.ShapeId] = shape;
            if (c.IsTrigger) { _triggers.Add(c); continue; }
            shape.CalculateMassInertia(out var si, out _, out float sm);
            inertia = JSymmetricMatrix.Add(inertia, si);
            total += sm;
        }
        _shapeScratch.Clear();
        _turnScratch.Clear();

        float mass = rb.Mass;
        if (total > 1e-9f && inertia.Determinant() > 1e-18f)
            inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        else
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass); // a half-metre ball's worth
        body.SetMassInertia(inertia, mass, false);
        body.Friction = solids > 0 ? friction / solids : PhysicsMaterial.Default.Friction;
        body.Restitution = bounce;
        rb.SyncedScale = MathGuard.Abs(bt.LossyScale);
        PushPose(rb);
    }

    /// <summary>Places the body where its transform is, now.</summary>
    internal void PushPose(RigidBody rb)
    {
        if (rb.World != this || rb.Body == null || _disposed) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        rb.Body.Orientation = rot.ToJitter();
        rb.Body.Position = (t.Position + Vector3.Transform(rb.Com, rot)).ToJitter();
        MarkSynced(rb);
    }

    void MarkSynced(RigidBody rb)
    {
        rb.SyncedVersion = rb.Transform.Version;
        for (int i = 0; i < rb.Attached.Count; i++) rb.Attached[i].SyncedVersion = rb.Attached[i].Transform.Version;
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

    /// <summary>Transforms moved by game code since the last step are pushed to the simulation.</summary>
    void PushMoved()
    {
        // queries call this before every ray; when no transform changed since the last push there is nothing to do
        if (Transform.ChangeCount == _pushedAt) return;
        PushMovedCore();
        _pushedAt = Transform.ChangeCount;
    }

    long _pushedAt = -1;

    void PushMovedCore()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            // moved under a body (re-parented), or rescaled: build it again
            if (MathGuard.Abs(t.LossyScale) != c.SyncedScale || FindOwner(c, this) != null) { MarkDirty(c); continue; }
            var body = c.StaticBody!;
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            bool moved = t.Version != rb.SyncedVersion;
            bool reshaped = false;
            if (moved && MathGuard.Abs(t.LossyScale) != rb.SyncedScale) reshaped = true;
            var attached = rb.Attached;
            for (int k = 0; k < attached.Count && !reshaped; k++)
            {
                var c = attached[k];
                var ct = c.Transform;
                if (ct.Version == c.SyncedVersion || c.SceneObject == rb.SceneObject) continue;
                if (!ct.IsChildOf(t) || FindOwner(c, this) != rb) { MarkDirty(c); continue; }   // re-parented away
                // a child collider moved or scaled relative to its body
                var inv = Quaternion.Inverse(t.Rotation);
                var offset = Vector3.Transform(ct.TransformPoint(c.Center) - t.Position, inv);
                var turn = inv * ct.Rotation;
                if (Vector3.DistanceSquared(offset, c.LocalOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(turn, c.LocalTurn)) < 1f - 1e-7f
                    || MathGuard.Abs(ct.LossyScale) != c.SyncedScale)
                    reshaped = true;
                else c.SyncedVersion = ct.Version;
            }
            if (reshaped) MarkDirty(rb);          // the rebuild places the body too
            else if (moved) PushPose(rb);
        }
    }

    void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            rb.SleepRequest = 0;
            rb.PreStepVelocity = body.Velocity.ToNumerics();
            rb.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
            rb.PreStepCom = body.Position.ToNumerics();
            if (!rb.HasMove && !rb.HasTurn) continue;
            var rot = body.Orientation.ToNumerics();
            var targetRot = rb.HasTurn ? rb.TurnTarget : rot;
            var objPos = body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            var targetPos = rb.HasMove ? rb.MoveTarget : objPos;
            if (rb.IsKinematic)
            {
                // kinematic moves run at the velocity that arrives on time, so they push what they meet
                var targetCom = targetPos + Vector3.Transform(rb.Com, targetRot);
                body.Velocity = ((targetCom - body.Position.ToNumerics()) / dt).ToJitter();
                var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                body.AngularVelocity = (axis * (angle / dt)).ToJitter();
            }
            else
            {
                rb.HasMove = rb.HasTurn = false;
                body.Orientation = targetRot.ToJitter();
                body.Position = (targetPos + Vector3.Transform(rb.Com, targetRot)).ToJitter();
            }
        }
    }

    /// <summary>Forces, drag and spin limits, spread over the sub-steps.</summary>
    void ApplyPending(float h)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            if (rb.HasPending)
            {
                var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * h;
                var dw = (rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * h;
                if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
                if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
            }
            if (!body.IsActive) continue;
            if (rb.Drag > 0f) body.Velocity = body.Velocity * (1f / (1f + rb.Drag * h));
            if (rb.AngularDrag > 0f) body.AngularVelocity = body.AngularVelocity * (1f / (1f + rb.AngularDrag * h));
        }
    }

    void AfterSubStep(float _)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive || rb.IsKinematic) continue;
            var w = body.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            float len2 = w.LengthSquared();
            if (len2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(len2));
            if (rb.ContinuousCollision) SweepBack(rb);
        }
    }

    void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
            rb.HasPending = false;
            if (!rb.IsKinematic || (!rb.HasMove && !rb.HasTurn)) continue;
            // land exactly on the target, then stand still until the next move
            var body = rb.Body!;
            var rot = rb.HasTurn ? rb.TurnTarget : body.Orientation.ToNumerics();
            var pos = rb.HasMove ? rb.MoveTarget : body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            rb.HasMove = rb.HasTurn = false;
            body.Orientation = rot.ToJitter();
            body.Position = (pos + Vector3.Transform(rb.Com, rot)).ToJitter();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Simulated poses back to the transforms.</summary>
    void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive && rb.SyncedVersion == rb.Transform.Version) continue;
            var rot = Quaternion.Normalize(body.Orientation.ToNumerics());
            var pos = body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            var t = rb.Transform;
            if (t.Position != pos || t.Rotation != rot) t.SetPositionAndRotation(pos, rot);
            MarkSynced(rb);
        }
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
        ClearPairs();
        _world.Dispose();
        if (waiting.Count > 0) lock (Orphans) Orphans.AddRange(waiting);
    }

    /// <summary>Rejects every pair that involves a trigger, so triggers never push.</summary>
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        readonly INarrowPhaseFilter _next;

        public TriggerFilter(INarrowPhaseFilter next) => _next = next;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && a.IsTrigger) return false;
            if (shapeB is ColliderShape b && b.IsTrigger) return false;
            return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
