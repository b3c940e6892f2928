namespace IslandHangar.Buildings;

/// <summary>A gate that opens into the next hangar when its dropping zone is filled (see <see cref="NextHangarGate"/>).</summary>
public sealed class Gate3 : NextHangarGate
{
}
