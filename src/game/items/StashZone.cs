using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Items;

/// <summary>
/// The output pile of a producer: up to <see cref="capacity"/> items in a grid of slots. Carriers take items
/// by coming within reach and tell the pile with "RemoveItem" to free the slot. A pile given a
/// <see cref="savingKey"/> also keeps what lies on it across a restart (StashZone.Saving.cs).
/// </summary>
public sealed partial class StashZone : Behaviour
{
    /// <summary>Slots that hold an existing item; refreshed every frame tick.</summary>
    public int currentStashCount;
    public int capacity;
    /// <summary>
    /// Slot contents by slot index; emptied entries stay (null), the list never shrinks. Changed only through
    /// <see cref="AddItem"/> and <see cref="RemoveItem"/>, which keep the count.
    /// </summary>
    public List<Item?> items = new();
    public Vector3 limitations;
    public Vector3 space;
    /// <summary>Parent of stored items; must be a direct child of this object so "RemoveItem" reaches it.</summary>
    public Transform? visualStart;
    public bool debug;
    public Vector3[] positions = new Vector3[10];
    /// <summary>Not used by any operation.</summary>
    public List<int> emptySlots = new();

    // Entries of items holding an existing item, kept as items come and go: a big pile costs nothing per frame.
    private int _stored;
    // A stored item was destroyed (told by the item): count again once.
    private bool _recount;
    // Items that cannot tell this pile they went (one that never woke, or one this pile still lists that
    // moved to another pile, which it would tell instead): count by walking, as a pile of old did.
    private bool _alwaysRecount;

    protected override void OnFirstFrame() => GenerateSortingSystem();

    protected override void OnFrameTick()
    {
        if (!restored) RestoreSaved();
        if (debug)
        {
            GenerateSortingSystem();
            SortItems();
        }
        if (_recount || _alwaysRecount)
        {
            _recount = false;
            _stored = 0;
            foreach (var it in items) if (it.IsAlive()) _stored++;
        }
        currentStashCount = _stored;
    }

    /// <summary>
    /// A stored item was destroyed: its slot is emptied at once (item templates keep destroyed instances and make
    /// them again, so a slot must not go on pointing at one), the pile counts again once and saves what it holds.
    /// </summary>
    internal void OnStoredItemDestroyed(Item item)
    {
        // Through the span: a walk of the list in progress must not see it change.
        var slots = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < slots.Length; i++)
            if (ReferenceEquals(slots[i], item)) slots[i] = null;
        _recount = true;
        contentsChanged = true;
    }

    /// <summary>Rebuilds the slot grid for the current capacity (also on the message "GenerateSortingSystem").</summary>
    private void GenerateSortingSystem()
    {
        positions = SlotGrid.Resize(positions, capacity);
        SlotGrid.Fill(positions, capacity, limitations, space);
    }

    /// <summary>Stores a fresh item in the next never-used slot, or in the lowest emptied one once all were used.</summary>
    public void AddItem(Item item)
    {
        if (!item.IsAlive() || item.pickedUp) return;
        // An item that was never active has no hooks yet and could not say it was destroyed.
        bool canTell = item.gameObject.activeInHierarchy;
        int slot;
        if (items.Count < capacity)
        {
            items.Add(item);
            item.transform.SetParent(visualStart, keepWorld: true);
            slot = items.Count - 1;
        }
        else
        {
            slot = ClosestNullItem();
            if (slot == -1)
            {
                Refused(item);
                return;
            }
            item.transform.SetParent(visualStart, keepWorld: true);
            items[slot] = item;
        }
        _stored++;
        Arrived(item);
        if (!canTell) _alwaysRecount = true;
        if (item.stash != null && item.stash != this) item.stash._alwaysRecount = true;
        item.stash = this;
        SetItemDestination(slot);
    }

    /// <summary>Receiver of "RemoveItem": slots whose item a carrier took become empty.</summary>
    public void RemoveItem()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.IsAlive() || !it.pickedUp) continue;
            items[i] = null;
            _stored--;
            contentsChanged = true;
            if (it.stash == this) it.stash = null;
        }
    }

    public int ClosestNullItem()
    {
        for (int i = 0; i < items.Count; i++)
            if (!items[i].IsAlive()) return i;
        return -1;
    }

    public void SetItemDestination(int item)
    {
        var it = items[item]!;
        it.destination = item < positions.Length ? positions[item] : Vector3.Zero;
        // Every stored item glides: the glides (and their routines) are used again, so a producing pile allocates nothing.
        var glide = spareGlides.TryPop(out var g) ? g : new Glide(spareGlides);
        glide.item = it;
        RunRoutine(glide);
    }

    /// <summary>Glides an item into its slot, a tenth of the way per frame, until a carrier takes it.</summary>
    public IEnumerator LerpItemToDestination(Item item) => new Glide(null) { item = item };

    [NotCloned] private readonly Stack<Glide> spareGlides = new();

    /// <summary>
    /// One item's glide, the routine body of <see cref="LerpItemToDestination"/>: wait for the end of the frame, stop
    /// when the item is gone, in its slot or taken, else move it a tenth of the way and wait again. A glide of the
    /// pile's own goes back to its spares when it ends.
    /// </summary>
    private sealed class Glide(Stack<Glide>? spares) : IEnumerator
    {
        public Item? item;
        private bool started;

        public object Current => Wait.EndOfFrame;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                return true;
            }
            var it = item;
            if (!it.IsAlive() || Vector3.DistanceSquared(it.transform.localPosition, it.destination) < 1e-10f || it.pickedUp)
            {
                item = null;
                started = false;
                spares?.Push(this);
                return false;
            }
            SlotGrid.Glide(it.transform, it.destination, 0.1f);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Debug pull: every stored item heads straight for its slot.</summary>
    public void SortItems()
    {
        world.Log.Info("sort");
        int lx = (int)limitations.X, ly = (int)limitations.Y, lz = (int)limitations.Z;
        int i = 0;
        for (int iy = 0; iy < ly; iy++)
            for (int ix = 0; ix < lx; ix++)
                for (int iz = 0; iz < lz; iz++)
                {
                    if (i >= items.Count) return;
                    var it = items[i];
                    if (it.IsAlive())
                    {
                        var p = new Vector3(ix * space.X, iy * space.Y, iz * space.Z);
                        it.destination = p;
                        it.transform.SetParent(visualStart, keepWorld: true);
                        if (Vector3.DistanceSquared(it.transform.localPosition, p) >= 1e-10f) SlotGrid.Glide(it.transform, p, 0.1f);
                    }
                    i++;
                }
    }
}
