using System.Collections;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Routines;

namespace IslandHangar.Host.Core;

/// <summary>
/// Game logic attached to a scene object. The world calls the hooks a behaviour overrides, and only those:
/// <list type="bullet">
/// <item><see cref="OnCreated"/> once, when the object is first active (at once for an object created active);</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> as the object's active-in-hierarchy state and
/// <see cref="enabled"/> together switch it on and off;</item>
/// <item><see cref="OnFirstFrame"/> once, before the first <see cref="OnFrameTick"/> or <see cref="OnPhysicsTick"/>,
/// and only while enabled;</item>
/// <item>the ticks, trigger and collision notices, pause and quit hooks while enabled and active;</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which the object (or behaviour) was destroyed,
/// if <see cref="OnCreated"/> ever ran.</item>
/// </list>
/// The frame order is written down at <see cref="World.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NotCloned] internal bool _created;
    [NotCloned] internal bool _live;
    [NotCloned] internal bool _started;
    [NotCloned] internal bool _startQueued;
    [NotCloned] internal HookMask _hooks;
    [NotCloned] internal List<Routine>? _routines;

    /// <summary>Whether this behaviour runs. Switching it calls the enable / disable hooks when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !_destroyed) world.RefreshLive(this);
        }
    }

    /// <summary>Enabled, and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _live;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrameTick() { }
    protected virtual void OnPhysicsTick() { }
    protected virtual void OnLateTick() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnPaused(bool paused) { }
    protected virtual void OnQuitting() { }
    protected virtual void OnDestroyed() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrameTick() => OnFrameTick();
    internal void InvokePhysicsTick() => OnPhysicsTick();
    internal void InvokeLateTick() => OnLateTick();
    internal void InvokePaused(bool paused) => OnPaused(paused);
    internal void InvokeQuitting() => OnQuitting();
    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>Back to never woken, as on a fresh clone (a kept instance made again; its routines were stopped).</summary>
    internal void ResetForReuse()
    {
        _created = false;
        _live = false;
        _started = false;
        _startQueued = false;
    }

    /// <summary>Hook flags of this behaviour's type; a dispatcher checks these before calling.</summary>
    internal HookMask Hooks => _hooks;

    internal void DispatchTriggerEnter(Collider c) { if (_live && (_hooks & HookMask.TriggerEnter) != 0) OnTriggerEnter(c); }
    internal void DispatchTriggerStay(Collider c) { if (_live && (_hooks & HookMask.TriggerStay) != 0) OnTriggerStay(c); }
    internal void DispatchTriggerExit(Collider c) { if ((_hooks & HookMask.TriggerExit) != 0 && _created && !_destroyed) OnTriggerExit(c); }
    internal void DispatchTriggerEnter2D(Collider2D c) { if (_live && (_hooks & HookMask.TriggerEnter2D) != 0) OnTriggerEnter2D(c); }
    internal void DispatchTriggerStay2D(Collider2D c) { if (_live && (_hooks & HookMask.TriggerStay2D) != 0) OnTriggerStay2D(c); }
    internal void DispatchTriggerExit2D(Collider2D c) { if ((_hooks & HookMask.TriggerExit2D) != 0 && _created && !_destroyed) OnTriggerExit2D(c); }
    internal void DispatchCollisionEnter(Collision c) { if (_live && (_hooks & HookMask.CollisionEnter) != 0) OnCollisionEnter(c); }

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes as its waits allow.
    /// It stops when this object is deactivated or destroyed (not when only this behaviour is disabled).
    /// Yield null for the next frame, or a <see cref="Wait"/>, a <see cref="Routine"/> or another enumerator.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, but without a handle: it cannot be stopped on its own or
    /// waited for (stopping all of this behaviour's routines still stops it). Its bookkeeping is used again once it
    /// has ended, so a routine started for every item costs no new memory for it.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => world.Routines.Run(this, routine);

    /// <summary>
    /// Stops the routine <paramref name="previous"/> refers to, if it still runs, and starts <paramref name="routine"/>;
    /// returns its handle, which is <paramref name="previous"/> itself when that run has been cleared away and nothing
    /// waits for it (so a routine started again and again, a blink say, costs no new handle). Only for a handle this
    /// behaviour alone keeps.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => world.Routines.Restart(this, previous, routine);

    /// <summary>
    /// True while one of this behaviour's routines runs <paramref name="body"/>, as its body or as a routine it
    /// yielded. A body kept to be begun again is free once this is false (it ended, or its routine was stopped).
    /// </summary>
    public bool IsRunningBody(IEnumerator body)
    {
        var list = _routines;
        if (list == null) return false;
        foreach (var r in list)
            if (r.IsRunning && (ReferenceEquals(r.Top, body) || r.Outer != null && r.Outer.Contains(body))) return true;
        return false;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) world.Routines.Stop(routine);
    }

    public void StopAllRoutines() => world.Routines.StopAll(this);

    /// <summary>Runs every method of that name on the behaviours of this object; see <see cref="GameObject.SendMessage"/>.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        gameObject.SendMessage(methodName, argument, requireReceiver);
}
