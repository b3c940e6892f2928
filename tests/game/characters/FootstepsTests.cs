/*
 * Tests which sound a step makes on which ground, and that it leaves dust. Character builds a
 * walker over a ground box of a chosen layer, or over nothing, and the tests call its steps
 * directly and compare the recorded clip names. The last test opens a whole hangar instead and
 * lets the real player walk. The system instances are static, so the sound system is cleared
 * before each test and all three systems after it.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Physics;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Tests.Items;
using Xunit;

namespace IslandHangar.Tests.Characters;

public class FootstepsTests : IDisposable
{
    private readonly OneShotRecorder audio = new();
    private readonly World world;

    public FootstepsTests()
    {
        // Cleared before the world exists, so that a character made without a sound system really
        // has none and does not join the group of another test's hub.
        SoundSystem.instance = null;
        world = new World(new WorldOptions { Audio = audio });
    }

    public void Dispose()
    {
        SoundSystem.instance = null;
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The clip carries the name of its ground, so the recorder's list of names tells which list a
    /// step drew from.
    /// </summary>
    private static List<AudioClip> Clips(string name) => new() { AudioClip.Silence(name, 0.1f) };

    // A character standing on a ground box of the given layer (or over nothing), with its own collider around the probe.
    private Footsteps Character(int? groundLayer)
    {
        if (groundLayer is int layer) world.Place("Ground", new Vector3(0, -0.5f, 0)).OnLayer(layer).Box(new Vector3(10, 1, 10));
        // The controller reaches from 0 to 1.8 in height, so the probe at 0.25 sits inside the
        // character's own collider. The ground check has to see past it: over empty space it must
        // find nothing, not the character.
        var root = world.Place("Character", Vector3.Zero).OnLayer(Layers.Player)
            .With<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.height = 1.8f; c.radius = 0.35f; });
        var model = root.Child("Model", Vector3.Zero);
        var probe = model.Child("CheckForGround", new Vector3(0, 0.25f, 0));
        model.With<AudioSource>(a => a.playOnAwake = false).With(out Footsteps steps, f =>
        {
            f.stoneClips = Clips("stone");
            f.sandClips = Clips("sand");
            f.grasClips = Clips("grass");
            f.checkForGround = probe;
        });
        world.Step(1f / 60f);
        return steps;
    }

    /// <summary>
    /// Of the layers tried, only 16 and 17 have a sound of their own; 15, 0 and 1 all give stone.
    /// Both feet are stepped, as each must follow the ground.
    /// </summary>
    [Theory]
    [InlineData(16, "sand")]
    [InlineData(17, "grass")]
    [InlineData(15, "stone")]
    [InlineData(0, "stone")]
    [InlineData(1, "stone")]
    public void A_step_plays_the_clip_of_the_ground_under_it(int layer, string expected)
    {
        var steps = Character(layer);
        steps.StepLeft();
        steps.StepRight();
        Assert.Equal(new[] { expected, expected }, audio.played);
    }

    /// <summary>
    /// The ground decides the sound alone; the puff depends on the dust settings and the foot. One
    /// step leaves one puff, and 130 steps of a sixtieth, about 2.17 seconds, are enough for it to
    /// be gone from the active objects.
    /// </summary>
    [Fact]
    public void A_step_over_empty_space_is_quiet_but_still_leaves_dust()
    {
        var dust = world.CreateTemplate("Dust");
        var steps = Character(null);
        var foot = world.Place("Foot", new Vector3(0.2f, 0, 0));
        steps.displayFootDust = true;
        steps.footDust = dust;
        steps.footLeft = foot;
        steps.StepLeft();
        Assert.Empty(audio.played);
        Assert.Single(world.AllObjects(), o => o.name.StartsWith("Dust", StringComparison.Ordinal));
        for (int i = 0; i < 130; i++) world.Step(1f / 60f);
        Assert.DoesNotContain(world.AllObjects(), o => o.name.StartsWith("Dust", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ground_without_clips_is_quiet()
    {
        var steps = Character(16);
        steps.sandClips.Clear();
        steps.StepLeft();
        Assert.Empty(audio.played);
    }

    /// <summary>
    /// The sound system has to be in the world and stepped once before the character is made, or
    /// there would be no group to join. The volume is the product of the two percentages, 0.5 × 0.8
    /// = 0.4, and the group must hold this one source and no other.
    /// </summary>
    [Fact]
    public void The_source_joins_the_footsteps_group_at_its_volume()
    {
        world.Place("SoundSystem", Vector3.Zero).With<AudioSource>(a => a.playOnAwake = false).With(out SoundSystem sounds, s =>
        {
            s.maxVolume = 50;
            s.sounds.Add(new Sound { name = "Footsteps", relVolume = 80 });
        });
        world.Step(1f / 60f);
        var steps = Character(1);
        Assert.Equal(new[] { steps.source }, sounds.Find("Footsteps")!.sources);
        Assert.Equal(0.4f, steps.source!.volume, 5);
    }

    /// <summary>
    /// Standing is checked twice, before the walk and after it, so steps must come from moving and
    /// not from time passing. The walk's clips are copied to a list before the player slows down.
    /// </summary>
    [Fact]
    public void The_player_steps_on_sand_while_walking_and_not_while_standing()
    {
        var recorder = new OneShotRecorder();
        var w = new Scenarios.HangarWorld(audio: recorder);
        w.Open(1);
        w.runner.RunSeconds(1);
        Assert.DoesNotContain(recorder.played, IsStep);
        w.input.Hold(Key.S);
        w.runner.RunSeconds(1.5f);
        w.input.ReleaseAll();
        var steps = recorder.played.Where(IsStep).ToList();
        // About two steps a stride; the beach is sand.
        Assert.InRange(steps.Count, 3, 8);
        Assert.All(steps, n => Assert.StartsWith("SandStep", n, StringComparison.Ordinal));
        // Steps made while coming to a halt are allowed, so the count to compare with is taken
        // only after this pause.
        w.runner.RunSeconds(0.3f); // slowing down
        int count = recorder.played.Count(IsStep);
        w.runner.RunSeconds(1);
        Assert.Equal(count, recorder.played.Count(IsStep));
    }

    private static bool IsStep(string clip) => clip.Contains("Step", StringComparison.Ordinal);
}
