using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using System.Numerics;

namespace TurboPitch.Engine.Physics;

// Trigger volumes: the narrow phase never lets a trigger push, and after each sub-step every trigger looks up
// what overlaps it; enter and exit go out once per fixed step.
public sealed partial class PhysicsWorld
{
    sealed class TriggerPair
    {
        public long Key;
        public Collider Trigger = null!, Other = null!;
        /// <summary>
        /// Inside lasts from one fixed step to the next; SeenAny and SeenLast gather sightings
        /// within a step and are reset at dispatch. Broken stays set until the pair is dropped.
        /// </summary>
        public bool Inside, SeenAny, SeenLast, Broken;
    }

    readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    readonly List<TriggerPair> _triggerList = new();
    // as with contacts: pairs found in this step are put in the order of our ids before their events go out
    int _triggersSettled;
    readonly Stack<TriggerPair> _triggerPool = new();
    readonly List<IDynamicTreeProxy> _candidates = new();

    void BreakTriggerPairsOf(Collider c)
    {
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var p = _triggerList[i];
            // Only marked here, so the exit still goes out at the next dispatch, and the pair is
            // then dropped even if the shapes still overlap.
            if (p.Trigger == c || p.Other == c) p.Broken = true;
        }
    }

    void ClearTriggerPairs()
    {
        _triggerPairs.Clear();
        _triggerList.Clear();
        _triggersSettled = 0;
    }

    /// <summary>Finds what overlaps each trigger now; run after every sub-step so a fast pass is not missed.</summary>
    void ScanTriggers(bool lastSubStep)
    {
        var tree = _world.DynamicTree;
        bool reachKnown = false;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var ts = trigger.Shape;
            if (ts == null || ts.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            // a static trigger (a pad, a goal mouth) only ever meets bodies: when none is anywhere near it the
            // tree walk, which mostly finds the pitch under it, is skipped
            if (trigger.Owner == null)
            {
                // Measured at most once per scan, and only if a static trigger needs it; the
                // bodies do not move while the scan runs.
                if (!reachKnown) { MeasureBodyReach(); reachKnown = true; }
                if (!AnyBodyNear(in box)) continue;
            }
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
                    // A pooled pair still carries the flags of its last use.
                    pair.Inside = pair.SeenAny = pair.SeenLast = pair.Broken = false;
                    _triggerPairs.Add(key, pair);
                    _triggerList.Add(pair);
                }
                pair.SeenAny = true;
                // Seen in the last sub-step means still inside when the step ends; a sighting in
                // an earlier one alone counts as a pass through.
                if (lastSubStep) pair.SeenLast = true;
            }
        }
        _candidates.Clear();
    }

    // per body: where it is and how far its shapes can reach from there, generously (a body moved after its
    // boxes were last updated, e.g. swept back, still counts as near)
    Vector3[] _reachCentre = new Vector3[16];
    float[] _reach = new float[16];
    int _reachCount;

    void MeasureBodyReach()
    {
        // Nothing is copied on growth, as the arrays are refilled from the start on each call.
        // Doubling keeps this rare: 17 bodies take the size from 16 to 32.
        if (_reach.Length < _bodies.Count)
        {
            int n = Math.Max(_bodies.Count, _reach.Length * 2);
            _reach = new float[n];
            _reachCentre = new Vector3[n];
        }
        _reachCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body == null || body.Shapes.Count == 0) continue;
            var pos = body.Position.ToNumerics();
            float reach = 0f;
            for (int k = 0; k < body.Shapes.Count; k++)
            {
                var b = body.Shapes[k].WorldBoundingBox;
                var min = b.Min.ToNumerics();
                var max = b.Max.ToNumerics();
                // Distance from the body to the box's centre plus half the box's diagonal, which
                // bounds the farthest corner from above.
                float r = Vector3.Distance((min + max) * 0.5f, pos) + Vector3.Distance(min, max) * 0.5f;
                if (r > reach) reach = r;
            }
            _reachCentre[_reachCount] = pos;
            // The margin is two sub-steps of travel plus half a unit: at speed 30 that is 2 · 30 /
            // 60 + 0.5 = 1.5.
            _reach[_reachCount++] = reach + 2f * body.Velocity.ToNumerics().Length() * MaxSubStep + 0.5f;
        }
    }

    bool AnyBodyNear(in JBoundingBox box)
    {
        var min = box.Min.ToNumerics();
        var max = box.Max.ToNumerics();
        for (int i = 0; i < _reachCount; i++)
        {
            // distance from the body's centre to the trigger's box
            var c = _reachCentre[i];
            // Per axis, the gap to the box, or 0 within it: for a box from 0 to 2, a centre at 5
            // gives max(-5, 3) = 3 and one at 1 gives 0.
            var d = Vector3.Max(Vector3.Max(min - c, c - max), Vector3.Zero);
            float r = _reach[i];
            // A reach that is not finite counts as near, so a broken body costs a tree query
            // rather than hiding an overlap.
            if (!float.IsFinite(r) || d.LengthSquared() <= r * r) return true;
        }
        return false;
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
        if (_triggersSettled > _triggerList.Count) _triggersSettled = _triggerList.Count;
        for (int i = _triggersSettled + 1; i < _triggerList.Count; i++)
        {
            var p = _triggerList[i];
            int j = i - 1;
            while (j >= _triggersSettled && _triggerList[j].Key > p.Key) { _triggerList[j + 1] = _triggerList[j]; j--; }
            _triggerList[j + 1] = p;
        }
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
        _triggersSettled = _triggerList.Count;
    }

    /// <summary>Tells <paramref name="side"/>'s object (and its body's object) about <paramref name="other"/>.</summary>
    static void NotifyTrigger(Collider side, Collider other, bool enter)
    {
        NotifyTrigger(side.SceneObject, other, enter);
        var body = side.Owner;
        // The body's object is told as well when the collider sits on a child, but not twice when
        // both are the same object.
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


    /// <summary>Rejects every pair that involves a trigger, so triggers never push.</summary>
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        readonly INarrowPhaseFilter _next;

        public TriggerFilter(INarrowPhaseFilter next) => _next = next;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // A trigger can arrive as either shape, so both are tested before the next filter
            // decides on solid pairs.
            if (shapeA is ColliderShape a && a.IsTrigger) return false;
            if (shapeB is ColliderShape b && b.IsTrigger) return false;
            return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
