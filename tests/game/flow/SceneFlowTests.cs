/*
 * Follows the game from scene to scene: the loading scene at index 0 opens the hangar named by
 * currentLevel, and LevelLoader moves on to the next hangar or replays the current one. The
 * loading scene is the real one, while hangars 1 to 3 are small scenes with a loader, a transition
 * sheet and a marker object. The tests start a scene with Launch or OpenHangar, step the runner,
 * and judge by the active index, the markers, the log and a dump of the store.
 * LevelLoader.instance is static and is cleared before and after each test.
 */
using System.Globalization;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Tests.Flow;

public class SceneFlowTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly MemoryLogSink log = new();
    private readonly World world;
    private readonly HeadlessRunner runner;

    public SceneFlowTests()
    {
        // Must come before a scene is loaded: a loader that finds another live instance destroys
        // its own object, so one left from an earlier test could take the place of this world's.
        LevelLoader.instance = null;
        world = new World(new WorldOptions { Store = store, LogSink = log });
        runner = new HeadlessRunner(world);
        world.Scenes.Register(0, LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        // Passing i to Hangar gives each builder its own copy. A lambda written here over i itself
        // would see 4 by the time a scene is built.
        for (int i = 1; i <= 3; i++) world.Scenes.Register(i, "Hangar" + i, Hangar(i));
    }

    public void Dispose()
    {
        LevelLoader.instance = null;
        GC.SuppressFinalize(this);
    }

    // A stand-in hangar: its loader with a transition animator, built over four steps so progress shows.
    private static Host.Scenes.SceneBuilder Hangar(int index) => w => Steps(w, index);

    private static IEnumerable<float> Steps(World w, int index)
    {
        // Each yielded number is the progress reported for the load. The objects are made only
        // after the last yield, so the marker's presence means that the build ran to its end.
        yield return 0.25f;
        yield return 0.5f;
        yield return 0.75f;
        var overlay = w.ScreenCanvas("UI");
        var transition = TransitionOverlay.Build(overlay);
        w.CreateObject("LevelLoader").With<LevelLoader>(l => l.transition = transition);
        w.CreateObject("Marker" + index);
    }

    private void Launch()
    {
        // Goes through the loading scene as a real start does, and one step is enough for it to
        // become active. Anything the test wants in the store has to be set before this call.
        world.Scenes.LoadScene(0);
        runner.Step();
    }

    private int RunUntilHangar() =>
        runner.RunUntil(() => world.Scenes.ActiveSceneBuildIndex > 0, 120, "a hangar to open");

    [Fact]
    public void First_launch_opens_hangar_1()
    {
        Launch();
        Assert.Equal("Loading", world.Scenes.ActiveSceneName);
        RunUntilHangar();
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Assert.NotNull(world.Find("Marker1"));
    }

    [Fact]
    public void Stored_level_3_opens_hangar_3_and_the_bar_stays_within_a_tenth_over_the_progress()
    {
        store.SetInt("currentLevel", 3);
        Launch();
        // The bar and label are fetched while the loading scene is alive, because they are read
        // again after the hangar has replaced it.
        var loading = world.FindObjectOfType<LoadingScene>()!;
        var bar = loading.progressBar!;
        var label = loading.percentage!;
        float maxFill = 0;
        runner.RunUntil(() =>
        {
            // Sampled after every frame, including the one in which the hangar takes over.
            maxFill = MathF.Max(maxFill, bar.fillAmount);
            return world.Scenes.ActiveSceneBuildIndex != 0;
        }, 120, "a hangar to open");
        maxFill = MathF.Max(maxFill, bar.fillAmount);
        // Progress is logged as bare numbers. Lines that don't parse become NaN and are dropped,
        // leaving the progress values in order.
        var logged = log.Lines
            .Select(l => float.TryParse(l.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN)
            .Where(v => !float.IsNaN(v))
            .ToList();
        float lastProgress = logged[^1];
        string lastText = label.text;
        Assert.Equal(3, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, logged);
        Assert.Equal(0.75f, lastProgress);
        // The bar runs a tenth ahead of the true progress, 0.75 × 1.1 = 0.825, while the label
        // shows the plain 75%.
        Assert.Equal(0.75f * 1.1f, maxFill, 5);
        Assert.Equal("75%", lastText);
    }

    /// <summary>
    /// Reads the whole log, so after a second load the values of the first are still at the front
    /// and the caller has to skip them.
    /// </summary>
    private List<float> LoggedProgress() => log.Lines
        .Select(l => float.TryParse(l.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN)
        .Where(v => !float.IsNaN(v))
        .ToList();

    [Fact]
    public void Loading_again_mid_way_shows_only_the_new_loads_progress()
    {
        store.SetInt("currentLevel", 3);
        Launch();
        runner.RunFrames(3);
        var loading = world.FindObjectOfType<LoadingScene>()!;
        // Marks where the first load's values end. The check below makes sure that load has got
        // past 0, or there would be nothing stale to look for.
        int before = LoggedProgress().Count;
        Assert.True(LoggedProgress()[^1] > 0, "the first load is under way");

        loading.LoadCorrectLevel();
        var fills = new List<float>();
        runner.RunUntil(() =>
        {
            if (world.Scenes.ActiveSceneBuildIndex == 0) fills.Add(loading.progressBar!.fillAmount);
            return world.Scenes.ActiveSceneBuildIndex != 0;
        }, 120, "a hangar to open");

        Assert.Equal(3, world.Scenes.ActiveSceneBuildIndex);
        // From 0 again, and never back: no stale value of the cancelled load is logged or lands on the bar.
        var logged = LoggedProgress().Skip(before).ToList();
        // A list equal to its own sorted copy never steps back. Distinct then allows the same
        // progress to be logged more than once.
        Assert.Equal(logged.OrderBy(v => v), logged);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, logged.Distinct());
        Assert.Equal(fills.OrderBy(v => v), fills);
    }

    [Fact]
    public void A_stored_level_missing_from_the_build_opens_hangar_1()
    {
        // Only indices 0 to 3 are registered, so 9 names no scene.
        store.SetInt("currentLevel", 9);
        Launch();
        RunUntilHangar();
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
    }

    private void OpenHangar(int index)
    {
        // Loads the hangar directly, without the loading scene or the stored level, so the store
        // stays as the test left it.
        world.Scenes.LoadScene(index);
        runner.RunFrames(2);
        Assert.Equal(index, world.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Next_hangar_wipes_the_store_and_leaves_only_the_next_index()
    {
        OpenHangar(1);
        store.SetInt("Money", 250);
        store.SetInt("Collect Iron", 5);
        store.SetString("PlayerBackpack", "10.3.0.0.0.0.");
        var loader = LevelLoader.instance!;
        loader.LoadNextLevel();
        Assert.True(loader.transition!.IsTriggerSet("Start"));
        // No frame has run since the call, so the wipe happens inside LoadNextLevel and not at the
        // end of the transition.
        Assert.Equal(0, store.GetInt("Money"));

        runner.RunUntil(() => world.Scenes.ActiveSceneBuildIndex == 2, 120, "hangar 2");
        // Comparing the full dump also catches leftover keys that the test doesn't name.
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "2") }, store.Dump());
        Assert.NotNull(world.Find("Marker2"));
    }

    [Fact]
    public void The_scene_changes_only_after_the_transition_time()
    {
        OpenHangar(1);
        LevelLoader.instance!.LoadNextLevel();
        // Together the two runs bracket the change: not yet at 0.9 seconds, done by 1.1.
        runner.RunSeconds(0.9f);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        runner.RunSeconds(0.2f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_the_old_hangar_writes_during_the_transition_do_not_reach_the_fresh_one(bool replay)
    {
        OpenHangar(2);
        var old = world.Find("Marker2");
        if (replay) LevelLoader.instance!.ResetActiveLevel();
        else LevelLoader.instance!.LoadNextLevel();
        runner.Step();
        // A bay finishing its repair while the sheet comes down.
        store.SetInt("Bay01Level", 3);
        int target = replay ? 2 : 3;
        // On a replay the active index is 2 before and after, so it can't show the change. The old
        // marker being gone and a new one present can.
        runner.RunUntil(() => !old.IsAlive() && world.Find("Marker" + target) != null, 120, "hangar " + target);
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", target.ToString(CultureInfo.InvariantCulture)) }, store.Dump());
    }

    [Theory]
    [InlineData(1, "2")]
    [InlineData(3, "1")]
    public void A_game_closed_during_the_transition_opens_the_hangar_it_was_moving_to(int from, string saved)
    {
        OpenHangar(from);
        store.SetInt("Money", 500);
        LevelLoader.instance!.LoadNextLevel();
        runner.Step();
        // What a restart would find: the store as the transition's first frame left it.
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", saved) }, store.Dump());
    }

    [Fact]
    public void Replaying_a_hangar_wipes_the_store_and_loads_it_again()
    {
        OpenHangar(2);
        store.SetInt("Money", 40);
        var first = world.Find("Marker2");
        LevelLoader.instance!.ResetActiveLevel();
        // Longer than the transition, so the hangar has been rebuilt by now. The dead first marker
        // proves a reload, as the index alone would be the same had nothing happened.
        runner.RunSeconds(1.2f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        Assert.False(first.IsAlive());
        Assert.NotNull(world.Find("Marker2"));
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "2") }, store.Dump());
    }

    [Fact]
    public void After_the_last_hangar_the_game_starts_over_from_hangar_1()
    {
        OpenHangar(3);
        store.SetInt("Money", 900);
        LevelLoader.instance!.LoadNextLevel();
        // The way back from the last hangar leads through the loading scene, which then opens
        // hangar 1 from the stored index.
        runner.RunUntil(() => world.Scenes.ActiveSceneBuildIndex == 0, 120, "the loading scene");
        Assert.Equal(new[] { new KeyValuePair<string, string>("currentLevel", "1") }, store.Dump());
        RunUntilHangar();
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void A_second_loader_destroys_its_own_object_and_the_first_stays_the_instance()
    {
        OpenHangar(1);
        var first = LevelLoader.instance!;
        // The later loader gives up its whole game object and not just the component, so nothing
        // else that has to last should share that object.
        var second = world.CreateObject("SecondLoader").AddComponent<LevelLoader>();
        runner.RunFrames(2);
        Assert.Same(first, LevelLoader.instance);
        Assert.False(second.gameObject.IsAlive());
        Assert.True(first.gameObject.IsAlive());
    }

    [Fact]
    public void A_loader_destroyed_with_its_scene_no_longer_blocks_the_next_scenes_loader()
    {
        OpenHangar(1);
        var first = LevelLoader.instance!;
        OpenHangar(2);
        // The static field may still point at the loader that died with hangar 1. The new scene's
        // loader has to count that one as gone and take its place.
        Assert.False(first.IsAlive());
        Assert.NotSame(first, LevelLoader.instance);
        Assert.True(LevelLoader.instance.IsAlive());
    }

    [Fact]
    public void The_transition_sheet_covers_the_screen_by_the_time_the_scene_changes()
    {
        OpenHangar(1);
        var loader = LevelLoader.instance!;
        var sheet = loader.transition!.GetComponent<Image>()!;
        Assert.Equal(0f, sheet.colour.a);
        loader.LoadNextLevel();
        // Just past the fade but still before the scene change. If the fade were made as long as
        // the transition time, the old hangar would still show when the scene switches.
        runner.RunSeconds(TransitionOverlay.FadeSeconds + 0.05f);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(1f, sheet.colour.a, 3);
    }
}
