using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

// Contact and trigger bookkeeping. The simulation reports touches per pair of shapes, sometimes for only part of
// a step; here they are merged per pair of bodies (a static collider counts as its own body) and reported once
// per fixed step, after the poses are back in the transforms.
public sealed partial class PhysicsWorld
{
    sealed class ShapeContact
    {
        public Arbiter Arbiter = null!;
        public (ulong, ulong) Key;
        public ColliderShape ShapeA = null!;   // the shape on the pair's A side
        public ColliderShape ShapeB = null!;
        public ContactPair Pair = null!;
    }

    sealed class ContactPair
    {
        public long Key;
        public Collider ColliderA = null!, ColliderB = null!;
        public RigidBody? BodyA, BodyB;
        public int IdA, IdB;
        public int Count;
        public bool WasTouching, Rose, Broken;
        public readonly List<ShapeContact> Records = new(2);
        public readonly Collision ForA = new(), ForB = new();
        public readonly List<SceneObject> HearA = new(2), HearB = new(2);   // who was told of the begin
        public readonly ContactPoint[] Snapshot = new ContactPoint[4];   // normals toward A
        public int SnapshotCount;
    }

    sealed class TriggerPair
    {
        public long Key;
        public Collider Trigger = null!, Other = null!;
        public bool Inside, SeenAny, SeenLast, Broken;
    }

    readonly Dictionary<(ulong, ulong), ShapeContact> _shapeContacts = new();
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactPair> _pairList = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly Stack<ShapeContact> _recordPool = new();
    readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    readonly List<TriggerPair> _triggerList = new();
    readonly Stack<TriggerPair> _triggerPool = new();
    readonly List<IDynamicTreeProxy> _candidates = new();

    static int Participant(ColliderShape s) => s.Collider.Owner?.PhysicsId ?? s.Collider.PhysicsId;

