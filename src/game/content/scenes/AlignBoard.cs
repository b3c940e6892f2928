/*
 * Builds the user interface of the align minigame and connects it to the AlignManager that runs
 * it. Build asks MinigameBoard for the root and panel, lays the gauge, level line and bracket on
 * the panel, lets SliderBar make the control below, and then hands those pieces to the manager.
 * Nothing here reacts to input or checks the angle; the finished board comes back switched off,
 * for the caller to activate.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The align minigame's board (<see cref="MinigameBoard"/>): a round level gauge with a degree scale and a level
/// line, a bracket that turns with the slider below it, and the slider. Bracket and line turn green while the
/// bracket lies within 4° of the line.
/// </summary>
public static class AlignBoard
{
    /// <summary>
    /// Positions are relative to the panel's centre. The gauge covers y -250 to 310 and the slider
    /// -375 to -285, so 35 units separate them; enlarging either one uses up that gap.
    /// </summary>
    public const float GaugeSize = 560, SliderLength = 760;
    public static readonly Vector2 GaugeCentre = new(0, 30), SliderAt = new(0, -330);

    public static AlignManager Build(World world)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "AlignMinigame", "LEVEL THE BRACKET",
            "slide until the bracket lies on the line, and hold it there", new Vector2(1100, 940));

        var gauge = panel.Rect("Gauge", new Vector2(0.5f), GaugeCentre, new Vector2(GaugeSize));
        gauge.Paint(BoardLooks.Bezel, ImageShape.Circle);
        gauge.Fill("Face", 16).Paint(BoardLooks.Face, ImageShape.Circle);
        // One dashed line makes the whole scale: its thickness of 16 becomes the length of a tick
        // and the dash length of 3 its width. The loop below gives it 73 points on a circle of
        // radius 560 / 2 - 44 = 236, and the last, at 360°, falls on the first to close the ring.
        var scale = gauge.Rect("Scale", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).AddComponent<UiLine>(l =>
        {
            l.colour = Palette.Steel.WithAlpha(0.6f);
            l.style = LineStyle.Dashed;
            l.thickness = 16;
            l.dashLength = 3;
            l.spacing = 21;
        });
        // Ticks every 5° over the upper half and the lower half, each a short stroke across the rim.
        for (int k = 0; k <= 72; k++) scale.points.Add(BoardLooks.OnCircle(k * 5, GaugeSize / 2 - 44));
        var line = gauge.Rect("MiddleLine", new Vector2(0.5f), Vector2.Zero, new Vector2(GaugeSize - 40, 6)).Paint(Colour.White, ImageShape.Rectangle);
        gauge.Rect("Left", new Vector2(0.5f), new Vector2(-GaugeSize / 2 + 30, 0), new Vector2(24)).Paint(Palette.Stripe, ImageShape.Circle);
        gauge.Rect("Right", new Vector2(0.5f), new Vector2(GaugeSize / 2 - 30, 0), new Vector2(24)).Paint(Palette.Stripe, ImageShape.Circle);

        var bracket = gauge.Rect("Bracket", new Vector2(0.5f), Vector2.Zero, new Vector2(420, 70));
        // Painted white because the manager gets this image as objColor and recolours it. The
        // darker channel on top is inset by 20, so a coloured frame stays visible around it.
        var body = bracket.Paint(Colour.White, ImageShape.RoundedRectangle, 22);
        bracket.Fill("Channel", 20).Paint(Palette.IronDark, ImageShape.RoundedRectangle, 10);
        foreach (float x in new[] { -170f, 170f })
        {
            // Bolts and slots are children of the bracket and turn with it, whereas the hub below
            // belongs to the gauge and stays still.
            bracket.Rect("Bolt", new Vector2(0.5f), new Vector2(x, 0), new Vector2(40)).Paint(Palette.Steel, ImageShape.Circle);
            bracket.Rect("Slot", new Vector2(0.5f), new Vector2(x, 0), new Vector2(26, 6)).Paint(Palette.IronDark, ImageShape.Rectangle);
        }
        gauge.Rect("Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(54)).Paint(Palette.Stripe, ImageShape.Circle);

        var slider = SliderBar(panel);
        root.With<AlignManager>(out var manager, m =>
        {
            m.objectToRotate = bracket;
            m.slider = slider;
            m.middleLine = line;
            m.objColor = body;
            m.level = BoardLooks.Made;
        });
        // Hidden only after the manager has all its references, so they are in place by the time
        // the board is activated.
        root.SetActive(false);
        return manager;
    }

    private static Slider SliderBar(GameObject panel)
    {
        var go = panel.Rect("Slider", new Vector2(0.5f), SliderAt, new Vector2(SliderLength, 90));
        // Invisible, but it takes the pointer over the full 90 units of height, so a press near
        // the 20-unit track still counts.
        go.Paint(Colour.Clear, ImageShape.Rectangle, raycastTarget: true);
        go.Rect("Track", new Vector2(0.5f), Vector2.Zero, new Vector2(SliderLength, 20)).Paint(BoardLooks.Metal, ImageShape.RoundedRectangle, 10);
        var fillArea = go.Fill("FillArea");
        // Anchor and pivot sit on the left edge and the width starts at 0, so the fill grows
        // rightward as the Slider drives it.
        var fill = fillArea.Rect("Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 20), new Vector2(0, 0.5f));
        fill.Paint(Palette.Overalls, ImageShape.RoundedRectangle, 10);
        var handleArea = go.Fill("HandleArea");
        // The pivot is the knob's centre and its area has no inset, so at the ends of the track
        // half the knob, 35 units, hangs over.
        var knob = handleArea.Rect("Knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(70), new Vector2(0.5f));
        knob.Paint(Palette.Steel, ImageShape.Circle);
        knob.Fill("Grip", 14).Paint(Palette.Overalls, ImageShape.Circle);
        return go.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.GetComponent<UiRect>();
            s.handleRect = knob.GetComponent<UiRect>();
        });
    }
}
