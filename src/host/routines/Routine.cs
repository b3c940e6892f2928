using System.Collections;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Routines;

internal enum WaitKind : byte { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Until, While, Routine }

/// <summary>A handle to a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal List<Routine>? Waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>False once it has finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
