using System.Numerics;

namespace IslandHangar.Host.Navigation;

// The agents: their movement each frame and the light push that keeps them apart.
public sealed partial class NavigationWorld
{
    // Overlaps shrink by this share each step: agents drift apart over a few frames instead of jumping.
    private const float SeparationStiffness = 0.5f;
    private const int BucketCount = 1024; // power of two

    private readonly List<NavMeshAgent> _agents = new();
    private readonly int[] _bucketHead = new int[BucketCount];
    private int[] _bucketNext = [];
    private Vector2[] _flat = [];
    private Vector2[] _push = [];

    /// <summary>The enabled agents on active objects, in the order they went live (physics treats them as bodies).</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void RegisterAgent(NavMeshAgent agent, bool live)
    {
        if (live) _agents.Add(agent); else _agents.Remove(agent);
    }

    /// <summary>Moves every agent along its path, then pushes overlapping agents apart.</summary>
    internal void Step(float dt)
    {
        if (_agents.Count == 0) return;
        EnsureBaked();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Move(dt);
        if (dt > 0) Separate();
    }

    private void Separate()
    {
        int n = _agents.Count;
        if (n < 2) return;
        if (_flat.Length < n)
        {
            int cap = Math.Max(n, _flat.Length * 2);
            _flat = new Vector2[cap];
            _push = new Vector2[cap];
            _bucketNext = new int[cap];
        }
        float maxRadius = 0;
        for (int i = 0; i < n; i++) maxRadius = MathF.Max(maxRadius, _agents[i].radius);
        if (maxRadius <= 0) return;
        // Buckets at least one contact distance wide: every overlapping pair shares or neighbours a bucket.
        float cell = 2 * maxRadius;
        Array.Fill(_bucketHead, -1);
        for (int i = 0; i < n; i++)
        {
            var p = _agents[i].transform.position;
            _flat[i] = new Vector2(p.X, p.Z);
            _push[i] = Vector2.Zero;
            int b = Bucket((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            _bucketNext[i] = _bucketHead[b];
            _bucketHead[b] = i;
        }
        Span<int> seen = stackalloc int[9];
        for (int i = 0; i < n; i++)
        {
            float ri = _agents[i].radius;
            if (ri <= 0) continue;
            int cx = (int)MathF.Floor(_flat[i].X / cell), cz = (int)MathF.Floor(_flat[i].Y / cell);
            int seenCount = 0;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int b = Bucket(cx + dx, cz + dz);
                    // Two neighbouring cells may hash to one bucket: visit it once.
                    if (seen[..seenCount].Contains(b)) continue;
                    seen[seenCount++] = b;
                    for (int j = _bucketHead[b]; j >= 0; j = _bucketNext[j])
                        if (j > i) PushPair(i, j, ri);
                }
        }
        for (int i = 0; i < n; i++)
            if (_push[i] != Vector2.Zero) _agents[i].Push(_push[i]);
    }

    private void PushPair(int i, int j, float ri)
    {
        float rj = _agents[j].radius;
        if (rj <= 0) return;
        var d = _flat[j] - _flat[i];
        float reach = ri + rj;
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach) return;
        float dist = MathF.Sqrt(dist2);
        // Standing on the same spot: part them along a direction fixed by the pair, so runs repeat exactly.
        var dir = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(j * 2.39996f + i), MathF.Sin(j * 2.39996f + i));
        float share = (reach - dist) * 0.5f * SeparationStiffness;
        var push = dir * share;
        _push[i] -= push;
        _push[j] += push;
        // Pushing straight back alone lets two agents walking into each other (in a doorway, round one corner)
        // hold each other for ever: each one walking into the other also steps to its own right, so they slide past.
        _push[i] += Sidestep(_agents[i], dir, share);
        _push[j] += Sidestep(_agents[j], -dir, share);
    }

    // To the right of where the agent walks, when it walks toward the other (toOther points at it).
    private static Vector2 Sidestep(NavMeshAgent agent, Vector2 toOther, float share)
    {
        var v = agent.velocity;
        var heading = new Vector2(v.X, v.Z);
        float speed = heading.Length();
        if (speed < 1e-4f || Vector2.Dot(heading, toOther) <= 0) return Vector2.Zero;
        heading /= speed;
        return new Vector2(heading.Y, -heading.X) * share;
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);
}
