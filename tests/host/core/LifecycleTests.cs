/*
 * Pins down when behaviours receive their hooks and in which order, from creation through ticks to
 * destruction. Most tests attach Recorders that write to one shared list, step the world by hand
 * and compare the whole list, so order across objects and missing or extra hooks both show. The
 * list is often cleared after setup, to leave just the hooks under test. The remaining tests look
 * at liveness, hook masks and delayed destruction directly.
 */
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 60f; // below the fixed step: no physics tick in most frames

    [Fact]
    public void Object_created_active_wakes_at_once_and_starts_before_its_first_tick()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Recorded("a", log);
        // No step has run yet: both hooks come while the component is being added.
        Assert.Equal(new[] { "a:Created", "a:Enabled" }, log);

        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(new[] { "a:Created", "a:Enabled", "a:FirstFrame", "a:FrameTick", "a:LateTick", "a:FrameTick", "a:LateTick" }, log);
    }

    /// <summary>
    /// Created waits for the first activation and is not repeated by the second, while Enabled and
    /// Disabled follow each switch. FirstFrame waits for the step, so the quick off and on before
    /// it does not matter.
    /// </summary>
    [Fact]
    public void Object_created_inactive_wakes_only_when_first_activated()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (go, _) = world.Recorded("a", log, active: false);
        world.Step(Frame);
        Assert.Empty(log);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        world.Step(Frame);
        Assert.Equal(new[] { "a:Created", "a:Enabled", "a:Disabled", "a:Enabled", "a:FirstFrame", "a:FrameTick", "a:LateTick" }, log);
    }

    [Fact]
    public void First_frame_hook_waits_while_disabled_and_runs_once()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("a");
        // Disabled inside the setup callback, before the component wakes; disabled any later, it
        // would already have logged Enabled.
        var rec = go.AddComponent<Recorder>(r => { r.log = log; r.enabled = false; });
        world.Step(Frame);
        Assert.Equal(new[] { "a:Created" }, log); // created with its object, but never enabled

        rec.enabled = true;
        world.Step(Frame);
        // The step that follows adds no tick, and enabling again brings Enabled but no second
        // FirstFrame.
        rec.enabled = false;
        world.Step(Frame);
        rec.enabled = true;
        world.Step(Frame);
        Assert.Equal(new[]
        {
            "a:Created", "a:Enabled", "a:FirstFrame", "a:FrameTick", "a:LateTick",
            "a:Disabled", "a:Enabled", "a:FrameTick", "a:LateTick",
        }, log);
    }

    [Fact]
    public void Behaviour_created_during_a_frame_gets_its_first_frame_before_its_first_tick()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (_, spawner) = world.Recorded("spawner", log);
        // Limits the spawner to one child; without it each frame would add another.
        bool spawned = false;
        spawner.onFrameTick = r =>
        {
            if (spawned) return;
            spawned = true;
            world.Recorded("child", log);
        };
        world.Step(Frame);
        world.Step(Frame);
        // The child wakes in the middle of the tick pass but gets neither a tick nor a late tick
        // in that frame. In the next one its FirstFrame comes before the tick of any object, the
        // older spawner included.
        Assert.Equal(new[]
        {
            "spawner:Created", "spawner:Enabled",
            "spawner:FirstFrame", "spawner:FrameTick", "child:Created", "child:Enabled", "spawner:LateTick",
            "child:FirstFrame", "spawner:FrameTick", "child:FrameTick", "spawner:LateTick", "child:LateTick",
        }, log);
    }

    /// <summary>
    /// In contrast to an object created during a tick, one woken during the first-frame pass still
    /// joins that pass, so it has had its FirstFrame before ticking in the same frame.
    /// </summary>
    [Fact]
    public void Object_woken_by_a_first_frame_hook_starts_in_the_same_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (_, a) = world.Recorded("a", log);
        var (b, _) = world.Recorded("b", log, active: false);
        a.onFirstFrame = _ => b.SetActive(true);
        // Drops a's Created and Enabled; b has logged nothing so far.
        log.Clear();
        world.Step(Frame);
        Assert.Equal(new[] { "a:FirstFrame", "b:Created", "b:Enabled", "b:FirstFrame", "a:FrameTick", "b:FrameTick", "a:LateTick", "b:LateTick" }, log);
    }

    [Fact]
    public void Parent_activation_drives_children_and_creation_runs_once()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (parent, _) = world.Recorded("p", log);
        var (child, _) = world.Recorded("c", log, parent.transform);
        // Gets the first-frame hooks and ticks out of the way, so that the list below holds just
        // the effect of the switches.
        world.Step(Frame);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child keeps its own flag while its parent is off, which is why it comes back with
        // the parent without being activated itself.
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        // Parent before child in both directions, and no second Created.
        Assert.Equal(new[] { "p:Disabled", "c:Disabled", "p:Enabled", "c:Enabled" }, log);
    }

    [Fact]
    public void Only_overridden_hooks_are_dispatched()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").AddComponent<TickOnly>();
        // The mask must equal FrameTick exactly; any further bit would mean that a hook TickOnly
        // does not override gets dispatched.
        Assert.Equal(HookMask.FrameTick, t.Hooks);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(2, t.ticks);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (parent, killer) = world.Recorded("p", log);
        var (child, _) = world.Recorded("c", log, parent.transform);
        bool aliveDuringFrame = false;
        world.Step(Frame);
        log.Clear();

        // Destroys the parent from within its own tick and records at once that both objects still
        // count as alive.
        killer.onFrameTick = r =>
        {
            world.Destroy(parent);
            aliveDuringFrame = parent.IsAlive() && child.IsAlive();
        };
        world.Step(Frame);

        Assert.True(aliveDuringFrame);
        // Both objects finish the frame with their late ticks. Then the whole tree is disabled,
        // and after that the whole tree is destroyed, parent first in each pass.
        Assert.Equal(new[] { "p:FrameTick", "c:FrameTick", "p:LateTick", "c:LateTick", "p:Disabled", "c:Disabled", "p:Destroyed", "c:Destroyed" }, log);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(killer.IsAlive());
        Assert.Empty(world.Scenes.ActiveScene.rootObjects);
        // A further step must log nothing, which shows that the dead behaviours have left the tick
        // lists.
        log.Clear();
        world.Step(Frame);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_scaled_time()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("x");
        world.Destroy(go, 0.5f);
        // Frames of 0.1 s: after four, 0.4 s have passed and the object lives; after six, 0.6 s,
        // it is gone. The fifth falls right on the limit, where float rounding could decide, and
        // is not checked.
        var runner = new HeadlessRunner(world, 0.1f);
        runner.RunFrames(4);
        Assert.True(go.IsAlive());
        runner.RunFrames(2);
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// Disabled and Destroyed are also left out, since they would answer a Created that did not
    /// happen.
    /// </summary>
    [Fact]
    public void Never_activated_object_is_destroyed_without_hooks()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var (go, _) = world.Recorded("a", log, active: false);
        world.Destroy(go);
        world.Step(Frame);
        Assert.Empty(log);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Liveness_handles_null_and_destroyed_components()
    {
        var world = TestWorld.Create();
        GameObject? none = null;
        Component? noComponent = null;
        // Works on a null reference, so callers need no null check of their own.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        var go = world.CreateObject("x");
        var t = go.AddComponent<TickOnly>();
        // Destroys just the component; its object stays alive and no longer finds it.
        world.Destroy(t);
        world.Step(Frame);
        Assert.False(t.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<TickOnly>());
    }

    [Fact]
    public void Pause_and_quit_reach_live_behaviours_only()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Recorded("on", log);
        var (_, off) = world.Recorded("off", log);
        // Its Disabled entry is removed by the Clear below, so any "off" line in the result would
        // come from pause or quit.
        off.enabled = false;
        log.Clear();
        world.SetPaused(true);
        world.SetPaused(false);
        world.Quit();
        Assert.Equal(new[] { "on:Paused", "on:Resumed", "on:Quitting" }, log);
    }
}
