/*
 * Checks drawing order by looking at real pictures. Each test runs the game in a window on a small
 * check scene, has it save a screenshot, and measures how much of a strip is near a known colour.
 * The scenes supply those colours, so the tests hold only while they stay far enough apart to be
 * told from each other. Colours that must show are tested beside those that must not, since an
 * empty picture would satisfy the second kind alone.
 */
using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Tests;

/// <summary>Screen canvases cover world labels, and labels behind the eye or behind a wall stay off the screen.</summary>
public class LayerOrderTests
{
    /// <summary>
    /// Colour channels run from 0 to 1 and the picture's from 0 to 255, so 0.5 becomes 127.5 and is
    /// rounded to 128.
    /// </summary>
    private static (int r, int g, int b) Rgb(Colour c) =>
        ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    /// <summary>
    /// Measures the full height of the strip that starts at x0. The var pattern matches whatever
    /// Rgb returns and only names its three parts, so the 0 is there to complete the expression.
    /// </summary>
    private static double Share(PngReader image, Colour c, int x0, int width) =>
        Rgb(c) is var (r, g, b) ? image.ShareNear(r, g, b, 40, x0, 0, width, image.Height) : 0;

    /// <summary>
    /// One wide and one squarer window, so a layout that works for a single aspect ratio is caught.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    public void A_screen_panel_hides_the_world_label_under_it(int width, int height)
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "layers.png");
        var r = GameProcess.Run(["--scene", LayerCheckScene.Name, "--frames", "20", "--size", $"{width}x{height}", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = PngReader.Read(png);
        int half = width / 2;

        // The label runs across the middle: on the right it shows, on the left the panel covers it entirely.
        Assert.True(Share(image, LayerCheckScene.AheadColour, half + 2, width - half - 2) > 0.005, "the world label was not drawn at all");
        // Two pixels on each side of the split are left out. At 1280 wide the strips are 0..637
        // and 642..1279, so blending along the panel's edge cannot count as label.
        Assert.Equal(0, Share(image, LayerCheckScene.AheadColour, 0, half - 2));
        Assert.True(Share(image, LayerCheckScene.PanelColour, 0, half - 2) > 0.999, "the left half is not plain panel");
        // The label straight behind the eye would land in the middle if it were projected.
        Assert.Equal(0, Share(image, LayerCheckScene.BehindColour, 0, width));
    }

    [Fact]
    public void A_label_behind_a_wall_is_left_out_and_those_in_front_on_its_face_and_beside_it_are_drawn()
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "sight.png");
        var r = GameProcess.Run(["--scene", SightCheckScene.Name, "--frames", "20", "--size", "1280x720", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = PngReader.Read(png);
        // The wall is checked first: without it, the missing label behind it would prove nothing.
        Assert.True(Share(image, SightCheckScene.WallColour, 0, image.Width) > 0.05, "the wall was not drawn");
        Assert.Equal(0, Share(image, SightCheckScene.BehindColour, 0, image.Width));
        // Text covers few pixels, so the bar is low: 0.0005 of 1280x720 is about 461 pixels.
        foreach (var shown in new[] { SightCheckScene.FrontColour, SightCheckScene.PaintedColour, SightCheckScene.BesideColour })
            Assert.True(Share(image, shown, 0, image.Width) > 0.0005, $"the label coloured {shown} was not drawn");
    }

    [Fact]
    public void A_depth_mask_cuts_away_what_is_drawn_after_it_behind_it_and_shows_no_colour_of_its_own()
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "mask.png");
        var r = GameProcess.Run(["--scene", MaskCheckScene.Name, "--frames", "10", "--size", "800x600", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = PngReader.Read(png);
        // At 800 wide the middle is 400, and the 20-pixel margins leave 0..379 and 420..799 to
        // measure.
        int half = image.Width / 2;

        // The mask's edge is at the middle of the view: keep clear of it.
        Assert.True(Share(image, MaskCheckScene.Wall, 0, half - 20) > 0.99, "the left half does not show the wall through the mask");
        // No sheet on the left and almost nothing else on the right shows that the mask cut the
        // sheet, not that the sheet failed to draw.
        Assert.Equal(0, Share(image, MaskCheckScene.Sheet, 0, half - 20));
        Assert.True(Share(image, MaskCheckScene.Sheet, half + 20, image.Width - half - 20) > 0.99, "the right half does not show the sheet");
    }
}
