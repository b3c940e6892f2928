/*
 * Checks the staged rocket failure on the launch pad, and two small behaviours: a ball that is
 * pushed and objects turned by a finger. Pad makes a world with scripted input and an in-memory
 * log, registers the scene as a builder and loads it, so a reload runs the same builder and
 * replaces the pad. Tests start the failure by a direct call or a tap, step the world at 60 frames
 * a second, then look at bodies, bombs, camera, screen and log. The later class makes a bare world
 * for each case and places only what it needs.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Physics;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

public class RocketFailureTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private const float Tick = 1f / 60f;

    /// <summary>The launch pad on a floor, in a scene of its own that "Try again" can open afresh.</summary>
    private sealed class Pad
    {
        public const string SceneName = "pad-test";
        public readonly ScriptedInput input = new();
        public readonly MemoryLogSink log = new();
        public readonly World world;
        /// <summary>
        /// Set by the scene builder, so after a reload this refers to the newly built pad; a
        /// reference copied out earlier would still point at the old one.
        /// </summary>
        public LaunchPad pad = null!;
        public int builds;

        public Pad()
        {
            world = new World(new WorldOptions { Input = input, LogSink = log, Seed = 3 });
            world.Input.ScreenSize = new Vector2(1920, 1080);
            world.Scenes.RegisterExtra(SceneName, w =>
            {
                builds++;
                w.Place("Floor", new Vector3(0, -0.5f, 0)).OnLayer(Layers.Ground).Box(new Vector3(200, 1, 200));
                w.Place("Main Camera", new Vector3(0, 3.6f, -11)).Tagged(Host.Cameras.Camera.MainCameraTag).With<Host.Cameras.Camera>();
                pad = LaunchPad.Build(w, Vector3.Zero);
            });
            world.Scenes.LoadScene(SceneName);
            Frames(3);
        }

        public SecondAdManager failure => pad.failure;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) world.Step(Tick);
        }

        /// <summary>
        /// Rounds to whole frames, so 1.95 s is 117 steps; rounding rather than cutting off keeps a
        /// quotient just under 117 from losing a frame.
        /// </summary>
        public void Seconds(float s) => Frames((int)MathF.Round(s / Tick));

        /// <summary>
        /// Evaluated anew at each enumeration, so it follows the current pad. A part whose body was
        /// destroyed would yield null here.
        /// </summary>
        public IEnumerable<Rigidbody> Bodies => failure.partsToAddRbAndCollider.Select(p => p.GetComponent<Rigidbody>()!);

        public void Tap(GameObject piece)
        {
            // The point is taken once, before the press, so down and up land on the same spot even
            // if the press hides or moves the piece.
            var at = IslandHangar.Autoplay.MinigameHand.ScreenOf(piece);
            input.PointerDown(at);
            Frames(1);
            input.PointerUp(at);
            Frames(1);
        }
    }

    [Fact]
    public void The_failure_plays_on_its_timeline_jolt_and_bomb_then_loose_parts_then_the_screen()
    {
        var p = new Pad();
        // The steps below add up to 117, 123, 129, 144 and 153 frames, that is 1.95, 2.05, 2.15,
        // 2.40 and 2.55 s after the call. With a delay of 2 s they fall before the jolt, after it,
        // after the release of the parts, and on either side of the failure screen.
        p.failure.startDelay = 2;
        var camera = p.failure.cameraAnimation!;
        p.failure.ExplodeTheRocket();

        p.Seconds(1.95f);
        Assert.Empty(p.world.FindObjectsOfType<Bomb>());
        Assert.False(camera.IsInState("Shake"));
        p.Seconds(0.1f);
        var bomb = Assert.Single(p.world.FindObjectsOfType<Bomb>());
        Assert.Same(p.failure.spawnPoint!.transform, bomb.transform.parent);
        Assert.True(camera.IsInState("Shake"));
        Assert.All(p.Bodies, b => Assert.True(b.isKinematic));

        p.Seconds(0.1f);
        Assert.All(p.failure.partsToAddRbAndCollider, part =>
        {
            var body = part.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.interpolation);
            Assert.True(part.GetComponent<BoxCollider>()!.enabled);
        });
        Assert.False(p.pad.failedUI.activeSelf);
        // 2.45 s after the call: not yet; by 2.55 s (each wait resumes on a frame): shown.
        p.Seconds(0.25f);
        Assert.False(p.pad.failedUI.activeSelf);
        p.Seconds(0.15f);
        Assert.True(p.pad.failedUI.activeSelf);
    }

    [Fact]
    public void The_blast_throws_every_part_away_from_the_bomb_and_the_bomb_goes_with_its_effect()
    {
        var p = new Pad();
        p.failure.startDelay = 0;
        var centre = p.failure.spawnPoint!.transform.position;
        // ToArray copies the positions now; a lazy query would read the parts after they had
        // moved.
        var before = p.failure.partsToAddRbAndCollider.Select(x => x.transform.position).ToArray();
        p.failure.ExplodeTheRocket();
        p.Seconds(0.3f);
        for (int i = 0; i < before.Length; i++)
        {
            var part = p.failure.partsToAddRbAndCollider[i];
            var away = before[i] - centre;
            // A positive dot product with the outward direction means movement within 90° of it,
            // so sideways drift is allowed but not a pull toward the bomb.
            var moved = part.transform.position - before[i];
            // Away from the bomb; the parts above it fly fast (those below are pressed onto the pad).
            Assert.True(Vector3.Dot(moved, away) > 0, $"{part.name} did not fly away from the bomb");
            if (away.Y > 0) Assert.True(part.GetComponent<Rigidbody>()!.velocity.Length() > 3, $"{part.name} is slow");
            Assert.True(float.IsFinite(part.transform.position.X));
        }
        Assert.Single(p.world.FindObjectsOfType<Bomb>());
        Assert.Contains(p.world.AllObjects(), o => o.name.StartsWith("Explosion", StringComparison.Ordinal));
        // Together with the 0.3 s above this makes 3.4 s after the call, by which time both bomb
        // and effect must be gone.
        p.Seconds(3.1f);
        Assert.Empty(p.world.FindObjectsOfType<Bomb>());
        Assert.DoesNotContain(p.world.AllObjects(), o => o.name.StartsWith("Explosion", StringComparison.Ordinal));
    }

    [Fact]
    public void The_blast_moves_only_bodies_within_its_reach()
    {
        var p = new Pad();
        p.failure.startDelay = 0;
        var centre = p.failure.spawnPoint!.transform.position;
        // Gravity is off on both crates, so any velocity they show comes from the blast. This
        // one's centre lies 2 units past the radius, its near face 1.5 units past.
        var far = p.world.Place("FarCrate", centre + new Vector3(LaunchPad.BlastRadius + 2, 0, 0)).Box(Vector3.One)
            .With<Rigidbody>(r => r.useGravity = false);
        // A collider without a rigid body, placed closer than the near crate: it must stay where
        // it is.
        var still = p.world.Place("Post", centre + new Vector3(2, 0, 0)).Box(Vector3.One);
        var near = p.world.Place("NearCrate", centre + new Vector3(0, 0, -3)).Box(Vector3.One).With<Rigidbody>(r => r.useGravity = false);
        p.Frames(2);
        p.failure.ExplodeTheRocket();
        p.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, far.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(centre + new Vector3(2, 0, 0), still.transform.position);
        Assert.True(near.GetComponent<Rigidbody>()!.velocity.Z < -1);
    }

    [Fact]
    public void A_second_press_starts_no_second_explosion()
    {
        var p = new Pad();
        p.Tap(p.pad.launchButton.gameObject);
        // Called again during the start delay, and once more half a second later; neither call may
        // queue another run.
        p.failure.ExplodeTheRocket();
        p.Seconds(0.5f);
        p.failure.ExplodeTheRocket();
        p.Seconds(LaunchPad.StartDelay + 0.5f);
        Assert.True(p.pad.failedUI.activeSelf);
        // This is about 1 s after the blast was due. The bomb has not yet removed itself, so a
        // second one would still be there to be counted.
        Assert.Single(p.world.FindObjectsOfType<Bomb>());
        Assert.False(p.pad.launchButton.gameObject.activeSelf);
        Assert.Equal(LaunchPad.LaunchPriority, p.pad.launchCamera.priority);
    }

    [Fact]
    public void A_part_without_a_body_or_a_collider_is_named_in_the_log_and_the_others_still_go()
    {
        var p = new Pad();
        p.failure.startDelay = 0;
        var parts = p.failure.partsToAddRbAndCollider;
        p.world.Destroy(parts[0].GetComponent<Rigidbody>());
        p.world.Destroy(parts[1].GetComponent<BoxCollider>());
        // One frame passes so that both removals have taken effect before the failure looks at its
        // parts.
        p.Frames(1);
        p.failure.ExplodeTheRocket();
        p.Seconds(0.6f);
        Assert.Contains(p.log.Lines, l => l.Text == parts[0].name + " has no rigid body or no collider: it cannot be released");
        Assert.Contains(p.log.Lines, l => l.Text.StartsWith(parts[1].name + " has no rigid body", StringComparison.Ordinal));
        Assert.All(parts.Skip(2), x => Assert.False(x.GetComponent<Rigidbody>()!.isKinematic));
        Assert.True(p.pad.failedUI.activeSelf);
    }

    [Fact]
    public void Try_again_opens_the_hangar_afresh_with_the_rocket_whole_and_the_saves_kept()
    {
        var p = new Pad();
        p.world.Store.SetInt("Money", 120);
        p.Tap(p.pad.launchButton.gameObject);
        p.Seconds(LaunchPad.StartDelay + 0.6f);
        Assert.True(p.pad.failedUI.activeSelf);
        var tryAgain = p.pad.failedUI.transform.Find("Panel")!.Find("TryAgain")!.gameObject;
        p.Tap(tryAgain);
        p.Frames(3);
        // The constructor's load and the reload make two. From here p.pad is the new pad, so the
        // checks below read the rebuilt scene.
        Assert.Equal(2, p.builds);
        Assert.False(p.pad.failedUI.activeSelf);
        Assert.True(p.pad.launchButton.gameObject.activeSelf);
        Assert.All(p.Bodies, b => Assert.True(b.isKinematic));
        // The store belongs to the world, not to the scene, so the reload leaves it as it was.
        Assert.Equal(120, p.world.Store.GetInt("Money"));
    }
}

public class WaterBallAndRotateScriptTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static (World world, ScriptedInput input) NewWorld()
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        return (world, input);
    }

    /// <summary>
    /// First case: a pusher on layer 8 at x = −1 sends the ball toward +x at speed 1. Second: both
    /// centres coincide, so there is no direction and the ball must stay at rest, with no NaN from
    /// normalising a zero vector. Third: the same contact on layer 0 does nothing.
    /// </summary>
    [Theory]
    [InlineData(8, -1f, 1f)]
    [InlineData(8, 0f, 0f)]
    [InlineData(0, -1f, 0f)]
    public void The_ball_gets_a_push_of_one_away_from_the_player_only(int layer, float fromX, float expectedVx)
    {
        var (world, _) = NewWorld();
        world.Physics.gravity = Vector3.Zero;
        var ball = world.Place("Ball", new Vector3(0, 1, 0)).Ball(0.5f, trigger: true)
            .With<Rigidbody>(r => { r.useGravity = false; r.mass = 1; })
            .With<WaterBall>();
        var body = ball.GetComponent<Rigidbody>()!;
        // Two radii of 0.5 make the spheres just touch at a distance of 1. With no gravity, the
        // ball's velocity comes from the push alone.
        var pusher = world.Place("Pusher", new Vector3(fromX, 1, 0)).OnLayer(layer).Ball(0.5f)
            .With<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);

        Assert.True(float.IsFinite(body.velocity.X) && float.IsFinite(ball.transform.position.X));
        // A speed of 1 after three steps also shows that the push is given once, not on every step
        // of the contact.
        Assert.Equal(expectedVx, body.velocity.X, 3);
        Assert.Equal(0, body.velocity.Y, 3);
        _ = pusher;
    }

    [Fact]
    public void Each_turning_object_follows_the_finger_on_its_own_half_and_the_middle_belongs_to_the_left()
    {
        var (world, input) = NewWorld();
        world.Place("Main Camera", new Vector3(0, 0, -10)).Tagged(Host.Cameras.Camera.MainCameraTag).With<Host.Cameras.Camera>();
        var left = world.Place("Left", new Vector3(-3, 0, 0)).With<RotateScript>(r => r.isRight = false).GetComponent<RotateScript>()!;
        var right = world.Place("Right", new Vector3(3, 0, 0)).With<RotateScript>().GetComponent<RotateScript>()!;
        world.Step(1 / 60f);
        float Z(RotateScript r) => EulerMath.Wrap(r.transform.eulerAngles.Z);

        // A finger straight above the right one, on the right half: only it turns, toward 90°.
        var cam = Host.Cameras.Camera.main(world)!;
        var aboveRight = cam.WorldToScreenPoint(new Vector3(3, 3, 0));
        input.PointerDown(new Vector2(aboveRight.X, aboveRight.Y));
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(90, Z(right), 1);
        Assert.Equal(0, Z(left), 3);

        // Exactly at the middle, above both: the left one turns, the right one stays.
        input.MovePointer(new Vector2(960, aboveRight.Y));
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(90, Z(right), 1);
        // The finger's x of 960 is half of 1920 and counts as the left half. Seen from x = −3, a
        // point at x = 0 and height 3 lies at 45°, within this range.
        Assert.InRange(Z(left), 20, 89);
        input.PointerUp(new Vector2(960, aboveRight.Y));
    }

    [Fact]
    public void A_half_turn_at_270_degrees_a_second_takes_two_thirds_of_a_second()
    {
        var (world, input) = NewWorld();
        world.Place("Main Camera", new Vector3(0, 0, -10)).Tagged(Host.Cameras.Camera.MainCameraTag).With<Host.Cameras.Camera>();
        var turner = world.Place("Turner", new Vector3(3, 0, 0)).With<RotateScript>().GetComponent<RotateScript>()!;
        world.Step(1 / 60f);
        // The finger to its left (still on the right half): a half turn away from its 0°.
        var cam = Host.Cameras.Camera.main(world)!;
        var leftOf = cam.WorldToScreenPoint(new Vector3(1.2f, 0, 0));
        input.PointerDown(new Vector2(leftOf.X, leftOf.Y));
        // Either way round is half a turn; after 0.6 s it has come 162°, after 0.7 s all the way.
        float Turned() => 2 * MathF.Acos(Math.Clamp(MathF.Abs(turner.transform.rotation.W), 0, 1)) * 180 / MathF.PI;
        // Turned reads the angle from W, the cosine of half of it: 162° gives about 0.156. Abs
        // treats a quaternion and its negative as the same turn, and Clamp keeps rounding from
        // pushing Acos out of its domain. 36 frames are 0.6 s, and 0.6 × 270 = 162.
        for (int i = 0; i < 36; i++) world.Step(1 / 60f);
        Assert.Equal(162, Turned(), 0);
        // Six more frames make 0.7 s, past the 0.667 s a half turn takes, so it must stop at 180°
        // and not overshoot.
        for (int i = 0; i < 6; i++) world.Step(1 / 60f);
        Assert.Equal(180, Turned(), 1);
    }
}
