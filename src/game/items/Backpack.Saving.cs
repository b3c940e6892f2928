using System.Globalization;
using System.Text;
using IslandHangar.Host.Core;

namespace IslandHangar.Items;

// The carried contents as one string under savingKey: one field per item template of the hub, each a decimal
// number followed by "." — the money value first, then item counts (for example 135.4.0.0.0.2.).
//
// The contents are written in the frame that changes them, like every other saved state, so the store's commit
// at the end of a frame always holds one consistent game: an item taken from the sand or handed to a zone is
// in exactly one place, whenever the game stops. A change only raises a flag; the late tick writes once.
public sealed partial class Backpack
{
    /// <summary>Most money a load brings back, counted in coins of the largest denomination: more is no real save.</summary>
    public const int MaxLoadedTopCoins = 100;

    /// <summary>Most items of one kind a load brings back in the many-stack mode, which has no limit of its own.</summary>
    public const int MaxLoadedGoods = 500;

    /// <summary>Set when the carried contents change; the late tick writes them and clears it.</summary>
    [NotCloned] private bool contentsChanged;
    /// <summary>The key held our contents at load, or we have written it since.</summary>
    [NotCloned] private bool keyInStore;
    /// <summary>Change that running payments still owe the money column; it is part of what the backpack holds.</summary>
    [NotCloned] private int changeOwed;
    /// <summary>
    /// Change from drops lying at the carrier's feet until it is picked up again, with each coin's instance id: a coin
    /// used up since may have been made again as another (coins are kept instances), and then it is not this change.
    /// </summary>
    [NotCloned] private readonly List<(Item coin, int id)> looseChange = new();
    [NotCloned] private readonly StringBuilder saved = new();

    /// <summary>The contents changed this frame: they are written before the frame ends.</summary>
    private void MarkChanged() => contentsChanged = true;

    protected override void OnLateTick()
    {
        if (contentsChanged) SaveBackpack();
    }

