using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The main hangar's shell: one long floor split by a partition into the west hall (open to the beach at the
/// front, production and bays 1 to 3) and the east wing (bays 4 to 6, reached through the east gate, with the exit
/// door in its east wall). Each bay has a doorway in the back wall that its aircraft roll through, closed to
/// walkers by an unseen barrier. The floor is the pilots' navigation floor.
/// </summary>
public static class Hangar2Building
{
    /// <summary>Floor extents: x from −HalfWidth to HalfWidth, z from Front to Back.</summary>
    public const float HalfWidth = 34f, Front = -17f, Back = 17f;
    public const float FloorTop = HangarBuilding.FloorTop;
    /// <summary>The partition between the west hall and the east wing.</summary>
    public const float PartitionX = 0f;
    /// <summary>Middle and half width of the partition's gateway (the east gate) and of the exit doorway in the east wall.</summary>
    public const float GateZ = -6f, GateHalf = 2.2f, ExitZ = -6f, ExitHalf = 2.6f;
    /// <summary>Middle and half width of the fake gate's doorway in the west wall.</summary>
    public const float FakeGateZ = -2.5f, FakeGateHalf = 1.8f;
    /// <summary>Where the bays park their aircraft (their homes), west to east.</summary>
    public static readonly float[] BayX = { -28f, -17f, -6f, 6f, 17f, 28f };
    public const float BayHomeZ = Back - 6.2f;
    /// <summary>Half width of a bay's doorway in the back wall.</summary>
    public const float DoorHalf = 4.7f;
    private const float WallHeight = 5.5f, WallThickness = 0.5f;

