using System.Collections;
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Items;

/// <summary>
/// The carrier of the player and of every worker. Each physics tick it takes items lying within reach and,
/// while its carrier stands still inside a dropping zone, gives carried items to the zone's open conditions.
/// Carried items ride on the back as columns of like items, each flying into its slot.
/// This file: the fields, hooks, stacking and the layout of the columns.
/// </summary>
public sealed partial class Backpack : Behaviour
{
    /// <summary>Key of the saved contents; "PlayerBackpack" for the player's (set at the first frame).</summary>
    public string savingKey = "";
    /// <summary>false: one stack per kind with a size limit and coin exchange; true: any number of stacks, no exchange, at most 5 pick-up candidates per tick.</summary>
    public bool optimizeForExtremeScenario = true;
    /// <summary>An item is taken only while <see cref="items"/> holds fewer entries than this.</summary>
    public int backpackSize = 50;
    /// <summary>Most items in one stack (money stacks excepted in the one-stack mode).</summary>
    public int stackSize = 10;
    /// <summary>Not read by any operation.</summary>
    public float stackOffset;
    /// <summary>Radius of the sphere around the carrier in which items and zones are found.</summary>
    public float pickupRadius;
    /// <summary>Seconds between two drops.</summary>
    public float itemDropInterval;
    /// <summary>Seconds between two pick-up attempts of the player's backpack.</summary>
    public float itemPickupInterval;
    /// <summary>Compared with <see cref="backpackSize"/> before every pick-up; nothing adds to it.</summary>
    public List<Item> items = new();
    /// <summary>The carried stacks in creation order: left to right on the back, and the search order by kind.</summary>
    public List<ItemStack> itemStacks = new();
    /// <summary>Template of a stack's count label; optional.</summary>
    public GameObject? stackTextPrefab;
    /// <summary>Parent of carried items and stack labels; the columns are laid out in its local space.</summary>
    public Transform? itemParent;
    /// <summary>Set on the player's backpack.</summary>
    public Player? player;
    /// <summary>Set on a worker's backpack: it takes only the worker's kind to fetch and drops while the worker stands still.</summary>
    public WorkerAI? worker;
    public AudioSource? itemSoundSource;
    public List<AudioClip> pickUpSounds = new();
    public List<AudioClip> dropSounds = new();
    /// <summary>Seconds an item takes to fly into its column slot.</summary>
    public float itemLerpTime = 0.15f;
    /// <summary>Easing of all three flights; its value (clamped to 0..1) is the fraction of the way covered. Unset: linear.</summary>
    public AnimationCurve? itemLerpCurve;
    /// <summary>Screen counters of the player's backpack, one per shown kind.</summary>
    public List<UIItem> UIItems = new();
    /// <summary>Count-down to the next allowed drop, in seconds.</summary>
    public float dropTime;
    /// <summary>Count-down to the next allowed pick-up, in seconds.</summary>
    public float pickupTime;

    [NotCloned] private readonly List<Collider> reach = new();

    protected override void OnFirstFrame()
    {
        // Hand the item sounds' source to the sound hub, which owns its volume.
        var sounds = SoundSystem.instance;
        if (sounds.IsAlive() && itemSoundSource != null) sounds.AddSource("ItemSounds", itemSoundSource);
        if (player != null) savingKey = "PlayerBackpack";
        // The player's saved backpack level sets the stack size that the contents are loaded into.
        player?.LoadLevels();
        LoadBackpack();
        // Loading appends to open columns without laying them out: every restored item needs its slot.
        UpdateItemDestinations();
        RefreshItemUI();
    }

    protected override void OnPaused(bool paused)
    {
        if (paused) SaveBackpack();
    }

    protected override void OnQuitting() => SaveBackpack();

    // ---- stacking ----

    /// <summary>
    /// Puts an item into a stack. It does not reparent the item nor mark it picked up, and lays the columns out
    /// only when it opens a stack: callers do the rest. False when the kind's only stack is full (one-stack mode).
    /// </summary>
    public bool tryAddItem(Item item)
    {
        if (!optimizeForExtremeScenario)
        {
            var stack = GetItemStack(item.itemType);
            if (stack != null)
            {
                if (stack.items.Count >= stackSize && item.itemType != ItemType.Money) return false;
                AppendTo(stack, item);
                return true;
            }
        }
        else
        {
            foreach (var stack in itemStacks)
            {
                if (stack.itemType != item.itemType || stack.items.Count >= stackSize) continue;
                AppendTo(stack, item);
                return true;
            }
        }
        OpenStack(item);
        return true;
    }

    private void AppendTo(ItemStack stack, Item item)
    {
        stack.items.Add(item);
        MarkChanged();
        if (stack.items.Count >= 10) CheckForChangableMoney();
    }

    private void OpenStack(Item item)
    {
        var stack = new ItemStack();
        itemStacks.Add(stack);
        stack.items.Add(item);
        stack.itemType = item.itemType;
        MarkChanged();
        UpdateItemDestinations();
        if (stackTextPrefab != null)
        {
            var label = world.Instantiate(stackTextPrefab, item.transform);
            stack.text = label.GetComponentInChildren<Text>(includeInactive: true);
        }
    }

    /// <summary>The first stack of that kind, or none.</summary>
    public ItemStack? GetItemStack(ItemType itemType)
    {
        foreach (var s in itemStacks)
            if (s.itemType == itemType) return s;
        return null;
    }

    /// <summary>True when some stack of that kind holds at least one item.</summary>
    public bool SearchForItemType(ItemType itemType)
    {
        foreach (var s in itemStacks)
            if (s.itemType == itemType && s.items.Count > 0) return true;
        return false;
    }

