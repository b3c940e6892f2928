using IslandHangar.Host.Core;

namespace IslandHangar.Host.Audio;

/// <summary>Plays audio through a backend. (Seam: filled by the audio model work.)</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world, IAudioBackend backend) { _world = world; Backend = backend; }
    public IAudioBackend Backend { get; }
    internal void Step(float unscaledDt) { _ = _world; _ = unscaledDt; }
}

/// <summary>Where sound goes: the sound card on the desktop, nowhere headless.</summary>
public interface IAudioBackend { }

public sealed class SilentAudioBackend : IAudioBackend { }
