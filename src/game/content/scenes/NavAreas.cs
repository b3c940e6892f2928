using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Where characters may walk on their own (the auto-walk, and the built-in player's planning): the beach inside
/// its fence, the hangar floor, and the footprint of every solid box of the scene as an obstacle.
/// </summary>
public static class NavAreas
{
    /// <summary>
    /// The beach inside the octagonal fence: the octagon is the overlap-free union of an upright square and the same
    /// square turned 45°, both reaching just short of the fence's sides.
    /// </summary>
    public static void Island(World world, Transform? parent, float apothem)
    {
        var size = new Vector3(2 * apothem, 0, 2 * apothem);
        world.Place("WalkableBeach", Vector3.Zero, parent).With<NavFloor>(f => f.size = size);
        world.Place("WalkableBeachTurned", Vector3.Zero, parent, euler: new Vector3(0, 45, 0)).With<NavFloor>(f => f.size = size);
    }

    /// <summary>A floor rectangle of <paramref name="size"/> (x, z) whose top is at <paramref name="centre"/>'s height.</summary>
    public static void Floor(World world, string name, Vector3 centre, Vector2 size, Transform? parent = null) =>
        world.Place(name, centre, parent).With<NavFloor>(f => f.size = new Vector3(size.X, 0, size.Y));

    /// <summary>
    /// Gives every solid box of the scene built so far (switched on or not) an obstacle of the same footprint, so
    /// walls, props, machines and the plane are walked around. Floors are not obstacles, nor are trigger volumes.
    /// An obstacle counts only while its object is on: a machine that stands up later blocks from then on.
    /// </summary>
    public static void ObstaclesFromSolids(World world)
    {
        foreach (var go in world.AllObjects(includeInactive: true).ToList())
        {
            if (go.layer is Layers.Ground or Layers.Sand or Layers.Grass) continue;
            if (go.GetComponent<NavObstacle>() != null || go.GetComponent<Rigidbody>() != null) continue;
            foreach (var box in go.GetComponents<BoxCollider>())
            {
                if (box.isTrigger) continue;
                var b = box;
                go.AddComponent<NavObstacle>(o =>
                {
                    o.center = b.center;
                    o.size = b.size;
                });
            }
        }
    }
}
