using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The gear minigame's board (<see cref="MinigameBoard"/>): a row of three holes above a row of three gears, each gear
/// and its hole in the same colour. The root starts switched off; the level hub opens it.
/// </summary>
public static class GearBoard
{
    /// <summary>Canvas units between neighbouring spots, and the rows' heights on the panel.</summary>
    public const float SpotSpacing = 330, HoleRow = 70, GearRow = -170;
    /// <summary>Radius of the touching circles: a gear counts as in a hole once their centres are this close, twice over.</summary>
    public const float TouchRadius = 40;

    private static readonly Colour[] GearColours = { Palette.Pack, Palette.Overalls, Palette.Board };

    public static GearMinigameManager Build(World world)
    {
        var (root, canvas, panel) = MinigameBoard.Create(world, "GearMinigame", "PUT EACH GEAR IN ITS HOLE",
            "drag the gears with the pointer", new Vector2(1180, 680));

        // Spots, holes and gears are siblings on the panel, so a hole sent to a spot's position stays there
        // however the window is sized.
        var holeSpots = new List<GameObject>();
        var gearSpots = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * SpotSpacing;
            holeSpots.Add(panel.Rect("HoleSpot" + (i + 1), new Vector2(0.5f), new Vector2(x, HoleRow), new Vector2(10, 10)));
            gearSpots.Add(panel.Rect("GearSpot" + (i + 1), new Vector2(0.5f), new Vector2(x, GearRow), new Vector2(10, 10)));
        }

        var holes = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            string gearName = GearMoveScript.GearNames[i];
            var hole = panel.Rect("Hole" + (i + 1), new Vector2(0.5f), holeSpots[i].GetComponent<UiRect>()!.anchoredPosition, new Vector2(190, 190));
            hole.tag = gearName;
            hole.Paint(GearColours[i], ImageShape.Circle);
            hole.Fill("Socket", 16).Paint(Palette.Chip, ImageShape.Circle);
            hole.Fill("Outline", 30).Paint(GearColours[i].WithAlpha(0.45f), ImageShape.Icon).icon = "gear";
            hole.AddComponent<CircleCollider2D>(c => c.radius = TouchRadius);
            holes.Add(hole);
        }

        var gears = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            string gearName = GearMoveScript.GearNames[i];
            var gear = panel.Rect(gearName, new Vector2(0.5f), gearSpots[i].GetComponent<UiRect>()!.anchoredPosition, new Vector2(160, 160));
            gear.Paint(GearColours[i], ImageShape.Icon, raycastTarget: true).icon = "gear";
            gear.AddComponent<CircleCollider2D>(c => c.radius = TouchRadius);
            gear.With<GearMoveScript>(out var move, g => g.canvas = canvas);
            gear.AddComponent<PointerEvents>().onDrag.AddListener(move.DragHandler);
            gears.Add(gear);
        }

        root.With<GearMinigameManager>(out var manager, m =>
        {
            m.gearHoles = holes;
            m.gears = gears;
            m.startingPositionHoles = holeSpots;
            m.startingPositionGears = gearSpots;
        });
        foreach (var gear in gears) gear.GetComponent<GearMoveScript>()!.gearMinigameScript = manager;
        root.SetActive(false);
        return manager;
    }
}
