using IslandHangar.Host.Core;

namespace IslandHangar.Buildings;

/// <summary>On the printer's animated object: turns the printing clip's end-of-run event into an event list.</summary>
public sealed class PrinterAnimation : Behaviour
{
    /// <summary>Called at the end of every printing run; the combining machine adds its listener at run time.</summary>
    public GameEvent OnAnimationEvent = new();

    /// <summary>Animation event of the printing clip.</summary>
    public void CircuitDone() => OnAnimationEvent.Invoke();
}
