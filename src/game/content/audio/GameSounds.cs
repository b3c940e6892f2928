using IslandHangar.Host.Audio;

namespace IslandHangar.Content.Audio;

/// <summary>
/// The game's short effects, generated: bright blips for pick-ups, a soft thud for drops, a coin chime, a click,
/// a fanfare for a finished build, a ratchet and ding for a repair, and footsteps on stone, sand and grass (the
/// press's stamp is with the machines' sounds).
/// </summary>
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

    private static readonly Lazy<AudioClip> RepairRatchet = new(() => Effect("Repair", 0.9f, 0.7f, m =>
    {
        for (int i = 0; i < 4; i++) m.Note(Instrument.Rim, i * 0.06, 0, 0, 0.6f);
        m.Note(Instrument.Marimba, 0.3, 0.4, Hz(84), 0.6f);
        m.Note(Instrument.Marimba, 0.3, 0.4, Hz(91), 0.3f);
    }));

    private static readonly Lazy<List<AudioClip>> StoneSteps = new(() => Steps("Stone", (m, k) =>
    {
        m.Note(Instrument.Rim, 0.002 * k, 0, 0, 0.35f);
        m.Note(Instrument.Shaker, 0.004 + 0.003 * k, 0, 0, 0.6f);
    }));
    private static readonly Lazy<List<AudioClip>> SandSteps = new(() => Steps("Sand", (m, k) =>
    {
        for (int i = 0; i < 4; i++) m.Note(Instrument.Shaker, i * (0.014 + 0.003 * k), 0, 0, 0.5f - i * 0.08f);
    }));
    private static readonly Lazy<List<AudioClip>> GrassSteps = new(() => Steps("Grass", (m, k) =>
    {
        for (int i = 0; i < 3; i++) m.Note(Instrument.Shaker, i * (0.026 + 0.004 * k), 0, 0, 0.4f);
    }));

    public static AudioClip Coin => CoinChime.Value;
    /// <summary>Played once when a site becomes its structure.</summary>
    public static AudioClip Build => BuildFanfare.Value;
    public static AudioClip Click => ClickTick.Value;
    /// <summary>A repair was completed.</summary>
    public static AudioClip Repair => RepairRatchet.Value;

    /// <summary>Fresh lists of the pick-up and the drop clips (a backpack owns its lists).</summary>
    public static (List<AudioClip> pickUp, List<AudioClip> drop) ItemClips() =>
        (new List<AudioClip> { PickUpLow.Value, PickUpHigh.Value }, new List<AudioClip> { DropThud.Value, DropKnock.Value });

    /// <summary>Fresh lists of footstep clips: three each on stone, sand and grass.</summary>
    public static (List<AudioClip> stone, List<AudioClip> sand, List<AudioClip> grass) FootstepClips() =>
        (new List<AudioClip>(StoneSteps.Value), new List<AudioClip>(SandSteps.Value), new List<AudioClip>(GrassSteps.Value));

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static AudioClip Effect(string name, float seconds, float peak, Action<MixBuffer> write)
    {
        var mix = new MixBuffer(seconds, AudioClip.DefaultSampleRate);
        write(mix);
        mix.Master(peak, fadeOut: Math.Min(0.05f, seconds / 4));
        return new AudioClip(name, mix.data, 1, AudioClip.DefaultSampleRate);
    }

    // Three takes of a step, each a little different, so walking does not sound like a loop.
    private static List<AudioClip> Steps(string ground, Action<MixBuffer, int> write) =>
        Enumerable.Range(0, 3).Select(k => Effect(ground + "Step" + (k + 1), 0.16f, 0.35f, m => write(m, k))).ToList();
}
