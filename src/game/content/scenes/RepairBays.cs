using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Content.Scenes;

/// <summary>A built bay: the purchase that unlocks it and the station it unlocks.</summary>
public sealed record Bay(BuildForMoney purchase, RepairStation station, StashZone rewardPile);

/// <summary>
/// Repair bays as the hangars place them. A bay's frame has its home (where aircraft park) at the origin and its
/// open front toward −z; the doorway its aircraft roll through is behind (+z). In front of the aircraft lie the two
/// floor spots on their trestles, the delivery area (the station's zone), the reward pile with the pilot's stand
/// beside it, and the silhouette board; lamps stand at the parking area's corners. The home lies on the floor's top.
/// <para>The order of things is part of the content, and the tests hold it:</para>
/// <list type="bullet">
/// <item>the station's object is inactive until its purchase is bought, so a bay that is not bought draws no
/// parts, reports no quest and counts no deliveries;</item>
/// <item>the station's dropping zone is enabled in the scene, and is on the station's object before the station,
/// so the station finds it at creation and the zone loads its saved totals at its own first frame;</item>
/// <item>the purchase's zone asks for a price above 0, since a zone that needs nothing is complete at once and
/// would buy its bay by itself.</item>
/// </list>
/// </summary>
public static class RepairBays
{
    /// <summary>Half the width of a bay between its painted lines.</summary>
    public const float HalfWidth = 5f;
    /// <summary>Where, in front of the home, the bay's front line runs.</summary>
    public const float FrontZ = -8f;
    /// <summary>The delivery area: centre and size, in the bay's frame.</summary>
    public static readonly Vector3 ZoneCentre = new(0, 1, -5.7f), ZoneSize = new(9.4f, 2, 4.4f);
    /// <summary>The floor spots (on top of their trestles) of the first and second part under repair.</summary>
    public static readonly Vector3 UpperSpot = new(2.6f, 0.62f, -5.5f), LowerSpot = new(-2.6f, 0.62f, -5.5f);
    /// <summary>The purchase zone in front of a bay that is offered.</summary>
    public static readonly Vector3 BuyZoneOffset = new(0, 0, -9.9f);
    public static readonly Vector3 RewardPileOffset = new(3.9f, 0, -2.4f), PilotStandOffset = new(2.7f, 0, -1.6f);
    public static readonly Vector3 BoardOffset = new(-3.9f, 0, -8.9f);
    /// <summary>Cameras per bay: one for each aircraft of its list.</summary>
    public const int CamerasPerBay = 3;
    /// <summary>Full depth of a silhouette mask's mesh before the silhouette scales it.</summary>
    private const float PictureScale = 1.9f;

    private static readonly Lazy<Mesh> TrestleMesh = new(BuildTrestle);
    private static readonly Lazy<Mesh> LampMesh = new(() => Primitives.Sphere(0.16f, 10, 6, "BayLamp"));
    private static readonly Lazy<Mesh> LampPostMesh = new(BuildLampPost);
    private static readonly Lazy<Mesh> BoardMesh = new(BuildBoard);

