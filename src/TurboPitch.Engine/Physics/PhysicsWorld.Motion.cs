/*
 * Carries poses, velocities and forces between RigidBody components and the simulation. PushMoved
 * takes transform changes in, PrepareBodies sets up requested moves before a step, ApplyPending
 * and AfterSubStep work on each sub-step, and FinishBodies and PullPoses close the step and write
 * the results back. Version numbers on transforms tell game-code moves from the world's own
 * writes, so every pose copied in either direction must end in MarkSynced. The simulation places a
 * body at its centre of mass, hence the rb.Com offset in each conversion.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace TurboPitch.Engine.Physics;

// Moving bodies: transforms moved by game code pushed in, kinematic moves turned into velocities, forces spread
// over the sub-steps, spin limits, and the simulated poses pulled back out.
public sealed partial class PhysicsWorld
{
    /// <summary>Places the body where its transform is, now.</summary>
    internal void PushPose(RigidBody rb)
    {
        // With Com (0, 0.5, 0), no rotation and the transform at height 1, the body is placed at
        // height 1.5.
        if (rb.World != this || rb.Body == null || _disposed) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        rb.Body.Orientation = rot.ToJitter();
        rb.Body.Position = (t.Position + Vector3.Transform(rb.Com, rot)).ToJitter();
        MarkSynced(rb);
    }

    /// <summary>
    /// Attached colliders are recorded too, so that a pose just copied is not read as a move of
    /// theirs.
    /// </summary>
    void MarkSynced(RigidBody rb)
    {
        rb.SyncedVersion = rb.Transform.Version;
        for (int i = 0; i < rb.Attached.Count; i++) rb.Attached[i].SyncedVersion = rb.Attached[i].Transform.Version;
    }

    /// <summary>Transforms moved by game code since the last step are pushed to the simulation.</summary>
    void PushMoved()
    {
        // queries call this before every ray; when no transform changed since the last push there is nothing to do
        if (Transform.ChangeCount == _pushedAt) return;
        PushMovedCore();
        _pushedAt = Transform.ChangeCount;
    }

    /// <summary>
    /// Starts at -1, so the first call does a full push even at a change count of 0.
    /// </summary>
    long _pushedAt = -1;

    void PushMovedCore()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            // An unchanged version means the static collider has not moved. A plain move only
            // shifts its body, while a new scale or a new owner needs the rebuild in Flush.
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
                // A collider on the body's own object shares its transform and cannot move
                // relative to it.
                if (ct.Version == c.SyncedVersion || c.SceneObject == rb.SceneObject) continue;
                if (!ct.IsChildOf(t) || FindOwner(c, this) != rb) { MarkDirty(c); continue; }   // re-parented away
                // a child collider moved or scaled relative to its body
                var inv = Quaternion.Inverse(t.Rotation);
                var offset = Vector3.Transform(ct.TransformPoint(c.Center) - t.Position, inv);
                var turn = inv * ct.Rotation;
                // Small tolerances keep rounding from causing rebuilds: 1e-10 squared is an offset
                // of 0.00001, and the turn may differ by less than a tenth of a degree. Abs is
                // needed because a quaternion and its negative are the same rotation.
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
            // Saved before the simulation changes them, because Fill measures the impact speed of
            // a begin from these values.
            rb.PreStepVelocity = body.Velocity.ToNumerics();
            rb.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
            rb.PreStepCom = body.Position.ToNumerics();
            if (!rb.HasMove && !rb.HasTurn) continue;
            var rot = body.Orientation.ToNumerics();
            var targetRot = rb.HasTurn ? rb.TurnTarget : rot;
            // The transform's position, recovered from the centre of mass. With a turn but no move
            // it stays put, and the centre of mass swings round it.
            var objPos = body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            var targetPos = rb.HasMove ? rb.MoveTarget : objPos;
            if (rb.IsKinematic)
            {
                // kinematic moves run at the velocity that arrives on time, so they push what they meet
                var targetCom = targetPos + Vector3.Transform(rb.Com, targetRot);
                // Covering 0.1 in a dt of 0.02 gives a velocity of 5.
                body.Velocity = ((targetCom - body.Position.ToNumerics()) / dt).ToJitter();
                var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
                // Of the two quaternions for a rotation, W >= 0 is the short way round: 10 degrees
                // back rather than 350 forward.
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                // With almost no turn the sine nears zero, and dividing by it would give a
                // meaningless axis, so the spin is set to zero.
                var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                body.AngularVelocity = (axis * (angle / dt)).ToJitter();
            }
            else
            {
                // A dynamic body is put at its target at once and the request is done. A kinematic
                // one keeps its flags until FinishBodies.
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
                // Pending values are not cleared here, so each sub-step adds its share: 10 N on a
                // mass of 2 over h = 0.005 adds 0.025.
                var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * h;
                var dw = (rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * h;
                if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
                if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
            }
            if (!body.IsActive) continue;
            // Dividing by 1 + drag * h slows a body without ever reversing it, however large the
            // drag; a drag of 2 at h = 0.005 leaves about 99 percent.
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
            // Scales the spin down to the limit and keeps its axis: a length of 14 with a limit of
            // 7 is halved. Comparing squares saves the root for bodies within the limit.
            if (len2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(len2));
            if (rb.ContinuousCollision) SweepBack(rb);
        }
    }

    void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Pushes last one step, so they are cleared for every body, kinematic ones included.
            rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
            rb.HasPending = false;
            if (!rb.IsKinematic || (!rb.HasMove && !rb.HasTurn)) continue;
            // land exactly on the target, then stand still until the next move
            var body = rb.Body!;
            var rot = rb.HasTurn ? rb.TurnTarget : body.Orientation.ToNumerics();
            var pos = rb.HasMove ? rb.MoveTarget : body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            // The targets have been read by now; clearing the flags earlier would lose them.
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
            // A sleeping body has no new pose, so it is skipped unless its transform has changed
            // since the last sync.
            if (!body.IsActive && rb.SyncedVersion == rb.Transform.Version) continue;
            var rot = Quaternion.Normalize(body.Orientation.ToNumerics());
            var pos = body.Position.ToNumerics() - Vector3.Transform(rb.Com, rot);
            var t = rb.Transform;
            // Writing only real differences avoids needless transform changes, which PushMoved
            // would have to look through.
            if (t.Position != pos || t.Rotation != rot) t.SetPositionAndRotation(pos, rot);
            MarkSynced(rb);
        }
    }
}
