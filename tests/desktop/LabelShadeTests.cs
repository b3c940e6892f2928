/*
 * Tests the rule that drops a world label whole when a label-hiding screen panel touches it.
 * Screen builds a world with one panel and refreshes its UI, and the tests pass the resulting draw
 * list with a label rectangle to LabelShade.UnderAPanel. No window or drawing is involved.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Desktop.UI;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Desktop.Tests;

public class LabelShadeTests
{
    // A 400x100 panel at the top middle of a 1920x1080 screen: x 760..1160, y 0..100.
    private static (World world, Image panel) Screen(bool hides, float alpha = 0.95f)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = world.ScreenCanvas("Screen");
        var panel = canvas.Rect("Bar", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 100), new Vector2(0.5f, 1))
            .Paint(Colour.White.WithAlpha(alpha));
        panel.hidesWorldLabels = hides;
        // The tests never step the world, so the refresh has to come after the panel's colour and
        // flag are set for the draw list to be read.
        world.Ui.Refresh();
        return (world, panel);
    }

    /// <summary>
    /// The label is 80x30. Centred at x 1140 it spans 1100..1180 and crosses the panel's edge at
    /// 1160; at 1260 it starts at 1220. Centred at y 160 it spans 145..175, below the panel's 100.
    /// </summary>
    [Theory]
    [InlineData(1140, 50, true)]  // straddling the right edge: letters would peek out
    [InlineData(960, 50, true)]   // wholly under it
    [InlineData(1260, 50, false)] // clear to its right
    [InlineData(960, 160, false)] // clear below it
    public void A_label_touched_by_a_label_hiding_panel_is_left_out_whole(float x, float y, bool hidden)
    {
        var (world, _) = Screen(hides: true);
        var label = Rect2D.FromCenter(new Vector2(x, y), new Vector2(80, 30));
        Assert.Equal(hidden, LabelShade.UnderAPanel(world.Ui.ScreenDrawList, label));
    }

    [Fact]
    public void Ordinary_panels_and_faded_out_ones_leave_labels_alone()
    {
        // This label lies wholly inside the panel, so only the missing flag or the zero alpha can
        // account for the false results.
        var label = Rect2D.FromCenter(new Vector2(960, 50), new Vector2(80, 30));
        Assert.False(LabelShade.UnderAPanel(Screen(hides: false).world.Ui.ScreenDrawList, label));
        Assert.False(LabelShade.UnderAPanel(Screen(hides: true, alpha: 0).world.Ui.ScreenDrawList, label));
    }
}