    /// <summary>
    /// Builds a bay from its plan in the hangar's frame. Its cameras are added to <paramref name="cameras"/> (the hub's
    /// list), so its aircraft's camera indices point at them; <paramref name="organizer"/> hears its purchase.
    /// </summary>
    public static Bay Build(World world, BayPlan plan, ItemTemplates items, GameObject organizer, List<VirtualCamera> cameras)
    {
        var home = plan.home;
        var purchase = Purchase(world, plan, organizer);
        var root = world.Place(plan.name, home).OnLayer(Layers.DropZones)
            .Box(ZoneSize, ZoneCentre, trigger: true)
            .Inactive();
        purchase.interactableToUnlock = root;

        int firstCamera = cameras.Count;
        for (int s = 0; s < CamerasPerBay; s++) cameras.Add(BayCamera(world, plan, s));
        var holder = root.Child("AircraftHolder", Vector3.Zero).With<Animator>(a =>
        {
            a.controller = AircraftAnimations.Holder;
            a.keepStateOnDisable = true;
        });
        var paints = plan.paints.Select((c, i) => new Material(plan.name + "Paint" + i, c)).ToList();
        var aircraft = new List<Aircraft>();
        for (int i = 0; i < plan.aircraft.Count; i++)
            aircraft.Add(Model(world, holder, plan, i, paints[i % paints.Count], firstCamera + Math.Min(i, CamerasPerBay - 1)));

        var upper = Spot(world, root, "BrokenUpperPos", UpperSpot, 18);
        var lower = Spot(world, root, "BrokenLowerPos", LowerSpot, -18);
        var door = root.Child("PilotDoor", new Vector3(-1.4f, 0, -2.6f));
        var stand = root.Child("PilotStand", PilotStandOffset);
        var pilot = Pilot(world, root, stand, door);
        var pile = Zones.Pile(world, plan.name + "Reward", home + RewardPileOffset, "REWARD", items.money[0], 60, 0,
            new Vector3(4, 8, 3), new Vector3(0.4f, ItemModels.CoinThickness(2) + 0.01f, 0.4f));
        pile.transform.SetParent(root.transform, keepWorld: true);
        // Coins the player has earned stay on the pile across a restart.
        pile.savingKey = plan.name + "pile";
        pile.savedItem = items.money[0];
        var lights = Lights(world, root);
        var labels = PartLabels(world, root);
        var cameraZone = root.Child("CameraZone", new Vector3(0, 1, -3)).OnLayer(Layers.IgnoreRaycast)
            .Box(new Vector3(2 * HalfWidth - 0.2f, 2, 13f), trigger: true)
            .AddComponent<CameraZone>(z => z.cameraIndex = firstCamera);
        var board = Board(world, root);

        // The zone first: the station takes it at creation.
        root.With<DroppingZone>(z =>
        {
            z.limitations = new Vector3(4, 6, 4);
            z.space = new Vector3(0.5f, 0.16f, 0.5f);
            z.visualStart = root.transform;
        });
        root.With(out RepairStation station, s =>
        {
            s.name = plan.name;
            s.minigameIndex = -1;
            s.brokenUpperPos = upper;
            s.brokenLowerPos = lower;
            s.aircraftHolder = holder;
            s.aircrafts = aircraft;
            s.partLerpCurve = new AnimationCurve(CurveInterpolation.Smooth, new CurveKey(0, 0), new CurveKey(1, 1));
            s.pilot = pilot;
            s.rewardStashZone = pile;
            s.moneyPrefab = items.money[0];
            s.materialPool = paints;
            s.cameraZone = cameraZone;
            s.partyEmoji = pilot.transform.Find("PartyEmoji")!.gameObject;
            s.textBG = labels.root;
            s.timePilotDropsMoney = 1.2f;
            s.landingLights = lights;
        });
        foreach (var a in aircraft)
            foreach (var b in a.breakables) b.station = station;
        root.With<RepairScript>(r =>
        {
            r.plane = new Repair.Plane { planeName = plan.title };
            r.l = board.l;
            r.r = board.r;
            r.f = board.f;
            r.scaleObject = new[] { board.l, board.r, board.f };
        });
        root.With<MaskObject>(m => m.maskObj = new[] { board.l, board.r, board.f });
        root.With<BayLabels>(l =>
        {
            l.station = station;
            l.upper = labels.upper;
            l.lower = labels.lower;
        });
        return new Bay(purchase, station, pile);
    }

    // ---- the purchase ----

    private static BuildForMoney Purchase(World world, BayPlan plan, GameObject organizer)
    {
        if (plan.price <= 0) throw new ArgumentException($"Bay {plan.name} needs a price above 0: a zone that needs nothing buys itself.", nameof(plan));
        var zone = Zones.DropZone(world, plan.name + "Purchase", plan.home + BuyZoneOffset, ZoneDisplay.CountDown, Palette.ZoneMoney,
            (ItemType.Money, plan.price));
        var root = zone.gameObject;
        var area = world.Place("BuyArea", Vector3.Zero, root.transform);
        for (int i = root.transform.childCount - 1; i >= 0; i--)
        {
            var child = root.transform.GetChild(i);
            if (child.gameObject != area) child.SetParent(area.transform, keepWorld: false);
        }
        // Low over the patch: a player passing on the walkway sees what the bay costs under the quest bar.
        var title = area.transform.Find("Title");
        if (title != null)
        {
            var text = title.GetComponent<Text>()!;
            text.text = "BUY " + plan.title;
            text.fontSize = 0.62f;
            title.localPosition = new Vector3(0, 0.25f, -1.85f);
        }
        var count = area.transform.Find("MoneyLabel");
        if (count != null)
        {
            count.GetComponent<Text>()!.fontSize = 0.85f;
            count.localPosition = new Vector3(0, 1.45f, 0.4f);
        }
        LabelTemplates.WorldLabel(world, "Coins", new Vector3(0, 0.8f, 0.4f), "COINS", 0.42f, Palette.GoldBright, area.transform);
        root.With(out BuildForMoney purchase, b =>
        {
            b.buyArea = area;
            b.messageReceiver = organizer;
            b.savingKey = plan.name + "Bought";
        });
        return purchase;
    }

