using System.Globalization;
using System.Text;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>Shows the inventory store on the screen, one kind a line in the order the kinds were first added.</summary>
public sealed class InventoryList : Behaviour
{
    public StorageSystem? store;
    public Text? text;

    [NotCloned] private readonly List<(ItemData kind, int count)> _shown = new();
    [NotCloned] private bool _written;

    protected override void OnLateTick()
    {
        if (!store.IsAlive() || text == null) return;
        // Written again only when something changed, so a still inventory costs nothing.
        if (_written && Same(store.inventory)) return;
        _written = true;
        _shown.Clear();
        foreach (var item in store.inventory) _shown.Add((item.data, item.stackSize));
        text.text = Describe(store);
    }

    private bool Same(List<StorageItem> now)
    {
        if (now.Count != _shown.Count) return false;
        for (int i = 0; i < now.Count; i++)
            if (!ReferenceEquals(now[i].data, _shown[i].kind) || now[i].stackSize != _shown[i].count) return false;
        return true;
    }

    /// <summary>"Iron × 3" lines in first-added order, or "(empty)".</summary>
    public static string Describe(StorageSystem store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.inventory.Count == 0) return "(empty)";
        var sb = new StringBuilder();
        foreach (var item in store.inventory)
        {
            string id = item.data.id;
            string name = id.Length == 0 ? "?" : char.ToUpperInvariant(id[0]) + id[1..];
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(name).Append(" × ").Append(item.stackSize.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
