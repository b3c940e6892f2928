/*
 * Tests the sound hub in a bare world with no scenes: group volumes, the sliders, named effects
 * and the order of the music. Hub places a SoundSystem set up by a callback, Source makes audio
 * sources for its groups, and stepping the runner lets the hub start and apply its settings. A
 * grouped source plays at relVolume / 100 × maxVolume / 100, and the music source at musicVolume /
 * 100. The music tests use Listen, which watches the hub's music source frame by frame and lists
 * the tracks as they start. SoundSystem.instance is static, so it is cleared around each test.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Tests.Flow;

public class SoundSystemTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly World world;
    private readonly HeadlessRunner runner;

    public SoundSystemTests()
    {
        SoundSystem.instance = null;
        world = new World(new WorldOptions { Seed = 5, LogSink = log });
        runner = new HeadlessRunner(world);
    }

    public void Dispose()
    {
        SoundSystem.instance = null;
        GC.SuppressFinalize(this);
    }

    private SoundSystem Hub(Action<SoundSystem>? init = null, bool withSource = true)
    {
        // The audio source goes on first and the hub after it on the same object, since the hub
        // plays music through a source of its own. The callback fills the fields before the first
        // frame, when volumes are applied and the music wait begins.
        var go = world.Place("SoundSystem", Vector3.Zero);
        if (withSource) go.With<AudioSource>(a => a.playOnAwake = false);
        go.With(out SoundSystem hub, init);
        return hub;
    }

    /// <summary>
    /// With playOnAwake off a source is silent until the hub plays something on it, so isPlaying
    /// checks mean what they say.
    /// </summary>
    private AudioSource Source(string name) =>
        world.Place(name, Vector3.Zero).AddComponent<AudioSource>(a => a.playOnAwake = false);

    /// <summary>
    /// The expected volume is the product of the two percentages: 50 and 80 give 0.5 × 0.8 = 0.4,
    /// and a zero on either side silences the group.
    /// </summary>
    [Theory]
    [InlineData(50f, 80f, 0.4f)]   // a group at half volume under a master at 80 %
    [InlineData(80f, 50f, 0.4f)]   // and the other way round
    [InlineData(100f, 100f, 1f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(25f, 50f, 0.125f)]
    public void Every_source_of_a_group_plays_at_its_share_of_the_master_volume(float relVolume, float master, float expected)
    {
        var a = Source("A");
        var b = Source("B");
        var other = Source("Other");
        Hub(h =>
        {
            h.maxVolume = master;
            h.sounds.Add(new Sound { name = "Group", relVolume = relVolume, sources = { a, b } });
            h.sounds.Add(new Sound { name = "Loud", relVolume = 100, sources = { other } });
        });
        runner.Step();
        Assert.Equal(expected, a.volume, 5);
        Assert.Equal(expected, b.volume, 5);
        // The second group is at 100, so it plays at the master volume alone and shows that one
        // group's share doesn't leak into another.
        Assert.Equal(master / 100f, other.volume, 5);
    }

    [Fact]
    public void A_source_registered_after_start_up_gets_its_group_volume_at_once()
    {
        var hub = Hub(h =>
        {
            h.maxVolume = 50;
            h.sounds.Add(new Sound { name = "Footsteps", relVolume = 80 });
        });
        runner.RunFrames(3);
        var late = Source("HiredWorker");
        // No frame runs between this call and the check, so AddSource itself has to set the
        // volume: 0.8 × 0.5 = 0.4. For an unknown group it returns false.
        Assert.True(hub.AddSource("Footsteps", late));
        Assert.Equal(0.4f, late.volume, 5);
        Assert.False(hub.AddSource("NoSuchGroup", Source("Stray")));

        // The literal way: add to the list, then send the message.
        var listed = Source("Listed");
        hub.Find("Footsteps")!.sources.Add(listed);
        // The method is named by a string, so the compiler won't notice if UpdateVolumes is
        // renamed. Requiring a receiver makes that show up here.
        hub.gameObject.SendMessage("UpdateVolumes", requireReceiver: true);
        Assert.Equal(0.4f, listed.volume, 5);
    }

    [Fact]
    public void Sources_of_destroyed_objects_leave_their_groups()
    {
        var stays = Source("Stays");
        var goes = Source("Goes");
        var hub = Hub(h => h.sounds.Add(new Sound { name = "ItemSounds", sources = { stays, goes } }));
        runner.Step();
        world.Destroy(goes.gameObject);
        runner.RunFrames(2);
        // The dead source has to be gone from the list itself, not just skipped, or the lists
        // would grow as objects come and go.
        Assert.Equal(new[] { stays }, hub.Find("ItemSounds")!.sources);
        hub.maxVolume = 30;
        hub.UpdateVolumes();
        // No relVolume was given, so the group stands at its default of 100 and the master's 30
        // gives 0.3.
        Assert.Equal(0.3f, stays.volume, 5);
    }

    [Fact]
    public void The_sliders_show_the_start_values_without_firing_and_then_set_the_volumes()
    {
        var canvas = world.ScreenCanvas("UI");
        // The hub's volumes are percentages, so the sliders need a top of 100 to hold values such
        // as 70.
        var master = canvas.Rect("Master", Vector2.Zero, Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>(s => s.maxValue = 100);
        var music = canvas.Rect("Music", Vector2.Zero, Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>(s => s.maxValue = 100);
        var effect = Source("Effect");
        int changes = 0;
        var hub = Hub(h =>
        {
            h.maxVolume = 70;
            h.musicVolume = 40;
            h.volumeSlider = master;
            h.musicVolumeSlider = music;
            h.sounds.Add(new Sound { name = "Group", relVolume = 50, sources = { effect } });
        });
        // The listeners are in place before the first step, so if the hub fired them while writing
        // its start values, changes would not be 0.
        master.onValueChanged.AddListener(_ => { changes++; hub.OnVolumeChange(); });
        music.onValueChanged.AddListener(_ => { changes++; hub.OnMusicVolumeChange(); });
        runner.Step();
        Assert.Equal((70f, 40f, 0), (master.value, music.value, changes));
        // 50 % of a master at 70 % is 0.35. The music source takes its 40 % directly, with no
        // share of the master.
        Assert.Equal(0.35f, effect.volume, 5);
        Assert.Equal(0.4f, hub.musicSource!.volume, 5);

        // Setting value from code does fire the listener, and the hub then reads the new value
        // from the slider: 20 % of 50 % is 0.1.
        master.value = 20;
        music.value = 90;
        Assert.Equal((20f, 90f, 2), (hub.maxVolume, hub.musicVolume, changes));
        Assert.Equal(0.1f, effect.volume, 5);
        Assert.Equal(0.9f, hub.musicSource.volume, 5);
    }

    [Fact]
    public void Debug_mode_reapplies_the_volumes_every_frame()
    {
        var effect = Source("Effect");
        var hub = Hub(h =>
        {
            h.debug = true;
            h.sounds.Add(new Sound { name = "Group", relVolume = 100, sources = { effect } });
        });
        runner.Step();
        // Only the fields are written and UpdateVolumes isn't called, so the new volumes can come
        // only from the per-frame update that debug turns on.
        hub.maxVolume = 60;
        hub.musicVolume = 10;
        runner.Step();
        Assert.Equal(0.6f, effect.volume, 5);
        Assert.Equal(0.1f, hub.musicSource!.volume, 5);
    }

    [Fact]
    public void A_named_effect_plays_on_the_groups_source_at_the_group_volume()
    {
        var machines = Source("Machines");
        var build = AudioClip.Silence("Build", 0.3f);
        Hub(h =>
        {
            h.maxVolume = 50;
            h.sounds.Add(new Sound
            {
                name = "Machines",
                sources = { machines },
                effects = { new SoundEffect { name = "Build", clips = { build } } },
            });
        });
        runner.Step();
        SoundSystem.PlayEffect("Machines", "Build");
        // The effect plays as a one-shot on the group's source, so it is heard at that source's
        // volume: master 50 with the default group share of 100 gives 0.5.
        Assert.True(machines.isPlayingOneShot);
        Assert.Equal(0.5f, machines.volume, 5);
        // Unknown names are quiet, and so is a scene without a hub.
        SoundSystem.PlayEffect("Machines", "Nope");
        SoundSystem.PlayEffect("Nope", "Build");
        SoundSystem.instance = null;
        SoundSystem.PlayEffect("Machines", "Build");
    }

    // ---- music ----

    private static List<AudioClip> Clips(params string[] names) => names.Select(n => AudioClip.Silence(n, 1f)).ToList();

    /// <summary>Runs the game and writes down each track as it starts (name and game time).</summary>
    private List<(string name, double at)> Listen(SoundSystem hub, int tracks, float maxSeconds = 60)
    {
        var heard = new List<(string, double)>();
        bool wasPlaying = false;
        AudioClip? lastClip = null;
        runner.RunUntilSeconds(() =>
        {
            if (hub.musicSource is not { } s) return false; // taken at the first frame
            bool playing = s.isPlaying;
            // A start is a change from silence to playing, or a different clip while playing. The
            // same clip starting again is noticed only if at least one frame between was silent.
            if (playing && (!wasPlaying || !ReferenceEquals(s.clip, lastClip))) heard.Add((s.clip!.name, world.Time.time));
            wasPlaying = playing;
            lastClip = s.clip;
            return heard.Count >= tracks;
        }, maxSeconds, $"{tracks} tracks");
        return heard;
    }

    [Fact]
    public void Music_waits_five_seconds_then_plays_both_starting_tracks_then_cycles_without_repeats()
    {
        var starting = Clips("S1", "S2");
        var longPlay = Clips("A", "B", "C");
        var hub = Hub(h =>
        {
            h.startingMusic = starting;
            h.longSessionMusic = longPlay;
        });
        var heard = Listen(hub, 13);
        var names = heard.Select(h => h.name).ToList();

        Assert.InRange(heard[0].at, SoundSystem.MusicDelay, SoundSystem.MusicDelay + 0.1);
        // The two starting tracks may come in either order, so the names are sorted before
        // comparing.
        Assert.Equal(new[] { "S1", "S2" }, names.Take(2).Order());
        // The starting tracks shorten the first cycle to one long-play track; every later cycle holds the two
        // tracks other than the one that ended the cycle before.
        var rest = names.Skip(2).ToList();
        Assert.All(rest, n => Assert.Contains(n, new[] { "A", "B", "C" }));
        // Thirteen tracks less the two starting ones leave eleven: the short first cycle at index
        // 0, then five pairs. Each pair is checked against the track just before it, so after B it
        // must hold A and C.
        for (int i = 1; i + 1 < rest.Count; i += 2)
        {
            var cycle = new[] { rest[i], rest[i + 1] };
            Assert.DoesNotContain(rest[i - 1], cycle);
            Assert.Equal(2, cycle.Distinct().Count());
        }
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        // Each track is the source's own clip (so isPlaying follows it): the next starts once it has ended, a few
        // frames later (one per rejected draw).
        for (int i = 1; i < heard.Count; i++) Assert.InRange(heard[i].at - heard[i - 1].at, 1.0, 1.5);
    }

    [Fact]
    public void One_starting_track_goes_straight_on_to_the_long_play_tracks()
    {
        var hub = Hub(h =>
        {
            h.startingMusic = Clips("Only");
            h.longSessionMusic = Clips("A", "B");
        });
        var heard = Listen(hub, 4);
        Assert.Equal("Only", heard[0].name);
        // The single starting track isn't drawn again; from the second track on only long-play
        // names may be heard.
        Assert.All(heard.Skip(1), h => Assert.Contains(h.name, new[] { "A", "B" }));
        Assert.InRange(heard[1].at - heard[0].at, 1.0, 1.5);
    }

    [Fact]
    public void A_single_long_play_track_loops_instead_of_playing_once()
    {
        var hub = Hub(h =>
        {
            h.startingMusic = Clips("Start");
            h.longSessionMusic = Clips("Loop");
        });
        var heard = Listen(hub, 2);
        Assert.Equal(new[] { "Start", "Loop" }, heard.Select(h => h.name));
        // Ten seconds is ten times the clip's length, so without looping it would have ended long
        // before the check.
        runner.RunSeconds(10);
        Assert.True(hub.musicSource!.isPlaying, "the only long-play track stopped");
        Assert.True(hub.musicSource.loop);
        Assert.Equal("Loop", hub.musicSource.clip!.name);
    }

    [Fact]
    public void A_track_listed_twice_does_not_stall_the_shuffle()
    {
        var a = AudioClip.Silence("A", 1f);
        var b = AudioClip.Silence("B", 1f);
        var hub = Hub(h =>
        {
            h.startingMusic = new List<AudioClip> { a, a };
            // Three entries but only two distinct tracks, so a cycle has to be counted by distinct
            // tracks. One that waited for a third would never end.
            h.longSessionMusic = new List<AudioClip> { a, a, b };
        });
        var heard = Listen(hub, 6, maxSeconds: 20).Select(h => h.name).ToList();
        // With one distinct starting track only one plays; then A and B take turns.
        Assert.Equal(new[] { "A", "B", "A", "B", "A", "B" }, heard);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Empty_music_lists_are_quiet_not_a_crash(bool hasStarting, bool hasLongPlay)
    {
        // The lists that are not set keep their defaults, so the first case has no music at all.
        // With both lists filled there would be nothing missing to test.
        var hub = Hub(h =>
        {
            if (hasStarting) h.startingMusic = Clips("Start");
            if (hasLongPlay) h.longSessionMusic = Clips("Long");
        });
        var heard = new List<string>();
        // Twelve seconds at sixty frames a second, enough for the five-second wait, the one-second
        // starting track and some of the long-play track.
        for (int i = 0; i < 60 * 12; i++)
        {
            runner.Step();
            // A name is added only when it differs from the last one, so the looping long-play
            // track is listed once.
            if (hub.musicSource!.isPlaying && (heard.Count == 0 || heard[^1] != hub.musicSource.clip!.name)) heard.Add(hub.musicSource.clip!.name);
        }
        var expected = new List<string>();
        if (hasStarting) expected.Add("Start");
        if (hasLongPlay) expected.Add("Long");
        Assert.Equal(expected, heard);
        // The message is expected whenever the long-play list is empty, even if a starting track
        // was played first.
        if (!hasLongPlay) Assert.Contains(log.Lines, l => l.Text.Contains("No long-play music", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hub_without_its_own_audio_source_plays_no_music_and_says_so()
    {
        Hub(h => h.longSessionMusic = Clips("A", "B"), withSource: false);
        // Seven seconds goes past the music delay, so the hub has reached the point where it would
        // start a track. With no source it has to log a warning and not throw.
        runner.RunSeconds(7);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no music plays", StringComparison.Ordinal));
    }
}
