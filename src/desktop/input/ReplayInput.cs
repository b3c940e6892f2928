using System.Numerics;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Input;

/// <summary>
/// Plays an input script in place of the devices. Script positions are on the reference canvas and are
/// scaled to the screen size of the frame they land in.
/// </summary>
internal sealed class ReplayInput : IInputSource
{
    private readonly List<InputEvent> _events;
    private readonly ScriptedInput _scripted = new();
    private readonly Func<Vector2> _screenSize;
    private readonly InputEvent[] _one = new InputEvent[1];
    private int _next;

    public ReplayInput(List<InputEvent> events, Func<Vector2> screenSize)
    {
        _events = events;
        _screenSize = screenSize;
    }

    /// <summary>True once every event of the script has been applied.</summary>
    public bool Finished => _next >= _events.Count && !_scripted.HasPendingEvents;

    public void Poll(InputFrame frame, double time)
    {
        var scale = _screenSize() / InputScript.ReferenceCanvas;
        while (_next < _events.Count && _events[_next].Time <= time + 1e-9)
        {
            _one[0] = InputScript.Scaled(_events[_next++], scale);
            _scripted.Enqueue(_one);
        }
        _scripted.Poll(frame, time);
    }
}
