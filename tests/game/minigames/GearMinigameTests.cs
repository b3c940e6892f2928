/*
 * Plays the gear board with scripted pointer drags and checks what a player would notice: gears
 * placed, refused, dealt afresh and put back. Each test builds its own GearBoardFixture, launches
 * the board through the hub, then drops gears and reads the board's count, the gears' flags and
 * the log. Gear i belongs in hole i, and a drop is judged only after a wait, so results are read
 * after DropOn or an explicit pause. The hubs are reset before each world is built and again after
 * each test.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class GearMinigameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this reset also
    /// runs between the rows of a theory.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// All six orders in which three gears can be dropped.
    /// </summary>
    public static TheoryData<int[]> DropOrders() => new()
    {
        new[] { 0, 1, 2 }, new[] { 0, 2, 1 }, new[] { 1, 0, 2 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 }, new[] { 2, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DropOrders))]
    public void Scripted_drags_in_any_order_place_every_gear_and_close_the_board_once(int[] order)
    {
        var f = new GearBoardFixture();
        f.Launch();
        Assert.True(f.board.gameObject.activeSelf);

        for (int k = 0; k < order.Length; k++)
        {
            int g = order[k];
            f.DropOn(g, g);
            Assert.True(f.Move(g).isInHole, $"gear {g} placed");
            // Compared without a tolerance: a placed gear must take the hole's exact position, not
            // just lie where the finger let go.
            Assert.Equal(f.Hole(g).transform.position, f.Gear(g).transform.position);
            Assert.Equal(k + 1, f.board.gearCount);
            // Open until the last gear is in.
            Assert.Equal(k < order.Length - 1, f.board.gameObject.activeSelf);
        }
        f.Frames(2);
        Assert.Equal(1, f.finished);
        Assert.Equal(3, f.log.Lines.Count(l => l.Text == "Right Hole!"));
    }

    [Fact]
    public void Relaunches_deal_every_hole_order_and_each_fresh_board_can_be_won()
    {
        var f = new GearBoardFixture(seed: 3);
        // Read before the first launch, so every later deal is compared with the same untouched
        // layout.
        var gearStarts = Enumerable.Range(0, 3).Select(i => f.board.startingPositionGears[i].transform.localPosition).ToArray();
        var orders = new HashSet<string>();
        int launches = 0;
        // Stops once all six orders have turned up; the cap of 80 launches ends the loop if one
        // never does, and the last assertion then fails.
        while (orders.Count < 6 && launches < 80)
        {
            f.Launch();
            launches++;
            // A fresh board: nothing placed, every gear at its start spot and free to drag.
            Assert.Equal(0, f.board.gearCount);
            for (int i = 0; i < 3; i++)
            {
                Assert.False(f.Move(i).isInHole);
                Assert.True(f.Move(i).enabled);
                Assert.Equal(gearStarts[i].X, f.Gear(i).transform.localPosition.X, 2);
                Assert.Equal(gearStarts[i].Y, f.Gear(i).transform.localPosition.Y, 2);
            }
            var perm = f.board.randomNumbers;
            // Sorting exposes repeats: 2,0,1 becomes 0,1,2 and passes, while 0,0,2 would fail.
            Assert.Equal(new[] { 0, 1, 2 }, perm.Order());
            // Hole randomNumbers[i] sits at hole spot i.
            for (int i = 0; i < 3; i++)
                Assert.Equal(f.board.startingPositionHoles[i].transform.position.X, f.Hole(perm[i]).transform.position.X, 2);
            // Joined into text because a set of arrays would compare references and count equal
            // orders as different.
            orders.Add(string.Join(",", perm));

            for (int g = 0; g < 3; g++) f.DropOn(g, g);
            f.Frames(2);
            Assert.False(f.board.gameObject.activeSelf);
            Assert.Equal(launches, f.finished);
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void A_gear_in_a_wrong_hole_is_refused_and_can_be_dragged_on_to_its_own()
    {
        var f = new GearBoardFixture();
        f.Launch();
        f.DropOn(0, 1);

        Assert.Contains(f.log.Lines, l => l.Text == "Wrong Hole!");
        Assert.False(f.Move(0).isInHole);
        Assert.Equal(0, f.board.gearCount);
        // It stays where the finger left it, on the wrong hole.
        Assert.Equal(f.Hole(1).transform.position.X, f.Gear(0).transform.position.X, 0);

        // Drag presses wherever the gear lies now, so this picks it up from the wrong hole.
        f.DropOn(0, 0);
        Assert.True(f.Move(0).isInHole);
        Assert.Equal(1, f.board.gearCount);
    }

    [Fact]
    public void Two_gears_reaching_their_holes_within_the_wait_are_each_placed_for_themselves()
    {
        var f = new GearBoardFixture();
        f.Launch();
        // The second drag lasts well under the half second the first gear waits.
        f.Drag(0, GearBoardFixture.ScreenOf(f.Hole(0)));
        // A drag takes 14 frames, about 0.23 s, so gear 1 reaches its hole while gear 0 is still
        // waiting.
        f.Drag(1, GearBoardFixture.ScreenOf(f.Hole(1)));
        f.Seconds(0.6f);

        Assert.True(f.Move(0).isInHole);
        Assert.True(f.Move(1).isInHole);
        Assert.Equal(f.Hole(0).transform.position, f.Gear(0).transform.position);
        Assert.Equal(2, f.board.gearCount);
        Assert.True(f.board.gameObject.activeSelf);
    }

    [Fact]
    public void A_gear_that_leaves_its_hole_and_comes_back_during_the_wait_counts_once()
    {
        var f = new GearBoardFixture();
        f.Launch();
        var hole = GearBoardFixture.ScreenOf(f.Hole(0));
        var gearStart = GearBoardFixture.ScreenOf(f.Gear(0));
        f.input.PointerDown(gearStart);
        f.Frames(1);
        // Halfway, on the hole, 200 pixels below it (screen y grows downward) and back again. Each
        // stop lasts 3 frames, so leaving and returning both fall within the half-second wait.
        foreach (var at in new[] { Vector2.Lerp(gearStart, hole, 0.5f), hole, hole + new Vector2(0, 200), hole })
        {
            f.input.MovePointer(at);
            f.Frames(3);
        }
        f.input.PointerUp(hole);
        f.Seconds(1);

        Assert.True(f.Move(0).isInHole);
        Assert.Equal(1, f.board.gearCount);
        Assert.Equal(1, f.log.Lines.Count(l => l.Text == "Right Hole!"));
    }

    [Fact]
    public void A_placed_gear_ignores_drags_and_the_pointer_no_longer_hits_it()
    {
        var f = new GearBoardFixture();
        f.Launch();
        f.DropOn(0, 0);
        var placedAt = f.Gear(0).transform.position;
        var screen = GearBoardFixture.ScreenOf(f.Gear(0));

        Assert.NotSame(f.Gear(0), f.world.Ui.Raycast(screen));
        f.Drag(0, screen + new Vector2(300, 200));
        // Calls the handler directly, since the pointer no longer hits the gear; the gear itself
        // must refuse the move too.
        f.Move(0).DragHandler(f.world.Ui.Pointer);

        Assert.Equal(placedAt, f.Gear(0).transform.position);
        Assert.Equal(1, f.board.gearCount);
    }

    [Fact]
    public void Hole_and_spot_lists_of_different_lengths_leave_the_holes_and_still_place_the_gears()
    {
        var f = new GearBoardFixture();
        // Three holes now face two spots.
        f.board.startingPositionHoles.RemoveAt(2);
        var holesBefore = Enumerable.Range(0, 3).Select(i => f.Hole(i).transform.localPosition).ToArray();
        // Moved off its start so that its return at launch can be seen.
        f.Gear(1).transform.position += new Vector3(50, 50, 0);
        f.Launch();

        Assert.Contains(f.log.Lines, l => l.Text == GearMinigameManager.LengthMessage);
        for (int i = 0; i < 3; i++) Assert.Equal(holesBefore[i], f.Hole(i).transform.localPosition);
        Assert.Equal(f.board.startingPositionGears[1].transform.position.X, f.Gear(1).transform.position.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_X_key_puts_the_gears_back_only_with_developer_keys_on(bool dev)
    {
        var f = new GearBoardFixture(dev: dev);
        f.Launch();
        f.Drag(1, new Vector2(200, 200));
        var dragged = f.Gear(1).transform.position;

        f.input.Tap(Key.X);
        f.Frames(1);

        var start = f.board.startingPositionGears[1].transform.position;
        if (dev) Assert.Equal(start.X, f.Gear(1).transform.position.X, 2);
        else Assert.Equal(dragged, f.Gear(1).transform.position);
    }
}
