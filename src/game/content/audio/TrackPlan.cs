namespace IslandHangar.Content.Audio;

/// <summary>How a track's beat and accompaniment move.</summary>
public enum Feel
{
    /// <summary>Even eighths, chords picked out as arpeggios.</summary>
    Straight,
    /// <summary>Long-short eighths, chords on the beat and just before the third.</summary>
    Swing,
    /// <summary>Off-beat chord stabs and a skipping bass drum.</summary>
    Calypso,
}

/// <summary>Which voices play in a section.</summary>
[Flags]
public enum Voices
{
    None = 0,
    Pad = 1,
    Chords = 2,
    Bass = 4,
    Beat = 8,
    Melody = 16,
    /// <summary>The tune an octave up, with a new motif (the bridge).</summary>
    HighMelody = 32,
}

/// <summary>A stretch of a track: its name, length in bars and the voices that play.</summary>
public sealed record Section(string name, int bars, Voices voices);

/// <summary>
/// A track to compose: tempo, key (MIDI note of the tonic), the chord of each bar as a scale degree of the major
/// scale (0 = I … 5 = vi), the feel, the sections in order and the seed that picks the tunes.
/// </summary>
public sealed record TrackPlan(string name, int bpm, int tonic, int[] progression, Feel feel, Section[] sections, int seed)
{
    /// <summary>Seconds per bar of four beats.</summary>
    public double BarSeconds => 240.0 / bpm;

    /// <summary>Bars in the whole track.</summary>
    public int Bars => sections.Sum(s => s.bars);
}

/// <summary>Where a section starts in a finished track.</summary>
public readonly record struct SectionMark(string name, float start, float end);

/// <summary>A finished track: the clip and the section marks.</summary>
public sealed record MusicTrack(Host.Audio.AudioClip clip, IReadOnlyList<SectionMark> sections);
