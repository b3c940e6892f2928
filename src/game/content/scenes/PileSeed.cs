using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Fills a stash zone with fresh items at the first frame: hangar 1's stand-in for production until the drills
/// come. Not saved: every start lays the pile out again.
/// </summary>
public sealed class PileSeed : Behaviour
{
    public GameObject? itemPrefab;
    public int count;

    protected override void OnFirstFrame()
    {
        var zone = GetComponent<StashZone>();
        if (zone == null || itemPrefab == null) return;
        for (int i = 0; i < count; i++)
        {
            var go = world.Instantiate(itemPrefab, transform.position, transform.rotation);
            var item = go.GetComponent<Item>();
            if (item != null) zone.AddItem(item);
        }
    }
}
