using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;

namespace IslandHangar.Flow;

/// <summary>A named group of sound-effect sources sharing one relative volume (percent).</summary>
public sealed class Sound
{
    public string name = "";
    public List<AudioSource> sources = new();
    public float relVolume = 100;
}

/// <summary>
/// The scene's sound hub: the named groups ("ItemSounds", "Footsteps") that behaviours add their sources to.
/// For now a minimal hub: the volume sliders, the volume formulas and the music routine arrive with the sound work.
/// </summary>
public sealed class SoundSystem : Behaviour
{
    /// <summary>The sound hub of the current scene.</summary>
    public static SoundSystem? instance;

    /// <summary>Master volume in percent.</summary>
    public float maxVolume = 100;
    public List<Sound> sounds = new();

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame() => instance = this;

    /// <summary>Gives every source of every group its volume: the group's share of the master volume.</summary>
    public void UpdateVolumes()
    {
        foreach (var group in sounds)
            foreach (var source in group.sources)
                if (source.IsAlive()) source.volume = group.relVolume / 100f * (maxVolume / 100f);
    }

    /// <summary>The first group of that name, or none.</summary>
    public Sound? Find(string groupName)
    {
        foreach (var s in sounds)
            if (s.name == groupName) return s;
        return null;
    }
}
