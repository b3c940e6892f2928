using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using Anim = IslandHangar.Content.Models.MachineAnimations;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The production machines as every hangar places them. A drill or a press is the working part of a structure:
/// its builder takes the structure's (still empty) system object and puts the machine in as its first child,
/// followed by the machine's pile (and the press's hopper patch), and tells the structure that the machine hears
/// its levels. The combining machine stands on its own. All positions are in the owner's frame, whose front
/// faces −z: piles lie to the right (+x), the press's hopper patch to the front left.
/// </summary>
public static class Machines
{
    /// <summary>Where a drill's pile lies beside it.</summary>
    public static readonly Vector3 DrillPileOffset = new(2.5f, 0, -0.3f);
    /// <summary>Where a press's hopper stands, and the patch the player feeds it from.</summary>
    public static readonly Vector3 HopperOffset = new(-1.6f, 0, 0), HopperPatchOffset = new(-2.1f, 0, -2.4f);
    /// <summary>Where a press's part pile lies.</summary>
    public static readonly Vector3 PressPileOffset = new(2.4f, 0, -0.2f);
    /// <summary>The combining machine's input patch and its circuit pile.</summary>
    public static readonly Vector3 CombinerPatchOffset = new(-1.1f, 0, -2.2f), CombinerPileOffset = new(3.0f, 0, -0.2f);

    /// <summary>Grid of a machine's pile: 3 wide, 4 high, 3 deep.</summary>
    private static readonly Vector3 PileGrid = new(3, 4, 3);

    /// <summary>Colours of the press's frame by build level (0 is the unbuilt site, never shown).</summary>
    public static readonly Colour[] PressLevelColours =
    {
        Colour.FromHex("#8d99a6"), Colour.FromHex("#2e6fd0"), Colour.FromHex("#2f9e52"), Colour.FromHex("#c0392b"),
    };

    /// <summary>The iron drill of a structure: it bores iron ingots onto its pile.</summary>
    public static Drill IronDrill(GameObject system, ItemTemplates items) =>
        Drill(system, items.iron, MachineModels.IronDrillFrame, "IRON");

    /// <summary>The copper drill of a structure.</summary>
    public static Drill CopperDrill(GameObject system, ItemTemplates items) =>
        Drill(system, items.copper, MachineModels.CopperDrillFrame, "COPPER");

    /// <summary>The gear press of a structure: iron in, cogs out.</summary>
    public static HydraulicPress GearPress(GameObject system, ItemTemplates items) =>
        Press(system, items.iron, items.cog, "IRON", "COGS");

    /// <summary>The wire press of a structure: copper in, copper cogs out.</summary>
    public static HydraulicPress WirePress(GameObject system, ItemTemplates items) =>
        Press(system, items.copper, items.copperCog, "COPPER", "COPPER COGS");

    /// <summary>
    /// A drill as the first child of <paramref name="system"/>, making copies of <paramref name="ore"/>, with its pile
    /// after it. The structure is the <see cref="Build"/> on the system's parent; its storage sets the pile's capacity.
    /// </summary>
    public static Drill Drill(GameObject system, GameObject ore, Mesh frame, string caption)
    {
        var world = system.world;
        var build = system.GetComponentInParent<Build>();
        var root = world.Place("Drill", Vector3.Zero, system.transform);
        root.transform.SetAsFirstSibling();
        var look = new Material("Drill", Colour.White);
        // Solid up to the tower's first brace: carriers walk round the drill, not through it.
        root.Child("Frame", Vector3.Zero).Look(frame, look).Box(new Vector3(2.2f, 1.8f, 2.2f), new Vector3(0, 0.9f, 0));
        var head = root.Child(Anim.DrillHead, new Vector3(0, MachineModels.DrillHeadTop, 0)).Look(MachineModels.DrillHead, look);
        head.Child("Bit", new Vector3(0, -0.04f, 0.05f)).Look(MachineModels.DrillBit, look);
        // The tray at the head's front holds the new ingot: the last spot is never drawn, so it is the spare middle.
        var spots = new List<Transform>();
        foreach (float x in new[] { -0.24f, 0.24f, 0f })
            spots.Add(head.Child("Spot", new Vector3(x, 0.055f, -0.45f)).transform);

        var pile = Pile(world, system, "Pile", DrillPileOffset, caption, ore, build != null ? build.storageStandard : 10);
        root.With<Animator>(a => a.controller = Anim.Drill)
            .With(out Drill drill, (Drill d) =>
            {
                d.stashZone = pile;
                d.ironItemPrefab = ore;
                d.drillIronStickSpots = spots;
                d.animParent = head.transform;
                d.drillBuild = build;
            });
        if (build != null) build.systemMessageReceiver = root;
        return drill;
    }

