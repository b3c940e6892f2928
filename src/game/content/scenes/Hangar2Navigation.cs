using System.Numerics;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Repair;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// What the workers walk around in hangar 2, on the hangar's floor: every solid box that stands on it (walls and the
/// partition, the machines, gates' barriers) becomes a navigation obstacle of its own footprint, switching on and
/// off with it; and each bay keeps its parking area clear, the footprint of its longest aircraft. The aircraft's own
/// boxes are not used: they move as aircraft roll out and in, and an obstacle that moves rebakes the grid.
/// </summary>
public static class Hangar2Navigation
{
    /// <summary>
    /// Gives each bay its parking obstacle now, and places the behaviour that turns the solid boxes into obstacles at
    /// the scene's first frame (a scene being built cannot be searched yet). Place it before the grid's warm-up.
    /// </summary>
    public static void Build(World world, IEnumerable<RepairStation> stations)
    {
        world.CreateObject("SolidsToObstacles").With<SolidsToObstacles>(s =>
        {
            s.minX = -Hangar2Building.HalfWidth - 1;
            s.maxX = Hangar2Building.HalfWidth + 1;
            s.minZ = Hangar2Building.Front - 1;
            s.maxZ = Hangar2Building.Back + 1;
        });
        foreach (var station in stations)
        {
            float longest = 0, widest = 0;
            foreach (var a in station.aircrafts)
            {
                var hull = a.model != null ? a.model.transform.Find("Hull")?.GetComponent<BoxCollider>() : null;
                if (hull == null) continue;
                longest = MathF.Max(longest, hull.size.Z);
                widest = MathF.Max(widest, hull.size.X);
            }
            if (longest <= 0) continue;
            var size = new Vector3(widest, 2, longest);
            station.gameObject.Child("Parking", Vector3.Zero).With<NavObstacle>(o => o.size = size);
        }
    }
}

/// <summary>
/// At the scene's first frame, gives every solid box on the default or walls layer that stands low inside the area (walls,
/// machines, barriers) a navigation obstacle of its own footprint, unless it has one. Boxes under an aircraft holder
/// are left out: they move. Runs once, before the navigation grid is first baked.
/// </summary>
public sealed class SolidsToObstacles : Behaviour
{
    public float minX, maxX, minZ, maxZ;
    /// <summary>Boxes whose bottom is higher than this (a lintel overhead) are no one's obstacle.</summary>
    public float maxBottom = 1.5f;

    protected override void OnFirstFrame()
    {
        foreach (var box in world.FindObjectsOfType<BoxCollider>(includeInactive: true))
        {
            var go = box.gameObject;
            if (box.isTrigger || go.layer is not (Layers.Default or Layers.Walls) || go.GetComponent<NavObstacle>() != null) continue;
            if (UnderAircraft(go.transform) || !Inside(box)) continue;
            go.AddComponent<NavObstacle>(o =>
            {
                o.center = box.center;
                o.size = box.size;
            });
        }
        enabled = false;
    }

    private static bool UnderAircraft(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.name == "AircraftHolder") return true;
        return false;
    }

    private bool Inside(BoxCollider box)
    {
        var c = box.transform.TransformPoint(box.center);
        float halfHeight = box.size.Y * box.transform.lossyScale.Y / 2;
        return c.Y - halfHeight < maxBottom && c.X >= minX && c.X <= maxX && c.Z >= minZ && c.Z <= maxZ;
    }
}
