using IslandHangar.Host.Core;

namespace IslandHangar.Repair;

// The game's own name for the marker is all lower case.
#pragma warning disable CS8981
/// <summary>Marks a floor spot where a broken part is laid; it does nothing itself.</summary>
public sealed class brokenpos : Behaviour
{
}
#pragma warning restore CS8981
