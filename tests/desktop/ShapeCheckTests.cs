using System.Numerics;
using IslandHangar.Desktop.Showroom;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Tests;

/// <summary>The boards' drawing in the real window: turned icons and pies, dotted lines and clipping masks.</summary>
public class ShapeCheckTests
{
    private const int Width = 1280, Height = 720;
    private const float Scale = Width / 1920f;

    private static (int r, int g, int b) Rgb(Colour c) =>
        ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    // The screen pixel of a canvas point given from the middle (y up).
    private static Vector2 Px(Vector2 canvas) => new(Width / 2f + canvas.X * Scale, Height / 2f - canvas.Y * Scale);

    private static double Share(PngReader image, Colour c, Vector2 centre, int half) =>
        Rgb(c) is var (r, g, b) ? image.ShareNear(r, g, b, 30, (int)centre.X - half, (int)centre.Y - half, 2 * half, 2 * half) : 0;

    private static PngReader Shot()
    {
        string dir = GameProcess.TempFolder();
        string png = Path.Combine(dir, "shapes.png");
        var r = GameProcess.Run(["--scene", ShapeCheckScene.Name, "--frames", "10", "--size", $"{Width}x{Height}", "--screenshot", png,
            "--data-dir", dir], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngReader.Read(png);
    }

    [Fact]
    public void Turned_icons_and_pies_masks_and_dotted_lines_draw_as_laid_out()
    {
        var image = Shot();

        // The straight pipe runs top to bottom unturned; a quarter turn lays it across.
        var pipe = Px(ShapeCheckScene.PipeAt);
        float reach = ShapeCheckScene.PipeSize * 0.3f * Scale;
        float tube = ShapeCheckScene.PipeSize * 0.13f * Scale; // off the dark channel, inside the tube
        Assert.True(Share(image, ShapeCheckScene.PipeColour, pipe + new Vector2(reach, tube), 3) > 0.9, "no pipe to the right");
        Assert.True(Share(image, ShapeCheckScene.PipeColour, pipe + new Vector2(-reach, -tube), 3) > 0.9, "no pipe to the left");
        Assert.Equal(0, Share(image, ShapeCheckScene.PipeColour, pipe + new Vector2(tube, reach), 3));
        Assert.Equal(0, Share(image, ShapeCheckScene.PipeColour, pipe + new Vector2(-tube, -reach), 3));

        // A quarter pie from the bottom, clockwise, fills the lower left; turned a quarter clockwise, the upper left.
        var pie = Px(ShapeCheckScene.PieAt);
        float q = ShapeCheckScene.PieSize * 0.2f * Scale;
        Assert.True(Share(image, ShapeCheckScene.PieColour, pie + new Vector2(-q, -q), 3) > 0.9, "the turned pie is not in the upper left");
        foreach (var other in new[] { new Vector2(-q, q), new Vector2(q, -q), new Vector2(q, q) })
            Assert.Equal(0, Share(image, ShapeCheckScene.PieColour, pie + other, 3));

        // Nine separate dots along the line's row.
        var (r, g, b) = Rgb(ShapeCheckScene.DotColour);
        var from = Px(ShapeCheckScene.LineFrom);
        int runs = 0;
        bool inside = false;
        for (int x = (int)from.X - 20; x <= (int)(Width - from.X) + 20; x++)
        {
            bool dot = image.ShareNear(r, g, b, 30, x, (int)from.Y, 1, 1) > 0;
            if (dot && !inside) runs++;
            inside = dot;
        }
        Assert.Equal(9, runs);

        // The strip shows inside the mask's square only.
        var mask = Px(ShapeCheckScene.MaskAt);
        float side = ShapeCheckScene.MaskSize * Scale;
        Assert.True(Share(image, ShapeCheckScene.MaskedColour, mask, (int)(side * 0.2f)) > 0.95, "the strip is not shown in the mask");
        Assert.Equal(0, Share(image, ShapeCheckScene.MaskedColour, mask + new Vector2(side * 0.9f, 0), (int)(side * 0.3f)));
        Assert.Equal(0, Share(image, ShapeCheckScene.MaskedColour, mask - new Vector2(side * 0.9f, 0), (int)(side * 0.3f)));
    }
}
