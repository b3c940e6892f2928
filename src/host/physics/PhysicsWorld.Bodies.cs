using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

// Bodies: who owns which colliders this step, and the rigid body simulation.
public sealed partial class PhysicsWorld
{
    private const int ResolvePasses = 3;
    private const int MaxBodyPieces = 16;

    private readonly List<IPhysicsBody> _bodies = new();
    private int[] _bodyColliders = new int[256];
    private int _bodyColliderCount;
    private (int Start, int Count)[] _bodyRanges = new (int, int)[64];
    private int _stepIndex;
    private int[] _candidates = new int[64];
    private bool[] _needsPass = new bool[64];

    /// <summary>
    /// A body goes live or not. Rigid bodies and character controllers call this themselves; another facility's
    /// component opts in by implementing <see cref="IPhysicsBody"/> and calling it from its live-state change.
    /// </summary>
    internal void SetBodyLive(IPhysicsBody body, bool live)
    {
        int id = body.BodyComponent.InstanceId;
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].BodyComponent.InstanceId > id) i--;
        bool present = i > 0 && ReferenceEquals(_bodies[i - 1], body);
        if (live && !present) _bodies.Insert(i, body);
        else if (!live && present) _bodies.RemoveAt(i - 1);
    }

    /// <summary>
    /// One physics step: rigid bodies integrate and are pushed out of solid colliders, then notices go out for
    /// the pairs that touch (at least one side a body). A trigger pair's first step sends enter, each later step
    /// while it lasts sends stay, and the first step it is gone sends exit (also when a side was disabled,
    /// deactivated or destroyed since); a solid pair's first step sends collision enter.
    /// Character controllers moved earlier (in ticks), so their places are already settled.
    /// </summary>
    internal void Step(float dt)
    {
        _stepIndex++;
        if (_stepIndex == int.MaxValue)
        {
            for (int i = 0; i < _slotHighWater; i++) _slots[i].BodyStamp = 0;
            _stepIndex = 1;
        }
        SyncMoved();
        GatherBodyColliders();
        if (dt > 0)
        {
            IntegrateBodies(dt);
            SyncMoved();
            ResolveBodies();
        }
        DetectPairs();
        DispatchNotices();
    }

    /// <summary>Claims each live collider for at most one body (the earliest-created one that reaches it).</summary>
    private void GatherBodyColliders()
    {
        _bodyColliderCount = 0;
        if (_bodyRanges.Length < _bodies.Count) Array.Resize(ref _bodyRanges, Math.Max(_bodies.Count, _bodyRanges.Length * 2));
        for (int b = 0; b < _bodies.Count; b++)
        {
            int start = _bodyColliderCount;
            var body = _bodies[b];
            Claim(body.BodyComponent.gameObject, b, body.IncludesChildColliders, root: true);
            _bodyRanges[b] = (start, _bodyColliderCount - start);
        }
    }

    private void Claim(GameObject go, int bodyIndex, bool children, bool root)
    {
        var comps = go._components;
        if (!root)
        {
            // A child with a body of its own keeps its colliders.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPhysicsBody && comps[i] is Behaviour { _live: true }) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c._slot < 0) continue;
            ref var s = ref _slots[c._slot];
            if (s.BodyStamp == _stepIndex) continue;
            s.BodyStamp = _stepIndex;
            s.BodyIndex = bodyIndex;
            if (_bodyColliderCount == _bodyColliders.Length) Array.Resize(ref _bodyColliders, _bodyColliderCount * 2);
            _bodyColliders[_bodyColliderCount++] = c._slot;
        }
        if (!children) return;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child._activeInHierarchy) Claim(child, bodyIndex, children: true, root: false);
        }
    }

    private static bool IsDynamic(IPhysicsBody body) => body is Rigidbody { isKinematic: false };

    private void IntegrateBodies(float dt)
    {
        if (_needsPass.Length < _bodies.Count) Array.Resize(ref _needsPass, Math.Max(_bodies.Count, _needsPass.Length * 2));
        var g = gravity;
        for (int b = 0; b < _bodies.Count; b++)
        {
            if (_bodies[b] is not Rigidbody rb) continue;
            var t = rb.transform;
            var start = t.position;
            rb.previousPosition = start;
            rb.previousRotation = t.rotation;
            if (rb._moveRotation is { } mr) t.rotation = mr;
            if (rb.isKinematic)
            {
                if (rb._movePosition is { } target)
                {
                    t.position = target;
                    rb.velocity = (target - start) / dt;
                }
                rb._approachVelocity = rb.velocity;
                rb.ClearPending();
                continue;
            }
            if (rb._movePosition is { } moveTo) t.position = moveTo;

            var v = rb.velocity + rb._velocityChange + rb._acceleration * dt;
            if (rb.useGravity) v += g * dt;
            v *= MathF.Max(0, 1 - rb.drag * dt);
            var w = rb.angularVelocity + rb._angularVelocityChange + rb._angularAcceleration * dt;
            w *= MathF.Max(0, 1 - rb.angularDrag * dt);
            rb.velocity = v;
            rb._approachVelocity = v;
            rb.angularVelocity = w;
            rb.ClearPending();

            if (v != Vector3.Zero) Advance(rb, b, dt);
            float spin = w.Length();
            if (spin > 1e-6f)
                t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.rotation);
        }
    }

    /// <summary>
    /// Moves a body by its velocity over the step. A fast one goes in pieces no longer than half its thinnest
    /// solid collider, resolving contacts between pieces, so it cannot pass through a thin floor in one step.
    /// </summary>
    private void Advance(Rigidbody rb, int b, float dt)
    {
        var t = rb.transform;
        float thinnest = float.PositiveInfinity;
        var (start, count) = _bodyRanges[b];
        for (int k = 0; k < count; k++)
        {
            ref var s = ref _slots[_bodyColliders[start + k]];
            if (s.Trigger) continue;
            float size = s.Shape.Kind == ShapeKind.Box ? MathF.Min(s.Shape.Half.X, MathF.Min(s.Shape.Half.Y, s.Shape.Half.Z)) : s.Shape.Radius;
            thinnest = MathF.Min(thinnest, size);
        }
        float reach = rb.velocity.Length() * dt;
        int pieces = float.IsFinite(thinnest) && thinnest > 0 ? Math.Clamp((int)MathF.Ceiling(reach / (thinnest * 0.5f)), 1, MaxBodyPieces) : 1;
        if (pieces == 1)
        {
            t.position += rb.velocity * dt;
            return;
        }
        float piece = dt / pieces;
        for (int i = 0; i < pieces; i++)
        {
            t.position += rb.velocity * piece;
            RefileBody(b);
            if (i < pieces - 1) ResolveBody(rb, b);
        }
    }

    /// <summary>
    /// Pushes dynamic bodies out of solid colliders along the shallowest way out. A body goes round again only
    /// if it met more than one contact (one push may have led into another) or another body pushed it.
    /// </summary>
    private void ResolveBodies()
    {
        if (_needsPass.Length < _bodies.Count) Array.Resize(ref _needsPass, Math.Max(_bodies.Count, _needsPass.Length * 2));
        for (int b = 0; b < _bodies.Count; b++) _needsPass[b] = IsDynamic(_bodies[b]);
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool any = false;
            for (int b = 0; b < _bodies.Count; b++)
            {
                if (!_needsPass[b]) continue;
                _needsPass[b] = false;
                any |= ResolveBody((Rigidbody)_bodies[b], b);
            }
            if (!any) break;
        }
    }

    private bool ResolveBody(Rigidbody rb, int b)
    {
        int contacts = 0;
        var (start, count) = _bodyRanges[b];
        for (int k = 0; k < count; k++)
        {
            int a = _bodyColliders[start + k];
            if (_slots[a].Trigger) continue;
            int n = Candidates(_slots[a].Shape.Min, _slots[a].Shape.Max);
            for (int ci = 0; ci < n; ci++)
            {
                int o = _candidates[ci];
                ref var os = ref _slots[o];
                if (o == a || os.Trigger || !LayersCollide(_slots[a].Layer, os.Layer)) continue;
                Rigidbody? other = null;
                if (os.BodyStamp == _stepIndex)
                {
                    if (os.BodyIndex == b) continue;
                    if (_bodies[os.BodyIndex] is Rigidbody { isKinematic: false } orb)
                    {
                        if (os.BodyIndex < b) continue; // that body already handled this pair
                        other = orb;
                    }
                }
                float depth = ShapeMath.Penetration(_slots[a].Shape, os.Shape, out var normal, out _);
                if (depth <= 1e-5f) continue;
                Separate(rb, b, other, other == null ? -1 : os.BodyIndex, normal, depth);
                contacts++;
                if (other != null) _needsPass[os.BodyIndex] = true;
            }
        }
        if (floorHeight is { } floor)
        {
            for (int k = 0; k < count; k++)
            {
                int a = _bodyColliders[start + k];
                if (_slots[a].Trigger) continue;
                float depth = floor - _slots[a].Shape.Min.Y;
                if (depth <= 1e-5f) continue;
                Separate(rb, b, null, -1, Vector3.UnitY, depth);
                contacts++;
            }
        }
        if (contacts > 1) _needsPass[b] = true;
        return contacts > 0;
    }

    /// <summary>Moves the bodies apart by mass and removes their approach speed, with bounce and friction.</summary>
    private void Separate(Rigidbody a, int aIndex, Rigidbody? b, int bIndex, Vector3 normal, float depth)
    {
        float ia = 1f / MathF.Max(a.mass, 1e-6f);
        float ib = b == null ? 0 : 1f / MathF.Max(b.mass, 1e-6f);
        float share = ia / (ia + ib);
        a.transform.position += normal * (depth * share);
        RefileBody(aIndex);
        if (b != null)
        {
            b.transform.position -= normal * (depth * (1 - share));
            RefileBody(bIndex);
        }

        var rel = a.velocity - (b?.velocity ?? Vector3.Zero);
        float vn = Vector3.Dot(rel, normal);
        if (vn >= 0) return;
        float j = -(1 + bounciness) * vn / (ia + ib);
        var tangent = rel - normal * vn;
        float vt = tangent.Length();
        float jt = vt > 1e-6f ? MathF.Min(vt / (ia + ib), friction * j) : 0;
        var impulse = normal * j - (vt > 1e-6f ? tangent / vt * jt : Vector3.Zero);
        a.velocity += impulse * ia;
        if (b != null) b.velocity -= impulse * ib;
    }

    private void RefileBody(int b)
    {
        var (start, count) = _bodyRanges[b];
        for (int k = 0; k < count; k++) Refile(_bodyColliders[start + k]);
    }

    /// <summary>Live colliders whose bounds touch the box, each once, into <see cref="_candidates"/>.</summary>
    private int Candidates(Vector3 min, Vector3 max)
    {
        SyncMoved();
        int stamp = NextStamp();
        int n = 0;
        foreach (int slot in _grid.Oversize) AddCandidate(slot, stamp, min, max, ref n);
        var r = _grid.RangeOf(min, max);
        if (r.Volume > Math.Max(64, _liveCount))
        {
            for (int slot = 0; slot < _slotHighWater; slot++)
                if (_slots[slot].Collider != null) AddCandidate(slot, stamp, min, max, ref n);
            return n;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                    foreach (int slot in _grid.ItemsAt(x, y, z)) AddCandidate(slot, stamp, min, max, ref n);
        return n;
    }

    private void AddCandidate(int slot, int stamp, Vector3 min, Vector3 max, ref int n)
    {
        ref var p = ref _probes[slot];
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (!p.AabbOverlaps(min, max)) return;
        if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
        _candidates[n++] = slot;
    }
}
