/*
 * Covers canvases placed in the world, cloned templates, dragging by world position and button
 * tint. Each test starts from a UiFixture; the world-space one adds a camera, since the pointer
 * can reach such a canvas only through one. Frame, Refresh or a pointer call must come before the
 * assertions, because hits, draw items and colours are read from the updated UI.
 */
using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class WorldCanvasAndTemplateTests
{
    [Fact]
    public void World_space_canvas_is_hit_through_the_camera()
    {
        var f = new UiFixture(1280, 720);
        var cam = f.world.CreateObject("Main Camera");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var sign = f.world.CreateObject("Price sign");
        sign.transform.position = new Vector3(3, 0, 0);
        sign.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = sign.AddComponent<Canvas>(c => c.renderMode = CanvasRenderMode.WorldSpace);
        // Around x 3 the sign therefore covers x 2 to 4 and y −0.5 to 0.5. The probe at (3.9, 0.4)
        // is just inside and the one at (4.1, 0) just outside.
        canvas.rectTransform.sizeDelta = new Vector2(200, 100); // 2 × 1 world units
        var panel = f.Piece("Panel", Vector2.Zero, new Vector2(200, 100), sign.transform);
        f.Frame();

        var onSign = cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(3.9f, 0.4f, 0));
        var offSign = cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(4.1f, 0, 0));
        Assert.Same(panel, f.world.Ui.Raycast(new Vector2(onSign.X, onSign.Y)));
        Assert.Null(f.world.Ui.Raycast(new Vector2(offSign.X, offSign.Y)));

        var item = Assert.Single(f.world.Ui.WorldDrawList);
        Assert.True(item.IsWorldSpace);
        Assert.Equal(3f, item.WorldCenter.X, 4);
        // WorldRight and WorldUp run from the centre to the edges, so their lengths are half of
        // the 2 × 1 size.
        Assert.Equal(1f, item.WorldRight.Length(), 4);
        Assert.Equal(0.5f, item.WorldUp.Length(), 4);
    }

    private sealed class Clicks : Behaviour
    {
        /// <summary>
        /// Holds a reference into the same hierarchy, which lets the test see whether cloning
        /// points it at the clone's own button.
        /// </summary>
        public Button? button;
        public int count;
        public void Count() => count++;
    }

    [Fact]
    public void Cloned_panel_keeps_its_layout_and_its_button_clicks_its_own_receiver()
    {
        var f = new UiFixture();
        var template = f.world.CreateTemplate("Row");
        template.AddComponent<UiRect>(r => { r.sizeDelta = new Vector2(300, 80); r.anchoredPosition = new Vector2(0, 200); });
        var buttonObj = f.world.CreateObject("Hire", template.transform);
        buttonObj.AddComponent<UiRect>(r => { r.sizeDelta = new Vector2(100, 60); r.anchoredPosition = new Vector2(80, 0); });
        buttonObj.AddComponent<Image>();
        var receiver = template.AddComponent<Clicks>();
        receiver.button = buttonObj.AddComponent<Button>();
        // Both the field and the listener point inside the template. The clone must have each
        // redirected to its own parts, or the tap below would count on the template's receiver.
        receiver.button.onClick.AddListener(receiver.Count);

        var clone = f.world.Instantiate(template, f.canvas.transform);
        var cloneReceiver = clone.GetComponent<Clicks>()!;
        f.Frame();
        // The row sits at (0, 200) and the button 80 to its right. The Frame before this lays the
        // clone out, so the tap can find it.
        f.Tap(f.Screen(new Vector2(80, 200)));

        Assert.Equal(1, cloneReceiver.count);
        Assert.Equal(0, receiver.count);
        Assert.Same(clone.transform.Find("Hire")!.gameObject, cloneReceiver.button!.gameObject);
        // The anchored position survives the move from the template to the canvas.
        Assert.Equal(new Vector2(0, 200), clone.GetComponent<UiRect>()!.anchoredPosition);
    }

    [Fact]
    public void Pointer_world_position_puts_a_dragged_piece_under_the_finger()
    {
        var f = new UiFixture(1280, 720);
        var gear = f.Piece("Gear3", new Vector2(-200, -100), new Vector2(60, 60));
        // The handler writes the position outright instead of adding a delta, so the piece's
        // centre jumps to the pointer wherever it was grabbed.
        gear.AddComponent<PointerEvents>().onDrag.AddListener(d => gear.transform.position = d.worldPosition);
        var from = f.Screen(new Vector2(-200, -100));
        f.Down(from);
        f.Move(new Vector2(1000, 100));
        // Read straight after the move's frame: the position written during the drag must already
        // show in the screen rectangle.
        var centre = gear.GetComponent<UiRect>()!.screenRect.center;
        Assert.Equal(1000, centre.X, 2);
        Assert.Equal(100, centre.Y, 2);
    }

    [Fact]
    public void Tint_follows_a_graphic_added_after_its_button()
    {
        var f = new UiFixture();
        var go = f.Piece("Late", Vector2.Zero, new Vector2(100, 100), image: false);
        // The button is made non-interactable while there is no graphic to tint. The colour has to
        // reach the Image added next, by the time of the Refresh.
        var b = go.AddComponent<Button>(x => x.interactable = false);
        go.AddComponent<Image>();
        f.world.Ui.Refresh();
        Assert.Equal(b.disabledColour, Assert.Single(f.world.Ui.ScreenDrawList).Colour);
    }
}
