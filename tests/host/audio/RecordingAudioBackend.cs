/*
 * Stands in for the audio device in tests by turning each call into one line of text, kept in call
 * order in a single list. It plays nothing and checks nothing, so a test reads the list to see
 * which calls came and with what values.
 */
using System.Globalization;
using IslandHangar.Host.Audio;

namespace IslandHangar.Host.Tests.Audio;

/// <summary>Writes every backend call as one line, so tests can read what the device was told.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Taking FormattableString delays the formatting until the culture is known, so a volume of
    /// 0.5 reads "Volume 3 0.5" even where decimals use a comma.
    /// </summary>
    private void Add(FormattableString line) => Calls.Add(line.ToString(CultureInfo.InvariantCulture));

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop, float startTime) =>
        Add($"Play {source} {clip.name} v={volume} p={pitch} loop={loop} at={startTime}");
    public void Stop(int source) => Add($"Stop {source}");
    public void Pause(int source) => Add($"Pause {source}");
    public void Resume(int source) => Add($"Resume {source}");
    public void SetVolume(int source, float volume) => Add($"Volume {source} {volume}");
    public void SetPitch(int source, float pitch) => Add($"Pitch {source} {pitch}");
    public void SetLoop(int source, bool loop) => Add($"Loop {source} {loop}");
    public void PlayOneShot(int source, AudioClip clip, float volume, float pitch) => Add($"OneShot {source} {clip.name} v={volume} p={pitch}");
    public void Release(int source) => Add($"Release {source}");
    public void SetMasterVolume(float volume) => Add($"Master {volume}");
}
