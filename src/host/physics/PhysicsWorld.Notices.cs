/*
 * Finds the collider pairs touching in this step, compares them with the last step's and tells the
 * behaviours involved. DetectPairs goes through each body's colliders and AddPair stores each hit
 * under an order-independent key; SortByKey then sorts them. DispatchNotices must follow: it makes
 * the new set current and merges it with the old one by key. Trigger pairs give enter, stay and
 * exit, while solid pairs give only an enter. Detection relies on the body list, collider ranges
 * and body stamps already being set for the current step.
 */
using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

// Trigger and collision notices: this step's touching pairs against the last step's, in pair order.
public sealed partial class PhysicsWorld
{
    /// <summary>Solid colliders this close count as touching, so a body resting on the floor stays in contact.</summary>
    private const float ContactMargin = 0.01f;

    /// <summary>
    /// A is the collider with the lower InstanceId, and the body objects, velocities and normal
    /// follow that order.
    /// </summary>
    private struct Pair
    {
        public long Key;
        public Collider A, B;
        /// <summary>
        /// Null when the collider has no body or sits on the body's own object, so that object is
        /// not told twice.
        /// </summary>
        public GameObject? BodyObjectA, BodyObjectB;
        public bool Trigger;
        public Vector3 Point, Normal;
        /// <summary>
        /// Negative for solid colliders separated by a small gap, down to minus ContactMargin.
        /// </summary>
        public float Depth;
        public Vector3 VelocityA, VelocityB;
    }

    private Pair[] _pairs = new Pair[64];
    private int _pairCount;
    /// <summary>
    /// Filled during detection, then swapped with _pairs, so both arrays are reused from step to
    /// step.
    /// </summary>
    private Pair[] _nextPairs = new Pair[64];
    private int _nextCount;

