/*
 * Polls the level hub's current worker on each frame tick and copies its hire price, levels,
 * values and upgrade costs into the labels. The last worker and levels written are remembered, so
 * an unchanged tick returns before any text is built. Enabling the component clears that memory,
 * which forces a full rewrite.
 */
using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>The hub's worker screen as its worker's levels and prices change: written when they change, not every frame.</summary>
public sealed class WorkerScreenLook : Behaviour
{
    public Text? hirePrice;
    public Text? speedLevel;
    public Text? speedValue;
    public Text? speedPrice;
    public Text? storageLevel;
    public Text? storageValue;
    public Text? storagePrice;

    [NotCloned] private WorkerAI? _shown;
    [NotCloned] private int _speedLevel = -1, _storageLevel = -1;

    /// <summary>
    /// With no remembered worker, the next tick that finds one cannot match and refills every
    /// label.
    /// </summary>
    protected override void OnEnabled() => _shown = null;

    protected override void OnFrameTick()
    {
        var w = LevelSystem.instance?.currentWorker;
        // Without a current worker the labels keep their last text.
        if (w == null) return;
        // Prices are not compared, so they refresh only along with a new worker or level.
        if (w == _shown && w.speed.level == _speedLevel && w.storage.level == _storageLevel) return;
        _shown = w;
        _speedLevel = w.speed.level;
        _storageLevel = w.storage.level;
        Set(hirePrice, "$" + w.hireCost.ToString(CultureInfo.InvariantCulture));
        Set(speedLevel, "LVL " + w.speed.level.ToString(CultureInfo.InvariantCulture));
        Set(speedValue, w.speed.ValueAt(w.speed.level).ToString("0.0", CultureInfo.InvariantCulture) + " m/s");
        Set(speedPrice, w.speed.costCurrent.ToString(CultureInfo.InvariantCulture));
        Set(storageLevel, "LVL " + w.storage.level.ToString(CultureInfo.InvariantCulture));
        // The cast drops the fraction: 7.9 reads "Carries 7".
        Set(storageValue, "Carries " + ((int)w.storage.ValueAt(w.storage.level)).ToString(CultureInfo.InvariantCulture));
        Set(storagePrice, w.storage.costCurrent.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
