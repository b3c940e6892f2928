/*
 * Checks the sounds that AudioClip generates in code and the conversion to 16-bit samples. Pitch
 * is measured by counting how often the wave rises through zero, which happens about once per
 * cycle, so one helper serves both steady tones and sweeps. Envelopes are checked apart from
 * clips, by asking for their level at chosen times.
 */
using IslandHangar.Host.Audio;
using Xunit;

namespace IslandHangar.Host.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Starts at index 1 because each sample is compared with the one before it; an empty or
    /// one-sample span gives 0.
    /// </summary>
    private static int UpwardZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 0.5f)]
    [InlineData(Waveform.Square, 220f, 0.25f)]
    [InlineData(Waveform.Triangle, 880f, 0.1f)]
    [InlineData(Waveform.Saw, 330f, 1f)]
    public void Tones_have_their_length_pitch_and_peak(Waveform wave, float hz, float seconds)
    {
        var clip = AudioClip.Tone("t", hz, seconds, Envelope.Flat, wave, gain: 0.4f);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal((int)Math.Round(seconds * AudioClip.DefaultSampleRate), clip.sampleCount);
        // A 440 Hz tone of 0.5 s has 220 cycles, so 218 to 221 crossings pass. The slack covers
        // cycles cut off at the edges.
        Assert.InRange(UpwardZeroCrossings(clip.samples), hz * seconds - 2, hz * seconds + 1);
        float peak = 0;
        foreach (var x in clip.samples) peak = Math.Max(peak, Math.Abs(x));
        Assert.InRange(peak, 0.35f, 0.4f + 1e-6f);
        Assert.Equal(0f, clip.samples[0], 3); // edges fade so nothing clicks
        Assert.Equal(0f, clip.samples[^1], 5);
    }

    [Fact]
    public void Envelopes_rise_fall_to_sustain_and_release_at_the_end()
    {
        // Attack takes 0.1 s, decay 0.2 s down to the sustain level 0.5, and release the last 0.25
        // s. In a one-second sound, 0.2 is halfway through the decay (0.75) and 0.875 halfway
        // through the release (0.25).
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.25f);
        Assert.Equal(0.5f, env.At(0.05f, 1f), 5);
        Assert.Equal(1f, env.At(0.1f, 1f), 5);
        Assert.Equal(0.75f, env.At(0.2f, 1f), 5);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 5);
        Assert.Equal(0.25f, env.At(0.875f, 1f), 5);
        Assert.Equal(0f, env.At(1f, 1f), 5);
        Assert.Equal(0f, Envelope.Pluck.At(0.2f, 0.3f), 5);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_sweeps_and_joins_add_up()
    {
        var a = AudioClip.Noise("hiss", 0.2f, seed: 5);
        Assert.Equal(a.samples.ToArray(), AudioClip.Noise("hiss", 0.2f, seed: 5).samples.ToArray());
        Assert.NotEqual(a.samples.ToArray(), AudioClip.Noise("hiss", 0.2f, seed: 6).samples.ToArray());

        var rising = AudioClip.Sweep("up", 200, 800, 1f);
        var half = rising.sampleCount / 2;
        Assert.True(UpwardZeroCrossings(rising.samples[half..]) > 1.5 * UpwardZeroCrossings(rising.samples[..half])); // 650 Hz against 350 on average

        var jingle = AudioClip.Concat("jingle", AudioClip.Tone("c", 523, 0.1f), AudioClip.Silence("gap", 0.05f), AudioClip.Tone("e", 659, 0.15f));
        Assert.Equal(0.3f, jingle.length, 3);
        // Clips with different sample rates cannot be joined, because the result has a single
        // rate.
        Assert.Throws<ArgumentException>(() => AudioClip.Concat("mixed", a, AudioClip.Silence("other rate", 0.1f, frequency: 44100)));
    }

    [Fact]
    public void Stereo_length_counts_frames_and_pcm16_clamps()
    {
        var clip = new AudioClip("st", new[] { 0f, 1f, -1f, 2f, 0.5f, -3f }, channels: 2, frequency: 3);
        // Six values in two channels are three frames, and three frames at 3 Hz last one second.
        Assert.Equal(3, clip.sampleCount);
        Assert.Equal(1f, clip.length);
        // Values outside -1 to 1 are clamped before scaling by 32767, so -3 gives -32767 and 0.5
        // (16383.5) rounds to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 16384, -32767 }, clip.ToPcm16());
        // Three values cannot be divided into whole stereo frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("ragged", new[] { 0f, 1f, 0f }, channels: 2));
    }
}
