using IslandHangar.Host.Core;

namespace IslandHangar.Host.Audio;

/// <summary>
/// The world's audio: keeps the play time of every live <see cref="AudioSource"/> on unscaled time (so
/// <see cref="AudioSource.isPlaying"/> works headless and ignores the time scale) and passes what sources
/// do to the <see cref="IAudioBackend"/>.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private int _nextHandle;
    private float _masterVolume = 1f;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    /// <summary>Where the sound goes.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Volume of all sound, 0 to 1 (the backend applies it on top of each source's volume).</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            Backend.SetMasterVolume(v);
        }
    }

    /// <summary>How many sources are live (enabled, on active objects).</summary>
    public int liveSourceCount => _sources.Count;

    internal int NextHandle() => ++_nextHandle;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    /// <summary>Advances every playing source by the unscaled frame time.</summary>
    internal void Step(float unscaledDt)
    {
        int frame = _world.Time.frameCount;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDt, frame);
    }
}
