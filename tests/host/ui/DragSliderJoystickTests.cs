/*
 * Exercises dragging and the two controls built on it, the slider and the floating joystick, by
 * feeding pointer input through a UiFixture. The fixture's Down, Move and Up take effect before
 * they return, so a test can assert straight after each call. Pointer positions and drag deltas
 * are in screen pixels with y down, while control values and canvas deltas use y up. VolumeSlider
 * and Joystick build the pieces that their groups of tests share, with a fresh fixture per call.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class DragSliderJoystickTests
{
    /// <summary>
    /// Drag events come only from frames in which the pointer moved, and a drag does not cancel the
    /// click: released over the same piece, it still gets Click, between Up and EndDrag.
    /// </summary>
    [Fact]
    public void Drag_reports_begin_moves_with_deltas_and_end_in_order()
    {
        var f = new UiFixture(1280, 720);
        var gear = f.Piece("Gear", Vector2.Zero, new Vector2(200, 200));
        var log = gear.AddComponent<PointerLog>();
        var start = new Vector2(640, 360);

        f.Down(start);
        f.Frame(); // held still: no drag yet
        f.Move(start + new Vector2(30, -10));
        f.Move(start + new Vector2(30, -10)); // no movement, no drag event
        f.Move(start + new Vector2(50, 20));
        f.Up(start + new Vector2(50, 20));

        Assert.Equal(new[] { "Gear:Enter", "Gear:Down", "Gear:BeginDrag", "Gear:Drag", "Gear:Drag", "Gear:Up", "Gear:Click", "Gear:EndDrag" },
            log.log);
        // Deltas are steps since the previous position, not since the press: (50, 20) - (30, -10)
        // = (20, 30).
        Assert.Equal(new[] { new Vector2(30, -10), new Vector2(20, 30) }, log.dragDeltas);
        // Canvas units: pixels over the scale (2/3 here), y up.
        Assert.Equal(45, log.canvasDeltas[0].X, 3);
        Assert.Equal(15, log.canvasDeltas[0].Y, 3);
    }

    [Fact]
    public void Drag_keeps_going_to_the_pressed_piece_when_the_pointer_leaves_it_and_honours_the_threshold()
    {
        var f = new UiFixture();
        // The threshold is a distance from the press in pixels. A move of 6 stays below it and
        // raises nothing; the next reaches 300 and starts the drag.
        f.world.Ui.DragThreshold = 10;
        var gear = f.Piece("Gear", Vector2.Zero, new Vector2(40, 40));
        var log = gear.AddComponent<PointerLog>();
        var c = new Vector2(960, 540);
        f.Down(c);
        f.Move(c + new Vector2(6, 0)); // under the threshold
        f.Move(c + new Vector2(300, 0)); // far outside the gear
        f.Up(c + new Vector2(300, 0));
        // Leaving the gear is noticed before the frame's movement; released off the gear, so no click.
        Assert.Equal(new[] { "Gear:Enter", "Gear:Down", "Gear:Exit", "Gear:BeginDrag", "Gear:Drag", "Gear:Up", "Gear:EndDrag" },
            log.log);
        // The first delta covers only the frame that crossed the threshold, 300 - 6 = 294, so the
        // 6 pixels moved before it are not made up. Code that adds up deltas will trail the
        // pointer by that much.
        Assert.Equal(new Vector2(294, 0), Assert.Single(log.dragDeltas));
    }

    [Fact]
    public void Bound_drag_event_moves_a_gear_under_the_finger()
    {
        var f = new UiFixture(1280, 720);
        var board = f.Piece("Board", Vector2.Zero, new Vector2(1000, 600));
        var gear = f.Piece("Gear1", new Vector2(-300, 0), new Vector2(80, 80), board.transform);
        var events = gear.AddComponent<PointerEvents>();
        // The handler places the gear from the absolute pointer position, going from screen to
        // canvas to world, so it works although the gear's parent is the board and not the canvas.
        // The gear's centre lands on the pointer, with no grab offset kept.
        events.onDrag.AddListener(data =>
        {
            f.canvas.rectTransform.ScreenPointToLocalPoint(data.position, out var local);
            gear.transform.position = f.canvas.transform.TransformPoint(new Vector3(local, 0));
        });
        var from = f.Screen(new Vector2(-300, 0));
        f.Down(from);
        f.Move(from + new Vector2(100, 40));
        f.Move(from + new Vector2(250, 90));
        f.Up(from + new Vector2(250, 90));

        var centre = gear.GetComponent<UiRect>()!.screenRect.center;
        Assert.Equal(from.X + 250, centre.X, 2);
        Assert.Equal(from.Y + 90, centre.Y, 2);
    }

    /// <summary>
    /// Builds a 0 to 100 slider at 50 whose handle area is 400 wide inside a 500 wide root. The
    /// returned list is live: it keeps filling as the slider changes.
    /// </summary>
    private static (UiFixture f, Slider s, List<float> changes) VolumeSlider()
    {
        var f = new UiFixture();
        var root = f.Piece("Volume", Vector2.Zero, new Vector2(500, 40));
        // The area has no image of its own; it only gives the handle a track to be anchored along,
        // and presses beside the handle land on the root's image.
        var area = f.Piece("Handle Area", Vector2.Zero, new Vector2(400, 40), root.transform, image: false);
        var handle = f.Piece("Handle", Vector2.Zero, new Vector2(30, 40), area.transform);
        // The fill can start with no size because the slider drives its anchors, which give it its
        // extent.
        var fill = f.Piece("Fill", Vector2.Zero, new Vector2(0, 0), root.transform);
        var changes = new List<float>();
        var slider = root.AddComponent<Slider>(s =>
        {
            s.handleRect = handle.GetComponent<UiRect>();
            s.fillRect = fill.GetComponent<UiRect>();
            s.minValue = 0;
            s.maxValue = 100;
            s.value = 50;
        });
        // Subscribed only after the starting value is set, so the initial 50 does not show up in
        // the list.
        slider.onValueChanged.AddListener(changes.Add);
        return (f, slider, changes);
    }

    [Fact]
    public void Slider_fires_only_on_change_and_clamps()
    {
        var (_, s, changes) = VolumeSlider();
        // Clamping happens before the comparison with the old value. 50 and the second 70 change
        // nothing, 250 is stored and reported as 100, 120 clamps to the same 100 and stays silent,
        // and -5 becomes 0.
        s.value = 50;
        s.value = 70;
        s.value = 70;
        s.value = 250;
        s.value = 120;
        s.value = -5;
        s.SetValueWithoutNotify(30);
        Assert.Equal(new[] { 70f, 100f, 0f }, changes);
        Assert.Equal(30, s.value);
        // (30 - 0) / (100 - 0) = 0.3, so the silent setter updates the value in full and leaves
        // out only the event.
        Assert.Equal(0.3f, s.normalizedValue, 5);
    }

    [Fact]
    public void Whole_number_slider_rounds_and_narrowing_the_range_reclamps()
    {
        var (_, s, changes) = VolumeSlider();
        // The value is 50 at this point, already whole, so switching rounding on raises no event.
        s.wholeNumbers = true;
        s.value = 33.4f;
        s.value = 33.2f; // still 33
        s.value = 33.6f;
        // Lowering the maximum below the current 34 pulls the value down to 20 and reports it like
        // any other change.
        s.maxValue = 20;
        Assert.Equal(new[] { 33f, 34f, 20f }, changes);
        Assert.Equal(20, s.value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_the_value_and_moves_handle_and_fill()
    {
        var (f, s, changes) = VolumeSlider();
        // The handle area spans canvas x -200..200.
        f.Down(f.Screen(new Vector2(-100, 0)));
        Assert.Equal(25, s.value, 3);
        f.Move(f.Screen(new Vector2(100, 5)));
        Assert.Equal(75, s.value, 3);
        f.Move(f.Screen(new Vector2(900, 5))); // past the end
        f.Up(f.Screen(new Vector2(900, 5)));
        Assert.Equal(new[] { 25f, 75f, 100f }, changes);
        // The value is shown through anchors: the fill's right anchor and the handle's x anchor
        // take the normalized value, while the handle's y anchor stays at 0.5.
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
        Assert.Equal(new Vector2(1, 0.5f), s.handleRect!.anchorMin);
        Assert.Equal(f.Screen(new Vector2(200, 0)).X, s.handleRect.screenRect.center.X, 2);

        s.interactable = false;
        f.Tap(f.Screen(new Vector2(-100, 0)));
        Assert.Equal(100, s.value);
    }

    /// <summary>
    /// Builds a joystick whose touch area covers the whole screen. The background is 200 wide,
    /// which gives the radius of 100 that the expected values divide by.
    /// </summary>
    private static (UiFixture f, FloatingJoystick j, GameObject bg) Joystick(float deadZone = 0)
    {
        var f = new UiFixture();
        var area = f.Piece("Touch Area", Vector2.Zero, new Vector2(1920, 1080));
        // A fully transparent image still receives the pointer, so the area can catch presses
        // without being seen.
        area.GetComponent<Image>()!.colour = IslandHangar.Host.Rendering.Colour.Clear;
        var bg = f.Piece("Background", Vector2.Zero, new Vector2(200, 200), area.transform);
        var knob = f.Piece("Handle", Vector2.Zero, new Vector2(80, 80), bg.transform);
        var j = area.AddComponent<FloatingJoystick>(x =>
        {
            x.background = bg.GetComponent<UiRect>();
            x.handle = knob.GetComponent<UiRect>();
            x.deadZone = deadZone;
        });
        return (f, j, bg);
    }

    [Fact]
    public void Joystick_appears_at_the_press_and_reads_the_drag_over_its_radius()
    {
        var (f, j, bg) = Joystick();
        Assert.False(bg.activeSelf);
        var press = new Vector2(400, 700);
        f.Down(press);
        Assert.True(bg.activeSelf);
        Assert.Equal(press.X, bg.GetComponent<UiRect>()!.screenRect.center.X, 2);
        // The stick centres itself on the press, so pressing alone gives no deflection.
        Assert.Equal(Vector2.Zero, j.Direction);

        f.Move(press + new Vector2(50, 0)); // half the radius to the right
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(0f, j.Vertical, 4);

        f.Move(press + new Vector2(0, -60)); // up on the screen is up for the stick
        Assert.Equal(0.6f, j.Vertical, 4);

        // (300, 400) is 500 long and is cut to length 1 in the same direction, (0.6, 0.8), with y
        // negated for the stick. The knob stops on the rim at 60 and 80 pixels from the press.
        f.Move(press + new Vector2(300, 400)); // far away: clamped to the rim
        Assert.Equal(1f, j.Direction.Length(), 4);
        Assert.Equal(0.6f, j.Horizontal, 4);
        Assert.Equal(-0.8f, j.Vertical, 4);
        var knob = j.handle!.screenRect.center;
        Assert.Equal(press.X + 60, knob.X, 2);
        Assert.Equal(press.Y + 80, knob.Y, 2);

        f.Up(press + new Vector2(300, 400));
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(bg.activeSelf);
        Assert.Equal(Vector2.Zero, j.handle.anchoredPosition);
    }

    /// <summary>
    /// Deflection past the dead zone is passed through as it is, not stretched to start from zero:
    /// 21 pixels read 0.21. Rescaling would give about 0.01 there.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 0f, 0f)] // dead zone 0.2 of a radius of 100
    [InlineData(0, -19, 0f, 0f)]
    [InlineData(0, -21, 0f, 0.21f)]
    [InlineData(30, 0, 0.3f, 0f)]
    [InlineData(-40, 0, -0.4f, 0f)]
    public void Joystick_dead_zone_zeroes_small_deflections(float dx, float dy, float h, float v)
    {
        var (f, j, _) = Joystick(deadZone: 0.2f);
        var press = new Vector2(900, 500);
        f.Down(press);
        f.Move(press + new Vector2(dx, dy));
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
    }

    /// <summary>
    /// Snapping works on the two axes separately. (80, -10) is a raw (0.8, 0.1) and reads (1, 0).
    /// The diagonal reads (1, 1), which is longer than 1, so callers wanting constant speed must
    /// normalize it.
    /// </summary>
    [Theory]
    [InlineData(80, -10, 1f, 0f)]
    [InlineData(50, -50, 1f, 1f)]
    [InlineData(-10, 70, 0f, -1f)]
    public void Snapped_axes_read_eight_directions(float dx, float dy, float h, float v)
    {
        var (f, j, _) = Joystick();
        j.snapX = j.snapY = true;
        var press = new Vector2(900, 500);
        f.Down(press);
        f.Move(press + new Vector2(dx, dy));
        Assert.Equal(new Vector2(h, v), j.Direction);
    }
}
