using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// Names and colours the wires of a wiring screen from a list of colour names, again each time the developer's A key
/// goes down. Lists of different lengths are walked to the shorter one. A wire image that is itself one of the
/// wiring's contacts (named "1" to "4", with a 2D volume) is coloured but keeps its name, which the wiring reads.
/// </summary>
public sealed class WireManager : Behaviour
{
    /// <summary>The wire images, in the order of <see cref="wireColor"/>.</summary>
    public Image[] wireGroup = Array.Empty<Image>();
    /// <summary>One colour name per wire.</summary>
    public string[] wireColor = Array.Empty<string>();
    /// <summary>Not used by the wiring.</summary>
    public List<int> usedValues = new();

    protected override void OnFrameTick()
    {
        if (DevKeys.Pressed(world, Key.A)) RandomizeWires();
    }

    /// <summary>The colour a name gives, if it is one of the wires' colours.</summary>
    public static bool TryColourOf(string name, out Colour colour)
    {
        switch (name)
        {
            case "red": colour = new Colour(1, 0, 0, 1); return true;
            case "blue": colour = new Colour(0, 0, 1, 1); return true;
            case "purple": colour = new Colour(1, 0, 1, 1); return true;
            case "yellow": colour = new Colour(1, 0.9215686f, 0.01568628f, 1); return true;
            default: colour = default; return false;
        }
    }

    private void RandomizeWires()
    {
        int n = Math.Min(wireGroup.Length, wireColor.Length);
        for (int i = 0; i < n; i++)
        {
            var wire = wireGroup[i];
            if (wire == null || !wire.IsAlive()) continue;
            if (!IsContact(wire.gameObject)) wire.gameObject.name = wireColor[i];
            if (TryColourOf(wireColor[i], out var c)) wire.colour = c;
        }
    }

    private static bool IsContact(GameObject go) =>
        Array.IndexOf(trigger.ContactNames, go.name) >= 0 && go.GetComponent<Collider2D>() != null;
}
