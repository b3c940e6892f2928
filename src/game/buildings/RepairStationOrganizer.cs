using IslandHangar.Host.Core;

namespace IslandHangar.Buildings;

/// <summary>
/// Offers a hangar's repair stations one after another: the first <see cref="level"/> are bought, the next is
/// offered. The count is saved under the scene's name followed by "RepairStationOrganizerLevel".
/// </summary>
public sealed class RepairStationOrganizer : Behaviour
{
    /// <summary>Stations bought (the scene sets how many a new game starts with).</summary>
    public int level;
    /// <summary>The stations in the order they are offered.</summary>
    public List<BuildForMoney> stations = new();
    /// <summary>Runs at every purchase.</summary>
    public GameEvent OnLevelUp = new();

    private string Key => world.Scenes.ActiveSceneName + "RepairStationOrganizerLevel";

    protected override void OnFirstFrame()
    {
        level = Math.Max(world.Store.GetInt(Key), level);
        // A saved or configured count beyond the list (a shorter list in a newer build) means all are bought.
        level = Math.Clamp(level, 0, stations.Count);
        for (int i = 0; i < level; i++) stations[i]?.SetAsBought();
        if (level < stations.Count) stations[level]?.ActivateBuyZone();
    }

    /// <summary>Receiver of "OnBoughtStation": counts the purchase and offers the next station.</summary>
    public void OnBoughtStation()
    {
        level = Math.Min(level + 1, stations.Count);
        OnLevelUp.Invoke();
        world.Store.SetInt(Key, level);
        if (level >= stations.Count || stations[level] == null) return;
        var next = stations[level];
        next.ActivateBuyZone();
        world.Log.Info("StationBought" + next.gameObject.name + " (" + typeof(BuildForMoney).FullName + ")");
    }
}
