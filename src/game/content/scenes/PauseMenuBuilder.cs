/*
 * Assembles the pause menu in one call: Build makes the canvas, puts a PauseMenu on it, then hangs
 * three cards on a single backdrop and gives the PauseMenu the cards and labels. Add and VolumeRow
 * also append each control to the menu's item list, together with its card and its gold focus
 * mark, so that list grows in the order of the calls. Control comes back through callbacks:
 * buttons call methods of the PauseMenu, and slider moves go to the sound hub first. The PauseMenu
 * has to exist before the cards, because the callbacks and the list are taken from it.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The pause menu's screens on a canvas above the hangar's own: a dimmed backdrop that takes every click, the
/// main list (Resume, Settings, Start over, Quit), the settings (the sound hub's two sliders, fullscreen, window
/// size, the keys) and the "Start over?" question.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>Draws over every other canvas of a hangar.</summary>
    public const int SortingOrder = 100;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Colour Panel = Palette.WallDark.WithAlpha(0.97f);
    private static readonly Colour Ink = Colour.White;
    private static readonly Colour Soft = Palette.Steel;

    /// <summary>What the controls of the keys screen do, one line each.</summary>
    public static readonly IReadOnlyList<(string keys, string action)> Keys = new[]
    {
        ("W A S D, arrows", "walk"),
        ("Gamepad stick", "walk"),
        ("Mouse", "buttons, joystick, games"),
        ("Esc, pad Start", "this menu"),
        ("Esc, pad B", "back"),
        ("Arrows, pad A", "choose, press"),
        ("Ctrl+Q", "quit (the game saves)"),
    };

    /// <summary>
    /// With no sound hub the two sliders are still built and listed, but moving them neither sets a
    /// volume nor saves one. Build switches off only the focus marks; the backdrop and the cards
    /// are returned switched on.
    /// </summary>
    public static PauseMenu Build(World world, SoundSystem? sounds)
    {
        var canvas = world.ScreenCanvas("PauseMenu", SortingOrder);
        var backdrop = canvas.Fill("Backdrop");
        backdrop.Paint(new Colour(0.05f, 0.09f, 0.14f, 0.62f), ImageShape.Rectangle, raycastTarget: true);

        // The component sits on the canvas, one level above the backdrop it is given, so switching
        // the backdrop off hides every card while the component's own object stays on.
        var menu = canvas.AddComponent<PauseMenu>(m =>
        {
            m.menu = backdrop;
            m.sounds = sounds;
        });

        // Main screen.
        var main = Card(backdrop, "MainCard", new Vector2(640, 640), "PAUSED");
        var items = menu.items;
        // Each y is lowered by 40 to leave room for the title: 170 becomes 130 and -190 becomes
        // -230. Rows are 120 apart and buttons 96 high, which leaves a gap of 24, or 4 between the
        // larger focus marks; a taller button needs a wider step.
        foreach (var (name, y, caption, colour, onClick) in new (string, float, string, Colour, Action)[]
        {
            ("Resume", 170, "RESUME", Palette.Board, menu.Resume),
            ("Settings", 50, "SETTINGS", Palette.Overalls, menu.ShowSettings),
            ("StartOver", -70, "START OVER", Palette.Shirt, menu.AskStartOver),
            ("Quit", -190, "QUIT", Palette.Pack, menu.Quit),
        })
            Add(items, main, main, name, Centre, new Vector2(0, y - 40), new Vector2(480, 96), caption, colour, onClick);
        menu.mainPanel = main;

        // Settings screen: sound and window on the left, the keys on the right.
        var settings = Card(backdrop, "SettingsCard", new Vector2(1440, 820), "SETTINGS");
        // The columns are measured from the card's centre: this one spans -650 to -50 and the keys
        // column 10 to 670, inside the card's half width of 720.
        var left = settings.Rect("Left", Centre, new Vector2(-350, 20), new Vector2(600, 600));
        var master = VolumeRow(items, settings, left, "Master", "Master volume", 200, out var masterValue);
        var music = VolumeRow(items, settings, left, "Music", "Music volume", 60, out var musicValue);
        var fullscreen = Add(items, settings, left, "Fullscreen", Centre, new Vector2(0, -80), new Vector2(520, 84), "FULLSCREEN: OFF",
            Palette.Overalls, menu.ToggleFullscreen);
        left.Rect("WindowTitle", Centre, new Vector2(0, -170), new Vector2(520, 44)).Write("Window size", 32, Soft, bold: false);
        Add(items, settings, left, "Smaller", Centre, new Vector2(-215, -235), new Vector2(90, 76), "<", Palette.Overalls, menu.PreviousWindowSize);
        var size = left.Rect("WindowSize", Centre, new Vector2(0, -235), new Vector2(320, 76));
        size.Paint(Palette.Wall, ImageShape.RoundedRectangle, 20);
        var sizeLabel = size.Fill("Value").Write("1280 × 720", 36, Ink);
        Add(items, settings, left, "Larger", Centre, new Vector2(215, -235), new Vector2(90, 76), ">", Palette.Overalls, menu.NextWindowSize);

        var right = settings.Rect("Keys", Centre, new Vector2(340, 20), new Vector2(660, 600));
        right.Paint(Palette.Wall.WithAlpha(0.6f), ImageShape.RoundedRectangle, 24);
        right.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 56), new Vector2(0.5f, 1)).Write("Keys", 38, Palette.Shallows);
        for (int i = 0; i < Keys.Count; i++)
        {
            // Rows hang from the panel's top edge. The seventh starts at -96 - 6 * 68 = -504 and
            // ends at -564, within the panel's 600; an eighth would end at -632, past its lower
            // edge.
            float y = -96 - i * 68;
            right.Rect("Keys" + i, new Vector2(0, 1), new Vector2(30, y), new Vector2(240, 60), new Vector2(0, 1))
                .Write(Keys[i].keys, 28, Ink, TextAlignment.MiddleLeft);
            right.Rect("Does" + i, new Vector2(0, 1), new Vector2(280, y), new Vector2(360, 60), new Vector2(0, 1))
                .Write(Keys[i].action, 28, Soft, TextAlignment.MiddleLeft, bold: false);
        }
        Add(items, settings, settings, "Back", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 84), "BACK", Palette.Board, menu.ShowMain);

        // Sliders belong to the sound hub; moving one sets its volume, then the menu keeps it as the start value.
        if (sounds != null)
        {
            // The volume methods called below take no argument, so these two references are what
            // ties the hub to the sliders.
            sounds.volumeSlider = master;
            sounds.musicVolumeSlider = music;
            master.onValueChanged.AddListener(_ => { sounds.OnVolumeChange(); menu.SaveVolumes(); });
            music.onValueChanged.AddListener(_ => { sounds.OnMusicVolumeChange(); menu.SaveVolumes(); });
        }
        menu.settingsPanel = settings;
        // Add returns the button's object and not its caption, so the label is looked up among the
        // children, switched off or not.
        menu.fullscreenLabel = fullscreen.GetComponentInChildren<Text>(includeInactive: true);
        menu.windowSizeLabel = sizeLabel;
        menu.masterValueLabel = masterValue;
        menu.musicValueLabel = musicValue;

        // The question before a wipe.
        var confirm = Card(backdrop, "ConfirmCard", new Vector2(960, 500), "START OVER?");
        confirm.Rect("Warning", Centre, new Vector2(0, 40), new Vector2(820, 150))
            .Write("This wipes your save: every hangar, coin and upgrade. It cannot be undone.", 34, Ink, bold: false);
        // "Keep playing" first, so a hasty press of the pad's A does not wipe anything.
        Add(items, confirm, confirm, "No", Centre, new Vector2(215, -130), new Vector2(390, 96), "KEEP PLAYING", Palette.Board, menu.ShowMain);
        // Stands to the left of "No" but comes after it in the item list, so screen order and list
        // order differ here; reordering the two calls changes which one is listed first.
        Add(items, confirm, confirm, "Yes", Centre, new Vector2(-215, -130), new Vector2(390, 96), "WIPE AND START", Palette.Pack, menu.StartOver);
        menu.confirmPanel = confirm;
        return menu;
    }

    /// <summary>
    /// Cards share the backdrop's centre and therefore overlap, so they are legible only one at a
    /// time. The title hangs from the top edge, 30 units in from each side, whatever the card's
    /// size.
    /// </summary>
    private static GameObject Card(GameObject backdrop, string name, Vector2 size, string title)
    {
        var card = backdrop.Rect(name, Centre, Vector2.Zero, size);
        card.Paint(Panel, ImageShape.RoundedRectangle, 36);
        card.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(size.X - 60, 80), new Vector2(0.5f, 1))
            .Write(title, 60, Palette.GoldBright);
        return card;
    }

    // A button the keys can reach: the gold mark goes in first so that it draws behind the button.
    private static GameObject Add(List<PauseMenuItem> items, GameObject panel, GameObject parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, string caption, Colour colour, Action onClick)
    {
        var focus = Focus(parent, name, anchor, position, size);
        var button = parent.Button(name, anchor, position, size, caption, colour, onClick);
        // The panel is the whole card the control belongs to, while the parent is only where it is
        // placed: "Smaller" sits in the left column but is listed under the settings card.
        items.Add(new PauseMenuItem { panel = panel, control = button, focus = focus });
        return button.gameObject;
    }

    /// <summary>
    /// The mark is 20 units larger than the size passed in, so a centred 480 by 96 button gets a
    /// rim of 10 on each side. Callers must create it before the control, since later siblings draw
    /// on top.
    /// </summary>
    private static GameObject Focus(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var focus = parent.Rect(name + "Focus", anchor, position, size + new Vector2(20, 20));
        focus.Paint(Palette.GoldBright, ImageShape.RoundedRectangle, 28);
        return focus.Inactive();
    }

    // A labelled 0–100 slider with its value beside the label.
    private static Slider VolumeRow(List<PauseMenuItem> items, GameObject panel, GameObject parent, string name, string label, float y, out Text value)
    {
        // The y is the row's middle, with the text 30 above and the track 30 below: 200 puts them
        // at 230 and 170. Label and value meet at x = 140 without overlapping.
        parent.Rect(name + "Label", Centre, new Vector2(-60, y + 30), new Vector2(400, 44)).Write(label, 32, Soft, TextAlignment.MiddleLeft, bold: false);
        value = parent.Rect(name + "Value", Centre, new Vector2(200, y + 30), new Vector2(120, 44)).Write("80 %", 32, Ink, TextAlignment.MiddleRight);
        // Passes 540 by 50 rather than the track's 520 by 30, so the finished mark is 70 high and
        // still shows around the 54-unit knob.
        var focus = Focus(parent, name + "Slider", Centre, new Vector2(0, y - 30), new Vector2(540, 50));
        var track = parent.Rect(name + "Slider", Centre, new Vector2(0, y - 30), new Vector2(520, 30));
        track.Paint(Palette.Wall, ImageShape.RoundedRectangle, 15, raycastTarget: true);
        var fill = track.Fill("Fill Area").Fill("Fill");
        fill.Paint(Palette.Shallows, ImageShape.RoundedRectangle, 15);
        // Made after the fill so that the knob draws over it.
        var handleArea = track.Fill("Handle Area");
        var handle = handleArea.Rect("Handle", Centre, Vector2.Zero, new Vector2(54, 54));
        var knob = handle.Paint(Colour.White, ImageShape.Circle, raycastTarget: true);
        // The range is set before Build adds its listeners, so setting it up cannot trigger a
        // volume change or a save.
        var slider = track.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.GetComponent<UiRect>();
            s.handleRect = handle.GetComponent<UiRect>();
            s.targetGraphic = knob;
            s.minValue = 0;
            s.maxValue = 100;
            s.wholeNumbers = true;
        });
        items.Add(new PauseMenuItem { panel = panel, control = slider, focus = focus });
        return slider;
    }
}
