using System.Numerics;

namespace IslandHangar.Host.Input;

/// <summary>The frame's input as behaviours read it: keys down / held / up this frame, raw axes, pointer, touches.</summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly bool[] _prevHeld = new bool[KeyNames.Count];
    private readonly bool[] _down = new bool[KeyNames.Count];
    private readonly bool[] _up = new bool[KeyNames.Count];
    private bool _prevPointer;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>Screen size in pixels, set by the desktop; headless keeps the default.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void BeginFrame(double time)
    {
        Array.Copy(_frame.Held, _prevHeld, _prevHeld.Length);
        _prevPointer = _frame.PointerHeld;
        _frame.ClearEdges();
        Source.Poll(_frame, time);
        for (int i = 0; i < _down.Length; i++)
        {
            _down[i] = (_frame.Held[i] && !_prevHeld[i]) || _frame.PressedThisFrame[i];
            _up[i] = (!_frame.Held[i] && _prevHeld[i]) || _frame.ReleasedThisFrame[i];
        }
        PointerDown = (_frame.PointerHeld && !_prevPointer) || _frame.PointerPressedThisFrame;
        PointerUp = (!_frame.PointerHeld && _prevPointer) || _frame.PointerReleasedThisFrame;
    }

    public bool GetKey(Key key) => _frame.Held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>"Horizontal" (A/D, left/right) or "Vertical" (S/W, down/up): -1, 0 or 1, or the stick's value.</summary>
    public float GetAxisRaw(string axis)
    {
        float keys, stick;
        switch (axis)
        {
            case "Horizontal":
                keys = (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0);
                stick = _frame.Stick.X;
                break;
            case "Vertical":
                keys = (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0);
                stick = _frame.Stick.Y;
                break;
            default:
                throw new ArgumentException($"Unknown input axis '{axis}'.", nameof(axis));
        }
        return keys != 0 ? keys : Math.Clamp(stick, -1f, 1f);
    }

    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;
    public bool PointerHeld => _frame.PointerHeld;
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>Touches on the screen: the mouse button counts as one.</summary>
    public int TouchCount => _frame.PointerHeld ? 1 : 0;

    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    /// <summary>Any key held, or the pointer held.</summary>
    public bool AnyKey => Array.IndexOf(_frame.Held, true) >= 0 || PointerHeld;

    /// <summary>Any key that went down this frame, or the pointer pressed this frame; a key or button already held does not count.</summary>
    public bool AnyKeyDown => Array.IndexOf(_down, true) >= 0 || PointerDown;
}
