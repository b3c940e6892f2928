using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>Everything a hiring zone is made of, in the hangar's frame.</summary>
public sealed class HiringPlan
{
    /// <summary>"Box01" (its fields supply the first three bays) or "Box02" (the next three).</summary>
    public string savingKey = "";
    public string title = "";
    /// <summary>The coins pad that sells another field; the booth stands behind it (+z), the menu pad beside it (−x).</summary>
    public Vector3 position;
    /// <summary>Price of one more field.</summary>
    public int fieldPrice;
    /// <summary>Fields the scene provides.</summary>
    public int fields = 1;
    public List<WorkerTask> tasks = new();
    public List<WorkerStats> stats = new();
    public float speedStandard, speedIncrement;
    public int storageStandard, storageIncrement;
    public float doorDistance = 3.5f;
}

/// <summary>
/// Hiring zones as the hangars place them: the coins pad (the zone's own dropping zone, on the zone's object,
/// which also carries <see cref="WorkersHireZone"/>), a booth behind it whose door swings open while a hired worker
/// is near and from whose pocket new workers step out, and a menu pad beside it: standing still there opens the
/// zone's menu.
/// </summary>
public static class HiringZones
{
    /// <summary>The message the menu pad sends the zone every physics step while the player stands on it.</summary>
    public const string StayMessage = "Stay";
    /// <summary>Where the menu pad lies beside the coins pad, and where the booth stands behind it.</summary>
    public static readonly Vector3 MenuPadOffset = new(-3.2f, 0, 0), BoothOffset = new(0, 0, 1.9f);

    private static readonly Lazy<AnimatorController> DoorController = new(BuildDoorController);

    public static WorkersHireZone Build(World world, GameObject canvas, HiringPlan plan, GameObject workerTemplate, RepairStationOrganizer organizer)
    {
        var pad = Zones.DropZone(world, plan.savingKey, plan.position, ZoneDisplay.CountDown, Palette.ZoneMoney, (ItemType.Money, plan.fieldPrice));
        var root = pad.gameObject;
        var title = root.transform.Find("Title")?.GetComponent<Text>();
        if (title != null) title.text = "ANOTHER WORKER";
        PaidPatch.Attach(pad);

        var booth = world.Place("Booth", BoothOffset, root.transform);
        var body = booth.Child("Body", Vector3.Zero).Look(StaffModels.Booth, new Material("Booth", Colour.White));
        // Solid where the walls are; the pocket between them stays walkable, so new workers step out, never jump.
        foreach (var (at, size) in BoothWalls())
            booth.Child("Wall", at).Box(size, new Vector3(0, 1.25f, 0)).With<NavObstacle>(o => o.size = size);
        LabelTemplates.WorldLabel(world, "Sign", new Vector3(0, 3.05f, StaffModels.BoothDepth - 0.25f), plan.title, 0.36f, Palette.Highlight, booth.transform);
        var hinge = booth.Child("DoorHinge", new Vector3(-StaffModels.BoothWidth / 2 + 0.2f, 0, 0));
        hinge.Child("Door", Vector3.Zero).Look(StaffModels.BoothDoor, new Material("BoothDoor", Colour.White));
        hinge.With(out Animator door, a => a.controller = DoorController.Value);
        var spawn = booth.Child("Spawn", new Vector3(0, 0, StaffModels.BoothDepth / 2));
        var outline = body.AddComponent<Outline>(o =>
        {
            o.colour = Palette.Highlight.WithAlpha(0);
            o.width = 5;
        });

        var menu = WorkerPanels.HiringMenu(canvas, plan.savingKey + "Menu", plan.title, root);
        var template = world.CreateTemplate(plan.savingKey + "Field");
        WorkerPanels.Row(template);
        var fields = new List<WorkerField>();
        for (int i = 0; i < plan.fields; i++)
            fields.Add(WorkerPanels.Row(world.CreateObject("Field" + i, menu.rows.transform)));

        root.With(out WorkersHireZone zone, z =>
        {
            z.savingKey = plan.savingKey;
            z.standardWorkerField = template;
            z.workerAIPrefab = workerTemplate;
            z.workerFields = fields;
            z.tasks = plan.tasks;
            z.speedStandard = plan.speedStandard;
            z.speedIncrement = plan.speedIncrement;
            z.storageStandard = plan.storageStandard;
            z.storageIncrement = plan.storageIncrement;
            z.workerStats = plan.stats;
            z.workersMenu = menu.rows;
            z.workersCanvas = menu.canvas;
            z.workersSpawnPosition = spawn;
            z.repairStationOrganizer = organizer;
            z.doorAnim = door;
            z.workerOpenGateDistance = plan.doorDistance;
        });

        var menuPad = world.Place("MenuPad", MenuPadOffset, root.transform).OnLayer(Layers.IgnoreRaycast)
            .Box(new Vector3(1.8f, 1.6f, 1.8f), new Vector3(0, 0.8f, 0), trigger: true);
        menuPad.Child("Pad", Vector3.Zero).Look(SiteModels.UpgradePad, new Material("HirePad", Colour.White), shadow: false);
        LabelTemplates.WorldLabel(world, "Caption", new Vector3(0, 1.5f, 0), "HIRE", 0.45f, Palette.Highlight, menuPad.transform);
        menuPad.With<ExternalTrigger>(t =>
        {
            t.stayMessage = StayMessage;
            t.messageReceiver = root;
            t.outlines = new List<Outline> { outline };
        });
        return zone;
    }

    // The booth's back wall and side walls, in the booth's frame.
    private static IEnumerable<(Vector3 at, Vector3 size)> BoothWalls()
    {
        float w = StaffModels.BoothWidth, d = StaffModels.BoothDepth;
        yield return (new Vector3(0, 0, d), new Vector3(w + 0.4f, 2.5f, 0.2f));
        yield return (new Vector3(-w / 2 - 0.1f, 0, d / 2), new Vector3(0.2f, 2.5f, d));
        yield return (new Vector3(w / 2 + 0.1f, 0, d / 2), new Vector3(0.2f, 2.5f, d));
    }

    // The door swings out of the way in half a second and back when "open" clears.
    private static AnimatorController BuildDoorController()
    {
        AnimationClip Swing(string name, float from, float to) => new AnimationClip(name, 0.5f)
            .AddTrack("Door", AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, from, 0)), new Keyframe(0.5f, new Vector3(0, to, 0)));
        var c = new AnimatorController("BoothDoor");
        c.AddBool("open");
        c.AddState("Shut", Swing("Shut", 0, 0));
        c.AddState("Opening", Swing("Opening", 0, -105));
        c.AddState("Closing", Swing("Closing", -105, 0));
        c.AddTransition("Shut", "Opening").When("open", AnimatorConditionMode.True);
        c.AddTransition("Opening", "Closing").When("open", AnimatorConditionMode.False);
        c.AddTransition("Closing", "Opening").When("open", AnimatorConditionMode.True);
        c.AddTransition("Closing", "Shut").WithExitTime(1);
        return c;
    }
}
