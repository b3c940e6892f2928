/*
 * Builds the small animated world that the animation tests share. Rig creates the object tree,
 * puts the recorder and then the animator on its root, and returns all three; Single wraps one
 * clip in a controller to pass to it. A test then moves time on with Steps. Clip events reach the
 * recorder method of the same name, which logs them with the frame number, and the test reads that
 * log or counts warnings in the world's log.
 */
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Tests.Animation;

/// <summary>Receives animation events and notes the frame (1 = the first World.Step) they arrived in.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<(int Frame, string Name, object? Arg)> received = new();
    public Action<string>? onReceive;

    /// <summary>
    /// The entry is stored before the callback runs, so onReceive already finds the current event
    /// in received.
    /// </summary>
    private void Record(string name, object? arg)
    {
        received.Add((world.Time.frameCount, name, arg));
        onReceive?.Invoke(name);
    }

    public void A() => Record("A", null);
    public void B() => Record("B", null);
    public void End() => Record("End", null);
    public void Mark(string label) => Record("Mark", label);

    public int[] FramesOf(string name) => received.Where(r => r.Name == name).Select(r => r.Frame).ToArray();
    public string Sequence => string.Concat(received.Select(r => r.Name));
}

internal static class AnimationFixture
{
    /// <summary>A rig "Rig" with children Body/ArmL and Body/Hat, an event recorder and an animator.</summary>
    public static (World World, Animator Animator, EventRecorder Recorder) Rig(AnimatorController controller, Action<Animator>? init = null)
    {
        var world = new World();
        var rig = world.CreateObject("Rig");
        var body = world.CreateObject("Body", rig.transform);
        // No clip in these tests poses the arm at (9, 9, 9), so a track that was never applied
        // shows up in a position check.
        world.CreateObject("ArmL", body.transform).transform.localPosition = new Vector3(9, 9, 9);
        world.CreateObject("Hat", body.transform);
        var recorder = rig.AddComponent<EventRecorder>();
        var animator = rig.AddComponent<Animator>(a =>
        {
            // Set before init runs, so init sees the controller and may still change other
            // settings.
            a.controller = controller;
            init?.Invoke(a);
        });
        return (world, animator, recorder);
    }

    /// <summary>A controller with a single state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip, float stateSpeed = 1f)
    {
        var c = new AnimatorController("single");
        c.AddState("Main", clip, stateSpeed);
        return c;
    }

    public static void Steps(this World world, int frames, float dt)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    public static int Warnings(this World world, string fragment) =>
        world.Log.Lines.Count(l => l.Level == Logging.LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));
}
