/*
 * Renders the sight-check scene in a real window, saves a screenshot and tells which labels were
 * drawn by searching the picture for each one's colour.
 */
using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Tests;

/// <summary>In the window a label behind a wall is not drawn; the labels in front of it, on its face and beside it are.</summary>
public class WallSightTests
{
    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes; the search covers the whole
    /// picture, so a label's position is not tested.
    /// </summary>
    private static double Share(PngReader image, Colour c)
    {
        var (r, g, b) = ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));
        return image.ShareNear(r, g, b, 40, 0, 0, image.Width, image.Height);
    }

    [Fact]
    public void A_label_behind_the_wall_is_left_out_and_the_others_are_drawn()
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "sight.png");
        var r = GameProcess.Run(["--scene", SightCheckScene.Name, "--frames", "20", "--size", "1280x720", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = PngReader.Read(png);
        // Checked first, because a missing label proves nothing unless the wall that should hide
        // it is there.
        Assert.True(Share(image, SightCheckScene.WallColour) > 0.05, "the wall was not drawn");
        Assert.Equal(0, Share(image, SightCheckScene.BehindColour));
        // At 1280x720 this asks for more than about 460 pixels of each colour.
        foreach (var shown in new[] { SightCheckScene.FrontColour, SightCheckScene.PaintedColour, SightCheckScene.BesideColour })
            Assert.True(Share(image, shown) > 0.0005, $"the label coloured {shown} was not drawn");
    }
}
