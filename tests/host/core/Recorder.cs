/*
 * Supplies what the other tests build on: behaviours that make hooks visible and a factory for
 * worlds. TestWorld.Recorded creates an object with a Recorder that writes to the caller's list,
 * and a test can hang callbacks on it to act from inside a hook.
 */
using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Host.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared list, as "name:Hook".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Replaced by the test's list in the setup callback; several recorders on one list show the
    /// order across objects.
    /// </summary>
    public List<string> log = new();
    public Action<Recorder>? onFrameTick;
    public Action<Recorder>? onFirstFrame;
    public Action<Recorder>? onCreated;
    /// <summary>
    /// Off by default, because physics ticks do not fall in each frame and would clutter the
    /// expected lists.
    /// </summary>
    public bool recordPhysics;

    protected void Add(string hook) => log.Add($"{gameObject.name}:{hook}");

    /// <summary>
    /// Logs before it calls back, here and in the other hooks with a callback, so whatever the
    /// callback triggers appears after the hook that caused it.
    /// </summary>
    protected override void OnCreated() { Add("Created"); onCreated?.Invoke(this); }
    protected override void OnEnabled() => Add("Enabled");
    protected override void OnDisabled() => Add("Disabled");
    protected override void OnFirstFrame() { Add("FirstFrame"); onFirstFrame?.Invoke(this); }
    protected override void OnFrameTick() { Add("FrameTick"); onFrameTick?.Invoke(this); }
    protected override void OnPhysicsTick() { if (recordPhysics) Add("PhysicsTick"); }
    protected override void OnLateTick() => Add("LateTick");
    protected override void OnDestroyed() => Add("Destroyed");
    protected override void OnPaused(bool paused) => Add(paused ? "Paused" : "Resumed");
    protected override void OnQuitting() => Add("Quitting");

    /// <summary>
    /// Endless: logs the label after each wait, nothing at the start, and yields the same wait
    /// object each time.
    /// </summary>
    public IEnumerator Ticker(string label, object? wait)
    {
        while (true)
        {
            yield return wait;
            Add(label);
        }
    }
}

/// <summary>Only a frame tick: the world must not dispatch anything else to it.</summary>
public sealed class TickOnly : Behaviour
{
    public int ticks;
    protected override void OnFrameTick() => ticks++;
}

internal static class TestWorld
{
    /// <summary>
    /// The fixed default seed gives each test world the same starting point.
    /// </summary>
    public static World Create(int seed = 1) => new(new WorldOptions { Seed = seed });

    public static (GameObject go, Recorder rec) Recorded(this World world, string name, List<string> log, Transform? parent = null, bool active = true)
    {
        var go = world.CreateObject(name, parent);
        // Has to come before the component is added, otherwise the Recorder would wake at once and
        // log Created.
        if (!active) go.SetActive(false);
        // Setting the list in the callback puts it in place before Created is written; set
        // afterwards, the list would miss the first hooks.
        var rec = go.AddComponent<Recorder>(r => r.log = log);
        return (go, rec);
    }
}
