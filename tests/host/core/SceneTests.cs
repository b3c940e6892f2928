/*
 * Checks how a world loads, switches and reloads scenes, and what becomes of the objects and
 * templates that belong to them. Scenes are registered under a build index with a builder, which
 * either runs in one go or yields its progress step by step. A load is only a request: the tests
 * ask for it, then call Step so that the switch can happen, and read the outcome from the world.
 * The recorders write their notices into one shared log, so its order shows when old objects die
 * and new ones wake.
 */
using IslandHangar.Host.Core;
using IslandHangar.Host.Scenes;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class SceneTests
{
    private static World WithScenes(List<string> log)
    {
        var world = TestWorld.Create();
        world.Scenes.Register(0, "Loading", w => { w.Recorded("loader", log); });
        world.Scenes.Register(1, "Hangar1", StepwiseHangar(log));
        return world;
    }

    // Builds three objects, reporting progress after each.
    private static SceneBuilder StepwiseHangar(List<string> log) => w => Steps(w, log);

    /// <summary>
    /// An iterator runs only as far as its caller pulls it, so each object is made just before its
    /// progress is yielded: 1/3, 2/3, then 1.
    /// </summary>
    private static IEnumerable<float> Steps(World w, List<string> log)
    {
        for (int i = 0; i < 3; i++)
        {
            w.Recorded($"obj{i}", log);
            yield return (i + 1) / 3f;
        }
    }

    [Fact]
    public void Load_happens_at_the_end_of_the_frame_and_the_old_scene_dies_with_its_hooks()
    {
        var log = new List<string>();
        var world = WithScenes(log);
        world.Scenes.LoadScene(0);
        // Nothing is active yet: the request waits for the coming Step, and -1 is the index of no
        // scene.
        Assert.Equal(-1, world.Scenes.ActiveSceneBuildIndex);
        world.Step(1f / 60f);
        Assert.Equal("Loading", world.Scenes.ActiveSceneName);
        Assert.Equal(0, world.Scenes.ActiveSceneBuildIndex);
        // Objects of a scene wake together once it is built.
        Assert.Equal(new[] { "loader:Created", "loader:Enabled" }, log);

        // This frame uses up the loader's first ticks, and the clear drops them, so the list below
        // holds the notices of a single frame.
        world.Step(1f / 60f);
        log.Clear();
        world.Scenes.LoadScene(1);
        world.Step(1f / 60f);
        // The old scene still ticks in the frame of the request, and is torn down before the first
        // new object wakes.
        Assert.Equal(new[]
        {
            "loader:FrameTick", "loader:LateTick", "loader:Disabled", "loader:Destroyed",
            "obj0:Created", "obj0:Enabled", "obj1:Created", "obj1:Enabled", "obj2:Created", "obj2:Enabled",
        }, log);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(3, world.Scenes.ActiveScene.rootObjects.Count);
    }

    [Fact]
    public void Asynchronous_load_reports_the_builders_progress_and_switches_when_done()
    {
        var log = new List<string>();
        var world = WithScenes(log);
        var op = world.Scenes.LoadSceneAsync(1)!;
        var progress = new List<float>();
        var run = new HeadlessRunner(world);
        run.RunUntil(() =>
        {
            progress.Add(op.progress);
            return op.isDone;
        }, 20, "the hangar to load");
        // The condition records before it answers, so the last entry is the one read with isDone
        // true. The fourth is also 1 but not yet done: finishing the builder and switching to its
        // scene are seen as separate samples.
        Assert.Equal(new[] { 0f, 1 / 3f, 2 / 3f, 1f, 1f }, progress);
        Assert.Equal("Hangar1", world.Scenes.ActiveSceneName);
        // Nothing of the new scene woke while it was being built.
        Assert.Equal("obj0:Created", log[0]);
    }

    [Fact]
    public void Objects_of_a_scene_being_built_are_not_found_until_it_is_active()
    {
        var log = new List<string>();
        var world = WithScenes(log);
        world.Scenes.LoadSceneAsync(1);
        world.Step(1f / 60f);
        Assert.Null(world.Find("obj0"));
        // The load needs four steps by the samples of the test above; one was taken already, so
        // four more are enough.
        new HeadlessRunner(world).RunFrames(4);
        Assert.NotNull(world.Find("obj0"));
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_nothing_changes()
    {
        var log = new List<string>();
        var world = WithScenes(log);
        world.Scenes.LoadScene(7);
        Assert.Null(world.Scenes.LoadSceneAsync(9));
        world.Step(1f / 60f);
        Assert.Equal(-1, world.Scenes.ActiveSceneBuildIndex);
        // One error line for each of the two refused requests, 7 and 9.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Level == Logging.LogLevel.Error));
        Assert.Equal(2, world.Scenes.SceneCountInBuildSettings);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_fresh()
    {
        var log = new List<string>();
        var world = WithScenes(log);
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        var first = world.Find("loader");
        world.Scenes.LoadScene(world.Scenes.ActiveSceneBuildIndex);
        world.Step(1f / 60f);
        var second = world.Find("loader");
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.NotSame(first, second);
    }
}

public class SceneTemplateLifetimeTests
{
    [Fact]
    public void Templates_a_scene_builds_go_with_the_scene_and_world_templates_stay()
    {
        var world = TestWorld.Create();
        var worldTemplate = world.CreateTemplate("shared");
        // Keeps what each run of the builder made, so the first template can still be asked about
        // after its scene is gone.
        var built = new List<GameObject>();
        world.Scenes.Register(1, "Hangar1", w => { built.Add(w.CreateTemplate("Iron")); });
        world.Scenes.LoadScene(1);
        world.Step(1f / 60f);
        Assert.True(built[0].IsAlive());
        var clone = world.Instantiate(built[0]);

        world.Scenes.LoadScene(1);
        world.Step(1f / 60f);
        Assert.Equal(2, built.Count);
        Assert.False(built[0].IsAlive());
        Assert.True(built[1].IsAlive());
        Assert.True(worldTemplate.IsAlive());
        Assert.False(clone.IsAlive()); // the clone was a scene object of the old scene
        // The shared template and the second Iron remain; the first Iron left the store with its
        // scene.
        Assert.Equal(2, world.TemplateStore.rootObjects.Count);
    }
}
