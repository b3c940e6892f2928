using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The refuel minigame's boards (<see cref="MinigameBoard"/>). The single board: one glass tank with a scale and a
/// pump button joined to it by its hose; holding the pump fills the tank, and a full tank closes the board. The
/// multiple board: three tanks, each with its own pump and a lamp that lights when its tank is full; the board
/// closes when all three are.
/// </summary>
public static class RefuelBoard
{
    /// <summary>Gauge gained per second of holding: a tank fills in two and a half seconds.</summary>
    public const float PumpSpeed = 0.4f;
    public const int Tanks = 3;

    /// <summary>The single form; its pump button's behaviour is returned.</summary>
    public static LongClickButton BuildSingle(World world)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "RefuelMinigame", "FILL THE TANK",
            "press and hold the pump until the tank is full", new Vector2(960, 860));
        var gauge = Tank(panel, "Tank", new Vector2(-200, -60), new Vector2(200, 540));
        var pump = Pump(panel, "Pump", new Vector2(210, -110), 280, gauge, root, multiple: false);
        Hose(panel, new Vector2(210, -110 + 140), new Vector2(-200, -60 + 270));
        root.SetActive(false);
        return pump;
    }

    /// <summary>The multiple form; its manager sits on the tank rack, below the board's root.</summary>
    public static RefuelMinigameMultipleManager BuildMultiple(World world)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "RefuelMultipleMinigame", "FILL EVERY TANK",
            "hold each pump until its lamp lights", new Vector2(1300, 880));
        var rack = panel.Rect("Tanks", new Vector2(0.5f), new Vector2(0, -70), new Vector2(1200, 700));
        var entries = new List<GameObject>();
        for (int i = 0; i < Tanks; i++)
        {
            float x = (i - 1) * 400;
            var bay = rack.Rect("Bay" + (i + 1), new Vector2(0.5f), new Vector2(x, 0), new Vector2(360, 700));
            var gauge = Tank(bay, "Tank", new Vector2(0, 110), new Vector2(150, 420));
            var button = Pump(bay, "Pump", new Vector2(0, -250), 170, gauge, root, multiple: true);
            var lamp = bay.Rect("Lamp", new Vector2(0.5f), new Vector2(110, 300), new Vector2(46)).Paint(Palette.IronDark, ImageShape.Circle);
            lamp.gameObject.AddComponent<RefuelLamp>(l =>
            {
                l.button = button;
                l.lamp = lamp;
                l.full = BoardLooks.Made;
                l.empty = Palette.IronDark;
            });
            entries.Add(bay);
        }
        rack.With<RefuelMinigameMultipleManager>(out var manager, m => m.multipleRefuels = entries);
        root.SetActive(false);
        return manager;
    }

    // A glass tank on the panel: frame, glass, the fuel column that rises from the bottom, and a scale of ticks.
    private static Image Tank(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var tank = parent.Rect(name, new Vector2(0.5f), at, size);
        tank.Paint(BoardLooks.Bezel, ImageShape.RoundedRectangle, 30);
        var glass = tank.Fill("Glass", 16);
        glass.Paint(BoardLooks.Face, ImageShape.RoundedRectangle, 20);
        var fuel = glass.Fill("Fuel").Paint(BoardLooks.Fuel, ImageShape.RoundedRectangle, 20);
        fuel.fillMethod = FillMethod.Vertical;
        fuel.fillOrigin = 0;
        fuel.fillAmount = 0;
        float h = size.Y - 32;
        glass.Rect("Scale", new Vector2(0.5f), new Vector2(size.X * 0.22f, 0), new Vector2(10)).AddComponent<UiLine>(l =>
        {
            l.colour = Colour.White.WithAlpha(0.55f);
            l.style = LineStyle.Dashed;
            l.thickness = size.X * 0.25f;
            l.dashLength = 4;
            l.spacing = h / 10 - 4;
            l.points = new List<Vector2> { new(0, -h / 2 + h / 10), new(0, h / 2) };
        });
        glass.Rect("Shine", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(14, h - 40), new Vector2(0, 0.5f))
            .Paint(Colour.White.WithAlpha(0.18f), ImageShape.RoundedRectangle, 7);
        return fuel;
    }

    private static LongClickButton Pump(GameObject parent, string name, Vector2 at, float size, Image gauge, GameObject root, bool multiple)
    {
        var pump = parent.Rect(name, new Vector2(0.5f), at, new Vector2(size));
        var face = pump.Paint(Palette.Shirt, ImageShape.Circle, raycastTarget: true);
        pump.AddComponent<Button>(b => b.targetGraphic = face);
        pump.Fill("Rim", size * 0.08f).Paint(Palette.CopperDark, ImageShape.Circle);
        pump.Fill("Cap", size * 0.12f).Paint(Palette.Shirt, ImageShape.Circle);
        pump.Rect("Can", new Vector2(0.5f), new Vector2(0, size * 0.1f), new Vector2(size * 0.42f)).Paint(Colour.White, ImageShape.Icon).icon = "fuel";
        pump.Rect("Caption", new Vector2(0.5f), new Vector2(0, -size * 0.26f), new Vector2(size, size * 0.18f))
            .Write("HOLD", size * 0.14f, Colour.White);
        return pump.AddComponent<LongClickButton>(b =>
        {
            b.speed = PumpSpeed;
            b.fuelSlider = gauge;
            b.taskObject = multiple ? null : root;
            b.isMultipleRefill = multiple;
        });
    }

    // The pump's hose up and over into the tank's filler.
    private static void Hose(GameObject panel, Vector2 from, Vector2 to)
    {
        var hose = panel.Rect("Hose", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        hose.transform.SetSiblingIndex(1);
        hose.AddComponent<UiLine>(l =>
        {
            l.colour = Palette.Chip;
            l.thickness = 22;
            l.SetCubicBezier(from, from + new Vector2(0, 150), to + new Vector2(0, 120), to);
        });
    }
}
