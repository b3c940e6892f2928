using IslandHangar.Host.Core;

namespace IslandHangar.Host.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays <see cref="clip"/>; <see cref="isPlaying"/> is
/// worked out from the clip's length, <see cref="pitch"/> and the real (unscaled) time since, so it turns
/// false when the clip has run out even with no sound device. One-shots
/// (<see cref="PlayOneShot"/>) sound over the clip and leave <see cref="isPlaying"/> alone: it speaks only
/// of the source's own clip (see <see cref="isPlayingOneShot"/>). A source on an inactive object, or
/// disabled, stops; it plays again on waking when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    [NotCloned] private int _handle;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _paused;
    [NotCloned] private float _time;
    [NotCloned] private int _startFrame = -1;
    [NotCloned] private double _oneShotsUntil;

    /// <summary>Lowest pitch: slower than this would leave a clip playing for ages.</summary>
    public const float MinPitch = 0.01f;
    /// <summary>Highest pitch.</summary>
    public const float MaxPitch = 4f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the one playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing || _paused) StopClip();
            _clip = value;
        }
    }

    /// <summary>Loudness, 0 to 1 (clamped).</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_playing) Backend.SetVolume(Handle, EffectiveVolume);
        }
    }

    /// <summary>Playback speed (and pitch), clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>: 2 plays a clip in half the time.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            float v = Math.Clamp(value, MinPitch, MaxPitch);
            if (v == _pitch) return;
            _pitch = v;
            if (_playing) Backend.SetPitch(Handle, v);
        }
    }

    /// <summary>Repeat the clip until stopped.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_playing) Backend.SetLoop(Handle, value);
        }
    }

    /// <summary>Silent but still keeping time.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (_playing) Backend.SetVolume(Handle, EffectiveVolume);
        }
    }

    /// <summary>Play the clip as soon as the source goes live (object active, source enabled).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip plays: from <see cref="Play"/> until it has run out (never, when looping), <see cref="Stop"/> or <see cref="Pause"/>.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>True while a one-shot started on this source is still sounding.</summary>
    public bool isPlayingOneShot => _oneShotsUntil > 0 && _gameObject != null && world.Time.unscaledTime < _oneShotsUntil;

    /// <summary>Seconds into the clip (at the clip's own speed). Setting it while playing jumps there.</summary>
    public float time
    {
        get => _time;
        set
        {
            float len = _clip?.length ?? 0f;
            _time = Math.Clamp(value, 0f, len);
            if (_playing && _clip != null) Backend.Play(Handle, _clip, EffectiveVolume, _pitch, _loop, _time);
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it if it plays). Does nothing without a clip or while not live.</summary>
    public void Play()
    {
        if (_clip == null || !CanSound()) return;
        _playing = true;
        _paused = false;
        _time = 0;
        _startFrame = world.Time.frameCount;
        Backend.Play(Handle, _clip, EffectiveVolume, _pitch, _loop, 0f);
    }

    /// <summary>Plays a clip once over the source's own, at <see cref="volume"/> × <paramref name="volumeScale"/>; does not touch <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanSound()) return;
        float v = _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f);
        Backend.PlayOneShot(Handle, oneShot, v, _pitch);
        double end = world.Time.unscaledTime + oneShot.length / _pitch;
        if (end > _oneShotsUntil) _oneShotsUntil = end;
    }

    /// <summary>Stops the clip and any one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        bool sounding = _playing || _paused || isPlayingOneShot;
        _playing = false;
        _paused = false;
        _time = 0;
        _oneShotsUntil = 0;
        if (sounding && _handle != 0) Backend.Stop(_handle);
    }

    /// <summary>Holds the clip where it is; <see cref="isPlaying"/> reads false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        Backend.Pause(Handle);
    }

    /// <summary>Goes on with a paused clip.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Backend.Resume(Handle);
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private IAudioBackend Backend => world.Audio.Backend;

    private int Handle => _handle != 0 ? _handle : (_handle = world.Audio.NextHandle());

    private bool CanSound()
    {
        if (isActiveAndEnabled) return true;
        if (_gameObject != null) world.Log.Warning($"Audio source on '{gameObject.name}' cannot play while disabled or inactive.");
        return false;
    }

    private void StopClip()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        if (_handle != 0) Backend.Stop(_handle);
    }

    /// <summary>Moves the clip's time on; a clip that ran out stops (the backend lets it finish by itself).</summary>
    internal void Advance(float dt, int frame)
    {
        if (!_playing || _paused || _startFrame == frame) return; // a clip started this frame has not played yet
        var c = _clip;
        float len = c?.length ?? 0f;
        if (len <= 0f) { _playing = false; _time = 0; return; }
        _time += dt * _pitch;
        if (_time < len) return;
        if (_loop) _time %= len;
        else
        {
            _playing = false;
            _time = 0;
        }
    }

    internal override void OnLiveStateChanged(bool live)
    {
        var audio = world.Audio;
        if (live)
        {
            audio.Register(this);
            if (playOnAwake && _clip != null) Play();
            return;
        }
        Stop();
        audio.Unregister(this);
        if ((_destroyed || gameObject._destroyQueued) && _handle != 0)
        {
            audio.Backend.Release(_handle);
            _handle = 0;
        }
    }
}
