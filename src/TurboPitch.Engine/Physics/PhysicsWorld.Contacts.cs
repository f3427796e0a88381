/*
 * Turns the simulation's shape-pair callbacks into begin and end hooks for pairs of participants.
 * OnShapesBegin and OnShapesEnd add and drop ShapeContact records and keep a count on their
 * ContactPair. DispatchContacts then compares that count with the state it last announced, runs
 * the hooks and recycles pairs that have ended. _pairs finds a pair by key while _pairList holds
 * the order of delivery, so the two must change together. ForgetShape and BreakPairsOf only alter
 * records or flags; the end hooks still come from the next dispatch.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TurboPitch.Engine.Physics;

// Contact and trigger bookkeeping. The simulation reports touches per pair of shapes, sometimes for only part of
// a step; here they are merged per pair of bodies (a static collider counts as its own body) and reported once
// per fixed step, after the poses are back in the transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One touching pair of shapes. Its arbiter gives access to the current points, so it is used
    /// only while the record is in _shapeContacts; DropRecord clears the references before pooling
    /// it.
    /// </summary>
    sealed class ShapeContact
    {
        public Arbiter Arbiter = null!;
        public (ulong, ulong) Key;
        public ColliderShape ShapeA = null!;   // the shape on the pair's A side
        public ColliderShape ShapeB = null!;
        public ContactPair Pair = null!;
    }

    /// <summary>
    /// All touches between two participants. Side A is the one with the lower id, and Count matches
    /// the number of Records.
    /// </summary>
    sealed class ContactPair
    {
        public long Key;
        public Collider ColliderA = null!, ColliderB = null!;
        public RigidBody? BodyA, BodyB;
        public int IdA, IdB;
        public int Count;
        /// <summary>
        /// WasTouching is the state at the last dispatch. Rose means Count left zero since then,
        /// which keeps a touch that is already over from being missed. Broken makes the pair read
        /// as apart whatever Count says.
        /// </summary>
        public bool WasTouching, Rose, Broken;
        public readonly List<ShapeContact> Records = new(2);
        public readonly Collision ForA = new(), ForB = new();
        public readonly List<SceneObject> HearA = new(2), HearB = new(2);   // who was told of the begin
        /// <summary>
        /// Copied when the touch rises, for a begin whose records are gone by the time of dispatch.
        /// </summary>
        public readonly ContactPoint[] Snapshot = new ContactPoint[4];   // normals toward A
        public int SnapshotCount;
    }

    readonly Dictionary<(ulong, ulong), ShapeContact> _shapeContacts = new();
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactPair> _pairList = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly Stack<ShapeContact> _recordPool = new();
    // pairs before this index began in earlier steps; the ones after it began in this step, in the simulation's
    // order, which follows its own process-wide numbering of shapes: they are put in our order before dispatch
    int _pairsSettled;

    /// <summary>
    /// A body and a static collider can both stand here because their ids come from one shared
    /// sequence.
    /// </summary>
    static int Participant(ColliderShape s) => s.Collider.Owner?.PhysicsId ?? s.Collider.PhysicsId;

    /// <summary>
    /// The first id fills the high 32 bits, so comparing keys orders by a, then b. For 3 and 7 the
    /// key is 3 * 2^32 + 7 = 12884901895. The uint cast keeps a sign from spreading into the high
    /// half.
    /// </summary>
    static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    void OnShapesBegin(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (_shapeContacts.ContainsKey(key)) return;   // both bodies report the same pair
        if (!_shapes.TryGetValue(key.Item1, out var s1) || !_shapes.TryGetValue(key.Item2, out var s2)) return;
        cd.Friction = 0.5f * (s1.Collider.Material.Friction + s2.Collider.Material.Friction);
        int p1 = Participant(s1), p2 = Participant(s2);
        // Two colliders of the same body make no pair.
        if (p1 == p2) return;
        // Sides follow our ids, not the order reported: participants 9 and 4 give A = 4 and B = 9,
        // with s2 as the A shape.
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
        AddInOrder(pair.Records, rec);
        // Only the first shape contact raises the pair. If the pair was already announced as
        // touching, its colliders and bodies stay as they were, so a touch lost and regained
        // within a step goes on unchanged and its end names the same other side.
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

    // a pair's shape contacts in the order of our collider ids, not the order the simulation met them in
    static void AddInOrder(List<ShapeContact> records, ShapeContact rec)
    {
        // Fill takes its points from Records[0] alone, so this order decides which shape pair
        // supplies them.
        int at = records.Count;
        while (at > 0 && Later(records[at - 1], rec)) at--;
        records.Insert(at, rec);
    }

    static bool Later(ShapeContact a, ShapeContact b)
    {
        int a1 = a.ShapeA.Collider.PhysicsId, b1 = b.ShapeA.Collider.PhysicsId;
        return a1 != b1 ? a1 > b1 : a.ShapeB.Collider.PhysicsId > b.ShapeB.Collider.PhysicsId;
    }

    void OnShapesEnd(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        // The second body's report of the same end finds no record, nor does a pair that
        // OnShapesBegin turned away; both are ignored.
        if (_shapeContacts.Remove((cd.Key.Key1, cd.Key.Key2), out var rec)) DropRecord(rec);
    }

    /// <summary>
    /// Callers take the record out of _shapeContacts themselves. The pair stays listed even when
    /// Count reaches zero, since DispatchContacts has yet to send its end.
    /// </summary>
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
        // From here OnShapesBegin no longer finds the shape, so it cannot start new records.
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

    /// <summary>
    /// Marks only. At the next dispatch a pair already announced gets its end, while one not yet
    /// announced gets neither hook.
    /// </summary>
    void BreakPairsOf(int participant)
    {
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.IdA == participant || p.IdB == participant) p.Broken = true;
        }
    }

    /// <summary>
    /// Forgets all touches without running any end hooks.
    /// </summary>
    void ClearContactPairs()
    {
        _shapeContacts.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _pairsSettled = 0;
    }

    /// <summary>Current contact points of a shape pair, normals toward the pair's A side.</summary>
    static int ReadContacts(ShapeContact rec, ContactPoint[] into)
    {
        var arbiter = rec.Arbiter;
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // The simulation's normal pushes body 2, so Read must flip it when side A is on body 1.
        bool aOnBody2 = rec.ShapeA.RigidBody == b2;
        var pos1 = b1.Position;
        var pos2 = b2.Position;
        // One bit per contact slot; unused slots are skipped and the used ones packed from index
        // 0.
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
        // Negative while overlapping: with normal (0, 1, 0), p1 at height 0 and p2 at -0.02, this
        // gives -0.02, and the reported point lies halfway at -0.01.
        float sep = JVector.Dot(p2 - p1, normal);
        var nn = normal.ToNumerics();
        into[n++] = new ContactPoint(((p1 + p2) * 0.5f).ToNumerics(), aOnBody2 ? nn : -nn, sep);
    }

    /// <summary>
    /// Overwritten by each begin; Fill copies the points out before any hook runs.
    /// </summary>
    readonly ContactPoint[] _readBuffer = new ContactPoint[4];

    void DispatchContacts()
    {
        if (_pairsSettled > _pairList.Count) _pairsSettled = _pairList.Count;
        // a few at a time, so a plain insertion sort (no comparer delegate to allocate)
        for (int i = _pairsSettled + 1; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            int j = i - 1;
            // Stopping at _pairsSettled keeps older pairs ahead whatever their keys. New pairs (2,
            // 5) and (1, 9) are swapped, but neither passes a pair from an earlier step.
            while (j >= _pairsSettled && _pairList[j].Key > p.Key) { _pairList[j + 1] = _pairList[j]; j--; }
            _pairList[j + 1] = p;
        }
        // Taken before the hooks run, so a pair added by a hook waits for the next dispatch; the
        // second test ends the loop if a hook empties the list.
        int count = _pairList.Count;
        for (int i = 0; i < count && i < _pairList.Count; i++)
        {
            var pair = _pairList[i];
            bool now = !pair.Broken && pair.Count > 0;
            // A touch that came and went has Rose set and Count 0, giving begin and end together.
            // One lost and regained has WasTouching set and Count above 0, giving neither.
            bool begin = !pair.WasTouching && (now || (pair.Rose && !pair.Broken));
            bool end = (pair.WasTouching || begin) && !now;
            // Stored before the hooks, so a touching pair broken by its own begin hook survives
            // the clean-up below and gets its end next time.
            pair.WasTouching = now;
            pair.Rose = false;
            if (begin)
            {
                Fill(pair, true);
                // Both lists are built before either side hears anything and kept until the end,
                // which goes to the same objects even if other shapes touch by then.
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
            // Only a broken pair can still hold records here; dropping them means a later end
            // report finds nothing.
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
        _pairsSettled = _pairList.Count;
    }

    void Fill(ContactPair pair, bool begin)
    {
        var a = pair.ForA;
        var b = pair.ForB;
        // Each side is told about the other, so A's object carries B's collider and body.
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
            // B's motion as seen from A: if B falls at 5 onto a static A, A reads (0, -5, 0) and B
            // reads (0, 5, 0).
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

    /// <summary>
    /// Adds the spin about the centre of mass: turning at (0, 0, 2) with the point 1 along x adds
    /// (0, 2, 0). A side without a body counts as still.
    /// </summary>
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
        // Missing only when the records are already gone, as after a brief touch. Each object is
        // listed once, so several touching colliders on it still bring one call per hook.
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
        // Checked at delivery, so an object switched off by an earlier hook hears nothing.
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.Hooks.Collision || !comp.IsActiveAndEnabled) continue;
            try
            {
                // Caught per component, so one failing hook does not keep the others from theirs
                // or stop the dispatch halfway through its bookkeeping.
                if (begin) comp.RunCollisionBegin(c);
                else comp.RunCollisionEnd(c);
            }
            catch (Exception e) { GameLoop.ReportHookError(comp, begin ? "OnCollisionBegin" : "OnCollisionEnd", e); }
        }
    }
}
