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
    /// <summary>Adds the obstacles; run once everything solid is in place.</summary>
    public static void Build(World world, IEnumerable<RepairStation> stations)
    {
        foreach (var box in world.FindObjectsOfType<BoxCollider>(includeInactive: true))
        {
            var go = box.gameObject;
            if (box.isTrigger || go.layer != Layers.Default || go.GetComponent<NavObstacle>() != null) continue;
            if (UnderAircraft(go.transform) || !OnFloor(box)) continue;
            go.AddComponent<NavObstacle>(o =>
            {
                o.center = box.center;
                o.size = box.size;
            });
        }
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

    private static bool UnderAircraft(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.name == "AircraftHolder") return true;
        return false;
    }

    // Standing on the hangar's floor, and low enough to be in a walker's way (not a lintel overhead).
    private static bool OnFloor(BoxCollider box)
    {
        var c = box.transform.TransformPoint(box.center);
        float halfHeight = box.size.Y * box.transform.lossyScale.Y / 2;
        bool low = c.Y - halfHeight < 1.5f;
        bool inside = MathF.Abs(c.X) <= Hangar2Building.HalfWidth + 1 && c.Z >= Hangar2Building.Front - 1 && c.Z <= Hangar2Building.Back + 1;
        return low && inside;
    }
}
