/*
 * Checks when animation events reach their receiver, in which order and how often, as a clip plays
 * at different rates and frame lengths. Each test builds a clip, rigs it to an animator and a
 * recorder through AnimationFixture, steps the world a fixed number of frames and compares what
 * was recorded. Frames count from 1, so an expected frame number is the count of steps taken when
 * the event fired.
 */
using System.Numerics;
using IslandHangar.Host.Animation;
using Xunit;

namespace IslandHangar.Host.Tests.Animation;

public class AnimationEventTests
{
    // A one-second loop with events at 0.21 s and 0.64 s, played for 80 frames of 1/60 s.
    // An event at clip time e of pass k fires in the frame where rate × frames / 60 first reaches k + e.
    [Theory]
    [InlineData(1f, new[] { 13, 73 }, new[] { 39 })]
    [InlineData(0.5f, new[] { 26 }, new[] { 77 })]
    [InlineData(4f, new[] { 4, 19, 34, 49, 64, 79 }, new[] { 10, 25, 40, 55, 70 })]
    public void Looping_events_fire_in_the_frame_their_time_is_crossed(float rate, int[] framesA, int[] framesB)
    {
        // At rate 4 a pass lasts 15 frames: A is due after 0.21 × 15 = 3.15 frames, so it fires in
        // frame 4 and every 15 frames up to 79. B's sixth turn would come in frame 85, after the
        // run ends.
        var clip = new AnimationClip("cycle", 1f, loop: true).AddEvent(0.21f, "A").AddEvent(0.64f, "B");
        var (world, animator, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip), a => a.speed = rate);

        world.Steps(80, 1f / 60f);

        Assert.Equal(framesA, rec.FramesOf("A"));
        Assert.Equal(framesB, rec.FramesOf("B"));
    }

    // A 0.05 s loop with events at 0.01 and 0.03, frames of 0.1 s: the clip wraps rate × 2 times per frame.
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(4f, 8)]
    public void A_clip_wrapping_several_times_in_a_frame_fires_every_pass_in_order(float rate, int passesPerFrame)
    {
        // Both events lie well inside the pass, so rounding where a frame ends on a pass boundary
        // cannot move one into the neighbouring frame.
        var clip = new AnimationClip("buzz", 0.05f, loop: true).AddEvent(0.01f, "A").AddEvent(0.03f, "B");
        var (world, _, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip), a => a.speed = rate);

        world.Steps(3, 0.1f);

        for (int frame = 1; frame <= 3; frame++)
        {
            var names = rec.received.Where(r => r.Frame == frame).Select(r => r.Name);
            Assert.Equal(string.Concat(Enumerable.Repeat("AB", passesPerFrame)), string.Concat(names));
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_clip_that_does_not_loop_fires_each_event_once_and_holds_its_last_pose(float rate)
    {
        var clip = new AnimationClip("once", 1f)
            .AddTrack("Body/ArmL", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0)))
            .AddEvent(0.5f, "A").AddEvent(1f, "End");
        var (world, animator, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip), a => a.speed = rate);

        world.Steps(40, 0.1f); // at least two seconds of playback even at half rate

        Assert.Equal("AEnd", rec.Sequence);
        Assert.Equal(new Vector3(10, 0, 0), animator.transform.Find("Body")!.Find("ArmL")!.localPosition);
        // Normalized time runs on past 1 while the pose stays at the last key. At half rate 40
        // frames reach about 2, and 1.9 leaves room for rounding in the summed steps.
        Assert.True(animator.normalizedTime > 1.9f);
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_state_is_entered_and_then_once_per_pass()
    {
        // Time zero is never crossed from below on the first pass, so entering the state has to
        // fire the event itself, and a wrap must not fire it twice.
        var clip = new AnimationClip("loop", 1f, loop: true).AddEvent(0f, "A");
        var (world, _, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip));

        world.Steps(19, 0.15f); // 2.85 s: passes start at 0 (frame 1), 1 (frame 7) and 2 (frame 14)

        Assert.Equal(new[] { 1, 7, 14 }, rec.FramesOf("A"));
    }

    [Fact]
    public void Events_pass_their_argument_to_the_receiving_operation()
    {
        var clip = new AnimationClip("args", 1f).AddEvent(0.2f, "Mark", "left").AddEvent(0.4f, "Mark", "right");
        var (world, _, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip));

        world.Steps(6, 0.1f);

        Assert.Equal(new object?[] { "left", "right" }, rec.received.Select(r => r.Arg).ToArray());
    }

    [Fact]
    public void A_receiver_that_disables_the_animator_stops_the_rest_of_that_frames_events()
    {
        // The first 0.3 s frame covers both events, so B is already due when A's handler disables
        // the animator. With shorter frames B would be missing merely because a disabled animator
        // no longer advances.
        var clip = new AnimationClip("stop", 1f).AddEvent(0.1f, "A").AddEvent(0.2f, "B");
        var (world, animator, rec) = AnimationFixture.Rig(AnimationFixture.Single(clip));
        rec.onReceive = n => { if (n == "A") animator.enabled = false; };

        world.Steps(5, 0.3f);

        Assert.Equal("A", rec.Sequence);
    }
}
