using System.Numerics;
using IslandHangar.Host.Input;
using Raylib_cs;

namespace IslandHangar.Desktop.Input;

/// <summary>
/// Live input from the window: keyboard, the mouse as the pointer (and as one touch), and the first
/// gamepad's left stick and buttons. A key or click that goes down and up between two frames is reported
/// held for one frame, so no press is lost and a recording of held states replays it.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;

    // Pad buttons stand in for keys the game already reads: A presses, B steps back, Start opens the pause menu.
    private static readonly (GamepadButton Button, Key Key)[] PadKeys =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Backspace),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    public void Poll(InputFrame frame, double time)
    {
        var map = KeyMap.ToRaylib;
        for (int i = 1; i < map.Length; i++)
        {
            var rk = map[i];
            if (rk == KeyboardKey.Null) continue;
            frame.SetHeld((Key)i, Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk));
        }

        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);

        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)); // the pad's y grows downwards
            frame.Stick = stick.Length() < StickDeadZone ? Vector2.Zero : stick;
            foreach (var (button, key) in PadKeys)
                if (Raylib.IsGamepadButtonDown(0, button) || Raylib.IsGamepadButtonPressed(0, button))
                    frame.SetHeld(key, true);
        }
        else
        {
            frame.Stick = Vector2.Zero;
        }
    }
}
