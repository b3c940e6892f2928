using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The power minigame's board (<see cref="MinigameBoard"/>): a dial with a tick scale round three quarters of a
/// turn, an arc that fills behind the handle, six lamp spots on the arc of which one glows red, a handle whose
/// pointer the player lays on the lit spot, and the centre knob that counts the hold down. "NEW SPOT" draws another.
/// </summary>
public static class PowerBoard
{
    /// <summary>Where the dial's centre sits on the panel, and its size (canvas units).</summary>
    public static readonly Vector2 DialCentre = new(0, -50);
    public const float DialSize = 540, RingWidth = 70;
    /// <summary>Radius of the spots and of the handle's pointer: the middle of the ring.</summary>
    public const float SpotRadius = DialSize / 2 - RingWidth / 2 - 10;
    /// <summary>The angles of the spots round the dial, clear of the dead sector below and of the handle's rest.</summary>
    public static readonly float[] SpotAngles = { 330, 15, 60, 105, 150, 185 };
    /// <summary>Touching radii of the pointer and of a spot.</summary>
    public const float PointerReach = 24, SpotReach = 26;

    public static PowerMinigameManager Build(World world, float holdSeconds = 10)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "PowerMinigame", "TURN THE POWER TO THE RED SPOT",
            "drag the handle round the dial and leave it on the spot", new Vector2(1100, 860));

        var dial = panel.Rect("Dial", new Vector2(0.5f), DialCentre, new Vector2(DialSize));
        dial.Paint(BoardLooks.Bezel, ImageShape.Circle);
        dial.Fill("Rim", 8).Paint(BoardLooks.Metal, ImageShape.Circle);
        // The arc starts at the dial's lower left and runs clockwise; turned an eighth so its pie starts there.
        var arc = dial.Fill("Fill", 18);
        arc.transform.localEulerAngles = new Vector3(0, 0, -45);
        var fill = arc.Paint(Colour.Red, ImageShape.Circle);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 0;
        fill.fillClockwise = true;
        fill.fillAmount = 0;
        dial.Fill("Face", 18 + RingWidth).Paint(BoardLooks.Face, ImageShape.Circle);
        var ticks = dial.Rect("Ticks", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).AddComponent<UiLine>(l =>
        {
            l.colour = Palette.Steel.WithAlpha(0.7f);
            l.style = LineStyle.Dashed;
            l.thickness = 14;
            l.dashLength = 5;
            l.spacing = 27;
        });
        for (int k = 0; k <= 90; k++) ticks.points.Add(BoardLooks.OnCircle(225 - k * 3, DialSize / 2 - RingWidth - 42));

        var spots = dial.Rect("RedSpots", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        foreach (float a in SpotAngles)
        {
            var spot = spots.GlowingLamp("RedSpot", BoardLooks.OnCircle(a, SpotRadius), 56, BoardLooks.Lamp).Tagged(PowerMinigameTrigger.RedSpotTag);
            spot.AddComponent<CircleCollider2D>(c => c.radius = SpotReach);
            spot.SetActive(false);
        }

        // The handle's grip is the whole dial, so the finger may take it anywhere on the face; it points at 225° at rest.
        var handle = dial.Rect("Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(DialSize));
        handle.Paint(Colour.Clear, ImageShape.Circle, raycastTarget: true);
        var bar = handle.Rect("Bar", new Vector2(0.5f), BoardLooks.OnCircle(225, SpotRadius / 2), new Vector2(SpotRadius, 34));
        bar.transform.localEulerAngles = new Vector3(0, 0, 225);
        bar.Paint(Palette.Steel, ImageShape.RoundedRectangle, 17);
        var pointer = handle.Rect("Pointer", new Vector2(0.5f), BoardLooks.OnCircle(225, SpotRadius), new Vector2(78));
        pointer.Paint(Palette.Steel, ImageShape.Circle);
        pointer.Fill("Grip", 14).Paint(Palette.WallDark, ImageShape.Circle);
        pointer.Fill("Eye", 28).Paint(Colour.White, ImageShape.Circle);
        pointer.AddComponent<CircleCollider2D>(c => c.radius = PointerReach);
        pointer.With<PowerMinigameTrigger>(out var trigger, t =>
        {
            t.fillImage = fill;
            t.parentObject = root;
            t.timeRemaining = holdSeconds;
        });

        var knob = dial.Rect("MiddleButton", new Vector2(0.5f), Vector2.Zero, new Vector2(170));
        knob.Paint(Palette.Stripe, ImageShape.Circle);
        var ring = knob.Fill("HoldRing", -12).Paint(BoardLooks.Made, ImageShape.Circle);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = 0;
        knob.Fill("Cap", 10).Paint(Palette.GoldDeep, ImageShape.Circle);
        knob.Rect("Bolt", new Vector2(0.5f), new Vector2(0, 22), new Vector2(64)).Paint(Colour.White, ImageShape.Icon).icon = "bolt";
        var seconds = knob.Rect("Seconds", new Vector2(0.5f), new Vector2(0, -34), new Vector2(150, 46)).Write("", 36, Colour.White);
        knob.AddComponent<PowerHoldMeter>(m =>
        {
            m.trigger = trigger;
            m.ring = ring;
            m.seconds = seconds;
        });

        PowerMinigameManager? manager = null;
        panel.Button("NewSpot", new Vector2(1, 0), new Vector2(-130, 70), new Vector2(210, 76), "NEW SPOT", Palette.Overalls,
            () => manager?.Restart());
        root.With<PowerMinigameManager>(out manager, m =>
        {
            m.redSpotHolder = spots;
            m.handle = handle;
            m.fill = fill;
            m.middleButton = knob;
        });
        var events = handle.AddComponent<PointerEvents>();
        var board = manager;
        events.onDrag.AddListener(_ => board.OnHandleDrag());
        root.SetActive(false);
        return manager;
    }
}
