/*
 * Checks when an AudioSource counts as playing and which calls it makes on the audio backend.
 * Source builds a world whose backend writes each call down as a line of text, so tests compare
 * what was heard as strings, in order. Time moves only through world.Step, in steps of Dt. The
 * number in each line is the source's handle, given out at its first sound.
 */
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using Xunit;

namespace IslandHangar.Host.Tests.Audio;

public class AudioSourceTests
{
    // An eighth of a second is exact in binary: a one-second clip ends on a frame boundary.
    private const float Dt = 0.125f;
    /// <summary>
    /// The clips are silent because only their length matters. At 800 Hz both lengths are whole
    /// numbers of samples, and Blip lasts exactly two steps of Dt.
    /// </summary>
    private static readonly AudioClip OneSecond = AudioClip.Silence("one second", 1f, frequency: 800);
    private static readonly AudioClip Blip = AudioClip.Silence("blip", 0.25f, frequency: 800);

    private static (World, AudioSource, RecordingAudioBackend) Source(Action<AudioSource>? setup = null)
    {
        var backend = new RecordingAudioBackend();
        var world = new World(new WorldOptions { Audio = backend });
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            // Turned off so that nothing sounds until a test asks for it; setup runs last and can
            // override any of these values.
            s.playOnAwake = false;
            s.clip = OneSecond;
            setup?.Invoke(s);
        });
        return (world, source, backend);
    }

    /// <summary>Plays the clip inside a frame (as game code does), then reports isPlaying after each later frame.</summary>
    private static bool[] PlayAndWatch(World world, AudioSource source, int frames)
    {
        // Added just before the step, so its tick starts the sound inside that frame. The frame
        // itself is not part of the returned array.
        var starter = source.gameObject.AddComponent<Starter>();
        world.Step(Dt);
        Assert.True(starter.played);
        var seen = new bool[frames];
        for (int i = 0; i < frames; i++) { world.Step(Dt); seen[i] = source.isPlaying; }
        return seen;
    }

    private sealed class Starter : Behaviour
    {
        public bool played;
        protected override void OnFrameTick()
        {
            // Plays once only; calling Play in every tick would keep interfering with the sound
            // being timed.
            if (played) return;
            GetComponent<AudioSource>()!.Play();
            played = GetComponent<AudioSource>()!.isPlaying;
        }
    }

    /// <summary>
    /// The clip lasts 8 / pitch frames and the last of them already reports false, so framesTrue is
    /// one less: 8 gives 7, 4 gives 3 and 16 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 7)] // one second: true for 7 more frames of 1/8 s, false on the 8th
    [InlineData(2f, false, 3)] // double pitch halves it
    [InlineData(0.5f, false, 15)]
    [InlineData(1f, true, 20)] // looping never ends
    public void IsPlaying_lasts_the_clip_length_over_pitch(float pitch, bool loop, int framesTrue)
    {
        var (world, source, _) = Source(s => { s.pitch = pitch; s.loop = loop; });
        var seen = PlayAndWatch(world, source, 20);
        var expected = Enumerable.Range(0, 20).Select(i => i < framesTrue).ToArray();
        Assert.Equal(expected, seen);
        // A looping source's time must wrap round instead of growing past the clip's length.
        if (loop) Assert.InRange(source.time, 0f, OneSecond.length);
    }

    [Fact]
    public void Play_time_is_real_time_so_a_stopped_clock_does_not_hold_the_music()
    {
        var (world, source, _) = Source();
        // With game time stopped, the result must still be the seven true frames seen at normal
        // speed.
        world.Time.timeScale = 0;
        var seen = PlayAndWatch(world, source, 9);
        Assert.Equal(new[] { true, true, true, true, true, true, true, false, false }, seen);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_without_changing_isPlaying()
    {
        var (world, source, backend) = Source(s => s.volume = 0.5f);
        // The scale multiplies the source's volume, 0.5 × 0.5, which is the 0.25 in the first
        // recorded call.
        source.PlayOneShot(Blip, 0.5f);
        Assert.False(source.isPlaying);
        Assert.True(source.isPlayingOneShot);
        world.Step(Dt);
        world.Step(Dt);
        Assert.False(source.isPlayingOneShot); // 0.25 s of real time went by

        source.Play();
        world.Step(Dt);
        source.PlayOneShot(AudioClip.Silence("long", 3f, frequency: 100));
        // With the step before it this makes nine frames, past the clip's eight, while the 3 s
        // one-shot needs 24.
        for (int i = 0; i < 8; i++) world.Step(Dt);
        Assert.False(source.isPlaying); // the clip ended; the one-shot is still going
        Assert.True(source.isPlayingOneShot);
        Assert.Equal("OneShot 1 blip v=0.25 p=1", backend.Calls[0]);
        Assert.Equal("OneShot 1 long v=0.5 p=1", backend.Calls[^1]);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void A_source_that_stops_being_live_stops_and_comes_back_with_playOnAwake(string how)
    {
        // Looping rules out the clip simply ending, so only the switch can stop it.
        var (world, source, backend) = Source(s => s.loop = true);
        source.Play();
        world.Step(Dt);
        void Switch(bool on) { if (how == "deactivate") source.gameObject.SetActive(on); else source.enabled = on; }

        Switch(false);
        Assert.False(source.isPlaying);
        Assert.Equal("Stop 1", backend.Calls[^1]);
        Switch(true);
        Assert.False(source.isPlaying); // playOnAwake is off

        // Setting the flag on a live source does not start it; the source has to go off and on
        // again, and then plays from the beginning.
        source.playOnAwake = true;
        Switch(false);
        Switch(true);
        Assert.True(source.isPlaying);
        Assert.Equal("Play 1 one second v=1 p=1 loop=True at=0", backend.Calls[^1]);
        Assert.Equal(1, world.Audio.liveSourceCount);
    }

    [Fact]
    public void Playing_while_inactive_does_nothing_and_says_so()
    {
        var (world, source, backend) = Source();
        source.gameObject.SetActive(false);
        // Neither call may reach the backend, and the refusal has to be visible as a warning in
        // the log.
        source.Play();
        source.PlayOneShot(Blip);
        Assert.False(source.isPlaying);
        Assert.Empty(backend.Calls);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot play", StringComparison.Ordinal));
    }

    [Fact]
    public void The_backend_hears_play_volume_pitch_loop_pause_stop_master_and_release()
    {
        var (world, source, backend) = Source();
        // Handles are handed out on a source's first sound: the other one sounds first.
        var other = world.CreateObject("Other").AddComponent<AudioSource>(s => { s.playOnAwake = true; s.clip = Blip; s.volume = 0.8f; });
        source.Play();
        source.volume = 0.25f;
        // Muting is sent as volume 0, and unmuting sends the stored 0.25 again, so mute never
        // overwrites volume.
        source.mute = true;
        source.mute = false;
        source.pitch = 1.5f;
        source.loop = true;
        source.Pause();
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);
        // Moving the position while playing is sent as a new Play with the current settings and
        // at=0.5, not as a separate kind of call.
        source.time = 0.5f;
        source.Stop();
        source.Stop(); // nothing left to stop: no second call
        source.volume = 0.9f; // not playing: nothing to tell
        world.Audio.masterVolume = 0.6f;
        // The source is already stopped, so destroying it adds only a Release and no second Stop.
        world.Destroy(source.gameObject);
        world.Step(Dt);

        Assert.Equal(new[]
        {
            "Play 1 blip v=0.8 p=1 loop=False at=0",
            "Play 2 one second v=1 p=1 loop=False at=0",
            "Volume 2 0.25",
            "Volume 2 0",
            "Volume 2 0.25",
            "Pitch 2 1.5",
            "Loop 2 True",
            "Pause 2",
            "Resume 2",
            "Play 2 one second v=0.25 p=1.5 loop=True at=0.5",
            "Stop 2",
            "Master 0.6",
            "Release 2",
        }, backend.Calls);
        // The other source has used one step of its two-step clip, so it is still playing and is
        // the one live source left.
        Assert.True(other.isPlaying);
        Assert.Equal(1, world.Audio.liveSourceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_clones_get_their_own_handle()
    {
        var (world, source, backend) = Source(s => s.volume = 0.3f);
        source.Play();
        // The new clip does not start by itself; Play has to be called again.
        source.clip = Blip;
        Assert.False(source.isPlaying);
        Assert.Equal("Stop 1", backend.Calls[^1]);

        // The clone takes over clip and volume but not the handle. It gets number 2 only when it
        // first plays.
        var clone = world.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.Same(Blip, clone.clip);
        Assert.Equal(0.3f, clone.volume);
        Assert.False(clone.isPlaying);
        clone.Play();
        Assert.Equal("Play 2 blip v=0.3 p=1 loop=False at=0", backend.Calls[^1]);
    }
}
