using System.Collections;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;

namespace IslandHangar.Repair;

/// <summary>A bay's lamps: red while a repair is under way, blinking red as the aircraft rolls out, green when the bay is free.</summary>
public sealed class LandingLights : Behaviour
{
    private static readonly WaitForSeconds DarkPhase = Wait.Seconds(0.15f);
    private static readonly WaitForSeconds LitPhase = Wait.Seconds(0.3f);

    /// <summary>The lamps; each gets a material of its own to recolour.</summary>
    public List<MeshRenderer> lights = new();
    public Colour red = new(1f, 0.15f, 0.1f);
    public Colour green = new(0.2f, 1f, 0.3f);
    public Colour off = new(0.18f, 0.08f, 0.08f);
    /// <summary>The blinking routine under way, if any.</summary>
    public Routine? blinking;

    public void TurnRed()
    {
        StopBlinking();
        SetColour(red);
    }

    public void TurnGreen()
    {
        StopBlinking();
        SetColour(green);
    }

    /// <summary>Blinks until the next <see cref="TurnRed"/> or <see cref="TurnGreen"/>. A second call replaces the first blink rather than running beside it.</summary>
    public void Blink()
    {
        StopBlinking();
        // The blink of every roll-out: the same handle and body each time once the last blink was cleared away.
        blinker ??= new Blinker(this);
        blinking = lastBlink = RestartRoutine(lastBlink, blinker.Begin());
    }

    [NotCloned] private Blinker? blinker;
    [NotCloned] private Routine? lastBlink;

    private void StopBlinking()
    {
        if (blinking != null) StopRoutine(blinking);
        blinking = null;
    }

    /// <summary>
    /// The blinking routine, without end: every lamp <see cref="off"/>, wait 0.15 s, every lamp <see cref="red"/>, wait
    /// 0.3 s, again. One body per lights, begun again at each blink (the blink before it has been stopped by then).
    /// </summary>
    private sealed class Blinker(LandingLights owner) : IEnumerator
    {
        private bool lit;

        public object? Current { get; private set; }

        public Blinker Begin()
        {
            lit = false;
            return this;
        }

        public bool MoveNext()
        {
            owner.SetColour(lit ? owner.red : owner.off);
            Current = lit ? LitPhase : DarkPhase;
            lit = !lit;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void SetColour(Colour colour)
    {
        foreach (var lamp in lights)
            if (lamp.IsAlive()) lamp.material.colour = colour;
    }
}
