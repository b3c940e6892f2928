using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Items;

// Pick-up and drop in the physics tick, and the screen counters.
public sealed partial class Backpack
{
    /// <summary>Layer of the dropping zones' trigger volumes: the only ones a backpack delivers into.</summary>
    public const int DroppingZoneLayer = 7;

    /// <summary>Most pick-up candidates the player's backpack looks at per tick in the many-stack mode.</summary>
    private const int CandidatesPerTick = 5;

    protected override void OnPhysicsTick()
    {
        float dt = world.Time.fixedDeltaTime;
        dropTime -= dt;
        pickupTime -= dt;

        var carrier = Carrier();
        if (carrier == null) return;
        if (world.Physics.OverlapSphere(carrier.position, pickupRadius, reach) == 0) return;

        int candidates = 0;
        for (int i = 0; i < reach.Count; i++)
        {
            var col = reach[i];
            if (!col.IsAlive()) continue;
            var item = col.GetComponent<Item>();
            if (item != null && items.Count < backpackSize && pickupTime <= 0)
            {
                if (worker != null) WorkerPickUp(item, col);
                else if (!item.pickedUp)
                {
                    if (optimizeForExtremeScenario && ++candidates > CandidatesPerTick) return;
                    PlayerPickUp(item, col);
                    pickupTime = itemPickupInterval;
                }
            }
            TryDrop(col);
        }
    }

    private Transform? Carrier()
    {
        if (player.IsAlive()) return player.transform;
        if (worker.IsAlive()) return worker.transform;
        return null;
    }

    private void WorkerPickUp(Item item, Collider col)
    {
        if (WorkerItemToCarry() != item.itemType || item.pickedUp || !tryAddItem(item)) return;
        TakeOver(item, col);
    }

    private void PlayerPickUp(Item item, Collider col)
    {
        if (!tryAddItem(item)) return;
        TakeOver(item, col);
        RefreshItemUI();
        if (item.itemName == "Iron") Quests.QuestSystem.instance?.AddProgress("Collect Iron", 1);
        if (itemSoundSource != null) PlayRandom(pickUpSounds);
    }

    // Common to both carriers: the pile is told, the item joins the back and stops being solid.
    private void TakeOver(Item item, Collider col)
    {
        item.pickedUp = true;
        item.transform.parent?.parent?.gameObject.SendMessage("RemoveItem");
        item.transform.SetParent(itemParent, keepWorld: true);
        UpdateItemDestinations();
        col.isTrigger = true;
    }

    private void TryDrop(Collider col)
    {
        if (col.gameObject.layer != DroppingZoneLayer || dropTime > 0) return;
        var zone = col.GetComponent<DroppingZone>();
        if (zone == null || !zone.isActiveAndEnabled || !StandsStill()) return;

        var conditions = zone.conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var condition = conditions[k];
            if (condition.completed || dropTime > 0 || !SearchForItemType(condition.itemType)) continue;
            // A count written straight past the need (the hiring zone keeps its zone shut with 100) is not yet
            // marked complete until the zone's next evaluation; giving to it would pay the whole item back as
            // change, or mint change for goods.
            if (condition.count >= condition.countNeeded) continue;
            DropInto(zone, condition);
        }
    }

    private bool StandsStill() =>
        player.IsAlive() ? !player.isMoving : worker.IsAlive() && !WorkerIsMoving();

    private void DropInto(DroppingZone zone, UpgradeCondition condition)
    {
        var item = DropItem(condition.itemType);
        if (item == null) return;
        // The item leaves the back: its column flight must not pull it back toward its old slot.
        StopRoutine(item.lerpCoroutine);
        item.lerpCoroutine = null;

        int need = condition.countNeeded - condition.count;
        if (item.amount > need)
        {
            int change = item.amount - need;
            var at = ChangePosition();
            while (change > 0 && LevelSystem.SpawnMoneyAtPosition(ref change, at) is { } coin) looseChange.Add((coin, coin.InstanceId));
            condition.count = condition.countNeeded;
        }
        else condition.count += item.amount;

        if (zone.showDroppedItems)
        {
            zone.AddItem(item, true);
            item.transform.SetParent(condition.itemDestination, keepWorld: true);
        }
        else
        {
            item.transform.SetParent(condition.itemDestination, keepWorld: true);
            RunRoutine(LerpItemToDestination(item.transform, false));
            zone.AddItem(item, false);
        }

        UpdateItemDestinations();
        if (player.IsAlive())
        {
            RefreshItemUI();
            PlayRandom(dropSounds);
        }
        dropTime = itemDropInterval;
    }

    // Change lies at the player's feet; a worker's backpack has no player of its own, so it uses the hub's.
    private Vector3 ChangePosition()
    {
        if (player.IsAlive()) return player.transform.position;
        var hub = LevelSystem.instance;
        if (hub.IsAlive() && hub.player.IsAlive()) return hub.player.transform.position;
        return Carrier()?.position ?? transform.position;
    }

    // The worker decides what is fetched and when it stands still; its backpack only follows.
    private ItemType? WorkerItemToCarry() => worker.IsAlive() ? worker.itemToCarry : null;

    private bool WorkerIsMoving() => !worker.IsAlive() || worker.isMoving;

    // ---- screen counters ----

    /// <summary>Updates the screen counters and the stack labels: counts for goods, value for money.</summary>
    public void RefreshItemUI()
    {
        foreach (var u in UIItems)
        {
            var s = GetItemStack(u.itemType);
            var label = u.text;
            if (u.itemType != ItemType.Money)
            {
                if (label == null) continue;
                if (s == null)
                {
                    label.transform.parent?.gameObject.SetActive(false);
                    continue;
                }
                label.transform.parent?.gameObject.SetActive(true);
                string count = s.items.Count.ToString(CultureInfo.InvariantCulture);
                label.text = count;
                if (s.text != null) s.text.text = count;
            }
            else
            {
                if (s == null)
                {
                    if (label != null) label.text = "0";
                    continue;
                }
                label?.transform.parent?.gameObject.SetActive(true);
                string value = GetAmountOfItemstack(s).ToString(CultureInfo.InvariantCulture);
                if (label != null) label.text = value;
                if (s.text != null) s.text.text = value;
            }
        }
        PlaceLabels();
    }
}
