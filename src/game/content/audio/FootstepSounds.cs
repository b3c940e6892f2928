using IslandHangar.Host.Audio;

namespace IslandHangar.Content.Audio;

/// <summary>
/// Footsteps, generated: a soft, short scuff on sand, a dry tap with a little grit on the hangar's stone floor,
/// a longer, quieter rustle on grass. Two of each, so steps do not sound stamped out.
/// </summary>
public static class FootstepSounds
{
    private static readonly Envelope Scuff = new(0.004f, 0.07f, 0f, 0.01f);

    private static readonly Lazy<AudioClip[]> Sand = new(() => new[]
    {
        AudioClip.Noise("StepSand1", 0.09f, 21, Scuff, 0.16f),
        AudioClip.Noise("StepSand2", 0.1f, 22, Scuff, 0.14f),
    });

    private static readonly Lazy<AudioClip[]> Stone = new(() => new[]
    {
        AudioClip.Concat("StepStone1", AudioClip.Sweep("StepStoneTap1", 420, 160, 0.035f, Envelope.Pluck, Waveform.Triangle, 0.22f),
            AudioClip.Noise("StepStoneGrit1", 0.03f, 31, Envelope.Pluck, 0.06f)),
        AudioClip.Concat("StepStone2", AudioClip.Sweep("StepStoneTap2", 380, 150, 0.035f, Envelope.Pluck, Waveform.Triangle, 0.2f),
            AudioClip.Noise("StepStoneGrit2", 0.03f, 32, Envelope.Pluck, 0.06f)),
    });

    private static readonly Lazy<AudioClip[]> Grass = new(() => new[]
    {
        AudioClip.Noise("StepGrass1", 0.14f, 41, new Envelope(0.02f, 0.1f, 0f, 0.02f), 0.09f),
        AudioClip.Noise("StepGrass2", 0.13f, 42, new Envelope(0.02f, 0.1f, 0f, 0.02f), 0.08f),
    });

    /// <summary>Fresh lists (a footsteps behaviour owns its lists).</summary>
    public static (List<AudioClip> stone, List<AudioClip> sand, List<AudioClip> grass) Clips() =>
        (new List<AudioClip>(Stone.Value), new List<AudioClip>(Sand.Value), new List<AudioClip>(Grass.Value));
}
