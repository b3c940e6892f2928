using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>Hangar walls hide the world labels behind them from the camera; nothing else does.</summary>
public class WallLabelSightTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>How much of the label reading <paramref name="text"/> (the one nearest <paramref name="near"/>) is drawn.</summary>
    private static float Sight(World world, string text, Vector3? near = null)
    {
        var found = world.Ui.WorldDrawList.Where(i => i.Graphic is Text t && t.text == text)
            .OrderBy(i => near is { } p ? Vector3.Distance(i.WorldCenter, p) : 0).ToList();
        Assert.True(found.Count > 0, $"no label \"{text}\" is drawn");
        return found[0].Visibility;
    }

    /// <summary>A camera that outranks the hangar's own, at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    private static void LookFrom(HangarWorld h, Vector3 eye, Vector3 forward)
    {
        var go = h.world.FindObjectOfType<TestEye>()?.gameObject ?? h.world.Place("TestEye", eye).With<TestEye>().With<VirtualCamera>(v => v.priority = 1000);
        go.transform.position = eye;
        go.transform.LookAt(eye + forward);
        // Past the brain's blend, at the eye.
        h.runner.RunFrames(150);
        Assert.Equal(eye, h.world.Cameras.Main!.transform.position);
    }

    private sealed class TestEye : Behaviour;

    [Theory]
    [InlineData(1)]
    [InlineData(Hangar2Scene.BuildIndex)]
    public void From_the_follow_camera_the_low_walls_hide_no_label_in_view(int scene)
    {
        var h = new HangarWorld();
        h.Open(scene);
        Assert.Equal(1 << Layers.Walls, h.world.Ui.WorldLabelOccluders);
        // The beach, the hangar's middle, beside it and (in hangar 2) by the closed east gate and along the bays.
        var spots = scene == 1
            ? new[] { new Vector3(0, 0, -8), new Vector3(-13, 0, 4), new Vector3(13, 0, 4), new Vector3(0, 0.1f, 6) }
            : new[] { Hangar2Scene.PlayerStartPosition, new Vector3(-17, 0.1f, -8), new Vector3(-3, 0.1f, -6), new Vector3(-12, 0.1f, 4), new Vector3(-30, 0.1f, 2) };
        foreach (var spot in spots)
        {
            LevelSystem.instance!.player!.transform.position = spot;
            h.runner.RunFrames(60);
            Assert.All(h.world.Ui.WorldDrawList, item => Assert.True(item.Visibility == 1, $"{item.Graphic.gameObject.name} hidden from {spot}"));
        }
    }

    [Fact]
    public void Seen_low_through_the_closed_east_gate_the_east_wing_labels_hide_and_the_open_gate_shows_them()
    {
        foreach (bool open in new[] { false, true })
        {
            var h = new HangarWorld();
            if (open) h.store.SetInt("eastgate", 1);
            h.Open(Hangar2Scene.BuildIndex);
            // Eye height in the west hall by the gate, looking east through the gateway (a little off its middle, where
            // the two leaves meet) to the exit's sign.
            LookFrom(h, new Vector3(-4, 1.6f, Hangar2Building.GateZ - 0.5f), Vector3.UnitX);
            Assert.Equal(1f, Sight(h.world, "OPEN EAST WING")); // the gate's own sign, on this side
            Assert.Equal(open ? 1f : 0f, Sight(h.world, "EXIT"));
            // The hiring booth's caption in the east wing stands behind the partition either way.
            Assert.Equal(0f, Sight(h.world, "HIRE", near: new Vector3(2.8f, 1.6f, -11.5f)));
        }
    }

    [Fact]
    public void A_bay_doorway_shows_what_is_behind_it_and_the_back_wall_hides_it()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        float behind = Hangar2Building.Back + 3;
        // One label outside bay 3's doorway (its unseen barrier only stops walkers), one behind the wall's west end.
        LabelTemplates.WorldLabel(h.world, "Doorway", new Vector3(Hangar2Building.BayX[2], 1, behind), "DOORWAY", 0.5f, Colour.White);
        LabelTemplates.WorldLabel(h.world, "Walled", new Vector3(-33.6f, 1, behind), "WALLED", 0.5f, Colour.White);
        LookFrom(h, new Vector3(Hangar2Building.BayX[2], 2, 8), Vector3.UnitZ);
        Assert.Equal(1f, Sight(h.world, "DOORWAY"));
        LookFrom(h, new Vector3(-33.6f, 2, 8), Vector3.UnitZ);
        Assert.Equal(0f, Sight(h.world, "WALLED"));
    }
}
