using System.Globalization;
using IslandHangar.Host.Core;

namespace IslandHangar.Items;

// What lies on a pile, kept in the settings store under savingKey as one int: the money value for a pile of
// coins, the number of items for goods. A pile without a key keeps nothing (a drill's pile refills by itself).
//
// The value is written in the frame that changes it, like a backpack's contents, so the end-of-frame commit
// holds each item in one place: a coin a carrier takes leaves the pile's value in the frame it joins the
// carrier's saved contents. Value still on its way (a payout being counted out, a part being pressed) is told
// with AddIncoming in the frame its source is written and counted until it lands, and items refused by a full
// pile lie beside it and count as its own until someone takes them. At a restart the value comes back as items
// at rest in their slots.
public sealed partial class StashZone
{
    /// <summary>Most coins of the largest denomination, or items, a load brings back beyond a full pile: more is no real save.</summary>
    public const int MaxLoadedBeyondCapacity = 100;

    /// <summary>Settings-store key of what lies on the pile; empty: the pile keeps nothing across a restart.</summary>
    public string savingKey = "";
    /// <summary>The template a saved count of goods is made again from; a money template makes coins of the hub's denominations.</summary>
    public GameObject? savedItem;

    // Value announced by a producer and not yet landed.
    [NotCloned] private int incoming;
    // Items offered while every slot was taken: they lie where they were made and are still this pile's.
    [NotCloned] private readonly List<Item> besidePile = new();
    [NotCloned] private bool contentsChanged;
    [NotCloned] private bool restored;
    // The saved value was read back: from now on the pile writes its own.
    [NotCloned] private bool keeping;
    // The key held our value at load, or we have written it since.
    [NotCloned] private bool keyInStore;

    /// <summary>The value on the pile as saved: stored and refused items, and what is on its way.</summary>
    public int SavedValue
    {
        get
        {
            long value = incoming;
            foreach (var it in items) if (Counts(it)) value += Worth(it!);
            foreach (var it in besidePile) if (Counts(it)) value += Worth(it);
            return (int)Math.Min(int.MaxValue, value);
        }
    }

    /// <summary>
    /// Value on its way here (coins a payout still owes, a part being made): saved with the pile from now on,
    /// and counted off as items arrive. A negative value withdraws what will not come after all. The pile's value
    /// is written at once.
    /// </summary>
    public void AddIncoming(int value)
    {
        incoming = Math.Max(0, incoming + value);
        // Written at once, beside whatever its source writes with it (a payout's "paid", a hopper's count).
        SavePile();
    }

    protected override void OnLateTick()
    {
        if (besidePile.Count > 0) ForgetTakenBeside();
        if (contentsChanged) SavePile();
    }

    // A stored or refused item that lands counts off what was announced.
    private void Arrived(Item item)
    {
        if (incoming > 0) incoming = Math.Max(0, incoming - Worth(item));
        contentsChanged = true;
    }

    private void Refused(Item item)
    {
        if (!keeping) return;
        if (!besidePile.Contains(item)) besidePile.Add(item);
        Arrived(item);
    }

    private void ForgetTakenBeside()
    {
        for (int i = besidePile.Count - 1; i >= 0; i--)
        {
            if (Counts(besidePile[i])) continue;
            besidePile.RemoveAt(i);
            contentsChanged = true;
        }
    }

    private bool Counts(Item? item) => item.IsAlive() && !item.pickedUp && (item.stash == null || item.stash == this);

    private static int Worth(Item item) => item.itemType == ItemType.Money ? item.amount : 1;

    /// <summary>Writes the pile's value under <see cref="savingKey"/> (nothing without a key).</summary>
    public void SavePile()
    {
        contentsChanged = false;
        if (!keeping) return;
        // The store was wiped under this hangar (a reset, or the way out to the next one): what lay here must
        // not come back into the fresh store.
        if (keyInStore && !world.Store.HasKey(savingKey)) return;
        world.Store.SetInt(savingKey, SavedValue);
        keyInStore = true;
    }

    // The first frame tick, once every first-frame hook has run (a producer sets the capacity from its
    // structure's storage there): the saved value comes back as items at rest in their slots, largest coins
    // first; what the slots cannot hold lies beside the pile. A value below zero or beyond any real pile loads
    // bounded and is told in one log line; the bounded value is written back.
    private void RestoreSaved()
    {
        restored = true;
        if (savingKey.Length == 0) return;
        var kind = savedItem.IsAlive() ? savedItem.GetComponent<Item>()?.itemType : null;
        if (kind == null || (kind == ItemType.Money && !LevelSystem.instance.IsAlive()))
        {
            // Nothing to make its items from: the saved value stays as it is for a pile that can.
            world.Log.Warning("Pile \"" + savingKey + "\" has no item to make its saved contents from; they are left saved.");
            return;
        }
        keeping = true;
        keyInStore = world.Store.HasKey(savingKey);
        int saved = world.Store.GetInt(savingKey);
        int most = MostLoaded(kind.Value);
        int value = Math.Clamp(saved, 0, most);
        if (value != saved)
            world.Log.Warning("Saved pile \"" + savingKey + "\": " + saved.ToString(CultureInfo.InvariantCulture)
                + (saved < 0 ? " is below zero" : " is more than the pile holds") + ", loaded as " + value.ToString(CultureInfo.InvariantCulture) + ".");
        var at = visualStart != null ? visualStart.position : transform.position;
        while (value > 0)
        {
            var item = LevelSystem.SpawnOneOf(kind.Value, savedItem, ref value, at, transform.rotation);
            if (item == null) break;
            AddItem(item);
            if (item.stash != this) continue;
            item.transform.localPosition = item.destination;
            item.transform.localRotation = System.Numerics.Quaternion.Identity;
        }
        SavePile();
    }

    // A full pile of the largest coin (or goods), and a hundred more beside it.
    private int MostLoaded(ItemType kind)
    {
        long slots = (long)Math.Max(0, capacity) + MaxLoadedBeyondCapacity;
        if (kind != ItemType.Money) return (int)Math.Min(int.MaxValue, slots);
        var hub = LevelSystem.instance;
        return (int)Math.Min(int.MaxValue, slots * (hub.IsAlive() ? hub.LargestCoin : 1));
    }
}
