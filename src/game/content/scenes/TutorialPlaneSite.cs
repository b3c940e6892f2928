using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;
using IslandHangar.Repair;
using B = IslandHangar.Content.Balance.Hangar1Balance;
using M = IslandHangar.Content.Models.TutorialPlaneModels;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// What hangar 1's centre bay holds for the tutorial plane: the plane (its nose to the open front) with its five
/// parts and their fitted places, the parts' hidden containers (where they wait for the truck), two pallets on which
/// the truck sets the chosen parts down, the platform zone in front of the nose that collects what they need, and
/// the spot beside the cabin where the player climbs on board.
/// </summary>
public sealed class TutorialPlaneSite
{
    /// <summary>Where the plane stands; it faces the open front (−z).</summary>
    public static readonly Vector3 PlanePosition = new(0, HangarBuilding.FloorTop, 8.3f);
    public static readonly Vector3 PlatformPosition = new(0, HangarBuilding.FloorTop, 3.1f);
    /// <summary>Where the parts come to rest on their pallets, slot by slot.</summary>
    public static readonly Vector3[] RestPositions =
    {
        new(-2.35f, HangarBuilding.FloorTop + M.PalletTop + 0.12f, 2.7f),
        new(2.35f, HangarBuilding.FloorTop + M.PalletTop + 0.12f, 2.7f),
    };
    /// <summary>Beside the cabin, behind the right wing (seen from the front): where the player climbs in.</summary>
    public static readonly Vector3 HopOnPosition = new(1.25f, HangarBuilding.FloorTop, 9.25f);

    public PlaneMain plane = null!;
    public DroppingZone platform = null!;
    public GameObject holder = null!;
    /// <summary>The parts' ground spots, slot by slot (the truck manager's list).</summary>
    public List<GameObject> groundPositions = new();
    /// <summary>The containers' parent (the truck manager's planeSon).</summary>
    public GameObject containers = null!;

    /// <summary>
    /// Builds it. <paramref name="containerSpot"/> is where the parts wait, out of sight, for the truck;
    /// <paramref name="approachFrom"/> is roughly where each slot's part leaves the truck's bed, so its ground spot
    /// can be set beyond its rest point: the glide ends about a metre short of its spot.
    /// </summary>
    public static TutorialPlaneSite Build(World world, Vector3 containerSpot, Vector3[] approachFrom)
    {
        var site = new TutorialPlaneSite();
        site.holder = world.Place("TutorialPlaneHolder", PlanePosition, euler: new Vector3(0, 180, 0));
        var planeObject = site.holder.Child("TutorialPlane", Vector3.Zero)
            // The plane's own volume: walking into it after the repair counts as climbing on board.
            .Box(new Vector3(7.4f, 2.4f, 5.8f), new Vector3(0, 1.2f, 0), trigger: true);
        var white = new Material("TutorialPlane", Colour.White);
        planeObject.Child("Body", Vector3.Zero).Look(M.Fuselage, white)
            .Box(new Vector3(1.15f, 1.5f, 5.2f), new Vector3(0, M.AxisHeight, -0.2f));

        var breakables = new List<Breakable>();
        var meshes = M.Parts;
        for (int i = 0; i < meshes.Length; i++)
        {
            var place = M.PartPlaces[i];
            var anchor = planeObject.Child(PartNames[i] + "Place", place);
            var part = planeObject.Child(PartNames[i], place).Look(meshes[i], white);
            part.With<Breakable>(out var b, x =>
            {
                x.originalPosition = anchor;
                // Parts that stay on the plane count as sound; the chosen ones are marked broken as they come off.
                x.isRepaired = true;
                x.conditions = PartConditions(i);
            });
            part.With<DroppingZone>(z => z.conditions = b.conditions);
            part.GetComponent<DroppingZone>()!.enabled = false;
            breakables.Add(b);
        }

        site.containers = world.Place("PartContainers", containerSpot);
        var containerSpots = new GameObject[B.PlanePartsOff];
        for (int k = 0; k < containerSpots.Length; k++)
            containerSpots[k] = site.containers.Child("Container" + k, new Vector3(k * 1.6f, 0, 0));

        for (int k = 0; k < RestPositions.Length; k++)
        {
            var rest = RestPositions[k];
            world.Place("Pallet" + k, new Vector3(rest.X, HangarBuilding.FloorTop, rest.Z)).Look(M.Pallet, new Material("Pallet", Colour.White));
            var toward = Vector3.Normalize(rest - approachFrom[k]);
            site.groundPositions.Add(world.Place("PartSpot" + k, rest + toward, euler: new Vector3(0, k == 0 ? 20 : -20, 0)));
        }

        site.platform = Zones.DropZone(world, "PlanePlatform", PlatformPosition, ZoneDisplay.ProgressBar, Palette.ZoneIron,
            (ItemType.Iron, 1), (ItemType.Cog, 1));
        // Its conditions come from the chosen parts once the plane switches it on.
        site.platform.conditions = new List<UpgradeCondition>();
        site.platform.isPlanePlatform = true;
        site.platform.gameObject.With<PlatformRepairs>().Inactive();
        // What is delivered for a part lands on the platform, where the part's repair uses it up.
        var landing = site.platform.transform.Find("Destination");
        foreach (var b in breakables)
            foreach (var c in b.conditions)
                c.itemDestination = landing;

        var hopOn = world.Place("HopOnPosition", HopOnPosition);
        planeObject.With<Animator>(a => a.controller = TutorialAnimations.Plane);
        planeObject.With<PlaneMain>(out var plane, p =>
        {
            p.planeDropZone = site.platform.gameObject;
            p.breakables = breakables;
            p.Lenght = B.PlanePartsOff;
            p.containerPositions = containerSpots;
            p.hopOnPos = hopOn;
        });
        site.plane = plane;
        return site;
    }

    /// <summary>The parts in order: index 0 the nose, 1 the left wing, 2 the right wing, 3 the tail, 4 the engine.</summary>
    public static readonly string[] PartNames = { "Nose", "LeftWing", "RightWing", "Tail", "Engine" };

    // A part's own conditions: entry k serves the slot k it may be chosen for.
    private static List<UpgradeCondition> PartConditions(int part)
    {
        var list = new List<UpgradeCondition>();
        foreach (var (kind, count) in B.PartNeeds[part])
            list.Add(new UpgradeCondition { name = PartNames[part] + kind, itemType = kind, countNeeded = count });
        return list;
    }
}
