/*
 * Covers what images and text hand to drawing: fill amounts and shapes, colours in the draw list,
 * and whether a text belongs to the screen or to the world. The fill tests read the results
 * straight from the Image without a layout. The others build a small tree and run Refresh or Frame
 * first, because the draw lists and hit tests reflect the last layout.
 */
using System.Numerics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class ImageAndTextTests
{
    /// <summary>
    /// NaN needs its own row: comparisons with it are false, so an ordinary clamp would let it
    /// through, and the result here must be 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.1f, 1f)] // a loading bar set to progress × 1.1
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_between_zero_and_one(float set, float expected)
    {
        var f = new UiFixture();
        var img = f.Piece("Bar", Vector2.Zero, new Vector2(100, 10)).GetComponent<Image>()!;
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// Results are fractions of the rect, not pixels, so the 100 by 10 shape plays no part. Origin
    /// 0 keeps the low quarter, 0 to 0.25, and origin 1 the high quarter, 0.75 to 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0.75f, 1f, 1f)]
    public void Linear_fills_cut_from_their_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        var img = new UiFixture().Piece("Bar", Vector2.Zero, new Vector2(100, 10)).GetComponent<Image>()!;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        var (min, max) = img.FilledFraction();
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    [Fact]
    public void Radial_fill_sweeps_its_share_of_a_turn_from_its_origin()
    {
        var img = new UiFixture().Piece("Dial", Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2; // top
        img.fillClockwise = false;
        img.fillAmount = 0.625f;
        // The pair is start angle and sweep in degrees. Angles grow clockwise from the right,
        // which puts the top at 270, and a counter-clockwise fill has a negative sweep: 0.625 ×
        // 360 = 225.
        Assert.Equal((270f, -225f), img.RadialFill());
    }

    [Fact]
    public void Circle_images_are_hit_inside_the_circle_only()
    {
        var f = new UiFixture();
        var dial = f.Piece("Dial", Vector2.Zero, new Vector2(200, 200));
        dial.GetComponent<Image>()!.shape = ImageShape.Circle;
        f.world.Ui.Refresh();
        // The radius is 100, so 95 to the right is inside, while (90, 90) lies about 127 from the
        // centre.
        Assert.Same(dial, f.world.Ui.Raycast(new Vector2(960 + 95, 540)));
        Assert.Null(f.world.Ui.Raycast(new Vector2(960 + 90, 540 - 90))); // inside the square, outside the circle
    }

    [Fact]
    public void Draw_list_carries_colour_times_group_opacity_and_button_tint()
    {
        var f = new UiFixture();
        var panel = f.Piece("Panel", Vector2.Zero, new Vector2(600, 400));
        panel.GetComponent<Image>()!.colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        panel.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var button = f.Piece("Buy", Vector2.Zero, new Vector2(100, 50), panel.transform);
        var b = button.AddComponent<Button>(x => x.interactable = false);
        f.world.Ui.Refresh();

        var items = f.world.Ui.ScreenDrawList;
        // The parent comes before its child in the list, so index 0 is the panel and index 1 the
        // button.
        Assert.Equal(2, items.Count);
        Assert.Same(panel.GetComponent<Image>(), items[0].Graphic);
        // Group opacity multiplies only the alpha, 1 × 0.5; red, green and blue stay as set.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), items[0].Colour);
        Assert.Equal(SelectionState.Disabled, b.currentState);
        // The group sits on the panel but reaches the button below it, so the disabled tint's
        // alpha is halved too.
        Assert.Equal(b.disabledColour.WithAlpha(b.disabledColour.a * 0.5f), items[1].Colour);
    }

    [Fact]
    public void Text_under_no_canvas_is_a_world_label_at_its_transform()
    {
        // What decides is whether a canvas stands above the text in the tree. Count hangs under a
        // plain world object, Money under the fixture's canvas.
        var f = new UiFixture();
        var item = f.world.CreateObject("Iron stack");
        item.transform.position = new Vector3(4, 2, -1);
        var label = f.world.CreateObject("Count", item.transform);
        label.transform.localPosition = new Vector3(0, 1.5f, 0);
        var text = label.AddComponent<Text>(t => { t.text = "12"; t.fontSize = 0.4f; });
        // Made without an image, so the text is the only graphic on the screen and Assert.Single
        // can hold.
        var screenText = f.Piece("Money", Vector2.Zero, new Vector2(200, 60), image: false).AddComponent<Text>();
        f.Frame();

        Assert.True(text.isWorldSpace);
        Assert.False(screenText.isWorldSpace);
        var w = Assert.Single(f.world.Ui.WorldDrawList);
        Assert.Same(text, w.Graphic);
        // The label's centre adds its local offset to the parent's position: y is 2 + 1.5 = 3.5.
        Assert.Equal(new Vector3(4, 3.5f, -1), w.WorldCenter);
        Assert.Same(screenText, Assert.Single(f.world.Ui.ScreenDrawList).Graphic);
    }
}
