using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Flow;

/// <summary>Leaving the real hangar 1: whatever its behaviours do as the scene goes, only the hangar index is left.</summary>
public class HangarExitTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Leaving_a_played_hangar_leaves_only_currentLevel_in_the_store()
    {
        var h = new HangarWorld();
        h.Open(1);
        // Play a little so there is state of every kind: picked-up starting iron, carried items, money, a level.
        h.WalkTo(Hangar1Scene.PlayerStartPosition + new Vector3(0, 0, 5));
        // Hangar 1 pays no coins of its own: some are dropped at the player's feet.
        int coins = 60;
        while (coins > 0) LevelSystem.SpawnMoneyAtPosition(ref coins, h.Player.transform.position);
        h.Wait(1.5f);
        h.Player.TryUpgradePlayerSpeed();
        h.Wait(1.5f);
        // The application goes to the background and back: the backpack saves its contents.
        h.world.SetPaused(true);
        h.world.SetPaused(false);
        Assert.Equal(2, h.store.GetInt(Player.SpeedLevelKey));
        Assert.NotEqual("", h.store.GetString("PlayerBackpack"));

        LevelLoader.instance!.LoadNextLevel();
        // Hangar 1's exit leads to hangar 2, which starts from a store holding only where the game is.
        h.runner.RunUntil(() => h.world.Scenes.ActiveSceneBuildIndex == Hangar2Scene.BuildIndex, 240, "hangar 2");
        Assert.Equal(new[] { new KeyValuePair<string, string>(LoadingScene.CurrentLevelKey, "2") }, h.store.Dump());
        h.runner.RunFrames(3);
        Assert.Equal(1, h.Player.speedLevel);
        Assert.Equal(0, h.Backpack.itemStacks.Sum(s => s.items.Count));
        Assert.Equal(0, LevelSystem.instance!.money);
        h.world.Quit();

        // The next launch goes through the loading scene to hangar 2.
        var again = new HangarWorld(h.store);
        again.world.Scenes.LoadScene(0);
        again.runner.RunUntil(() => again.world.Scenes.ActiveSceneBuildIndex == Hangar2Scene.BuildIndex, 240, "hangar 2 after the loading scene");
    }
}
