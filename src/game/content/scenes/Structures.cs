using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Audio;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Buildable structures as every hangar places them. One root object is the structure: its <see cref="Build"/>, its
/// site's dropping zone and trigger volume. Under it, "Site" holds what shows while it is not built (the delivery
/// patch with its labels, the scaffold, the sign saying what it needs) and "System" the working structure.
/// <para>The order of wake-up is part of the content, and the tests hold it:</para>
/// <list type="bullet">
/// <item>the root's <see cref="Build"/> is created before the working part's behaviours, so its first frame runs
/// first: a site that is not built hides the working part before that part's own first frame, and a machine's
/// first frame (where it reports "Build …" quests) only ever runs once the structure stands;</item>
/// <item>"System" is active at load, so the machine hears the structure's levels ("OnLevelChanged") in the
/// structure's first frame, also when the site then hides it;</item>
/// <item>the machine is the first child of "System"; the upgrade zone and its ready marker come after it, under
/// "System", so neither exists for the player before the structure does.</item>
/// </list>
/// </summary>
public static class Structures
{
    /// <summary>The messages the upgrade zone sends the structure.</summary>
    public const string EnterMessage = "OnUpgradeZoneTriggered";
    public const string StayMessage = "OnUpgradeZoneStay";

    /// <summary>Builds a structure from its plan; its upgrade panel goes on <paramref name="canvas"/>.</summary>
    public static Build Structure(World world, GameObject canvas, StructurePlan plan)
    {
        var zone = Zones.DropZone(world, plan.name, plan.position, ZoneDisplay.ProgressBar, Palette.ZoneIron, plan.needs);
        var root = zone.gameObject;
        root.transform.localRotation = EulerMath.FromEuler(0, plan.yaw, 0);
        var site = BuildSite(world, root, plan);
        var system = world.Place("System", Vector3.Zero, root.transform);

        world.Place("BuildSound", new Vector3(0, 1, 0), root.transform).With(out AudioSource sound, a => a.playOnAwake = false)
            .With<SoundGroupSource>(g => g.group = "Machines");
        // Created before the working part's behaviours: its first frame must come first.
        root.With(out Build build, b =>
        {
            b.savingKey = plan.savingKey;
            b.build = site;
            b.system = system;
            b.soundSource = sound;
            b.buildSound = GameSounds.Build;
            b.levelCost = new List<int>(plan.levelCost);
            b.speedStandard = plan.speedStandard;
            b.speedIncrement = plan.speedIncrement;
            b.storageStandard = plan.storageStandard;
            b.storageIncrement = plan.storageIncrement;
            b.maxSpeedLevel = plan.levelCost.Count;
            b.maxStorageLevel = plan.levelCost.Count;
        });

        var (receiver, outlined) = plan.machine(system);
        build.systemMessageReceiver = receiver;
        // Only the machine itself grows: the zones and piles beside it keep their places, and with them their keys.
        outlined.With<BuildPop>();
        var outline = outlined.GetComponent<Outline>() ?? outlined.AddComponent<Outline>(o =>
        {
            o.colour = Palette.Highlight.WithAlpha(0);
            o.width = 5;
        });
        build.upgradeReady = UpgradeZone(world, system, root, plan.upgradeZoneOffset, outline);
        StructurePanel.Build(canvas, build, plan.title);
        return build;
    }

    /// <summary>Name of the site's delivery patch, under "Site".</summary>
    public const string DeliveryName = "Delivery";

    /// <summary>Where the player stands to build a structure: the middle of its site's delivery patch.</summary>
    public static Vector3 DeliverySpot(Build structure) =>
        structure.transform.Find("Site")!.Find(DeliveryName)!.position;

