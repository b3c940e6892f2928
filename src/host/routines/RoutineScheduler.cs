using System.Collections;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Routines;

/// <summary>
/// Runs the world's routines. A routine runs at once up to its first wait; waits other than the end of
/// the frame are checked from the next frame on. Waiting costs no allocation per frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private int _walking;
    private bool _needsSweep;
    private bool _inEndOfFrame;

    internal RoutineScheduler(World world) => _world = world;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!CanStart(owner))
        {
            r.IsRunning = false;
            return r;
        }
        Begin(owner, r);
        return r;
    }

    /// <summary>Starts a routine without a handle; its bookkeeping is used again once it has ended.</summary>
    internal void Run(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!CanStart(owner)) return;
        var r = _spare.TryPop(out var spare) ? spare.Restart(owner, body) : new Routine(owner, body);
        r.Recycle = true;
        Begin(owner, r);
    }

    /// <summary>
    /// Starts a routine in place of <paramref name="handle"/>'s (stopped first if it still runs), on the same handle
    /// object when the old run has left the list and nothing waits for it; otherwise on a new handle.
    /// </summary>
    internal Routine Restart(Behaviour owner, Routine? handle, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (handle == null || !ReferenceEquals(handle.Owner, owner)) return Start(owner, body);
        Stop(handle);
        if (handle.Listed || handle.Waiters != null || handle.Recycle) return Start(owner, body);
        handle.Restart(owner, body);
        if (!CanStart(owner))
        {
            handle.Top = null;
            handle.IsRunning = false;
            return handle;
        }
        Begin(owner, handle);
        return handle;
    }

    private bool CanStart(Behaviour owner)
    {
        if (owner.IsAlive() && owner.gameObject.activeInHierarchy) return true;
        _world.Log.Warning($"Routine not started: '{owner.gameObject.name}' is inactive.");
        return false;
    }

    private void Begin(Behaviour owner, Routine r)
    {
        (owner._routines ??= new List<Routine>()).Add(r);
        _routines.Add(r);
        r.Listed = true;
        Advance(r);
    }

    // Ended routines started without a handle, ready for the next such start.
    private readonly Stack<Routine> _spare = new();

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Top = null;
        r.Outer?.Clear();
        r.Condition = null;
        r.Awaited = null;
        r.Owner._routines?.Remove(r);
        _needsSweep = true;
    }

    internal void StopAll(Behaviour b)
    {
        var list = b._routines;
        if (list == null) return;
        while (list.Count > 0) Stop(list[^1]);
    }

    internal void StopAllOnObject(GameObject go)
    {
        foreach (var c in go._components)
            if (c is Behaviour b) StopAll(b);
    }

    /// <summary>Step 5 of the frame: routines waiting for time, the next frame or a condition.</summary>
    internal void ResumeFrame()
    {
        int frame = _world.Time.frameCount;
        double time = _world.Time.time, real = _world.Time.unscaledTime;
        _walking++;
        try
        {
            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (!r.IsRunning || r.WaitFrame >= frame) continue;
                bool ready = r.Wait switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.ScaledTime => time >= r.ResumeAt - 1e-9,
                    WaitKind.RealTime => real >= r.ResumeAt - 1e-9,
                    WaitKind.Until => Check(r, true),
                    WaitKind.While => Check(r, false),
                    WaitKind.Routine => !r.Awaited!.IsRunning,
                    _ => false,
                };
                if (ready && r.IsRunning) Advance(r);
            }
        }
        finally
        {
            _walking--;
        }
        Sweep();
    }

    /// <summary>Step 9 of the frame: routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int frame = _world.Time.frameCount;
        _inEndOfFrame = true;
        _walking++;
        try
        {
            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && r.Wait == WaitKind.EndOfFrame && r.WaitFrame <= frame) Advance(r);
            }
        }
        finally
        {
            _walking--;
            _inEndOfFrame = false;
        }
        Sweep();
    }

    private bool Check(Routine r, bool until)
    {
        try
        {
            return r.Condition!() == until;
        }
        catch (Exception e) when (!_world.RethrowHookExceptions)
        {
            _world.Log.Error($"Routine condition on '{r.Owner.gameObject.name}' failed: {e}");
            Stop(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        int frame = _world.Time.frameCount;
        try
        {
            while (r.IsRunning)
            {
                var top = r.Top!;
                bool more = top.MoveNext();
                // The step may have stopped its own routine (switching its object off, say): it has ended.
                if (!r.IsRunning) return;
                if (!more)
                {
                    if (r.Outer is not { Count: > 0 } outer) { r.Top = null; Finish(r); return; }
                    r.Top = outer.Pop();
                    continue;
                }
                var y = top.Current;
                switch (y)
                {
                    case null:
                    case WaitForNextFrame:
                        Set(r, WaitKind.NextFrame, frame); return;
                    case WaitForSeconds s:
                        Set(r, WaitKind.ScaledTime, frame); r.ResumeAt = _world.Time.time + s.seconds; return;
                    case WaitForSecondsRealtime s:
                        Set(r, WaitKind.RealTime, frame); r.ResumeAt = _world.Time.unscaledTime + s.seconds; return;
                    case WaitForEndOfFrame:
                        // Yielded from an end-of-frame resume: wait for the next frame's end.
                        Set(r, WaitKind.EndOfFrame, _inEndOfFrame ? frame + 1 : frame); return;
                    case WaitUntil u:
                        Set(r, WaitKind.Until, frame); r.Condition = u.condition; return;
                    case WaitWhile w:
                        Set(r, WaitKind.While, frame); r.Condition = w.condition; return;
                    case Routine other:
                        if (!other.IsRunning) continue;
                        Set(r, WaitKind.Routine, frame - 1); r.Awaited = other;
                        // Now listed as a waiter of the other: never used again, that list may outlive this run.
                        r.Recycle = false;
                        (other.Waiters ??= new List<Routine>(1)).Add(r);
                        return;
                    case IEnumerator nested:
                        (r.Outer ??= new Stack<IEnumerator>(2)).Push(top);
                        r.Top = nested;
                        continue;
                    default:
                        // Anything else waits a frame, which is what an unknown yield most likely meant.
                        Set(r, WaitKind.NextFrame, frame); return;
                }
            }
        }
        catch (Exception e) when (!_world.RethrowHookExceptions)
        {
            _world.Log.Error($"Routine on '{r.Owner.gameObject.name}' failed: {e}");
            Stop(r);
        }
    }

    private static void Set(Routine r, WaitKind kind, int frame)
    {
        r.Wait = kind;
        r.WaitFrame = frame;
        r.Condition = null;
        r.Awaited = null;
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Owner._routines?.Remove(r);
        _needsSweep = true;
        // Whoever waits for this routine goes on at once, in the same frame.
        if (r.Waiters is { } waiters)
        {
            r.Waiters = null;
            foreach (var w in waiters)
                if (w.IsRunning && w.Wait == WaitKind.Routine && w.Awaited == r) Advance(w);
        }
    }

    private void Sweep()
    {
        if (!_needsSweep || _walking > 0) return;
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[kept++] = r;
                continue;
            }
            r.Listed = false;
            if (r.Recycle)
            {
                r.Recycle = false;
                _spare.Push(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        _needsSweep = false;
    }
}
