using Jitter2.Collision;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

// Fast bodies: a body that moved more than half its size in a sub-step is swept back to where it first met
// something, so it bounces off a thin wall instead of passing through.
public sealed partial class PhysicsWorld
{
    JBody? _sweepBody;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    static readonly DynamicTree.SweepCastFilterPost SweepPost = static r => r.Lambda > 1e-3f;

    bool SweepPre(IDynamicTreeProxy p) => p is ColliderShape cs && !cs.IsTrigger && cs.RigidBody != _sweepBody;

    /// <summary>
    /// A body that moved further than half its size in one sub-step is swept along that move; if it would have
    /// met something on the way it is put back just into contact, so the next sub-step bounces it off properly.
    /// </summary>
    void SweepBack(RigidBody rb)
    {
        var body = rb.Body!;
        var p0 = rb.StepStart;
        var d = body.Position.ToNumerics() - p0;
        float len = d.Length();
        if (len < 1e-4f || len <= 0.5f * rb.HalfExtent) return;
        var dir = (d / len).ToJitter();
        var start = p0.ToJitter();
        var ori = body.Orientation;
        _sweepBody = body;
        float best = float.MaxValue;
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape cs || cs.IsTrigger) continue;
            if (tree.SweepCast(in cs, in ori, in start, in dir, len, _sweepPre, SweepPost, out _, out _, out _, out _, out float lambda) && lambda < best)
                best = lambda;
        }
        _sweepBody = null;
        if (best < len - 1e-3f)
            body.Position = (p0 + (d / len) * (best + 0.005f)).ToJitter();
    }
}
