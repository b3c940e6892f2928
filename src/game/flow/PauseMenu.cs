using System.Globalization;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.UI;

namespace IslandHangar.Flow;

/// <summary>
/// The pause menu (Escape, or the gamepad's Start): Resume, Settings, Start over and Quit. The game stands still
/// while it shows (time scale 0; it comes back to what it was). Settings holds the two volume sliders of the
/// sound hub, fullscreen, the window size and the keys; what the player picks there goes into the device
/// preferences, which outlive the save. "Start over" asks first, then wipes the save and opens hangar 1 through
/// the loading scene. Escape (or Backspace, the pad's B) steps back out of a screen. Without a mouse the arrows
/// (the pad's d-pad) move a gold mark from control to control, Space or Enter (the pad's A) presses, and left
/// and right move a slider.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>How far one press of left or right moves a volume slider.</summary>
    public const float SliderStep = 5;

    /// <summary>Window sizes offered in the settings, smallest first.</summary>
    public static readonly IReadOnlyList<(int width, int height)> WindowSizes = new[]
    {
        (1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440),
    };

    /// <summary>The dimmed backdrop that holds every screen; shown while the menu is open.</summary>
    public GameObject? menu;
    public GameObject? mainPanel;
    public GameObject? settingsPanel;
    /// <summary>"Start over?" with its two answers.</summary>
    public GameObject? confirmPanel;
    public Text? fullscreenLabel;
    public Text? windowSizeLabel;
    public Text? masterValueLabel;
    public Text? musicValueLabel;
    /// <summary>The scene's sound hub, whose sliders are on the settings screen.</summary>
    public SoundSystem? sounds;
    /// <summary>The controls the keys reach, screen by screen, in the order the arrows visit them.</summary>
    public List<PauseMenuItem> items = new();

    [NotCloned] private bool _open;
    [NotCloned] private int _selected;
    [NotCloned] private float _timeScaleBefore = 1;

    /// <summary>True while the menu shows (and the game stands still).</summary>
    public bool isOpen => _open;

    protected override void OnFirstFrame()
    {
        if (menu != null) menu.SetActive(false);
        RefreshLabels();
    }

    protected override void OnFrameTick()
    {
        var input = world.Input;
        bool back = input.GetKeyDown(Key.Escape) || (_open && input.GetKeyDown(Key.Backspace));
        if (back)
        {
            if (!_open) Open();
            else if (IsShowing(settingsPanel) || IsShowing(confirmPanel)) ShowMain();
            else Resume();
            return;
        }
        if (!_open) return;
        if (input.GetKeyDown(Key.Down)) MoveSelection(+1);
        else if (input.GetKeyDown(Key.Up)) MoveSelection(-1);
        else if (input.GetKeyDown(Key.Left)) NudgeSelected(-1);
        else if (input.GetKeyDown(Key.Right)) NudgeSelected(+1);
        else if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) PressSelected();
    }

    /// <summary>The control the keys act on, on the screen showing now (none when it has no controls).</summary>
    public Selectable? selected
    {
        get
        {
            int i = 0;
            foreach (var item in items)
                if (IsShowing(item.panel) && item.control.IsAlive())
                    if (i++ == _selected) return item.control;
            return null;
        }
    }

    private int ShownCount()
    {
        int n = 0;
        foreach (var item in items) if (IsShowing(item.panel) && item.control.IsAlive()) n++;
        return n;
    }

    private void MoveSelection(int step)
    {
        int n = ShownCount();
        if (n == 0) return;
        _selected = ((_selected + step) % n + n) % n;
        ShowFocus();
    }

    private void NudgeSelected(int direction)
    {
        if (selected is Slider slider) slider.value += direction * SliderStep;
    }

    private void PressSelected()
    {
        if (selected is Button button && button.IsInteractable()) button.onClick.Invoke();
    }

    // The gold mark sits behind the selected control only.
    private void ShowFocus()
    {
        var current = selected;
        foreach (var item in items)
            if (item.focus.IsAlive()) item.focus.SetActive(item.control == current);
    }

    protected override void OnDisabled()
    {
        // A menu that goes away (a scene change) must not leave the game frozen.
        if (_open) Close();
    }

    /// <summary>Opens the menu on its main screen and stops the game.</summary>
    public void Open()
    {
        if (_open) return;
        _open = true;
        _timeScaleBefore = world.Time.timeScale;
        world.Time.timeScale = 0;
        if (menu != null) menu.SetActive(true);
        ShowMain();
        world.Log.Info("Pause menu opened: the game is paused.");
    }

    /// <summary>Closes the menu; the game goes on.</summary>
    public void Resume()
    {
        if (!_open) return;
        Close();
        world.Log.Info("Pause menu closed: the game goes on.");
    }

    private void Close()
    {
        _open = false;
        world.Time.timeScale = _timeScaleBefore;
        if (menu.IsAlive()) menu.SetActive(false);
    }

    /// <summary>The main screen: Resume, Settings, Start over, Quit.</summary>
    public void ShowMain() => Show(mainPanel);

    /// <summary>The settings screen.</summary>
    public void ShowSettings()
    {
        RefreshLabels();
        Show(settingsPanel);
    }

    /// <summary>"Start over?": nothing is wiped until the player says yes.</summary>
    public void AskStartOver() => Show(confirmPanel);

    /// <summary>The player said yes: the save is wiped and hangar 1 opens (through the loading scene).</summary>
    public void StartOver()
    {
        if (!_open || !IsShowing(confirmPanel)) return;
        world.Log.Info("Start over: the save is wiped and hangar 1 opens.");
        Close();
        world.Time.timeScale = 1;
        world.Store.DeleteAll();
        world.Scenes.LoadScene(0);
    }

    /// <summary>Asks whoever runs the game to close it (the quit hooks then save).</summary>
    public void Quit() => world.RequestQuit();

    /// <summary>Switches between a window and the full screen.</summary>
    public void ToggleFullscreen()
    {
        var prefs = world.Preferences;
        prefs.SetBool(PreferenceKeys.Fullscreen, !prefs.GetBool(PreferenceKeys.Fullscreen, false));
        RefreshLabels();
    }

    /// <summary>The next larger window size (round to the smallest after the largest).</summary>
    public void NextWindowSize() => StepWindowSize(+1);

    /// <summary>The next smaller window size (round to the largest after the smallest).</summary>
    public void PreviousWindowSize() => StepWindowSize(-1);

    /// <summary>The volume sliders moved: the new values are the start values from now on.</summary>
    public void SaveVolumes()
    {
        if (!sounds.IsAlive()) return;
        world.Preferences.SetFloat(PreferenceKeys.MasterVolume, sounds.maxVolume);
        world.Preferences.SetFloat(PreferenceKeys.MusicVolume, sounds.musicVolume);
        RefreshLabels();
    }

    /// <summary>The window size the preferences hold.</summary>
    public (int width, int height) WindowSize()
    {
        var prefs = world.Preferences;
        return (prefs.GetInt(PreferenceKeys.WindowWidth, PreferenceKeys.DefaultWindowWidth),
            prefs.GetInt(PreferenceKeys.WindowHeight, PreferenceKeys.DefaultWindowHeight));
    }

    private void StepWindowSize(int direction)
    {
        var (w, h) = WindowSize();
        int count = WindowSizes.Count, at = -1;
        for (int i = 0; i < count; i++)
            if (WindowSizes[i].width == w && WindowSizes[i].height == h) at = i;
        (int width, int height) next;
        if (at >= 0) next = WindowSizes[((at + direction) % count + count) % count];
        else
        {
            // A size not on the list (from --size or a dragged window edge) steps to the nearest listed one that way.
            next = direction > 0 ? WindowSizes[0] : WindowSizes[count - 1];
            for (int i = 0; i < count; i++)
            {
                var s = WindowSizes[direction > 0 ? i : count - 1 - i];
                if (direction > 0 ? s.width > w : s.width < w) { next = s; break; }
            }
        }
        world.Preferences.SetInt(PreferenceKeys.WindowWidth, next.width);
        world.Preferences.SetInt(PreferenceKeys.WindowHeight, next.height);
        RefreshLabels();
    }

    private void Show(GameObject? panel)
    {
        foreach (var p in new[] { mainPanel, settingsPanel, confirmPanel })
            if (p.IsAlive()) p.SetActive(p == panel);
        _selected = 0;
        ShowFocus();
    }

    private static bool IsShowing(GameObject? panel) => panel.IsAlive() && panel.activeSelf;

    private void RefreshLabels()
    {
        var inv = CultureInfo.InvariantCulture;
        bool full = world.Preferences.GetBool(PreferenceKeys.Fullscreen, false);
        if (fullscreenLabel != null) fullscreenLabel.text = full ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
        var (w, h) = WindowSize();
        if (windowSizeLabel != null) windowSizeLabel.text = string.Create(inv, $"{w} × {h}");
        if (sounds.IsAlive())
        {
            if (masterValueLabel != null) masterValueLabel.text = string.Create(inv, $"{MathF.Round(sounds.maxVolume)} %");
            if (musicValueLabel != null) musicValueLabel.text = string.Create(inv, $"{MathF.Round(sounds.musicVolume)} %");
        }
    }
}

/// <summary>A control of the pause menu that the keys can reach: its screen, itself and the mark shown behind it when selected.</summary>
public sealed class PauseMenuItem
{
    public GameObject? panel;
    public Selectable? control;
    public GameObject? focus;
}
