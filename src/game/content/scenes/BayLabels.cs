using System.Globalization;
using System.Text;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The labels over a bay's two floor spots: what the part lying there still needs ("IRON 2/4"), one line per
/// condition. Rewritten only when a count changes, so a waiting bay costs a few comparisons a frame.
/// </summary>
public sealed class BayLabels : Behaviour
{
    public RepairStation? station;
    /// <summary>Over the upper spot (the first part under repair) and the lower one (the second).</summary>
    public Text? upper;
    public Text? lower;

    private readonly StringBuilder text = new();
    private int shownUpper = -1, shownLower = -1;

    protected override void OnLateTick()
    {
        if (station == null) return;
        var parts = station.breakablesToRepair;
        Show(upper, parts.Count > 0 ? parts[0] : null, ref shownUpper);
        Show(lower, parts.Count > 1 ? parts[1] : null, ref shownLower);
    }

    private void Show(Text? label, Breakable? part, ref int shown)
    {
        if (label == null) return;
        int key = Fingerprint(part);
        if (key == shown) return;
        shown = key;
        label.text = Caption(part);
        label.colour = part != null && part.conditions.TrueForAll(c => c.count >= c.countNeeded) ? Palette.Progress : Colour.White;
    }

    // The texts shown so far by what they say: a bay goes through the same few again with every aircraft, so each
    // is made once. Bounded: past a few hundred the memory starts over.
    private readonly Dictionary<Shown, string> captions = new();

    /// <summary>What a label says: up to four lines of kind, count shown and count needed.</summary>
    private readonly record struct Shown(long A, long B, long C, long D);

    private string Caption(Breakable? part)
    {
        if (part == null) return "";
        var conditions = part.conditions;
        Span<long> lines = stackalloc long[4];
        lines.Clear();
        bool fits = conditions.Count <= lines.Length;
        for (int i = 0; i < conditions.Count && fits; i++)
        {
            var c = conditions[i];
            int count = Math.Min(c.count, c.countNeeded);
            fits = count >= 0 && c.countNeeded >= 0;
            lines[i] = ((long)(int)c.itemType + 1) << 48 | (long)(count & 0xFFFFFF) << 24 | (long)(c.countNeeded & 0xFFFFFF);
            fits = fits && count < 1 << 24 && c.countNeeded < 1 << 24;
        }
        if (!fits) return Write(conditions);
        var key = new Shown(lines[0], lines[1], lines[2], lines[3]);
        if (captions.TryGetValue(key, out var caption)) return caption;
        if (captions.Count >= 512) captions.Clear();
        return captions[key] = Write(conditions);
    }

    private string Write(List<UpgradeCondition> conditions)
    {
        text.Clear();
        foreach (var c in conditions)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(Zones.KindCaption(c.itemType)).Append(' ')
                .Append(Math.Min(c.count, c.countNeeded).ToString(CultureInfo.InvariantCulture)).Append('/')
                .Append(c.countNeeded.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // Changes with the part and with any of its counts.
    private static int Fingerprint(Breakable? part)
    {
        if (part == null) return 0;
        int h = part.InstanceId * 7919;
        foreach (var c in part.conditions) h = h * 31 + c.count;
        return h;
    }
}
