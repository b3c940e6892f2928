using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// The 2D trigger volumes of a world (screen pieces of the minigames). Each physics step it finds the overlapping
/// pairs (sweep along x, exact shape test) and compares them with the last step's: new pairs hear enter, lasting
/// pairs stay, vanished pairs exit, in that delivery order: exits, enters, stays. Volumes on the same object
/// never pair; a pair needs at least one trigger.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private Dictionary<long, Contact> _contacts = new();
    private Dictionary<long, Contact> _next = new();
    private readonly List<(Contact Pair, Notice Kind)> _notices = new();
    private readonly List<long> _ending = new();

    private enum Notice { Enter, Stay, Exit }

    private readonly record struct Contact(Collider2D A, Collider2D B);

    internal Physics2DWorld(World world) => _world = world;

    /// <summary>Number of live volumes.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of overlapping pairs found by the last step (less those ended since).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Whether two volumes are in contact as of the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return _contacts.ContainsKey(Key(a, b));
    }

    /// <summary>Adds to <paramref name="results"/> the live volumes that contain a world x/y point; returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        foreach (var c in _colliders)
            if (c.OverlapPoint(point)) { results.Add(c); n++; }
        return n;
    }

    internal void Add(Collider2D c)
    {
        if (c._registered) return;
        c._registered = true;
        _colliders.Add(c);
    }

    /// <summary>A volume went away: its contacts end now, with exit notices to both sides.</summary>
    internal void Remove(Collider2D c)
    {
        if (!c._registered) return;
        c._registered = false;
        _colliders.Remove(c);
        _ending.Clear();
        foreach (var (key, pair) in _contacts)
            if (pair.A == c || pair.B == c) _ending.Add(key);
        if (_ending.Count == 0) return;
        // Copy out first: exit handlers may end further contacts.
        Span<long> keys = _ending.Count <= 32 ? stackalloc long[_ending.Count] : new long[_ending.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = _ending[i];
        foreach (var key in keys)
        {
            if (!_contacts.Remove(key, out var pair)) continue;
            Deliver(pair, Notice.Exit);
        }
    }

    internal void Step(float dt)
    {
        _ = dt;
        FindContacts();
        _notices.Clear();
        foreach (var (key, pair) in _contacts)
            if (!_next.ContainsKey(key)) _notices.Add((pair, Notice.Exit));
        foreach (var (key, pair) in _next)
            if (!_contacts.ContainsKey(key)) _notices.Add((pair, Notice.Enter));
        foreach (var (key, pair) in _next)
            if (_contacts.ContainsKey(key)) _notices.Add((pair, Notice.Stay));
        (_contacts, _next) = (_next, _contacts);
        _next.Clear();

        for (int i = 0; i < _notices.Count; i++)
        {
            var (pair, kind) = _notices[i];
            // A handler may have ended this contact already (and said exit for it).
            if (kind != Notice.Exit && !_contacts.ContainsKey(Key(pair.A, pair.B))) continue;
            Deliver(pair, kind);
        }
        _notices.Clear();
    }

    private void FindContacts()
    {
        _next.Clear();
        var list = _colliders;
        foreach (var c in list) c.UpdateShape();
        // Insertion sort: the order barely changes between steps.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Before(item, list[j])) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (b._minX > a._maxX) break;
                if (b._minY > a._maxY || b._maxY < a._minY) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a._gameObject == b._gameObject) continue;
                if (!Overlap2D.Test(a, b)) continue;
                var pair = a.InstanceId < b.InstanceId ? new Contact(a, b) : new Contact(b, a);
                _next[Key(a, b)] = pair;
            }
        }
    }

    private static bool Before(Collider2D x, Collider2D y) =>
        x._minX < y._minX || (x._minX == y._minX && x.InstanceId < y.InstanceId);

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Deliver(Contact pair, Notice kind)
    {
        Tell(pair.A.gameObject, pair.B, kind);
        Tell(pair.B.gameObject, pair.A, kind);
    }

    // Every behaviour of the object hears it; the dispatch checks liveness and whether the hook is overridden.
    private void Tell(GameObject go, Collider2D other, Notice kind)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            try
            {
                switch (kind)
                {
                    case Notice.Enter: b.DispatchTriggerEnter2D(other); break;
                    case Notice.Stay: b.DispatchTriggerStay2D(other); break;
                    default: b.DispatchTriggerExit2D(other); break;
                }
            }
            catch (Exception e) when (!_world.RethrowHookExceptions)
            {
                _world.Log.Error($"2D trigger {kind} of {b.GetType().Name} on '{go.name}' failed: {e}");
            }
        }
    }
}