    // The site: the scaffold round the structure's footprint, the sign at its back with the structure's name and what
    // it needs, and in front the zone's patch and labels (they go when the structure stands). The patch lies where the
    // upgrade pad will be, outside the footprint: a structure that stands up must not stand up on its builder.
    private static GameObject BuildSite(World world, GameObject root, StructurePlan plan)
    {
        var site = world.Place("Site", Vector3.Zero, root.transform);
        var delivery = world.Place(DeliveryName, plan.upgradeZoneOffset, site.transform);
        for (int i = root.transform.childCount - 1; i >= 0; i--)
        {
            var child = root.transform.GetChild(i);
            if (child.gameObject != site) child.SetParent(delivery.transform, keepWorld: false);
        }
        var volume = root.GetComponent<BoxCollider>()!;
        volume.center += plan.upgradeZoneOffset;
        // The zone's title gives way to the sign.
        var title = delivery.transform.Find("Title");
        if (title != null) world.Destroy(title.gameObject);

        site.Child("Scaffold", Vector3.Zero).Look(SiteModels.Scaffold, new Material("Scaffold", Colour.White));
        var sign = site.Child("Sign", new Vector3(0, 0, SiteModels.ScaffoldHalf + 0.35f));
        sign.Look(SiteModels.Sign, new Material("Sign", Colour.White));
        LabelTemplates.WorldLabel(world, "SignTitle", new Vector3(0, SiteModels.SignBoardHeight + 0.45f, -0.1f), plan.title, 0.34f,
            Palette.Highlight, sign.transform);
        LabelTemplates.WorldLabel(world, "SignNeeds", new Vector3(0, SiteModels.SignBoardHeight - 0.3f, -0.1f), NeedsText(plan), 0.28f,
            Colour.White, sign.transform);
        return site;
    }

    /// <summary>"BUILD: 6 IRON" for a site needing six iron.</summary>
    internal static string NeedsText(StructurePlan plan) =>
        "BUILD: " + string.Join(" + ", plan.needs.Select(n => n.count + " " + Zones.KindCaption(n.kind)));

    // The pad in front of the structure: standing still on it opens the panel; the outline fades in while the
    // player is there. The ready marker bobs above it. Returns the marker.
    private static GameObject UpgradeZone(World world, GameObject system, GameObject root, Vector3 offset, Outline outline)
    {
        var zone = world.Place("UpgradeZone", offset, system.transform).OnLayer(Layers.IgnoreRaycast)
            .Box(new Vector3(1.7f, 1.6f, 1.7f), new Vector3(0, 0.8f, 0), trigger: true);
        zone.Child("Pad", Vector3.Zero).Look(SiteModels.UpgradePad, new Material("UpgradePad", Colour.White), shadow: false);
        zone.With<ExternalTrigger>(t =>
        {
            t.messageToSend = EnterMessage;
            t.stayMessage = StayMessage;
            t.messageReceiver = root;
            t.outlines = new List<Outline> { outline };
        });
        var marker = zone.Child("UpgradeReady", Vector3.Zero);
        marker.Child("Arrow", new Vector3(0, 1.4f, 0)).Look(SiteModels.Arrow, new Material("UpgradeArrow", Colour.White));
        marker.With<Animator>(a => a.controller = BobController.Value);
        return marker;
    }

    private static readonly Lazy<AnimatorController> BobController = new(() =>
    {
        var clip = new AnimationClip("Bob", 1.6f, loop: true)
            .AddTrack("Arrow", AnimatedProperty.LocalPosition,
                new Keyframe(0, new Vector3(0, 1.4f, 0)), new Keyframe(0.8f, new Vector3(0, 1.7f, 0)), new Keyframe(1.6f, new Vector3(0, 1.4f, 0)))
            .AddTrack("Arrow", AnimatedProperty.LocalEulerAngles,
                new Keyframe(0, Vector3.Zero), new Keyframe(1.6f, new Vector3(0, 360, 0)));
        var controller = new AnimatorController("UpgradeReady");
        controller.AddState("Bob", clip);
        return controller;
    });
}
