using System.Numerics;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Input;

/// <summary>
/// Passes another source's input through and writes what changed each frame as script lines, so the
/// session can be played again with --replay.
/// </summary>
internal sealed class RecordingInput : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _out;
    private readonly Func<Vector2> _screenSize;
    private readonly bool[] _held = new bool[KeyNames.Count];
    private bool _pointerHeld;
    private Vector2 _pointer = new(float.NaN);

    public RecordingInput(IInputSource inner, TextWriter output, Func<Vector2> screenSize, string header)
    {
        _inner = inner;
        _out = output;
        _screenSize = screenSize;
        foreach (var line in header.Split('\n')) _out.WriteLine("# " + line);
    }

    public void Poll(InputFrame frame, double time)
    {
        _inner.Poll(frame, time);
        // The live source keeps a key that was tapped inside one frame held for that frame, so held
        // states alone say everything a replay needs.
        for (int i = 1; i < _held.Length; i++)
        {
            var key = (Key)i;
            bool held = frame.IsHeld(key);
            if (held == _held[i]) continue;
            Write(new InputEvent(time, held ? InputEventKind.KeyDown : InputEventKind.KeyUp, key));
            _held[i] = held;
        }

        var canvas = frame.PointerPosition * (InputScript.ReferenceCanvas / Vector2.Max(_screenSize(), Vector2.One));
        canvas = new Vector2(MathF.Round(canvas.X, 1), MathF.Round(canvas.Y, 1));
        if (frame.PointerHeld && !_pointerHeld) Write(new InputEvent(time, InputEventKind.PointerDown, Key.None, canvas));
        else if (!frame.PointerHeld && _pointerHeld) Write(new InputEvent(time, InputEventKind.PointerUp, Key.None, canvas));
        else if (canvas != _pointer) Write(new InputEvent(time, InputEventKind.PointerMove, Key.None, canvas));
        _pointerHeld = frame.PointerHeld;
        _pointer = canvas;
    }

    private void Write(in InputEvent e) => _out.WriteLine(InputScript.FormatLine(e));

    public void Dispose() => _out.Dispose();
}
