/*
 * Checks the power board, where a dial handle is dragged to the lit red spot and held there until
 * a timer runs out, and the staged explosion that ends the board in failure. The nested Power
 * class wraps a fixture and turns dial angles into screen pixels, so tests can speak in degrees.
 * Angles run counter-clockwise from the right; the handle rests at 225 and the sector from there
 * to 315 is dead. Tests bracket the ten-second hold by checking just before and just after it
 * should end.
 */
using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class PowerMinigameTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Looks up the board's parts anew at each use, so tests see the current lit spot and handle
    /// after a launch or a restart.
    /// </summary>
    private sealed class Power
    {
        public readonly BoardFixture<PowerMinigameManager> f;

        public Power(int seed = 7, float hold = 10) => f = new BoardFixture<PowerMinigameManager>(w => PowerBoard.Build(w, hold), seed);

        public PowerMinigameManager board => f.board;
        public PowerMinigameTrigger trigger => board.handle!.GetComponentInChildren<PowerMinigameTrigger>()!;
        public Vector2 Centre => BoardFixture<PowerMinigameManager>.ScreenOf(board.handle!);

        /// <summary>The screen pixel at a dial angle (degrees counter-clockwise from the right) on the spots' circle.</summary>
        public Vector2 At(float degrees, float radius = PowerBoard.SpotRadius)
        {
            float r = degrees * MathF.PI / 180;
            // The sine is negated because screen y grows downward: 90 degrees gives a pixel
            // straight above the centre.
            return Centre + new Vector2(MathF.Cos(r), -MathF.Sin(r)) * radius;
        }

        /// <summary>The lit spot's angle, as the player sees it.</summary>
        public float LitAngle()
        {
            var d = board.redSpotToReset!.transform.position - board.handle!.transform.position;
            // Atan2 gives -180 to 180, so negative results are moved up by a full turn: -45
            // becomes 315. World y points up, so there is no sign to flip here, unlike in At.
            float a = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            return a < 0 ? a + 360 : a;
        }

        /// <summary>Takes the handle at its rest and drags it the long way round (never through the dead sector) to <paramref name="degrees"/>, then lets go.</summary>
        public void TurnTo(float degrees)
        {
            // Angles past 225 are taken as negative, so the path runs down through 90 and 0 rather
            // than across the dead sector: 315 becomes -45, a sweep of 270 degrees.
            float to = degrees <= 225 ? degrees : degrees - 360;
            f.Press(At(225));
            // About 6 degrees a step: turning to 90 covers 135 degrees in 22 steps. The minimum of
            // two also avoids dividing by zero when the target is the rest angle itself.
            int steps = Math.Max(2, (int)((225 - to) / 6));
            f.MoveThrough(Enumerable.Range(1, steps).Select(k => At(225 + (to - 225) * k / steps)));
            f.Release(At(to));
        }

        public float HandleAngle => EulerMath.Wrap(board.handle!.transform.localEulerAngles.Z);
    }

    [Fact]
    public void Laying_the_pointer_on_the_lit_spot_closes_the_board_after_the_hold_and_a_second_launch_is_played_afresh()
    {
        var p = new Power();
        for (int launch = 1; launch <= 2; launch++)
        {
            p.f.Launch();
            Assert.True(p.f.IsOpen);
            // A fresh board: the handle at the start of the dial, the arc empty, the full hold to go.
            Assert.Equal(0, p.board.fill!.fillAmount, 3);
            // The second launch must show the full time again, although the first hold ran down to
            // nothing.
            Assert.Equal(10, p.trigger.timeRemaining);
            Assert.False(p.trigger.isTriggering);
            Assert.Equal(1, p.board.redSpots.Count(s => s.activeSelf));

            // Left alone, a fresh board is not won (the dial rests off every spot).
            p.f.Seconds(11);
            Assert.True(p.f.IsOpen);

            p.TurnTo(p.LitAngle());
            Assert.True(p.trigger.isTriggering);
            Assert.Equal(Colour.White, p.board.fill.colour);
            // With the 0.6 s below this makes 10.1 s: still open just short of the hold, closed
            // just past it.
            p.f.Seconds(9.5f);
            Assert.True(p.f.IsOpen);
            p.f.Seconds(0.6f);
            Assert.False(p.f.IsOpen);
            p.f.Frames(1);
            Assert.Equal(launch, p.f.finished);
            Assert.Equal(0, p.board.fill.fillAmount);
        }
    }

    [Fact]
    public void A_spot_that_is_not_lit_never_closes_the_board()
    {
        var p = new Power();
        p.f.Launch();
        float lit = p.LitAngle();
        // Any spot more than a degree from the lit one is a different spot.
        float wrong = PowerBoard.SpotAngles.First(a => MathF.Abs(a - lit) > 1);
        p.TurnTo(wrong);
        // Half as long again as the hold, so a timer running on the wrong spot would have closed
        // the board.
        p.f.Seconds(15);
        Assert.False(p.trigger.isTriggering);
        Assert.True(p.f.IsOpen);
        Assert.Equal(0, p.f.finished);
    }

    /// <summary>
    /// The turn is the direction minus 225, brought into 0 to 360, and the fill is the share of a
    /// circle swept from the rest. For 90 that is -135, so 225, and 135 / 360 = 0.375; for 350,
    /// taken as -10, it is 125 and 235 / 360 = 0.652778.
    /// </summary>
    public static TheoryData<float, float, float> Directions() => new()
    {
        // Pointer direction from the dial's centre on the board (y up), the handle's turn and the arc's fill.
        { 90, 225, 0.375f },
        { 180, 315, 0.125f },
        { 135, 270, 0.25f },
        { 0, 135, 0.625f },
        { 350, 125, 0.652778f },
        { 315, 90, 0.75f },
        { 225, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_handle_points_where_the_finger_is_on_the_board_over_the_whole_turn(float direction, float turn, float fillAmount)
    {
        var p = new Power();
        p.f.Launch();
        p.f.Press(p.At(225));
        // Uses a radius other than the spots' own, since only the direction from the centre should
        // count.
        p.f.MoveThrough(new[] { p.At(direction, 150) });
        // Both angles go through Wrap, so equal directions written a full turn apart compare as
        // equal.
        Assert.Equal(EulerMath.Wrap(turn), p.HandleAngle, 2);
        Assert.Equal(fillAmount, p.board.fill!.fillAmount, 4);
    }

    [Theory]
    [InlineData(270)]
    [InlineData(240)]
    [InlineData(300)]
    public void Dragging_in_the_sector_below_the_dial_moves_nothing(float direction)
    {
        var p = new Power();
        p.f.Launch();
        // Moves the handle off its rest first, so that both a jump back to the start and a jump
        // into the sector would be noticed.
        p.TurnTo(90);
        float before = p.HandleAngle, fill = p.board.fill!.fillAmount;
        p.f.Press(p.At(90));
        p.f.MoveThrough(new[] { p.At(direction, 200) });
        Assert.Equal(before, p.HandleAngle, 3);
        Assert.Equal(fill, p.board.fill.fillAmount);
        // Shows that the drag did reach the handle and was ignored there, rather than missing it
        // altogether.
        Assert.Contains(p.f.log.Lines, l => l.Text == "Drag");
    }

    [Fact]
    public void Nine_seconds_on_the_spot_then_leaving_it_needs_another_full_ten()
    {
        var p = new Power();
        p.f.Launch();
        float lit = p.LitAngle();
        p.TurnTo(lit);
        p.f.Seconds(9);
        Assert.True(p.trigger.timeRemaining < 1.1f);

        // Off the spot (the long way back toward the rest) and onto it again.
        float off = lit > 100 ? lit - 60 : lit + 60;
        p.f.Press(p.At(lit));
        p.f.MoveThrough(new[] { p.At(off) });
        // The time is full again as soon as the pointer leaves, without waiting for it to return.
        Assert.Equal(10, p.trigger.timeRemaining);
        Assert.Equal(Colour.Red, p.board.fill!.colour);
        p.f.MoveThrough(new[] { p.At(lit) });
        p.f.Release(p.At(lit));
        // If the nine seconds had been kept, the board would have closed about one second after
        // the return.
        p.f.Seconds(9.8f);
        Assert.True(p.f.IsOpen);
        p.f.Seconds(0.3f);
        Assert.False(p.f.IsOpen);
    }

    [Fact]
    public void Only_leaving_the_red_spot_starts_the_hold_over()
    {
        var p = new Power();
        p.f.Launch();
        p.TurnTo(p.LitAngle());
        p.f.Seconds(5);
        float left = p.trigger.timeRemaining;

        // Something else on the board touches the pointer and goes again.
        var pointer = p.trigger.gameObject;
        // Placed right on the pointer with its own collider, so it touches the pointer at once;
        // switching it off later makes it leave again.
        var other = p.f.world.CreateObject("Sticker", pointer.transform.parent);
        other.transform.position = pointer.transform.position;
        other.AddComponent<CircleCollider2D>(c => c.radius = 10);
        p.f.Frames(3);
        other.SetActive(false);
        p.f.Frames(3);

        Assert.True(p.trigger.isTriggering);
        Assert.True(p.trigger.timeRemaining < left);
        // The time on the spot now passes ten seconds in all. Had the sticker's leaving restarted
        // the hold, only about 5.2 s would have run and the board would still be open.
        p.f.Seconds(5.2f);
        Assert.False(p.f.IsOpen);
    }

    [Fact]
    public void A_board_opened_again_after_a_half_finished_hold_starts_from_the_full_time_off_the_spot()
    {
        var p = new Power();
        p.f.Launch();
        p.TurnTo(p.LitAngle());
        p.f.Seconds(4);
        // Closed from outside half way (the scene switches it off), then opened again.
        p.f.Root.SetActive(false);
        p.f.Frames(2);
        p.f.Launch();
        Assert.Equal(10, p.trigger.timeRemaining);
        Assert.False(p.trigger.isTriggering);
        Assert.Equal(0, p.board.fill!.fillAmount, 3);
        Assert.Equal(Colour.Red, p.board.fill.colour);
        p.f.Seconds(11);
        Assert.True(p.f.IsOpen);
    }

    [Fact]
    public void A_board_without_spots_says_so_and_closes_so_nobody_waits()
    {
        var p = new Power();
        // Takes the board's own list of spots if it is already filled, otherwise the children of
        // the holder.
        foreach (var spot in p.board.redSpots.Length > 0 ? p.board.redSpots : p.board.redSpotHolder!.GetComponentsInChildrenList())
            p.f.world.Destroy(spot);
        p.f.Frames(1);
        p.f.Launch();
        p.f.Frames(2);
        Assert.False(p.f.IsOpen);
        Assert.Equal(1, p.f.finished);
        Assert.Contains(p.f.log.Lines, l => l.Text == PowerMinigameManager.NoSpotsMessage);
    }

    [Fact]
    public void The_middle_button_closes_the_board_a_little_later_and_restart_lights_another_spot()
    {
        var p = new Power(seed: 11);
        p.f.Launch();
        var seen = new HashSet<GameObject> { p.board.redSpotToReset! };
        // Tilted by hand so that its return to zero on restart can be seen.
        p.board.middleButton!.transform.localEulerAngles = new Vector3(0, 0, 40);
        for (int i = 0; i < 30; i++)
        {
            p.board.Restart();
            Assert.Equal(1, p.board.redSpots.Count(s => s.activeSelf));
            seen.Add(p.board.redSpotToReset!);
        }
        // Thirty restarts must have lit each spot at least once, with one lit at a time.
        Assert.Equal(PowerBoard.SpotAngles.Length, seen.Count);
        Assert.Equal(0, p.board.middleButton.transform.localEulerAngles.Z, 3);

        p.board.ButtonClick();
        // The close comes between 1.0 and 1.15 s after the click.
        p.f.Seconds(1.0f);
        Assert.True(p.f.IsOpen);
        p.f.Seconds(0.15f);
        Assert.False(p.f.IsOpen);
    }
}

/// <summary>
/// Covers the staged failure: pressing the button starts the press animation and stops the idle
/// one, and the explosion throws the parts, shows the fail screen and still counts as one finished
/// launch at the hub.
/// </summary>
public class PowerFailureStagingTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_staged_explosion_throws_the_parts_up_shows_the_failure_and_closes_the_board_it_is_on()
    {
        var f = new BoardFixture<PowerMinigameManager>(w => PowerBoard.Build(w));
        var w = f.world;
        // The staging sits two levels down on the board, so the parent it switches off is not the board's root.
        var panel = f.Root.transform.Find("Panel")!.gameObject;
        var group = w.CreateObject("Trap", panel.transform);
        var button = w.CreateObject("BigButton", group.transform);
        var pressAnim = w.CreateObject("PressAnim", panel.transform);
        pressAnim.SetActive(false);
        var idle = w.CreateObject("Blinking", panel.transform).AddComponent<Host.Animation.Animator>();
        var boom = w.CreateObject("Boom");
        boom.SetActive(false);
        var failScreen = w.CreateObject("Failed");
        failScreen.SetActive(false);
        var parts = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var anchor = w.CreateObject("Fitted" + i);
            // The fitted place is at height 5 and z 0 while the part starts at z 3, so a part
            // still heading home would give itself away by a changing z.
            anchor.transform.position = new Vector3(i, 5, 0);
            var part = w.CreateObject("Part" + i);
            part.transform.position = new Vector3(i, 0.5f, 3);
            part.AddComponent<IslandHangar.Repair.Breakable>(b => b.originalPosition = anchor);
            // Starts kinematic and without gravity, so the part can only fly if the explosion
            // frees the body first.
            part.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            parts.Add(part);
        }
        var staging = button.AddComponent<PowerMinigameButtonTemp>(t =>
        {
            t.anim = pressAnim;
            t.anim2 = idle.gameObject;
            t.explosionParticle = boom;
            t.failScreen = failScreen;
            t.parts = parts.ToArray();
        });
        f.Launch();
        // The parts are on their way home when the staging blows them away.
        foreach (var part in parts) part.GetComponent<IslandHangar.Repair.Breakable>()!.OnAllConditionsComplete();
        f.Frames(2);

        staging.PressButton();
        Assert.True(pressAnim.activeSelf);
        Assert.Equal(0, idle.speed);

        var before = parts.Select(p => p.transform.position).ToArray();
        staging.Explosion();
        // Only the button's direct parent is switched off here; the board's root has to be closed
        // separately, which is checked further down.
        Assert.False(group.activeSelf);
        Assert.True(boom.activeSelf);
        Assert.True(failScreen.activeSelf);
        f.Frames(3);
        for (int i = 0; i < parts.Count; i++)
        {
            var body = parts[i].GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.True(body.velocity.Y > 1, $"part {i} was not thrown up");
            // It no longer heads home: it moves straight up, not toward its fitted place at z 0.
            Assert.Equal(before[i].Z, parts[i].transform.position.Z, 3);
        }
        Assert.False(f.IsOpen);
        f.Frames(1);
        Assert.Equal(1, f.finished);
    }
}

internal static class ChildList
{
    /// <summary>
    /// Lists direct children only, and copies them into an array first, so the caller can destroy
    /// them in a loop without shifting the child indices.
    /// </summary>
    public static GameObject[] GetComponentsInChildrenList(this GameObject holder) =>
        Enumerable.Range(0, holder.transform.childCount).Select(i => holder.transform.GetChild(i).gameObject).ToArray();
}
