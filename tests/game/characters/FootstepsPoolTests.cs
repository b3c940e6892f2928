/*
 * Tests footsteps on a small Stage, whose constructor can leave out the sound hub, its footsteps
 * group or the clips, and in a full hangar scene. On the stage the tests call StepLeft and
 * StepRight themselves and advance the world in steps of 0.02 seconds; in the hangar a held key
 * makes the player walk and the recorder collects the clip names. Both ways register shared hubs,
 * so these are reset before a stage is built and again after each test.
 */
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Characters;

/// <summary>The footsteps' reused dust, their sound group and the hubs they may find missing.</summary>
public class FootstepsPoolTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private sealed class Stage
    {
        public readonly OneShotRecorder audio = new();
        public readonly MemoryLogSink log = new();
        public readonly World world;
        public readonly Footsteps steps;
        public readonly GameObject dust;
        public readonly SoundSystem? sounds;

        public Stage(int groundLayer, bool withGround = true, bool soundGroup = true, bool withSoundHub = true,
            bool dust = false, bool emptyLists = false)
        {
            // Must come before the world is made: a sound hub left from elsewhere would otherwise
            // be found by a stage that is meant to have none.
            HangarWorld.ResetHubs();
            world = new World(new WorldOptions { Audio = audio, LogSink = log, Seed = 3 });
            // The box is 1 high and centred at −0.5, so its top lies at 0, level with the feet and
            // 0.4 below the probe.
            if (withGround) world.Place("Ground", new Vector3(0, -0.5f, 0)).OnLayer(groundLayer).Box(new Vector3(10, 1, 10));
            if (withSoundHub)
            {
                // The hub is created ahead of the model, so the group already exists when the
                // footsteps look for it.
                world.CreateObject("SoundSystem").With(out sounds, (SoundSystem s) =>
                {
                    if (soundGroup) s.sounds.Add(new Sound { name = Footsteps.GroupName, relVolume = 50 });
                    s.maxVolume = 80;
                });
            }
            this.dust = world.CreateTemplate("Dust");
            var model = world.Place("Model", new Vector3(0, 0, 0));
            var probe = model.Child("Probe", new Vector3(0, 0.4f, 0));
            var left = model.Child("FootL", new Vector3(-0.1f, 0, 0));
            var right = model.Child("FootR", new Vector3(0.1f, 0, 0));
            model.With<AudioSource>(a => a.playOnAwake = false);
            model.With(out steps, (Footsteps f) =>
            {
                f.stoneClips = emptyLists ? new() : new() { AudioClip.Silence("stone", 0.05f) };
                f.sandClips = emptyLists ? new() : new() { AudioClip.Silence("sand", 0.05f) };
                f.grasClips = emptyLists ? new() : new() { AudioClip.Silence("grass", 0.05f) };
                f.checkForGround = probe;
                f.displayFootDust = dust;
                f.footDust = this.dust;
                f.footLeft = left;
                f.footRight = right;
            });
            // After this one step the source has joined its group, so tests can read the group and
            // the volume without stepping any further.
            world.Step(0.02f);
        }

        /// <summary>
        /// Inactive objects count too, so puffs resting in the pool are included. The template of
        /// the same name is not among them, as two puffs give a count of 2.
        /// </summary>
        public int LivePuffs => world.AllObjects(includeInactive: true).Count(o => o.name.StartsWith("Dust", StringComparison.Ordinal));
    }

    /// <summary>
    /// 110 steps of 0.02 make 2.2 seconds, just past a puff's life of two. The first two steps come
    /// with no time between them, so each needs a puff of its own; every later pair finds both free
    /// again, and the pool stays at 2.
    /// </summary>
    [Fact]
    public void Puffs_last_two_seconds_and_are_reused_afterwards()
    {
        var s = new Stage(Layers.Sand, dust: true);
        s.steps.StepLeft();
        s.steps.StepRight();
        Assert.Equal(2, s.steps.dustPoolSize);
        for (int i = 0; i < 110; i++) s.world.Step(0.02f);
        Assert.Equal(0, s.world.AllObjects().Count(o => o.name.StartsWith("Dust", StringComparison.Ordinal) && o.activeSelf));

        // Steps after that take the puffs already made.
        for (int k = 0; k < 5; k++)
        {
            s.steps.StepLeft();
            s.steps.StepRight();
            for (int i = 0; i < 110; i++) s.world.Step(0.02f);
        }
        Assert.Equal(2, s.steps.dustPoolSize);
        Assert.Equal(2, s.LivePuffs);
    }

    /// <summary>
    /// A maximum of 80 and a relative volume of 50, both in percent, give 0.8 × 0.5 = 0.4 on the
    /// source.
    /// </summary>
    [Fact]
    public void The_source_joins_the_footsteps_group_at_its_volume_and_leaves_it_with_the_character()
    {
        var s = new Stage(Layers.Sand);
        var group = s.sounds!.Find(Footsteps.GroupName)!;
        var source = s.steps.GetComponent<AudioSource>()!;
        Assert.Contains(source, group.sources);
        Assert.Equal(0.4f, source.volume, 4);

        s.world.Destroy(s.steps.gameObject);
        // The group is read only after another step, which lets the destruction take effect. A
        // source left behind would keep the group pointing at a destroyed character.
        s.world.Step(0.02f);
        Assert.Empty(group.sources);
    }

    /// <summary>
    /// The cases take away one thing each: the hub, the group, then the clips. Without hub or group
    /// the step is still heard once; only empty lists make it silent. No case may write an error to
    /// the log.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_missing_sound_hub_or_group_or_empty_clip_lists_are_no_crash(bool hub, bool group, bool emptyLists)
    {
        var s = new Stage(Layers.Sand, soundGroup: group, withSoundHub: hub, emptyLists: emptyLists);
        s.steps.StepLeft();
        s.world.Step(0.02f);
        Assert.Equal(emptyLists ? 0 : 1, s.audio.played.Count);
        Assert.DoesNotContain(s.log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, "GrassStep")]
    [InlineData(1, "GrassStep")]
    public void In_hangar_1_the_lawns_sound_of_grass_and_the_hangar_floor_of_stone(int lawn, string expected)
    {
        var recorder = new OneShotRecorder();
        var h = new Scenarios.HangarWorld(audio: recorder);
        h.Open(1);
        var (x, z, _) = IslandHangar.Content.Scenes.Hangar1Scene.Hangar1Lawns[lawn];
        h.Player.transform.position = new Vector3(x - 1.2f, 0, z);
        h.runner.RunSeconds(0.5f);
        // Half a second lets the player settle after being moved, and clearing afterwards drops
        // whatever was played up to then, so only steps from the walk below are judged.
        recorder.played.Clear();
        h.input.Hold(Key.D);
        h.runner.RunSeconds(0.6f);
        h.input.ReleaseAll();
        var steps = recorder.played.Where(n => n.Contains("Step", StringComparison.Ordinal)).ToList();
        // Needed beside the next check, because Assert.All passes on an empty list and a silent
        // walk would go unnoticed.
        Assert.NotEmpty(steps);
        Assert.All(steps, n => Assert.StartsWith(expected, n, StringComparison.Ordinal));

        // Inside the hangar, on its floor.
        h.Player.transform.position = new Vector3(-1.5f, IslandHangar.Content.Scenes.HangarBuilding.FloorTop, 11);
        // The same player moves on from grass to the hangar floor without a new world, so this
        // also shows that the ground is looked up afresh and not remembered from the lawn.
        h.runner.RunSeconds(0.5f);
        recorder.played.Clear();
        h.input.Hold(Key.D);
        h.runner.RunSeconds(0.6f);
        h.input.ReleaseAll();
        steps = recorder.played.Where(n => n.Contains("Step", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(steps);
        Assert.All(steps, n => Assert.StartsWith("StoneStep", n, StringComparison.Ordinal));
    }
}
