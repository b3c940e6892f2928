using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// A gate that opens into the next hangar when its dropping zone is filled; it saves nothing, so it starts closed.
/// <see cref="Gate2"/> and <see cref="Gate3"/> are this gate under the names their hangars know it by.
/// </summary>
public abstract class NextHangarGate : Behaviour
{
    public DroppingZone? dz;
    public Animator? anim;
    public string savingKey = "";
    public GameObject? disableOnOpen;
    public GameObject? disableOnOpen2;
    private bool opened;

    protected override void OnFirstFrame()
    {
        dz = GetComponent<DroppingZone>();
        anim = GetComponent<Animator>();
    }

    /// <summary>Receiver of the zone's "OnAllConditionsComplete"; the zone's repeats do not start a second scene change.</summary>
    public void OnAllConditionsComplete()
    {
        if (opened) return;
        opened = true;
        GateDoors.OpenToNextHangar(this, anim, disableOnOpen, disableOnOpen2);
    }
}
