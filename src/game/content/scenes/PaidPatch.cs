using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Clears a coins patch while there is nothing to pay on it: a gate once paid (for good), a hiring zone's
/// "ANOTHER WORKER" pad while it holds as many rows as there are bays (until the next bay is bought). Its tint,
/// border, title and "0" left over would otherwise ask for coins that it cannot take.
/// </summary>
public sealed class PaidPatch : Behaviour
{
    public DroppingZone? zone;
    /// <summary>The patch's visuals to hide (its tint, border, title and count), not the zone itself nor what stands on it.</summary>
    public List<GameObject> visuals = new();
    private bool? shownAsPaid;

    /// <summary>Adds the behaviour to <paramref name="zone"/>, taking as its visuals what the zone has drawn so far.</summary>
    public static void Attach(DroppingZone zone)
    {
        var root = zone.gameObject;
        var visuals = new List<GameObject>();
        for (int i = 0; i < root.transform.childCount; i++)
            if (root.transform.GetChild(i).gameObject is { name: not ("Destination" or "VisualStart") } child) visuals.Add(child);
        root.AddComponent<PaidPatch>(p =>
        {
            p.zone = zone;
            p.visuals = visuals;
        });
    }

    protected override void OnFrameTick()
    {
        if (zone == null) return;
        bool paid = zone.conditions.Count > 0;
        foreach (var c in zone.conditions) paid &= c.count >= c.countNeeded;
        if (paid == shownAsPaid) return;
        shownAsPaid = paid;
        foreach (var v in visuals) v.SetActive(!paid);
    }
}
