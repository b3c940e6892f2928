/*
 * Checks how a worker house unlocks its workers, restores stored levels, glows and opens its menu
 * for a player, and reports its research and upgrade. HouseFixture builds the whole scene in its
 * constructor on top of a WorkerFixture; a test then acts through UnlockWorker, CloseMenu or
 * MovePlayer, runs frames, and reads the objects, the settings store and quest progress. A restart
 * is played by resetting the hubs and building a second fixture on the same store, so the store is
 * the state that carries over. The hubs outlive a fixture, so they must be reset before another
 * hangar is built.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

/// <summary>
/// A worker house on the worker fixture: its structure ("WorkersHouse", built at the level given) whose working
/// part's first child is the house with its trigger volume, outline and menu; two couriers and a scientist placed
/// in the scene (inactive, as the scene places them), each with a one-entry level table; and a player on the
/// player's layer with a body, moved by hand, whose moving flag the test sets.
/// </summary>
internal sealed class HouseFixture
{
    public static readonly Vector3 HouseAt = new(0, 0, 10);

    public readonly WorkerFixture f;
    public readonly WorkerHouse house;
    public readonly Build build;
    public readonly Outline outline;
    public readonly GameObject menu;
    public readonly GameObject start;
    public readonly List<WorkerAI> workers = new();
    public readonly Player player;

    public HouseFixture(int houseLevel = 1, MemorySettingsStore? store = null)
    {
        f = new WorkerFixture(store);
        // Seeds the level only where the store holds none, so a second fixture on a used store
        // keeps what is there. It comes before the structure is made below, so that the level is
        // already stored when the structure loads.
        if (houseLevel > 0 && f.Store.GetInt("WorkersHousep") == 0) f.Store.SetInt("WorkersHousep", houseLevel);
        var w = f.World;
        start = w.Place("WorkerStart", HouseAt + new Vector3(0, 0, 2), euler: new Vector3(0, 180, 0));
        menu = w.Place("HouseMenu", Vector3.Zero).Inactive();
        // The three stand at x = -4, 0 and 4 on z = 4, well away from the start at z = 12. The
        // tests tell by position whether the house moved a worker, so these places matter.
        for (int i = 0; i < 3; i++)
        {
            var go = w.Place("HouseWorker" + i, new Vector3(-4 + 4 * i, 0, 4)).Inactive();
            workers.Add(WorkerFixture.Equip(go, i < 2 ? WorkerAI.TaskType.Courier : WorkerAI.TaskType.Scientist, x =>
            {
                // Level 0 is the only entry given, and further levels are generated by adding the
                // parameters below: level 1 becomes backpack 6 and speed 3.5.
                x.levels.Add(new WorkerLevel { backpackSize = 4, speed = 3 });
                x.generationParameters = new WorkerLevel { backpackSize = 2, speed = 0.5f };
            }));
        }
        var root = w.Place("WorkersHouse", HouseAt);
        var site = root.Child("Site", Vector3.Zero);
        var system = root.Child("System", Vector3.Zero);
        var houseObject = system.Child("House", Vector3.Zero).Box(new Vector3(4, 2, 4), new Vector3(0, 1, 0), trigger: true);
        houseObject.Child("Walls", Vector3.Zero).Look(Primitives.Box(new Vector3(3, 2, 3)), new Material("House"))
            .With(out outline, o => o.colour = Host.Rendering.Colour.White.WithAlpha(0));
        root.With(out build, b =>
        {
            // The level seeded above is stored under this key followed by "p"; change both
            // together.
            b.savingKey = "WorkersHouse";
            b.build = site;
            b.system = system;
            b.systemMessageReceiver = houseObject;
            b.levelCost = new List<int> { 10 };
        });
        // Made last, because its fields take the outline, menu, start, workers and structure built
        // above. It gets its own copy of the worker list, so the fixture's list stays fixed for
        // the assertions.
        houseObject.With(out house, h =>
        {
            h.visual = outline;
            h.ui = menu;
            h.workers = new List<WorkerAI>(workers);
            h.workerStart = start;
            h.workerHouseBuild = build;
        });
        var body = w.Place("Player", new Vector3(0, 0, 0)).OnLayer(Layers.Player).Tagged("Player");
        body.With<CharacterController>(c =>
        {
            // Half the height of 1.8, so the capsule's foot is at the object's own position and a
            // player placed at y = 0 stands on the floor.
            c.center = new Vector3(0, 0.9f, 0);
            c.radius = 0.35f;
            c.height = 1.8f;
        });
        // The component is disabled so that only the test drives the player, through MovePlayer
        // and the moving flag.
        body.With(out player, p => p.enabled = false);
    }

    /// <summary>
    /// Jumps straight to the point without passing through what lies between. The house reacts only
    /// as frames run, so call Frames afterwards before asserting.
    /// </summary>
    public void MovePlayer(Vector3 to, bool moving = true)
    {
        player.isMoving = moving;
        player.transform.position = to;
    }
}

public class WorkerHouseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the hubs are
    /// cleared even when an assertion fails.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void On_a_fresh_start_every_house_worker_waits_inactive_at_the_start_and_nothing_is_stored()
    {
        var h = new HouseFixture();
        h.f.Frames(3);
        Assert.All(h.workers, w => Assert.False(w.gameObject.activeSelf));
        Assert.All(h.workers, w => Assert.True(WorkerFixture.Flat(w.gameObject, h.start.transform.position) < 0.01f));
        // HasKey is asked because GetInt also gives 0 for a key that was never written.
        Assert.False(h.f.Store.HasKey("worker0"));
        Assert.Equal(0, h.f.Progress("Hire a worker"));
    }

    /// <summary>
    /// With a house of level 2 the worker's stored level goes 0, 1, 2 and then stays, while its
    /// table grows to level + 1 entries, here 2 and then 3.
    /// </summary>
    [Fact]
    public void Each_level_of_the_house_grants_one_unlock_per_worker()
    {
        var two = new HouseFixture(houseLevel: 2);
        two.f.Frames(2);
        two.house.UnlockWorker(2);
        Assert.Equal(1, two.f.Store.GetInt("worker2"));
        Assert.True(two.workers[2].gameObject.activeSelf);
        Assert.Equal(2, two.workers[2].levels.Count); // asked for level 1: the table grows to cover it
        two.house.UnlockWorker(2);
        Assert.Equal(2, two.f.Store.GetInt("worker2"));
        Assert.Equal(3, two.workers[2].levels.Count);
        two.house.UnlockWorker(2); // the house's two levels are used
        Assert.Equal(2, two.f.Store.GetInt("worker2"));

        // The second hangar in this test needs the same reset as a restart, though it gets a fresh
        // store.
        HangarWorld.ResetHubs();
        var one = new HouseFixture(houseLevel: 1);
        one.f.Frames(2);
        one.house.UnlockWorker(0);
        one.house.UnlockWorker(0);
        // Only indexes 0 to 2 exist; one outside the list must neither throw nor leave a key
        // behind.
        one.house.UnlockWorker(7);
        Assert.Equal(1, one.f.Store.GetInt("worker0"));
        Assert.False(one.f.Store.HasKey("worker7"));
        // Of the three calls just one succeeds: the second exceeds the house's single level and
        // the third names no worker.
        Assert.Single(one.f.Items.log.Lines, l => l.Text == "unlocked one worker");
    }

    [Fact]
    public void After_a_restart_an_unlocked_worker_starts_where_the_scene_placed_it_and_reports_its_hire_again()
    {
        var store = new MemorySettingsStore();
        var h = new HouseFixture(store: store);
        h.f.Frames(2);
        h.house.UnlockWorker(0);
        h.f.Frames(2);
        Assert.Equal(1, h.f.Progress("Hire a worker"));

        HangarWorld.ResetHubs();
        var again = new HouseFixture(store: store);
        again.f.Frames(2);
        Assert.True(again.workers[0].gameObject.activeSelf);
        // A worker still locked would wait at the start, 8 m further along z, so half a metre of
        // tolerance is enough to tell the two apart.
        Assert.True(WorkerFixture.Flat(again.workers[0].gameObject, new Vector3(-4, 0, 4)) < 0.5f);
        Assert.False(again.workers[1].gameObject.activeSelf);
        // The stored progress of 1 is loaded with the quest, and the worker, new in this hangar,
        // reports at its first frame again: 1 + 1 = 2.
        Assert.Equal(2, again.f.Progress("Hire a worker"));
    }

    [Fact]
    public void A_stored_level_far_beyond_a_workers_table_does_not_stop_the_house()
    {
        var store = new MemorySettingsStore();
        store.SetInt("worker1", 40);
        var h = new HouseFixture(store: store);
        h.f.Frames(2);
        Assert.True(h.workers[1].gameObject.activeSelf);
        // Level 40 is an index, so the table needs 41 entries: the one given and 40 generated. The
        // house itself is only level 1, so its level limits new unlocks but not a level already
        // stored.
        Assert.Equal(41, h.workers[1].levels.Count);
    }

    [Fact]
    public void Walking_through_without_stopping_glows_and_fades_and_the_fade_ends_with_the_outline_off()
    {
        var h = new HouseFixture();
        h.f.Frames(2);
        h.MovePlayer(HouseFixture.HouseAt);
        // At 50 frames a second this is 0.4 s, which catches the glow on its way up; hence a range
        // and not one value.
        h.f.Frames(20);
        Assert.True(h.outline.enabled);
        Assert.InRange(h.outline.colour.a, 0.3f, 0.43f);
        h.MovePlayer(new Vector3(0, 0, -5));
        h.f.Frames(120);
        Assert.False(h.menu.activeSelf);
        Assert.Equal(0, h.outline.colour.a);
        Assert.False(h.outline.enabled);
        // Once the fade is done the house also lets go of the outline it was animating, while the
        // component itself lives on, switched off.
        Assert.Null(h.house.outline);
    }

    /// <summary>
    /// Closing the menu while the player stands still must not reopen it on the next frame. The
    /// house has to see the player move and stop again, so each change of the flag gets its own
    /// frames; the player stays in the zone throughout.
    /// </summary>
    [Fact]
    public void The_menu_opens_at_a_stop_and_after_closing_only_at_the_next_stop()
    {
        var h = new HouseFixture();
        h.f.Frames(2);
        h.MovePlayer(HouseFixture.HouseAt, moving: false);
        h.f.Frames(2);
        Assert.True(h.menu.activeSelf);
        h.house.CloseMenu();
        h.f.Frames(10);
        Assert.False(h.menu.activeSelf);
        h.player.isMoving = true;
        h.f.Frames(2);
        h.player.isMoving = false;
        h.f.Frames(2);
        Assert.True(h.menu.activeSelf);
    }

    /// <summary>
    /// Nothing is bought here: the reports come from loading a stored level. Level 1 reports
    /// neither quest, level 2 both, and level 3 the upgrade alone, once and not once per level.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 0, 1)]
    public void Loading_the_houses_levels_reports_its_research_and_upgrade(int houseLevel, int research, int upgrade)
    {
        var h = new HouseFixture(houseLevel: houseLevel);
        h.f.Frames(2);
        Assert.Equal(research, h.f.Progress("Research workers house upgrade"));
        Assert.Equal(upgrade, h.f.Progress("Upgrade workers house"));
    }
}
