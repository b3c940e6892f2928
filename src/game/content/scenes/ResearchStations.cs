using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>One research as the scene offers it: its name on the board, its marker icon, the structure it raises and its needs.</summary>
public sealed record ResearchPlan(string name, string icon, Build build, (ItemType kind, int count)[] needs);

/// <summary>
/// The research station as a hangar places it: a desk with the scientist's work place behind it (−x), the delivery
/// patch in front, and a board beside the desk that shows the current research and its progress while a scientist is
/// at work (the research panel). The station object carries <see cref="ResearchSystem"/> before its dropping zone:
/// the station gives the zone its research before the zone loads what was delivered (see there).
/// </summary>
public static class ResearchStations
{
    /// <summary>Where, from the patch, the desk and the scientist's work place are.</summary>
    public static readonly Vector3 DeskOffset = new(-1.9f, 0, 0), WorkPlaceOffset = new(-2.95f, 0, 0);
    /// <summary>Where the research board stands, behind the desk's far end.</summary>
    public static readonly Vector3 BoardOffset = new(-1.6f, 0, 1.7f);
    private const float PatchSize = 2.6f;

    /// <summary>Lines on the board: as many kinds as one research may need.</summary>
    private const int MaxLines = 3;

    /// <summary>The station with no researches yet; <see cref="Offer"/> gives it them.</summary>
    public static (ResearchSystem research, GameObject workPlace) Build(World world, Vector3 position)
    {
        var root = world.Place("ResearchStation", position).OnLayer(Layers.DropZones)
            .Box(new Vector3(PatchSize, 1.4f, PatchSize), new Vector3(0, 0.7f, 0), trigger: true);
        root.Child("Patch", new Vector3(0, 0.01f, 0))
            .Look(Primitives.Box(new Vector3(PatchSize, 0.02f, PatchSize)), new Material("ResearchPatch", Colour.FromHex("#8fd3ff").WithAlpha(0.5f), transparent: true), shadow: false);
        var destination = root.Child("Destination", new Vector3(0, 0.05f, 0));
        var desk = root.Child("Desk", DeskOffset).Look(StaffModels.Desk, new Material("Desk", Colour.White));
        var deskSize = StaffModels.DeskSize;
        desk.Box(deskSize, new Vector3(0, deskSize.Y / 2, 0)).With<NavObstacle>(o => o.size = deskSize);
        var workPlace = root.Child("WorkPlace", WorkPlaceOffset);

        // The board by the desk: the research panel with the research's name and a line per kind it needs.
        // The board stands at the desk's far end, facing the hall's front, where the camera looks from.
        var board = root.Child("Board", BoardOffset);
        board.Look(StaffModels.ResearchBoard, new Material("ResearchBoard", Colour.White));
        var gui = board.Child("Panel", Vector3.Zero);
        var title = LabelTemplates.WorldLabel(world, "Title", new Vector3(0, 3.25f, -0.1f), "", 0.36f, Palette.Highlight, gui.transform);
        var lines = new List<Text>();
        for (int i = 0; i < MaxLines; i++)
            lines.Add(LabelTemplates.WorldLabel(world, "Line" + i, new Vector3(0, 2.8f - i * 0.42f, -0.1f), "", 0.28f, Colour.White, gui.transform));
        var waiting = LabelTemplates.WorldLabel(world, "Waiting", new Vector3(0, 3.1f, -0.1f), "NEEDS A SCIENTIST", 0.3f, Colour.White, board.transform);

        // The station before its zone.
        root.With(out ResearchSystem research, r => r.Gui = gui);
        root.With<DroppingZone>(z => z.visualStart = destination.transform);
        root.With<ResearchBoardLook>(l =>
        {
            l.research = research;
            l.title = title;
            l.waiting = waiting.gameObject;
            l.lines = lines;
        });
        return (research, workPlace);
    }

    /// <summary>Appends researches to a station, in the order they are offered, each with its marker over the patch.</summary>
    public static void Offer(ResearchSystem research, IReadOnlyList<ResearchPlan> plans)
    {
        var root = research.gameObject;
        var destination = root.transform.Find("Destination")!;
        foreach (var plan in plans)
        {
            int i = research.researches.Count;
            var icon = root.Child(plan.name + "Icon", new Vector3(0, 2.2f, 0)).Inactive().AddComponent<SpriteRenderer>(s =>
            {
                s.sprite = plan.icon;
                s.size = new Vector2(0.8f, 0.8f);
            });
            research.researches.Add(new Research
            {
                name = plan.name,
                icon = icon,
                buildToUnlock = plan.build,
                conditions = plan.needs.Select(n => new UpgradeCondition
                {
                    name = "Research" + i + n.kind,
                    itemType = n.kind,
                    countNeeded = n.count,
                    itemDestination = destination,
                }).ToList(),
            });
        }
    }
}
