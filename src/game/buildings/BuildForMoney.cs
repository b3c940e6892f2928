using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// Something bought once by filling the dropping zone on this object: locked (hidden), offered (its buy zone
/// shows) or bought (what it unlocks shows). The state is saved under <see cref="savingKey"/>: 0 locked,
/// 1 offered, 2 bought; other values leave the scene as it was made.
/// </summary>
public sealed class BuildForMoney : Behaviour
{
    public const int Locked = 0;
    public const int Offered = 1;
    public const int Bought = 2;

    public DroppingZone? dz;
    /// <summary>The purchase zone's visuals, shown while offered.</summary>
    public GameObject? buyArea;
    /// <summary>What is bought (a repair station, say).</summary>
    public GameObject? interactableToUnlock;
    /// <summary>Optional: shown with the purchase.</summary>
    public GameObject? toolToUnlock;
    /// <summary>Optional: told "OnBoughtStation" when the purchase completes.</summary>
    public GameObject? messageReceiver;
    public string savingKey = "";
    /// <summary>Keeps this object active even while locked.</summary>
    public bool activeStart;

    protected override void OnFirstFrame()
    {
        dz = GetComponent<DroppingZone>();
        LoadState();
    }

    /// <summary>The saved purchase state (0 when none is saved).</summary>
    public int State => world.Store.GetInt(savingKey);

    /// <summary>Offers the purchase; a bought one stays bought.</summary>
    public void ActivateBuyZone()
    {
        gameObject.SetActive(true);
        buyArea?.SetActive(true);
        world.Store.SetInt(savingKey, Math.Max(State, Offered));
        LoadState();
    }

    public void SetAsBought()
    {
        world.Store.SetInt(savingKey, Bought);
        LoadState();
    }

    /// <summary>Receiver of the zone's "OnAllConditionsComplete". A bought purchase ignores the zone's later repeats.</summary>
    public void OnAllConditionsComplete()
    {
        if (State == Bought) return;
        world.Store.SetInt(savingKey, Bought);
        messageReceiver?.SendMessage("OnBoughtStation", requireReceiver: true);
        LoadState();
    }

    private void LoadState()
    {
        switch (State)
        {
            case Bought:
                gameObject.SetActive(true);
                buyArea?.SetActive(false);
                interactableToUnlock?.SetActive(true);
                toolToUnlock?.SetActive(true);
                break;
            case Offered:
                gameObject.SetActive(true);
                buyArea?.SetActive(true);
                interactableToUnlock?.SetActive(false);
                toolToUnlock?.SetActive(false);
                break;
            case Locked:
                gameObject.SetActive(false);
                break;
        }
        if (activeStart) gameObject.SetActive(true);
    }
}
