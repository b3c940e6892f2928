using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// Shows the water in a pipes board: the pipes lie in the flow's order, and the water reaches each pipe for as long
/// as every pipe before it, and the pipe itself, is placed. The outlet's lamp lights when the water gets through.
/// </summary>
public sealed class PipeFlow : Behaviour
{
    /// <summary>The pipes in the flow's order.</summary>
    public PipeScript[] pipes = Array.Empty<PipeScript>();
    /// <summary>The water channel inside each pipe, in the same order.</summary>
    public Image[] channels = Array.Empty<Image>();
    public Image? outlet;
    public Colour water = Colour.Blue, dry = Colour.Grey;

    protected override void OnFrameTick()
    {
        bool flowing = true;
        for (int i = 0; i < pipes.Length; i++)
        {
            flowing &= pipes[i] != null && pipes[i].isPlaced;
            if (i < channels.Length && channels[i] != null) channels[i].colour = flowing ? water : dry;
        }
        if (outlet != null) outlet.colour = flowing ? water : dry;
    }
}
