/*
 * Keeps two tables: one voice per source number, and one cached entry per clip that the voices
 * draw on. Play and PlayOneShot look up or build the clip's entry, then start an alias or a stream
 * from it; Pause, Resume and the setters act on whatever the voice holds. Update has to run
 * regularly in between, since streams are refilled and short loops restarted there. Voices own
 * their alias or stream, while clip entries own the sample data, the one-shot aliases and the WAV
 * memory, all kept until Dispose.
 */
using IslandHangar.Host.Audio;
using Raylib_cs;

namespace IslandHangar.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib. Short clips become sounds (uploaded once per clip, with a few
/// aliases per clip so sources and one-shots overlap); long clips (music) are streamed. Every call is gated
/// on the device being ready, so on a machine without a sound card it is as quiet as the silent backend.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed instead of held whole.</summary>
    public const float StreamLongerThan = 8f;

    /// <summary>
    /// Aliases made per clip for one-shots, shared by all sources: a fifth overlapping play takes
    /// the first alias again and cuts it off.
    /// </summary>
    private const int OneShotVoices = 4;

    /// <summary>
    /// Keyed by object identity, so two clips with equal samples still get an entry each.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private bool _disposed;

    private sealed class ClipData
    {
        public Sound Sound;
        public Sound[]? OneShots;
        public int NextOneShot;
        public bool Streamed;
        // A streamed clip's WAV file, made once and shared by every voice that streams it (a music track
        // changes every minute or so; remaking megabytes of file each time would churn the heap).
        public byte* Wav;
        public int WavSize;
    }

    /// <summary>
    /// A class, not a struct, so changes made through a looked-up voice, such as setting
    /// Music.Looping, reach the stored one.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool HasSound;
        public Music Music;
        public bool HasMusic;
        public bool Loop, Paused;
        public float Volume = 1, Pitch = 1;
        /// <summary>
        /// One-shot aliases this source has started since its last Stop; they belong to the clip's
        /// entry, so a voice may stop them but must not unload them.
        /// </summary>
        public readonly List<Sound> OneShots = new();
    }

    private static bool Ready => Raylib.IsAudioDeviceReady();

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (!Ready) return;
        var v = VoiceOf(source);
        // Frees the previous alias or stream first; overwriting the fields below would otherwise
        // lose the only handle to it.
        StopClip(v);
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        var data = DataOf(clip);
        if (data.Streamed)
        {
            // Built on the first streamed play and reused after that. The stream reads from this
            // memory while it plays, so it must outlive every voice using it.
            if (data.Wav == null) data.Wav = WavFile.Alloc(clip, out data.WavSize);
            fixed (byte* type = ".wav\0"u8) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
            v.HasMusic = true;
            v.Music.Looping = loop;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.PlayMusicStream(v.Music);
            if (startTime > 0) Raylib.SeekMusicStream(v.Music, startTime);
        }
        else
        {
            // An alias shares the clip's samples but has its own volume, pitch and position, so
            // several sources can play one clip at once.
            v.Sound = Raylib.LoadSoundAlias(data.Sound);
            v.HasSound = true;
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }
    }

    public void Stop(int source)
    {
        if (!Ready || !_voices.TryGetValue(source, out var v)) return;
        StopClip(v);
        foreach (var s in v.OneShots) Raylib.StopSound(s);
        v.OneShots.Clear();
    }

    public void Pause(int source)
    {
        if (!Ready || !_voices.TryGetValue(source, out var v)) return;
        v.Paused = true;
        if (v.HasSound) Raylib.PauseSound(v.Sound);
        if (v.HasMusic) Raylib.PauseMusicStream(v.Music);
    }

    public void Resume(int source)
    {
        if (!Ready || !_voices.TryGetValue(source, out var v)) return;
        v.Paused = false;
        if (v.HasSound) Raylib.ResumeSound(v.Sound);
        if (v.HasMusic) Raylib.ResumeMusicStream(v.Music);
    }

    public void SetVolume(int source, float volume)
    {
        if (!Ready) return;
        var v = VoiceOf(source);
        v.Volume = volume;
        if (v.HasSound) Raylib.SetSoundVolume(v.Sound, volume);
        if (v.HasMusic) Raylib.SetMusicVolume(v.Music, volume);
    }

    public void SetPitch(int source, float pitch)
    {
        if (!Ready) return;
        var v = VoiceOf(source);
        v.Pitch = pitch;
        if (v.HasSound) Raylib.SetSoundPitch(v.Sound, pitch);
        if (v.HasMusic) Raylib.SetMusicPitch(v.Music, pitch);
    }

    public void SetLoop(int source, bool loop)
    {
        if (!Ready) return;
        var v = VoiceOf(source);
        v.Loop = loop;
        // Only a stream needs telling; for a short sound Update reads Loop, so turning it off lets
        // the current pass run to its end.
        if (v.HasMusic) v.Music.Looping = loop;
    }

    public void PlayOneShot(int source, AudioClip clip, float volume, float pitch)
    {
        if (!Ready) return;
        var data = DataOf(clip);
        if (data.Streamed) return; // one-shots are effects; a long clip as one would hold a stream per play
        data.OneShots ??= MakeAliases(data.Sound);
        var s = data.OneShots[data.NextOneShot];
        // Round robin: with four aliases the index runs 0, 1, 2, 3 and back to 0.
        data.NextOneShot = (data.NextOneShot + 1) % data.OneShots.Length;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        var v = VoiceOf(source);
        // Without the check the list would grow with each play; ten plays of one clip leave at
        // most four entries.
        if (!v.OneShots.Contains(s)) v.OneShots.Add(s);
    }

    /// <summary>
    /// One-shots already started play on, since their aliases stay with the clip. The voice is
    /// forgotten even when the device is not ready.
    /// </summary>
    public void Release(int source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (Ready) StopClip(v);
        _voices.Remove(source);
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Once per frame: feeds the music streams and restarts looping sounds that ran out.</summary>
    public void Update()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values)
        {
            // A paused sound also reports that it is not playing, so without the Paused test a
            // paused loop would start again on the next frame.
            if (v.HasMusic) Raylib.UpdateMusicStream(v.Music);
            else if (v.HasSound && v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    private Voice VoiceOf(int source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice();
        return v;
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        // The comparison is strict: a clip of length 8 exactly is still held whole.
        d = new ClipData { Streamed = clip.length > StreamLongerThan };
        if (!d.Streamed)
        {
            short[] pcm = clip.ToPcm16();
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.sampleCount,
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = p,
                };
                d.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }
        _clips[clip] = d;
        return d;
    }

    private static Sound[] MakeAliases(Sound sound)
    {
        var a = new Sound[OneShotVoices];
        for (int i = 0; i < a.Length; i++) a[i] = Raylib.LoadSoundAlias(sound);
        return a;
    }

    /// <summary>
    /// The flags are cleared after unloading, so a second call does nothing and no handle is
    /// unloaded twice.
    /// </summary>
    private static void StopClip(Voice v)
    {
        if (v.HasSound)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            v.HasSound = false;
        }
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.HasMusic = false;
        }
        v.Clip = null;
    }

    /// <summary>
    /// Needs the device still open: when it is not ready, nothing is unloaded.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Ready) return;
        // Voices go first, because their aliases and streams still use the clip data released
        // below.
        foreach (var v in _voices.Values) StopClip(v);
        _voices.Clear();
        foreach (var d in _clips.Values)
        {
            // Aliases before the sound whose samples they share.
            if (d.OneShots != null) foreach (var s in d.OneShots) Raylib.UnloadSoundAlias(s);
            if (!d.Streamed) Raylib.UnloadSound(d.Sound);
            if (d.Wav != null) Raylib.MemFree(d.Wav);
        }
        _clips.Clear();
    }
}
