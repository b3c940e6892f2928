using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// Clips everything below its object to its object's <see cref="UiRect"/> on the screen: pieces below are drawn only
/// inside that rectangle and the pointer hits them only there (a gauge's liquid inside its glass, a monitor's
/// picture inside its frame). Masks nest: a piece shows where every mask above it overlaps. A turned mask clips
/// to the screen rectangle that holds its corners. The masking object's own graphics are not clipped.
/// </summary>
public sealed class RectMask : Behaviour
{
}
