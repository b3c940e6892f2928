using System.Globalization;
using IslandHangar.Buildings;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The research station's board: the current research's name and one line per kind it needs ("IRON 12/20"), and
/// while no scientist is at the station a line saying one is needed. Written when something changes, not every frame.
/// </summary>
public sealed class ResearchBoardLook : Behaviour
{
    public ResearchSystem? research;
    public Text? title;
    /// <summary>Shown while the research panel is hidden.</summary>
    public GameObject? waiting;
    /// <summary>The lines, one per condition of the research at most; the unused ones are hidden.</summary>
    public List<Text> lines = new();

    [NotCloned] private Research? _shown;
    [NotCloned] private bool _shownOnce;
    [NotCloned] private readonly List<int> _counts = new();

    protected override void OnFrameTick()
    {
        if (research == null) return;
        waiting?.SetActive(research.Gui != null && !research.Gui.activeSelf);
        var now = research.current;
        bool changed = !_shownOnce || now != _shown;
        var conditions = now?.conditions;
        int n = conditions?.Count ?? 0;
        if (!changed)
            for (int i = 0; i < n && !changed; i++) changed = i >= _counts.Count || _counts[i] != conditions![i].count;
        if (!changed) return;
        _shownOnce = true;
        _shown = now;
        _counts.Clear();
        if (title != null) title.text = now == null ? "ALL RESEARCH DONE" : now.name;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            bool used = i < n;
            line.gameObject.SetActive(used);
            if (!used) continue;
            var c = conditions![i];
            _counts.Add(c.count);
            line.text = Zones.KindCaption(c.itemType) + " " + c.count.ToString(CultureInfo.InvariantCulture) + "/"
                + c.countNeeded.ToString(CultureInfo.InvariantCulture);
        }
    }
}
