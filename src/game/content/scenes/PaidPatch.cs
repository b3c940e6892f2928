using IslandHangar.Host.Core;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Clears a gate's pay patch once it is paid: the patch, its border and its "0" left over would otherwise ask for
/// coins beside an open doorway for the rest of the hangar. The zone announces completion again at every start,
/// so a gate opened in an earlier session comes up clear too.
/// </summary>
public sealed class PaidPatch : Behaviour
{
    /// <summary>The patch's visuals to hide (its tint, border, title and count), not the doors or the zone itself.</summary>
    public List<GameObject> visuals = new();

    /// <summary>Receiver of the zone's "OnAllConditionsComplete".</summary>
    public void OnAllConditionsComplete()
    {
        foreach (var v in visuals) v.SetActive(false);
    }
}
