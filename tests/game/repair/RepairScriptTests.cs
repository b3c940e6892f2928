/*
 * Checks that three mask objects lose depth as items reach a dropping zone, and that MaskObject
 * gives masks their own render queue. Make builds a zone with left, right and front masks,
 * attaches a RepairScript and runs one frame so that the script records the starting depths.
 * Deliver then raises a condition's count and adds an item, which makes the script redraw the
 * masks. The depth of a mask is its Z scale, and the expected values are fractions of SideDepth or
 * FrontDepth.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class RepairScriptTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Here f is the items fixture, whereas the script's own f field holds the front mask.
    /// </summary>
    private sealed record Silhouette(ItemsFixture f, DroppingZone zone, RepairScript script, GameObject l, GameObject r, GameObject front);

    private static Silhouette Make(params UpgradeCondition[] needs)
    {
        var f = new ItemsFixture();
        // The full name is needed because System.Numerics, imported above, also has a type called
        // Plane.
        var plane = new IslandHangar.Repair.Plane();
        var zone = f.Zone(Vector3.Zero, needs);
        GameObject Mask(string name, float depth) => zone.gameObject.Child(name, Vector3.Zero, scale: new Vector3(2, 3, depth));
        var l = Mask("Left", RepairScript.SideDepth);
        var r = Mask("Right", RepairScript.SideDepth);
        var front = Mask("Front", RepairScript.FrontDepth);
        // The order in scaleObject is left, right, front, and the recorded default depths are
        // compared in that same order.
        zone.gameObject.With(out RepairScript script, s =>
        {
            s.plane = plane;
            s.l = l;
            s.r = r;
            s.f = front;
            s.scaleObject = new[] { l, r, front };
        });
        f.Frames(1);
        return new Silhouette(f, zone, script, l, r, front);
    }

    /// <summary>
    /// Fills conditions in list order. Asking for more items than the zone needs throws, because
    /// First finds no open condition. The count rises before AddItem so that the redraw sees the
    /// new total. Each item is iron, even for a cog condition.
    /// </summary>
    private static void Deliver(Silhouette s, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = s.zone.conditions.First(c => c.count < c.countNeeded);
            c.count++;
            s.zone.AddItem(s.f.Loose(s.f.iron, Vector3.Zero), false);
        }
    }

    /// <summary>
    /// The needs add up to 12, so each mask stands for 4 items. The slider falls from 3 to 0: after
    /// 6 items it is (1 - 6/12) * 3 = 1.5, which leaves the left mask at 0, the right at 0.5 and
    /// the front whole. After 9 items it is 0.75, the front mask's share.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(2, 0.5f, 1f, 1f)]     // a sixth: the left mask half gone
    [InlineData(6, 0f, 0.5f, 1f)]     // half: left gone, right half, front whole
    [InlineData(8, 0f, 0f, 1f)]       // two thirds
    [InlineData(9, 0f, 0f, 0.75f)]
    [InlineData(12, 0f, 0f, 0f)]      // all
    public void The_masks_shrink_left_then_right_then_front_as_items_arrive(int delivered, float left, float right, float front)
    {
        var s = Make(ItemsFixture.Need(ItemType.Iron, 8), ItemsFixture.Need(ItemType.Cog, 4));
        Deliver(s, delivered);
        // Without a delivery AddItem never runs, so the redraw is asked for directly.
        if (delivered == 0) s.script.RefreshSilhouette();

        Assert.Equal(left * RepairScript.SideDepth, s.l.transform.localScale.Z, 4);
        Assert.Equal(right * RepairScript.SideDepth, s.r.transform.localScale.Z, 4);
        Assert.Equal(front * RepairScript.FrontDepth, s.front.transform.localScale.Z, 4);
        // Width and height must keep the 2 and 3 set in Make, as the masks shrink along Z alone.
        Assert.Equal(new Vector2(2, 3), new Vector2(s.l.transform.localScale.X, s.l.transform.localScale.Y));
        Assert.Equal((1 - delivered / 12f) * 3, s.script.silhouetteSlider, 4);
    }

    [Fact]
    public void The_first_frame_draws_a_side_and_remembers_the_starting_depths()
    {
        var s = Make(ItemsFixture.Need(ItemType.Iron, 3));
        Assert.InRange(s.script.plane!.randomRepair, 1, 3);
        Assert.Equal(new[] { RepairScript.SideDepth, RepairScript.SideDepth, RepairScript.FrontDepth }, s.script.defaulzScales);
        Deliver(s, 1);
        Assert.Contains(s.f.log.Lines, l => l.Text == "1");
    }

    [Fact]
    public void A_zone_that_needs_nothing_leaves_the_masks_alone_and_says_so()
    {
        var s = Make(ItemsFixture.Need(ItemType.Iron, 0));
        // Called directly because Deliver would find no open condition. With a need of 0 the
        // delivered share would be 0 / 0, which is NaN in float arithmetic and would spread to the
        // scales.
        s.script.OnAddItem();
        Assert.Equal(RepairScript.SideDepth, s.l.transform.localScale.Z);
        Assert.False(float.IsNaN(s.script.silhouetteSlider));
        Assert.Contains(s.f.log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("needs nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void Mask_objects_move_to_queue_3002_on_their_own_materials()
    {
        var f = new ItemsFixture();
        // Both masks start on this one material, so a queue change made on it would reach anything
        // else that uses it.
        var shared = new Material("Mask") { depthOnly = true };
        var masks = Enumerable.Range(0, 2).Select(i =>
            f.world.Place("Mask" + i, Vector3.Zero).With<MeshRenderer>(m => m.sharedMaterial = shared)).ToArray();
        f.world.Place("Masks", Vector3.Zero).With<MaskObject>(m => m.maskObj = masks);
        f.Frames(1);
        Assert.All(masks, m => Assert.Equal(3002, m.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue));
        // The shared material keeps the opaque queue, which shows that the 3002 was set on
        // separate materials.
        Assert.Equal(Material.OpaqueQueue, shared.renderQueue);
    }
}
