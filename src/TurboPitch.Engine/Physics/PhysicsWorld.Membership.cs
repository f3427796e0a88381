/*
 * Keeps the simulation's bodies and shapes in step with the components that come and go. Adding,
 * removing or changing a component mostly just marks it dirty; Flush then finds each collider's
 * owning body, attaches it there or builds it as static, and rebuilds the bodies affected. A
 * collider belongs to the nearest active RigidBody on its own object or an ancestor, so adding or
 * removing a body marks the colliders concerned for a new search. Flush does nothing during a
 * step, and the marks wait for a later call.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TurboPitch.Engine.Physics;

// Which bodies and colliders are in the world. Changes are gathered as they happen and applied together
// (Flush) at the next step or query, so a component may come and go at any moment.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adopts components that were waiting for a world. The list is copied and emptied under the
    /// lock and worked through outside it, as AddBody and AddCollider remove from Orphans
    /// themselves. Components inactive by now are dropped from the list.
    /// </summary>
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

    /// <summary>
    /// Does nothing if the body is already in this world. A parked body keeps settings from its
    /// last user, so they are all set afresh here.
    /// </summary>
    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.World == this) return;
        lock (Orphans) Orphans.Remove(rb);
        rb.World = this;
        // a body shown again takes a parked one back rather than a new one
        var body = _parked.Count > 0 ? _parked.Pop() : _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = RigidBody.AllowedMotion(rb.FreezeRotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        rb.Body = body;
        rb.SyncedVersion = int.MinValue;
        _bodies.Add(rb);
        // colliders below that now belong to this body move over
        _colliderScratch.Clear();
        // These colliders may so far be static or belong to a body further up; marking them makes
        // Flush look for their owner again.
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].World == this) MarkDirty(_colliderScratch[i]);
        _colliderScratch.Clear();
        MarkDirty(rb);
        Flush();
        // Stored velocities go in after the flush, once shapes and mass have been applied; a
        // kinematic body starts at rest.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
    }

    /// <summary>
    /// The velocity is kept first, while rb.Body is still set. World is cleared before the
    /// colliders are marked, so FindOwner no longer picks this body.
    /// </summary>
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
            // Touches are forgotten while body.Shapes still lists the shapes; after
            // RemoveAllShapes there would be nothing to go through.
            for (int i = 0; i < body.Shapes.Count; i++) ForgetShape(body.Shapes[i]);
            RemoveAllShapes(body);
            body.BeginCollide -= _onBegin;
            body.EndCollide -= _onEnd;
            // hidden objects (a ball or a car between restarts) come back soon: park the body, shapeless and
            // asleep, so showing one again builds nothing
            body.Tag = null;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            body.SetActivationState(false);
            _parked.Push(body);
        }
        // its colliders fall to a body further up, or become static
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            var c = rb.Attached[i];
            // With the links cleared, the DetachCollider call in Flush has no old body or shape
            // left to undo.
            c.Owner = null;
            c.Shape = null;
            if (c.World == this) MarkDirty(c);
        }
        rb.Attached.Clear();
    }

    /// <summary>
    /// Only resets the links and marks the collider; its shape is made at the next Flush.
    /// </summary>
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
        // Matters for a static collider, which takes part under its own id. One on a body shares
        // that body's pair, which ends only when its last record is gone.
        BreakPairsOf(c.PhysicsId);
        BreakTriggerPairsOf(c);
    }

    /// <summary>
    /// The Dirty flag keeps the list free of duplicates, however often a collider changes between
    /// flushes.
    /// </summary>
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
            // The shape is removed only if it still sits on the owner's body. Mass is left as it
            // is, since marking the owner dirty has it rebuilt anyway.
            if (c.Shape != null && owner.Body != null && !_disposed && c.Shape.RigidBody == owner.Body)
                owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Remove(c);
            MarkDirty(owner);
        }
        if (c.IsTrigger || _triggers.Contains(c)) _triggers.Remove(c);
        c.Owner = null;
        c.Shape = null;
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents, so the nearest body wins; null
    /// means the collider is static.
    /// </summary>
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
        // Rebuilding can mark more items, so passes repeat, four at most; whatever is left stays
        // listed for the next Flush.
        while ((_dirtyColliders.Count > 0 || _dirtyBodies.Count > 0) && guard++ < 4)
        {
            // Colliders come before bodies because attaching one marks its owner. A new body with
            // three child colliders is thus listed once and rebuilt once in the same pass.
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
                    // Caught per item, so one collider that cannot be built does not stop the
                    // rest.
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
}
