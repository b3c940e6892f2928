using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// One card of the worker house's menu: "LOCKED" or the worker's level, and an unlock button that greys once the
/// house has no unlock left for that worker.
/// </summary>
public sealed class UnlockCardLook : Behaviour
{
    public WorkerHouse? house;
    public int index;
    public Text? level;
    public Button? button;
    public Text? caption;

    [NotCloned] private int _shownLevel = -1;
    [NotCloned] private int _shownHouse = -1;

    protected override void OnFrameTick()
    {
        if (house == null) return;
        int now = world.Store.GetInt(WorkerHouse.WorkerKey(index));
        int houseLevel = house.houseLevel;
        if (now == _shownLevel && houseLevel == _shownHouse) return;
        _shownLevel = now;
        _shownHouse = houseLevel;
        if (level != null) level.text = now <= 0 ? "LOCKED" : "LVL " + now.ToString(CultureInfo.InvariantCulture);
        bool can = house.CanUnlock(index);
        if (button != null)
        {
            button.interactable = can;
            var face = button.targetGraphic as Image;
            if (face != null) face.colour = can ? Palette.Progress : UpgradeCard.Greyed;
        }
        if (caption != null) caption.text = can ? (now <= 0 ? "UNLOCK" : "LEVEL UP") : now <= 0 ? "LOCKED" : "READY";
    }
}
