/*
 * Checks how VerticalLayout places and sizes rows and how RectMask limits where the pointer lands.
 * Each test builds its own UiFixture, hangs pieces on the canvas and calls Frame before it reads
 * positions or raycasts, since that is when the layout is worked out. Any later change to a rect
 * or an active flag needs another Frame before the next assertion.
 */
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
        // The start position (300, 300) must be overwritten: the layout sets both coordinates of
        // its children.
        var a = f.Piece("A", new Vector2(300, 300), new Vector2(380, 60), list.transform);
        var b = f.Piece("B", Vector2.Zero, new Vector2(380, 40), list.transform);
        var c = f.Piece("C", Vector2.Zero, new Vector2(380, 80), list.transform);
        f.Frame();
        Assert.Equal(new Vector2(0, -5), a.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(0, -75), b.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(0, -125), c.GetComponent<UiRect>()!.anchoredPosition);
        // 5 + 60 + 10 + 40 + 10 + 80 = 205: the padding counts once, above the first row, and no
        // spacing follows the last.
        Assert.Equal(205, list.GetComponent<UiRect>()!.sizeDelta.Y);
        // The list's top edge is at its centre + 102.5: A's top sits 5 below it, on screen too.
        var top = f.world.Ui.ScreenDrawList.First(i => i.Graphic.gameObject == a).ScreenRect.y;
        Assert.Equal(f.Screen(new Vector2(0, 102.5f - 5)).Y, top, 2);

        // An inactive child takes neither height nor spacing, so C moves up to B's place and the
        // height becomes 5 + 60 + 10 + 80 = 155.
        b.SetActive(false);
        f.Frame();
        Assert.Equal(new Vector2(0, -75), c.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(155, list.GetComponent<UiRect>()!.sizeDelta.Y);
    }

    [Fact]
    public void A_list_laid_out_under_a_mask_that_folds_to_one_row_takes_presses_on_the_first_row_only()
    {
        var f = new UiFixture();
        var mask = f.Piece("Mask", Vector2.Zero, new Vector2(400, 220), image: false);
        mask.AddComponent<RectMask>();
        var list = f.Piece("List", Vector2.Zero, new Vector2(400, 10), mask.transform, image: false);
        var rect = list.GetComponent<UiRect>()!;
        // With anchor and pivot both at the top centre, the list's top edge stays on the mask's
        // top edge whatever either height is. The rows then span 110 to 10 and −10 to −110.
        rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rect.pivot = new Vector2(0.5f, 1);
        list.AddComponent<VerticalLayout>(v => v.spacing = 20);
        var first = f.Piece("First", Vector2.Zero, new Vector2(380, 100), list.transform);
        var second = f.Piece("Second", Vector2.Zero, new Vector2(380, 100), list.transform);
        f.Frame();
        // The list hangs from the mask's top edge (y 110): rows at 60 and −60 from the mask's centre.
        Assert.Same(first, f.world.Ui.Raycast(f.Screen(new Vector2(0, 60))));
        Assert.Same(second, f.world.Ui.Raycast(f.Screen(new Vector2(0, -60))));

        // Folded to the first row's height, keeping its top edge: the second row is cut away.
        var m = mask.GetComponent<UiRect>()!;
        // The pivot goes to the top so that y 110 means the top edge. Around a centre pivot at y
        // 0, a height of 100 would span 50 to −50 and carry the list down with it.
        m.pivot = new Vector2(0.5f, 1);
        m.anchoredPosition = new Vector2(0, 110);
        m.sizeDelta = new Vector2(400, 100);
        f.Frame();
        Assert.Same(first, f.world.Ui.Raycast(f.Screen(new Vector2(0, 60))));
        Assert.Null(f.world.Ui.Raycast(f.Screen(new Vector2(0, -60))));
    }
}
