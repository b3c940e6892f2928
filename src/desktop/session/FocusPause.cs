namespace IslandHangar.Desktop.Session;

/// <summary>
/// Turns the window's focus and minimised state into pause and resume. Under a bare X server (no window
/// manager) a window may never get focus, so only a loss of focus it once had pauses; minimising always does.
/// </summary>
internal sealed class FocusPause
{
    private bool _hadFocus;

    public bool Paused { get; private set; }

    /// <summary>The new paused state when it changed this frame, else null.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        _hadFocus |= focused;
        bool pause = minimised || (_hadFocus && !focused);
        if (pause == Paused) return null;
        Paused = pause;
        return pause;
    }
}
