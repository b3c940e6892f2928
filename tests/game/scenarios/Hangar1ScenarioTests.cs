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
        h.runner.Step();
        Assert.Equal(LoadingSceneBuilder.Name, h.world.Scenes.ActiveSceneName);
        h.runner.RunUntil(() => h.world.Scenes.ActiveSceneBuildIndex == 1, 60, "hangar 1");
        h.runner.RunFrames(3);
        Assert.Equal(Hangar1Scene.Name, h.world.Scenes.ActiveSceneName);
        Assert.True(LevelSystem.instance!.player.IsAlive());
        Assert.Equal(Hangar1Scene.PlayerStartPosition.X, h.Player.transform.position.X, 2);
    }

    [Fact]
    public void A_player_carries_iron_into_a_zone_until_it_completes_and_a_restart_keeps_both()
    {
        var h = new HangarWorld();
        h.Open(1);
        var zone = Zone(h.world, "IronZone");
        Assert.False(zone.allConditionsComplete);

        // Through the starting iron, then into the iron zone.
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        Assert.Equal(Hangar1Balance.StartingIron, Carried(h.Backpack, ItemType.Iron));
        int carried = Carried(h.Backpack, ItemType.Iron);
        Assert.True(carried > Hangar1Balance.IronZoneNeed, $"carrying {carried} iron");
        h.WalkTo(Hangar1Scene.IronZonePosition);
        Assert.False(zone.allConditionsComplete); // still walking in: nothing dropped while moving
        h.Wait(2f);

        Assert.True(zone.allConditionsComplete);
        Assert.Equal(Hangar1Balance.IronZoneNeed, zone.conditions[0].count);
        int left = Carried(h.Backpack, ItemType.Iron);
        Assert.Equal(carried - Hangar1Balance.IronZoneNeed, left);
        Assert.Equal($"{Hangar1Balance.IronZoneNeed}/{Hangar1Balance.IronZoneNeed}", zone.itemInfos[0].itemText!.text);

        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.Open(1);
        var reloaded = Zone(again.world, "IronZone");
        Assert.True(reloaded.allConditionsComplete);
        Assert.Equal(Hangar1Balance.IronZoneNeed, reloaded.conditions[0].count);
        Assert.Equal(left, Carried(again.Backpack, ItemType.Iron));
        // The starting iron was picked up: it does not come back.
        Assert.DoesNotContain(again.world.FindObjectsOfType<startingItem>(), s => s.IsAlive());
    }
}
