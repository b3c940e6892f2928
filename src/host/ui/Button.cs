using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>
/// A button: <see cref="onClick"/> runs when the pointer goes down and up on it, while it is interactable.
/// It needs a graphic (on itself or a child) for the pointer to hit.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>What a click runs (bound in the scene).</summary>
    public GameEvent onClick = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
