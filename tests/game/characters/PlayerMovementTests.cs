/*
 * Checks how the player walks, turns, slows down and falls, with the keyboard and with the
 * on-screen joystick. Each test builds a PlayerFixture, feeds scripted input, steps the runner and
 * compares positions or speeds before and after. Directions are measured on the ground plane, so
 * height changes do not disturb them. Smoothing tests read the speed first and then run exactly
 * one frame, because the expected value is worked out from that reading.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class PlayerMovementTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// With the camera at yaw 90, W heads along +X and A along +Z, so keys follow the camera's
    /// heading while its pitch of 50 is ignored.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 0f, 1f)]
    [InlineData(Key.D, 0f, 1f, 0f)]
    [InlineData(Key.W, 90f, 1f, 0f)]
    [InlineData(Key.A, 90f, 0f, 1f)]
    public void Keys_walk_in_the_level_frame_of_the_camera(Key key, float cameraYaw, float x, float z)
    {
        var f = new PlayerFixture();
        f.rig.follow.transform.rotation = EulerMath.FromEuler(50, cameraYaw, 0);
        // One frame lets the rig carry the new camera rotation into the movement frame before the
        // starting position is read.
        f.runner.Step();
        var before = f.Player.transform.position;
        f.input.Hold(key);
        f.runner.RunSeconds(1f);
        var moved = Vector3.Normalize(Flat(f.Player.transform.position - before));
        Assert.Equal(x, moved.X, 2);
        Assert.Equal(z, moved.Z, 2);
        Assert.True(f.Player.isMoving);
        // The body turns toward the walking direction.
        Assert.True(Vector3.Dot(f.Player.transform.forward, new Vector3(x, 0, z)) > 0.9f);
    }

    /// <summary>
    /// The walk is measured in two halves because the body turns as it goes. If the keys were read
    /// in the body's own frame, each turn would bend the path, and the second half would head
    /// elsewhere than the first.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    public void Without_a_movement_frame_keys_walk_straight_along_the_world_axes(Key key, float x, float z)
    {
        var f = new PlayerFixture(p => p.stableForward = null);
        var start = f.Player.transform.position;
        f.input.Hold(key);
        f.runner.RunSeconds(0.5f);
        var half = f.Player.transform.position;
        f.runner.RunSeconds(0.5f);
        var end = f.Player.transform.position;
        // The second half of the walk heads the same way as the first: a straight line, not a circle.
        foreach (var leg in new[] { half - start, end - half })
        {
            var dir = Vector3.Normalize(Flat(leg));
            Assert.Equal(x, dir.X, 2);
            Assert.Equal(z, dir.Z, 2);
        }
        Assert.True(Vector3.Dot(f.Player.transform.forward, new Vector3(x, 0, z)) > 0.9f);
    }

    /// <summary>
    /// Both walks use yaw 30 and differ only in pitch, 10 against 80. Unless the forward vector
    /// were flattened and kept at full length, the steep camera would shorten the walk. The last
    /// check ties the heading to the yaw: sin 30° = 0.5.
    /// </summary>
    [Fact]
    public void Tilting_the_camera_down_does_not_change_the_walking_direction()
    {
        Vector3 Walk(float pitch)
        {
            var f = new PlayerFixture();
            f.rig.follow.transform.rotation = EulerMath.FromEuler(pitch, 30, 0);
            f.runner.Step();
            var before = f.Player.transform.position;
            f.input.Hold(Key.W);
            f.runner.RunSeconds(0.5f);
            return f.Player.transform.position - before;
        }
        var low = Walk(10);
        var steep = Walk(80);
        Assert.Equal(low.X, steep.X, 3);
        Assert.Equal(low.Z, steep.Z, 3);
        Assert.Equal(MathF.Sin(30 * MathF.PI / 180), Vector3.Normalize(Flat(low)).X, 2);
    }

    [Fact]
    public void Releasing_the_keys_stops_moving_at_once_while_the_speed_decays_twice_per_frame()
    {
        var f = new PlayerFixture();
        f.input.Hold(Key.W);
        f.runner.RunSeconds(0.3f);
        var p = f.Player;
        float before = p.currentSpeed, s = p.moveSmooth, top = p.moveSpeed;
        f.input.ReleaseAll();
        f.runner.Step();
        Assert.False(p.isMoving);
        // In the frame of release the speed is first smoothed toward the top speed and then toward
        // zero. With a speed of 2, a top of 4 and a factor of 0.5 that would be 3 and then 1.5.
        // The animator's Speed value must match the final result, not the one in between.
        float towardTop = before + (top - before) * s;
        Assert.Equal(towardTop * (1 - s), p.currentSpeed, 4);
        Assert.Equal(p.currentSpeed, p.visual3D!.GetFloat("Speed"), 4);
    }

    /// <summary>
    /// W and D together add two full axes, so the player covers √2, about 1.41 times the distance
    /// of W alone. Each distance comes from its own fixture, so the runs do not affect each other.
    /// </summary>
    [Fact]
    public void Keyboard_diagonals_are_not_normalised()
    {
        float Distance(params Key[] keys)
        {
            var f = new PlayerFixture();
            var before = f.Player.transform.position;
            foreach (var k in keys) f.input.Hold(k);
            f.runner.RunSeconds(1f);
            return Flat(f.Player.transform.position - before).Length();
        }
        Assert.Equal(MathF.Sqrt(2), Distance(Key.W, Key.D) / Distance(Key.W), 2);
    }

    // Presses the on-screen stick and drags it right by half its radius.
    private static void PushStickRight(PlayerFixture f)
    {
        var press = new Vector2(400, 700);
        // The press gets a frame of its own so that the stick registers it before the drag. The
        // drag then covers 1000 pixels, enough for full deflection: the horizontal axis reads 1.
        f.input.PointerDown(press);
        f.runner.Step();
        f.input.MovePointer(press + new Vector2(1000, 0));
        f.runner.Step();
    }

    [Fact]
    public void The_joystick_walks_the_player_by_the_curve_of_its_deflection()
    {
        var f = new PlayerFixture(touchControls: true);
        var before = f.Player.transform.position;
        PushStickRight(f);
        Assert.Equal(1f, f.ui.joystick.Horizontal, 3);
        f.runner.RunSeconds(1f);
        var moved = Flat(f.Player.transform.position - before);
        Assert.True(moved.X > 2f, $"moved {moved}");
        Assert.Equal(0f, moved.Z, 2);
    }

    /// <summary>
    /// Unlike the keyboard, the first smoothing step heads for the move speed times the curve's
    /// value at 0 rather than for the top speed; the second step then decays toward zero in the
    /// same frame.
    /// </summary>
    [Fact]
    public void Releasing_the_joystick_stops_moving_at_once_and_decays_from_the_curve_at_rest()
    {
        var f = new PlayerFixture(touchControls: true);
        PushStickRight(f);
        f.runner.RunSeconds(0.3f);
        var p = f.Player;
        float before = p.currentSpeed, s = p.moveSmooth;
        float atRest = p.moveSpeed * p.joistickReplyCurve!.Evaluate(0);
        f.input.PointerUp(new Vector2(1400, 700));
        f.runner.Step();
        Assert.Equal(0f, f.ui.joystick.Horizontal);
        Assert.False(p.isMoving);
        Assert.Equal((before + (atRest - before) * s) * (1 - s), p.currentSpeed, 4);
    }

    /// <summary>
    /// The factor scales the distance walked, not the input: at 0 the player still counts as moving
    /// and still turns to face the stick.
    /// </summary>
    [Fact]
    public void With_NumberToChangeSpeed_0_the_joystick_turns_the_player_but_moves_nothing()
    {
        var f = new PlayerFixture(touchControls: true);
        f.Player.NumberToChangeSpeed = 0;
        var before = f.Player.transform.position;
        PushStickRight(f);
        f.runner.RunSeconds(1f);
        Assert.Equal(0f, Flat(f.Player.transform.position - before).Length(), 3);
        Assert.True(f.Player.isMoving);
        Assert.True(Vector3.Dot(f.Player.transform.forward, Vector3.UnitX) > 0.9f);
    }

    /// <summary>
    /// The same factor of 0 leaves keyboard walking alone, so code that wants to hold the player
    /// still cannot rely on it in this mode.
    /// </summary>
    [Fact]
    public void In_keyboard_mode_NumberToChangeSpeed_has_no_effect()
    {
        var f = new PlayerFixture();
        f.Player.NumberToChangeSpeed = 0;
        var before = f.Player.transform.position;
        f.input.Hold(Key.W);
        f.runner.RunSeconds(1f);
        Assert.True(f.Player.transform.position.Z - before.Z > 2f);
    }

    [Fact]
    public void Off_the_ground_the_fall_grows_every_physics_step_and_landing_resets_it()
    {
        var f = new PlayerFixture();
        var p = f.Player;
        p.transform.position = new Vector3(3, 6, 3);
        float step = f.world.Time.fixedDeltaTime;
        // A frame as long as the fixed step runs one physics step, so the second one must change
        // velY by 9.81 times that step; for a step of 0.02 seconds that is about 0.196.
        f.runner.Step(step); // exactly one physics step
        Assert.False(p.isGrounded);
        float afterOne = p.velY;
        f.runner.Step(step);
        Assert.Equal(afterOne - 9.81f * step, p.velY, 4);

        f.runner.RunUntilSeconds(() => p.isGrounded, 5, "the player to land");
        // On the ground velY rests at -2, not at 0, so code must not test for zero to detect a
        // landing.
        Assert.Equal(-2f, p.velY);
        Assert.True(p.transform.position.Y < 0.2f);
    }
}
