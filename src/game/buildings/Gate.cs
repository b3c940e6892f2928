using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Buildings;

/// <summary>A gate that opens when its dropping zone is filled and stays open: 1 under <see cref="savingKey"/>.</summary>
public sealed class Gate : Behaviour
{
    public DroppingZone? dz;
    public Animator? anim;
    public string savingKey = "";
    /// <summary>Blockers hidden when the gate opens.</summary>
    public GameObject? disableOnOpen;
    public GameObject? disableOnOpen2;

    protected override void OnFirstFrame()
    {
        dz = GetComponent<DroppingZone>();
        anim = GetComponent<Animator>();
        LoadState();
    }

    /// <summary>Shows the saved state: closed with its blockers, or open without them.</summary>
    public void LoadState()
    {
        if (world.Store.GetInt(savingKey) != 1)
        {
            anim?.SetBool("GateOpen", false);
            disableOnOpen?.SetActive(true);
            disableOnOpen2?.SetActive(true);
            return;
        }
        GateDoors.Open(anim, disableOnOpen, disableOnOpen2);
        if (savingKey == "eastgate") QuestSystem.instance?.AddProgress("Open gate", 1);
    }

    /// <summary>Receiver of the zone's "OnAllConditionsComplete".</summary>
    public void OnAllConditionsComplete()
    {
        world.Store.SetInt(savingKey, 1);
        GateDoors.Open(anim, disableOnOpen, disableOnOpen2);
        if (savingKey == "eastgate2") QuestSystem.instance?.AddProgress("Open fake gate", 1);
        if (savingKey == "eastgate") QuestSystem.instance?.AddProgress("Open gate", 1);
    }
}
