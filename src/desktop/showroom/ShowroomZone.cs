/*
 * Counts the walker's colliders in and out of the trigger and derives the outline's alpha from
 * that count, adding to the stored visit total only when the count leaves zero.
 */
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Showroom;

/// <summary>A pad that lights its outline while the walker stands in its trigger volume, and counts the visits.</summary>
internal sealed class ShowroomZone : Behaviour
{
    private Outline? _outline;
    private int _inside;

    protected override void OnCreated() => _outline = GetComponent<Outline>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ShowroomWalker>() == null) return;
        if (_inside++ == 0) world.Store.SetInt("showroom.zoneVisits", world.Store.GetInt("showroom.zoneVisits") + 1);
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ShowroomWalker>() == null) return;
        // Stopping at zero keeps an unmatched exit from making the count negative, which would
        // hide the next visit.
        _inside = Math.Max(0, _inside - 1);
        Show();
    }

    private void Show()
    {
        if (_outline != null) _outline.colour = _outline.colour.WithAlpha(_inside > 0 ? 1 : 0);
    }
}
