using System.Globalization;
using System.Text;
using IslandHangar.Host.Core;

namespace IslandHangar.Items;

// The carried contents as one string under savingKey: one field per item template of the hub, each a decimal
// number followed by "." — the money value first, then item counts (for example 135.4.0.0.0.2.).
public sealed partial class Backpack
{
    /// <summary>Writes the contents under <see cref="savingKey"/> in the hub's item order.</summary>
    public void SaveBackpack()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return;
        var sb = new StringBuilder();
        foreach (var template in hub.itemPrefabs)
        {
            var kind = template.IsAlive() ? template.GetComponent<Item>()?.itemType : null;
            long value = kind is { } k ? CarriedValue(k) : 0;
            sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append('.');
        }
        world.Store.SetString(savingKey, sb.ToString());
    }

    // The money value for coins, the number of items for goods, over every stack of the kind.
    private long CarriedValue(ItemType kind)
    {
        long value = 0;
        foreach (var s in itemStacks)
        {
            if (s.itemType != kind) continue;
            if (kind == ItemType.Money) foreach (var coin in s.items) value += coin.amount;
            else value += s.items.Count;
        }
        return value;
    }

    /// <summary>
    /// Recreates the saved contents: coins for the money value, largest first, and so many items of each other
    /// template, all added through <see cref="tryAddItem"/>. A missing key or field reads as 0; so does a field
    /// that is not a decimal whole number, with a warning in the log.
    /// </summary>
    public void LoadBackpack()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || itemParent == null) return;
        var pieces = world.Store.GetString(savingKey).Split('.');
        for (int i = 0; i < hub.itemPrefabs.Count; i++)
        {
            int v = ReadField(pieces, i);
            if (i == 0)
            {
                while (v > 0)
                {
                    var coin = LevelSystem.SpawnMoneyAtPosition(ref v, itemParent.position);
                    if (coin == null) break;
                    Carry(coin);
                }
                continue;
            }
            var template = hub.itemPrefabs[i];
            if (!template.IsAlive()) continue;
            for (int n = 0; n < v; n++)
            {
                var item = world.Instantiate(template, itemParent.position, itemParent.rotation).GetComponent<Item>();
                if (item == null) break;
                Carry(item);
            }
        }
    }

    private void Carry(Item item)
    {
        item.transform.SetParent(itemParent, keepWorld: true);
        item.pickedUp = true;
        tryAddItem(item);
    }

    private int ReadField(string[] pieces, int i)
    {
        if (i >= pieces.Length || pieces[i].Length == 0) return 0;
        if (int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        world.Log.Warning($"Saved backpack \"{savingKey}\": field {i} \"{pieces[i]}\" is not a whole number; it loads as 0.");
        return 0;
    }
}
