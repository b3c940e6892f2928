/*
 * Assembles the hangar's fixed scenery from primitive boxes and shared prop models, all hung under
 * one root object. Build is the public entry: it lays the slab and its walkable area, passes the
 * root to private helpers for paint, walls and props, and finally hangs the sign. No state is kept
 * between calls. Floor, walls and line ends follow the public extents, whereas bay centres and
 * prop positions are literal numbers that need adjusting by hand if those extents change.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The hangar shell: a blue-grey floor with painted bay lines, a tall back wall, side walls, pillars at the
/// open front, hazard stripes, crates and barrels. Open at the front and roofless, so the camera behind the
/// player sees inside.
/// </summary>
public static class HangarBuilding
{
    /// <summary>Floor extents (world x from −HalfWidth to HalfWidth, z from Front to Back).</summary>
    public const float HalfWidth = 10.5f, Front = 0f, Back = 14f;
    /// <summary>Top of the floor slab.</summary>
    public const float FloorTop = 0.1f;

    public static void Build(World world, string sign)
    {
        // The root sits at the origin, so the children's local positions double as world
        // coordinates.
        var root = world.Place("Hangar", Vector3.Zero).transform;
        float depth = Back - Front, midZ = (Front + Back) / 2;
        // Centred at half its thickness, the slab spans y 0 to 0.1, which puts its upper face
        // exactly at FloorTop.
        world.Place("Floor", new Vector3(0, FloorTop / 2, midZ), root)
            .OnLayer(Layers.Ground)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth, FloorTop, depth)), new Material("Floor", Palette.Floor), shadow: false)
            .Box(new Vector3(2 * HalfWidth, FloorTop, depth));
        NavAreas.Floor(world, "WalkableFloor", new Vector3(0, FloorTop, midZ), new Vector2(2 * HalfWidth, depth), root);
        BuildLines(world, root);
        BuildWalls(world, root, midZ, depth);
        Layers.WallsHideLabels(world);
        BuildProps(world, root);
        // WallSigns finds captions by object name, so renaming "Sign" would stop this one from
        // hiding behind the quest bar.
        LabelTemplates.WorldLabel(world, "Sign", new Vector3(0, 3.2f, Back - 0.3f), sign, 0.6f, Colour.White, root);
    }

    private static void BuildLines(World world, Transform root)
    {
        var yellow = new Material("BayLine", Palette.FloorLine);
        // Dashes are 0.8 long with centres 1.6 apart, leaving equal gaps: seven of them, from z =
        // 2 to 11.6.
        var white = new Material("CentreLine", Palette.FloorLineWhite);
        // Lines are 0.01 thick, so this centre height leaves their underside 0.001 above the slab
        // and avoids coplanar faces flickering.
        float y = FloorTop + 0.006f;
        // Both meshes are one unit long, so each placement's scale sets the length while the 0.14
        // width stays constant.
        var along = Primitives.Box(new Vector3(0.14f, 0.01f, 1));
        var across = Primitives.Box(new Vector3(1, 0.01f, 0.14f));
        // Three bays: west, centre, east, each boxed in yellow.
        foreach (float cx in new[] { -7f, 0f, 7f })
        {
            // With w = 6 the bays span x −10 to −4, −3 to 3 and 4 to 10, inside the 10.5 half
            // width.
            float w = 6f, z0 = Front + 1.2f, z1 = Back - 1.2f;
            foreach (float x in new[] { cx - w / 2, cx + w / 2 })
                world.Place("BayLine", new Vector3(x, y, (z0 + z1) / 2), root, scale: new Vector3(1, 1, z1 - z0)).Look(along, yellow, false);
            foreach (float z in new[] { z0, z1 })
                world.Place("BayLine", new Vector3(cx, y, z), root, scale: new Vector3(w, 1, 1)).Look(across, yellow, false);
        }
        // A dashed white lead-in line down the middle of the centre bay.
        for (float z = Front + 2f; z < Back - 2f; z += 1.6f)
            world.Place("CentreLine", new Vector3(0, y + 0.002f, z), root, scale: new Vector3(1, 1, 0.8f)).Look(along, white, false);
    }

    private static void BuildWalls(World world, Transform root, float midZ, float depth)
    {
        var wall = new Material("Wall", Palette.Wall);
        var dark = new Material("WallDark", Palette.WallDark);
        var stripe = new Material("Stripe", Palette.Stripe);
        // Half the 0.5 thickness is added to Back, so the inner face lies at z = 14; the extra
        // unit of width reaches the side walls' outer faces at x = ±11.
        world.Place("BackWall", new Vector3(0, 2.75f, Back + 0.25f), root).OnLayer(Layers.Walls)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth + 1, 5.5f, 0.5f)), wall)
            .Box(new Vector3(2 * HalfWidth + 1, 5.5f, 0.5f));
        world.Place("BackTrim", new Vector3(0, 5.65f, Back + 0.25f), root)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth + 1.4f, 0.3f, 0.8f)), dark);
        // The sign mirrors one set of parts to both sides.
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (HalfWidth + 0.25f);
            // Low side walls: the camera looks over them into the bays.
            world.Place("SideWall", new Vector3(x, 1.1f, midZ), root).OnLayer(Layers.Walls)
                .Look(Primitives.Box(new Vector3(0.5f, 2.2f, depth + 0.5f)), wall)
                .Box(new Vector3(0.5f, 2.2f, depth + 0.5f));
            world.Place("SideTrim", new Vector3(x, 2.25f, midZ), root)
                .Look(Primitives.Box(new Vector3(0.8f, 0.25f, depth + 0.8f)), dark);
            world.Place("Pillar", new Vector3(x, 1.6f, Front - 0.1f), root).OnLayer(Layers.Walls)
                .Look(Primitives.Box(new Vector3(0.9f, 3.2f, 0.9f)), dark)
                .Box(new Vector3(0.9f, 3.2f, 0.9f));
            // Shifting by 0.26 towards the middle puts the stripe at x = ±10.49, where it stands
            // 0.03 proud of the wall's inner face.
            world.Place("Stripe", new Vector3(x - sx * 0.26f, 0.3f, midZ), root)
                .Look(Primitives.Box(new Vector3(0.04f, 0.25f, depth)), stripe, false);
        }
        // This stripe reaches z = 13.97 and the doors 13.955, so a door covers the stripe where
        // they overlap.
        world.Place("BackStripe", new Vector3(0, 0.3f, Back - 0.01f), root)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth, 0.25f, 0.04f)), stripe, false);
        // Roller doors painted on the back wall, one per bay.
        foreach (float cx in new[] { -7f, 0f, 7f })
            world.Place("Door", new Vector3(cx, 2f, Back - 0.02f), root)
                .Look(Primitives.Box(new Vector3(4.6f, 3.4f, 0.05f)), dark, false);
    }

    private static void BuildProps(World world, Transform root)
    {
        var props = new Material("Props", Colour.White);
        (float x, float z, float yaw)[] crates = { (-9.4f, 12.8f, 10), (-9.3f, 11.6f, -5), (9.4f, 12.9f, 20), (12.2f, 2f, 30), (-12.3f, 4f, 12), (-12.6f, 5.1f, 40) };
        // Props beyond the slab's edge stand at y = 0, as at x = 12.2; those on it start at
        // FloorTop. Their colliders are raised 0.45, half their height, because the position marks
        // the base.
        foreach (var (x, z, yaw) in crates)
            world.Place("Crate", new Vector3(x, x is > HalfWidth or < -HalfWidth ? 0 : FloorTop, z), root, euler: new Vector3(0, yaw, 0))
                .Look(PropModels.Crate, props)
                .Box(new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0, 0.45f, 0));
        // Its base is one crate height above the floor, resting on the first crate.
        world.Place("CrateTop", new Vector3(-9.4f, FloorTop + 0.9f, 12.7f), root, euler: new Vector3(0, 35, 0), scale: new Vector3(0.8f))
            .Look(PropModels.Crate, props);
        (float x, float z)[] barrels = { (9.5f, 11.2f), (9.7f, 10.3f), (-12f, 9f) };
        foreach (var (x, z) in barrels)
            world.Place("Barrel", new Vector3(x, x is > HalfWidth or < -HalfWidth ? 0 : FloorTop, z), root)
                .Look(PropModels.Barrel, props)
                .Box(new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0, 0.45f, 0));
    }
}
