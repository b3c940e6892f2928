using IslandHangar.Host.Audio;

namespace IslandHangar.Flow;

/// <summary>
/// A named group of sound-effect sources sharing one relative volume (percent of the master volume), and the
/// named effects the group plays ("Build", "Press"…), so a behaviour can play one by name without a source of its own.
/// </summary>
public sealed class Sound
{
    public string name = "";
    public List<AudioSource> sources = new();
    public float relVolume = 100;
    /// <summary>Effects played by name on the group's first live source (<see cref="SoundSystem.PlayEffect"/>).</summary>
    public List<SoundEffect> effects = new();
}

/// <summary>A named effect of a group: one of its clips, picked at random, plays each time.</summary>
public sealed class SoundEffect
{
    public string name = "";
    public List<AudioClip> clips = new();
}
