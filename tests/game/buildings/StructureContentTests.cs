/*
 * Builds one iron drill through Structures.Structure inside a PlayerFixture and checks what is
 * shown, hidden or awake before and after its site is paid for. The Hangar helpers lay out the
 * scene and return the fixture, the structure and a WakeProbe sitting on the machine. A test
 * reaches the built state in one of two ways: it fills the site zone's need and saves it, or it
 * writes the saved keys into a MemorySettingsStore before the scene is made. Handing one fixture's
 * store to a second Hangar call plays a restart.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Characters;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Buildings;

/// <summary>A working part that notes whether its own first frame ran and what it heard before.</summary>
internal sealed class WakeProbe : Behaviour
{
    /// <summary>
    /// A count and not a flag, so that a machine woken twice would show as 2.
    /// </summary>
    public int firstFrames;
    /// <summary>
    /// Keeps the messages in order of arrival, repeats included, because the tests compare the
    /// whole sequence.
    /// </summary>
    public readonly List<string> heard = new();

    protected override void OnFirstFrame() => firstFrames++;

    public void OnLevelChanged() => heard.Add("OnLevelChanged");

    public void OnLoadLevels() => heard.Add("OnLoadLevels");
}

public class StructureContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the hubs are reset
    /// between tests even when one fails.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static readonly Vector3 At = new(0, 0, 6);

    private static (PlayerFixture f, Build build, WakeProbe probe) Hangar(MemorySettingsStore? store = null) =>
        Hangar(store, out _);

    private static (PlayerFixture f, Build build, WakeProbe probe) Hangar(MemorySettingsStore? store, out DroppingZone hopper)
    {
        // These three are filled inside the callbacks below. The helper relies on the fixture
        // running the scene callback, and the structure running its machine callback, before the
        // constructor returns; otherwise the tuple would carry nulls.
        Build build = null!;
        WakeProbe probe = null!;
        DroppingZone input = null!;
        var f = new PlayerFixture(store: store, scene: p =>
        {
            // The tests lean on these numbers: six iron completes the site, the three level costs
            // make level 3 the top, and the saving key "Drill" begins the store keys that tests
            // preset, such as "Drillp".
            build = Structures.Structure(p.world, p.ui.canvas, new StructurePlan
            {
                name = "IronDrill",
                title = "IRON DRILL",
                savingKey = "Drill",
                position = At,
                needs = new[] { (ItemType.Iron, 6) },
                levelCost = new List<int> { 0, 30, 60 },
                storageStandard = 10,
                storageIncrement = 5,
                machine = system =>
                {
                    // The probe shares the machine's object, so a test can reach the machine's
                    // scale and its Outline through the probe.
                    var part = p.world.Place("Machine", Vector3.Zero, system.transform)
                        .Look(Primitives.UnitCube, new Material("Machine", Colour.White))
                        .With(out probe);
                    // An input patch beside the machine, as a press has.
                    input = Zones.DropZone(p.world, "Input", Vector3.Zero, ZoneDisplay.ProgressBar, Colour.White, (ItemType.Iron, 10));
                    // Parented to the system and not to the machine part, so the machine's change
                    // of scale does not move the patch. The local position is set after parenting,
                    // which makes it an offset from the system's origin.
                    input.transform.SetParent(system.transform, keepWorld: false);
                    input.transform.localPosition = new Vector3(-2.1f, 0, -2.4f);
                    return (part, part);
                },
            });
        });
        hopper = input;
        return (f, build, probe);
    }

    /// <summary>
    /// Follows the path one name at a time from the structure's root: "System/UpgradeZone" takes
    /// two Find calls. A name that is not there ends in a null reference error, which fails the
    /// test.
    /// </summary>
    private static GameObject Child(Build build, string path)
    {
        var t = build.transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t.gameObject;
    }

    [Fact]
    public void A_site_that_is_not_built_hides_its_machine_before_the_machine_wakes_and_keeps_its_upgrade_zone_hidden()
    {
        // No frame is run here, because the fixture has already stepped the world by the time it
        // returns; the restart test relies on the same thing.
        var (_, build, probe) = Hangar();

        // It heard the levels while it was still active, then the site hid it before its own first frame.
        Assert.Equal(new[] { "OnLevelChanged", "OnLevelChanged", "OnLoadLevels" }, probe.heard);
        Assert.Equal(0, probe.firstFrames);
        Assert.True(Child(build, "Site").activeInHierarchy);
        Assert.False(build.system!.activeSelf);
        // activeInHierarchy also takes the parents into account, so the zone counts as hidden
        // while the system above it is off.
        Assert.False(Child(build, "System/UpgradeZone").activeInHierarchy);
        Assert.False(build.UpgradeUI!.activeSelf);
        // The machine is the first child of the working structure; the upgrade zone comes after it.
        Assert.Same(probe.gameObject, build.system.transform.GetChild(0).gameObject);
        Assert.Same(build.upgradeReady, Child(build, "System/UpgradeZone/UpgradeReady"));
        Assert.Equal("BUILD: 6 IRON", Child(build, "Site/Sign/SignNeeds").GetComponent<IslandHangar.Host.UI.Text>()!.text);
        // The builder stands where the upgrade pad will be, out of the structure's way.
        var pad = Child(build, "System/UpgradeZone").transform.position;
        // Compared with a small tolerance, since the two positions may differ by float rounding.
        Assert.True(Vector3.Distance(pad, Structures.DeliverySpot(build)) < 1e-4f);
        Assert.True(Vector3.Distance(pad, build.transform.position) > 2.5f);
        // The pad's own height is put into the collider's centre, so the comparison is purely
        // horizontal.
        Assert.True(Vector3.Distance(pad, build.GetComponent<BoxCollider>()!.bounds.center with { Y = pad.Y }) < 1e-4f);
    }

    [Fact]
    public void An_upgrade_card_greys_what_the_player_cannot_pay_and_shows_max_at_the_top()
    {
        // The store is filled before the scene is made because the levels are read while the
        // structure loads. "Drillp" at 1 starts it as built, and storage level 3 equals the length
        // of the cost list.
        var store = new MemorySettingsStore();
        store.SetInt("Drillp", 1);
        store.SetInt("DrillstorageLvl", 3);
        var (f, build, _) = Hangar(store);
        // The panel starts inactive, so the search has to include inactive objects to find its
        // cards.
        var cards = build.UpgradeUI!.GetComponentsInChildren<UpgradeCard>(includeInactive: true);
        var speed = cards.Single(c => c.gameObject.name == "SpeedCard");
        var storage = cards.Single(c => c.gameObject.name == "CapacityCard");
        // The panel is switched on directly instead of by walking to the pad; the frame after it
        // lets the cards refresh.
        build.UpgradeUI.SetActive(true);
        f.runner.RunFrames(1);

        // Nothing carried: the speed step (30) is out of reach; storage is at the top of a three-step list.
        Assert.Equal(UpgradeCard.Greyed, speed.priceLabel!.colour);
        Assert.Equal(UpgradeCard.Greyed, speed.buttonFace!.colour);
        // A step that is too dear keeps its button and merely greys it, whereas a card at the top
        // level swaps button and price for the max label.
        Assert.True(speed.button!.gameObject.activeSelf);
        Assert.False(speed.maxLabel!.activeSelf);
        Assert.True(storage.maxLabel!.activeSelf);
        Assert.False(storage.button!.gameObject.activeSelf);
        Assert.False(storage.priceRow!.activeSelf);

        // Exactly the price of the step, so this also checks that having just enough counts as
        // being able to pay.
        f.GiveMoney(30);
        f.runner.RunFrames(1);
        Assert.Equal(speed.buttonColour, speed.buttonFace.colour);
        Assert.NotEqual(UpgradeCard.Greyed, speed.priceLabel.colour);
    }

    [Fact]
    public void Once_built_the_machine_wakes_the_upgrade_zone_stands_and_a_restart_wakes_it_at_once()
    {
        var (f, build, probe) = Hangar();
        var zone = build.GetComponent<DroppingZone>()!;
        // Sets the delivered count by hand to the full need of 6; SaveConditions then makes the
        // zone evaluate it, so no iron has to be carried.
        zone.conditions[0].count = 6;
        zone.SaveConditions();
        f.runner.RunFrames(2);

        Assert.Equal(1, probe.firstFrames);
        Assert.True(Child(build, "System/UpgradeZone").activeInHierarchy);
        Assert.True(build.upgradeReady!.activeInHierarchy);
        Assert.False(Child(build, "Site").activeSelf);

        // The same store in a new fixture is the restart. No frames are run afterwards, so the
        // first-frame count of 1 shows that the machine woke during the fixture's own start.
        var (_, again, probeAgain) = Hangar(f.store);
        Assert.Equal(1, probeAgain.firstFrames);
        Assert.Equal(new[] { "OnLevelChanged", "OnLevelChanged", "OnLoadLevels" }, probeAgain.heard);
        Assert.True(Child(again, "System/UpgradeZone").activeInHierarchy);
    }

    [Fact]
    public void The_structure_rising_from_its_site_leaves_the_zones_beside_it_where_their_keys_are()
    {
        var (f, build, probe) = Hangar(null, out var hopper);
        // Read before the site completes, as the reference for each later step.
        string key = hopper.KeyFor(ItemType.Iron);
        var zone = build.GetComponent<DroppingZone>()!;
        zone.conditions[0].count = 6;
        zone.SaveConditions();

        // Remembers whether any step saw the machine at another scale. Without it the test would
        // also pass if nothing had animated, since the scale ends at one either way.
        bool grew = false;
        for (int i = 0; i < 40; i++)
        {
            f.runner.Step();
            grew |= probe.transform.localScale != Vector3.One;
            // Checked at every step and not just at the end, because a key that changed only
            // during the animation would otherwise go unseen.
            Assert.Equal(key, hopper.KeyFor(ItemType.Iron));
        }
        Assert.True(grew, "the machine pops up");
        Assert.Equal(Vector3.One, probe.transform.localScale);
    }

    [Fact]
    public void Standing_still_on_the_upgrade_pad_opens_the_panel_and_the_outline_fades_in()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Drillp", 1);
        var (f, build, probe) = Hangar(store);
        var outline = probe.GetComponent<Outline>()!;
        var pad = Child(build, "System/UpgradeZone").transform.position;
        Assert.Equal(0, outline.colour.a);

        // Walk north from the start onto the pad, then let go.
        f.input.Hold(Key.W);
        // Waits for the player's Z to come within 0.2 of the pad's, and fails after 10 seconds
        // with the given text.
        f.runner.RunUntilSeconds(() => f.hub.player!.transform.position.Z >= pad.Z - 0.2f, 10, "the player to reach the pad");
        // The key is still held here, so this shows that walking onto the pad is not enough to
        // open the panel.
        Assert.False(build.UpgradeUI!.activeSelf);
        f.input.ReleaseAll();
        f.runner.RunSeconds(1.5f);

        Assert.True(build.UpgradeUI.activeSelf);
        Assert.True(outline.colour.a > 0.4f, $"outline opacity {outline.colour.a}");

        // Closing it keeps it shut while the player stays; leaving fades the outline out.
        build.CloseUpgradeUI();
        f.runner.RunSeconds(0.5f);
        Assert.False(build.UpgradeUI.activeSelf);
        f.input.Hold(Key.S);
        f.runner.RunSeconds(1.5f);
        f.input.ReleaseAll();
        f.runner.RunSeconds(1.5f);
        // Compared to two decimals, so a tiny remainder of the fade is accepted.
        Assert.Equal(0, outline.colour.a, 2);
        Assert.False(build.UpgradeUI.activeSelf);
    }
}
