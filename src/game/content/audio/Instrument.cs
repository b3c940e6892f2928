namespace IslandHangar.Content.Audio;

/// <summary>The voices of the game's music.</summary>
public enum Instrument
{
    /// <summary>Wooden mallet: chords picked out note by note.</summary>
    Marimba,
    /// <summary>Steel drum: the tune.</summary>
    SteelPan,
    /// <summary>Soft held chords under the rest.</summary>
    Pad,
    /// <summary>Round plucked bass.</summary>
    Bass,
    /// <summary>Soft bass drum.</summary>
    Kick,
    /// <summary>Rim click on the off beats.</summary>
    Rim,
    /// <summary>Shaker ticks between the beats.</summary>
    Shaker,
}
