/*
 * Plays scripted input into a world through a recorder, parses the text the recorder wrote, and
 * checks that a second world fed from the parsed events sees the same input on the same frames.
 * Trace drives either source and turns each frame's state into one string, so two runs compare as
 * plain lists. The recorded run has to finish before the script is read, since stepping the world
 * is what draws events through the recorder. The last test skips recording and checks the scaling
 * of replayed positions alone.
 */
using System.Numerics;
using IslandHangar.Desktop.Input;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Tests;

public class RecordReplayTests
{
    /// <summary>
    /// Two thirds of the 1920x1080 canvas on each axis, so a recorded window position grows by 1.5:
    /// (640, 360) is written as (960, 540).
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>Per frame: keys down / up this frame, held W, pointer state as behaviours see them.</summary>
    private static List<string> Trace(IInputSource source, int frames)
    {
        // A new world for each call, so no held key or pointer state carries over from the run it
        // is compared with.
        var world = new World(new WorldOptions { Input = source });
        var trace = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            var input = world.Input;
            trace.Add($"{input.GetKeyDown(Key.W)}{input.GetKey(Key.W)}{input.GetKeyUp(Key.W)} {input.GetKeyDown(Key.Space)}{input.GetKeyUp(Key.Space)} " +
                      $"{input.PointerDown}{input.PointerHeld}{input.PointerUp} {input.PointerPosition}");
        }
        return trace;
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_input_frames()
    {
        var live = new ScriptedInput();
        // Sixty frames cover one second, so the last event, at 0.75 s, still falls inside the
        // trace.
        live.Enqueue([
            new InputEvent(0.1, InputEventKind.KeyDown, Key.W),
            new InputEvent(0.3, InputEventKind.PointerDown, Key.None, new Vector2(640, 360)),
            new InputEvent(0.35, InputEventKind.PointerMove, Key.None, new Vector2(700, 300)),
            new InputEvent(0.5, InputEventKind.KeyUp, Key.W),
            new InputEvent(0.6, InputEventKind.PointerUp, Key.None, new Vector2(720, 310)),
            new InputEvent(0.7, InputEventKind.KeyDown, Key.Space),
            new InputEvent(0.75, InputEventKind.KeyUp, Key.Space),
        ]);
        var script = new StringWriter();
        var recorder = new RecordingInput(live, script, () => Screen, "test");
        var original = Trace(recorder, 60);

        Assert.True(InputScript.TryParse(script.ToString(), out var events, out string error), error);
        // Pointer positions are written on the 1920x1080 canvas, not in window pixels.
        Assert.Contains(events, e => e.Kind == InputEventKind.PointerDown && e.Position == new Vector2(960, 540));
        var replayed = Trace(new ReplayInput(events, () => Screen), 60);
        Assert.Equal(original, replayed);
    }

    [Fact]
    public void Events_on_frames_whose_start_time_would_round_up_replay_on_those_same_frames()
    {
        // A source that changes something on every frame: each frame's start time is in the script.
        var live = new ScriptedInput();
        var events = new List<InputEvent>();
        double t = 0;
        for (int i = 0; i < 120; i++)
        {
            // W goes down on even frames and up on odd ones, so an event replayed a frame early or
            // late changes the trace. The time grows by the same float step that Trace uses, not
            // by i / 60.0.
            events.Add(new InputEvent(t, i % 2 == 0 ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key.W));
            events.Add(new InputEvent(t, InputEventKind.PointerMove, Key.None, new Vector2(i * 3, 200)));
            t += 1f / 60f;
        }
        live.Enqueue(events);
        var script = new StringWriter();
        var recorder = new RecordingInput(live, script, () => Screen, "test");
        var original = Trace(recorder, 120);

        Assert.True(InputScript.TryParse(script.ToString(), out var parsed, out string error), error);
        Assert.Equal(original, Trace(new ReplayInput(parsed, () => Screen), 120));
    }

    [Fact]
    public void A_replay_scales_pointer_positions_to_the_screen()
    {
        // The right edge at half height: 1920 of 1920 becomes 800 of 800, and 540 of 1080 becomes
        // 300 of 600.
        var events = new List<InputEvent> { new(0, InputEventKind.PointerDown, Key.None, new Vector2(1920, 540)) };
        var world = new World(new WorldOptions { Input = new ReplayInput(events, () => new Vector2(800, 600)) });
        world.Step(1f / 60f);
        Assert.Equal(new Vector2(800, 300), world.Input.PointerPosition);
        Assert.True(world.Input.PointerDown);
    }
}
