using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;
using B = IslandHangar.Content.Balance.Hangar1Balance;
using T = IslandHangar.Content.Models.TruckModels;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 1's parts truck: its template (a rigid body on the sand, the hinged sides and their clips, the bed that
/// carries the parts), the manager with its road along the beach in front of the hangar (in from the east, a stop
/// before the centre bay, on to the west beach), the part mover, and the "CALL TRUCK" button with the area near
/// the platform in which it shows.
/// </summary>
public static class PartsTruck
{
    /// <summary>The road's line (z) and its three points along it (x): summoned, first stop, last stop.</summary>
    public const float RoadZ = -1.9f, SummonX = 16.5f, FirstStopX = -1f, LastStopX = -11.5f;
    /// <summary>Where the bed's slots are on the truck (local), slot by slot.</summary>
    public static readonly Vector3[] BedSlots = { new(0.1f, T.BedTop + 0.18f, -0.4f), new(0.1f, T.BedTop + 0.18f, -1.75f) };

    /// <summary>The truck manager (before the level hub, which looks for it at its creation) and the part mover.</summary>
    public static TruckManager Build(World world, TutorialPlaneSite site)
    {
        var template = Template(world);
        var first = world.Place("TruckFirstStop", new Vector3(FirstStopX, 0, RoadZ));
        var last = world.Place("TruckLastStop", new Vector3(LastStopX, 0, RoadZ)).Inactive();
        var summon = world.Place("TruckSummon", new Vector3(SummonX, 0, RoadZ));
        world.CreateObject("PartsMover").With<ManagerTest>(m => m.ps = site.plane);
        world.CreateObject("TruckManager").With<TruckManager>(out var manager, m =>
        {
            m.truckPrefab = template;
            m.truckSummonPosition = summon;
            m.firstDestination = first;
            m.lastDestination = last;
            m.truckSpeed = B.TruckForce;
            m.groundPositions = site.groundPositions;
            m.planeDad = site.holder;
            m.planeSon = site.containers;
        });
        return manager;
    }

    /// <summary>
    /// Roughly where each slot's part leaves the bed at the first stop: the truck (facing west) comes to rest a little
    /// past the point where its push ends, three metres short of the stop, its bed toward the east.
    /// </summary>
    public static Vector3[] UnloadPoints()
    {
        float rest = FirstStopX + TruckManager.StoppingDistance - RestAfterPush;
        return BedSlots.Select(s => new Vector3(rest - s.Z, s.Y, RoadZ + s.X)).ToArray();
    }

    /// <summary>How far the truck rolls on once its push ends (its drag and the sand's grip stop it).</summary>
    public const float RestAfterPush = 1.3f;

    /// <summary>Where the parts wait for the truck: under the sand at the summon spot, out of sight.</summary>
    public static Vector3 ContainerSpot => new(SummonX, -3f, RoadZ);

    private static GameObject Template(World world)
    {
        var root = world.CreateTemplate("PartsTruck");
        root.Box(new Vector3(T.Width, 1.9f, T.Length), new Vector3(0, 0.95f, 0));
        root.With<Rigidbody>(r =>
        {
            r.mass = B.TruckMass;
            r.drag = B.TruckDrag;
            r.interpolation = RigidbodyInterpolation.Interpolate;
        });
        var paint = new Material("Truck", Colour.White);
        root.Child("Chassis", Vector3.Zero).Look(T.Chassis, paint);
        root.Child(TutorialAnimations.SideRail, new Vector3(T.Width / 2 - 0.04f, T.BedTop, (T.BedFront + T.BedRear) / 2)).Look(T.SideRail, paint);
        root.Child(TutorialAnimations.Tailgate, new Vector3(0, T.BedTop, T.BedRear + 0.04f), euler: new Vector3(0, 90, 0)).Look(T.Tailgate, paint);
        var slots = new List<Transform>();
        for (int k = 0; k < BedSlots.Length; k++)
            slots.Add(root.Child("BedSlot" + k, BedSlots[k], euler: new Vector3(0, 90, 0)).transform);
        root.With<Animator>(a => a.controller = TutorialAnimations.Truck);
        root.With<TruckDropParts>(d => d.listSize = B.PlanePartsOff);
        root.With<TruckCargo>(c => c.bedSlots = slots);
        return root;
    }

    /// <summary>
    /// The "CALL TRUCK" button at the bottom of the screen (hidden until the player is near the platform) and the
    /// area under the hub that shows it; the hub learns the button.
    /// </summary>
    public static void Controls(World world, HangarUi ui, LevelSystem hub)
    {
        var button = ui.canvas.Button("CallTruck", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(380, 110), "CALL TRUCK",
            TruckModels.Paint, () => LevelSystem.instance?.TruckSystem());
        button.onClick.AddListener(() => LevelSystem.instance?.PlayClickSound(button));
        button.gameObject.SetActive(false);
        hub.summonTruckButton = button.gameObject;
        // The front half of the centre bay, around the platform and the pallets.
        world.Place("TruckArea", new Vector3(0, 1, 3.2f), hub.transform).OnLayer(Layers.IgnoreRaycast)
            .Box(new Vector3(7.5f, 2, 5.6f), trigger: true)
            .With<Characters.ChildScript>();
    }
}
