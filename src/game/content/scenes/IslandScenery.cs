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

    /// <summary>
    /// The island at its usual size, or scaled to <paramref name="radius"/> for a bigger hangar: palms and rocks move
    /// out with it, and none stands inside <paramref name="keepClear"/> (half extents of a rectangle round the centre).
    /// </summary>
    public static void Build(World world, float radius = IslandRadius, Vector2 keepClear = default)
    {
        float k = radius / IslandRadius;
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
        world.Place("Shallows", new Vector3(0, -0.55f, 0), t).Look(Primitives.Cylinder(radius + 4, 0.2f, 32), new Material("Shallows", Palette.Shallows), shadow: false);
        world.Place("WetSand", new Vector3(0, -0.35f, 0), t).Look(Primitives.Cylinder(radius + 1, 0.4f, 32), new Material("WetSand", Palette.WetSand), shadow: false);
        world.Place("Sand", new Vector3(0, -0.5f, 0), t).Look(Primitives.Cylinder(radius, 1f, 32), new Material("Sand", Palette.Sand), shadow: false);
        // The walkable ground: one box whose top is y = 0.
        world.Place("Ground", new Vector3(0, -0.5f, 0), t).OnLayer(Layers.Ground).Box(new Vector3(2 * radius + 6, 1, 2 * radius + 6));
        // What the footsteps' probe meets first on the beach: a trigger sheet a millimetre over the ground, so
        // steps sound like sand while the ground test and the walking stay on the solid ground.
        world.Place("SandSurface", new Vector3(0, -0.009f, 0), t).OnLayer(Layers.Sand)
            .Box(new Vector3(2 * radius + 6, 0.02f, 2 * radius + 6), trigger: true);
        BuildFence(world, t, k);
        BuildPalms(world, t, k, keepClear);
        BuildRocks(world, t, k, keepClear);
    }

    private static bool Clear(Vector2 keepClear, float x, float z) => MathF.Abs(x) > keepClear.X || MathF.Abs(z) > keepClear.Y;

    private static void BuildFence(World world, Transform parent, float k)
    {
        float apothem = FenceApothem * k;
        float side = 2 * apothem * MathF.Tan(MathF.PI / 8) + 0.6f;
        for (int i = 0; i < 8; i++)
        {
            float yaw = i * 45f;
            var dir = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, yaw, 0));
            world.Place("Fence" + i, dir * apothem + new Vector3(0, 1.5f, 0), parent, euler: new Vector3(0, yaw, 0))
                .Box(new Vector3(side, 3, 0.5f));
        }
    }

    private static void BuildPalms(World world, Transform parent, float k, Vector2 keepClear)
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
            if (!Clear(keepClear, x * k, z * k)) continue;
            float yaw = (i * 73) % 360;
            float s = 0.75f + (i * 37 % 25) / 100f;
            world.Place("Palm" + i, new Vector3(x * k, 0, z * k), parent, euler: new Vector3(0, yaw, 0), scale: new Vector3(s))
                .Look(PropModels.Palm, material)
                .Box(new Vector3(0.5f, 4, 0.5f), new Vector3(0, 2, 0));
        }
    }

    private static void BuildRocks(World world, Transform parent, float k, Vector2 keepClear)
    {
        var material = new Material("Rock", Palette.Rock);
        (float x, float z, float s)[] rocks = { (-18, 1.5f, 1.4f), (-6, -19, 1.1f), (9, -18, 0.9f), (18.5f, 3, 1.3f), (-15.5f, 12, 1f), (3, 19, 1.2f) };
        for (int i = 0; i < rocks.Length; i++)
        {
            var (x, z, s) = rocks[i];
            if (!Clear(keepClear, x * k, z * k)) continue;
            world.Place("Rock" + i, new Vector3(x * k, 0.1f, z * k), parent, euler: new Vector3(0, i * 50, 0), scale: new Vector3(s, s * 0.6f, s))
                .Look(PropModels.Rock, material);
        }
    }
}
