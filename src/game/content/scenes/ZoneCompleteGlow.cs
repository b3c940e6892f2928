using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>Turns a dropping zone's floor patch green once the zone reports every condition met.</summary>
public sealed class ZoneCompleteGlow : Behaviour
{
    public MeshRenderer? patch;
    public Colour doneColour = new(0.44f, 0.88f, 0.54f, 0.7f);

    /// <summary>The zone's message when its last condition is met.</summary>
    public void OnAllConditionsComplete()
    {
        if (patch != null) patch.material.colour = doneColour;
    }
}
