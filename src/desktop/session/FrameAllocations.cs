namespace IslandHangar.Desktop.Session;

/// <summary>
/// Counts what the game thread allocates per frame once the game has settled (after the first frames, which
/// load the scene and upload meshes), and says so in the log at exit: steady frames should allocate nothing.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>Frames left to settle before counting starts.</summary>
    public const int SettleFrames = 60;

    private long _start;
    private int _frames = -1;

    /// <summary>Call after each frame with the number of frames run so far.</summary>
    public void AfterFrame(int frame)
    {
        if (frame == SettleFrames)
        {
            _start = GC.GetAllocatedBytesForCurrentThread();
            _frames = 0;
        }
        else if (_frames >= 0)
        {
            _frames++;
        }
    }

    /// <summary>The log line, or null when the run was too short to count.</summary>
    public string? Summary()
    {
        if (_frames <= 0) return null;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - _start) / (double)_frames;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Steady frames: {_frames}, {perFrame:0.#} bytes allocated per frame.");
    }
}