    // ---- the aircraft ----

    private static Aircraft Model(World world, GameObject holder, BayPlan plan, int index, Material paint, int cameraIndex)
    {
        var aircraftPlan = plan.aircraft[index];
        var design = aircraftPlan.design;
        var details = new Material(design.name + "Details", Colour.White);
        var model = holder.Child(design.name + index, Vector3.Zero)
            .Look(design.body, paint);
        model.Child("Details", Vector3.Zero).Look(design.details, details);
        // Solid on a child of its own, so the player cannot walk through an aircraft however often it comes round.
        model.Child("Hull", new Vector3(0, 1.1f, 0)).Box(new Vector3(1.5f, 2f, design.length * 0.9f));
        var entry = new Aircraft { model = model, profit = aircraftPlan.profit, cameraIndex = cameraIndex };
        for (int k = 0; k < design.parts.Count; k++)
        {
            var partDesign = design.parts[k];
            var anchor = model.Child(partDesign.name + "Anchor", partDesign.fitted, euler: partDesign.fittedEuler);
            var part = model.Child(partDesign.name, partDesign.fitted, euler: partDesign.fittedEuler)
                .Look(partDesign.mesh, paint)
                .With(out Breakable breakable, b =>
                {
                    b.originalPosition = anchor;
                    b.paletteRotation = partDesign.paletteRotation;
                });
            var needs = k < aircraftPlan.needs.Length ? aircraftPlan.needs[k] : Array.Empty<(ItemType, int)>();
            foreach (var (kind, count) in needs)
                breakable.conditions.Add(new UpgradeCondition
                {
                    name = plan.name + design.name + partDesign.name + kind,
                    itemType = kind,
                    countNeeded = count,
                    itemDestination = part.transform,
                });
            entry.breakables.Add(breakable);
        }
        return entry;
    }

    private static VirtualCamera BayCamera(World world, BayPlan plan, int slot)
    {
        // Looking down at the middle of the bay; bigger aircraft later in the list, so each camera a little higher.
        const float pitch = 54, centreZ = -1.6f;
        float up = 15.5f + 1.8f * slot, back = up / MathF.Tan(pitch * MathF.PI / 180);
        return world.Place(plan.name + "Camera" + slot, plan.home + new Vector3(0, up, centreZ - back), euler: new Vector3(pitch, 0, 0))
            .AddComponent<VirtualCamera>(v => v.fieldOfView = 52);
    }

    // ---- the floor ----

    private static GameObject Spot(World world, GameObject root, string name, Vector3 at, float yaw)
    {
        var floor = new Vector3(at.X, 0, at.Z);
        root.Child(name + "Trestle", floor, euler: new Vector3(0, yaw, 0)).Look(TrestleMesh.Value, new Material("Trestle", Colour.White), shadow: false);
        return root.Child(name, at, euler: new Vector3(0, yaw, 0)).With<brokenpos>();
    }

