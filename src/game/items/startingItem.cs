using System.Collections;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Items;

/// <summary>
/// An item that lies in the scene from the start (the first iron of a new game). Once a carrier has picked it up
/// it stays gone across restarts: its place's key + "startItem" holds 1.
/// </summary>
public sealed class startingItem : Behaviour
{
    /// <summary>The item on this object, found at the first frame.</summary>
    public Item? item;
    /// <summary>The squared length of the object's world position as text, taken at the first frame.</summary>
    public string savingKey = "";

    protected override void OnFirstFrame()
    {
        savingKey = SavedKeys.SquaredLengthText(transform.position);
        item = GetComponent<Item>();
        if (world.Store.GetInt(savingKey + "startItem") == 1)
        {
            world.Destroy(gameObject);
            return;
        }
        StartRoutine(WaitForPickUp());
    }

    private IEnumerator WaitForPickUp()
    {
        var it = item;
        if (it == null) yield break;
        yield return Wait.Until(() => it.pickedUp);
        SavePickUp();
    }

    /// <summary>Remembers that the item has been collected.</summary>
    public void SavePickUp() => world.Store.SetInt(savingKey + "startItem", 1);
}
