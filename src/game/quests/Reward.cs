using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Quests;

/// <summary>Kinds of quest reward.</summary>
public enum RewardType
{
    Money = 0,
}

/// <summary>A reward a quest may list. Completing a quest does not collect it: only a direct call to <see cref="Collect"/> pays.</summary>
public sealed class Reward
{
    public RewardType rewardType;
    public int count;

    /// <summary>Pays a money reward through the level hub, its coins flying from <paramref name="moneyInstantiatePos"/>.</summary>
    public void Collect(Vector3 moneyInstantiatePos)
    {
        if (rewardType != RewardType.Money) return;
        var hub = LevelSystem.instance;
        if (!hub.IsAlive()) return;
        hub.world.Log.Info("collected some money: " + count.ToString(CultureInfo.InvariantCulture));
        hub.AddMoney(count, moneyInstantiatePos);
    }
}
