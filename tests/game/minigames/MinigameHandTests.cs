/*
 * Lets MinigameHand play each kind of board to the end using only pointer input, three launches in
 * a row. One fixture and one hand serve all three launches, so anything left over from a win would
 * show in the next one.
 */
using IslandHangar.Autoplay;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

/// <summary>The built-in player's hand plays every board through the pointer alone, launch after launch.</summary>
public class MinigameHandTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The second group repeats five of the boards with other seeds, which gives them other deals.
    /// </summary>
    public static TheoryData<string, int> Boards() => new()
    {
        { "gear", 3 }, { "power", 3 }, { "refuel", 3 }, { "refuel-multiple", 3 }, { "monitor", 5 }, { "align", 3 }, { "pipes", 4 },
        { "gear", 11 }, { "power", 12 }, { "monitor", 13 }, { "align", 14 }, { "pipes", 15 },
    };

    private static Behaviour Build(string board, World w) => board switch
    {
        "gear" => GearBoard.Build(w),
        "power" => PowerBoard.Build(w, 3),
        "refuel" => RefuelBoard.BuildSingle(w),
        "refuel-multiple" => RefuelBoard.BuildMultiple(w),
        "monitor" => MonitorBoard.Build(w),
        "align" => AlignBoard.Build(w),
        "pipes" => PipesBoard.Build(w),
        _ => throw new ArgumentOutOfRangeException(nameof(board)),
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_hand_wins_each_launch_of_a_board_with_the_pointer(string board, int seed)
    {
        var f = new BoardFixture<Behaviour>(w => Build(board, w), seed);
        var hand = new MinigameHand();
        // Must be in place before the first launch, as the hand's input reaches the world only
        // through this source.
        f.world.Input.Source = new HandInput(f.world, f.input, hand);
        for (int launch = 1; launch <= 3; launch++)
        {
            f.Launch();
            int frames = 0;
            // 60 × 40 frames is 40 s of play, so a stuck hand fails the test instead of hanging
            // it.
            while (f.IsOpen && frames < 60 * 40)
            {
                f.Frames(1);
                frames++;
            }
            Assert.False(f.IsOpen, $"{board}: launch {launch} still open after 40 s");
            f.Frames(2);
            Assert.Equal(launch, f.finished);
            // The hand must let go of a closed board before the next launch.
            Assert.Null(hand.Board);
        }
    }
}
