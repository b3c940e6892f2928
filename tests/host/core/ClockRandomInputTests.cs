/*
 * Checks the random source, the scripted input and the headless runner, which together let a game
 * run repeat exactly. Random tests use fixed seeds, so their sampled results don't change between
 * runs. Input tests queue key or pointer changes on a ScriptedInput given to the world, then step
 * the world, and the changes become visible in that step. A key state therefore belongs to a
 * frame, and the order of input calls and steps decides what is seen.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Random;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class ClockRandomInputTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // Twenty draws from a thousand values make it very unlikely that two different seeds agree
        // by chance.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 4)]
    [InlineData(-3, 3)]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_other_value(int min, int max)
    {
        // With a fixed seed the 2000 draws are the same in each run. For -3 to 3 the draws must
        // stay within -3 to 2, and the set must hold all six of those values.
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Empty_or_reversed_integer_range_gives_its_minimum()
    {
        var r = new GameRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        // A reversed range neither throws nor swaps its bounds.
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void Float_range_stays_within_both_bounds_and_spreads_over_them()
    {
        var r = new GameRandom(3);
        // The extremes start the wrong way round, so the first draw replaces both of them.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            float v = r.Range(0.8f, 1.2f);
            Assert.InRange(v, 0.8f, 1.2f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.True(lo < 0.801f && hi > 1.199f);
        // Equal bounds must return that exact value.
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Keys_go_down_stay_held_and_come_up_on_the_right_frames()
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        var seen = new List<string>();
        world.CreateObject("probe").AddComponent<KeyProbe>(p => p.seen = seen);

        // Trace: R is held before the first step, giving "down held", and the second step gives
        // only "held". The release before the third gives "up", and the fourth sees nothing. The
        // tap goes down and up within one frame and never counts as held.
        input.Hold(Key.R);
        world.Step(0.016f);
        world.Step(0.016f);
        input.Release(Key.R);
        world.Step(0.016f);
        world.Step(0.016f);
        input.Tap(Key.X);
        world.Step(0.016f);
        Assert.Equal(new[] { "R down held", "R held", "R up", "-", "X down X up" }, seen);
    }

    // A key or pointer press counts only in the frame it begins; holding it on counts no more.
    [Fact]
    public void Any_key_down_is_true_only_in_the_frame_a_key_or_the_pointer_goes_down()
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        var seen = new List<(bool any, bool anyDown)>();
        // The state is read after the step, so it must last until the next step begins.
        void Frame()
        {
            world.Step(0.016f);
            seen.Add((world.Input.AnyKey, world.Input.AnyKeyDown));
        }

        Frame();
        input.Hold(Key.W);
        Frame();
        Frame();
        input.Hold(Key.Space);
        Frame();
        // W and Space are both released here, so AnyKey turns false in the very next frame.
        input.ReleaseAll();
        Frame();
        input.Tap(Key.Enter);
        Frame();
        input.PointerDown(new Vector2(10, 10));
        Frame();
        Frame();
        input.PointerUp(new Vector2(10, 10));
        Frame();

        Assert.Equal(new[]
        {
            (false, false),
            (true, true), (true, false),   // W goes down, then is only held
            (true, true),                  // Space goes down while W is held
            (false, false),
            (false, true),                 // a tap within one frame still counts as down
            (true, true), (true, false),   // the pointer
            (false, false),
        }, seen);
    }

    /// <summary>
    /// Reads the keys from inside a frame tick, as game code would, and writes one entry for each
    /// frame. The keys are checked in a fixed order, down, held and then up, so that the text can
    /// be compared exactly.
    /// </summary>
    private sealed class KeyProbe : Behaviour
    {
        public List<string> seen = new();
        protected override void OnFrameTick()
        {
            var i = world.Input;
            var parts = new List<string>();
            foreach (var k in new[] { Key.R, Key.X })
            {
                if (i.GetKeyDown(k)) parts.Add($"{k} down");
                // Right after "R down" the key's name is left out, so one frame reads "R down
                // held" and a later one "R held".
                if (i.GetKey(k)) parts.Add(parts.Count > 0 && parts[^1] == $"{k} down" ? "held" : $"{k} held");
                if (i.GetKeyUp(k)) parts.Add($"{k} up");
            }
            seen.Add(parts.Count == 0 ? "-" : string.Join(" ", parts));
        }
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.S }, 1f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Raw_axes_come_from_arrows_and_wasd(Key[] held, float h, float v)
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        // Keys are held before the only step, so that step already sees them. Opposite keys add up
        // to zero, as A and D do, and D with S gives 1 and -1.
        foreach (var k in held) input.Hold(k);
        world.Step(0.016f);
        Assert.Equal(h, world.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(v, world.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Timed_script_events_apply_at_their_frames_and_the_pointer_counts_as_a_touch()
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        input.Enqueue(new[]
        {
            new InputEvent(0.05, InputEventKind.PointerDown, Position: new Vector2(100, 200)),
            new InputEvent(0.10, InputEventKind.PointerMove, Position: new Vector2(150, 200)),
            new InputEvent(0.15, InputEventKind.PointerUp, Position: new Vector2(150, 200)),
        });
        // Frames of 0.05 s match the spacing of the events, so each event falls on a frame of its
        // own: down on the second step, move on the third, up on the fourth. The first step is at
        // time 0 and must apply none of them.
        var run = new HeadlessRunner(world, 0.05f);
        run.Step(); // starts at t=0
        Assert.Equal(0, world.Input.TouchCount);
        run.Step(); // t=0.05
        Assert.True(world.Input.PointerDown);
        Assert.Equal(1, world.Input.TouchCount);
        run.Step();
        Assert.Equal(new Vector2(150, 200), world.Input.PointerPosition);
        run.Step();
        Assert.True(world.Input.PointerUp);
        // The touch is already gone in the frame that reports the release, so code that waits for
        // a touch count can't also see the pointer come up.
        Assert.Equal(0, world.Input.TouchCount);
        Assert.False(input.HasPendingEvents);
    }

    [Fact]
    public void RunUntil_reports_what_it_waited_for_when_the_limit_is_hit()
    {
        var run = new HeadlessRunner(TestWorld.Create());
        // The result is the number of frames run, which equals frameCount only because the world
        // is new.
        Assert.Equal(3, run.RunUntil(() => run.World.Time.frameCount == 3, 10));
        // A condition that never holds must end in an exception that names both the awaited thing
        // and the limit, so that a hung test explains itself.
        var e = Assert.Throws<TimeoutException>(() => run.RunUntil(() => false, 30, "the zone to complete"));
        Assert.Contains("the zone to complete", e.Message, StringComparison.Ordinal);
        Assert.Contains("30 frames", e.Message, StringComparison.Ordinal);
    }
}
