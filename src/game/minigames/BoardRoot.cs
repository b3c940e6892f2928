using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// A minigame's board is the screen canvas at the top of its pieces: that root object is what the level hub opens
/// and waits for, so whatever ends a board switches that object off, wherever in the board the ending piece sits.
/// </summary>
public static class BoardRoot
{
    /// <summary>The outermost object above <paramref name="piece"/> (itself included) that holds a canvas; none outside a board.</summary>
    public static GameObject? Of(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        GameObject? found = null;
        for (var t = piece.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) found = t.gameObject;
        return found;
    }

    /// <summary>Switches the board of <paramref name="piece"/> off, if it lies on one.</summary>
    public static void Close(GameObject piece) => Of(piece)?.SetActive(false);
}
