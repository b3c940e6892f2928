/*
 * Checks the camera side of the player scene: zones that raise a virtual camera, the rig that
 * follows the player, and labels that turn to the main camera. The view with the highest priority
 * is live: camera 0 rests at 1, a zone raises its camera to 2 while the player stays inside, and
 * the others are at 0. The zone tests place the player by position and run a few frames so that
 * the triggers notice.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class CameraTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    // Two overlapping zones: A over x 2..6 raising camera 1, B over x 5..9 raising camera 2.
    private static (PlayerFixture f, CameraZone a, CameraZone b) TwoZones()
    {
        var f = new PlayerFixture();
        f.world.Place("ThirdCamera", new Vector3(7, 8, -2), euler: new Vector3(60, 0, 0)).With<VirtualCamera>(out var third);
        // The fixture brings two cameras, so this one gets index 2, the index that zone B raises.
        f.hub.cameras.Add(third);
        // A centre of 4 and a width of 4 give x 2 to 6; zone B around 7 gives 5 to 9, so both
        // cover x 5 to 6.
        var a = Zones.CameraArea(f.world, "ZoneA", new Vector3(4, 1, 0), new Vector3(4, 2, 4), 1);
        var b = Zones.CameraArea(f.world, "ZoneB", new Vector3(7, 1, 0), new Vector3(4, 2, 4), 2);
        f.runner.RunFrames(2);
        return (f, a, b);
    }

    /// <summary>
    /// Listed in the hub's camera order, so the position in the array is the camera index.
    /// </summary>
    private static int[] Priorities(PlayerFixture f) => f.hub.cameras.Select(c => c.priority).ToArray();

    /// <summary>
    /// Jumps there at height and depth 0, inside both zones' depth, so x alone decides which zones
    /// hold the player. The frames give the physics time to report entering and leaving.
    /// </summary>
    private static void MoveTo(PlayerFixture f, float x)
    {
        f.Player.transform.position = new Vector3(x, 0, 0);
        f.runner.RunFrames(3);
    }

    [Fact]
    public void The_default_view_is_camera_0_until_the_player_stands_in_a_zone()
    {
        var (f, _, _) = TwoZones();
        Assert.Equal(new[] { 1, 0, 0 }, Priorities(f));
        Assert.Same(f.hub.cameras[0], f.world.Cameras.ActiveVirtualCamera);

        MoveTo(f, 3);
        Assert.Equal(new[] { 1, 2, 0 }, Priorities(f));
        Assert.Same(f.hub.cameras[1], f.world.Cameras.ActiveVirtualCamera);

        MoveTo(f, -4);
        Assert.Equal(new[] { 1, 0, 0 }, Priorities(f));
        Assert.Same(f.hub.cameras[0], f.world.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void Walking_from_one_zone_into_an_overlapping_one_keeps_both_raised_until_the_first_is_left()
    {
        var (f, _, _) = TwoZones();
        MoveTo(f, 3);
        // At 5.5 the player is in both zones; at 8 zone B alone is left, and A lowers its camera.
        MoveTo(f, 5.5f);
        Assert.Equal(new[] { 1, 2, 2 }, Priorities(f));
        MoveTo(f, 8);
        Assert.Equal(new[] { 1, 0, 2 }, Priorities(f));
        Assert.Same(f.hub.cameras[2], f.world.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void Changing_the_zones_camera_drops_the_old_one_at_once_and_raises_the_new_one_at_the_next_step()
    {
        var (f, a, _) = TwoZones();
        MoveTo(f, 3);
        a.SetCameraIndex(2);
        // No step has run since the change, so the old camera falls at once while the new one
        // still waits for the physics.
        Assert.Equal(new[] { 1, 0, 0 }, Priorities(f));
        // One fixed step is enough although the player has not moved, since a stay in the zone
        // raises the camera, not just an entry.
        f.runner.Step(f.world.Time.fixedDeltaTime);
        Assert.Equal(new[] { 1, 0, 2 }, Priorities(f));
    }

    [Fact]
    public void Setting_the_same_camera_again_drops_it_until_the_next_trigger_stay()
    {
        var (f, a, _) = TwoZones();
        MoveTo(f, 3);
        // The index is unchanged, yet the camera is still lowered, and the next step raises it
        // again.
        a.SetCameraIndex(1);
        Assert.Equal(0, f.hub.cameras[1].priority);
        f.runner.Step(f.world.Time.fixedDeltaTime);
        Assert.Equal(2, f.hub.cameras[1].priority);
    }

    [Fact]
    public void A_body_without_the_player_tag_changes_no_camera()
    {
        var (f, _, _) = TwoZones();
        // A body with a controller like a character's but without the player tag, standing with
        // its feet at height 0.
        var worker = f.world.Place("Worker", new Vector3(-4, 0, 4))
            .With<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.height = 1.8f; c.radius = 0.3f; });
        f.runner.Step();
        // Inside zone A, so the triggers have a body to report; moving it out again below checks
        // that leaving changes nothing either.
        worker.transform.position = new Vector3(3, 0, 0);
        f.runner.RunFrames(3);
        Assert.Equal(new[] { 1, 0, 0 }, Priorities(f));
        worker.transform.position = new Vector3(-4, 0, 4);
        f.runner.RunFrames(3);
        Assert.Equal(new[] { 1, 0, 0 }, Priorities(f));
    }

    [Fact]
    public void The_follow_rig_detaches_its_first_child_as_a_level_frame_with_its_yaw()
    {
        var f = new PlayerFixture();
        var follow = f.rig.follow.GetComponent<CameraFollow>()!;
        Assert.Same(f.rig.stableForward, follow.stableForward);
        Assert.Null(f.rig.stableForward.transform.parent);

        // Pitch 50 and yaw 37: the detached frame should take the 37 and stay level, with its
        // forward direction free of any height.
        f.rig.follow.transform.rotation = EulerMath.FromEuler(50, 37, 0);
        f.runner.Step();
        var frame = f.rig.stableForward.transform;
        Assert.Equal(0f, frame.forward.Y, 4);
        Assert.Equal(37f, frame.eulerAngles.Y, 2);
        Assert.Equal(0f, frame.eulerAngles.X, 2);
    }

    [Fact]
    public void The_rig_remembers_its_offset_from_the_target_at_the_first_frame()
    {
        var world = new World();
        var target = world.Place("Target", new Vector3(1, 0, 2));
        var rig = world.Place("Rig", new Vector3(1, 10, -6)).With<CameraFollow>(out var follow, c => c.target = target);
        // Gives the rig the first child that it detaches as its level frame.
        rig.Child("Frame", Vector3.Zero);
        world.Step(1 / 60f);
        // Rig minus target: (1 − 1, 10 − 0, −6 − 2) = (0, 10, −8).
        Assert.Equal(new Vector3(0, 10, -8), follow.offset);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void Labels_face_the_main_camera_with_their_angle_offsets(float yawOffset)
    {
        var f = new PlayerFixture();
        var label = f.world.Place("Label", new Vector3(2, 1, 8)).With<LookAtCamera>(out var look, l => l.upwardsVector = new Vector3(0, yawOffset, 0));
        f.runner.RunFrames(3);
        Assert.Same(f.rig.main, look.cam);
        // The expected pose is worked out separately: look from the label to the camera, then add
        // the offset to the yaw.
        var toCamera = Vector3.Normalize(f.rig.main.transform.position - label.transform.position);
        var plain = Transform.LookRotation(toCamera, Vector3.UnitY);
        var e = EulerMath.ToEuler(plain);
        Assert.Equal(e.X, label.transform.eulerAngles.X, 1);
        // Both yaws are wrapped because adding 180 can pass a full turn, and the same direction
        // would then appear as two different numbers.
        Assert.Equal(EulerMath.Wrap(e.Y + yawOffset), EulerMath.Wrap(label.transform.eulerAngles.Y), 1);
    }

    /// <summary>
    /// Here the direction from label to camera has no length, so there is nothing to turn towards.
    /// </summary>
    [Fact]
    public void A_label_at_the_cameras_own_position_keeps_its_pose()
    {
        var f = new PlayerFixture();
        // Lets the main camera settle on the live view before its position is used.
        f.runner.RunFrames(2);
        var camera = f.rig.main.transform;
        var label = f.world.Place("Label", camera.position, euler: new Vector3(0, 30, 0))
            .With<LookAtCamera>(l => l.upwardsVector = new Vector3(0, 180, 0));
        // The main camera follows the live view, so the label rides along with it.
        label.transform.SetParent(camera, keepWorld: true);
        // Set to exactly zero, to remove any rounding left by keeping the world pose while
        // parenting.
        label.transform.localPosition = Vector3.Zero;
        var pose = label.transform.rotation;
        // Checked after each frame, because a 180 degree offset applied twice would cancel itself
        // out.
        for (int i = 0; i < 3; i++)
        {
            f.runner.Step();
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(pose, label.transform.rotation)) > 0.9999f, $"frame {i}: {label.transform.eulerAngles}");
        }
    }
}
