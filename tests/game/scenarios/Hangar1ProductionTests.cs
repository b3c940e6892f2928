/*
 * Plays one long session of hangar 1, quits, then opens a second HangarWorld on the same store and
 * compares what came back. The steps form a chain: the iron picked up builds the drill, the
 * drill's pile builds and feeds the press, and the coins pay for an upgrade, so moving a step
 * starves the ones after it. Quests are read through the static QuestSystem.instance, which
 * follows whichever world is open. Because such hubs outlive a test, Dispose resets them after
 * each one.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>Hangar 1 played from a fresh store: the starting iron builds the drill, the drill's iron builds the press, the press makes cogs.</summary>
public class Hangar1ProductionTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Searches switched-off objects too. Single throws when no structure, or more than one, has
    /// the saving key, so a duplicate key fails the test here.
    /// </summary>
    private static Build Structure(World world, string savingKey) =>
        world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == savingKey);

    /// <summary>
    /// Adds up every stack of the kind and counts just the live items, so a destroyed item still
    /// listed in a stack is not taken as carried.
    /// </summary>
    private static int Carried(Backpack b, ItemType kind) =>
        b.itemStacks.Where(s => s.itemType == kind).Sum(s => s.items.Count(i => i.IsAlive()));

    /// <summary>A point of a structure's frame in the world.</summary>
    private static Vector3 At(Build structure, Vector3 local) =>
        Vector3.Transform(local, structure.transform.localRotation) + structure.transform.position;

    /// <summary>
    /// Read afresh on each use, so after the restart it names the second world's quest. With no
    /// current quest it is an empty string.
    /// </summary>
    private static string Current => QuestSystem.instance!.currentQuest?.questName ?? "";

    [Fact]
    public void From_the_first_ingot_to_cogs_and_a_restart_keeps_what_was_built_bought_and_done()
    {
        var h = new HangarWorld();
        h.Open(1);
        var drill = Structure(h.world, "Drill");
        var press = Structure(h.world, "Press");
        var quests = new List<string> { Current };
        // Adds the current quest only when it differs from the last one noted, so the list ends up
        // as the order of quests without repeats. It sees only the moment it is called: a quest
        // that came and went between two calls would be missed.
        void Note()
        {
            if (quests[^1] != Current) quests.Add(Current);
        }
        Assert.Equal("Collect Iron", Current);
        Assert.False(drill.system!.activeSelf);
        Assert.False(press.system!.activeSelf);

        // The starting iron, then the drill's site.
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        Note();
        Assert.Equal(Hangar1Balance.StartingIron, Carried(h.Backpack, ItemType.Iron));
        h.WalkTo(Structures.DeliverySpot(drill));
        h.Wait(2.5f);
        Note();
        Assert.Equal(1, h.store.GetInt("Drillp"));
        Assert.True(drill.system.activeSelf);
        // The site takes just what it needs and leaves the rest of the starting iron in the
        // backpack.
        Assert.Equal(Hangar1Balance.StartingIron - Hangar1Balance.DrillIronNeed, Carried(h.Backpack, ItemType.Iron));

        // The drill fills its pile and stops there.
        var ironPile = h.world.FindObjectOfType<Drill>()!.stashZone!;
        Assert.Equal(Hangar1Balance.DrillStorage, ironPile.capacity);
        h.runner.RunUntilSeconds(() => ironPile.currentStashCount == ironPile.capacity, 40, "the drill to fill its pile");
        // Runs on for four seconds past the full mark, so that a drill which overfills its pile
        // would show up in the next check.
        h.runner.RunSeconds(4);
        Assert.Equal(ironPile.capacity, ironPile.currentStashCount);

        // Iron from the pile to the press's site until it stands.
        var ironGrab = ironPile.transform.position + new Vector3(0, 0, -1.2f);
        // Ends as soon as the press stands, so the number of trips can change with the balance.
        // The limit of four stops an endless loop, and the check after it then fails if the press
        // is still missing.
        for (int trip = 0; trip < 4 && !press.system.activeSelf; trip++)
        {
            h.WalkTo(ironGrab);
            h.Wait(1.5f);
            h.WalkTo(Structures.DeliverySpot(press));
            h.Wait(2.5f);
        }
        Note();
        Assert.True(press.system.activeSelf);
        Assert.Equal(1, h.store.GetInt("Pressp"));

        // Feed the press's hopper, then take the cogs away.
        var hopper = h.world.FindObjectOfType<HydraulicPress>()!.droppingZone!;
        var cogPile = h.world.FindObjectOfType<HydraulicPress>()!.stashZone!;
        // The trips above drew on this pile, so the test waits for stock before the next pickup,
        // which must yield at least 5 iron.
        h.runner.RunUntilSeconds(() => ironPile.currentStashCount >= 8, 40, "the drill to refill its pile");
        h.WalkTo(ironGrab);
        h.Wait(1.5f);
        int iron = Carried(h.Backpack, ItemType.Iron);
        Assert.True(iron >= 5, $"carrying {iron} iron");
        h.WalkTo(hopper.transform.position);
        h.Wait(3f);
        Assert.True(Carried(h.Backpack, ItemType.Iron) < iron);
        // The press may go on working while the player walks over, so the cogs carried are checked
        // as at least 3 and not as an exact number.
        h.runner.RunUntilSeconds(() => cogPile.currentStashCount >= 3, 30, "the press to make cogs");
        h.WalkTo(cogPile.transform.position + new Vector3(0, 0, -1.2f));
        h.Wait(1.5f);
        int cogs = Carried(h.Backpack, ItemType.Cog);
        Assert.True(cogs >= 3, $"carrying {cogs} cogs");
        // Walks clear of the pile to show that the cogs stay in the backpack away from it.
        h.WalkTo(new Vector3(0, HangarBuilding.FloorTop, 3));
        Assert.Equal(cogs, Carried(h.Backpack, ItemType.Cog));

        // The first name was noted at the start and the others by Note. The last call came once
        // the press stood, so "Repair a plane" is already current before any cog is made.
        Assert.Equal(new[] { "Collect Iron", "Build Iron Drill", "Build gear press", "Repair a plane" }, quests);

        // Coins from the money pad buy the drill a speed upgrade on its panel.
        for (int i = 0; i < 2; i++)
        {
            // Each round begins off the pad and steps back onto it, which gives two separate
            // payouts.
            h.WalkTo(Hangar1Scene.MoneyPadPosition + new Vector3(0, 0, 2.2f));
            h.WalkTo(Hangar1Scene.MoneyPadPosition);
            h.Wait(1f);
        }
        var pad = drill.system.transform.Find("UpgradeZone")!.position;
        h.WalkTo(pad);
        h.Wait(1f);
        Assert.True(drill.UpgradeUI!.activeSelf);
        // Invokes the button's handler directly, so this covers the purchase and not the pointer
        // input.
        drill.speedButton!.onClick.Invoke();
        h.Wait(1.5f);
        Assert.Equal(2, drill.speedLevel);
        drill.CloseUpgradeUI();
        // No frame runs between these two readings and Quit, so they are the amounts the restart
        // has to bring back.
        int hopperCount = hopper.conditions[0].count;
        int carriedCogs = Carried(h.Backpack, ItemType.Cog);
        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(1);
        var drill2 = Structure(again.world, "Drill");
        var press2 = Structure(again.world, "Press");
        Assert.Equal((1, 1), (drill2.level, press2.level));
        Assert.True(drill2.system!.activeSelf);
        Assert.True(press2.system!.activeSelf);
        Assert.False(drill2.build!.activeSelf);
        // Only speed was bought: it returns as level 2, while storage stays at level 1.
        Assert.Equal((2, 1), (drill2.speedLevel, drill2.storageLevel));
        var drillMachine = again.world.FindObjectOfType<Drill>()!;
        // Level 2 is one step above level 1, so the animator runs at the base speed plus one
        // increment, compared to four decimals.
        Assert.Equal(Hangar1Balance.DrillSpeed + Hangar1Balance.DrillSpeedIncrement, drillMachine.GetComponent<Animator>()!.speed, 4);
        Assert.Equal("Repair a plane", Current);
        Assert.True(QuestSystem.instance!.quests.Take(3).All(q => q.done));
        Assert.Equal(carriedCogs, Carried(again.Backpack, ItemType.Cog));
        var hopper2 = again.world.FindObjectOfType<HydraulicPress>()!.droppingZone!;
        Assert.Equal(hopperCount, hopper2.conditions[0].count);
        // Piles keep nothing over a restart; the drill fills its own again.
        var ironPile2 = drillMachine.stashZone!;
        again.runner.RunUntilSeconds(() => ironPile2.currentStashCount >= 2, 10, "the drill to work again");
    }
}
