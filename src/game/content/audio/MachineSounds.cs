using IslandHangar.Host.Audio;

namespace IslandHangar.Content.Audio;

/// <summary>The machines' effects, generated: the press's heavy stamp followed by the hiss of its hydraulics.</summary>
public static class MachineSounds
{
    private static readonly Lazy<AudioClip> PressStamp = new(() => AudioClip.Concat("Press",
        AudioClip.Sweep("PressThump", 190, 55, 0.16f, Envelope.Pluck, Waveform.Sine, 0.6f),
        AudioClip.Noise("PressHiss", 0.14f, 11, Envelope.Pluck, 0.12f)));

    /// <summary>Played by a press at the bottom of each stroke.</summary>
    public static AudioClip Press => PressStamp.Value;
}
