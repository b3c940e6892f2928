using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Repair;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// On the parts truck: from the moment it is summoned until its sides first fold down, the tutorial plane's chosen
/// parts (those still broken) ride in its bed, one per bed slot, so the truck is seen to bring them. It only holds
/// them in place; setting them down is the truck's unloading.
/// </summary>
public sealed class TruckCargo : Behaviour
{
    /// <summary>Where each slot's part lies in the bed.</summary>
    public List<Transform> bedSlots = new();

    [NotCloned] private readonly List<Breakable> load = new();
    [NotCloned] private bool unloaded;

    protected override void OnFirstFrame()
    {
        var plane = world.FindObjectOfType<PlaneMain>();
        if (plane == null) return;
        foreach (int n in plane.randomNumbers)
            if (n >= 0 && n < plane.breakables.Count) load.Add(plane.breakables[n]);
        Hold();
    }

    protected override void OnLateTick()
    {
        if (unloaded) return;
        var anim = GetComponent<Animator>();
        if (anim != null && !anim.GetBool("isClosed"))
        {
            unloaded = true;
            return;
        }
        Hold();
    }

    private void Hold()
    {
        for (int k = 0; k < load.Count && k < bedSlots.Count; k++)
        {
            var part = load[k];
            if (!part.IsAlive() || part.isRepaired || bedSlots[k] == null) continue;
            part.transform.SetPositionAndRotation(bedSlots[k].position, bedSlots[k].rotation);
        }
    }
}
