using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>How a dropping zone shows its progress.</summary>
public enum ZoneDisplay
{
    /// <summary>"count/needed" and a bar on the floor that grows as items arrive.</summary>
    ProgressBar,
    /// <summary>The number still needed, counting down.</summary>
    CountDown,
    /// <summary>"count/needed", with the delivered items laid out on the patch.</summary>
    ShowItems,
}

/// <summary>
/// The places where items enter and leave play, built the same way in every hangar and in tests: dropping
/// zones (layer 7 trigger patches with a label and a condition list), stash piles, delivery platforms,
/// the debug money pad and camera zones.
/// </summary>
public static class Zones
{
    /// <summary>Side of a dropping zone's square patch.</summary>
    public const float ZoneSize = 2.6f;

    /// <summary>
    /// A dropping zone at <paramref name="position"/> needing what <paramref name="needs"/> lists (one condition per
    /// entry), each condition delivering to the zone's centre. Returns the zone.
    /// </summary>
    public static DroppingZone DropZone(World world, string name, Vector3 position, ZoneDisplay display, Colour tint,
        params (ItemType kind, int count)[] needs)
    {
        var root = world.Place(name, position).OnLayer(Layers.DropZones)
            .Box(new Vector3(ZoneSize, 1.4f, ZoneSize), new Vector3(0, 0.7f, 0), trigger: true);
        var patchMaterial = new Material(name + "Patch", tint, transparent: true);
        var patch = root.Child("Patch", new Vector3(0, 0.01f, 0))
            .Look(Primitives.Box(new Vector3(ZoneSize, 0.02f, ZoneSize)), patchMaterial, shadow: false);
        BuildBorder(world, root.transform);

        var destination = root.Child("Destination", new Vector3(0, 0.05f, 0));
        var visualStart = root.Child("VisualStart", new Vector3(-0.8f, 0.05f, -0.8f));
        var conditions = new List<UpgradeCondition>();
        foreach (var (kind, count) in needs)
            conditions.Add(new UpgradeCondition { name = name + kind, itemType = kind, countNeeded = count, itemDestination = destination.transform });

        var infos = new List<ItemInfo>();
        var kinds = conditions.Select(c => c.itemType).Distinct().ToList();
        // One kind: its count under a title. Several: each count gets its own caption beside it, so "0/4" over
        // "4/4" never leaves the player guessing which is the iron.
        bool captioned = kinds.Count > 1;
        for (int row = 0; row < kinds.Count; row++)
        {
            var kind = kinds[row];
            float y = 1.6f + row * 0.55f;
            if (captioned)
                LabelTemplates.WorldLabel(world, kind + "Caption", new Vector3(-0.75f, y, 0), KindCaption(kind), 0.38f, Palette.Highlight, root.transform);
            var label = LabelTemplates.WorldLabel(world, kind + "Label", new Vector3(captioned ? 0.75f : 0, y, 0), "0", 0.5f, Colour.White, root.transform);
            infos.Add(new ItemInfo { itemType = kind, itemText = label });
        }
        if (!captioned)
            LabelTemplates.WorldLabel(world, "Title", new Vector3(0, 2.6f, 0), KindCaption(kinds[0]), 0.38f, Palette.Highlight, root.transform);

        SpriteRenderer? bar = null;
        if (display == ZoneDisplay.ProgressBar)
        {
            // A bar lying along the patch's left edge (its length runs front to back, the sprite's up); it grows
            // from its middle as items arrive. The track under it shows the full length.
            var lengthways = new Vector3(90, 0, 0);
            root.Child("ProgressTrack", new Vector3(-ZoneSize / 2 - 0.3f, 0.04f, 0), euler: lengthways)
                .With<SpriteRenderer>(s =>
                {
                    s.facing = SpriteFacing.Fixed;
                    s.size = new Vector2(0.32f, ZoneSize + 0.06f);
                    s.colour = Palette.Chip.WithAlpha(0.85f);
                });
            root.Child("ProgressBar", new Vector3(-ZoneSize / 2 - 0.3f, 0.06f, 0), euler: lengthways)
                .With(out bar, (SpriteRenderer s) =>
                {
                    s.facing = SpriteFacing.Fixed;
                    s.size = new Vector2(0.22f, ZoneSize - 0.04f);
                    s.colour = Palette.Progress;
                });
        }

        root.With<DroppingZone>(out var zone, z =>
        {
            z.conditions = conditions;
            z.showDroppedItems = display == ZoneDisplay.ShowItems;
            z.displayTextAsCountDown = display == ZoneDisplay.CountDown;
            z.limitations = new Vector3(4, 6, 4);
            z.space = new Vector3(0.5f, 0.16f, 0.5f);
            z.visualStart = visualStart.transform;
            z.progressbar = bar;
            z.itemInfos = infos;
        });
        root.With<ZoneCompleteGlow>(g => g.patch = patch.GetComponent<MeshRenderer>());
        return zone;
    }