    /// <summary>
    /// A press as the first child of <paramref name="system"/>, turning <paramref name="metal"/> into
    /// <paramref name="part"/>, with its hopper, the patch that feeds the hopper, and its pile.
    /// </summary>
    public static HydraulicPress Press(GameObject system, GameObject metal, GameObject part, string metalCaption, string partCaption)
    {
        var world = system.world;
        var build = system.GetComponentInParent<Build>();
        var root = world.Place("Press", Vector3.Zero, system.transform);
        root.transform.SetAsFirstSibling();
        var look = new Material("Press", Colour.White);
        root.Child("Body", Vector3.Zero).Look(MachineModels.PressBody, new Material("PressBody", PressLevelColours[1]))
            .Box(new Vector3(1.9f, 3.2f, 1.3f), new Vector3(0, 1.6f, 0));
        root.Child("Trim", Vector3.Zero).Look(MachineModels.PressTrim, look);
        root.Child(Anim.PressRam, new Vector3(0, MachineModels.PressRamTop, 0)).Look(MachineModels.PressRam, look);
        var bed = root.Child("Bed", new Vector3(0, MachineModels.PressBedTop, 0));
        var hopper = root.Child("Hopper", HopperOffset).Look(MachineModels.Hopper, look).Box(new Vector3(1f, 1.9f, 1f), new Vector3(0, 0.95f, 0));
        // Delivered items land in the funnel, just above its throat.
        var throat = hopper.Child("Throat", new Vector3(0, 1.4f, 0));
        root.Child("Sound", new Vector3(0, 1.2f, 0)).With(out AudioSource sound, s => s.playOnAwake = false);

        int storage = build != null ? build.storageStandard : 10;
        var zone = Zones.DropZone(world, "Hopper" + metalCaption, Vector3.Zero, ZoneDisplay.ProgressBar, Palette.ZoneIron,
            (metal.GetComponent<Item>()!.itemType, storage));
        PlaceUnder(zone.gameObject, system, HopperPatchOffset);
        zone.conditions[0].itemDestination = throat.transform;
        var pile = Pile(world, system, "Pile", PressPileOffset, partCaption, part, storage);
        KeepGoods(pile, build, part);

        var levels = PressLevelColours.Select(c => new RegularUpgrade { capacity = storage, newColor = c }).ToList();
        root.With<Animator>(a => a.controller = Anim.Press)
            .With(out HydraulicPress press, (HydraulicPress p) =>
            {
                p.build = build;
                p.levels = levels;
                p.colorChangingParts = new List<MeshRenderer> { root.transform.Find("Body")!.GetComponent<MeshRenderer>()! };
                p.droppingZone = zone;
                p.stashZone = pile;
                p.cogsSpawnPos = bed.transform;
                p.outputItem = part;
                p.inputItem = metal;
                p.soundSource = sound;
                p.soundClip = MachineSounds.Press;
            });
        if (build != null) build.systemMessageReceiver = root;
        return press;
    }

