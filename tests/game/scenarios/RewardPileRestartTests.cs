using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using IslandHangar.Repair;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2's first bay pays its first aircraft while nobody picks the coins up, and the game stops at one frame
/// or another of the departure: before the payout, while the pilot counts the coins out, after the last coin,
/// after the level-up. Started again from what the store held at the end of that frame, the bay's pile holds the
/// profit exactly once: no coin earned is lost, none is paid twice.
/// </summary>
public class RewardPileRestartTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static int OnPile(StashZone pile) => pile.items.Where(i => i.IsAlive()).Sum(i => i!.amount);

    [Fact]
    public void Stopped_at_any_frame_of_a_departure_the_restarted_bay_holds_its_payout_once()
    {
        var store = new RecordingStore();
        var h = new HangarWorld(store);
        h.Open(Hangar2Scene.BuildIndex);
        var bay = LevelSystem.instance!.repairStations[0];
        int profit = bay.currentAircraft!.profit;
        Assert.True(profit > 1, "a payout of several coins");
        h.runner.RunUntilSeconds(() => bay.dz!.enabled && !bay.isDeparting, 20, "the bay to take items");
        HangarWorld.PayUp(bay.dz!);

        // One save per frame from the completion until the next aircraft has come in and its parts lie down.
        var saves = new List<(string moment, Dictionary<string, object> values)>();
        var pile = bay.rewardStashZone!;
        int frame = 0;
        h.runner.RunUntilSeconds(() =>
        {
            string moment = $"frame {frame++}: {OnPile(pile)} on the pile, level {bay.level}{(bay.isDeparting ? ", departing" : "")}";
            saves.Add((moment, new Dictionary<string, object>(store.values, StringComparer.Ordinal)));
            return bay.level == 1 && bay.dz!.enabled && !bay.isDeparting;
        }, 30, "the next aircraft");
        Assert.Equal(profit, OnPile(pile));

        // Every frame of the payout, and a few on either side of it and of the level-up.
        int firstCoin = saves.FindIndex(s => !s.moment.Contains(": 0 on", StringComparison.Ordinal));
        int lastCoin = saves.FindIndex(s => s.moment.Contains($": {profit} on", StringComparison.Ordinal));
        int levelUp = saves.FindIndex(s => s.moment.Contains("level 1", StringComparison.Ordinal));
        Assert.True(firstCoin > 0 && lastCoin >= firstCoin && levelUp > lastCoin, string.Join(" | ", saves.Select(s => s.moment)));
        var cuts = Enumerable.Range(0, 3).Concat(Enumerable.Range(firstCoin - 2, lastCoin - firstCoin + 5))
            .Concat(Enumerable.Range(levelUp - 2, 5)).Append(saves.Count - 1)
            .Where(i => i >= 0 && i < saves.Count).Distinct().Order();

        var wrong = new List<string>();
        foreach (int cut in cuts)
        {
            var (moment, values) = saves[cut];
            var again = new HangarWorld(new RecordingStore(values));
            again.Open(Hangar2Scene.BuildIndex);
            var bay2 = LevelSystem.instance!.repairStations[0];
            again.runner.RunUntilSeconds(() => bay2.level == 1 && bay2.dz!.enabled && !bay2.isDeparting, 30, $"{moment}: the repair to end after the restart");
            again.runner.RunSeconds(1);
            int coins = OnPile(bay2.rewardStashZone!);
            int carried = again.Backpack.GetItemStack(ItemType.Money) is { } s ? again.Backpack.GetAmountOfItemstack(s) : 0;
            if (coins + carried != profit) wrong.Add($"{moment}: {coins} on the pile and {carried} carried after the restart");
            Assert.All(bay2.rewardStashZone!.items.Where(i => i.IsAlive()), c => Assert.Same(bay2.rewardStashZone.visualStart, c!.transform.parent));
        }
        Assert.True(wrong.Count == 0, $"the profit is {profit}:\n" + string.Join("\n", wrong));
    }
}