    /// <summary>How a sign names a kind: "IRON", "COINS", "COPPER COGS".</summary>
    public static string KindCaption(ItemType kind) => kind switch
    {
        ItemType.Money => "COINS",
        ItemType.CopperCog => "COPPER COGS",
        _ => kind.ToString().ToUpperInvariant(),
    };

    private static void BuildBorder(World world, Transform zone)
    {
        var stripe = new Material("ZoneBorder", Palette.FloorLineWhite);
        var bar = Primitives.Box(new Vector3(ZoneSize + 0.16f, 0.03f, 0.08f));
        for (int k = 0; k < 4; k++)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, k * 90, 0));
            world.Place("Border", dir * (ZoneSize / 2) + new Vector3(0, 0.02f, 0), zone, euler: new Vector3(0, k * 90, 0))
                .Look(bar, stripe, shadow: false);
        }
    }

    /// <summary>A stash pile of <paramref name="capacity"/> slots on a pad, seeded with <paramref name="seed"/> fresh items.</summary>
    public static StashZone Pile(World world, string name, Vector3 position, string caption, GameObject itemPrefab,
        int capacity, int seed, Vector3 limitations, Vector3 space)
    {
        var root = world.Place(name, position);
        root.Child("Pad", Vector3.Zero).Look(PropModels.Pad, new Material("Pad", Colour.White), shadow: false);
        var visualStart = root.Child("VisualStart", new Vector3(-(limitations.X - 1) * space.X / 2, 0.12f, -(limitations.Z - 1) * space.Z / 2));
        LabelTemplates.WorldLabel(world, "Caption", new Vector3(0, 1.5f, 0), caption, 0.42f, Palette.Highlight, root.transform);
        root.With<StashZone>(out var zone, z =>
        {
            z.capacity = capacity;
            z.limitations = limitations;
            z.space = space;
            z.visualStart = visualStart.transform;
        });
        if (seed > 0)
            root.With<PileSeed>(p =>
            {
                p.itemPrefab = itemPrefab;
                p.count = seed;
            });
        return zone;
    }

    /// <summary>A delivery platform producing a copy of <paramref name="itemPrefab"/> every <paramref name="interval"/> seconds, up to <paramref name="max"/>.</summary>
    public static PlataformAdd Platform(World world, string name, Vector3 position, GameObject itemPrefab, int interval, int max, string caption)
    {
        var root = world.Place(name, position);
        root.Child("Pad", Vector3.Zero).Look(PropModels.Pad, new Material("Pad", Colour.White), shadow: false);
        var spawn = root.Child("Spawn", new Vector3(0, 0.12f, 0));
        var visualStart = root.Child("VisualStart", new Vector3(-0.5f, 0.12f, -0.5f));
        LabelTemplates.WorldLabel(world, "Caption", new Vector3(0, 1.9f, 0), caption, 0.38f, Palette.Highlight, root.transform);
        var count = LabelTemplates.WorldLabel(world, "Count", new Vector3(0, 1.4f, 0), "0/" + max, 0.46f, Colour.White, root.transform);
        root.With<PlataformAdd>(out var platform, p =>
        {
            p.timeToDrop = interval;
            p.maxDrop = max;
            p.dropText = count;
            p.limitations = new Vector3(3, 4, 3);
            p.space = new Vector3(0.5f, 0.15f, 0.5f);
            p.visualStart = visualStart.transform;
            p.spawn = spawn.transform;
            p.dropPrefab = itemPrefab;
        });
        return platform;
    }

    /// <summary>The developer's money pad: anything stepping on it gets <paramref name="amount"/> in loose coins.</summary>
    public static debug MoneyPad(World world, Vector3 position, int amount)
    {
        var root = world.Place("DebugMoney", position).OnLayer(Layers.IgnoreRaycast)
            .Box(new Vector3(1.8f, 1.2f, 1.8f), new Vector3(0, 0.6f, 0), trigger: true);
        root.Child("Pad", Vector3.Zero)
            .Look(Primitives.Cylinder(0.9f, 0.06f, 16), new Material("CoinPad", Palette.GoldBright), shadow: false);
        // Deep gold: the bright coin colour all but vanishes against the sand.
        LabelTemplates.WorldLabel(world, "Caption", new Vector3(0, 1.3f, 0), "FREE COINS", 0.5f, Palette.GoldDeep, root.transform);
        root.With<debug>(out var pad, d => d.amount = amount);
        return pad;
    }

    /// <summary>A camera zone raising camera <paramref name="cameraIndex"/> while the player stands in the box.</summary>
    public static CameraZone CameraArea(World world, string name, Vector3 centre, Vector3 size, int cameraIndex)
    {
        world.Place(name, centre).OnLayer(Layers.IgnoreRaycast)
            .Box(size, trigger: true)
            .With<CameraZone>(out var zone, z => z.cameraIndex = cameraIndex);
        return zone;
    }
}
