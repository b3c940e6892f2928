using IslandHangar.Host.Core;

namespace IslandHangar.Host.Audio;

/// <summary>Shape of a generated tone's wave.</summary>
public enum Waveform
{
    /// <summary>A pure, soft tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone.</summary>
    Square,
    /// <summary>Between sine and square.</summary>
    Triangle,
    /// <summary>A bright, brassy tone.</summary>
    Saw,
}

/// <summary>
/// Loudness over a generated sound: rises over <paramref name="attack"/> seconds, falls over
/// <paramref name="decay"/> seconds to <paramref name="sustain"/> (0 to 1), and fades out over the last
/// <paramref name="release"/> seconds of the clip.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Full loudness throughout, with 5 ms edges so it does not click.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A short percussive blip: instant rise, then a fall to silence.</summary>
    public static Envelope Pluck => new(0.002f, 0.12f, 0f, 0.01f);

    /// <summary>Loudness (0 to 1) at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float level;
        if (attack > 0 && t < attack) level = t / attack;
        else if (decay > 0 && t < attack + decay) level = 1f + (sustain - 1f) * ((t - attack) / decay);
        else level = sustain;
        float untilEnd = length - t;
        if (release > 0 && untilEnd < release) level *= Math.Max(0f, untilEnd / release);
        return level;
    }
}

/// <summary>
/// A sound: 32-bit float PCM samples from −1 to 1 (interleaved when stereo), a sample rate and a name.
/// Immutable and shared; generated ones let the game have sounds without files.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    /// <summary>Sample rate of generated clips: plenty for blips and tunes, small in memory.</summary>
    public const int DefaultSampleRate = 22050;

    private readonly float[] _samples;

    /// <summary>A clip from samples (copied). Throws on a bad channel count or rate, or a ragged last frame.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = DefaultSampleRate)
        : this(name, samples.ToArray(), channels, frequency, owned: true) { }

    private AudioClip(string name, float[] samples, int channels, int frequency, bool owned)
    {
        _ = owned;
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (samples.Length % channels != 0) throw new ArgumentException("Samples do not fill whole frames.", nameof(samples));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _samples = samples;
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left-right).</summary>
    public int channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int frequency { get; }
    /// <summary>The samples, −1 to 1.</summary>
    public ReadOnlySpan<float> samples => _samples;
    /// <summary>Samples per channel.</summary>
    public int sampleCount => _samples.Length / channels;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => sampleCount / (float)frequency;

    /// <summary>The samples as signed 16-bit PCM, which sound devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        WritePcm16(pcm);
        return pcm;
    }

    /// <summary>Writes the samples as signed 16-bit PCM into <paramref name="destination"/> (at least as long as the samples).</summary>
    public void WritePcm16(Span<short> destination)
    {
        if (destination.Length < _samples.Length) throw new ArgumentException("Too short for the samples.", nameof(destination));
        for (int i = 0; i < _samples.Length; i++) destination[i] = (short)Math.Round(Math.Clamp(_samples[i], -1f, 1f) * 32767f);
    }

    /// <summary>A tone of <paramref name="hz"/> for <paramref name="seconds"/>, shaped by an envelope, at a peak of <paramref name="gain"/>.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, Envelope? envelope = null, Waveform wave = Waveform.Sine,
        float gain = 0.5f, int frequency = DefaultSampleRate) =>
        Sweep(name, hz, hz, seconds, envelope, wave, gain, frequency);

    /// <summary>A tone gliding from one pitch to another (a rising pick-up blip, a falling thud).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Envelope? envelope = null,
        Waveform wave = Waveform.Sine, float gain = 0.5f, int frequency = DefaultSampleRate)
    {
        var env = envelope ?? Envelope.Flat;
        int n = FrameCount(seconds, frequency);
        var data = new float[n];
        float last = LastSampleTime(n, frequency);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)frequency;
            double hz = fromHz + (toHz - fromHz) * (n > 1 ? i / (double)(n - 1) : 0);
            data[i] = Wave(wave, phase) * env.At(t, last) * gain;
            phase += hz / frequency;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, data, 1, frequency, owned: true);
    }

    /// <summary>White noise (a hiss, a footstep's scuff), the same for the same seed.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, Envelope? envelope = null, float gain = 0.5f,
        int frequency = DefaultSampleRate)
    {
        var env = envelope ?? Envelope.Flat;
        var rng = new Random.GameRandom(seed);
        int n = FrameCount(seconds, frequency);
        var data = new float[n];
        float last = LastSampleTime(n, frequency);
        for (int i = 0; i < n; i++) data[i] = rng.Range(-1f, 1f) * env.At(i / (float)frequency, last) * gain;
        return new AudioClip(name, data, 1, frequency, owned: true);
    }

    /// <summary>Silence of a given length.</summary>
    public static AudioClip Silence(string name, float seconds, int frequency = DefaultSampleRate) =>
        new(name, new float[FrameCount(seconds, frequency)], 1, frequency, owned: true);

    /// <summary>Clips one after the other (all mono at one rate): a jingle from notes, a short tune.</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) return Silence(name, 0);
        int rate = parts[0].frequency, total = 0;
        foreach (var p in parts)
        {
            if (p.channels != 1 || p.frequency != rate) throw new ArgumentException("Parts must be mono at one sample rate.", nameof(parts));
            total += p._samples.Length;
        }
        var data = new float[total];
        int at = 0;
        foreach (var p in parts) { p._samples.CopyTo(data, at); at += p._samples.Length; }
        return new AudioClip(name, data, 1, rate, owned: true);
    }

    private static int FrameCount(float seconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return (int)Math.Round(seconds * frequency);
    }

    // Envelopes end on the last sample, so the release reaches silence exactly there.
    private static float LastSampleTime(int n, int frequency) => Math.Max(0, n - 1) / (float)frequency;

    private static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";
}
