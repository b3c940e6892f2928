using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2 played from a fresh store by a scripted player: the drill and the press built from the starting
/// iron, then repairs at the first bay until its coins buy the second bay, with a restart in the middle of a repair.
/// </summary>
public class Hangar2ScenarioTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>The scripted player's errands in hangar 2, walking the aisles so it never runs into a machine.</summary>
    private sealed class Errands(HangarWorld h)
    {
        /// <summary>The aisle between production and the bays, the row in front of the machines, and the way between them.</summary>
        private const float AisleZ = -4f, FrontRowZ = -14.5f, CrossX = -14f;

        public World world => h.world;
        public Build Structure(string key) => world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == key);
        public RepairStation Bay(int i) => LevelSystem.instance!.repairStations[i];
        public int Carried(ItemType kind) => h.Backpack.itemStacks.Where(s => s.itemType == kind).Sum(s => s.items.Count(i => i.IsAlive()));
        public int Coins() => h.Backpack.GetItemStack(ItemType.Money) is { } s ? h.Backpack.GetAmountOfItemstack(s) : 0;

        private static bool InProduction(Vector3 p) => p.Z < -6f;

        /// <summary>
        /// Walks to a point by the hangar's ways: the production side is reached along the row in front of the
        /// machines, the bays along the aisle, and the two are joined by one clear crossing.
        /// </summary>
        public void Go(Vector3 to)
        {
            var at = h.Player.transform.position;
            void Step(float x, float z) => h.WalkTo(new Vector3(x, to.Y, z), maxSeconds: 30);
            if (at.Z < Hangar2Building.Front) Step(-21f, at.Z); // off the beach clear of the pillars
            at = h.Player.transform.position;
            if (InProduction(at) != InProduction(to))
            {
                if (InProduction(at)) { Step(at.X, FrontRowZ); Step(CrossX, FrontRowZ); Step(CrossX, AisleZ); }
                else { Step(at.X, AisleZ); Step(CrossX, AisleZ); Step(CrossX, FrontRowZ); }
            }
            else if (InProduction(at)) Step(h.Player.transform.position.X, FrontRowZ);
            else Step(h.Player.transform.position.X, AisleZ);
            Step(to.X, InProduction(to) ? FrontRowZ : AisleZ);
            h.WalkTo(to, maxSeconds: 30);
        }

        private Drill IronDrill => LevelSystem.instance!.ironDrill!;
        private HydraulicPress GearPress => LevelSystem.instance!.cogPress!;
        private static Vector3 Front(StashZone pile) => pile.transform.position + new Vector3(0, 0, -1.2f);

        /// <summary>Takes iron from the drill's pile until carrying <paramref name="count"/> (at most a stack).</summary>
        public void TakeIron(int count)
        {
            var pile = IronDrill.stashZone!;
            Go(Front(pile));
            h.runner.RunUntilSeconds(() => Carried(ItemType.Iron) >= count || Carried(ItemType.Iron) >= 10, 40, $"{count} iron");
            h.Wait(0.3f);
        }

        /// <summary>Feeds carried iron to the press's hopper, then takes cogs from its pile until carrying <paramref name="count"/>.</summary>
        public void MakeCogs(int count)
        {
            while (Carried(ItemType.Cog) < count)
            {
                var pile = GearPress.stashZone!;
                if (pile.currentStashCount < count - Carried(ItemType.Cog))
                {
                    TakeIron(10);
                    Go(GearPress.droppingZone!.transform.position);
                    h.Wait(2.5f);
                }
                Go(Front(pile));
                h.runner.RunUntilSeconds(() => Carried(ItemType.Cog) >= count || pile.currentStashCount == 0, 40, $"{count} cogs");
                h.Wait(0.5f);
            }
        }

        /// <summary>What the bay's zone still needs, by kind.</summary>
        public int Needs(RepairStation bay, ItemType kind) =>
            bay.dz!.conditions.Where(c => c.itemType == kind).Sum(c => Math.Max(0, c.countNeeded - c.count));

        public Vector3 DeliverySpot(int bay) => Hangar2Scene.BayHome(bay) + new Vector3(0, 0, -5.9f);

        /// <summary>Fetches what the bay's two parts need, or only some kinds of it, and stands in the bay until it has taken them.</summary>
        public void Supply(int index, params ItemType[] kinds)
        {
            var bay = Bay(index);
            h.runner.RunUntilSeconds(() => bay.dz!.enabled && !bay.isDeparting, 20, "the bay to take items");
            if (kinds.Length == 0) kinds = new[] { ItemType.Iron, ItemType.Cog };
            if (kinds.Contains(ItemType.Cog) && Needs(bay, ItemType.Cog) > 0) MakeCogs(Needs(bay, ItemType.Cog));
            if (kinds.Contains(ItemType.Iron) && Needs(bay, ItemType.Iron) > 0) TakeIron(Needs(bay, ItemType.Iron));
            Go(DeliverySpot(index));
            h.Wait(3f);
            // Out of the bay, so what is left over does not go to the next aircraft.
            h.WalkTo(DeliverySpot(index) + new Vector3(0, 0, -4.5f));
        }

        /// <summary>Picks the bay's coins up from its reward pile.</summary>
        public void CollectReward(int index)
        {
            var pile = Bay(index).rewardStashZone!;
            h.runner.RunUntilSeconds(() => pile.currentStashCount > 0, 20, "the payout");
            h.runner.RunUntilSeconds(() => !Bay(index).isDeparting, 20, "the aircraft to leave");
            Go(pile.transform.position);
            h.runner.RunUntilSeconds(() => pile.currentStashCount == 0, 10, "the coins to be picked up");
            h.WalkTo(DeliverySpot(index) + new Vector3(0, 0, -4.5f));
        }
    }

    [Fact]
    public void From_a_fresh_store_to_the_second_bay_with_a_restart_in_the_middle_of_a_repair()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var e = new Errands(h);
        var drill = e.Structure("Drill");
        var press = e.Structure("Press");

        // The starting iron builds the drill; the drill's iron builds the press.
        h.WalkTo(Hangar2Scene.PlayerStartPosition + new Vector3(-1.7f, 0, 3.4f));
        h.WalkTo(Hangar2Scene.PlayerStartPosition + new Vector3(1.4f, 0, 3.4f));
        Assert.Equal(Hangar2Balance.StartingIron, e.Carried(ItemType.Iron));
        e.Go(Structures.DeliverySpot(drill));
        h.Wait(2.5f);
        Assert.Equal(1, h.store.GetInt("Drillp"));
        for (int trip = 0; trip < 4 && h.store.GetInt("Pressp") < 1; trip++)
        {
            e.TakeIron(10);
            e.Go(Structures.DeliverySpot(press));
            h.Wait(2.5f);
        }
        Assert.Equal(1, h.store.GetInt("Pressp"));

        // The first repair: what the two parts need, delivered; the coins picked up.
        var bay = e.Bay(0);
        var first = bay.currentAircraft!;
        e.Supply(0);
        Assert.Equal(1, bay.level);
        e.CollectReward(0);
        Assert.Equal(first.profit, e.Coins());
        Assert.True(QuestSystem.instance!.quests.Single(q => q.questName == "Repair a plane").done);

        // The next aircraft rolls in.
        Assert.Same(bay.aircrafts[1], bay.currentAircraft);
        Assert.True(bay.aircrafts[1].model!.activeSelf);
        Assert.False(first.model!.activeSelf);

        // Half a repair (iron only), then the game stops.
        h.runner.RunUntilSeconds(() => bay.dz!.enabled && !bay.isDeparting, 20, "the second aircraft's parts");
        bool needsCogs = e.Needs(bay, ItemType.Cog) > 0;
        Assert.True(needsCogs && e.Needs(bay, ItemType.Iron) > 0, "this game's second pair needs iron and cogs, so iron alone is half a repair");
        e.Supply(0, ItemType.Iron);
        Assert.Equal(1, bay.level);
        Assert.Contains(bay.dz!.conditions, c => c.itemType == ItemType.Iron && c.count > 0);
        var pair = bay.breakablesToRepair.Select(b => b.gameObject.name).ToList();
        var counts = bay.dz!.conditions.Select(c => c.count).ToList();
        int level = bay.level, coins = e.Coins();
        var aircraft = bay.currentAircraft!.model!.name;
        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(Hangar2Scene.BuildIndex);
        var e2 = new Errands(again);
        var bay2 = e2.Bay(0);
        again.runner.RunUntilSeconds(() => bay2.dz!.enabled, 10, "the bay to open after the restart");
        again.runner.RunSeconds(1);
        Assert.Equal(level, bay2.level);
        Assert.Equal(aircraft, bay2.currentAircraft!.model!.name);
        Assert.Equal(pair, bay2.breakablesToRepair.Select(b => b.gameObject.name));
        Assert.Equal(counts, bay2.dz!.conditions.Select(c => c.count));
        Assert.False(bay2.dz.allConditionsComplete);
        Assert.False(bay2.isDeparting, "no repair is free");
        Assert.Equal(coins, e2.Coins());

        // Finish repairing until the coins buy the second bay.
        var offered = again.world.FindObjectOfType<RepairStationOrganizer>()!.stations[1];
        for (int repairs = 0; repairs < 6 && e2.Coins() < offered.GetComponent<DroppingZone>()!.conditions[0].countNeeded; repairs++)
        {
            int before = bay2.level;
            e2.Supply(0);
            Assert.Equal(before + 1, bay2.level);
            e2.CollectReward(0);
        }
        e2.Go(offered.transform.position);
        again.Wait(4f);
        Assert.Equal(BuildForMoney.Bought, offered.State);
        Assert.Equal(2, again.store.GetInt(Hangar2Scene.Name + "RepairStationOrganizerLevel"));
        var second = e2.Bay(1);
        Assert.True(second.gameObject.activeSelf);
        again.runner.RunSeconds(1);
        Assert.True(QuestSystem.instance!.quests.Single(q => q.questName == "Buy second repair zone").done);
        Assert.Same(second.aircrafts[0], second.currentAircraft);
    }
}
