using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Flow;

/// <summary>
/// The scene's sound hub: the volume settings, the effect groups and the background music. Every source of a
/// group plays at (group's <see cref="Sound.relVolume"/> / 100) × (<see cref="maxVolume"/> / 100); the music
/// source at <see cref="musicVolume"/> / 100. The hangars' groups: "ItemSounds" (carried items), "Footsteps",
/// "Coins", "Interface" (effect "Click") and "Machines" (effects "Build", "Press", "Repair").
/// </summary>
public sealed partial class SoundSystem : Behaviour
{
    /// <summary>The sound hub of the current scene.</summary>
    public static SoundSystem? instance;

    /// <summary>Master volume in percent (0 to 100): the start value, then the master slider's.</summary>
    public float maxVolume = 100;
    /// <summary>The effect groups.</summary>
    public List<Sound> sounds = new();
    /// <summary>The master volume slider (0 to 100); its change event is bound to <see cref="OnVolumeChange"/>.</summary>
    public Slider? volumeSlider;
    /// <summary>Music volume in percent: the start value, then the music slider's.</summary>
    public float musicVolume = 100;
    /// <summary>Plays the music; this object's own audio source, taken at the first frame.</summary>
    public AudioSource? musicSource;
    /// <summary>Tracks for the start of play.</summary>
    public List<AudioClip> startingMusic = new();
    /// <summary>Tracks for the rest of play, shuffled.</summary>
    public List<AudioClip> longSessionMusic = new();
    /// <summary>The music volume slider (0 to 100); its change event is bound to <see cref="OnMusicVolumeChange"/>.</summary>
    public Slider? musicVolumeSlider;
    /// <summary>Re-applies the volumes every frame (for tuning them while the game runs).</summary>
    public bool debug;

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        instance = this;
        musicSource = GetComponent<AudioSource>();
        // The sliders show the start values; setting them quietly keeps their change events for the player's hand.
        volumeSlider?.SetValueWithoutNotify(maxVolume);
        musicVolumeSlider?.SetValueWithoutNotify(musicVolume);
        UpdateVolumes();
        UpdateMusicVolume();
        StartRoutine(PlayMusic());
    }

    protected override void OnFrameTick()
    {
        DropDestroyedSources();
        if (!debug) return;
        UpdateVolumes();
        UpdateMusicVolume();
    }

    /// <summary>Sets every group's sources to the group's share of the master volume (also the named message).</summary>
    public void UpdateVolumes()
    {
        foreach (var group in sounds)
        {
            float volume = VolumeOf(group);
            foreach (var source in group.sources)
                if (source.IsAlive()) source.volume = volume;
        }
    }

    /// <summary>Sets the music source to the music volume.</summary>
    public void UpdateMusicVolume()
    {
        if (musicSource.IsAlive()) musicSource.volume = musicVolume / 100f;
    }

    /// <summary>The master slider moved.</summary>
    public void OnVolumeChange()
    {
        if (volumeSlider != null) maxVolume = volumeSlider.value;
        UpdateVolumes();
    }

    /// <summary>The music slider moved.</summary>
    public void OnMusicVolumeChange()
    {
        if (musicVolumeSlider != null) musicVolume = musicVolumeSlider.value;
        UpdateMusicVolume();
    }

    /// <summary>The first group of that name, or none.</summary>
    public Sound? Find(string groupName)
    {
        foreach (var s in sounds)
            if (s.name == groupName) return s;
        return null;
    }

    /// <summary>
    /// Puts a source into the first group of that name and gives it the group's volume at once, so a source that
    /// arrives after start-up (a backpack, a hired worker) is as loud as the rest of its group. False when there is
    /// no such group.
    /// </summary>
    public bool AddSource(string groupName, AudioSource? source)
    {
        var group = Find(groupName);
        if (group == null || !source.IsAlive()) return false;
        if (!group.sources.Contains(source)) group.sources.Add(source);
        source.volume = VolumeOf(group);
        return true;
    }

    /// <summary>
    /// Plays a group's named effect once on the group's first live source, through the scene's sound hub. Nothing
    /// happens without a hub, group, effect, clip or source: a missing sound never stops the game.
    /// </summary>
    public static void PlayEffect(string groupName, string effectName)
    {
        var hub = instance;
        if (!hub.IsAlive()) return;
        var group = hub.Find(groupName);
        if (group == null) return;
        SoundEffect? effect = null;
        foreach (var e in group.effects)
            if (e.name == effectName) { effect = e; break; }
        if (effect == null || effect.clips.Count == 0) return;
        foreach (var source in group.sources)
        {
            if (!source.IsAlive() || !source.isActiveAndEnabled) continue;
            source.PlayOneShot(effect.clips[hub.world.Random.Range(0, effect.clips.Count)]);
            return;
        }
    }

    private float VolumeOf(Sound group) => group.relVolume / 100f * (maxVolume / 100f);

    // A destroyed object's source has no business in a group (and would keep the object's memory alive).
    private void DropDestroyedSources()
    {
        foreach (var group in sounds)
        {
            var list = group.sources;
            for (int i = list.Count - 1; i >= 0; i--)
                if (!list[i].IsAlive()) list.RemoveAt(i);
        }
    }
}
