/*
 * Numbers the keys without gaps from zero, so that input code can use a key's value as an array
 * index.
 */
namespace IslandHangar.Host.Input;

/// <summary>Keyboard keys the game and tools can read. Names are what input scripts write.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public static class KeyNames
{
    /// <summary>
    /// Includes None, so arrays of this length have a slot for F12, the highest value.
    /// </summary>
    public static readonly int Count = Enum.GetValues<Key>().Length;

    /// <summary>
    /// Enum.TryParse also accepts numbers; IsDefined rejects one like "999", though key still holds
    /// it on false.
    /// </summary>
    public static bool TryParse(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
}
