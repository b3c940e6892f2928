using IslandHangar.Host.Audio;

namespace IslandHangar.Content.Audio;

/// <summary>The game's short effects, generated: bright blips for pick-ups, a soft thud for drops, a coin chime, a click.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> PickUpLow = new(() => AudioClip.Sweep("PickUp1", 520, 880, 0.09f, Envelope.Pluck, Waveform.Triangle, 0.35f));
    private static readonly Lazy<AudioClip> PickUpHigh = new(() => AudioClip.Sweep("PickUp2", 600, 1020, 0.09f, Envelope.Pluck, Waveform.Triangle, 0.35f));
    private static readonly Lazy<AudioClip> DropThud = new(() => AudioClip.Sweep("Drop1", 300, 150, 0.12f, Envelope.Pluck, Waveform.Sine, 0.5f));
    private static readonly Lazy<AudioClip> DropKnock = new(() => AudioClip.Sweep("Drop2", 340, 170, 0.1f, Envelope.Pluck, Waveform.Triangle, 0.4f));
    private static readonly Lazy<AudioClip> CoinChime = new(() => AudioClip.Concat("Coin",
        AudioClip.Tone("CoinA", 1320, 0.05f, Envelope.Pluck, Waveform.Sine, 0.35f),
        AudioClip.Tone("CoinB", 1760, 0.12f, Envelope.Pluck, Waveform.Sine, 0.35f)));
    private static readonly Lazy<AudioClip> ClickTick = new(() => AudioClip.Tone("Click", 900, 0.035f, Envelope.Pluck, Waveform.Square, 0.2f));

    // A structure standing up: a low thump, then a rising three-note fanfare.
    private static readonly Lazy<AudioClip> BuildFanfare = new(() => AudioClip.Concat("Build",
        AudioClip.Sweep("BuildThump", 180, 70, 0.16f, Envelope.Pluck, Waveform.Sine, 0.6f),
        AudioClip.Tone("BuildA", 523, 0.09f, Envelope.Pluck, Waveform.Triangle, 0.4f),
        AudioClip.Tone("BuildB", 659, 0.09f, Envelope.Pluck, Waveform.Triangle, 0.4f),
        AudioClip.Tone("BuildC", 784, 0.22f, Envelope.Pluck, Waveform.Triangle, 0.4f)));

    public static AudioClip Coin => CoinChime.Value;
    /// <summary>Played once when a site becomes its structure.</summary>
    public static AudioClip Build => BuildFanfare.Value;
    public static AudioClip Click => ClickTick.Value;

    /// <summary>Fresh lists of the pick-up and the drop clips (a backpack owns its lists).</summary>
    public static (List<AudioClip> pickUp, List<AudioClip> drop) ItemClips() =>
        (new List<AudioClip> { PickUpLow.Value, PickUpHigh.Value }, new List<AudioClip> { DropThud.Value, DropKnock.Value });
}
