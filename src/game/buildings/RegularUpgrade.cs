using IslandHangar.Host.Rendering;

namespace IslandHangar.Buildings;

/// <summary>One build level of a press: the colour its painted parts take. The capacity and speed are configuration only.</summary>
public sealed class RegularUpgrade
{
    public int capacity;
    public float speed = 1;
    public Colour newColor = Colour.White;
}
