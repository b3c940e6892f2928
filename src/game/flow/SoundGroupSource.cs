using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;

namespace IslandHangar.Flow;

/// <summary>
/// Puts an audio source into a group of the scene's sound hub at its first frame, with the group's volume, so
/// the sliders govern it. For sources the scene builds (a structure's build sound): while a scene is being
/// built its hub is not awake yet, and <see cref="SoundSystem.instance"/> may still name the last scene's.
/// </summary>
public sealed class SoundGroupSource : Behaviour
{
    /// <summary>The group's name ("Machines", "ItemSounds"…).</summary>
    public string group = "";
    /// <summary>The source; this object's own when unset.</summary>
    public AudioSource? source;

    protected override void OnFirstFrame()
    {
        source ??= GetComponent<AudioSource>();
        var sounds = SoundSystem.instance;
        if (sounds.IsAlive()) sounds.AddSource(group, source);
    }
}
