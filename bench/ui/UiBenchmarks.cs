/*
 * Measures the cost of a frame in two separate worlds, one full of screen UI and one full of
 * moving 2D trigger volumes. Each benchmark builds its scene once, then hands Measure a delegate
 * that advances its world by 1/60 s. Timing and allocation are taken in two passes over the same
 * live world, so the second carries on from the state the first left. Counts and joystick state
 * are read after both passes, which also keeps the printing out of the measured frames.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;

namespace IslandHangar.Bench.UI;

/// <summary>
/// A busy HUD: 3 canvases, 40 panels of 5 pieces each (image, text, button, slider parts), a floating joystick
/// being dragged in circles, and 60 world labels. Reports the median frame (the layout pass, hit-testing,
/// pointer events) and bytes allocated per frame.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    public void Run(BenchArgs args)
    {
        var input = new ScriptedInput();
        // The same scripted source is given to the world and kept here, so pointer changes made
        // between steps reach the UI through the world's own input.
        var world = new World(new WorldOptions { Input = input });
        world.Input.ScreenSize = new Vector2(1280, 720);
        int pieces = 0;
        for (int c = 0; c < 3; c++)
        {
            var canvas = world.CreateObject("Canvas" + c).AddComponent<Canvas>(x => x.sortingOrder = c);
            // Integer division gives 40 / 3 + 1 = 14 panels per canvas, so 42 panels and 210
            // pieces in all.
            for (int p = 0; p < 40 / 3 + 1; p++)
            {
                var panel = Piece(world, canvas.transform, "Panel", new Vector2(-800 + p * 120, -400 + c * 300), new Vector2(110, 200));
                // No image here: the Text added next is this piece's graphic.
                var label = Piece(world, panel.transform, "Label", new Vector2(0, 70), new Vector2(100, 30), image: false);
                label.AddComponent<Text>(t => t.text = "LVL 3");
                var button = Piece(world, panel.transform, "Buy", new Vector2(0, 20), new Vector2(90, 40));
                button.AddComponent<Button>().onClick.AddListener(() => { });
                var track = Piece(world, panel.transform, "Track", new Vector2(0, -40), new Vector2(100, 20));
                var handle = Piece(world, track.transform, "Handle", Vector2.Zero, new Vector2(10, 20));
                // The handle has to exist before the slider, whose setup reads its UiRect.
                track.AddComponent<Slider>(s => s.handleRect = handle.GetComponent<UiRect>());
                pieces += 5;
            }
        }
        // Order -1 sorts this canvas below the panel canvases, which use 0 to 2.
        var hud = world.CreateObject("Hud").AddComponent<Canvas>(x => x.sortingOrder = -1);
        var area = Piece(world, hud.transform, "Touch", Vector2.Zero, new Vector2(1920, 1080));
        var bg = Piece(world, area.transform, "Ring", Vector2.Zero, new Vector2(200, 200));
        var knob = Piece(world, bg.transform, "Knob", Vector2.Zero, new Vector2(80, 80));
        var stick = area.AddComponent<FloatingJoystick>(j => { j.background = bg.GetComponent<UiRect>(); j.handle = knob.GetComponent<UiRect>(); });
        for (int i = 0; i < 60; i++)
        {
            var item = world.CreateObject("Stack" + i);
            item.transform.position = new Vector3(i, 0, i % 7);
            world.CreateObject("Count", item.transform).AddComponent<Text>(t => t.text = "10/10");
        }

        // The finger stays on an empty part of the touch area, between two rows of panels, circling.
        input.PointerDown(new Vector2(640, 527));
        // Shared by warm-up, timing and allocation passes, so the finger's path continues without
        // a jump between them.
        int frame = 0;
        void Step()
        {
            frame++;
            float a = frame * 0.1f;
            // An ellipse, 580 to 700 across but only 507 to 547 in height, which keeps the finger
            // in the gap between rows. At 0.1 rad a frame, one lap takes about 63 frames.
            input.MovePointer(new Vector2(640 + 60 * MathF.Cos(a), 527 + 20 * MathF.Sin(a)));
            world.Step(1f / 60f);
        }
        int samples = args.Quick ? 300 : 3000;
        var times = Measure.Samples(warmup: 300, samples, Step);
        double bytes = Measure.BytesPerCall(samples, Step);
        Measure.Report($"frame ({pieces} panel pieces, {world.Ui.ScreenDrawList.Count} screen graphics, {world.Ui.WorldDrawList.Count} world labels, joystick dragged)", times, bytes);
        Console.WriteLine($"joystick direction at the end: {stick.Direction}; target: 0 bytes per frame");
    }

    /// <summary>
    /// Adds the UiRect before any graphic and returns the object, so callers can add controls or
    /// parent further pieces to it.
    /// </summary>
    private static GameObject Piece(World world, Transform parent, string name, Vector2 at, Vector2 size, bool image = true)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>(r => { r.sizeDelta = size; r.anchoredPosition = at; });
        if (image) go.AddComponent<Image>();
        return go;
    }
}

/// <summary>300 moving 2D volumes (boxes and circles, a third of them turned) with enter / stay / exit notices.</summary>
public sealed class Trigger2DBenchmark : IBenchmark
{
    public string Name => "ui-triggers2d";

    /// <summary>
    /// A lasting overlap adds a stay notice each time one is raised, so the total far exceeds the
    /// number of contacts.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int notices;
        protected override void OnTriggerEnter2D(Collider2D other) => notices++;
        protected override void OnTriggerStay2D(Collider2D other) => notices++;
        protected override void OnTriggerExit2D(Collider2D other) => notices++;
    }

    private sealed class Mover : Behaviour
    {
        public Vector2 centre;
        public float phase;
        protected override void OnPhysicsTick()
        {
            // The phase offsets world time, so pieces follow the same curve at different points.
            float t = (float)world.Time.time + phase;
            transform.position = new Vector3(centre.X + 40 * MathF.Cos(t), centre.Y + 40 * MathF.Sin(t * 1.3f), 0);
        }
    }

    public void Run(BenchArgs args)
    {
        // The fixed step equals the frame step, so each frame carries one physics step.
        var world = new World(new WorldOptions { FixedDeltaTime = 1f / 60f });
        var counters = new List<Counter>();
        for (int i = 0; i < 300; i++)
        {
            var go = world.CreateObject("Piece" + i);
            // Twenty to a row, 60 apart: piece 45 gets column 5, row 2, so (300, 120).
            var centre = new Vector2(i % 20 * 60, i / 20 * 60);
            go.transform.position = new Vector3(centre, 0);
            // Turning goes by threes and shape by twos, so the 100 turned pieces split evenly into
            // 50 boxes and 50 circles.
            if (i % 3 == 0) go.transform.localEulerAngles = new Vector3(0, 0, 30);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(30, 30));
            else go.AddComponent<CircleCollider2D>(c => c.radius = 15);
            // Neighbours in a row differ by 0.37 in phase and stay at least 45 apart. Those one
            // row apart differ by 7.4, so their vertical offset swings by almost 80, more than the
            // 60 between rows, and they can meet and part.
            go.AddComponent<Mover>(m => { m.centre = centre; m.phase = i * 0.37f; });
            counters.Add(go.AddComponent<Counter>());
        }
        int samples = args.Quick ? 300 : 3000;
        var times = Measure.Samples(warmup: 300, samples, () => world.Step(1f / 60f));
        double bytes = Measure.BytesPerCall(samples, () => world.Step(1f / 60f));
        Measure.Report("frame (300 moving 2D volumes, one physics step)", times, bytes);
        // The notices include those from warm-up and both passes; the contact count is only the
        // final moment's.
        Console.WriteLine($"notices heard: {counters.Sum(c => c.notices)}; contacts now: {world.Physics2D.ContactCount}; target: 0 bytes per frame");
    }
}
