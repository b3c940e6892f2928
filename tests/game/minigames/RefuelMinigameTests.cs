/*
 * Plays the refuelling boards from end to end with a simulated pointer and simulated time, then
 * reads fuel level, gauge, open state and finish count. One fixture holds a board with a single
 * LongClickButton, the other a board whose RefuelMinigameMultipleManager counts filled tanks
 * across several bays. A test launches the board, finds a pump's screen point, presses, lets time
 * run and releases. Expected times rest on a fill rate of 0.4 a second, so an empty tank needs 2.5
 * s.
 */
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class RefuelMinigameTests : IDisposable
{
    public void Dispose()
    {
        // xUnit disposes the test object after each test, so hub state shared through HangarWorld
        // does not reach the next one.
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static BoardFixture<LongClickButton> Single() => new(RefuelBoard.BuildSingle);
    private static BoardFixture<RefuelMinigameMultipleManager> Multiple() => new(RefuelBoard.BuildMultiple);

    private static LongClickButton Button(GameObject bay) => bay.GetComponentInChildren<LongClickButton>(includeInactive: true)!;

    /// <summary>
    /// ScreenOf is a static of the generic fixture, so T only selects which closed type it is
    /// called on; the point itself comes from the bay's button.
    /// </summary>
    private static Vector2 PumpOf<T>(GameObject bay) where T : Behaviour => BoardFixture<T>.ScreenOf(Button(bay).gameObject);

    [Fact]
    public void Holding_the_pump_fills_the_tank_and_closes_the_board_and_the_next_launch_starts_empty()
    {
        var f = Single();
        var pump = BoardFixture<LongClickButton>.ScreenOf(f.board.gameObject);
        for (int launch = 1; launch <= 2; launch++)
        {
            f.Launch();
            Assert.Equal(0, f.board.fuelQuantity);
            Assert.Equal(0, f.board.fuelSlider!.fillAmount);
            f.Press(pump);
            // 1 ÷ 0.4 = 2.5 s of holding.
            f.Seconds(2.3f);
            Assert.True(f.IsOpen);
            Assert.InRange(f.board.fuelSlider.fillAmount, 0.85f, 0.99f);
            f.Seconds(0.3f);
            Assert.False(f.IsOpen);
            // The board closed with the pointer still down; releasing here lets the second launch
            // begin with no press in progress.
            f.Release(pump);
            f.Frames(1);
            Assert.Equal(launch, f.finished);
        }
    }

    [Fact]
    public void The_level_stays_between_holds_and_a_press_beside_the_pump_fills_nothing()
    {
        var f = Single();
        f.Launch();
        var pump = BoardFixture<LongClickButton>.ScreenOf(f.board.gameObject);
        f.Press(pump + new Vector2(0, 260));
        f.Seconds(4);
        f.Release(pump + new Vector2(0, 260));
        Assert.Equal(0, f.board.fuelQuantity);

        f.Press(pump);
        f.Seconds(1.25f);
        f.Release(pump);
        float half = f.board.fuelQuantity;
        // 1.25 s × 0.4 gives 0.5. The second hold of 1.35 s adds 0.54, which closes the board only
        // if the first half was kept.
        Assert.InRange(half, 0.48f, 0.53f);
        f.Seconds(3);
        Assert.Equal(half, f.board.fuelQuantity);
        Assert.True(f.IsOpen);
        f.Press(pump);
        f.Seconds(1.35f);
        Assert.False(f.IsOpen);
    }

    [Fact]
    public void The_tank_fills_in_real_time_whatever_the_game_speed()
    {
        var f = Single();
        f.Launch();
        // Game time stands still at scale 0, so the 2.6 s below can only fill the tank if it
        // counts unscaled time.
        f.world.Time.timeScale = 0;
        f.Press(BoardFixture<LongClickButton>.ScreenOf(f.board.gameObject));
        f.Seconds(2.6f);
        Assert.False(f.IsOpen);
    }

    [Fact]
    public void Losing_focus_while_holding_stops_the_filling()
    {
        var f = Single();
        f.Launch();
        f.Press(BoardFixture<LongClickButton>.ScreenOf(f.board.gameObject));
        f.Seconds(1);
        f.world.SetPaused(true);
        f.world.SetPaused(false);
        // Read after the pause has ended, with the pointer never released: any further filling in
        // the next 3 s would change this value.
        float level = f.board.fuelQuantity;
        // The release happened while the window was away: it is never seen.
        f.Seconds(3);
        Assert.Equal(level, f.board.fuelQuantity, 4);
        Assert.True(f.IsOpen);
    }

    [Fact]
    public void Every_tank_filled_once_closes_the_multiple_board_at_its_root_and_a_second_launch_can_be_won()
    {
        var f = Multiple();
        for (int launch = 1; launch <= 2; launch++)
        {
            f.Launch();
            Assert.All(f.board.multipleRefuels, bay => Assert.Equal(0, Button(bay).fuelQuantity));
            foreach (var bay in f.board.multipleRefuels)
            {
                Assert.True(f.IsOpen);
                var at = PumpOf<RefuelMinigameMultipleManager>(bay);
                f.Press(at);
                f.Seconds(2.6f);
                f.Release(at);
                // Filling the last bay may close the board and clear its flag at once, so a closed
                // board is accepted in place of isRefilled.
                Assert.True(Button(bay).isRefilled || !f.IsOpen);
            }
            f.Frames(1);
            // The hub waits for the board's root, not for the rack the manager sits on.
            Assert.False(f.IsOpen);
            f.Frames(1);
            Assert.Equal(launch, f.finished);
            Assert.All(f.board.multipleRefuels, bay => Assert.False(Button(bay).isRefilled));
        }
    }

    [Fact]
    public void A_tank_held_on_after_it_is_full_counts_once_and_shows_one_frame_behind()
    {
        var f = Multiple();
        f.Launch();
        var bay = f.board.multipleRefuels[0];
        var button = Button(bay);
        f.Press(PumpOf<RefuelMinigameMultipleManager>(bay));
        while (!button.isRefilled) f.Frames(1);
        // The frame it filled, the gauge still showed the level before.
        Assert.Equal(1, button.fuelQuantity);
        Assert.True(button.fuelSlider!.fillAmount < 1);
        f.Frames(1);
        Assert.Equal(1, button.fuelSlider.fillAmount);
        // Another 5 s would be time for two further fills of 2.5 s, so a count still at 1 shows
        // the tank is counted once.
        f.Seconds(5);
        Assert.Equal(1, f.board.numberOfRefills);
        Assert.True(f.IsOpen);
    }

    [Fact]
    public void A_multiple_board_without_tanks_says_so_and_closes_at_once()
    {
        var f = Multiple();
        f.board.multipleRefuels.Clear();
        f.Launch();
        f.Frames(2);
        Assert.False(f.IsOpen);
        Assert.Equal(1, f.finished);
        Assert.Contains(f.log.Lines, l => l.Text == RefuelMinigameMultipleManager.NoGaugesMessage);
    }
}