    private static WorkerAI Pilot(World world, GameObject root, GameObject stand, GameObject door)
    {
        var body = new Material("Pilot", Colour.White);
        var go = root.Child("Pilot", door.transform.localPosition).Inactive();
        var visual = go.Child("Visual", Vector3.Zero);
        var hips = visual.Child("Hips", new Vector3(0, 0.74f, 0));
        hips.Child("Torso", Vector3.Zero).Look(CharacterModels.PilotTorso, body);
        hips.Child("Head", new Vector3(0, 0.62f, 0)).Look(CharacterModels.PilotHead, body);
        hips.Child("ArmL", new Vector3(-0.33f, 0.58f, 0)).Look(CharacterModels.PilotArm, body);
        hips.Child("ArmR", new Vector3(0.33f, 0.58f, 0)).Look(CharacterModels.PilotArm, body);
        visual.Child("LegL", new Vector3(-0.12f, 0.74f, 0)).Look(CharacterModels.PilotLeg, body);
        visual.Child("LegR", new Vector3(0.12f, 0.74f, 0)).Look(CharacterModels.PilotLeg, body);
        visual.With<Animator>(out var animator, a => a.controller = PlayerTemplate.WalkController());
        go.Child("PartyEmoji", new Vector3(0, 2.45f, 0))
            .With<SpriteRenderer>(s =>
            {
                s.sprite = "party";
                s.size = new Vector2(1.3f, 1.3f);
            })
            .Inactive();
        go.With<NavMeshAgent>(n =>
        {
            n.speed = 2.6f;
            n.acceleration = 10;
            n.stoppingDistance = 0.25f;
            n.radius = 0.35f;
        });
        go.With(out WorkerAI pilot, w =>
        {
            w.task = WorkerAI.TaskType.Pilot;
            w.getItemPos = stand;
            w.itemDestinationPos = door;
            w.visual3D = animator;
            w.animSmooth = 0.1f;
        });
        return pilot;
    }

    private static LandingLights Lights(World world, GameObject root)
    {
        var post = new Material("LampPost", Colour.White);
        var lamps = new List<MeshRenderer>();
        foreach (var (x, z) in new[] { (-HalfWidth + 0.45f, -3.6f), (HalfWidth - 0.45f, -3.6f), (-HalfWidth + 0.45f, 4.6f), (HalfWidth - 0.45f, 4.6f) })
        {
            var at = new Vector3(x, 0, z);
            root.Child("LampPost", at).Look(LampPostMesh.Value, post, shadow: false);
            root.Child("Lamp", at + new Vector3(0, 0.62f, 0)).With(out MeshRenderer lamp, r =>
            {
                r.mesh = LampMesh.Value;
                // Red from the start: the first aircraft is already on its way in.
                r.sharedMaterial = new Material("Lamp", Colour.FromHex("#ff3b2f")) { unlit = true };
                r.castShadow = false;
            });
            lamps.Add(lamp);
        }
        return root.Child("LandingLights", Vector3.Zero).AddComponent<LandingLights>(l =>
        {
            l.lights = lamps;
            l.red = Colour.FromHex("#ff3b2f");
            l.green = Colour.FromHex("#4cff6a");
            l.off = Colour.FromHex("#4a2220");
        });
    }

    private static (GameObject root, Text upper, Text lower) PartLabels(World world, GameObject root)
    {
        var group = root.Child("PartLabels", Vector3.Zero).Inactive();
        Text Label(string name, Vector3 spot)
        {
            var at = new Vector3(spot.X, 2.35f, spot.Z);
            group.Child(name + "Backdrop", at + new Vector3(0, 0, 0.05f)).With<SpriteRenderer>(s =>
            {
                s.size = new Vector2(2.3f, 1.05f);
                s.colour = Palette.WallDark.WithAlpha(0.72f);
            });
            return LabelTemplates.WorldLabel(world, name, at, "", 0.36f, Colour.White, group.transform);
        }
        return (group, Label("UpperLabel", UpperSpot), Label("LowerLabel", LowerSpot));
    }

    // ---- the silhouette board ----

    private sealed record Masks(GameObject l, GameObject r, GameObject f);

