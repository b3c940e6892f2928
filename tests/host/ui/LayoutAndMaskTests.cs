using System.Numerics;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class LayoutAndMaskTests
{
    [Fact]
    public void A_vertical_layout_stacks_its_active_children_from_the_top_and_closes_up_when_one_goes()
    {
        var f = new UiFixture();
        var list = f.Piece("List", Vector2.Zero, new Vector2(400, 100), image: false);
        list.AddComponent<VerticalLayout>(v =>
        {
            v.spacing = 10;
            v.padding = 5;
            v.fitHeight = true;
        });
        var a = f.Piece("A", new Vector2(300, 300), new Vector2(380, 60), list.transform);
        var b = f.Piece("B", Vector2.Zero, new Vector2(380, 40), list.transform);
        var c = f.Piece("C", Vector2.Zero, new Vector2(380, 80), list.transform);
        f.Frame();
        Assert.Equal(new Vector2(0, -5), a.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(0, -75), b.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(0, -125), c.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(205, list.GetComponent<UiRect>()!.sizeDelta.Y);
        // The list's top edge is at its centre + 102.5: A's top sits 5 below it, on screen too.
        var top = f.world.Ui.ScreenDrawList.First(i => i.Graphic.gameObject == a).ScreenRect.y;
        Assert.Equal(f.Screen(new Vector2(0, 102.5f - 5)).Y, top, 2);

        b.SetActive(false);
        f.Frame();
        Assert.Equal(new Vector2(0, -75), c.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(155, list.GetComponent<UiRect>()!.sizeDelta.Y);
    }

    [Fact]
    public void A_mask_hides_what_lies_outside_it_from_drawing_and_from_the_pointer()
    {
        var f = new UiFixture();
        var mask = f.Piece("Mask", Vector2.Zero, new Vector2(200, 100), image: false);
        mask.AddComponent<RectMask>();
        var inside = f.Piece("Inside", Vector2.Zero, new Vector2(100, 50), mask.transform);
        var across = f.Piece("Across", new Vector2(0, 60), new Vector2(100, 50), mask.transform);
        var outside = f.Piece("Outside", new Vector2(0, 200), new Vector2(100, 50), mask.transform);
        var free = f.Piece("Free", new Vector2(0, 200), new Vector2(100, 50));
        f.Frame();
        var items = f.world.Ui.ScreenDrawList;
        Assert.DoesNotContain(items, i => i.Graphic.gameObject == outside);
        Assert.Contains(items, i => i.Graphic.gameObject == free && !i.IsClipped);
        var cut = items.Single(i => i.Graphic.gameObject == across);
        Assert.True(cut.IsClipped);
        Assert.Equal(f.Screen(new Vector2(0, 50)).Y, cut.ClipRect.y, 2);
        Assert.Equal(200 * f.canvas.scaleFactor, cut.ClipRect.width, 2);

        // The half of "Across" above the mask takes no press; the half inside does.
        Assert.Null(f.world.Ui.Raycast(f.Screen(new Vector2(0, 75))));
        Assert.Same(across, f.world.Ui.Raycast(f.Screen(new Vector2(0, 45))));
        Assert.Same(inside, f.world.Ui.Raycast(f.Screen(new Vector2(0, 0))));
        Assert.Same(free, f.world.Ui.Raycast(f.Screen(new Vector2(0, 200))));
    }

    [Fact]
    public void Masks_nest_and_a_child_shows_only_inside_both()
    {
        var f = new UiFixture();
        var outer = f.Piece("Outer", Vector2.Zero, new Vector2(200, 200), image: false);
        outer.AddComponent<RectMask>();
        var inner = f.Piece("Inner", new Vector2(100, 0), new Vector2(200, 200), outer.transform, image: false);
        inner.AddComponent<RectMask>();
        var piece = f.Piece("Piece", Vector2.Zero, new Vector2(300, 300), inner.transform);
        f.Frame();
        var item = f.world.Ui.ScreenDrawList.Single(i => i.Graphic.gameObject == piece);
        // Outer spans x −100..100, inner 0..200: the piece shows from 0 to 100.
        Assert.Equal(f.Screen(Vector2.Zero).X, item.ClipRect.x, 2);
        Assert.Equal(100 * f.canvas.scaleFactor, item.ClipRect.width, 2);
    }
}
