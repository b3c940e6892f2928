using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2's gear press works off a full hopper while nobody takes its cogs. What the hopper's saved count and
/// the pile's saved value add up to never changes from one frame's save to the next, the part being pressed
/// included, and a restart lays the saved cogs out on the pile again.
/// </summary>
public class PressPileRestartTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Pressed_cogs_and_the_iron_behind_them_add_up_in_every_frames_save_and_come_back_after_a_restart()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Pressp", 1);
        var h = new HangarWorld(store);
        h.Open(Hangar2Scene.BuildIndex);
        var press = LevelSystem.instance!.cogPress!;
        var pile = press.stashZone!;
        Assert.Equal("Presspile", pile.savingKey);
        var hopper = press.droppingZone!;
        HangarWorld.PayUp(hopper);
        string hopperKey = hopper.KeyFor(ItemType.Iron);
        int total = store.GetInt(hopperKey);
        Assert.True(total >= 3);

        var sums = new List<(int hopper, int pile)>();
        h.runner.RunUntilSeconds(() =>
        {
            sums.Add((store.GetInt(hopperKey), store.GetInt("Presspile")));
            return pile.currentStashCount >= 3;
        }, 60, "three cogs");
        Assert.All(sums, s => Assert.Equal(total, s.hopper + s.pile));
        Assert.Contains(sums, s => s.pile > 0);
        int saved = store.GetInt("Presspile");

        var again = new HangarWorld(store);
        again.Open(Hangar2Scene.BuildIndex);
        var pile2 = LevelSystem.instance!.cogPress!.stashZone!;
        Assert.Equal(saved, pile2.items.Count(i => i.IsAlive()));
        Assert.All(pile2.items.Where(i => i.IsAlive()), c => Assert.Equal(ItemType.Cog, c!.itemType));
    }
}
