/*
 * Checks which piece the pointer hits and how presses turn into clicks, button states and enter or
 * exit events. Raycast works on the last layout, so tests call Refresh, or let a frame run, after
 * changing the tree and before asking what is on top. Most click tests start from TwoButtons,
 * whose shared list collects the names of clicked buttons. Where timing within a frame matters, a
 * test queues presses on f.input and runs Frame itself, because f.Tap spreads down and up over two
 * frames.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class HitTestAndClickTests
{
    /// <summary>
    /// The middle of the default 1920 by 1080 screen in pixels, matching canvas point (0, 0).
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        var f = new UiFixture();
        var back = f.Piece("Back", Vector2.Zero, new Vector2(400, 400));
        var child = f.Piece("Child", new Vector2(-100, 0), new Vector2(100, 100), back.transform);
        var front = f.Piece("Front", new Vector2(100, 0), new Vector2(100, 100));
        f.world.Ui.Refresh();

        // Back covers -200 to 200 and overlaps both small pieces. Front wins as a later sibling,
        // Child wins over its own parent, (0, 150) touches only Back, and 300 lies outside them
        // all.
        Assert.Same(front, f.world.Ui.Raycast(f.Screen(new Vector2(100, 0))));
        Assert.Same(child, f.world.Ui.Raycast(f.Screen(new Vector2(-100, 0))));
        Assert.Same(back, f.world.Ui.Raycast(f.Screen(new Vector2(0, 150))));
        Assert.Null(f.world.Ui.Raycast(f.Screen(new Vector2(300, 0))));

        front.transform.SetAsFirstSibling(); // now drawn under Back
        f.world.Ui.Refresh();
        Assert.Same(back, f.world.Ui.Raycast(f.Screen(new Vector2(100, 0))));
    }

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var popup = f.Piece("Popup", Vector2.Zero, new Vector2(200, 200));
        f.canvas.sortingOrder = 5;
        var hud = f.world.CreateObject("Hud").AddComponent<Canvas>();
        var bar = f.Piece("Bar", Vector2.Zero, new Vector2(600, 100), hud.transform);
        f.world.Ui.Refresh();
        // Bar was created later and also covers the centre, yet Popup wins because its canvas has
        // order 5 and Hud still has its lower default.
        Assert.Same(popup, f.world.Ui.Raycast(Centre));

        hud.sortingOrder = 6;
        f.world.Ui.Refresh();
        Assert.Same(bar, f.world.Ui.Raycast(Centre));
        // The list is in drawing order, so its last entry is the topmost graphic and agrees with
        // the hit test.
        Assert.Same(bar.GetComponent<Image>(), f.world.Ui.ScreenDrawList[^1].Graphic);
    }

    [Fact]
    public void Pieces_that_stop_receiving_the_pointer_let_it_through()
    {
        var f = new UiFixture();
        var under = f.Piece("Under", Vector2.Zero, new Vector2(400, 400));
        var group = f.Piece("Group", Vector2.Zero, new Vector2(300, 300));
        var inGroup = f.Piece("InGroup", Vector2.Zero, new Vector2(100, 100), group.transform);
        var gear = f.Piece("Gear", new Vector2(120, 0), new Vector2(50, 50));
        f.world.Ui.Refresh();
        Assert.Same(inGroup, f.world.Ui.Raycast(Centre));
        Assert.Same(gear, f.world.Ui.Raycast(f.Screen(new Vector2(120, 0))));

        // Both switches are needed for the second point: at x 120 the gear lies over the group,
        // which reaches to 150, and Under is reached only when both let the pointer through. The
        // group's setting covers InGroup as well.
        group.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        gear.GetComponent<Image>()!.raycastTarget = false;
        f.world.Ui.Refresh();
        Assert.Same(under, f.world.Ui.Raycast(Centre));
        Assert.Same(under, f.world.Ui.Raycast(f.Screen(new Vector2(120, 0))));

        under.SetActive(false);
        f.world.Ui.Refresh();
        Assert.Null(f.world.Ui.Raycast(Centre));
    }

    [Fact]
    public void The_trees_are_laid_out_once_a_frame_and_a_press_hits_what_was_drawn()
    {
        var f = new UiFixture();
        var back = f.Piece("Back", Vector2.Zero, new Vector2(400, 400)).AddComponent<PointerLog>();
        f.Move(Centre);
        int passes = f.world.Ui.LayoutPasses;
        // Queues press and release before a single frame, so the tap costs exactly one layout
        // pass.
        void TapInOneFrame()
        {
            f.input.PointerDown(Centre);
            f.input.PointerUp(Centre);
            f.Frame();
        }

        // Put up after the last drawing: the player has not seen it, so this frame's press goes to what they saw.
        var popup = f.Piece("Popup", Vector2.Zero, new Vector2(100, 100)).AddComponent<PointerLog>();
        TapInOneFrame();
        Assert.Equal(["Back:Enter", "Back:Down", "Back:Up", "Back:Click"], back.log);
        Assert.Empty(popup.log);

        // Drawn since: now it is on top.
        back.log.Clear();
        TapInOneFrame();
        // The pointer has not moved, but Popup now lies under it, so Back gets its Exit before
        // Popup gets Enter and the press.
        Assert.Equal(["Back:Exit"], back.log);
        Assert.Equal(["Popup:Enter", "Popup:Down", "Popup:Up", "Popup:Click"], popup.log);

        for (int i = 0; i < 5; i++) f.Frame();
        // Two taps of one frame each plus five idle frames make seven. Creating Popup in between
        // adds no pass of its own.
        Assert.Equal(passes + 7, f.world.Ui.LayoutPasses);
    }

    /// <summary>
    /// The buttons span x -275 to -125 and 125 to 275, so the middle is free for releases that hit
    /// nothing. Both listeners write to the one returned list, which shows the order of clicks too.
    /// </summary>
    private static (UiFixture f, Button a, Button b, List<string> clicks) TwoButtons()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Piece("A", new Vector2(-200, 0), new Vector2(150, 80)).AddComponent<Button>();
        var b = f.Piece("B", new Vector2(200, 0), new Vector2(150, 80)).AddComponent<Button>();
        a.onClick.AddListener(() => clicks.Add("A"));
        b.onClick.AddListener(() => clicks.Add("B"));
        return (f, a, b, clicks);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_button()
    {
        var (f, _, _, clicks) = TwoButtons();
        var a = f.Screen(new Vector2(-200, 0));
        var b = f.Screen(new Vector2(200, 0));

        f.Tap(a);
        Assert.Equal(new[] { "A" }, clicks);

        f.Down(a);
        f.Move(b);
        f.Up(b); // released on another button
        f.Down(a);
        f.Up(f.Screen(new Vector2(0, 300))); // released on nothing
        Assert.Equal(new[] { "A" }, clicks);

        // What counts is the piece under the pointer at the press and at the release. Passing over
        // A on the way neither clicks A nor cancels B.
        f.Down(b);
        f.Move(a);
        f.Move(b); // wandered off and back: still the same button at release
        f.Up(b);
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void Tap_within_one_frame_clicks()
    {
        var (f, _, _, clicks) = TwoButtons();
        var b = f.Screen(new Vector2(200, 0));
        f.input.PointerDown(b);
        f.input.PointerUp(b);
        f.Frame();
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_do_not_click()
    {
        var (f, a, b, clicks) = TwoButtons();
        a.interactable = false;
        // B's own interactable flag is left on; a group on the same object is enough to stop its
        // clicks and to put it in the Disabled state.
        b.gameObject.AddComponent<CanvasGroup>(g => g.interactable = false);
        f.Tap(f.Screen(new Vector2(-200, 0)));
        f.Tap(f.Screen(new Vector2(200, 0)));
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, b.currentState);

        a.interactable = true;
        f.Tap(f.Screen(new Vector2(-200, 0)));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Button_shows_pressed_only_while_held_over_it()
    {
        var (f, a, _, _) = TwoButtons();
        var pa = f.Screen(new Vector2(-200, 0));
        f.Move(pa);
        Assert.Equal(SelectionState.Highlighted, a.currentState);
        f.Down(pa);
        Assert.Equal(SelectionState.Pressed, a.currentState);
        f.Move(f.Screen(new Vector2(0, 300)));
        // The button is still held here, but moving off it drops the pressed look at once, not
        // only at release.
        Assert.Equal(SelectionState.Normal, a.currentState);
        f.Up(f.Screen(new Vector2(0, 300)));
        Assert.Equal(SelectionState.Normal, a.currentState);
    }

    /// <summary>
    /// Remembers whether a frame tick ran while clicked was already set. The |= keeps the answer
    /// once it is true.
    /// </summary>
    private sealed class ClickWatcher : Behaviour
    {
        public bool clicked;
        public bool seenInTick;
        protected override void OnFrameTick() => seenInTick |= clicked;
    }

    [Fact]
    public void Frame_ticks_see_a_click_in_the_frame_it_happens()
    {
        var (f, a, _, _) = TwoButtons();
        var watcher = f.world.CreateObject("Watcher").AddComponent<ClickWatcher>();
        a.onClick.AddListener(() => watcher.clicked = true);
        // Lays the buttons out once, since a press is tested against what the previous frame drew.
        f.Frame();
        f.input.PointerDown(f.Screen(new Vector2(-200, 0)));
        f.input.PointerUp(f.Screen(new Vector2(-200, 0)));
        // Only one frame runs after the input, so the watcher sees the click only if pointer
        // events are handled before the frame ticks. Handling them afterwards would leave
        // seenInTick false.
        f.Frame();
        Assert.True(watcher.seenInTick);
    }

    [Fact]
    public void Handler_on_a_parent_hears_presses_on_its_children_and_enter_exit_follow_the_pointer()
    {
        var f = new UiFixture();
        // The panel has no image, so the pointer can hit only the icon; the events climb from
        // there to the handler on the panel.
        var panel = f.Piece("Panel", Vector2.Zero, new Vector2(400, 400), image: false);
        var log = panel.AddComponent<PointerLog>();
        f.Piece("Icon", Vector2.Zero, new Vector2(100, 100), panel.transform);
        f.Move(Centre);
        f.Down(Centre);
        f.Up(Centre);
        f.Move(f.Screen(new Vector2(0, 300)));
        Assert.Equal(new[] { "Panel:Enter", "Panel:Down", "Panel:Up", "Panel:Click", "Panel:Exit" }, log.log);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on_when_the_world_forgives()
    {
        var (f, a, _, clicks) = TwoButtons();
        // With rethrowing off, an exception from a handler goes to the world's log instead of out
        // of Frame.
        f.world.RethrowHookExceptions = false;
        a.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var watcher = f.world.CreateObject("Watcher").AddComponent<TickCounter>();
        f.Tap(f.Screen(new Vector2(-200, 0)));
        // The listener that adds "A" was registered first and has run by the time the second one
        // throws.
        Assert.Equal(new[] { "A" }, clicks);
        // A tap takes two frames, one for down and one for up. Both tick, so the exception in the
        // second does not cut that frame short.
        Assert.Equal(2, watcher.ticks);
        Assert.Contains(f.world.Log.Lines, l => l.Level == IslandHangar.Host.Logging.LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class TickCounter : Behaviour
    {
        public int ticks;
        protected override void OnFrameTick() => ticks++;
    }
}
