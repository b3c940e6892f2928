using IslandHangar.Host.Core;
using IslandHangar.Host.Input;

namespace IslandHangar.Autoplay;

/// <summary>
/// An input source that lets a <see cref="MinigameHand"/> play the boards: keys and the stick come from the source
/// it wraps, and while a board is open the pointer is the hand's finger (press and release as it moves them).
/// </summary>
public sealed class HandInput : IInputSource
{
    private readonly World _world;
    private readonly IInputSource _inner;
    private readonly MinigameHand _hand;
    private bool _pressed;

    public HandInput(World world, IInputSource inner, MinigameHand hand)
    {
        _world = world;
        _inner = inner;
        _hand = hand;
    }

    /// <summary>The source this one wraps.</summary>
    public IInputSource Inner => _inner;

    public void Poll(InputFrame frame, double time)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _inner.Poll(frame, time);
        if (_hand.Step(_world) is not { } pose)
        {
            // Off the boards: lift the finger once, then leave the pointer to the source.
            if (_pressed) frame.PointerReleasedThisFrame = !frame.PointerHeld;
            _pressed = false;
            return;
        }
        frame.PointerPosition = pose.position;
        frame.PointerHeld = pose.pressed;
        frame.PointerPressedThisFrame = pose.pressed && !_pressed;
        frame.PointerReleasedThisFrame = !pose.pressed && _pressed;
        _pressed = pose.pressed;
    }
}
