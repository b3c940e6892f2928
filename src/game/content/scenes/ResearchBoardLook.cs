using IslandHangar.Buildings;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The research station's board: the current research's name, one line per kind it needs (the zone's own progress
/// labels; kinds it does not need are hidden), and while no scientist is at the station a line saying one is needed.
/// </summary>
public sealed class ResearchBoardLook : Behaviour
{
    public ResearchSystem? research;
    public Text? title;
    /// <summary>Shown while the research panel is hidden.</summary>
    public GameObject? waiting;
    public List<ItemInfo> lines = new();

    [NotCloned] private Research? _shown;
    [NotCloned] private bool _done;

    protected override void OnFrameTick()
    {
        if (research == null) return;
        waiting?.SetActive(research.Gui != null && !research.Gui.activeSelf);
        var now = research.current;
        if (now == _shown && _done == (now == null)) return;
        _shown = now;
        _done = now == null;
        if (title != null) title.text = now == null ? "ALL RESEARCH DONE" : now.name;
        foreach (var line in lines)
        {
            bool needed = false;
            if (now != null)
                foreach (var c in now.conditions) needed |= c.itemType == line.itemType;
            // A line is its kind's caption and the zone's count label, under one parent.
            line.itemText?.transform.parent?.gameObject.SetActive(needed);
        }
    }
}
