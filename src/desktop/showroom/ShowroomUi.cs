/*
 * Builds the showroom's UI in code and returns the floating joystick to the caller. Build makes a
 * canvas, then its widgets through Piece, Label and Button, which place a child under a parent and
 * add its graphic; WorldLabel instead hangs text on a scene object. Creation order matters: tracks
 * come before the bars that cover them, and objects before the components that refer to them.
 * Afterwards listeners do the work: the slider drives the surf's volume, and buttons write to the
 * world's store.
 */
using System.Numerics;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using P = IslandHangar.Desktop.Showroom.ShowroomPalette;

namespace IslandHangar.Desktop.Showroom;

/// <summary>The showroom's screen UI: a money badge, a panel with every widget, the floating joystick, and world labels.</summary>
internal static class ShowroomUi
{
    private static readonly Colour Panel = Colour.FromHex("#1f3346").WithAlpha(0.82f);
    private static readonly Colour Ink = Colour.FromHex("#fdf6e3");
    private static readonly Colour Track = Colour.FromHex("#0f1e2b").WithAlpha(0.8f);

    /// <summary>
    /// The four transforms serve only as parents for the world labels, which therefore move with
    /// them; the other pieces hang under the canvas.
    /// </summary>
    public static FloatingJoystick Build(World world, Transform walker, Transform aircraft, Transform coins, Transform zone)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        // Money, top left.
        var money = Piece(world, "Money", canvas.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -36), new Vector2(300, 86), Panel, ImageShape.RoundedRectangle, radius: 43);
        // Anchored to the badge's left middle, which Piece also makes the pivot, so the coin spans
        // 52 to 112 across the 300-wide badge.
        Piece(world, "Coin", money.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(60, 60), P.Gold, ImageShape.Icon, icon: "coin");
        var amount = Label(world, "Amount", money.transform, new Vector2(60, 0), new Vector2(210, 70), "$1,250", 46, TextAlignment.MiddleLeft, Ink, bold: true);

        // The widget panel, top right.
        var panel = Piece(world, "Panel", canvas.transform, Vector2.One, Vector2.One, new Vector2(-40, -36), new Vector2(520, 640), Panel, ImageShape.RoundedRectangle, radius: 28);
        // The pivot is the top right corner, so the panel shrinks towards it and keeps its margin:
        // 520 × 640 shows as 442 × 544. The children below are still laid out in the unscaled
        // size.
        panel.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        Label(world, "Title", panel.transform, new Vector2(0, 275), new Vector2(470, 56), "Workshop  ✈  Level 3", 38, TextAlignment.MiddleLeft, Ink, bold: true);

        // Horizontal progress bar.
        Label(world, "RepairLabel", panel.transform, new Vector2(0, 215), new Vector2(470, 40), "Repair 72%  →  next part…", 28, TextAlignment.MiddleLeft, Ink);
        Piece(world, "RepairTrack", panel.transform, Half, Half, new Vector2(0, 172), new Vector2(470, 30), Track, ImageShape.RoundedRectangle, radius: 15);
        // Has exactly the track's position and size; the fill amount alone shortens it, to 0.72 ×
        // 470 ≈ 338. The label's 72% is fixed text, so change both together.
        var bar = Piece(world, "RepairBar", panel.transform, Half, Half, new Vector2(0, 172), new Vector2(470, 30), P.Mint, ImageShape.RoundedRectangle, radius: 15).GetComponent<Image>()!;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.72f;

        // Vertical gauge, radial dial and an icon row.
        Piece(world, "TankTrack", panel.transform, Half, Half, new Vector2(-190, 40), new Vector2(60, 170), Track, ImageShape.RoundedRectangle, radius: 14);
        var tank = Piece(world, "Tank", panel.transform, Half, Half, new Vector2(-190, 40), new Vector2(60, 170), P.Stripe, ImageShape.RoundedRectangle, radius: 14).GetComponent<Image>()!;
        tank.fillMethod = FillMethod.Vertical;
        tank.fillAmount = 0.55f;
        Piece(world, "Fuel", panel.transform, Half, Half, new Vector2(-190, -75), new Vector2(44, 44), Ink, ImageShape.Icon, icon: "fuel");
        Piece(world, "DialTrack", panel.transform, Half, Half, new Vector2(-50, 40), new Vector2(170, 170), Track, ImageShape.Circle);
        var dial = Piece(world, "Dial", panel.transform, Half, Half, new Vector2(-50, 40), new Vector2(170, 170), P.Coral, ImageShape.Circle).GetComponent<Image>()!;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillAmount = 0.66f;
        // An opaque disc in the panel's base colour turns the filled circle into a ring (170 −
        // 110) / 2 = 30 wide. It must follow the panel's hex value if that changes.
        Piece(world, "DialHole", panel.transform, Half, Half, new Vector2(-50, 40), new Vector2(110, 110), Colour.FromHex("#1f3346"), ImageShape.Circle);
        Label(world, "DialText", panel.transform, new Vector2(-50, 40), new Vector2(110, 60), "66%", 34, TextAlignment.MiddleCenter, Ink, bold: true);
        string[] icons = ["gear", "wrench", "star", "bolt"];
        // Fills a two-column grid row by row: i % 2 picks the column and its colour, i / 2 the
        // row. The bolt, i = 3, lands at (190, 0).
        for (int i = 0; i < icons.Length; i++)
            Piece(world, icons[i], panel.transform, Half, Half, new Vector2(110 + (i % 2) * 80, 80 - (i / 2) * 80), new Vector2(56, 56),
                i % 2 == 0 ? P.Gold : P.Shallows, ImageShape.Icon, icon: icons[i]);

        // Slider.
        Label(world, "VolumeLabel", panel.transform, new Vector2(0, -120), new Vector2(470, 40), "Music volume", 28, TextAlignment.MiddleLeft, Ink);
        var sliderRoot = Piece(world, "Volume", panel.transform, Half, Half, new Vector2(0, -165), new Vector2(470, 26), Track, ImageShape.RoundedRectangle, radius: 13);
        // No colour means no image: this is only a layout rectangle, stretched to the slider's
        // full size by its anchors.
        var fillArea = Piece(world, "Fill Area", sliderRoot.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, ImageShape.Rectangle);
        // The slider sets the fill's right edge; it spans the height of its area.
        var fill = Piece(world, "Fill", fillArea.transform, Vector2.Zero, Vector2.UnitY, Vector2.Zero, Vector2.Zero, P.Shallows, ImageShape.RoundedRectangle, radius: 13);
        // The −30 makes this area 440 wide inside the 470 track, so the handle's travel stops
        // short of the rounded ends.
        var handleArea = Piece(world, "Handle Area", sliderRoot.transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30, 0), null, ImageShape.Rectangle);
        var handle = Piece(world, "Handle", handleArea.transform, Half, Half, Vector2.Zero, new Vector2(44, 44), Ink, ImageShape.Circle);
        // The sea's surf: a long clip, so the desktop streams it; the slider sets its volume.
        var surf = canvas.gameObject.AddComponent<AudioSource>(a =>
        {
            a.clip = AudioClip.Noise("Surf", 12f, seed: 7, envelope: new Envelope(1.5f, 0, 1, 1.5f), gain: 0.25f);
            a.loop = true;
            a.volume = 0.7f;
        });
        var slider = sliderRoot.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.GetComponent<UiRect>();
            s.handleRect = handle.GetComponent<UiRect>();
            s.targetGraphic = handle.GetComponent<Image>();
            s.value = 0.7f;
        });
        // The source and the slider both start at 0.7, so the handle agrees with the volume before
        // the first change arrives here; keep the two values equal.
        slider.onValueChanged.AddListener(v => surf.volume = v);
        var click = AudioClip.Tone("Click", 880, 0.12f, Envelope.Pluck);

        // Buttons: one to press, one tinted as pressed, one disabled.
        Button(world, panel.transform, new Vector2(-160, -250), "Repair", P.Mint, interactable: true, b => b.onClick.AddListener(() =>
        {
            // The count lives in the store, so each press carries on from what is there: with 2
            // stored, it writes 3 and shows 1250 + 300 = $1,550, its digits grouped by the current
            // culture.
            int repairs = world.Store.GetInt("showroom.repairs") + 1;
            world.Store.SetInt("showroom.repairs", repairs);
            amount.text = $"${1250 + 100 * repairs:N0}";
            surf.PlayOneShot(click);
        }));
        var held = Button(world, panel.transform, new Vector2(0, -250), "×2", P.Stripe, interactable: true, null);
        held.normalColour = held.pressedColour; // shows the pressed look
        // Only this listener writes the key here, so finding it in the store would show that a
        // press got through.
        Button(world, panel.transform, new Vector2(160, -250), "Locked", P.Coral, interactable: false,
            b => b.onClick.AddListener(() => world.Store.SetInt("showroom.unlocked", 1)));

        // Floating joystick over the lower left of the screen; a faint ring shows where to touch.
        var touch = Piece(world, "Touch Area", canvas.transform, Vector2.Zero, new Vector2(0.45f, 0.6f), Vector2.Zero, Vector2.Zero, Colour.Clear, ImageShape.Rectangle);
        // Shares its anchors, position and size with the joystick's background below, so the
        // resting ring marks the same spot.
        var hint = Piece(world, "Hint", touch.transform, new Vector2(0.4f, 0.4f), new Vector2(0.4f, 0.4f), Vector2.Zero, new Vector2(220, 220), Ink.WithAlpha(0.18f), ImageShape.Circle);
        Piece(world, "HintKnob", hint.transform, Half, Half, Vector2.Zero, new Vector2(90, 90), Ink.WithAlpha(0.28f), ImageShape.Circle);
        var bg = Piece(world, "Background", touch.transform, new Vector2(0.4f, 0.4f), new Vector2(0.4f, 0.4f), Vector2.Zero, new Vector2(220, 220), Ink.WithAlpha(0.3f), ImageShape.Circle);
        var knob = Piece(world, "Knob", bg.transform, Half, Half, Vector2.Zero, new Vector2(96, 96), Ink.WithAlpha(0.85f), ImageShape.Circle);
        var joystick = touch.AddComponent<FloatingJoystick>(j =>
        {
            j.background = bg.GetComponent<UiRect>();
            j.handle = knob.GetComponent<UiRect>();
        });
        // Goes on the ring itself, so it switches the ring and its knob together. The knob must
        // exist by now, as images are collected once; the real joystick is a sibling and stays
        // unaffected.
        hint.AddComponent<ShowroomJoystickHint>(h => h.joystick = joystick);

        // Labels in the world.
        WorldLabel(world, "AircraftLabel", aircraft, new Vector3(0, 2.3f, -1.2f), "Skyhopper  ·  3/5 parts", P.Plane);
        WorldLabel(world, "CoinsLabel", coins, new Vector3(2, 1.6f, 1), "1000 ×  coins", Ink);
        WorldLabel(world, "ZoneLabel", zone, new Vector3(0, 0.15f, -1.9f), "↑ Stand here", Ink);
        WorldLabel(world, "WalkerLabel", walker, new Vector3(0, 2.1f, 0), "You", Ink);
        return joystick;
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>
    /// Equal anchors pin the piece to a point, with size as its real size; differing anchors
    /// stretch it with the parent, and size is then added to the stretched extent.
    /// </summary>
    private static GameObject Piece(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size,
        Colour? colour, ImageShape shape, float radius = 12, string icon = "")
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(anchorMin, anchorMax);
            // The pivot follows a point anchor, so offsets run from the matching corner: with
            // anchor (1, 1), position (−40, −36) leaves those margins at the top right. Stretched
            // pieces keep the default pivot.
            if (anchorMin == anchorMax) r.pivot = anchorMin == Half ? Half : anchorMin;
            r.sizeDelta = size;
            r.anchoredPosition = position;
        });
        if (colour is { } c)
            go.AddComponent<Image>(i =>
            {
                i.colour = c;
                i.shape = shape;
                i.cornerRadius = radius;
                i.icon = icon;
                // Transparent images ignore the pointer, except the touch area, which is invisible
                // yet must catch touches. The exception goes by name, so renaming that object
                // would stop the joystick getting them.
                i.raycastTarget = c.a > 0 || name == "Touch Area";
            });
        return go;
    }

    /// <summary>
    /// Sets no anchors or pivot, so position is measured from the rectangle's default placement in
    /// its parent.
    /// </summary>
    private static Text Label(World world, string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize,
        TextAlignment alignment, Colour colour, bool bold = false)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>(r => { r.sizeDelta = size; r.anchoredPosition = position; });
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = alignment;
            t.colour = colour;
            t.bold = bold;
        });
    }

    private static Button Button(World world, Transform parent, Vector2 position, string caption, Colour colour, bool interactable, Action<Button>? init)
    {
        var go = Piece(world, caption + " Button", parent, Half, Half, position, new Vector2(145, 64), colour, ImageShape.RoundedRectangle, radius: 20);
        Label(world, "Caption", go.transform, Vector2.Zero, new Vector2(145, 64), caption, 30, TextAlignment.MiddleCenter, Colour.FromHex("#1f2a33"), bold: true);
        return go.AddComponent<Button>(b =>
        {
            b.targetGraphic = go.GetComponent<Image>();
            b.interactable = interactable;
            // Runs last, so the caller's setup can override the values set above; null means no
            // further setup.
            init?.Invoke(b);
        });
    }

    /// <summary>
    /// Adds no UI rectangle: the text sits in the target's local space, so its size is on the
    /// scene's scale, hence 0.42 rather than the panel's 28 and up.
    /// </summary>
    private static void WorldLabel(World world, string name, Transform target, Vector3 offset, string text, Colour colour)
    {
        var go = world.CreateObject(name, target);
        go.transform.localPosition = offset;
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = 0.42f;
            t.colour = colour;
            t.bold = true;
        });
    }
}
