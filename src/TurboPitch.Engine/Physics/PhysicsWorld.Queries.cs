/*
 * Answers ray and sphere queries against the collision tree. Both queries first push moved
 * transforms and flush gathered shape changes, so the answer fits the scene as game code left it,
 * even between steps. Raycast lets the tree find the nearest hit through filters that read the
 * query's settings from fields, while OverlapSphere collects box candidates and narrows them with
 * an exact shape test, using SphereSupport as the sphere.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TurboPitch.Engine.Physics;

// Queries from game code: the nearest ray hit and the colliders overlapping a sphere.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// RayPre runs as a stored delegate and cannot take a query's arguments, so Raycast writes them
    /// to these two fields just before it casts.
    /// </summary>
    int _rayMask;
    bool _rayTriggers;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;

    /// <summary>
    /// Layer 3 with mask 8 matches, as 1 &lt;&lt; 3 is 8. C# wraps int shift counts at 32, so
    /// without the range check layer 40 would pass as layer 8; out-of-range layers match only the
    /// full mask, -1.
    /// </summary>
    static bool InMask(int layer, int mask) => layer is >= 0 and < 32 ? (mask & (1 << layer)) != 0 : mask == -1;

    bool RayPre(IDynamicTreeProxy p) =>
        p is ColliderShape cs && (_rayTriggers || !cs.IsTrigger) && InMask(cs.Collider.SceneObject.Layer, _rayMask);

    // a ray that starts inside a shape does not hit it
    static bool RayPost(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0.25f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (_disposed || !MathGuard.IsFinite(origin) || !MathGuard.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        // A unit direction makes lambda a plain distance: (0, 0, 5) becomes (0, 0, 1), and lambda
        // 3 then means three units away, whatever length the caller passed.
        var dir = direction / len;
        PushMoved();
        Flush();
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        var tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), dir.ToJitter(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not ColliderShape cs) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToNumerics();
        hit.Distance = lambda;
        hit.Collider = cs.Collider;
        hit.RigidBody = cs.Collider.Owner;
        hit.SceneObject = cs.Collider.SceneObject;
        return true;
    }

    internal int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        if (_disposed || !MathGuard.IsFinite(centre) || !float.IsFinite(radius)) return 0;
        radius = MathF.Max(radius, 1e-4f);
        PushMoved();
        Flush();
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = new SphereSupport(radius);
        var identity = JQuaternion.Identity;
        var at = centre.ToJitter();
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape cs || cs.RigidBody == null) continue;
            if (!includeTriggers && cs.IsTrigger) continue;
            if (!InMask(cs.Collider.SceneObject.Layer, layerMask)) continue;
            var body = cs.RigidBody;
            var ori = body.Orientation;
            var pos = body.Position;
            // The tree compares boxes only, and a corner of the query box lies about 1.73 radii
            // from the centre, so each candidate still needs the exact test.
            if (NarrowPhase.Overlap(in sphere, in cs, in identity, in ori, in at, in pos)) results.Add(cs.Collider);
        }
        _candidates.Clear();
        // oldest first; an insertion sort, as the list is short and a comparer would allocate
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int k = i - 1;
            while (k >= 0 && results[k].PhysicsId > c.PhysicsId) { results[k + 1] = results[k]; k--; }
            results[k + 1] = c;
        }
        return results.Count;
    }

    readonly struct SphereSupport : ISupportMappable
    {
        readonly float _radius;

        public SphereSupport(float radius) => _radius = radius;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            // With radius 2, direction (0, 3, 0) gives (0, 2, 0). A near-zero direction favours no
            // point, so one on the x axis is returned instead of dividing by zero.
            result = len > 1e-12f ? direction * (_radius / len) : new JVector(_radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
