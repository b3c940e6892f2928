/*
 * Checks the pipes board, where each tap turns a pipe by a quarter and the board is won once all
 * pipes lie at accepted angles. Most tests launch, let a frame pass so that the deal and the count
 * are settled, then tap pipes through the fixture. The board's correctPipes must keep agreeing
 * with what IsAccepted says of each pipe.
 */
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class PipesMinigameTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static BoardFixture<AlignPipesManager> Pipes(int seed = 7) => new(PipesBoard.Build, seed);

    /// <summary>
    /// Keeps the holder's child order; the test of the water relies on the last child being the
    /// last pipe before the outlet.
    /// </summary>
    private static PipeScript[] Scripts(AlignPipesManager m) =>
        Enumerable.Range(0, m.pipesHolder!.transform.childCount).Select(i => m.pipesHolder.transform.GetChild(i).GetComponent<PipeScript>()!).ToArray();

    private static Vector2 ScreenOf(PipeScript p) => BoardFixture<AlignPipesManager>.ScreenOf(p.gameObject);

    /// <summary>Taps each pipe until it lies at one of its angles, as a player who sees the way does.</summary>
    private static void Solve(BoardFixture<AlignPipesManager> f)
    {
        foreach (var p in Scripts(f.board))
        {
            // Four quarter turns make a full circle, so more taps cannot help. IsOpen is checked
            // because the last right pipe closes the board while the loop is still running.
            for (int taps = 0; taps < 4 && f.IsOpen && !p.IsAccepted(); taps++) f.Tap(ScreenOf(p));
        }
    }

    [Fact]
    public void Turning_every_pipe_onto_the_way_lets_the_water_through_and_closes_the_board_and_every_launch_can_be_won()
    {
        var f = Pipes();
        for (int launch = 1; launch <= 4; launch++)
        {
            f.Launch();
            f.Frames(1);
            var scripts = Scripts(f.board);
            // The count agrees with the angles shown, and the board is not already solved.
            Assert.Equal(scripts.Count(p => p.IsAccepted()), f.board.correctPipes);
            Assert.All(scripts, p => Assert.Equal(p.IsAccepted(), p.isPlaced));
            Assert.True(f.board.correctPipes < f.board.totalPipes);
            Solve(f);
            f.Frames(1);
            Assert.False(f.IsOpen);
            Assert.Equal(launch, f.finished);
        }
        // One line for each of the four launches, so no win was announced twice.
        Assert.Equal(4, f.log.Lines.Count(l => l.Text == "You Win!"));
    }

    [Fact]
    public void Taps_that_leave_a_pipe_off_the_way_keep_the_board_open_and_the_water_stops_there()
    {
        var f = Pipes();
        f.Launch();
        f.Frames(1);
        var scripts = Scripts(f.board);
        var lastPipe = scripts[^1];
        // One quarter turn takes the last pipe off its angle; the loop after it leaves that pipe
        // alone, so exactly one pipe blocks the way.
        if (lastPipe.IsAccepted()) f.Tap(ScreenOf(lastPipe));
        foreach (var p in scripts.Take(scripts.Length - 1))
            for (int taps = 0; taps < 4 && !p.IsAccepted(); taps++) f.Tap(ScreenOf(p));
        f.Frames(2);
        Assert.True(f.IsOpen);
        var flow = f.board.pipesHolder!.GetComponent<PipeFlow>()!;
        // Water fills the channel before the blocked pipe, while the last channel and the outlet
        // keep their dry colour.
        Assert.Equal(BoardLooks.Water, flow.channels[^2].colour);
        Assert.Equal(BoardLooks.Face, flow.channels[^1].colour);
        Assert.Equal(BoardLooks.Face, flow.outlet!.colour);
    }

    [Fact]
    public void A_straight_pipe_accepted_at_0_and_180_from_90_is_placed_left_and_placed_again_tap_by_tap()
    {
        var f = Pipes();
        f.Launch();
        f.Frames(1);
        var straight = Scripts(f.board).First(p => p.correctRotations.SequenceEqual(new[] { 0f, 180f }));
        // Set the scene up as the case says: the pipe at 90, counted off the way.
        straight.transform.localEulerAngles = new Vector3(0, 0, 90);
        f.Root.SetActive(false);
        f.Frames(1);
        f.Launch();
        var states = new List<bool>();
        // From 90, three quarter turns give for example 180, 270 and 360: accepted, refused,
        // accepted.
        for (int t = 0; t < 3; t++)
        {
            f.Tap(ScreenOf(straight));
            states.Add(straight.isPlaced);
        }
        Assert.Equal(new[] { true, false, true }, states);
    }

    [Fact]
    public void A_pipe_turned_round_and_round_is_placed_every_time_it_comes_back()
    {
        var f = Pipes();
        f.Launch();
        f.Frames(1);
        var elbow = Scripts(f.board).First(p => p.correctRotations.Length == 1 && p.correctRotations[0] == 90);
        int placed = 0;
        for (int t = 0; t < 40; t++)
        {
            // Forty quarter turns are ten full circles. A single accepted angle comes up once in
            // each, so the count is 10 whatever angle the pipe started from.
            elbow.OnMouseDown();
            if (elbow.isPlaced) placed++;
        }
        Assert.Equal(10, placed);
    }

    [Fact]
    public void A_board_dealt_already_solved_is_shuffled_again_and_not_won_before_a_tap()
    {
        var f = Pipes();
        // Every pipe draws only an accepted angle: the first frame would deal a solved board.
        foreach (var p in Scripts(f.board)) p.rotations = new[] { p.correctRotations[0] };
        f.Launch();
        f.Frames(2);
        Assert.True(f.IsOpen);
        Assert.Equal(0, f.finished);
        Assert.DoesNotContain(f.log.Lines, l => l.Text == "You Win!");
        // The draw lists hold no wrong angle here, so shuffling again must still leave at least
        // one pipe off the way.
        Assert.True(f.board.correctPipes < f.board.totalPipes);
    }

    [Fact]
    public void The_count_is_taken_afresh_at_each_opening_so_a_board_closed_half_way_is_still_winnable()
    {
        var f = Pipes();
        f.Launch();
        f.Frames(1);
        var scripts = Scripts(f.board);
        foreach (var p in scripts.Take(3))
            for (int taps = 0; taps < 4 && !p.IsAccepted(); taps++) f.Tap(ScreenOf(p));
        // Closed from outside half way; the pipes are turned meanwhile.
        f.Root.SetActive(false);
        // Turned while the board is closed, so no tap reports the change and a count carried over
        // from before would not match the angles.
        foreach (var p in scripts) p.transform.localEulerAngles += new Vector3(0, 0, 90);
        f.Launch();
        Assert.Equal(scripts.Count(p => p.IsAccepted()), f.board.correctPipes);
        Solve(f);
        f.Frames(1);
        Assert.False(f.IsOpen);
    }
}
