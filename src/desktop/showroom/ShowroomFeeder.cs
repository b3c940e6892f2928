using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// The combining machine's feed in the showroom. While the walker stands on the machine's input patch, each
/// source hands the machine one of its items now and then, delivered as a backpack delivers (counted by the
/// zone, flown into the tray), and a courier clears the circuit pile before it fills, so the printer keeps
/// running. Standing elsewhere, it does nothing at all (the showroom's steady frames allocate nothing).
/// </summary>
internal sealed class ShowroomFeeder : Behaviour
{
    /// <summary>One source: where its items appear and what they are.</summary>
    public readonly List<(Transform spot, GameObject template)> sources = new();
    public DroppingZone? zone;
    public StashZone? pile;
    /// <summary>Seconds between two deliveries from each source.</summary>
    public float interval = 0.7f;

    private int _inside;
    private float _wait;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ShowroomWalker>() != null) _inside++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ShowroomWalker>() != null) _inside = Math.Max(0, _inside - 1);
    }

    protected override void OnFrameTick()
    {
        if (_inside == 0 || zone == null) return;
        _wait -= world.Time.deltaTime;
        if (_wait > 0) return;
        _wait = interval;
        foreach (var (spot, template) in sources) Deliver(spot, template);
        ClearPile();
    }

    private void Deliver(Transform spot, GameObject template)
    {
        var kind = template.GetComponent<Item>()!.itemType;
        UpgradeCondition? condition = null;
        foreach (var c in zone!.conditions)
            if (c.itemType == kind) { condition = c; break; }
        if (condition == null || condition.count >= condition.countNeeded) return;
        var item = world.Instantiate(template, spot.position, Quaternion.Identity).GetComponent<Item>()!;
        item.pickedUp = true;
        condition.count += item.amount;
        item.transform.SetParent(condition.itemDestination, keepWorld: true);
        zone.AddItem(item, false);
        StartRoutine(Fly(item.transform));
    }

    /// <summary>Flies a delivered item into its destination over half a second, on an arc.</summary>
    private IEnumerator Fly(Transform item)
    {
        var start = item.localPosition;
        for (float t = 0; t < 1 && item.IsAlive(); t += world.Time.deltaTime * 2)
        {
            item.localPosition = start * (1 - t) + new Vector3(0, MathF.Sin(t * MathF.PI) * 1.2f, 0);
            yield return null;
        }
        if (item.IsAlive()) item.localPosition = Vector3.Zero;
    }

    // A courier takes the oldest boards away while the pile is nearly full.
    private void ClearPile()
    {
        if (pile == null) return;
        int stored = 0;
        foreach (var it in pile.items) if (it.IsAlive()) stored++;
        if (stored < pile.capacity - 2) return;
        foreach (var it in pile.items)
        {
            if (!it.IsAlive()) continue;
            world.Destroy(it.gameObject);
            return;
        }
    }
}
