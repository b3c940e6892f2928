using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>Names a hiring menu's field after the bay its courier supplies ("BAY 4" for Box02's first field).</summary>
public sealed class WorkerRowLook : Behaviour
{
    public WorkerField? field;
    public Text? bayLabel;

    [NotCloned] private int _shown = -1;

    protected override void OnFrameTick()
    {
        var zone = field != null ? field.hireZone : null;
        if (zone == null || bayLabel == null) return;
        int index = zone.RowIndex(field!);
        int bay = index < 0 ? -1 : index + (zone.savingKey == "Box01" ? 1 : 4);
        if (bay == _shown) return;
        _shown = bay;
        bayLabel.text = bay < 0 ? "" : "BAY " + bay.ToString(CultureInfo.InvariantCulture);
    }
}
