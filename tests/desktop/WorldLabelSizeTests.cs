using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Tests;

/// <summary>World labels are drawn no smaller than a readable floor, however far away or small the window, and never over one another.</summary>
public class WorldLabelSizeTests
{
    private static PngReader LayerCheck(int width, int height)
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "labels.png");
        var r = GameProcess.Run(["--scene", LayerCheckScene.Name, "--frames", "20", "--size", $"{width}x{height}", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngReader.Read(png);
    }

    private static (int top, int bottom) Rows(PngReader image, Colour c) =>
        image.RowsNear((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255), 30);

    [Theory]
    [InlineData(12.6f, 720f, 22f)] // a far caption on the default window
    [InlineData(30f, 720f, 30f)] // near labels keep their own size
    [InlineData(10.5f, 600f, 22f)] // a small window keeps the same floor
    [InlineData(19f, 1080f, 33f)] // a taller window raises it in proportion
    [InlineData(40f, 1080f, 40f)]
    public void The_drawn_height_is_the_projected_height_or_the_floor(float projected, float screenHeight, float drawn) =>
        Assert.Equal(drawn, WorldLabelSize.Pixels(projected, screenHeight), 3);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_far_small_label_is_drawn_at_a_readable_height(int width, int height)
    {
        var (top, bottom) = Rows(LayerCheck(width, height), LayerCheckScene.FarColour);
        Assert.True(top >= 0, "the far label was not drawn");

        // The face's capitals stand about 0.63 of the label's height: at the 22-pixel floor about 14 rows (with the
        // shadow a row or two more). Drawn at its own size it would be 4 or 5.
        int rows = bottom - top + 1;
        Assert.InRange(rows, 13, 20);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Two_labels_on_one_spot_are_drawn_one_above_the_other(int width, int height)
    {
        var image = LayerCheck(width, height);
        var first = Rows(image, LayerCheckScene.PairFirstColour);
        var second = Rows(image, LayerCheckScene.PairSecondColour);
        Assert.True(first.top >= 0 && second.top >= 0, "a label of the pair was not drawn");
        Assert.True(second.bottom < first.top || first.bottom < second.top,
            $"the labels share rows: first {first.top}..{first.bottom}, second {second.top}..{second.bottom}");
    }
}