    /// <summary>The shell with <paramref name="sign"/> over the west hall (the rocket base stands in the same shell).</summary>
    public static void Build(World world, string sign = "HANGAR 2")
    {
        var root = world.Place("Hangar", Vector3.Zero).transform;
        const float depth = Back - Front, midZ = (Front + Back) / 2;
        world.Place("Floor", new Vector3(0, FloorTop / 2, midZ), root)
            .OnLayer(Layers.Ground)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth, FloorTop, depth)), new Material("Floor", Palette.Floor), shadow: false)
            .Box(new Vector3(2 * HalfWidth, FloorTop, depth))
            .With<NavFloor>(n =>
            {
                n.center = new Vector3(0, FloorTop / 2, 0);
                n.size = new Vector3(2 * HalfWidth - 1, 0, depth - 1);
            });
        BuildBackWall(world, root);
        BuildSideWalls(world, root);
        Layers.WallsHideLabels(world);
        BuildBayLines(world, root);
        BuildSigns(world, root, sign);
    }

    private static Material Wall => new("Wall", Palette.Wall);

    private static void Segment(World world, Transform root, string name, Vector3 from, Vector3 to, float height, Material look, bool solid = true)
    {
        var centre = (from + to) / 2 + new Vector3(0, height / 2, 0);
        var size = new Vector3(MathF.Max(WallThickness, MathF.Abs(to.X - from.X)), height, MathF.Max(WallThickness, MathF.Abs(to.Z - from.Z)));
        var go = world.Place(name, centre, root).Look(Primitives.Box(size), look);
        if (solid) go.OnLayer(Layers.Walls).Box(size);
    }

    private static void BuildBackWall(World world, Transform root)
    {
        var wall = Wall;
        var dark = new Material("WallDark", Palette.WallDark);
        float z = Back + WallThickness / 2;
        float x = -HalfWidth - WallThickness;
        foreach (float bay in BayX)
        {
            Segment(world, root, "BackWall", new Vector3(x, 0, z), new Vector3(bay - DoorHalf, 0, z), WallHeight, wall);
            // The lintel over the doorway, and an unseen barrier in it: aircraft roll through, people do not.
            world.Place("Lintel", new Vector3(bay, WallHeight - 0.6f, z), root).Look(Primitives.Box(new Vector3(2 * DoorHalf, 1.2f, WallThickness)), dark);
            world.Place("DoorBarrier", new Vector3(bay, 1.5f, z), root).Box(new Vector3(2 * DoorHalf, 3, WallThickness));
            x = bay + DoorHalf;
        }
        Segment(world, root, "BackWall", new Vector3(x, 0, z), new Vector3(HalfWidth + WallThickness, 0, z), WallHeight, wall);
        world.Place("BackTrim", new Vector3(0, WallHeight + 0.15f, z), root)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth + 1.4f, 0.3f, 0.8f)), dark);
    }

    private static void BuildSideWalls(World world, Transform root)
    {
        var wall = Wall;
        var dark = new Material("WallDark", Palette.WallDark);
        var stripe = new Material("Stripe", Palette.Stripe);
        float west = -HalfWidth - WallThickness / 2, east = HalfWidth + WallThickness / 2;
        // Low side walls, so the camera looks over them; doorways for the fake gate (west) and the exit (east).
        Segment(world, root, "WestWall", new Vector3(west, 0, Front), new Vector3(west, 0, FakeGateZ - FakeGateHalf), 2.2f, wall);
        Segment(world, root, "WestWall", new Vector3(west, 0, FakeGateZ + FakeGateHalf), new Vector3(west, 0, Back + WallThickness), 2.2f, wall);
        Segment(world, root, "EastWall", new Vector3(east, 0, Front - WallThickness), new Vector3(east, 0, ExitZ - ExitHalf), 2.2f, wall);
        Segment(world, root, "EastWall", new Vector3(east, 0, ExitZ + ExitHalf), new Vector3(east, 0, Back + WallThickness), 2.2f, wall);
        // The partition, with the east gate's gateway.
        Segment(world, root, "Partition", new Vector3(PartitionX, 0, Front - WallThickness), new Vector3(PartitionX, 0, GateZ - GateHalf), 2.2f, wall);
        // It runs on to the back wall (bays 3 and 4 keep clear of it), so only the gate opens the east wing.
        Segment(world, root, "Partition", new Vector3(PartitionX, 0, GateZ + GateHalf), new Vector3(PartitionX, 0, Back + WallThickness), 2.2f, wall);
        // The east wing is closed at the front: its only way in is the gate.
        Segment(world, root, "EastFront", new Vector3(PartitionX, 0, Front - WallThickness / 2), new Vector3(east, 0, Front - WallThickness / 2), 2.2f, wall);
        foreach (float x in new[] { west, -HalfWidth / 2, PartitionX })
            world.Place("Pillar", new Vector3(x, 1.6f, Front - 0.1f), root).OnLayer(Layers.Walls)
                .Look(Primitives.Box(new Vector3(0.9f, 3.2f, 0.9f)), dark)
                .Box(new Vector3(0.9f, 3.2f, 0.9f));
        world.Place("BackStripe", new Vector3(0, 0.3f, Back - 0.01f), root)
            .Look(Primitives.Box(new Vector3(2 * HalfWidth, 0.25f, 0.04f)), stripe, false);
    }

    private static void BuildBayLines(World world, Transform root)
    {
        var yellow = new Material("BayLine", Palette.FloorLine);
        var white = new Material("CentreLine", Palette.FloorLineWhite);
        float y = FloorTop + 0.006f;
        var along = Primitives.Box(new Vector3(0.14f, 0.01f, 1));
        var across = Primitives.Box(new Vector3(1, 0.01f, 0.14f));
        float z0 = BayHomeZ + RepairBays.FrontZ, z1 = Back - 0.3f, w = 2 * RepairBays.HalfWidth;
        foreach (float cx in BayX)
        {
            foreach (float x in new[] { cx - w / 2, cx + w / 2 })
                world.Place("BayLine", new Vector3(x, y, (z0 + z1) / 2), root, scale: new Vector3(1, 1, z1 - z0)).Look(along, yellow, false);
            world.Place("BayLine", new Vector3(cx, y, z0), root, scale: new Vector3(w, 1, 1)).Look(across, yellow, false);
            // The lead-in line the aircraft roll along.
            for (float z = z0 + 1.2f; z < z1 - 0.8f; z += 1.6f)
                world.Place("LeadIn", new Vector3(cx, y + 0.002f, z), root, scale: new Vector3(1, 1, 0.8f)).Look(along, white, false);
        }
        // A walkway along the bays' fronts.
        world.Place("Walkway", new Vector3(0, y, z0 - 1.4f), root, scale: new Vector3(2 * HalfWidth - 1, 1, 1)).Look(across, white, false);
    }

    private static void BuildSigns(World world, Transform root, string sign)
    {
        LabelTemplates.WorldLabel(world, "Sign", new Vector3(-HalfWidth / 2, 6.2f, Back - 0.3f), sign, 0.8f, Colour.White, root);
        LabelTemplates.WorldLabel(world, "WingSign", new Vector3(HalfWidth / 2, 6.2f, Back - 0.3f), "EAST WING", 0.7f, Colour.White, root);
        for (int i = 0; i < BayX.Length; i++)
            LabelTemplates.WorldLabel(world, "BaySign", new Vector3(BayX[i], WallHeight - 0.6f, Back - 0.05f), "BAY " + (i + 1), 0.55f,
                Palette.Highlight, root);
    }
}
