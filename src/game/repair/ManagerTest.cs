using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Repair;

/// <summary>
/// Sets the parts the truck brought down on the ground: each chosen part of the tutorial plane that is still broken
/// glides a tenth of the way to its ground spot every frame, until the first slot's part has (nearly) arrived at the
/// spot it is sent to. A part repaired before the truck came stays on the plane.
/// </summary>
public sealed class ManagerTest : Behaviour
{
    /// <summary>The tutorial plane.</summary>
    public PlaneMain? ps;
    /// <summary>Not used.</summary>
    public GameObject? addObj;

    /// <summary>Starts moving the chosen parts to <paramref name="groundPositions"/>, slot by slot.</summary>
    public void DoScript(List<GameObject> groundPositions)
    {
        ArgumentNullException.ThrowIfNull(groundPositions);
        StartRoutine(MoveParts(groundPositions));
    }

    private IEnumerator MoveParts(List<GameObject> groundPositions)
    {
        var plane = ps ??= world.FindObjectOfType<PlaneMain>();
        if (plane == null || plane.randomNumbers.Count == 0) yield break;
        while (true)
        {
            // The first slot's part is checked against the spot it is sent to (slot 0's), which always exists. A part
            // repaired before the truck came has flown home: it is left there, and the next slot's part is checked.
            int check = FirstBroken(plane);
            if (check < 0) yield break;
            var f = Part(plane, check)!;
            if (check < groundPositions.Count && groundPositions[check].IsAlive()
                && Vector3.Distance(f.transform.position, groundPositions[check].transform.position) <= 1f)
                yield break;
            for (int i = 0; i < plane.randomNumbers.Count; i++)
            {
                var p = Part(plane, i);
                if (!p.IsAlive() || p.isRepaired || i >= groundPositions.Count || !groundPositions[i].IsAlive()) continue;
                var spot = groundPositions[i].transform;
                var t = p.transform;
                t.SetPositionAndRotation(Vector3.Lerp(t.position, spot.position, 0.1f),
                    Quaternion.Normalize(Quaternion.Lerp(t.rotation, spot.rotation, 0.1f)));
                if (Vector3.Distance(t.position, spot.position) <= 0.1f) yield break;
            }
            yield return null;
        }
    }

    // The first slot whose part is still broken, or -1.
    private static int FirstBroken(PlaneMain plane)
    {
        for (int i = 0; i < plane.randomNumbers.Count; i++)
            if (Part(plane, i) is { isRepaired: false } p && p.IsAlive()) return i;
        return -1;
    }

    private static Breakable? Part(PlaneMain plane, int slot)
    {
        int n = plane.randomNumbers[slot];
        return n >= 0 && n < plane.breakables.Count ? plane.breakables[n] : null;
    }
}
