/*
 * Checks how a canvas scales its reference resolution to the window and turns anchors, pivots and
 * sizes into screen rectangles. Each test builds its own UiFixture, adds pieces under its canvas,
 * and runs a layout through Ui.Refresh or Frame before reading positions. Canvas coordinates have
 * their origin at the centre with y up, while screen pixels start at the top left with y down, so
 * expected values flip y and multiply by the canvas scale. Without arguments the fixture behaves
 * as a 1920 by 1080 screen, where one canvas unit is one pixel.
 */
using System.Numerics;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// With match 0 only the width ratio counts, with match 1 only the height ratio. For 1280 by
    /// 1024 the ratios are 0.6667 and 0.9481; halfway gives the square root of their product,
    /// 0.7950, where a plain average would give 0.8074.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 1024, 0f, 1280f / 1920f)]
    [InlineData(1280, 1024, 1f, 1024f / 1080f)]
    // Halfway blends logarithmically: the geometric mean of the two ratios.
    [InlineData(1280, 1024, 0.5f, 0.795046f)]
    public void Canvas_scales_the_reference_resolution_to_the_screen(float w, float h, float match, float expected)
    {
        var f = new UiFixture(w, h);
        f.canvas.matchWidthOrHeight = match;
        f.world.Ui.Refresh();

        Assert.Equal(expected, f.canvas.scaleFactor, 4);
        var size = f.canvas.rectTransform.size;
        // The canvas rect is measured in canvas units, so its size times the scale must give back
        // the window in pixels.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_corner_anchored_piece_hugs_its_corner_at_any_window_size(float w, float h)
    {
        var f = new UiFixture(w, h);
        var go = f.world.CreateObject("Badge", f.canvas.transform);
        var rect = go.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(Vector2.One, Vector2.One);
            r.pivot = Vector2.One;
            r.sizeDelta = new Vector2(300, 120);
            r.anchoredPosition = new Vector2(-30, -30);
        });
        f.world.Ui.Refresh();

        // Both windows are 16:9, so the width and height ratios agree and the scale is h / 1080
        // whatever the match setting.
        float s = h / 1080f;
        var sr = rect.screenRect;
        // Pivot and anchors sit at the top right corner, so the right edge lies 30 units in and
        // the left edge 300 further. At 1280 by 720 the scale is 2/3, giving x = 1280 - 220 =
        // 1060, y = 20 and a size of 200 by 80.
        Assert.Equal(w - 330 * s, sr.x, 2);
        Assert.Equal(30 * s, sr.y, 2);
        Assert.Equal(300 * s, sr.width, 2);
        Assert.Equal(120 * s, sr.height, 2);
    }

    [Fact]
    public void Resizing_the_window_keeps_anchored_positions_and_moves_the_piece()
    {
        var f = new UiFixture(1920, 1080);
        var go = f.world.CreateObject("Left", f.canvas.transform);
        var rect = go.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            r.sizeDelta = new Vector2(100, 100);
            r.anchoredPosition = new Vector2(80, 0);
        });
        f.Frame();
        Assert.Equal(80, rect.screenRect.center.X, 2);

        f.world.Input.ScreenSize = new Vector2(2560, 1080); // wider: the reference blends to a larger scale
        f.Frame();
        float s = f.canvas.scaleFactor;
        // The anchored position is in canvas units from the left edge, so a new window size must
        // leave it alone and change only the pixels it maps to.
        Assert.Equal(new Vector2(80, 0), rect.anchoredPosition);
        Assert.Equal(80 * s, rect.screenRect.center.X, 2);
        // The anchor is halfway up and the height is still 1080, so the centre stays at 540 even
        // though the scale changed.
        Assert.Equal(540, rect.screenRect.center.Y, 2);
    }

    [Fact]
    public void Stretched_child_fills_its_parent_less_its_margins()
    {
        var f = new UiFixture();
        var panel = f.Piece("Panel", new Vector2(100, 50), new Vector2(400, 200));
        var bar = f.world.CreateObject("Bar", panel.transform).AddComponent<UiRect>(r =>
        {
            // The anchors span the parent's full width but no height. On a spanned axis sizeDelta
            // is added to the span, 400 - 20 = 380; on the other axis it is the size itself, 30.
            r.SetAnchors(Vector2.Zero, new Vector2(1, 0));
            r.pivot = new Vector2(0.5f, 0);
            r.sizeDelta = new Vector2(-20, 30); // 10 in from each side, 30 high
            r.anchoredPosition = new Vector2(0, 5);
        });
        f.world.Ui.Refresh();

        Assert.Equal(new Vector2(380, 30), bar.size);
        // Panel spans x 860..1260 and y (screen) 390..590; the bar sits 5 above its bottom edge.
        var sr = bar.screenRect;
        Assert.Equal(870, sr.x, 3);
        Assert.Equal(590 - 5 - 30, sr.y, 3);
        Assert.Equal(380, sr.width, 3);
    }

    /// <summary>
    /// Writing transform.position goes round the anchors, so the next Refresh has to work
    /// anchoredPosition back out from where the transform was put.
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var f = new UiFixture(1280, 720);
        var panel = f.Piece("Panel", new Vector2(-200, 0), new Vector2(400, 400));
        var gear = f.Piece("Gear", Vector2.Zero, new Vector2(50, 50), panel.transform);

        // Drop the gear where a screen point lands on the canvas plane, as a dragged piece does.
        var target = new Vector2(900, 200);
        Assert.True(f.canvas.rectTransform.ScreenPointToLocalPoint(target, out var local));
        gear.transform.position = f.canvas.transform.TransformPoint(new Vector3(local, 0));
        f.world.Ui.Refresh();

        var rect = gear.GetComponent<UiRect>()!;
        Assert.Equal(target.X, rect.screenRect.center.X, 2);
        Assert.Equal(target.Y, rect.screenRect.center.Y, 2);
        // In canvas units, relative to the panel's centre.
        var expected = (target - new Vector2(640, 360)) / f.canvas.scaleFactor * new Vector2(1, -1) - new Vector2(-200, 0);
        Assert.Equal(expected.X, rect.anchoredPosition.X, 2);
        Assert.Equal(expected.Y, rect.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways()
    {
        var f = new UiFixture(1280, 720);
        // The top right pixel is half the canvas away from the centre: 640 / (2/3) = 960 and 360 /
        // (2/3) = 540.
        var c = f.canvas.ScreenToCanvasPoint(new Vector2(1280, 0));
        Assert.Equal(960, c.X, 3);
        Assert.Equal(540, c.Y, 3);
        // The way back scales by 2/3 to (-320, -180), then adds x to 640 and subtracts y from 360.
        var back = f.canvas.CanvasToScreenPoint(new Vector2(-480, -270));
        Assert.Equal(320, back.X, 3);
        Assert.Equal(540, back.Y, 3);
    }

    [Fact]
    public void Rotated_piece_reports_its_turn_and_hits_only_inside_its_rotated_shape()
    {
        var f = new UiFixture();
        var handle = f.Piece("Handle", Vector2.Zero, new Vector2(400, 40));
        handle.transform.localEulerAngles = new Vector3(0, 0, 90); // counter-clockwise a quarter: now tall
        f.world.Ui.Refresh();

        var item = Assert.Single(f.world.Ui.ScreenDrawList);
        // The angle changes sign because screen y points down. ScreenRect keeps the unturned 400
        // by 40 size, so whoever draws the item has to apply the rotation as well.
        Assert.Equal(-90, item.ScreenRotation, 3);
        Assert.Equal(400, item.ScreenRect.width, 3);
        Assert.Equal(40, item.ScreenRect.height, 3);
        // Once turned, the shape reaches 200 up and down but only 20 to the sides, so 150 above
        // the centre hits and 150 to the right misses. Without the rotation the two results would
        // swap.
        Assert.Same(handle, f.world.Ui.Raycast(new Vector2(960, 540 - 150)));
        Assert.Null(f.world.Ui.Raycast(new Vector2(960 + 150, 540)));
    }
}
