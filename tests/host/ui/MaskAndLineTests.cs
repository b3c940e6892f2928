/*
 * Checks the clip rectangles that RectMask gives to draw items and the geometry that UiLine
 * produces: curves, dashes, dots and screen-space points. The mask tests build pieces in a
 * UiFixture, call Ui.Refresh and then look up the resulting draw item by object name. The path
 * tests call UiLine's static helpers directly with plain points and need no world. The last test
 * joins the two sides, following a line from canvas units through Refresh to screen pixels and on
 * to the raycast.
 */
using System.Numerics;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class MaskAndLineTests
{
    /// <summary>
    /// Rounds to three decimals so that exact sequence equality is not upset by float error from
    /// walking along a path.
    /// </summary>
    private static IEnumerable<Vector2> Rounded(IEnumerable<Vector2> points) =>
        points.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3)));

    /// <summary>
    /// Single throws when no item or more than one matches, so names must be unique within a test
    /// and Refresh must have run first.
    /// </summary>
    private static UiDrawItem ItemOf(UiFixture f, string name) =>
        f.world.Ui.ScreenDrawList.Single(i => i.Graphic.gameObject.name == name);

    [Fact]
    public void A_mask_clips_what_lies_below_it_and_only_there_does_the_pointer_hit()
    {
        var f = new UiFixture();
        // A 200 × 100 window in the middle; the picture below it is four times as wide.
        var window = f.Piece("Window", Vector2.Zero, new Vector2(200, 100));
        window.AddComponent<RectMask>();
        var picture = f.Piece("Picture", Vector2.Zero, new Vector2(800, 100), window.transform);
        // Both graphics accept the pointer, so a miss outside the window can only come from the
        // mask and a hit inside shows that the child wins over its parent.
        picture.GetComponent<Image>()!.raycastTarget = true;
        window.GetComponent<Image>()!.raycastTarget = true;
        f.world.Ui.Refresh();

        var item = ItemOf(f, "Picture");
        Assert.True(item.IsClipped);
        // The canvas centre is pixel (960, 540) at one pixel per unit, so the window starts at 960
        // − 100 = 860 and 540 − 50 = 490.
        Assert.Equal(new Rect2D(860, 490, 200, 100), item.ClipRect);
        // The mask's own graphic is not clipped.
        Assert.False(ItemOf(f, "Window").IsClipped);

        // Pixel x 1050 lies within the window's 860 to 1060. The later point, at x 1260, is still
        // on the picture (560 to 1360) but beyond the window.
        Assert.Same(picture, f.world.Ui.Raycast(f.Screen(new Vector2(90, 0))));
        // Outside the window the picture is neither shown nor hit; the pointer reaches nothing there.
        Assert.Null(f.world.Ui.Raycast(f.Screen(new Vector2(300, 0))));
    }

    [Fact]
    public void Nested_masks_show_only_their_overlap_and_a_disabled_mask_clips_nothing()
    {
        var f = new UiFixture();
        var outer = f.Piece("Outer", new Vector2(-50, 0), new Vector2(200, 200), image: false);
        outer.AddComponent<RectMask>();
        // Positions add up through the parents: −50 + 100 puts the inner centre 50 units right of
        // the canvas centre, at pixel x 1010.
        var inner = f.Piece("Inner", new Vector2(100, 0), new Vector2(200, 100), outer.transform, image: false);
        var innerMask = inner.AddComponent<RectMask>();
        f.Piece("Dot", Vector2.Zero, new Vector2(20, 20), inner.transform);
        f.world.Ui.Refresh();

        // Outer spans x 810..1010 on the screen, inner 910..1110: they share 910..1010.
        var clip = ItemOf(f, "Dot").ClipRect;
        // The clip is the overlap of the masks alone, not trimmed to the 20-unit dot. In y the
        // inner mask is the tighter one: 490 to 590 against 440 to 640.
        Assert.Equal(new Rect2D(910, 490, 100, 100), clip);

        // With the inner mask off, the outer one still applies through it, so the clip grows back
        // to the outer rectangle.
        innerMask.enabled = false;
        f.world.Ui.Refresh();
        Assert.Equal(new Rect2D(810, 440, 200, 200), ItemOf(f, "Dot").ClipRect);
        outer.GetComponent<RectMask>()!.enabled = false;
        f.world.Ui.Refresh();
        Assert.False(ItemOf(f, "Dot").IsClipped);
    }

    [Fact]
    public void A_bezier_runs_from_its_first_point_to_its_last_pulled_toward_the_middle_ones()
    {
        Vector2 p0 = new(0, 0), p1 = new(0, 100), p2 = new(100, 100), p3 = new(100, 0);
        Assert.Equal(p0, UiLine.Bezier(p0, p1, p2, p3, 0));
        Assert.Equal(p3, UiLine.Bezier(p0, p1, p2, p3, 1));
        // Half way: an eighth of the ends and three eighths of each pull.
        Assert.Equal(new Vector2(50, 75), UiLine.Bezier(p0, p1, p2, p3, 0.5f));

        var line = new UiFixture().Piece("Route", Vector2.Zero, new Vector2(10, 10), image: false).AddComponent<UiLine>();
        // Eight segments need nine points, because both ends are included.
        line.SetCubicBezier(p0, p1, p2, p3, segments: 8);
        Assert.Equal(9, line.points.Count);
        Assert.Equal(p0, line.points[0]);
        Assert.Equal(p3, line.points[^1]);
    }

    /// <summary>
    /// Strokes that would run past the end are cut at 100: with dash 20 and gap 10 the fourth would
    /// be 90 to 110. A zero gap gives one unbroken stroke.
    /// </summary>
    public static TheoryData<float, float, float[]> Dashes() => new()
    {
        // Dash, gap, then the strokes' ends along a straight 100-unit path.
        { 20, 10, new float[] { 0, 20, 30, 50, 60, 80, 90, 100 } },
        { 40, 40, new float[] { 0, 40, 80, 100 } },
        { 100, 0, new float[] { 0, 100 } },
        { 150, 5, new float[] { 0, 100 } },
    };

    [Theory]
    [MemberData(nameof(Dashes))]
    public void A_dashed_path_is_cut_into_strokes_and_gaps_from_its_start(float dash, float gap, float[] ends)
    {
        // The output is a flat list in which each pair of points is the start and end of one
        // stroke.
        var into = new List<Vector2>();
        UiLine.CutDashes(new[] { Vector2.Zero, new Vector2(100, 0) }, dash, gap, into);
        Assert.Equal(ends, Rounded(into).Select(p => p.X));
    }

    [Fact]
    public void A_stroke_follows_the_path_round_a_corner_and_dots_keep_their_spacing_along_it()
    {
        // The path is 60 units long with its corner at 30, so the dash of 40 has to bend. It comes
        // out as two pairs that share the corner point.
        var path = new[] { Vector2.Zero, new Vector2(30, 0), new Vector2(30, 30) };
        var dashes = new List<Vector2>();
        UiLine.CutDashes(path, 40, 10, dashes);
        // The first stroke runs 30 along x and 10 up the corner; the next starts 10 later.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(30, 0), new Vector2(30, 0), new Vector2(30, 10), new Vector2(30, 20), new Vector2(30, 30) }, Rounded(dashes));

        var dots = new List<Vector2>();
        // Distance is measured along the path, not per segment: dots fall at 0, 15, 30, 45 and 60,
        // the last exactly on the end.
        UiLine.PlaceDots(path, 15, dots);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(15, 0), new Vector2(30, 0), new Vector2(30, 15), new Vector2(30, 30) }, Rounded(dots));

        // A zero dash, a zero spacing and a path of one point each yield nothing.
        var none = new List<Vector2>();
        UiLine.CutDashes(path, 0, 10, none);
        UiLine.PlaceDots(path, 0, none);
        UiLine.CutDashes(new[] { Vector2.One }, 5, 5, none);
        Assert.Empty(none);
    }

    [Fact]
    public void Each_layout_puts_the_line_on_the_screen_in_pixels_with_its_dots_scaled_by_the_canvas()
    {
        // Half the reference size: half a pixel per canvas unit.
        var f = new UiFixture(960, 540);
        // The piece's centre lands at 480 + 100 × 0.5 = 530, and the line's points are offsets
        // from that centre with y up. The far end, 200 units up, is therefore at 270 − 100 = 170.
        var go = f.Piece("Route", new Vector2(100, 0), new Vector2(10, 10), image: false);
        var line = go.AddComponent<UiLine>(l =>
        {
            l.points = new List<Vector2> { Vector2.Zero, new Vector2(0, 200) };
            l.thickness = 10;
            l.style = LineStyle.Dotted;
            l.spacing = 50;
        });
        f.world.Ui.Refresh();

        Assert.Equal(new[] { new Vector2(530, 270), new Vector2(530, 170) }, line.screenPoints);
        Assert.Equal(5, line.screenThickness);
        // 200 units at a spacing of 50 give five dots, both ends included. On the screen they are
        // 25 pixels apart, so the second is at 270 − 25 = 245.
        Assert.Equal(5, line.screenDots.Count);
        Assert.Equal(new Vector2(530, 245), line.screenDots[1]);
        Assert.Empty(line.screenDashes);

        // Moving the piece moves the line at the next layout.
        go.GetComponent<UiRect>()!.anchoredPosition = new Vector2(-100, 0);
        f.world.Ui.Refresh();
        Assert.Equal(new Vector2(430, 270), line.screenPoints[0]);
        // Only a line that asks to be hit is hit, near its path.
        Assert.Null(f.world.Ui.Raycast(new Vector2(430, 220)));
        // The flag takes effect without another Refresh. The path runs along x 430: 2 pixels off
        // still hits, 15 pixels off does not.
        line.raycastTarget = true;
        Assert.Same(go, f.world.Ui.Raycast(new Vector2(432, 220)));
        Assert.Null(f.world.Ui.Raycast(new Vector2(445, 220)));
    }
}
