using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The monitor wiring board, the rocket's wiring screen (<see cref="MinigameBoard"/>): a monitor whose picture shows
/// four tracks, each with a coloured wire running from its jack to a plug on a slider and a contact placed on the
/// track; a contact lights green while its plug sits on it. Below the monitor a test spark runs a dotted loop of
/// routes while it is held. The wires take their colours from the wire list (again with the developer's A key).
/// </summary>
public static class MonitorBoard
{
    /// <summary>The wires' colours, track by track from the top.</summary>
    public static readonly string[] WireColours = { "yellow", "red", "blue", "purple" };
    /// <summary>Track heights on the monitor's picture, and the track's length.</summary>
    public static readonly float[] TrackY = { 165, 55, -55, -165 };
    public const float TrackLength = 990, TrackX = -25;
    /// <summary>Where a contact may sit along its track (from the track's middle): clear of the plug's start at the left end.</summary>
    public static readonly float[] SpotX = { -55, 135, 315, 465 };
    public const float PlugReach = 26, ContactReach = 22;

    public static MonitorTreeManager Build(World world)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "MonitorMinigame", "WIRE THE MONITOR",
            "slide every plug onto its contact until all four light green", new Vector2(1460, 960));

        var monitor = panel.Rect("Monitor", new Vector2(0.5f), new Vector2(0, 40), new Vector2(1160, 580));
        monitor.Paint(BoardLooks.Bezel, ImageShape.RoundedRectangle, 36);
        monitor.Rect("Led", new Vector2(1, 0), new Vector2(-40, 16), new Vector2(18), new Vector2(0.5f)).Paint(BoardLooks.Made, ImageShape.Circle);
        var screen = monitor.Fill("Screen", 30);
        screen.Paint(BoardLooks.Screen, ImageShape.RoundedRectangle, 18);
        screen.AddComponent<RectMask>();
        // A bright band that sweeps down the picture; the mask keeps it on the glass.
        screen.Rect("Sweep", new Vector2(0.5f), new Vector2(0, 300), new Vector2(1200, 60)).Paint(BoardLooks.ScreenLine.WithAlpha(0.08f), ImageShape.Rectangle);
        screen.AddComponent<Animator>(a => a.controller = Sweep.Value);

        var contacts = new Image[4];
        var sliders = new GameObject[4];
        var spots = new GameObject[4][];
        var wires = new Image[4];
        for (int k = 0; k < 4; k++)
        {
            WireManager.TryColourOf(WireColours[k], out var colour);
            var track = screen.Rect("Track" + (k + 1), new Vector2(0.5f), new Vector2(TrackX, TrackY[k]), new Vector2(TrackLength, 80));
            track.Rect("Guide", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).AddComponent<UiLine>(l =>
            {
                l.colour = BoardLooks.ScreenLine.WithAlpha(0.45f);
                l.style = LineStyle.Dashed;
                l.thickness = 4;
                l.dashLength = 14;
                l.spacing = 12;
                l.points = new List<Vector2> { new(-TrackLength / 2, 0), new(TrackLength / 2, 0) };
            });
            spots[k] = new GameObject[SpotX.Length];
            for (int s = 0; s < SpotX.Length; s++)
            {
                var spot = track.Rect("Spot" + (s + 1), new Vector2(0.5f), new Vector2(SpotX[s], 0), new Vector2(26));
                spot.Paint(BoardLooks.ScreenLine.WithAlpha(0.25f), ImageShape.Circle);
                spots[k][s] = spot;
            }
            // The contact, named as the plugs know it: a ring wider than a plug, so it shows round the plug it holds.
            var contact = track.Rect(trigger.ContactNames[k], new Vector2(0.5f), new Vector2(SpotX[0], 0), new Vector2(104));
            contacts[k] = contact.Paint(Colour.White, ImageShape.Circle);
            contact.Fill("Socket", 16).Paint(BoardLooks.Screen, ImageShape.Circle);
            contact.AddComponent<CircleCollider2D>(c => c.radius = ContactReach);

            (sliders[k], wires[k]) = Slider(track, colour, WireColours[k]);
            monitor.Rect("Jack" + (k + 1), new Vector2(0, 0.5f), new Vector2(12, TrackY[k]), new Vector2(36, 50), new Vector2(0, 0.5f))
                .Paint(colour, ImageShape.RoundedRectangle, 8);
        }

        BuildTestSignal(panel);

        root.With<MonitorTreeManager>(out var manager, m =>
        {
            m.pos1 = contacts[0]; m.pos2 = contacts[1]; m.pos3 = contacts[2]; m.pos4 = contacts[3];
            m.positionsA = spots[0]; m.positionsB = spots[1]; m.positionsC = spots[2]; m.positionsD = spots[3];
            m.button1 = sliders[0]; m.button2 = sliders[1]; m.button3 = sliders[2]; m.button4 = sliders[3];
            m.made = BoardLooks.Made;
        });
        root.With<WireManager>(w =>
        {
            w.wireGroup = wires;
            w.wireColor = (string[])WireColours.Clone();
        });
        foreach (var s in sliders)
        {
            s.GetComponent<Slider>()!.onValueChanged.AddListener(_ => manager.OnValueChanged());
            s.GetComponentInChildren<trigger>(includeInactive: true)!.mts = manager;
        }
        root.SetActive(false);
        return manager;
    }

    // A slider along the whole track: its fill is the wire from the jack, its handle the plug.
    private static (GameObject slider, Image wire) Slider(GameObject track, Colour colour, string colourName)
    {
        var go = track.Fill("Slider");
        go.Paint(Colour.Clear, ImageShape.Rectangle, raycastTarget: true);
        var fillArea = go.Fill("FillArea");
        var wire = fillArea.Rect(colourName, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 16), new Vector2(0, 0.5f));
        var wireImage = wire.Paint(colour, ImageShape.RoundedRectangle, 8);
        var handleArea = go.Fill("HandleArea");
        var plug = handleArea.Rect("Plug", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(76), new Vector2(0.5f));
        plug.Paint(colour, ImageShape.RoundedRectangle, 20);
        plug.Rect("Pins", new Vector2(0.5f), Vector2.Zero, new Vector2(54)).Paint(Palette.Chip, ImageShape.Icon).icon = "plug";
        plug.AddComponent<CircleCollider2D>(c => c.radius = PlugReach);
        plug.AddComponent<trigger>();
        var slider = go.AddComponent<Slider>(s =>
        {
            s.fillRect = wire.GetComponent<UiRect>();
            s.handleRect = plug.GetComponent<UiRect>();
            s.direction = SliderDirection.LeftToRight;
        });
        slider.value = 0;
        return (go, wireImage);
    }

    /// <summary>The test spark's loop under the monitor: three routes, each drawn as a dotted curve.</summary>
    public static readonly Vector2[][] Routes =
    {
        new[] { new Vector2(-520, -385), new Vector2(-400, -325), new Vector2(-140, -325), new Vector2(0, -385) },
        new[] { new Vector2(0, -385), new Vector2(140, -445), new Vector2(400, -445), new Vector2(520, -385) },
        new[] { new Vector2(520, -385), new Vector2(400, -470), new Vector2(-400, -470), new Vector2(-520, -385) },
    };

    private static void BuildTestSignal(GameObject panel)
    {
        panel.Rect("TestCaption", new Vector2(0.5f), new Vector2(0, -305), new Vector2(700, 36))
            .Write("HOLD THE SPARK TO SEND A TEST SIGNAL", 26, Palette.Steel, bold: false);
        var routes = new GameObject[Routes.Length];
        for (int i = 0; i < Routes.Length; i++)
        {
            var route = panel.Rect("Route" + (i + 1), new Vector2(0.5f), Vector2.Zero, new Vector2(10));
            for (int p = 0; p < 4; p++) route.Rect("P" + p, new Vector2(0.5f), Routes[i][p], new Vector2(4));
            var points = Routes[i];
            route.AddComponent<UiLine>(l =>
            {
                l.colour = Palette.Trace;
                l.style = LineStyle.Dotted;
                l.thickness = 9;
                l.spacing = 22;
                l.SetCubicBezier(points[0], points[1], points[2], points[3], 40);
            });
            routes[i] = route;
        }
        var spark = panel.Rect("Spark", new Vector2(0.5f), Routes[0][0], new Vector2(84));
        var face = spark.Paint(Palette.GoldBright, ImageShape.Circle, raycastTarget: true);
        spark.AddComponent<Button>(b => b.targetGraphic = face);
        spark.Fill("Ring", 8).Paint(Palette.GoldDeep, ImageShape.Circle);
        spark.Fill("Bolt", 16).Paint(Colour.White, ImageShape.Icon).icon = "bolt";
        spark.AddComponent<RotateOnCurve>(r => r.routes = routes);
    }

    private static readonly Lazy<AnimatorController> Sweep = new(() =>
    {
        var clip = new AnimationClip("Sweep", 3f, loop: true)
            .AddTrack("Sweep", AnimatedProperty.LocalPosition, new Keyframe(0, new Vector3(0, 300, 0)), new Keyframe(3, new Vector3(0, -300, 0)));
        var c = new AnimatorController("MonitorSweep");
        c.AddState("Sweep", clip);
        return c;
    });
}
