/*
 * Tests routines: enumerators that a behaviour starts and the world resumes when the wait they
 * yielded is over. Record is the usual body and logs the frame number at its start and after each
 * wait, so the expected lists state exactly when something resumed. Setup supplies a world, an
 * owner and a runner with frames of 0.1 s, which makes the due frames easy to work out. The tests
 * cover the kinds of wait, the ways a routine ends and the reuse of bookkeeping for routines
 * started without a handle.
 */
using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Has no hooks; it just owns routines.
    /// </summary>
    private sealed class Host : Behaviour { }

    private static (World world, Host host, HeadlessRunner run) Setup(float frame = 0.1f)
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<Host>();
        return (world, host, new HeadlessRunner(world, frame));
    }

    /// <summary>
    /// Yields the same wait object on each of its rounds. The start entry is written before the
    /// first wait, so it shows whether the body was entered at all.
    /// </summary>
    private static IEnumerator Record(List<string> log, World w, string label, object? wait, int times = 1)
    {
        log.Add($"{label}:start@{w.Time.frameCount}");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            log.Add($"{label}@{w.Time.frameCount}");
        }
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_wait_and_each_kind_of_wait_resumes_when_due()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        bool flag = false;
        host.StartRoutine(Record(log, world, "next", null, 2));
        // With frames of 0.1 s, 0.25 s are not over at frame 2 (0.2 s) but at frame 3 (0.3 s).
        host.StartRoutine(Record(log, world, "sec", Wait.Seconds(0.25f)));
        host.StartRoutine(Record(log, world, "until", Wait.Until(() => flag)));
        host.StartRoutine(Record(log, world, "while", Wait.While(() => !flag)));
        Assert.Equal(new[] { "next:start@0", "sec:start@0", "until:start@0", "while:start@0" }, log);
        log.Clear();

        run.RunFrames(2); // frames 1 and 2; time 0.1, 0.2
        Assert.Equal(new[] { "next@1", "next@2" }, log);
        log.Clear();
        flag = true;
        run.RunFrames(2); // frame 3 (0.3 s): seconds are due, the condition is met
        Assert.Equal(new[] { "sec@3", "until@3", "while@3" }, log);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        // At half speed a frame adds 0.05 s of scaled time, so 0.5 s take ten frames; in real time
        // five are enough.
        world.Time.timeScale = 0.5f;
        host.StartRoutine(Record(log, world, "scaled", Wait.Seconds(0.5f)));
        host.StartRoutine(Record(log, world, "real", Wait.RealSeconds(0.5f)));
        run.RunFrames(6);
        Assert.Equal(new[] { "scaled:start@0", "real:start@0", "real@5" }, log);
        run.RunFrames(5);
        Assert.Contains("scaled@10", log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_and_then_every_frame_end()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        var probe = world.CreateObject("late").AddComponent<LateProbe>(p => p.log = log);
        // Lets the probe pass its first frame, so the routine starts between frames 1 and 2.
        run.Step();
        log.Clear();
        probe.StartRoutine(Record(log, world, "eof", Wait.EndOfFrame, 3));
        Assert.Equal(new[] { "eof:start@1" }, log);
        run.Step();
        run.Step();
        // The routine resumes after the late tick of the same frame. Its third round would come in
        // frame 3 + 1, which is not run.
        Assert.Equal(new[] { "eof:start@1", "late", "eof@2", "late", "eof@3" }, log);
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string> log = new();
        protected override void OnLateTick() => log.Add("late");
    }

    [Fact]
    public void Waiting_for_another_routine_and_nested_enumerators()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Due at frame 2, since 0.15 s lie between 0.1 and 0.2 s. The outer routine goes on in
            // that same frame, without losing one.
            var inner = host.StartRoutine(Record(log, world, "inner", Wait.Seconds(0.15f)));
            yield return inner;
            log.Add($"after inner@{world.Time.frameCount}");
            // An enumerator yielded directly runs as part of this routine: it starts at once in
            // frame 2, waits one frame, and the outer body continues in frame 3.
            yield return Record(log, world, "nested", null);
            log.Add($"after nested@{world.Time.frameCount}");
        }
        var outer = host.StartRoutine(Outer());
        run.RunFrames(5);
        Assert.Equal(new[] { "outer start", "inner:start@0", "inner@2", "after inner@2", "nested:start@2", "nested@3", "after nested@3" }, log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_stop_routines_but_disabling_does_not()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        var a = host.StartRoutine(Record(log, world, "a", null, 100));
        host.StartRoutine(Record(log, world, "b", null, 100));
        // Stopped before the first frame, so "a" leaves just its start entry while "b" runs on.
        host.StopRoutine(a);
        run.Step();
        Assert.Equal(new[] { "a:start@0", "b:start@0", "b@1" }, log);

        // Disabling the owner does not stop its routines: b still resumes in frame 2.
        host.enabled = false;
        run.Step();
        Assert.Equal("b@2", log[^1]);

        host.StopAllRoutines();
        run.Step();
        Assert.Equal("b@2", log[^1]);

        host.enabled = true;
        host.StartRoutine(Record(log, world, "c", null, 100));
        // Deactivating the object ends the routine for good; activating it again does not bring it
        // back, so the start entry stays the last one.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        run.RunFrames(3);
        Assert.Equal("c:start@3", log[^1]);
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// Switches off the object that owns the running routine, then either waits once more or runs
    /// straight to its end.
    /// </summary>
    private static IEnumerator SwitchOwnerOff(List<string> log, GameObject owner, bool thenWait)
    {
        yield return null;
        owner.SetActive(false);
        log.Add("off");
        if (thenWait) yield return null;
        log.Add("after");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_switches_its_own_object_off_ends_there_whether_or_not_it_had_more_to_do(bool thenWait)
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        var r = host.StartRoutine(SwitchOwnerOff(log, host.gameObject, thenWait));
        run.RunFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(0, world.Routines.Count);
        // The step that switched the object off runs to its next wait or its end; nothing after a wait runs.
        Assert.Equal(thenWait ? new[] { "off" } : new[] { "off", "after" }, log);
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_object_and_dies_with_a_destroyed_one()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        host.gameObject.SetActive(false);
        var r = host.StartRoutine(Record(log, world, "x", null));
        // Starting on an inactive object still returns a handle, but one that is not running, and
        // the body is not entered.
        Assert.False(r.IsRunning);
        Assert.Empty(log);

        host.gameObject.SetActive(true);
        var live = host.StartRoutine(Record(log, world, "y", null, 100));
        // The destroy takes effect at the end of the next frame, so the routine still resumes
        // once, as y@1.
        world.Destroy(host.gameObject);
        run.RunFrames(3);
        Assert.False(live.IsRunning);
        Assert.Equal(new[] { "y:start@0", "y@1" }, log);
    }

    [Fact]
    public void A_cached_wait_can_be_yielded_again_and_again()
    {
        var (world, host, run) = Setup();
        // One wait object serves all rounds, so its time must count anew from each yield. Beats
        // fall at 0.2, 0.4, 0.6, 0.8 and 1.0 s, which makes five within 1.05 s.
        var wait = Wait.Seconds(0.2f);
        int beats = 0;
        IEnumerator Beat()
        {
            while (true) { yield return wait; beats++; }
        }
        host.StartRoutine(Beat());
        run.RunSeconds(1.05f);
        Assert.Equal(5, beats);
    }

    [Fact]
    public void Routines_run_without_a_handle_behave_like_started_ones_and_reuse_their_bookkeeping()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        host.RunRoutine(Record(log, world, "a", null, 2));
        // Two frames for the two waits and one more, after which the list must be empty.
        run.RunFrames(3);
        Assert.Equal(new[] { "a:start@0", "a@1", "a@2" }, log);
        Assert.Equal(0, world.Routines.Count);

        // Once the first has ended and left the list, the next handle-less run costs no new bookkeeping.
        static IEnumerator Quiet() { yield return null; }
        host.RunRoutine(Quiet());
        run.RunFrames(2);
        // The enumerator is itself an allocation, so it is made before the measurement starts.
        var body = Quiet();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunRoutine(body);
        // Exactly zero bytes: the run must take over the record left by the finished one above.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        run.RunFrames(2);

        // Stopping all of the behaviour's routines stops one without a handle too.
        host.RunRoutine(Record(log, world, "c", null, 5));
        run.RunFrames(1);
        host.StopAllRoutines();
        log.Clear();
        run.RunFrames(3);
        Assert.Empty(log);
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// The waiter is listed with the routine it waits for, so its record must stay its own until
    /// that one ends in frame 4. Six frames leave room for both to finish and leave the list.
    /// </summary>
    [Fact]
    public void A_run_without_a_handle_that_waited_for_another_routine_is_not_reused_while_listed_there()
    {
        var (world, host, run) = Setup();
        var log = new List<string>();
        var longOne = host.StartRoutine(Record(log, world, "long", null, 4));
        IEnumerator Waiter()
        {
            yield return longOne;
            log.Add("waited");
        }
        host.RunRoutine(Waiter());
        run.RunFrames(6);
        Assert.Contains("waited", log);
        Assert.Equal(0, world.Routines.Count);
    }
}