    /// <summary>
    /// Writes the contents under <see cref="savingKey"/> in the hub's item order. The money field also counts the
    /// change still on its way back: coins of a running payment and change lying at the carrier's feet.
    /// </summary>
    public void SaveBackpack()
    {
        contentsChanged = false;
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || savingKey.Length == 0) return;
        // The store was wiped under this hangar (a reset, or the way out to the next one): what it carried must
        // not come back into the fresh store.
        if (keyInStore && !world.Store.HasKey(savingKey)) return;
        var sb = saved.Clear();
        foreach (var template in hub.itemPrefabs)
        {
            var kind = template.IsAlive() ? template.GetComponent<Item>()?.itemType : null;
            long value = kind is { } k ? CarriedValue(k) : 0;
            if (kind == ItemType.Money) value += changeOwed + LooseChangeValue();
            sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append('.');
        }
        world.Store.SetString(savingKey, SavedText(sb));
        keyInStore = true;
    }

    // Couriers carry the same few loads again and again: each contents text is made once, shared by every backpack
    // of the worlds this thread runs (a world runs on one thread), and kept while it recurs.
    [ThreadStatic] private static List<string>? savedTexts;

    private static string SavedText(StringBuilder sb)
    {
        var texts = savedTexts ??= new List<string>();
        foreach (var text in texts)
            if (sb.Equals(text.AsSpan())) return text;
        if (texts.Count >= 256) texts.Clear();
        var made = sb.ToString();
        texts.Add(made);
        return made;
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

    // Change coins still lying loose; those picked up (by anyone) or gone are forgotten.
    private long LooseChangeValue()
    {
        long value = 0;
        for (int i = looseChange.Count - 1; i >= 0; i--)
        {
            var (coin, id) = looseChange[i];
            if (!coin.IsAlive() || coin.InstanceId != id || coin.pickedUp) looseChange.RemoveAt(i);
            else value += coin.amount;
        }
        return value;
    }

    /// <summary>
    /// Recreates the saved contents: coins for the money value, largest first, and so many items of each other
    /// template, all added through <see cref="tryAddItem"/>. A missing key or field reads as 0; so does a field
    /// that is not a decimal whole number. A count larger than the backpack can hold (a damaged save) loads as
    /// much as it holds. Either is told in one log line.
    /// </summary>
    public void LoadBackpack()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || itemParent == null) return;
        keyInStore = world.Store.HasKey(savingKey);
        string text = world.Store.GetString(savingKey);
        StringBuilder? problems = null;
        int at = 0;
        for (int i = 0; i < hub.itemPrefabs.Count; i++)
        {
            var field = NextField(text, ref at);
            var template = hub.itemPrefabs[i];
            var kind = template.IsAlive() ? template.GetComponent<Item>()?.itemType : null;
            // A template that is gone loads nothing, whatever its field says.
            long most = i == 0 ? MostMoney(hub) : kind is { } k ? MostItems(k, hub) : long.MaxValue;
            if (!TryReadCount(field, out long v))
            {
                Note(ref problems, i, field, "is not a whole number", 0);
                v = 0;
            }
            else if (v < 0)
            {
                Note(ref problems, i, field, "is below zero", 0);
                v = 0;
            }
            else if (v > most)
            {
                Note(ref problems, i, field, "is more than the backpack holds", most);
                v = most;
            }
            int n = (int)Math.Max(0, v);
            if (i == 0)
            {
                while (n > 0)
                {
                    var coin = LevelSystem.SpawnMoneyAtPosition(ref n, itemParent.position);
                    if (coin == null) break;
                    Carry(coin);
                }
                continue;
            }
            if (!template.IsAlive()) continue;
            for (int c = 0; c < n; c++)
            {
                var item = world.Instantiate(template, itemParent.position, itemParent.rotation).GetComponent<Item>();
                if (item == null) break;
                Carry(item);
            }
        }
        if (problems != null) world.Log.Warning($"Saved backpack \"{savingKey}\": {problems}.");
    }

    // Goods: one full stack in the one-stack mode (more would be refused and left lying); the stated maximum in
    // the many-stack mode.
    private long MostItems(ItemType kind, LevelSystem hub)
    {
        if (kind == ItemType.Money) return MostMoney(hub);
        return optimizeForExtremeScenario ? MaxLoadedGoods : Math.Max(1, stackSize);
    }

    // A hundred of the largest coin: far beyond any price, yet few enough coins to lay out at once.
    private static long MostMoney(LevelSystem hub) => Math.Min(int.MaxValue, (long)MaxLoadedTopCoins * hub.LargestCoin);

    // The field that starts at `at` (up to the next "." or the end), moving `at` past it. Only the fields the
    // hub lists are looked at, however long the string.
    private static ReadOnlySpan<char> NextField(string text, ref int at)
    {
        if (at >= text.Length) return default;
        int dot = text.IndexOf('.', at);
        int end = dot < 0 ? text.Length : dot;
        var field = text.AsSpan(at, end - at);
        at = dot < 0 ? text.Length : dot + 1;
        return field;
    }

    // An empty field is 0; otherwise an optional sign and decimal digits, whatever their number (a count too
    // large for any type is as large as can be).
    private static bool TryReadCount(ReadOnlySpan<char> field, out long value)
    {
        value = 0;
        if (field.IsEmpty) return true;
        bool negative = field[0] == '-';
        if (field[0] is '-' or '+') field = field[1..];
        if (field.IsEmpty) return false;
        foreach (char ch in field)
        {
            if (ch is < '0' or > '9') return false;
            value = value > (long.MaxValue - 9) / 10 ? long.MaxValue : value * 10 + (ch - '0');
        }
        if (negative) value = -value;
        return true;
    }

    private static void Note(ref StringBuilder? problems, int index, ReadOnlySpan<char> field, string what, long loaded)
    {
        problems = problems == null ? new StringBuilder() : problems.Append("; ");
        problems.Append(CultureInfo.InvariantCulture, $"field {index} \"");
        // A damaged field may be long or hold any character: the log line shows its start, on one line.
        const int Shown = 24;
        foreach (char ch in field.Length > Shown ? field[..Shown] : field)
            problems.Append(char.IsControl(ch) || char.IsSurrogate(ch) ? '?' : ch);
        if (field.Length > Shown) problems.Append('…');
        problems.Append(CultureInfo.InvariantCulture, $"\" {what}, loaded as {loaded}");
    }

    private void Carry(Item item)
    {
        item.transform.SetParent(itemParent, keepWorld: true);
        item.pickedUp = true;
        tryAddItem(item);
    }
}
