using System.Collections;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Routines;

internal enum WaitKind : byte { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Until, While, Routine }

/// <summary>A handle to a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    /// <summary>The enumerator running now: the body, or one it yielded.</summary>
    internal IEnumerator? Top;
    /// <summary>Enumerators waiting under <see cref="Top"/> for their nested ones to end; made only when a routine nests.</summary>
    internal Stack<IEnumerator>? Outer;
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal List<Routine>? Waiters;

    /// <summary>Started without a handle (<see cref="Behaviour.RunRoutine"/>): used again once it has ended and left the list.</summary>
    internal bool Recycle;
    /// <summary>In the scheduler's list (from its start until the sweep after it ended).</summary>
    internal bool Listed;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    /// <summary>A spare routine, set up for a new run as a new one would be.</summary>
    internal Routine Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        Outer?.Clear();
        Wait = WaitKind.None;
        ResumeAt = 0;
        WaitFrame = 0;
        Condition = null;
        Awaited = null;
        Waiters = null;
        IsRunning = true;
        return this;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>False once it has finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
