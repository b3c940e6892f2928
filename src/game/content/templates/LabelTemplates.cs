using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Templates;

/// <summary>World labels: the count above a carried stack, and the labels of zones and platforms.</summary>
public static class LabelTemplates
{
    /// <summary>The stack label: a bold white number just above the column's top item, facing the camera.</summary>
    public static GameObject StackLabel(World world)
    {
        var go = world.CreateTemplate("StackLabel");
        // The backpack keeps the template's placement as the label's offset above the top item.
        go.transform.localPosition = new Vector3(0, 0.2f, 0);
        go.With<Text>(t =>
        {
            t.text = "0";
            t.fontSize = 0.32f;
            t.bold = true;
            t.colour = Colour.White;
        }).With<LookAtCamera>(l => l.upwardsVector = new Vector3(0, 180, 0));
        return go;
    }

    /// <summary>A world label placed in a scene (zone progress, platform counts, signs).</summary>
    public static Text WorldLabel(World world, string name, Vector3 position, string text, float size, Colour colour,
        Transform? parent = null, bool bold = true)
    {
        world.Place(name, position, parent)
            .With<Text>(out var label, t =>
            {
                t.text = text;
                t.fontSize = size;
                t.bold = bold;
                t.colour = colour;
            })
            .With<LookAtCamera>(l => l.upwardsVector = new Vector3(0, 180, 0));
        return label;
    }
}
