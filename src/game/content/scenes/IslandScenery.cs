using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The island every hangar stands on: sea all around, shallows, a round sandy island with an invisible
/// octagonal fence just inside the waterline, palms and rocks along the beach, and the sun.
/// </summary>
public static class IslandScenery
{
    /// <summary>Radius of the sand.</summary>
    public const float IslandRadius = 22f;
    /// <summary>Distance from the centre to the middle of each fence side.</summary>
    public const float FenceApothem = 19.5f;

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Palette.Sky;
        var sun = world.Place("Sun", Vector3.Zero, euler: new Vector3(52, 35, 0));
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.colour = Colour.FromHex("#fff1d6");
            l.intensity = 0.65f;
            l.ambient = Colour.FromHex("#6f7c90");
            l.shadowStrength = 0.4f;
        });

        var root = world.Place("Island", Vector3.Zero);
        var t = root.transform;
        world.Place("Sea", new Vector3(0, -0.6f, 0), t).Look(Primitives.Plane(420, 420), new Material("Sea", Palette.Sea), shadow: false);
        world.Place("Shallows", new Vector3(0, -0.55f, 0), t).Look(Primitives.Cylinder(IslandRadius + 4, 0.2f, 32), new Material("Shallows", Palette.Shallows), shadow: false);
        world.Place("WetSand", new Vector3(0, -0.35f, 0), t).Look(Primitives.Cylinder(IslandRadius + 1, 0.4f, 32), new Material("WetSand", Palette.WetSand), shadow: false);
        world.Place("Sand", new Vector3(0, -0.5f, 0), t).Look(Primitives.Cylinder(IslandRadius, 1f, 32), new Material("Sand", Palette.Sand), shadow: false);
        // The walkable ground: a thin skin of sand whose top is y = 0, on the sand layer so footsteps know it, over
        // a box on the ground layer just beneath, which the player's ground test finds.
        float across = 2 * IslandRadius + 6;
        world.Place("SandSurface", new Vector3(0, -SandSkin / 2, 0), t).OnLayer(Layers.Sand).Box(new Vector3(across, SandSkin, across));
        world.Place("Ground", new Vector3(0, -SandSkin - 0.5f, 0), t).OnLayer(Layers.Ground).Box(new Vector3(across, 1, across));
        BuildGrass(world, t);
        NavAreas.Island(world, t, FenceApothem - 0.5f);
        BuildFence(world, t);
        BuildPalms(world, t);
        BuildRocks(world, t);
    }

    /// <summary>Thickness of the sand skin over the ground box.</summary>
    public const float SandSkin = 0.05f;

    /// <summary>Lawns by the palms on both sides of the hangar: centre (x, z) and radius.</summary>
    public static readonly (float x, float z, float r)[] Lawns = { (-14.5f, 4.5f, 2.6f), (14.8f, 4f, 2.4f) };

    private static void BuildGrass(World world, Transform parent)
    {
        var grass = new Material("Grass", Palette.PalmLight);
        foreach (var (x, z, r) in Lawns)
        {
            // The lawn stands a finger's width above the sand; its box (inside the disc) is the grass layer's ground.
            world.Place("Lawn", new Vector3(x, 0.01f, z), parent)
                .OnLayer(Layers.Grass)
                .Look(Primitives.Cylinder(r, 0.02f, 20), grass, shadow: false)
                .Box(new Vector3(r * 1.4f, 0.02f, r * 1.4f));
        }
    }

    private static void BuildFence(World world, Transform parent)
    {
        float side = 2 * FenceApothem * MathF.Tan(MathF.PI / 8) + 0.6f;
        for (int k = 0; k < 8; k++)
        {
            float yaw = k * 45f;
            var dir = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, yaw, 0));
            world.Place("Fence" + k, dir * FenceApothem + new Vector3(0, 1.5f, 0), parent, euler: new Vector3(0, yaw, 0))
                .Box(new Vector3(side, 3, 0.5f));
        }
    }

    private static void BuildPalms(World world, Transform parent)
    {
        var material = new Material("Palm", Colour.White);
        // Along the beach, clear of the hangar (north) and the paths into it.
        (float x, float z)[] spots =
        {
            // West and east beaches, the back of the hangar, and the far corners; the south beach stays
            // open because the camera looks over it.
            (-13f, -3f), (-16f, 2.5f), (-14.5f, 8f), (-17.5f, -7.5f), (-12.5f, 15f), (-7f, 18.5f),
            (13.5f, -4f), (16.5f, 1.5f), (14.5f, 8f), (17.5f, -8.5f), (12.5f, 15.5f), (6.5f, 18.5f),
            (-13f, -13f), (12.5f, -14f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z) = spots[i];
            float yaw = (i * 73) % 360;
            float s = 0.75f + (i * 37 % 25) / 100f;
            world.Place("Palm" + i, new Vector3(x, 0, z), parent, euler: new Vector3(0, yaw, 0), scale: new Vector3(s))
                .Look(PropModels.Palm, material)
                .Box(new Vector3(0.5f, 4, 0.5f), new Vector3(0, 2, 0));
        }
    }

    private static void BuildRocks(World world, Transform parent)
    {
        var material = new Material("Rock", Palette.Rock);
        (float x, float z, float s)[] rocks = { (-18, 1.5f, 1.4f), (-6, -19, 1.1f), (9, -18, 0.9f), (18.5f, 3, 1.3f), (-15.5f, 12, 1f), (3, 19, 1.2f) };
        for (int i = 0; i < rocks.Length; i++)
        {
            var (x, z, s) = rocks[i];
            world.Place("Rock" + i, new Vector3(x, 0.1f, z), parent, euler: new Vector3(0, i * 50, 0), scale: new Vector3(s, s * 0.6f, s))
                .Look(PropModels.Rock, material);
        }
    }
}
