/*
 * Checks the monitor board, where four plugs slide along tracks onto contacts, and the wires whose
 * names and colours come from a list. The helpers turn an index from 0 to 3 into the board's
 * numbered fields, and SlidePlug turns that into a pointer drag. Tests launch the board, slide
 * plugs, then read the flags p1 to p4 and the contact colours. Those that use the A key must
 * enable developer keys on the world first.
 */
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class MonitorMinigameTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static BoardFixture<MonitorTreeManager> Monitor(int seed = 7) => new(MonitorBoard.Build, seed);

    /// <summary>
    /// Here and in the helpers below the array is built again on each call, so a test reads the
    /// board's present fields rather than an earlier copy.
    /// </summary>
    private static Image Contact(MonitorTreeManager m, int k) => new[] { m.pos1, m.pos2, m.pos3, m.pos4 }[k]!;
    private static GameObject SliderOf(MonitorTreeManager m, int k) => new[] { m.button1, m.button2, m.button3, m.button4 }[k]!;
    /// <summary>
    /// Inactive children are searched as well, so the plug is found even while its part of the
    /// board is switched off.
    /// </summary>
    private static GameObject Plug(MonitorTreeManager m, int k) => SliderOf(m, k).GetComponentInChildren<trigger>(includeInactive: true)!.gameObject;
    private static bool Flag(MonitorTreeManager m, int k) => new[] { m.p1, m.p2, m.p3, m.p4 }[k];

    /// <summary>Takes plug k and drags it along its track to <paramref name="to"/> (screen pixels).</summary>
    private static void SlidePlug(BoardFixture<MonitorTreeManager> f, int k, Vector2 to) =>
        f.Drag(BoardFixture<MonitorTreeManager>.ScreenOf(Plug(f.board, k)), to);

    private static void SlideOntoContact(BoardFixture<MonitorTreeManager> f, int k) =>
        SlidePlug(f, k, BoardFixture<MonitorTreeManager>.ScreenOf(Contact(f.board, k).gameObject));

    [Fact]
    public void Sliding_every_plug_onto_its_contact_lights_them_and_closes_the_board_and_the_next_board_is_fresh()
    {
        var f = Monitor();
        for (int launch = 1; launch <= 2; launch++)
        {
            f.Launch();
            // Checked on both launches: on the second, the flag, slider and colour must have been
            // cleared after the first win.
            for (int k = 0; k < 4; k++)
            {
                Assert.False(Flag(f.board, k));
                Assert.Equal(0, SliderOf(f.board, k).GetComponent<Slider>()!.value);
                Assert.Equal(Colour.White, Contact(f.board, k).colour);
            }
            for (int k = 0; k < 4; k++)
            {
                SlideOntoContact(f, k);
                // The fourth plug may close the board before its drag ends, so a closed board also
                // counts as made. For the same reason the colour is read only for the first three.
                Assert.True(Flag(f.board, k) || !f.IsOpen, $"contact {k + 1}");
                if (k < 3) Assert.Equal(BoardLooks.Made, Contact(f.board, k).colour);
            }
            f.Seconds(0.2f);
            Assert.False(f.IsOpen);
            Assert.Equal(launch, f.finished);
        }
    }

    [Fact]
    public void A_plug_on_a_bare_spot_makes_nothing_and_moving_a_made_plug_away_opens_its_contact_again()
    {
        var f = Monitor();
        f.Launch();
        for (int k = 0; k < 3; k++) SlideOntoContact(f, k);
        // The fourth plug goes to a spot of its track that has no contact.
        var contact4 = Contact(f.board, 3).transform.position;
        // Takes the first spot on the fourth track more than 50 units from the contact, far enough
        // that the plug cannot be resting on both.
        var bare = f.board.positionsD.First(s => Vector3.Distance(s.transform.position, contact4) > 50);
        SlidePlug(f, 3, BoardFixture<MonitorTreeManager>.ScreenOf(bare));
        f.Seconds(1);
        Assert.True(f.IsOpen);
        Assert.False(f.board.p4);

        // Drags the first plug to 400 pixels left of its slider's centre, off the contact. Only p1
        // may open again; contacts 2 and 3 must stay made.
        SlidePlug(f, 0, BoardFixture<MonitorTreeManager>.ScreenOf(SliderOf(f.board, 0)) - new Vector2(400, 0));
        Assert.False(f.board.p1);
        Assert.Equal(Colour.White, Contact(f.board, 0).colour);
        Assert.True(f.board.p2 && f.board.p3);
        Assert.True(f.IsOpen);
    }

    [Fact]
    public void A_won_board_opens_again_with_every_contact_open_so_a_nudge_wins_nothing()
    {
        var f = Monitor();
        f.Launch();
        for (int k = 0; k < 4; k++) SlideOntoContact(f, k);
        f.Seconds(0.2f);
        Assert.False(f.IsOpen);

        f.Launch();
        Assert.False(f.board.p1 || f.board.p2 || f.board.p3 || f.board.p4);
        // The reset itself opens every contact, whether or not the plugs' leaving is reported.
        for (int k = 0; k < 3; k++) SlideOntoContact(f, k);
        // Called directly with three contacts made and their plugs still on them, so the flags can
        // only be cleared by the reset itself. The nudge of 30 pixels afterwards would show a flag
        // left behind.
        f.board.ResetTheGame();
        Assert.False(f.board.p1 || f.board.p2 || f.board.p3);
        Assert.All(Enumerable.Range(0, 4), k => Assert.Equal(Colour.White, Contact(f.board, k).colour));
        SlidePlug(f, 0, BoardFixture<MonitorTreeManager>.ScreenOf(Plug(f.board, 0)) + new Vector2(30, 0));
        f.Seconds(0.5f);
        Assert.True(f.IsOpen);
    }

    [Fact]
    public void Contacts_are_placed_independently_among_their_own_spots()
    {
        var f = Monitor(seed: 5);
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            f.Launch();
            var at = new int[4];
            for (int k = 0; k < 4; k++)
            {
                var spots = new[] { f.board.positionsA, f.board.positionsB, f.board.positionsC, f.board.positionsD }[k];
                // Matches the contact to a spot by position. FindIndex gives -1 when none is
                // within 0.01, which the range check then rejects.
                at[k] = Array.FindIndex(spots, s => Vector3.Distance(s.transform.position, Contact(f.board, k).transform.position) < 0.01f);
                Assert.InRange(at[k], 0, 3);
            }
            seen.Add(string.Join(",", at));
            // Closes the board without a win, so each of the 40 launches deals again with no plug
            // moved.
            f.Root.SetActive(false);
            f.Frames(1);
        }
        // Same indices on different tracks happen: the draws are not a permutation.
        Assert.Contains(seen, s => s.Split(',').Distinct().Count() < 4);
        // Four tracks with four spots each allow 256 layouts, so 40 independent deals should give
        // well over 20 different ones.
        Assert.True(seen.Count > 20);
    }

    [Fact]
    public void A_track_with_fewer_spots_than_it_draws_from_is_refused_with_a_log_line_and_the_board_still_plays()
    {
        var f = Monitor();
        // The second track keeps two spots, fewer than the draw needs. Its contact must then stay
        // where it was before the launch, and still be reachable by its plug.
        f.board.positionsB = f.board.positionsB.Take(2).ToArray();
        var before = f.board.pos2!.transform.localPosition;
        f.Launch();
        Assert.Contains(f.log.Lines, l => l.Text.Contains("positionsB has 2 spots"));
        Assert.Equal(before, f.board.pos2.transform.localPosition);
        for (int k = 0; k < 4; k++) SlideOntoContact(f, k);
        f.Seconds(0.2f);
        Assert.False(f.IsOpen);
    }

    [Fact]
    public void The_wires_start_in_their_colours_and_the_developer_A_key_applies_the_list_again()
    {
        var f = Monitor();
        DevKeys.Enable(f.world);
        var wires = f.Root.GetComponent<WireManager>()!;
        for (int k = 0; k < 4; k++)
        {
            // Each wire object carries its colour's name, so names and colours are checked
            // together, slot by slot.
            Assert.Equal(MonitorBoard.WireColours[k], wires.wireGroup[k].gameObject.name);
            WireManager.TryColourOf(MonitorBoard.WireColours[k], out var c);
            Assert.Equal(c, wires.wireGroup[k].colour);
        }
        f.Launch();
        // Red appears twice on purpose: wires are matched to the list by position, so a repeated
        // name is allowed.
        wires.wireColor = new[] { "yellow", "red", "red", "blue" };
        f.input.Tap(Key.A);
        f.Frames(1);
        Assert.Equal(new[] { "yellow", "red", "red", "blue" }, wires.wireGroup.Select(w => w.gameObject.name));
        // The yellow of the table is 235/255 green and 4/255 blue, not pure 1, 1, 0.
        Assert.Equal(new Colour(1, 0.9215686f, 0.01568628f, 1), wires.wireGroup[0].colour);
        Assert.Equal(new Colour(1, 0, 0, 1), wires.wireGroup[2].colour);
        // Applying the same list twice must change nothing, even with two wires now sharing a
        // name.
        f.input.Tap(Key.A);
        f.Frames(1);
        Assert.Equal(new Colour(1, 0, 0, 1), wires.wireGroup[2].colour);
    }

    [Fact]
    public void A_name_outside_the_table_renames_but_keeps_the_colour_and_lists_of_different_lengths_stop_at_the_shorter()
    {
        var f = Monitor();
        DevKeys.Enable(f.world);
        var wires = f.Root.GetComponent<WireManager>()!;
        f.Launch();
        var fourth = wires.wireGroup[3].colour;
        // Three names for four wires: green is not in the table, so the first wire is renamed but
        // stays yellow, and the fourth keeps both its name and its colour.
        wires.wireColor = new[] { "green", "blue", "blue" };
        f.input.Tap(Key.A);
        f.Frames(1);
        Assert.Equal("green", wires.wireGroup[0].gameObject.name);
        WireManager.TryColourOf("yellow", out var yellow);
        Assert.Equal(yellow, wires.wireGroup[0].colour);
        Assert.Equal("purple", wires.wireGroup[3].gameObject.name);
        Assert.Equal(fourth, wires.wireGroup[3].colour);

        // Six names for four wires: the last two are ignored.
        wires.wireColor = new[] { "red", "red", "red", "red", "red", "red" };
        f.input.Tap(Key.A);
        f.Frames(1);
        Assert.All(wires.wireGroup, w => Assert.Equal("red", w.gameObject.name));
    }

    [Fact]
    public void Renaming_the_wires_never_renames_a_contact_so_the_wiring_still_reads_it()
    {
        var f = Monitor();
        DevKeys.Enable(f.world);
        var wires = f.Root.GetComponent<WireManager>()!;
        // A scene that lists the first contact among its wires.
        wires.wireGroup = new[] { f.board.pos1!, wires.wireGroup[1], wires.wireGroup[2], wires.wireGroup[3] };
        f.Launch();
        f.input.Tap(Key.A);
        f.Frames(1);
        // The wiring recognises a contact by its object name, so "1" must survive although this
        // slot of the list names a colour.
        Assert.Equal("1", f.board.pos1!.gameObject.name);
        Assert.Equal("red", wires.wireGroup[1].gameObject.name);
        SlideOntoContact(f, 0);
        Assert.True(f.board.p1);
    }

    [Fact]
    public void Without_developer_keys_the_A_key_changes_no_wire()
    {
        var f = Monitor();
        var wires = f.Root.GetComponent<WireManager>()!;
        f.Launch();
        // The list has changed, but without developer keys nothing applies it, so the names remain
        // those of the board's own list.
        wires.wireColor = new[] { "blue", "blue", "blue", "blue" };
        f.input.Tap(Key.A);
        f.Frames(1);
        Assert.Equal(MonitorBoard.WireColours, wires.wireGroup.Select(w => w.gameObject.name));
    }
}