    static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    void OnShapesBegin(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (_shapeContacts.ContainsKey(key)) return;   // both bodies report the same pair
        if (!_shapes.TryGetValue(key.Item1, out var s1) || !_shapes.TryGetValue(key.Item2, out var s2)) return;
        cd.Friction = 0.5f * (s1.Collider.Material.Friction + s2.Collider.Material.Friction);
        int p1 = Participant(s1), p2 = Participant(s2);
        if (p1 == p2) return;
        bool s1IsA = p1 < p2;
        var sa = s1IsA ? s1 : s2;
        var sb = s1IsA ? s2 : s1;
        int idA = Math.Min(p1, p2), idB = Math.Max(p1, p2);
        long pk = PairKey(idA, idB);
        if (!_pairs.TryGetValue(pk, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.Key = pk;
            pair.IdA = idA;
            pair.IdB = idB;
            pair.Count = 0;
            pair.WasTouching = pair.Rose = pair.Broken = false;
            pair.SnapshotCount = 0;
            _pairs.Add(pk, pair);
            _pairList.Add(pair);
        }
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new ShapeContact();
        rec.Arbiter = arbiter;
        rec.Key = key;
        rec.ShapeA = sa;
        rec.ShapeB = sb;
        rec.Pair = pair;
        _shapeContacts.Add(key, rec);
        pair.Records.Add(rec);
        if (pair.Count == 0)
        {
            pair.Rose = true;
            if (!pair.WasTouching)
            {
                pair.ColliderA = sa.Collider;
                pair.ColliderB = sb.Collider;
                pair.BodyA = sa.Collider.Owner;
                pair.BodyB = sb.Collider.Owner;
                pair.SnapshotCount = ReadContacts(rec, pair.Snapshot);
            }
        }
        pair.Count++;
    }

    void OnShapesEnd(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (_shapeContacts.Remove((cd.Key.Key1, cd.Key.Key2), out var rec)) DropRecord(rec);
    }

    void DropRecord(ShapeContact rec)
    {
        var pair = rec.Pair;
        pair.Records.Remove(rec);
        if (pair.Count > 0) pair.Count--;
        rec.Arbiter = null!;
        rec.Pair = null!;
        rec.ShapeA = rec.ShapeB = null!;
        _recordPool.Push(rec);
    }

    /// <summary>A shape leaves the simulation: its touches end without the simulation saying so.</summary>
    void ForgetShape(RigidBodyShape shape)
    {
        if (shape is not ColliderShape cs) return;
        _shapes.Remove(cs.ShapeId);
        for (int i = 0; i < _pairList.Count; i++)
        {
            var records = _pairList[i].Records;
            for (int k = records.Count - 1; k >= 0; k--)
            {
                var rec = records[k];
                if (rec.ShapeA != cs && rec.ShapeB != cs) continue;
                _shapeContacts.Remove(rec.Key);
                DropRecord(rec);
            }
        }
    }

    void BreakPairsOf(int participant)
    {
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.IdA == participant || p.IdB == participant) p.Broken = true;
        }
    }

    void BreakTriggerPairsOf(Collider c)
    {
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var p = _triggerList[i];
            if (p.Trigger == c || p.Other == c) p.Broken = true;
        }
    }

    void ClearPairs()
    {
        _shapeContacts.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _triggerPairs.Clear();
        _triggerList.Clear();
    }

    /// <summary>Current contact points of a shape pair, normals toward the pair's A side.</summary>
    static int ReadContacts(ShapeContact rec, ContactPoint[] into)
    {
        var arbiter = rec.Arbiter;
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        bool aOnBody2 = rec.ShapeA.RigidBody == b2;
        var pos1 = b1.Position;
        var pos2 = b2.Position;
        uint mask = cd.UsageMask;
        int n = 0;
        if ((mask & ContactData.MaskContact0) != 0) Read(ref cd.Contact0, pos1, pos2, aOnBody2, into, ref n);
        if ((mask & ContactData.MaskContact1) != 0) Read(ref cd.Contact1, pos1, pos2, aOnBody2, into, ref n);
        if ((mask & ContactData.MaskContact2) != 0) Read(ref cd.Contact2, pos1, pos2, aOnBody2, into, ref n);
        if ((mask & ContactData.MaskContact3) != 0) Read(ref cd.Contact3, pos1, pos2, aOnBody2, into, ref n);
        return n;
    }

    static void Read(ref ContactData.Contact c, JVector pos1, JVector pos2, bool aOnBody2, ContactPoint[] into, ref int n)
    {
        if (n >= into.Length) return;
        var p1 = pos1 + c.RelativePosition1;
        var p2 = pos2 + c.RelativePosition2;
        var normal = c.Normal;   // pushes body 2 along it
        float sep = JVector.Dot(p2 - p1, normal);
        var nn = normal.ToNumerics();
        into[n++] = new ContactPoint(((p1 + p2) * 0.5f).ToNumerics(), aOnBody2 ? nn : -nn, sep);
    }

    readonly ContactPoint[] _readBuffer = new ContactPoint[4];

    void DispatchContacts()
    {
        int count = _pairList.Count;
        for (int i = 0; i < count && i < _pairList.Count; i++)
        {
            var pair = _pairList[i];
            bool now = !pair.Broken && pair.Count > 0;
            bool begin = !pair.WasTouching && (now || (pair.Rose && !pair.Broken));
            bool end = (pair.WasTouching || begin) && !now;
            pair.WasTouching = now;
            pair.Rose = false;
            if (begin)
            {
                Fill(pair, true);
                Listeners(pair, true, pair.HearA);
                Listeners(pair, false, pair.HearB);
                Deliver(pair.HearA, pair.ForA, true);
                Deliver(pair.HearB, pair.ForB, true);
            }
            if (end)
            {
                Fill(pair, false);
                Deliver(pair.HearA, pair.ForA, false);
                Deliver(pair.HearB, pair.ForB, false);
                pair.HearA.Clear();
                pair.HearB.Clear();
            }
        }
        // pairs that no longer touch go back to the pool
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var pair = _pairList[i];
            if (pair.WasTouching || pair.Count > 0 && !pair.Broken) continue;
            for (int k = pair.Records.Count - 1; k >= 0; k--)
            {
                var rec = pair.Records[k];
                _shapeContacts.Remove(rec.Key);
                DropRecord(rec);
            }
            _pairs.Remove(pair.Key);
            _pairList.RemoveAt(i);   // in place, so the rest keep the order they began in
            pair.ColliderA = pair.ColliderB = null!;
            pair.BodyA = pair.BodyB = null;
            pair.HearA.Clear();
            pair.HearB.Clear();
            _pairPool.Push(pair);
        }
    }

    void Fill(ContactPair pair, bool begin)
    {
        var a = pair.ForA;
        var b = pair.ForB;
        a.Collider = pair.ColliderB;
        a.RigidBody = pair.BodyB;
        b.Collider = pair.ColliderA;
        b.RigidBody = pair.BodyA;
        a.ContactList.Clear();
        b.ContactList.Clear();
        Vector3 at;
        if (begin)
        {
            int n;
            ContactPoint[] src;
            if (pair.Records.Count > 0) { n = ReadContacts(pair.Records[0], _readBuffer); src = _readBuffer; }
            else { n = pair.SnapshotCount; src = pair.Snapshot; }
            for (int i = 0; i < n; i++)
            {
                var p = src[i];
                a.ContactList.Add(p);
                b.ContactList.Add(new ContactPoint(p.Point, -p.Normal, p.Separation));
            }
            at = n > 0 ? src[0].Point : Midpoint(pair);
            var rel = PreStepVelocityAt(pair.BodyB, at) - PreStepVelocityAt(pair.BodyA, at);
            a.RelativeVelocity = rel;
            b.RelativeVelocity = -rel;
        }
        else
        {
            at = Midpoint(pair);
            var rel = VelocityAt(pair.BodyB, at) - VelocityAt(pair.BodyA, at);
            a.RelativeVelocity = rel;
            b.RelativeVelocity = -rel;
        }
    }

    static Vector3 Midpoint(ContactPair pair) => 0.5f * (pair.ColliderA.Transform.Position + pair.ColliderB.Transform.Position);

    static Vector3 PreStepVelocityAt(RigidBody? rb, Vector3 p) =>
        rb == null ? Vector3.Zero : rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, p - rb.PreStepCom);

    static Vector3 VelocityAt(RigidBody? rb, Vector3 p) => rb == null ? Vector3.Zero : rb.GetPointVelocity(p);

    /// <summary>The objects of every collider on one side that touches, then the side's body object.</summary>
    static void Listeners(ContactPair pair, bool sideA, List<SceneObject> into)
    {
        into.Clear();
        var records = pair.Records;
        for (int i = 0; i < records.Count; i++)
        {
            var o = (sideA ? records[i].ShapeA : records[i].ShapeB).Collider.SceneObject;
            if (!into.Contains(o)) into.Add(o);
        }
        var rep = (sideA ? pair.ColliderA : pair.ColliderB).SceneObject;
        if (!into.Contains(rep)) into.Insert(0, rep);
        var body = sideA ? pair.BodyA : pair.BodyB;
        if (body != null && !into.Contains(body.SceneObject)) into.Add(body.SceneObject);
    }

    static void Deliver(List<SceneObject> hear, Collision c, bool begin)
    {
        for (int i = 0; i < hear.Count; i++) NotifyCollision(hear[i], c, begin);
    }

    static void NotifyCollision(SceneObject o, Collision c, bool begin)
    {
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.Hooks.Collision || !comp.IsActiveAndEnabled) continue;
            try
            {
                if (begin) comp.RunCollisionBegin(c);
                else comp.RunCollisionEnd(c);
            }
            catch (Exception e) { GameLoop.ReportHookError(comp, begin ? "OnCollisionBegin" : "OnCollisionEnd", e); }
        }
    }

    // ---- triggers --------------------------------------------------------------------------------------

    /// <summary>Finds what overlaps each trigger now; run after every sub-step so a fast pass is not missed.</summary>
    void ScanTriggers(bool lastSubStep)
    {
        var tree = _world.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var ts = trigger.Shape;
            if (ts == null || ts.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape cs || cs == ts || cs.IsTrigger || cs.RigidBody == null) continue;
                var other = cs.Collider;
                if (trigger.Owner == null && other.Owner == null) continue;   // two static shapes never meet
                if (trigger.Owner != null && trigger.Owner == other.Owner) continue;
                if (!Overlaps(ts, cs)) continue;
                long key = PairKey(trigger.PhysicsId, other.PhysicsId);
                if (!_triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                    pair.Key = key;
                    pair.Trigger = trigger;
                    pair.Other = other;
                    pair.Inside = pair.SeenAny = pair.SeenLast = pair.Broken = false;
                    _triggerPairs.Add(key, pair);
                    _triggerList.Add(pair);
                }
                pair.SeenAny = true;
                if (lastSubStep) pair.SeenLast = true;
            }
        }
        _candidates.Clear();
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    void DispatchTriggers()
    {
        int count = _triggerList.Count;
        for (int i = 0; i < count && i < _triggerList.Count; i++)
        {
            var pair = _triggerList[i];
            bool now = !pair.Broken && pair.SeenLast;
            bool enter = !pair.Inside && pair.SeenAny && !pair.Broken;
            bool exit = (pair.Inside || enter) && !now;
            pair.Inside = now;
            pair.SeenAny = pair.SeenLast = false;
            if (enter)
            {
                NotifyTrigger(pair.Trigger, pair.Other, true);
                NotifyTrigger(pair.Other, pair.Trigger, true);
            }
            if (exit)
            {
                NotifyTrigger(pair.Trigger, pair.Other, false);
                NotifyTrigger(pair.Other, pair.Trigger, false);
            }
        }
        for (int i = _triggerList.Count - 1; i >= 0; i--)
        {
            var pair = _triggerList[i];
            if (pair.Inside) continue;
            _triggerPairs.Remove(pair.Key);
            _triggerList.RemoveAt(i);
            pair.Trigger = pair.Other = null!;
            _triggerPool.Push(pair);
        }
    }

    /// <summary>Tells <paramref name="side"/>'s object (and its body's object) about <paramref name="other"/>.</summary>
    static void NotifyTrigger(Collider side, Collider other, bool enter)
    {
        NotifyTrigger(side.SceneObject, other, enter);
        var body = side.Owner;
        if (body != null && body.SceneObject != side.SceneObject) NotifyTrigger(body.SceneObject, other, enter);
    }

    static void NotifyTrigger(SceneObject o, Collider other, bool enter)
    {
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.Hooks.Trigger || !comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) comp.RunTriggerEnter(other);
                else comp.RunTriggerExit(other);
            }
            catch (Exception e) { GameLoop.ReportHookError(comp, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
        }
    }

    // ---- fast bodies -----------------------------------------------------------------------------------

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

    // ---- queries ---------------------------------------------------------------------------------------

    int _rayMask;
    bool _rayTriggers;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;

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
            result = len > 1e-12f ? direction * (_radius / len) : new JVector(_radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
