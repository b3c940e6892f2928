using System.Numerics;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Showroom;

/// <summary>Input that passes another source through, with a tap of the pointer that a developer scene asks for on top.</summary>
internal sealed class TapInput(IInputSource inner) : IInputSource
{
    private Vector2 _at;
    private int _frames;

    /// <summary>Press at <paramref name="at"/> (screen pixels) for a couple of frames, then let go.</summary>
    public void Tap(Vector2 at)
    {
        _at = at;
        _frames = 3;
    }

    public void Poll(InputFrame frame, double time)
    {
        inner.Poll(frame, time);
        if (_frames <= 0) return;
        _frames--;
        frame.PointerPosition = _at;
        frame.PointerHeld = _frames > 0;
        frame.PointerPressedThisFrame = _frames == 2;
        frame.PointerReleasedThisFrame = _frames == 0;
    }
}
