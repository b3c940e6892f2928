using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Quests;

public class QuestSystemTests
{
    [Fact]
    public void Progress_adds_up_per_quest_name_from_what_was_saved()
    {
        QuestSystem.instance = null;
        var world = new World();
        world.Store.SetInt("Collect Iron", 4);
        world.Place("Quests", Vector3.Zero).With(out QuestSystem quests, q =>
            q.quests = new List<Quest> { new() { questName = "Collect Iron", maxProgess = 10 } });
        Assert.Same(quests, QuestSystem.instance);

        quests.AddProgress("Collect Iron", 1);
        quests.AddProgress("Collect Iron", 2);
        quests.AddProgress("Build Iron Drill", 1);

        Assert.Equal(7, world.Store.GetInt("Collect Iron"));
        Assert.Equal(7, quests.quests[0].progress);
        // No quest of the line bears that name: nothing is kept.
        Assert.Equal(0, world.Store.GetInt("Build Iron Drill"));
    }
}
