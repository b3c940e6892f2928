using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>The lamp over a tank of the multiple refuel board: lit while its gauge is counted full, dark otherwise.</summary>
public sealed class RefuelLamp : Behaviour
{
    public LongClickButton? button;
    public Image? lamp;
    public Colour full = Colour.Green;
    public Colour empty = Colour.Grey;

    protected override void OnFrameTick()
    {
        if (button != null && lamp != null) lamp.colour = button.isRefilled ? full : empty;
    }
}
