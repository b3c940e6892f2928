using System.Numerics;

namespace IslandHangar.Host.Input;

/// <summary>
/// Input for tests and replays: hold keys and move the pointer directly, or queue timed events.
/// Events are applied in time order at the first frame that starts at or after their time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> _events = new();
    private int _next;
    private readonly HashSet<Key> _held = new();
    private readonly Queue<Key> _taps = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerTapped;
    private bool _pointerReleasedInFrame;

    public Vector2 Stick { get; set; }

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();

    /// <summary>A press and release within one frame.</summary>
    public void Tap(Key key) => _taps.Enqueue(key);

    public void MovePointer(Vector2 screen) => _pointer = screen;

    public void PointerDown(Vector2 screen)
    {
        _pointer = screen;
        if (!_pointerHeld) _pointerTapped = true;
        _pointerHeld = true;
    }

    public void PointerUp(Vector2 screen)
    {
        _pointer = screen;
        if (_pointerHeld && _pointerTapped) _pointerReleasedInFrame = true;
        _pointerHeld = false;
    }

    /// <summary>Queues events to be applied as the clock reaches their times.</summary>
    public void Enqueue(IEnumerable<InputEvent> events)
    {
        _events.AddRange(events);
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public bool HasPendingEvents => _next < _events.Count;

    public void Poll(InputFrame frame, double time)
    {
        while (_next < _events.Count && _events[_next].Time <= time + 1e-9)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: if (_held.Add(e.Key)) frame.MarkPressed(e.Key); break;
                case InputEventKind.KeyUp: if (_held.Remove(e.Key)) frame.MarkReleased(e.Key); break;
                case InputEventKind.PointerDown: PointerDown(e.Position); break;
                case InputEventKind.PointerMove: MovePointer(e.Position); break;
                case InputEventKind.PointerUp: PointerUp(e.Position); break;
            }
        }
        for (int i = 1; i < KeyNames.Count; i++) frame.SetHeld((Key)i, _held.Contains((Key)i));
        while (_taps.Count > 0)
        {
            var k = _taps.Dequeue();
            frame.MarkPressed(k);
            frame.MarkReleased(k);
        }
        frame.PointerPosition = _pointer;
        frame.PointerHeld = _pointerHeld;
        frame.PointerPressedThisFrame = _pointerTapped;
        frame.PointerReleasedThisFrame = _pointerReleasedInFrame;
        _pointerTapped = false;
        _pointerReleasedInFrame = false;
        frame.Stick = Stick;
    }
}

public enum InputEventKind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp }

/// <summary>One line of an input script: a time in seconds and what happened.</summary>
public readonly record struct InputEvent(double Time, InputEventKind Kind, Key Key = Key.None, Vector2 Position = default);
