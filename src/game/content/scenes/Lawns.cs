using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Round lawns on the beach. Each is a green disc a finger's width over the sand with, like the beach's sand sheet,
/// a thin trigger sheet on the grass layer: footsteps on it sound like grass while the ground stays the beach's.
/// </summary>
public static class Lawns
{
    public static void Build(World world, (float x, float z, float r)[] lawns)
    {
        var grass = new Material("Grass", Palette.PalmLight);
        foreach (var (x, z, r) in lawns)
        {
            world.Place("Lawn", new Vector3(x, 0.005f, z))
                .OnLayer(Layers.Grass)
                .Look(Primitives.Cylinder(r, 0.01f, 20), grass, shadow: false)
                // Inside the disc, and over the sand sheet, so the footsteps' probe meets it first.
                .Box(new Vector3(r * 1.4f, 0.02f, r * 1.4f), new Vector3(0, 0.001f, 0), trigger: true);
        }
    }
}