    /// <summary>Takes the top item of the first stack of that kind (none when there is none); an emptied stack goes, label and all.</summary>
    public Item? DropItem(ItemType itemType)
    {
        var stack = GetItemStack(itemType);
        // A stack emptied by a payment or an exchange in progress holds nothing to give.
        while (stack != null && stack.items.Count == 0)
        {
            DiscardStack(stack);
            stack = GetItemStack(itemType);
        }
        if (stack == null) return null;
        var item = stack.items[^1];
        stack.items.RemoveAt(stack.items.Count - 1);
        MarkChanged();
        KeepLabel(stack, item);
        if (stack.items.Count == 0) DiscardStack(stack);
        return item;
    }

    private void DiscardStack(ItemStack stack)
    {
        if (stack.text.IsAlive()) world.Destroy(stack.text.gameObject);
        itemStacks.Remove(stack);
    }

    // The label starts out as a child of the stack's first item; when that item leaves or is destroyed while the
    // stack stays, the label moves to the item parent so that it does not go with the item.
    private void KeepLabel(ItemStack stack, Item leaving)
    {
        if (stack.items.Count == 0 || !stack.text.IsAlive() || itemParent == null) return;
        if (stack.text.transform.IsChildOf(leaving.transform)) stack.text.transform.SetParent(itemParent, keepWorld: true);
    }

    // ---- layout and flights ----

    /// <summary>
    /// The layout pass: columns side by side along the item parent's −z, items rising along its y; every item gets
    /// its slot, and each one out of its slot starts a new flight (the old one stopped). A money column shows at
    /// most 11 coins: further coins share the 11th slot. The stack labels follow their columns.
    /// </summary>
    public void UpdateItemDestinations()
    {
        float z = 0;
        foreach (var stack in itemStacks)
        {
            var list = stack.items;
            float w = list.Count > 0 ? list[0].width : 0;
            z -= w / 2;
            float y = 0;
            for (int j = 0; j < list.Count; j++)
            {
                var it = list[j];
                if (!it.IsAlive()) continue;
                var slot = new Vector3(0, y, z);
                it.destination = it.itemType == ItemType.Money && j >= 11 ? list[10].destination : slot;
                if (Vector3.DistanceSquared(it.transform.localPosition, slot) >= 1e-10f) Fly(it);
                y += it.height;
            }
            z -= w / 2;
        }
        PlaceLabels();
    }

    /// <summary>Flies one item into its slot over <see cref="itemLerpTime"/>, reading its destination afresh each frame.</summary>
    public IEnumerator BringItemToDesPosition(Item i) => new Flight(this).Begin(i);

    // Every pick-up and drop moves the columns: the flights' bodies and handles are kept and begun again, so a
    // courier going to and fro costs no new memory for them.
    [NotCloned] private readonly List<Flight> flights = new();

    /// <summary>Stops the item's flight, if any, and starts a new one from where it is now.</summary>
    private void Fly(Item it)
    {
        StopRoutine(it.lerpCoroutine);
        var flight = FreeFlight();
        flight.Begin(it);
        var handle = flight.handle = RestartRoutine(flight.handle, flight);
        it.lerpCoroutine = handle.IsRunning ? handle : null;
    }

    // A flight whose routine ended or was stopped is free; its last item lets go of the handle it is about to share.
    private Flight FreeFlight()
    {
        foreach (var f in flights)
            if (f.handle is not { IsRunning: true })
            {
                f.Release();
                return f;
            }
        var made = new Flight(this);
        flights.Add(made);
        return made;
    }

    /// <summary>
    /// The body of <see cref="BringItemToDesPosition"/>: each step moves the item along the curve toward its
    /// destination and turns it upright, one frame's share of <see cref="itemLerpTime"/>; it ends once the time is
    /// up or the item is gone.
    /// </summary>
    private sealed class Flight(Backpack owner) : IEnumerator
    {
        public Routine? handle;
        private Item? item;
        private Transform? tr;
        private Vector3 start;
        private Quaternion startRotation;
        private float t;
        private bool begun;

        public object? Current => null;

        public Flight Begin(Item i)
        {
            item = i;
            tr = i.transform;
            start = tr.localPosition;
            startRotation = tr.localRotation;
            t = 0;
            begun = false;
            return this;
        }

        public bool MoveNext()
        {
            var i = item;
            if (i == null || begun && !(t < 1) || !i.IsAlive()) return Release();
            begun = true;
            t += owner.world.Time.deltaTime / owner.itemLerpTime;
            float k = Clamp01(owner.Curve(t));
            tr!.localPosition = start + (i.destination - start) * k;
            tr.localRotation = Quaternion.Lerp(startRotation, Quaternion.Identity, Clamp01(t));
            return true;
        }

        /// <summary>Lets go of the item; it no longer names this flight's handle, which the next flight may use.</summary>
        public bool Release()
        {
            if (item != null && handle != null && ReferenceEquals(item.lerpCoroutine, handle)) item.lerpCoroutine = null;
            item = null;
            tr = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Flies a dropped item to the origin of its new parent. <paramref name="destroy"/> is not used.</summary>
    public IEnumerator LerpItemToDestination(Transform item, bool destroy)
    {
        _ = destroy;
        float t = 0;
        var start = item.localPosition;
        while (item.IsAlive() && item.localPosition.LengthSquared() >= 1e-10f)
        {
            t += world.Time.deltaTime;
            item.localPosition = start * (1 - Clamp01(Curve(t)));
            yield return null;
        }
    }

    private float Curve(float t) => itemLerpCurve?.Evaluate(t) ?? t;

    private static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    private void PlayRandom(List<AudioClip> clips)
    {
        if (itemSoundSource == null || clips.Count == 0) return;
        itemSoundSource.PlayOneShot(clips[world.Random.Range(0, clips.Count)]);
    }
}
