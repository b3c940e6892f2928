using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Gates as the hangars place them: a pay patch beside a doorway (the gate's dropping zone, asking for coins), two
/// door leaves in the doorway that slide apart when "GateOpen" is set, and an unseen barrier there (also a
/// navigation obstacle) that the gate hides as it opens.
/// </summary>
public static class Gates
{
    private static readonly Lazy<Mesh> LeafMesh = new(BuildLeaf);

    /// <summary>A gate that stays open once paid (<see cref="Gate"/>), saved under <paramref name="savingKey"/>.</summary>
    public static Gate Gate(World world, string name, string savingKey, string title, int price, Vector3 patch, Vector3 doorway, float halfWidth, bool alongX) =>
        Door<Gate>(world, name, title, price, patch, doorway, halfWidth, alongX, (g, barrier, barrier2) =>
        {
            g.savingKey = savingKey;
            g.disableOnOpen = barrier;
            g.disableOnOpen2 = barrier2;
        });

    /// <summary>The hangar's exit (<see cref="GoToNextHangar"/>): with no next hangar in the build it shows <paramref name="endWindow"/> instead.</summary>
    public static GoToNextHangar Exit(World world, string title, int price, Vector3 patch, Vector3 doorway, float halfWidth, bool alongX,
        bool lastHangar, GameObject endWindow) =>
        Door<GoToNextHangar>(world, "Exit", title, price, patch, doorway, halfWidth, alongX, (g, barrier, barrier2) =>
        {
            g.disableOnOpen = barrier;
            g.disableOnOpen2 = barrier2;
            g.tutorialEnd = lastHangar;
            g.tutorialEndWindow = endWindow;
        });

    private static T Door<T>(World world, string name, string title, int price, Vector3 patch, Vector3 doorway, float halfWidth, bool alongX,
        Action<T, GameObject, GameObject> wire) where T : Behaviour, new()
    {
        var zone = Zones.DropZone(world, name, patch, ZoneDisplay.CountDown, Palette.ZoneMoney, (ItemType.Money, price));
        var root = zone.gameObject;
        var titleLabel = root.transform.Find("Title")?.GetComponent<Text>();
        if (titleLabel != null) titleLabel.text = title;
        // What the zone drew, taken before the doors join it, is cleared once paid.
        PaidPatch.Attach(zone);
        // The leaves and barriers sit in the doorway, in the patch's frame.
        var across = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var local = doorway - patch;
        var look = new Material(name + "Leaf", Palette.Stripe);
        var leafL = root.Child("LeafL", local - across * halfWidth / 2, euler: new Vector3(0, alongX ? 0 : 90, 0), scale: new Vector3(halfWidth, 1, 1))
            .Look(LeafMesh.Value, look);
        var leafR = root.Child("LeafR", local + across * halfWidth / 2, euler: new Vector3(0, alongX ? 0 : 90, 0), scale: new Vector3(halfWidth, 1, 1))
            .Look(LeafMesh.Value, look);
        GameObject Barrier(string n, Vector3 at)
        {
            var size = alongX ? new Vector3(halfWidth, 3, 0.5f) : new Vector3(0.5f, 3, halfWidth);
            // Where the closed leaves stand: it hides what is behind them as they do, and goes with them.
            return root.Child(n, at + new Vector3(0, 1.5f, 0)).OnLayer(Layers.Walls).Box(size).With<NavObstacle>(o => o.size = size);
        }
        var barrier = Barrier("Barrier", local - across * halfWidth / 2);
        var barrier2 = Barrier("Barrier2", local + across * halfWidth / 2);
        root.With<Animator>(a => a.controller = Controller(leafL.transform.localPosition, leafR.transform.localPosition, across * halfWidth * 0.95f));
        root.AddComponent<T>(g => wire(g, barrier, barrier2));
        return root.GetComponent<T>()!;
    }

    /// <summary>"Closed", and "Open": the leaves slide apart over a second once "GateOpen" is set, and stay.</summary>
    private static AnimatorController Controller(Vector3 left, Vector3 right, Vector3 slide)
    {
        var open = new AnimationClip("Open", 1.1f)
            .AddTrack("LeafL", AnimatedProperty.LocalPosition, new Keyframe(0, left), new Keyframe(1.1f, left - slide))
            .AddTrack("LeafR", AnimatedProperty.LocalPosition, new Keyframe(0, right), new Keyframe(1.1f, right + slide));
        var c = new AnimatorController("Gate");
        c.AddBool("GateOpen");
        c.AddState("Closed", null);
        c.AddState("Open", open);
        c.AddTransition("Closed", "Open").When("GateOpen", AnimatorConditionMode.True);
        return c;
    }

    /// <summary>
    /// The window the last hangar's exit shows: the hangar is done, and "Replay hangar" plays it again from a fresh
    /// start through the scene loader. Hidden until shown.
    /// </summary>
    public static GameObject EndWindow(GameObject canvas, string title, string text)
    {
        var window = canvas.Rect("EndWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        window.Paint(Palette.WallDark.WithAlpha(0.55f), ImageShape.Rectangle, raycastTarget: true);
        var panel = window.Rect("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
        panel.Paint(Palette.WallDark.WithAlpha(0.97f), ImageShape.RoundedRectangle, 40);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(840, 110), new Vector2(0.5f, 1)).Write(title, 72, Palette.Highlight);
        panel.Rect("Text", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(800, 160)).Write(text, 40, Colour.White, bold: false);
        panel.Button("Replay", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 96), "Replay hangar", Palette.Overalls,
            () => LevelLoader.instance?.ResetActiveLevel());
        window.SetActive(false);
        return window;
    }

    private static Mesh BuildLeaf()
    {
        // One metre wide (scaled to the leaf's width), 2.6 m tall, with dark ribs.
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(1f, 2.6f, 0.16f)), new Vector3(0, 1.3f, 0), Vector3.Zero, Vector3.One, Colour.White);
        for (int i = 0; i < 4; i++)
            b.Add(Primitives.Box(new Vector3(0.98f, 0.08f, 0.2f)), new Vector3(0, 0.4f + i * 0.6f, 0), Vector3.Zero, Vector3.One, Palette.WallDark);
        return b.Build("GateLeaf");
    }
}
