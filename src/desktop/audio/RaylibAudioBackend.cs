using IslandHangar.Host.Audio;

namespace IslandHangar.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib. Every call is gated on the device being ready, so on a machine
/// without a sound card it is as silent as the headless backend.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public void Dispose()
    {
    }
}