    /// <summary>Pairs touching now, found from each body's colliders through the grid (never all pairs).</summary>
    private void DetectPairs()
    {
        _nextCount = 0;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var (start, count) = _bodyRanges[b];
            for (int k = 0; k < count; k++)
            {
                int a = _bodyColliders[start + k];
                var margin = new Vector3(ContactMargin);
                // The box is widened by the margin because a solid neighbour across a small gap
                // would otherwise not be a candidate.
                int n = Candidates(_slots[a].Shape.Min - margin, _slots[a].Shape.Max + margin);
                for (int ci = 0; ci < n; ci++)
                {
                    int o = _candidates[ci];
                    if (o == a) continue;
                    ref var os = ref _slots[o];
                    ref var asl = ref _slots[a];
                    // A stamp from an earlier step means BodyIndex is stale, so the collider is
                    // treated as having no body.
                    bool otherIsBody = os.BodyStamp == _stepIndex;
                    // Two bodies' colliders with ids 5 and 9 meet from both sides; only the visit
                    // from 5 records them. A collider without a body is met only from the body's
                    // side, so it needs no such check.
                    if (otherIsBody && (os.BodyIndex == b || os.Id < asl.Id)) continue; // own collider, or found from the other side
                    if (!LayersCollide(asl.Layer, os.Layer)) continue;
                    bool trigger = asl.Trigger || os.Trigger;
                    float depth = ShapeMath.Penetration(asl.Shape, os.Shape, out var normal, out var point);
                    // At a gap of 0.005 a solid pair still counts as touching, but a trigger pair
                    // does not.
                    if (trigger ? depth < 0 : depth < -ContactMargin) continue;
                    AddPair(a, b, o, otherIsBody ? os.BodyIndex : -1, trigger, normal, point, depth);
                }
            }
        }
        SortByKey(_nextPairs, 0, _nextCount - 1);
    }

    private void AddPair(int a, int bodyA, int o, int bodyO, bool trigger, Vector3 normal, Vector3 point, float depth)
    {
        if (_nextCount == _nextPairs.Length) Array.Resize(ref _nextPairs, _nextCount * 2);
        var ca = _slots[a].Collider!;
        var co = _slots[o].Collider!;
        var pa = _bodies[bodyA];
        var pair = new Pair
        {
            A = ca, B = co, Trigger = trigger, Point = point, Normal = normal, Depth = depth,
            BodyObjectA = BodyObjectIfOther(pa, ca),
            BodyObjectB = bodyO >= 0 ? BodyObjectIfOther(_bodies[bodyO], co) : null,
            VelocityA = pa.BodyVelocity,
            VelocityB = bodyO >= 0 ? _bodies[bodyO].BodyVelocity : Vector3.Zero,
        };
        // Puts the lower id first, so the key stays the same whichever side found the pair;
        // otherwise a lasting contact could look like an exit and a new enter.
        if (co.InstanceId < ca.InstanceId)
        {
            (pair.A, pair.B) = (pair.B, pair.A);
            (pair.BodyObjectA, pair.BodyObjectB) = (pair.BodyObjectB, pair.BodyObjectA);
            (pair.VelocityA, pair.VelocityB) = (pair.VelocityB, pair.VelocityA);
            pair.Point += normal * depth; // the contact on the other surface
            pair.Normal = -normal;
        }
        // Ids 3 and 7 give 3 * 2^32 + 7. The uint cast stops sign extension from overwriting the
        // upper half.
        pair.Key = ((long)pair.A.InstanceId << 32) | (uint)pair.B.InstanceId;
        _nextPairs[_nextCount++] = pair;
    }

    /// <summary>Quicksort by pair key, insertion sort for short runs (the span sort with a comparer allocates).</summary>
    private static void SortByKey(Pair[] a, int lo, int hi)
    {
        while (hi - lo > 12)
        {
            // Taking the middle element splits input that is already sorted evenly, and this form
            // of the midpoint cannot overflow.
            long pivot = a[lo + ((hi - lo) >> 1)].Key;
            int i = lo, j = hi;
            while (i <= j)
            {
                while (a[i].Key < pivot) i++;
                while (a[j].Key > pivot) j--;
                if (i <= j)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                    i++;
                    j--;
                }
            }
            // Recurse into the smaller side, loop on the larger: bounded stack depth.
            if (j - lo < hi - i)
            {
                SortByKey(a, lo, j);
                lo = i;
            }
            else
            {
                SortByKey(a, i, hi);
                hi = j;
            }
        }
        // Finishes the range left by the loop, at most 13 items; an empty set arrives with hi = -1
        // and is left alone.
        for (int i = lo + 1; i <= hi; i++)
        {
            var v = a[i];
            int j = i - 1;
            while (j >= lo && a[j].Key > v.Key)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = v;
        }
    }

    /// <summary>A body's object hears its child colliders' notices too.</summary>
    private static GameObject? BodyObjectIfOther(IPhysicsBody body, Collider c)
    {
        var go = body.BodyComponent.gameObject;
        return ReferenceEquals(go, c.gameObject) ? null : go;
    }

    private enum Notice { Enter, Stay, Exit }

    /// <summary>Walks last step's pairs and this step's together (both sorted): enter, stay, exit, collision enter.</summary>
    private void DispatchNotices()
    {
        // Swap first: a hook that throws leaves the pair sets consistent for the next step.
        var previous = _pairs;
        int previousCount = _pairCount;
        _pairs = _nextPairs;
        _pairCount = _nextCount;
        _nextPairs = previous;
        _nextCount = 0;

        var current = _pairs;
        int currentCount = _pairCount;
        int i = 0, j = 0;
        while (i < previousCount || j < currentCount)
        {
            // A finished list yields the largest key, so the other list's remaining pairs are all
            // taken first.
            long pk = i < previousCount ? previous[i].Key : long.MaxValue;
            long ck = j < currentCount ? current[j].Key : long.MaxValue;
            // Old keys 10, 20 and new keys 20, 30 give: 10 ended, 20 continues, 30 begins. A solid
            // pair that ends sends nothing.
            if (pk < ck)
            {
                if (previous[i].Trigger) NotifyTrigger(previous[i], Notice.Exit);
                i++;
            }
            else if (ck < pk)
            {
                Begin(current[j]);
                j++;
            }
            else
            {
                ref var was = ref previous[i];
                ref var now = ref current[j];
                if (was.Trigger && now.Trigger) NotifyTrigger(now, Notice.Stay);
                else if (was.Trigger != now.Trigger)
                {
                    // A pair that changed kind is closed as a trigger if it was one, then begun as
                    // its new kind. Two solid states in a row send nothing.
                    if (was.Trigger) NotifyTrigger(was, Notice.Exit);
                    Begin(now);
                }
                i++;
                j++;
            }
        }
        // Drop references to colliders so destroyed objects can be collected.
        Array.Clear(previous, 0, previousCount);
    }

    private void Begin(in Pair p)
    {
        if (p.Trigger) NotifyTrigger(p, Notice.Enter);
        else NotifyCollision(p);
    }

    /// <summary>
    /// Each side hears about the opposite collider, the collider's own object before its body's
    /// object.
    /// </summary>
    private void NotifyTrigger(in Pair p, Notice notice)
    {
        SendTrigger(p.A.gameObject, p.B, notice);
        if (p.BodyObjectA != null) SendTrigger(p.BodyObjectA, p.B, notice);
        SendTrigger(p.B.gameObject, p.A, notice);
        if (p.BodyObjectB != null) SendTrigger(p.BodyObjectB, p.A, notice);
    }

    private void SendTrigger(GameObject go, Collider other, Notice notice)
    {
        var comps = go._components;
        // Count is read again on each turn, so the index stays in range if a hook changes the
        // component list.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            try
            {
                switch (notice)
                {
                    case Notice.Enter: b.DispatchTriggerEnter(other); break;
                    case Notice.Stay: b.DispatchTriggerStay(other); break;
                    default: b.DispatchTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!_world.RethrowHookExceptions)
            {
                // One failing hook is logged and the remaining components still get the notice.
                // With RethrowHookExceptions set the filter does not catch, and the exception ends
                // the whole walk.
                _world.Log.Error($"Trigger {notice} of {b.GetType().Name} on '{go.name}' failed: {e}");
            }
        }
    }

    private void NotifyCollision(in Pair p)
    {
        // Skips building the collision data when neither side has a behaviour with the hook.
        if (!HasCollisionListener(p.A.gameObject, p.BodyObjectA) && !HasCollisionListener(p.B.gameObject, p.BodyObjectB)) return;
        // Depth is negated into a separation, so overlap is negative and a gap positive. Velocity
        // is the receiver's minus the other's: A falling at -3 onto a still B sees -3, and B sees
        // +3.
        var seenByA = new Collision(p.B, new ContactPoint(p.Point, p.Normal, p.A, p.B, -p.Depth), p.VelocityA - p.VelocityB);
        var seenByB = new Collision(p.A, new ContactPoint(p.Point, -p.Normal, p.B, p.A, -p.Depth), p.VelocityB - p.VelocityA);
        SendCollision(p.A.gameObject, seenByA);
        if (p.BodyObjectA != null) SendCollision(p.BodyObjectA, seenByA);
        SendCollision(p.B.gameObject, seenByB);
        if (p.BodyObjectB != null) SendCollision(p.BodyObjectB, seenByB);
    }

    private static bool HasCollisionListener(GameObject go, GameObject? bodyObject)
    {
        foreach (var c in go._components)
            if (c is Behaviour b && (b.Hooks & HookMask.CollisionEnter) != 0) return true;
        // Passing null as the second argument ends the recursion after the body's object.
        return bodyObject != null && HasCollisionListener(bodyObject, null);
    }

    private void SendCollision(GameObject go, Collision collision)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            try
            {
                b.DispatchCollisionEnter(collision);
            }
            catch (Exception e) when (!_world.RethrowHookExceptions)
            {
                _world.Log.Error($"Collision enter of {b.GetType().Name} on '{go.name}' failed: {e}");
            }
        }
    }
}
