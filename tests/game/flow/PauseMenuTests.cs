/*
 * Plays the pause menu of hangar 1 through simulated keys and pointer clicks, and checks the
 * panels, the game clock, the store and the preferences. xUnit builds a new instance for each test
 * case, so each starts from a hangar freshly opened by the constructor. Click and Tap queue input
 * and step the runner, Control finds a widget by name, and the assertions then read the PauseMenu
 * component or the world. Some state is reached through statics such as SoundSystem.instance,
 * which is why Dispose resets the hubs.
 */
using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Flow;

public class PauseMenuTests : IDisposable
{
    private readonly HangarWorld game = new();

    public PauseMenuTests() => game.Open(1);

    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Searched for on each use rather than kept, so after a scene change it gives the menu of the
    /// current scene.
    /// </summary>
    private PauseMenu Menu => game.world.FindObjectOfType<PauseMenu>()!;

    /// <summary>
    /// Inactive objects are included because the controls of closed panels and unlit focus marks
    /// are looked up too. Single throws on no match or on two, so a control's name has to be unique
    /// under the menu.
    /// </summary>
    private GameObject Control(string name) =>
        game.world.AllObjects(includeInactive: true).Single(o => o.name == name && o.GetComponent<UiRect>() != null && o.transform.parent != null
            && IsUnderMenu(o));