    /// <summary>
    /// A tilted board by the bay's front: a dark outline of an aircraft, its bright fill (drawn after the masks) and
    /// three depth masks over it, left wing, right wing and the body, which the silhouette shrinks as items arrive.
    /// </summary>
    private static Masks Board(World world, GameObject root)
    {
        var stand = root.Child("SilhouetteBoard", BoardOffset);
        stand.Look(BoardMesh.Value, new Material("Board", Colour.White), shadow: false);
        // The picture lies on the board's face, turned up toward the camera, nose up.
        var picture = stand.Child("Picture", new Vector3(0, 1.3f, -0.07f), euler: new Vector3(-58, 0, 0), scale: new Vector3(PictureScale));
        picture.Child("Outline", new Vector3(0, 0.004f, 0)).Look(AircraftModels.SilhouetteOutline,
            new Material("SilhouetteOutline", Colour.FromHex("#16233a")) { unlit = true }, shadow: false);
        picture.Child("Fill", new Vector3(0, 0.012f, 0)).Look(AircraftModels.Silhouette,
            new Material("SilhouetteFill", Colour.FromHex("#5cf0a0").WithAlpha(0.95f), transparent: true) { unlit = true, renderQueue = 3010 },
            shadow: false);
        var mask = new Material("SilhouetteMask", Colour.White) { depthOnly = true };
        // Each mask's mesh runs from its origin along +z; its depth scale says how much of it is left.
        GameObject Mask(string name, Vector3 at, float yaw, float width, float fullLength, float fullScale)
        {
            var mesh = MaskMesh(width, fullLength / fullScale);
            return picture.Child(name, at, euler: new Vector3(0, yaw, 0), scale: new Vector3(1, 1, fullScale)).Look(mesh, mask, shadow: false);
        }
        // The wings fill from the body out, the body from the tail to the nose.
        var l = Mask("MaskLeft", new Vector3(-0.56f, 0.03f, 0.08f), 90, 0.28f, 0.43f, RepairScript.SideDepth);
        var r = Mask("MaskRight", new Vector3(0.56f, 0.03f, 0.08f), -90, 0.28f, 0.43f, RepairScript.SideDepth);
        var f = Mask("MaskFront", new Vector3(0, 0.032f, 0.56f), 180, 0.3f, 1.12f, RepairScript.FrontDepth);
        return new Masks(l, r, f);
    }

    private static Mesh MaskMesh(float width, float length) =>
        new MeshBuilder().Add(Primitives.Box(new Vector3(width, 0.01f, length)), new Vector3(0, 0, length / 2), Vector3.Zero, Vector3.One).Build("SilhouetteMask");

    private static Mesh BuildTrestle()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(1.5f, 0.08f, 0.9f)), new Vector3(0, 0.5f, 0), Vector3.Zero, Vector3.One, Palette.Stripe);
        foreach (var (x, z) in new[] { (-0.6f, -0.32f), (0.6f, -0.32f), (-0.6f, 0.32f), (0.6f, 0.32f) })
            b.Add(Primitives.Box(new Vector3(0.08f, 0.5f, 0.08f)), new Vector3(x, 0.25f, z), Vector3.Zero, Vector3.One, Palette.WallDark);
        b.Add(Primitives.Box(new Vector3(2.2f, 0.01f, 1.6f)), new Vector3(0, 0.005f, 0), Vector3.Zero, Vector3.One, Palette.FloorLine);
        b.Add(Primitives.Box(new Vector3(2.0f, 0.012f, 1.4f)), new Vector3(0, 0.008f, 0), Vector3.Zero, Vector3.One, Palette.Floor);
        return b.Build("Trestle");
    }

    private static Mesh BuildLampPost()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.16f, 0.06f, 10), new Vector3(0, 0.03f, 0), Vector3.Zero, Vector3.One, Palette.Chip);
        b.Add(Primitives.Cylinder(0.05f, 0.46f, 8), new Vector3(0, 0.26f, 0), Vector3.Zero, Vector3.One, Palette.WallDark);
        b.Add(Primitives.Cylinder(0.2f, 0.06f, 10), new Vector3(0, 0.48f, 0), Vector3.Zero, Vector3.One, Palette.Chip);
        return b.Build("LampPost");
    }

    private static Mesh BuildBoard()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.1f, 1.1f })
            b.Add(Primitives.Box(new Vector3(0.08f, 1.3f, 0.08f)), new Vector3(x, 0.65f, 0.3f), new Vector3(-20, 0, 0), Vector3.One, Palette.WallDark);
        b.Add(Primitives.Box(new Vector3(2.5f, 0.06f, 2.1f)), new Vector3(0, 1.27f, 0), new Vector3(-58, 0, 0), Vector3.One, Colour.FromHex("#3f7fc0"));
        b.Add(Primitives.Box(new Vector3(2.62f, 0.04f, 2.22f)), new Vector3(0, 1.25f, 0.02f), new Vector3(-58, 0, 0), Vector3.One, Palette.Stripe);
        return b.Build("SilhouetteBoard");
    }
}
