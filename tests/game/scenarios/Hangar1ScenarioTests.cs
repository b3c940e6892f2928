/*
 * Walks through the opening of hangar 1: the launch by way of the loading scene, a part delivery
 * that survives a restart, and iron spent at the beach before the drill. Except in the launch
 * test, the hangar is opened directly, and the player is then moved with WalkTo and given time
 * with Wait so that pickups and deliveries can happen. The static hubs are reset by Dispose after
 * each test.
 */
using System.Numerics;
using IslandHangar.Content.Balance;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

public class Hangar1ScenarioTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static DroppingZone Zone(World world, string name) => world.Find(name)!.GetComponent<DroppingZone>()!;

    private static int Carried(Backpack b, ItemType kind) =>
        b.itemStacks.Where(s => s.itemType == kind).Sum(s => s.items.Count(i => i.IsAlive()));

    [Fact]
    public void Launch_opens_the_loading_scene_then_hangar_1()
    {
        var h = new HangarWorld();
        h.world.Scenes.LoadScene(0);
        // The load request needs a step of the runner before the loading scene is checked as the
        // active one.
        h.runner.Step();
        Assert.Equal(LoadingSceneBuilder.Name, h.world.Scenes.ActiveSceneName);
        h.runner.RunUntil(() => h.world.Scenes.ActiveSceneBuildIndex == 1, 60, "hangar 1");
        // Gives the new scene a few frames before its player and position are read.
        h.runner.RunFrames(3);
        Assert.Equal(Hangar1Scene.Name, h.world.Scenes.ActiveSceneName);
        Assert.True(LevelSystem.instance!.player.IsAlive());
        Assert.Equal(Hangar1Scene.PlayerStartPosition.X, h.Player.transform.position.X, 2);
    }

    [Fact]
    public void A_player_carries_iron_into_a_site_and_a_restart_keeps_what_was_delivered_and_carried()
    {
        var h = new HangarWorld();
        h.Open(1);
        var zone = Zone(h.world, "GearPress");
        Assert.False(zone.allConditionsComplete);

        // Through the starting iron, then onto the gear press's site, which wants more than there is.
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        int carried = Carried(h.Backpack, ItemType.Iron);
        Assert.Equal(Hangar1Balance.StartingIron, carried);
        // A guard on the balance: if the starting iron met the press's need, the site would
        // complete and the part delivery would go untested.
        Assert.True(carried < Hangar1Balance.PressIronNeed, $"carrying {carried} iron");
        h.WalkTo(Hangar1Production.PressPosition + new Vector3(0, 0, -0.6f));
        h.Wait(2.5f);

        Assert.False(zone.allConditionsComplete);
        // Everything carried went in, so the count equals the iron brought and the backpack is
        // empty.
        Assert.Equal(carried, zone.conditions[0].count);
        Assert.Equal(0, Carried(h.Backpack, ItemType.Iron));
        Assert.Equal($"{carried}/{Hangar1Balance.PressIronNeed}", zone.itemInfos[0].itemText!.text);

        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(1);
        var reloaded = Zone(again.world, "GearPress");
        // The part delivery comes back from the store; together with the empty backpack it shows
        // that the iron was not handed back as well.
        Assert.Equal(carried, reloaded.conditions[0].count);
        Assert.Equal(0, Carried(again.Backpack, ItemType.Iron));
        // The starting iron was picked up: it does not come back.
        Assert.DoesNotContain(again.world.FindObjectsOfType<startingItem>(), s => s.IsAlive());
    }

    [Fact]
    public void Iron_handed_to_the_beach_zone_first_still_leaves_enough_to_build_the_drill()
    {
        var h = new HangarWorld();
        h.Open(1);
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        // The beach zone gets its share first. What is left must still cover the drill, so raising
        // either need can break this test.
        h.WalkTo(Hangar1Scene.IronZonePosition);
        h.Wait(2f);
        Assert.True(Zone(h.world, "IronZone").allConditionsComplete);

        // Searches active objects only, so the drill's site must already be switched on at this
        // point.
        var drill = h.world.FindObjectsOfType<IslandHangar.Buildings.Build>().Single(b => b.savingKey == "Drill");
        h.WalkTo(Structures.DeliverySpot(drill));
        h.Wait(3f);
        Assert.Equal(1, drill.level);
    }
}
