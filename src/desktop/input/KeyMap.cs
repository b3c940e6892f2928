/*
 * Builds, once at type initialization, the table that RaylibInput.Poll walks on each call to turn
 * raylib's keyboard state into held host keys.
 */
using IslandHangar.Host.Input;
using Raylib_cs;

namespace IslandHangar.Desktop.Input;

/// <summary>Which raylib key stands for each host key.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by host <see cref="Key"/>; <see cref="KeyboardKey.Null"/> where there is none.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        // Entries start at zero, which is KeyboardKey.Null, so a host key left unassigned below is
        // skipped by Poll.
        var map = new KeyboardKey[KeyNames.Count];
        // The offset from A carries over: Key.C is 2 past Key.A, giving KeyboardKey.A + 2. Both
        // enums must keep each such run consecutive and in the same order.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        // Poll applies the gamepad's buttons after this table, so either device can hold an arrow.
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
