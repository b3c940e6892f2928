using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Clips the screen pieces below its object to its own rectangle: what falls outside is not drawn and cannot be
/// hit by the pointer. Masks nest: a piece shows only inside every mask above it. Screen-space canvases only.
/// </summary>
public sealed class RectMask : Behaviour
{
}
