/*
 * Sets up a research station with three structures and checks how research moves on. The saved
 * level is the index of the current research, whose conditions list is handed to the dropping
 * zone; once that list is paid, the structure is built or upgraded, the next level is saved and
 * the next list goes into the zone. The zone is off until a scientist stands at the station, so
 * tests bring one or switch it on by hand, then run a frame to load its totals before they
 * deliver. A second fixture on the same store plays a restart.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Characters;
using IslandHangar.Tests.Scenarios;
using Xunit;
using static IslandHangar.Tests.Items.ItemsFixture;

namespace IslandHangar.Tests.Buildings;

/// <summary>
/// A research station on the worker fixture: its system before its dropping zone on one object (as the hangar
/// builds it), a panel, and three researches: the copper drill "Drill02" (not built: its object inactive) for 5
/// iron, the iron drill "Drill" (built) for 4 iron and 2 cogs, the worker house for 3 cogs. Each structure's
/// machine writes down the level messages it hears.
/// </summary>
internal sealed class ResearchFixture
{
    public static readonly Vector3 StationAt = new(0, 0, -15);

    public readonly WorkerFixture f;
    public readonly ResearchSystem research;
    public readonly DroppingZone dz;
    public readonly GameObject gui;
    public readonly GameObject workPlace;
    public readonly Build copperDrill, ironDrill, house;
    public readonly MachineProbe copperMachine, ironMachine;

    public ResearchFixture(MemorySettingsStore? store = null, Action<WorkerFixture>? before = null)
    {
        f = new WorkerFixture(store);
        // Runs when the worker world exists but before the structures and the station are placed
        // in it.
        before?.Invoke(f);
        var w = f.World;
        (copperDrill, copperMachine) = Structure("Drill02", active: false);
        (ironDrill, ironMachine) = Structure("Drill", active: true);
        (house, _) = Structure("WorkersHouse", active: true);
        gui = w.Place("ResearchPanel", Vector3.Zero);
        var go = w.Place("Research", StationAt).OnLayer(Backpack.DroppingZoneLayer).Box(new Vector3(3, 2, 3), trigger: true);
        workPlace = go.Child("WorkPlace", Vector3.Zero);
        Research R(string name, Build b, params UpgradeCondition[] needs)
        {
            // Icons start hidden, so one that is visible later was shown by the research system.
            var icon = go.Child(name + "Icon", new Vector3(0, 3, 0)).Inactive().AddComponent<SpriteRenderer>();
            return new Research { name = name, icon = icon, buildToUnlock = b, conditions = needs.ToList() };
        }
        go.With(out research, r =>
        {
            r.Gui = gui;
            r.researches = new List<Research>
            {
                R("Copper drill", copperDrill, Need(ItemType.Iron, 5)),
                R("Drill upgrade", ironDrill, Need(ItemType.Iron, 4), Need(ItemType.Cog, 2)),
                R("House upgrade", house, Need(ItemType.Cog, 3)),
            };
        });
        // The zone is given no conditions here; it receives the list of the current research from
        // the research system.
        go.With(out dz);
    }

    private (Build, MachineProbe) Structure(string key, bool active)
    {
        // The x position comes from the key's length: Drill02 stands at 7 * 3 - 30 = -9, Drill at
        // -15 and WorkersHouse at 6. Two keys of equal length would share a place.
        var root = f.World.Place(key, new Vector3(key.Length * 3 - 30, 0, 30));
        if (!active) root.Inactive();
        var site = root.Child("Site", Vector3.Zero);
        var system = root.Child("System", Vector3.Zero);
        var machine = system.Child("Machine", Vector3.Zero);
        root.With(out Build b, x =>
        {
            x.savingKey = key;
            x.build = site;
            x.system = system;
            x.systemMessageReceiver = machine;
            x.levelCost = new List<int> { 10 };
        });
        machine.With(out MachineProbe probe, p => p.structure = b);
        return (b, probe);
    }

    /// <summary>Counts everything the current research needs as delivered, as deliveries do.</summary>
    public void Deliver()
    {
        // The loop has to end before SaveConditions, because the completion it sets off puts the
        // next research's list into dz.conditions. A second call to Deliver therefore pays the
        // next research.
        foreach (var c in dz.conditions) c.count = c.countNeeded;
        dz.SaveConditions();
    }

    /// <summary>A scientist at <paramref name="at"/> that staffs the station.</summary>
    public WorkerAI Scientist(Vector3 at) => f.Worker(at, WorkerAI.TaskType.Scientist, w =>
    {
        w.researchSystem = research;
        w.itemDestinationPos = workPlace;
    }, "Scientist");
}

public class ResearchTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void With_two_researches_done_the_third_is_current_and_the_first_two_stand()
    {
        var store = new MemorySettingsStore();
        // Level 2 marks researches 0 and 1 as done, and the build levels agree with it: the copper
        // drill is built at 1 and the iron drill raised to 2.
        store.SetInt(ResearchSystem.LevelKey, 2);
        store.SetInt("Drill02p", 1);
        store.SetInt("Drillp", 2);
        var r = new ResearchFixture(store);
        r.f.Frames(2);
        var list = r.research.researches;
        Assert.True(list[0].completed && list[1].completed);
        Assert.False(list[2].completed);
        Assert.True(r.copperDrill.gameObject.activeSelf);
        Assert.False(list[0].icon!.gameObject.activeSelf);
        Assert.False(list[1].icon!.gameObject.activeSelf);
        Assert.True(list[2].icon!.gameObject.activeSelf);
        // Same rather than Equal: the zone must count into the research's own list, not into a
        // copy of it.
        Assert.Same(list[2].conditions, r.dz.conditions);
        Assert.False(r.dz.enabled);
        Assert.False(r.gui.activeSelf);
    }

    [Fact]
    public void A_research_builds_a_structure_not_yet_built_and_raises_a_built_one_to_level_2()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Drillp", 1);
        var r = new ResearchFixture(store);
        r.f.Frames(2);
        // Takes the place of a scientist's arrival. The frame after it lets the zone load its
        // saved totals, which would otherwise come after the delivery.
        r.dz.enabled = true;
        r.f.Frames(1);
        r.Deliver();
        Assert.Equal(1, store.GetInt("Drill02p"));
        Assert.True(r.copperDrill.gameObject.activeSelf);
        Assert.Equal(1, r.copperDrill.level);
        Assert.True(r.copperDrill.system!.activeSelf);
        Assert.Equal(1, store.GetInt(ResearchSystem.LevelKey));
        Assert.Same(r.research.researches[1].conditions, r.dz.conditions);

        // Cleared so that the OnLoadLevels found below stems from the upgrade and not from
        // start-up. The zone already holds the second list, 4 iron and 2 cogs, and Deliver pays
        // that one.
        r.ironMachine.heard.Clear();
        r.Deliver();
        Assert.Equal(2, store.GetInt("Drillp"));
        Assert.Equal(2, r.ironDrill.level);
        Assert.Contains("OnLoadLevels", r.ironMachine.heard);
        Assert.Equal(2, store.GetInt(ResearchSystem.LevelKey));
    }

    [Fact]
    public void The_zone_takes_items_and_the_panel_shows_only_while_the_scientist_stands_at_the_station()
    {
        var r = new ResearchFixture();
        // Starts 15 units from the station along x, so the zone must stay closed until it has
        // walked there.
        var scientist = r.Scientist(new Vector3(-15, 0, -15));
        r.f.Frames(3);
        // Standing still where it was placed is not standing at the station.
        Assert.False(r.research.scientistAvailable);
        Assert.False(r.dz.enabled);
        r.f.RunUntil(() => r.dz.enabled, 10, "the scientist at the station");
        Assert.True(r.gui.activeSelf);
        Assert.True(WorkerFixture.Flat(scientist.gameObject, ResearchFixture.StationAt) < 1);

        r.f.Frames(1); // the zone loads its saved totals at its first frame, now that it is on
        // 3 of the 5 iron needed: too few to complete the research, and the count has to survive
        // the closing of the zone.
        r.dz.conditions[0].count = 3;
        r.dz.SaveConditions();
        r.workPlace.transform.position = new Vector3(15, 0, -15); // its work place moves away: it walks off
        r.f.RunUntil(() => !r.dz.enabled, 3, "the zone to close");
        Assert.False(r.gui.activeSelf);
        Assert.Equal(3, r.dz.conditions[0].count);
        Assert.Equal(1, r.f.Progress("Hire a scientist"));
    }

    [Fact]
    public void A_completion_with_no_research_under_way_does_nothing()
    {
        var store = new MemorySettingsStore();
        // Three researches have the indices 0 to 2, so a saved 3 means that none is left. Both
        // calls below must leave the level and the structures as they are.
        store.SetInt(ResearchSystem.LevelKey, 3);
        var r = new ResearchFixture(store);
        r.research.OnAllConditionsComplete(); // before its first frame
        Assert.Equal(0, store.GetInt("Drill02p"));
        r.f.Frames(2);
        r.research.OnAllConditionsComplete(); // after the last research
        Assert.Equal(3, store.GetInt(ResearchSystem.LevelKey));
        Assert.Equal(0, store.GetInt("WorkersHousep"));
        Assert.Equal(3, r.research.level);
    }

    [Fact]
    public void What_the_finished_research_received_does_not_pay_toward_the_next_after_a_restart()
    {
        var store = new MemorySettingsStore();
        var r = new ResearchFixture(store);
        r.f.Frames(2);
        r.dz.enabled = true;
        r.f.Frames(1);
        r.Deliver(); // 5 iron for the copper drill; the game stops right after

        HangarWorld.ResetHubs();
        var again = new ResearchFixture(store);
        again.f.Frames(2);
        again.dz.enabled = true; // as a scientist arriving does: the zone loads its totals now
        again.f.Frames(2);
        Assert.Equal(1, again.research.level);
        // Totals are saved by item kind, and both researches ask for iron first. If the 5 iron
        // paid for the copper drill were still in the store, they would cover the 4 that the drill
        // upgrade needs.
        Assert.Equal(0, again.dz.conditions[0].count);
        Assert.Equal(0, again.dz.conditions[1].count);
        Assert.False(again.research.researches[1].completed);
        Assert.Equal(1, store.GetInt("Drill02p"));
        Assert.True(again.copperDrill.gameObject.activeSelf);
    }
}
