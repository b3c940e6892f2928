/*
 * Plays the bracket-levelling board through BoardFixture: the hub opens it, then a scripted
 * pointer drags the slider or the test turns the part directly. Stepping frames runs the board's
 * timer, which must reach a second with the part level before the board closes. Results are read
 * from IsOpen, the timer, the colours and the fixture's finish count.
 */
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class AlignMinigameTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case, so hubs registered by one case do not carry over into
    /// the next.
    /// </summary>
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static BoardFixture<AlignManager> Align(int seed = 7) => new(AlignBoard.Build, seed);

    private static Vector2 KnobOf(AlignManager m) => BoardFixture<AlignManager>.ScreenOf(m.slider!.handleRect!.gameObject);

    /// <summary>The screen pixel of a slider value along the slider's track.</summary>
    private static Vector2 SliderPoint(AlignManager m, float value)
    {
        var r = m.slider!.GetComponent<UiRect>()!.screenRect;
        return new Vector2(r.x + r.width * value, r.center.Y);
    }

    /// <summary>
    /// Reads the current angle, so it is the start angle only between Launch and the first turn.
    /// </summary>
    private static float Start(AlignManager m) => m.Angle();

    [Fact]
    public void Sliding_the_bracket_level_and_holding_it_a_second_closes_the_board_and_each_opening_deals_a_new_angle()
    {
        var f = Align();
        var starts = new List<float>();
        for (int launch = 1; launch <= 3; launch++)
        {
            f.Launch();
            float start = Start(f.board);
            starts.Add(start);
            Assert.InRange(start, f.board.minStartAngle, f.board.maxStartAngle);
            // The slider must be back at zero on every launch, although the previous round left it
            // dragged along its track.
            Assert.Equal(0, f.board.slider!.value);
            // The angle falls by 90° over the slider: level at start / 90.
            f.Drag(KnobOf(f.board), SliderPoint(f.board, start / 90));
            Assert.InRange(f.board.Angle(), -4, 4);
            Assert.Equal(BoardLooks.Made, f.board.objColor!.colour);
            // The part is already level for the last moments of the drag, so 0.9 s stays just
            // short of the full second and the next 0.2 s passes it.
            f.Seconds(0.9f);
            Assert.True(f.IsOpen);
            f.Seconds(0.2f);
            Assert.False(f.IsOpen);
            Assert.Equal(launch, f.finished);
        }
        Assert.Equal(3, starts.Distinct().Count());
    }

    [Fact]
    public void A_bracket_left_off_level_keeps_the_board_open()
    {
        var f = Align();
        f.Launch();
        float start = Start(f.board);
        // Aims 15° past level, or 15° short of it when that point would lie beyond the track. A
        // start of 80 gives 95 / 90, over 1, so the knob goes to 65 / 90 and leaves 15°.
        f.Drag(KnobOf(f.board), SliderPoint(f.board, (start + 15) / 90 > 1 ? (start - 15) / 90 : (start + 15) / 90));
        f.Seconds(3);
        Assert.True(f.IsOpen);
        Assert.Equal(0, f.board.timer);
        Assert.Equal(Colour.White, f.board.middleLine!.colour);
    }

    /// <summary>
    /// Angles wrap: 359 counts as -1 and is level, while 355.99 counts as -4.01 and is not.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(-4f, true)]
    [InlineData(4.01f, false)]
    [InlineData(359f, true)]
    [InlineData(355.99f, false)]
    public void Level_means_within_four_degrees_either_way(float angle, bool level)
    {
        var f = Align();
        f.Launch();
        // Built up the way the slider builds it: from the start angle, turn after turn.
        float start = Start(f.board);
        var part = f.board.objectToRotate!.transform;
        int steps = 9;
        // No frame passes between the nine turns, so the angles on the way cannot add to the
        // timer. Their rounding adds up, which matters for the cases exactly at 4 and -4.
        for (int i = 0; i < steps; i++) part.Rotate(new Vector3(0, 0, (angle - start) / steps));
        f.Seconds(1.1f);
        Assert.Equal(!level, f.IsOpen);
    }

    [Fact]
    public void Leaving_level_restarts_the_second_and_a_stopped_clock_stops_it()
    {
        var f = Align();
        f.Launch();
        var part = f.board.objectToRotate!.transform;
        part.localEulerAngles = new Vector3(0, 0, 2);
        f.Seconds(0.7f);
        part.localEulerAngles = new Vector3(0, 0, 4.01f);
        // One frame outside the limit discards the first 0.7 s; otherwise the next 0.7 s would
        // close the board.
        f.Frames(1);
        Assert.Equal(0, f.board.timer);
        part.localEulerAngles = new Vector3(0, 0, 3);
        f.Seconds(0.7f);
        Assert.True(f.IsOpen);

        // Frames still run at time scale 0 but add nothing to the timer. The 0.7 s held before the
        // stop is kept, and 0.4 s more completes the second.
        f.world.Time.timeScale = 0;
        f.Seconds(5);
        Assert.True(f.IsOpen);
        f.world.Time.timeScale = 1;
        f.Seconds(0.4f);
        Assert.False(f.IsOpen);
    }
}
