/*
 * Checks the order of stages within a frame, how physics steps follow from frame time, and what
 * happens when a hook throws. Behaviours write to a list shared with the test, and the test
 * compares that list after stepping the world. Physics runs in fixed steps of 0.02 s taken from
 * accumulated scaled time, so a frame can hold none, one or several.
 */
using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class FrameOrderTests
{
    private sealed class Ordered : Recorder
    {
        protected override void OnFirstFrame()
        {
            base.OnFirstFrame();
            // A routine that yields null resumes between FrameTick and LateTick, while one waiting
            // for the end of the frame resumes after LateTick.
            StartRoutine(Ticker("NextFrameRoutine", null));
            StartRoutine(Ticker("EndOfFrameRoutine", Wait.EndOfFrame));
        }
    }

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("a");
        var b = go.AddComponent<Ordered>(r => { r.log = log; r.recordPhysics = true; });
        // This step gets the first-frame hooks out of the way, and clearing the log drops their
        // entries. The object is marked for destruction before the measured step, yet it still
        // goes through the whole frame and is disabled and destroyed only at its end.
        world.Step(0);
        world.Destroy(go);
        log.Clear();

        // 0.045 s of frame time: two physics steps of 0.02 s, the rest carried over.
        world.Step(0.045f);
        Assert.Equal(new[]
        {
            "a:PhysicsTick", "a:PhysicsTick", "a:FrameTick", "a:NextFrameRoutine", "a:LateTick",
            "a:EndOfFrameRoutine", "a:Disabled", "a:Destroyed",
        }, log);
        Assert.False(b.IsAlive());
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]  // 1 s at 60 fps: 50 steps of 0.02 s
    [InlineData(1f / 300f, 300, 50)]
    [InlineData(0.1f, 10, 50)]
    public void Physics_steps_follow_accumulated_scaled_time(float frame, int frames, int expectedSteps)
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Recorded("a", log).rec.recordPhysics = true;
        new HeadlessRunner(world, frame).RunFrames(frames);
        int steps = log.Count(l => l == "a:PhysicsTick");
        // One step fewer is accepted, because adding up float frame times can leave the last step
        // just short of 0.02 s.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_scaled_time_but_not_real_time()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Recorded("a", log).rec.recordPhysics = true;
        world.Time.timeScale = 0;
        new HeadlessRunner(world).RunFrames(30);
        Assert.DoesNotContain("a:PhysicsTick", log);
        Assert.Equal(0, world.Time.time);
        // The runner's default frame is about 1/60 s, so 30 frames make 0.5 s of real time.
        Assert.Equal(0.5, world.Time.unscaledTime, 3);
        Assert.Equal(30, world.Time.frameCount);
    }

    [Fact]
    public void A_stall_is_cut_to_the_maximum_frame_time()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Recorded("a", log).rec.recordPhysics = true;
        // A 5 s frame would need 250 physics steps. Scaled time advances only by the maximum frame
        // time, and the step count stays within the world's limit.
        world.Step(5f);
        Assert.Equal(world.Time.maximumDeltaTime, (float)world.Time.time, 4);
        Assert.True(log.Count(l => l == "a:PhysicsTick") <= world.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void Physics_tick_sees_the_fixed_step_as_its_frame_time()
    {
        var world = TestWorld.Create();
        var seen = new List<float>();
        world.CreateObject("p").AddComponent<FixedProbe>(p => p.seen = seen);
        // A frame of 0.05 s differs from the fixed step, so a probe that saw the frame's own time
        // would fail. NotEmpty is needed because All passes on an empty list.
        world.Step(0.05f);
        Assert.NotEmpty(seen);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class FixedProbe : Behaviour
    {
        public List<float> seen = new();
        protected override void OnPhysicsTick() => seen.Add(world.Time.deltaTime);
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_frame_goes_on_when_asked()
    {
        var world = TestWorld.Create();
        // With rethrowing off, the error goes to the log and the other object still gets its tick
        // in the same frame. The second world keeps the setting it was created with, and there the
        // exception leaves Step.
        world.RethrowHookExceptions = false;
        world.CreateObject("bad").AddComponent<Thrower>();
        var ok = world.CreateObject("good").AddComponent<TickOnly>();
        world.Step(1f / 60f);
        Assert.Equal(1, ok.ticks);
        Assert.Contains(world.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));

        var strict = TestWorld.Create();
        strict.CreateObject("bad").AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => strict.Step(1f / 60f));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrameTick() => throw new InvalidOperationException("boom");
    }
}
