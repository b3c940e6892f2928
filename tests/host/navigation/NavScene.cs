using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;

namespace IslandHangar.Host.Tests.Navigation;

/// <summary>Small floors, walls and agents for navigation tests, stepped at 60 frames per second.</summary>
internal static class NavScene
{
    public const float Frame = 1 / 60f;

    /// <summary>A world with one square floor centred at the origin (radius 0.4, cells 0.25).</summary>
    public static World WithFloor(float size = 20)
    {
        var world = new World();
        AddFloor(world, Vector3.Zero, new Vector3(size, 0, size));
        return world;
    }

    public static NavFloor AddFloor(World world, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject("floor");
        go.transform.position = position;
        return go.AddComponent<NavFloor>(f => f.size = size);
    }

    public static NavObstacle AddObstacle(World world, Vector3 position, Vector3 size, float yaw = 0)
    {
        var go = world.CreateObject("obstacle");
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        return go.AddComponent<NavObstacle>(o => o.size = size);
    }

    public static NavMeshAgent AddAgent(World world, Vector3 position, Action<NavMeshAgent>? init = null)
    {
        var go = world.CreateObject("agent");
        go.transform.position = position;
        return go.AddComponent(init);
    }

    public static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>Steps until the agent has stood still for half a second, or the time runs out.</summary>
    public static void RunUntilSettled(World world, NavMeshAgent agent, float maxSeconds = 30)
    {
        int still = 0;
        for (int i = 0; i < maxSeconds / Frame && still < 30; i++)
        {
            world.Step(Frame);
            still = agent.velocity == Vector3.Zero ? still + 1 : 0;
        }
    }

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Flat(path[i - 1], path[i]);
        return sum;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Distance on the floor from a point to an axis-aligned box footprint.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        float dx = MathF.Max(MathF.Abs(p.X - center.X) - size.X / 2, 0);
        float dz = MathF.Max(MathF.Abs(p.Z - center.Z) - size.Z / 2, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 5 cm along a path.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            int n = Math.Max(1, (int)(Flat(path[i - 1], path[i]) / 0.05f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(path[i - 1], path[i], k / (float)n);
        }
    }
}
