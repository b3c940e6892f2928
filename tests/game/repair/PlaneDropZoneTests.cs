/*
 * Checks how PlaneDropZone loads its condition counts, labels them and announces that they are
 * met. Each test fills a store, builds a zone needing 3 iron and 2 cogs, and steps the world so
 * that the zone notices changes. An Ear on the same object counts the announcements.
 */
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class PlaneDropZoneTests
{
    private sealed class Ear : Behaviour
    {
        public int heard;
        /// <summary>
        /// Called by the zone through its name, so renaming this method would leave heard at 0.
        /// </summary>
        public void OnAllConditionsComplete() => heard++;
    }

    private static (World world, PlaneDropZone zone, Ear ear, Text label) Zone(MemorySettingsStore store, bool countDown = false)
    {
        var world = new World(new WorldOptions { Store = store });
        var label = world.CreateObject("Label").AddComponent<Text>();
        var go = world.CreateObject("PlanePad");
        var zone = go.AddComponent<PlaneDropZone>(z =>
        {
            z.displayTextAsCountDown = countDown;
            // Only the iron condition has a label, so the zone must also cope with a condition
            // without one.
            z.conditions = new()
            {
                new UpgradeCondition { name = "Iron", itemType = ItemType.Iron, countNeeded = 3, text = label },
                new UpgradeCondition { name = "Cog", itemType = ItemType.Cog, countNeeded = 2 },
            };
        });
        var ear = go.AddComponent<Ear>();
        return (world, zone, ear, label);
    }

    [Fact]
    public void Counts_are_kept_per_condition_under_the_zone_s_name_and_loaded_as_they_are()
    {
        var store = new MemorySettingsStore();
        // The key joins object name, condition name and "count": PlanePad, Iron, count.
        store.SetInt("PlanePadIroncount", 7);
        store.SetInt("PlanePadCogcount", 1);
        var (world, zone, _, label) = Zone(store);
        world.Step(0.02f);
        world.Step(0.02f);
        // 7 is more than the 3 needed and is not cut down, so the label reads 7/3.
        Assert.Equal(7, zone.conditions[0].count);
        Assert.Equal(1, zone.conditions[1].count);
        Assert.Equal("7/3", label.text);

        zone.ResetConditions();
        Assert.Equal(0, store.GetInt("PlanePadIroncount"));
        // Read straight after the reset, with no step in between: the count is back at 0 while the
        // flag is still set.
        Assert.True(zone.conditions[0].completed);
    }

    [Fact]
    public void Stored_counts_that_already_meet_the_conditions_announce_nothing_until_they_have_been_unmet()
    {
        var store = new MemorySettingsStore();
        store.SetInt("PlanePadIroncount", 3);
        store.SetInt("PlanePadCogcount", 2);
        var (world, zone, ear, _) = Zone(store);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(0, ear.heard);
        Assert.False(zone.allConditionsComplete);

        // One cog count below its need makes the zone unmet, and the steps after it let the zone
        // see that before the count returns to 2.
        zone.conditions[1].count = 0;
        world.Step(0.02f);
        world.Step(0.02f);
        zone.conditions[1].count = 2;
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        // Five steps with everything met give one announcement, so it comes with the change and
        // not on each step.
        Assert.Equal(1, ear.heard);
        Assert.True(zone.allConditionsComplete);
    }

    [Fact]
    public void A_countdown_label_shows_what_is_missing_and_hides_once_met()
    {
        var (world, zone, _, label) = Zone(new MemorySettingsStore(), countDown: true);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal("3", label.text);
        // 3 needed less 3 held leaves nothing missing, and the label is hidden instead of showing
        // 0.
        zone.conditions[0].count = 3;
        world.Step(0.02f);
        Assert.False(label.gameObject.activeSelf);
    }
}