    /// <summary>
    /// Climbs the parents up to the root, where parent is null. An object itself named PauseMenu
    /// counts as under the menu.
    /// </summary>
    private static bool IsUnderMenu(GameObject o)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject.name == "PauseMenu") return true;
        return false;
    }

    /// <summary>Presses and releases the pointer on the middle of a control, as a player's click.</summary>
    private void Click(string name)
    {
        var r = Control(name).GetComponent<UiRect>()!.screenRect;
        // x and y are a corner of the rectangle, so half the size is added: x 100 and width 200
        // give 200.
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // Press and release each get a frame of their own, so the game sees the button go down and
        // then come up. A click therefore costs two frames.
        game.input.PointerDown(at);
        game.runner.Step();
        game.input.PointerUp(at);
        game.runner.Step();
    }

    private void Tap(Key key)
    {
        // A tap is queued and takes effect in the step that follows, so callers can assert
        // straight after Tap returns.
        game.input.Tap(key);
        game.runner.Step();
    }

    [Fact]
    public void Escape_opens_the_menu_and_the_game_stands_still_until_it_closes()
    {
        var menu = Menu;
        Assert.False(menu.menu!.activeSelf);
        // W stays held for the whole test. Without it the player would stand still anyway, and the
        // equal positions while paused would prove nothing.
        game.input.Hold(Key.W);
        game.runner.RunFrames(20);

        // The frame of the key press is still an ordinary one; from the next on nothing moves.
        game.input.Tap(Key.Escape);
        game.runner.Step();
        var before = game.Player.transform.position;
        game.runner.RunFrames(60);
        Assert.True(menu.isOpen);
        Assert.True(menu.menu.activeInHierarchy && menu.mainPanel!.activeSelf);
        Assert.Equal(0f, game.world.Time.timeScale);
        Assert.Equal(before, game.Player.transform.position);

        game.input.Tap(Key.Escape);
        game.runner.RunFrames(20);
        Assert.False(menu.isOpen);
        Assert.False(menu.menu.activeSelf);
        Assert.Equal(1f, game.world.Time.timeScale);
        // W is still down, so the twenty frames since the second Escape have to carry the player
        // more than half a unit along Z.
        Assert.True(game.Player.transform.position.Z > before.Z + 0.5f, "the player did not walk on after the menu closed");
    }

    [Fact]
    public void Resume_and_escape_step_back_out_of_the_screens()
    {
        var menu = Menu;
        Tap(Key.Escape);
        Click("Settings");
        Assert.True(menu.settingsPanel!.activeSelf);
        Assert.False(menu.mainPanel!.activeSelf);
        Tap(Key.Backspace); // the pad's B
        Assert.True(menu.mainPanel.activeSelf);
        Click("Settings");
        Click("Back");
        Assert.True(menu.mainPanel.activeSelf);
        Click("Resume");
        Assert.False(menu.isOpen);
        Assert.Equal(1f, game.world.Time.timeScale);
    }

    [Fact]
    public void Start_over_asks_first_and_wipes_only_on_yes()
    {
        var menu = Menu;
        // The marker stands for saved progress: a key put there only to show whether the store was
        // wiped.
        game.store.SetInt("marker", 42);
        game.store.SetInt("currentLevel", 1);
        Tap(Key.Escape);
        Click("StartOver");
        Assert.True(menu.confirmPanel!.activeSelf);
        Assert.Equal(42, game.store.GetInt("marker"));

        Click("No");
        Assert.True(menu.mainPanel!.activeSelf);
        Assert.True(menu.isOpen);
        Assert.Equal(42, game.store.GetInt("marker"));
        // Escape from the question also keeps the save.
        Click("StartOver");
        Tap(Key.Escape);
        Assert.True(menu.mainPanel.activeSelf);
        Assert.Equal(42, game.store.GetInt("marker"));

        Click("StartOver");
        Click("Yes");
        // The wipe is checked right after the click, before any waiting for a scene, and again
        // once hangar 1 is active.
        Assert.False(game.store.HasKey("marker"));
        game.runner.RunUntil(() => game.world.Scenes.ActiveSceneBuildIndex == 1, 600, "hangar 1 to open again");
        // The menu had stopped the clock, so starting over has to set it going again or the new
        // hangar would stand still.
        Assert.Equal(1f, game.world.Time.timeScale);
        Assert.False(game.store.HasKey("marker"));
    }

    [Fact]
    public void Quit_asks_whoever_runs_the_game_to_stop()
    {
        Tap(Key.Escape);
        Assert.False(game.world.QuitRequested);
        Click("Quit");
        // Quitting only raises a flag on the world for the host to act on, so the test process
        // goes on and can read it.
        Assert.True(game.world.QuitRequested);
    }

    [Fact]
    public void The_settings_keep_volumes_window_size_and_fullscreen_in_the_preferences()
    {
        var prefs = game.world.Preferences;
        var sounds = SoundSystem.instance!;
        // Nothing has been stored yet, so the hub has to start from the default master volume.
        Assert.Equal(PreferenceKeys.DefaultMasterVolume, sounds.maxVolume);
        Tap(Key.Escape);
        Click("Settings");

        // Press near the left end of the master slider and the right end of the music slider.
        var master = Control("MasterSlider").GetComponent<UiRect>()!.screenRect;
        var music = Control("MusicSlider").GetComponent<UiRect>()!.screenRect;
        // A slider takes its value from where the pointer lands along its width: a quarter of the
        // way gives 25 of 100, the right edge gives 100.
        foreach (var at in new[] { new Vector2(master.x + master.width * 0.25f, master.y + master.height / 2),
                                   new Vector2(music.x + music.width, music.y + music.height / 2) })
        {
            game.input.PointerDown(at);
            game.runner.Step();
            game.input.PointerUp(at);
            game.runner.Step();
        }
        // Precision 0 rounds to whole numbers before comparing, which allows for the small offset
        // between pointer position and slider value.
        Assert.Equal(25f, sounds.maxVolume, 0);
        Assert.Equal(100f, sounds.musicVolume, 0);
        // The fallback of -1 is no possible volume, so a key that was never written fails the
        // check instead of passing by chance.
        Assert.Equal(25f, prefs.GetFloat(PreferenceKeys.MasterVolume, -1), 0);
        Assert.Equal(100f, prefs.GetFloat(PreferenceKeys.MusicVolume, -1), 0);
        Assert.Equal("25 %", Menu.masterValueLabel!.text);

        Click("Larger");
        Assert.Equal((1600, 900), (prefs.GetInt(PreferenceKeys.WindowWidth, 0), prefs.GetInt(PreferenceKeys.WindowHeight, 0)));
        Assert.Equal("1600 × 900", Menu.windowSizeLabel!.text);
        // From 1600 × 900 the three clicks go to 1280 × 720, then 1024 × 576, then round to the
        // end of the list.
        Click("Smaller");
        Click("Smaller");
        Click("Smaller");
        Assert.Equal(PauseMenu.WindowSizes[^1], Menu.WindowSize()); // round from the smallest to the largest

        Click("Fullscreen");
        Assert.True(prefs.GetBool(PreferenceKeys.Fullscreen, false));
        Assert.Equal("FULLSCREEN: ON", Menu.fullscreenLabel!.text);
    }

    /// <summary>
    /// Width decides the neighbours of a size off the list. 1300 × 700 is lower than 1280 × 720 and
    /// smaller in area, yet it steps up to 1600 and down to 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1600, 900)]
    [InlineData(1300, 700, 1, 1600, 900)]   // a size off the list steps to the next listed one that way
    [InlineData(1300, 700, -1, 1280, 720)]
    [InlineData(900, 500, -1, 2560, 1440)]  // nothing smaller: round to the largest
    [InlineData(3000, 2000, 1, 1024, 576)]  // nothing larger: round to the smallest
    public void Window_sizes_step_along_the_list(int w, int h, int direction, int expectedW, int expectedH)
    {
        var prefs = game.world.Preferences;
        // Written straight to the preferences, because the menu steps from the size kept there and
        // not from a real window.
        prefs.SetInt(PreferenceKeys.WindowWidth, w);
        prefs.SetInt(PreferenceKeys.WindowHeight, h);
        if (direction > 0) Menu.NextWindowSize(); else Menu.PreviousWindowSize();
        Assert.Equal((expectedW, expectedH), Menu.WindowSize());
    }

    [Fact]
    public void A_new_hangar_starts_its_sliders_at_the_kept_volumes()
    {
        var prefs = new Preferences();
        prefs.SetFloat(PreferenceKeys.MasterVolume, 35);
        prefs.SetFloat(PreferenceKeys.MusicVolume, 250); // out of range in a hand-edited file
        // The constructor has already opened a hangar and filled the static hubs. They are reset
        // before a second world is built, so that SoundSystem.instance below belongs to the new
        // one.
        HangarWorld.ResetHubs();
        var world = new World(new WorldOptions { Preferences = prefs });
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadScene(1);
        new HeadlessRunner(world).RunFrames(3);
        var sounds = SoundSystem.instance!;
        // 35 is taken as it stands, while 250 is brought down to 100, the top of the range. The
        // sliders must show these same values.
        Assert.Equal((35f, 100f), (sounds.maxVolume, sounds.musicVolume));
        Assert.Equal(35f, sounds.volumeSlider!.value);
        Assert.Equal(100f, sounds.musicVolumeSlider!.value);
    }

    [Fact]
    public void Without_a_mouse_the_arrows_choose_and_space_presses()
    {
        var menu = Menu;
        Tap(Key.Escape);
        Assert.Equal("Resume", menu.selected!.name);
        Assert.True(Control("ResumeFocus").activeSelf);
        Tap(Key.Down);
        Assert.Equal("Settings", menu.selected!.name);
        Assert.False(Control("ResumeFocus").activeSelf);
        Assert.True(Control("SettingsFocus").activeSelf);
        Tap(Key.Space);
        Assert.True(menu.settingsPanel!.activeSelf);

        // The first control of the settings is the master slider: right and left move it a step.
        Assert.Equal("MasterSlider", menu.selected!.name);
        // Read before the first key, as the later checks are relative to it. One step right gives
        // start plus a step; two steps left then end one step below start.
        float start = SoundSystem.instance!.maxVolume;
        Tap(Key.Right);
        Assert.Equal(start + PauseMenu.SliderStep, SoundSystem.instance.maxVolume);
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(start - PauseMenu.SliderStep, SoundSystem.instance.maxVolume);
        // Moving a slider by keys has to store the value just as dragging does.
        Assert.Equal(start - PauseMenu.SliderStep, game.world.Preferences.GetFloat(PreferenceKeys.MasterVolume, -1));

        // Up from the first control comes round to the last, Back.
        Tap(Key.Up);
        Assert.Equal("Back", menu.selected!.name);
        Tap(Key.Enter);
        Assert.True(menu.mainPanel!.activeSelf);

        // On the question, the first choice keeps the save.
        game.store.SetInt("marker", 1);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Space);
        Assert.True(menu.confirmPanel!.activeSelf);
        Assert.Equal("No", menu.selected!.name);
        Tap(Key.Space);
        Assert.True(menu.mainPanel.activeSelf);
        Assert.Equal(1, game.store.GetInt("marker"));
    }

    [Fact]
    public void Every_effect_source_of_the_hangar_is_in_a_group_so_the_sliders_govern_it()
    {
        var sounds = SoundSystem.instance!;
        // Gives sources a few frames to wake and join their groups before the set of grouped
        // sources is taken.
        game.runner.RunFrames(5);
        var grouped = sounds.sounds.SelectMany(g => g.sources).ToHashSet();
        // Sources of parts not built yet join when they wake.
        var sources = game.world.FindObjectsOfType<Host.Audio.AudioSource>()
            .Where(s => s != sounds.musicSource).ToList();
        // Assert.All passes on an empty list, so without this line a hangar with no sources would
        // pass unnoticed. The music source was left out because it follows the music slider and
        // belongs to no group.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.True(grouped.Contains(s), $"the source on '{s.gameObject.name}' is in no group"));

        // And the master slider moves them all.
        Tap(Key.Escape);
        Click("Settings");
        var master = Control("MasterSlider").GetComponent<UiRect>()!.screenRect;
        var at = new Vector2(master.x + master.width * 0.5f, master.y + master.height / 2);
        game.input.PointerDown(at);
        game.runner.Step();
        game.input.PointerUp(at);
        game.runner.Step();
        foreach (var g in sounds.sounds)
            Assert.All(g.sources, s => Assert.Equal(g.relVolume / 100f * 0.5f, s.volume, 4));
    }
}
