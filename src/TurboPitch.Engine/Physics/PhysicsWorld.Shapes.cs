/*
 * Turns colliders into solver shapes and gives bodies their mass. BuildStatic makes one immovable
 * body per collider, while RebuildBody strips a body and builds it again in two passes: the first
 * places each shape in the object's frame and finds the centre of mass, the second adds the shapes
 * around that centre and sums their inertia. Both enter their shapes in the shared shape table and
 * trigger list, which queries and trigger scans rely on.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

// Shapes and masses: a static collider becomes a static body of its own; a body's colliders (its own and its
// children's) become its shapes, around their common centre of mass, with the body's mass spread over them.
public sealed partial class PhysicsWorld
{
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
        // The version and scale used for this build are kept on the collider, so a later move or
        // rescale can be told from the state the body already has.
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        _shapes[shape.ShapeId] = shape;
        _statics.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    // one by one: clearing them all at once makes garbage of its own
    static void RemoveAllShapes(JBody body)
    {
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    void RebuildBody(RigidBody rb)
    {
        var body = rb.Body!;
        // Has to come before the removal, which empties the list this loop walks.
        for (int i = 0; i < body.Shapes.Count; i++) ForgetShape(body.Shapes[i]);
        RemoveAllShapes(body);
        // Triggers are added again in the second pass; without this a rebuilt trigger would be
        // listed, and scanned, twice.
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
            // a body shown again takes its collider's inner shape back; the placed shape around it is made new
            // (putting back one that was taken out of the world made every later step slower)
            var spare = c.Built != null && c.Built.FitsAgain(scale) ? c.Built : null;
            Quaternion turn = spare != null ? spare.InnerTurn : Quaternion.Identity;
            var inner = spare != null ? spare.OriginalShape : c.BuildShape(scale, out turn);
            // The world-space centre is taken relative to the body and turned back by its
            // rotation. Scale is already in it through TransformPoint, so the offset is in world
            // units.
            c.LocalOffset = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, inv);
            c.LocalTurn = Quaternion.Normalize(inv * ct.Rotation);
            c.SyncedScale = scale;
            _shapeScratch.Add(inner);
            _turnScratch.Add(turn);
            // Triggers add no mass, friction or bounce. They leave only after both scratch lists
            // are filled, because the second pass reads those lists by the same index as Attached.
            if (c.IsTrigger) continue;
            inner.CalculateMassInertia(out _, out var innerCom, out float m);
            var centre = c.LocalOffset + Vector3.Transform(innerCom.ToNumerics(), c.LocalTurn * turn);
            // Mass-weighted sum: shapes of mass 1 at x = 0 and mass 3 at x = 4 give 12 / 4, a
            // centre at x = 3.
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
            var offset = c.LocalOffset - rb.Com;
            var shape = new ColliderShape(c, inner, offset.ToJitter(), JMatrix.CreateFromQuaternion(shapeTurn.ToJitter()),
                c.SmallestHalfExtent(c.SyncedScale), c.SyncedScale, _turnScratch[i]);
            c.Built = shape;
            // Preserve keeps the solver from working out mass anew for each shape; SetMassInertia
            // sets it once, after the loop.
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
        // Shape masses only set proportions: with a total of 4 and a body mass of 2, the summed
        // inertia is halved. A body with triggers alone has a total of 0 and takes the fallback,
        // where 2/5 · m · r² with r = 0.5 gives 0.1 · m.
        if (total > 1e-9f && inertia.Determinant() > 1e-18f)
            inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        else
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass); // a half-metre ball's worth
        body.SetMassInertia(inertia, mass, false);
        // Friction is the mean over solid shapes, bounce the highest: 0.2 and 0.6 give friction
        // 0.4 but bounce 0.6.
        body.Friction = solids > 0 ? friction / solids : PhysicsMaterial.Default.Friction;
        body.Restitution = bounce;
        rb.SyncedScale = MathGuard.Abs(bt.LossyScale);
        // Comes last, since the rebuild may have changed rb.Com, the point the shapes are now
        // placed around.
        PushPose(rb);
    }
}
