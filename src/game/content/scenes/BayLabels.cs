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
        text.Clear();
        if (part != null)
            foreach (var c in part.conditions)
            {
                if (text.Length > 0) text.Append('\n');
                text.Append(Zones.KindCaption(c.itemType)).Append(' ')
                    .Append(Math.Min(c.count, c.countNeeded).ToString(CultureInfo.InvariantCulture)).Append('/')
                    .Append(c.countNeeded.ToString(CultureInfo.InvariantCulture));
            }
        label.text = text.ToString();
        label.colour = part != null && part.conditions.TrueForAll(c => c.count >= c.countNeeded) ? Palette.Progress : Colour.White;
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
