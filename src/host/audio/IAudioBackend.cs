namespace IslandHangar.Host.Audio;

/// <summary>
/// Where sound goes: the sound card on the desktop, nowhere headless. Every call names a source by its
/// handle (a small positive number, fixed for the source's life). Volumes are the source's own, 0 to 1,
/// already including mute; the master volume is applied by the backend on top. Clips that end by
/// themselves get no <see cref="Stop"/>: the backend lets them finish.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from <paramref name="startTime"/> seconds, replacing what it played before (one-shots go on).</summary>
    void Play(int source, AudioClip clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Silences the source: its clip and its one-shots.</summary>
    void Stop(int source);

    /// <summary>Holds the source's clip where it is.</summary>
    void Pause(int source);

    /// <summary>Goes on with a held clip.</summary>
    void Resume(int source);

    /// <summary>The source's volume changed (applies to its clip; one-shots keep the volume they started with).</summary>
    void SetVolume(int source, float volume);

    /// <summary>The source's pitch (playback speed) changed.</summary>
    void SetPitch(int source, float pitch);

    /// <summary>Whether the source's clip repeats changed.</summary>
    void SetLoop(int source, bool loop);

    /// <summary>Plays a clip once over whatever the source plays, at the given volume.</summary>
    void PlayOneShot(int source, AudioClip clip, float volume, float pitch);

    /// <summary>The source was destroyed: free what it held.</summary>
    void Release(int source);

    /// <summary>The volume every source is multiplied by, 0 to 1.</summary>
    void SetMasterVolume(float volume);
}

/// <summary>Plays nothing: for headless runs and machines without a sound device. The audio model still keeps time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop, float startTime) { }
    /// <inheritdoc />
    public void Stop(int source) { }
    /// <inheritdoc />
    public void Pause(int source) { }
    /// <inheritdoc />
    public void Resume(int source) { }
    /// <inheritdoc />
    public void SetVolume(int source, float volume) { }
    /// <inheritdoc />
    public void SetPitch(int source, float pitch) { }
    /// <inheritdoc />
    public void SetLoop(int source, bool loop) { }
    /// <inheritdoc />
    public void PlayOneShot(int source, AudioClip clip, float volume, float pitch) { }
    /// <inheritdoc />
    public void Release(int source) { }
    /// <inheritdoc />
    public void SetMasterVolume(float volume) { }
}
