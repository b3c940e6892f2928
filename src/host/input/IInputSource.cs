using System.Numerics;

namespace IslandHangar.Host.Input;

/// <summary>What the input source reports for one frame.</summary>
public sealed class InputFrame
{
    internal readonly bool[] Held = new bool[KeyNames.Count];
    internal readonly bool[] PressedThisFrame = new bool[KeyNames.Count];
    internal readonly bool[] ReleasedThisFrame = new bool[KeyNames.Count];

    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>A press that also ended within the frame still counts as a press.</summary>
    public bool PointerPressedThisFrame { get; set; }
    public bool PointerReleasedThisFrame { get; set; }
    /// <summary>Gamepad left stick, x right, y forward; zero without a pad.</summary>
    public Vector2 Stick { get; set; }

    public void SetHeld(Key key, bool held) => Held[(int)key] = held;
    public bool IsHeld(Key key) => Held[(int)key];

    /// <summary>A key that went down (and maybe up again) within the frame.</summary>
    public void MarkPressed(Key key) => PressedThisFrame[(int)key] = true;
    public void MarkReleased(Key key) => ReleasedThisFrame[(int)key] = true;

    internal void ClearEdges()
    {
        Array.Clear(PressedThisFrame);
        Array.Clear(ReleasedThisFrame);
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }
}

/// <summary>Fills in the frame's input: the desktop reads the devices, tests and replays read a script.</summary>
public interface IInputSource
{
    /// <summary>Update <paramref name="frame"/> for the frame that starts at <paramref name="time"/> (unscaled seconds; 0 for the first frame).</summary>
    void Poll(InputFrame frame, double time);
}