    /// <summary>
    /// The combining machine at <paramref name="position"/>: cogs and copper cogs delivered on its patch
    /// (<paramref name="need"/> of each at most in the tray) become circuits on its pile.
    /// </summary>
    public static CombiningMachine CombiningMachine(World world, Vector3 position, ItemTemplates items, float speed = 1,
        int need = 10, int capacity = 12, Transform? parent = null)
    {
        var root = world.Place("CombiningMachine", position, parent);
        var look = new Material("CombiningMachine", Colour.White);
        root.Child("Bench", Vector3.Zero).Look(MachineModels.Bench, look).Box(new Vector3(3.2f, 1.9f, 1.2f), new Vector3(0, 0.95f, 0));
        var tray = root.Child("Tray", new Vector3(-1.1f, MachineModels.BenchTop + 0.05f, 0));
        var printer = root.Child("Printer", new Vector3(0.85f, MachineModels.BenchTop, 0)).Look(MachineModels.Printer, look);
        printer.Child(Anim.PrinterCarriage, Anim.PrintHeadPark).Look(MachineModels.PrinterCarriage, look);
        printer.Child(Anim.PrinterBoard, new Vector3(0, 0.1f, -0.14f), scale: new Vector3(0.01f)).Look(MachineModels.PrintedBoard, look, shadow: false);
        printer.Child(Anim.PrinterLamp, new Vector3(0.38f, 1.1f, -0.4f))
            .Look(MachineModels.Lamp, new Material("PrinterLamp", Palette.Progress) { emission = Palette.Progress }, shadow: false);
        // The inputs go to the back of the bed; the board grows at its front.
        var combine = printer.Child("Combine", new Vector3(0, 0.1f, 0.2f));
        printer.With(out Animator printerAnim, a => a.controller = Anim.Printer).With<PrinterAnimation>();

        var zone = Zones.DropZone(world, "CombinerInput", Vector3.Zero, ZoneDisplay.ProgressBar, Palette.ZoneIron,
            (ItemType.Cog, need), (ItemType.CopperCog, need));
        PlaceUnder(zone.gameObject, root, CombinerPatchOffset);
        foreach (var c in zone.conditions) c.itemDestination = tray.transform;
        var pile = Pile(world, root, "CircuitPile", CombinerPileOffset, "CIRCUITS", items.circuit, capacity);
        KeepGoods(pile, parent?.gameObject.GetComponentInParent<Build>(), items.circuit);

        root.With(out CombiningMachine machine, (CombiningMachine m) =>
        {
            m.inputType1 = ItemType.Cog;
            m.inputType2 = ItemType.CopperCog;
            m.inputPrefab1 = items.cog;
            m.inputPrefab2 = items.copperCog;
            m.outputItemPrefab = items.circuit;
            m.speed = speed;
            m.droppingZone = zone;
            m.stashZone = pile;
            m.combinePosition = combine.transform;
            m.itemDestination = tray.transform;
            m.anim = printerAnim;
        });
        return machine;
    }

    /// <summary>A machine's pile under <paramref name="owner"/>, with no seeded items.</summary>
    private static StashZone Pile(World world, GameObject owner, string name, Vector3 offset, string caption, GameObject product, int capacity)
    {
        var pile = Zones.Pile(world, name, Vector3.Zero, caption, product, capacity, seed: 0,
            PileGrid, new Vector3(0.5f, ItemModels.IngotHeight, 0.3f));
        PlaceUnder(pile.gameObject, owner, offset);
        return pile;
    }

    /// <summary>
    /// A machine that turns delivered goods into parts keeps its pile across a restart, under its structure's
    /// key + "pile": the parts stand for what was delivered. A drill's pile refills by itself and keeps nothing.
    /// </summary>
    private static void KeepGoods(StashZone pile, Build? build, GameObject product)
    {
        if (build == null || build.savingKey.Length == 0) return;
        pile.savingKey = build.savingKey + "pile";
        pile.savedItem = product;
    }

    private static void PlaceUnder(GameObject go, GameObject owner, Vector3 offset)
    {
        go.transform.SetParent(owner.transform, keepWorld: false);
        go.transform.localPosition = offset;
        go.transform.localRotation = Quaternion.Identity;
    }
}
